using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// A level built in code around the level manager: a ball (its controller switched off, so a
/// test sets its ground flag), hearts, star bar, labels, the pause objects, the fade, the camera
/// and its stopper, and the ads objects kept across loads. Scenes: "menusence" (0), the level
/// "7" (1), the next level "8" (2) and the credits (3). Ads are counted through the lines they log.
/// </summary>
public sealed class LevelRig : IDisposable
{
    public const string Level = "7";
    public const string NextLevel = "8";
    public const float Frame = 1f / 60;

    /// <summary>Extra objects or editor fields a test wants in every load of the level.</summary>
    public Action<GameHost, Scene, GameManger>? AddToLevel;

    public LevelRig(int seed = 1)
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        Host = new GameHost(new HostOptions { Seed = seed });
        Host.Scenes.Loader = new CodeScenes()
            .Add(SceneNames.menusence)
            .Add(Level, BuildLevel)
            .Add(NextLevel)
            .Add(SceneNames.newcredit);

        // The first network's manager without its start-up flow (which would hand over to another
        // scene): ready to show, but no interstitial ever loads, so every show logs that it is not ready.
        Host.Ads.Settings.Mobile.InterstitialLatency = null;
        var ads = Host.CreateObject("ads");
        ads.SetActive(false);
        var manager = ads.AddComponent<AdsManager>();
        manager.Enabled = false;
        ads.AddComponent<AltAdsManager>();
        ads.SetActive(true);
        manager.adsInitialized = true;
    }

    public GameHost Host { get; }
    public PrefsStore Prefs => Host.Prefs;
    public string Scene => Host.Scenes.ActiveScene.Name;
    public double Now => Host.Time.TimeAsDouble;

    public GameManger Gm => Host.FindWithTag(Tags.GameManger)!.GetComponent<GameManger>()!;
    public UIManager1 Ui => Host.FindWithTag(Tags.GameManger)!.GetComponent<UIManager1>()!;
    public GameObject Ball => Named("ball");
    public CatControl Cat => Ball.GetComponent<CatControl>()!;
    public int PState => Ball.GetComponent<Animator>()!.GetInteger(AnimParams.pstate);
    public int Life => Prefs.GetInt(Keys.life1);
    public bool Frozen => Cat is { stopit: 0, movespeed1: 0f, m_JumpForce: 0f };
    public bool Released => Cat is { stopit: 1, movespeed1: 130f, m_JumpForce: 3000f };
    public bool FadeTriggered => Named("fade").GetComponent<Animator>()!.GetBool(AnimParams.fadeout);

    public bool Active(string name) => Named(name).ActiveSelf;

    public GameObject Named(string name) => Host.AllObjects().First(o => o.Name == name);

    public int Count(string message) => Host.Log.Entries.Count(e => e.Message == message);
    public int Interstitials => Count("Interstitial not ready yet.");
    public int AltInterstitials => Host.Log.Entries.Count(e => e.Message.StartsWith("OnAltAdsShowFailure:", StringComparison.Ordinal));
    public int BannerHides => Count("Banner 1 hidden.");

    /// <summary>Names of the sounds the level manager's source played, oldest first.</summary>
    public List<string> Sounds => Host.Audio.Played.Where(p => p.SourceName == "GameManger").Select(p => p.ClipName).ToList();

    /// <summary>Loads the level and runs past the ball lookup (0.2 s), with the ball grounded or not.</summary>
    public LevelRig Ready(bool grounded = true)
    {
        Load();
        Run(0.25f);
        Cat.istouchingground = grounded;
        return this;
    }

    public void Load() => Assert.True(Host.Scenes.LoadSceneNow(Level));

    public void Run(float seconds) => Host.RunSeconds(seconds, Frame);

    /// <summary>Runs until the active scene changes or the time is up; returns the seconds it took.</summary>
    public float RunUntilLoad(float limit = 5f)
    {
        var start = Host.Scenes.ActiveScene;
        double t0 = Host.Time.TimeAsDouble;
        while (Host.Scenes.ActiveScene == start && Host.Time.TimeAsDouble - t0 < limit) Host.Step(Frame);
        return (float)(Host.Time.TimeAsDouble - t0);
    }

    public void Call(string operation) => typeof(GameManger).GetMethod(operation)!.Invoke(Gm, null);

    private void BuildLevel(GameHost h, Scene s)
    {
        GameObject Make(string name, string tag = Tags.Untagged, Transform? parent = null)
        {
            var go = h.CreateObjectInScene(s, name, parent);
            go.Tag = tag;
            return go;
        }

        var ball = Make("ball", Tags.p);
        var body = ball.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        ball.AddComponent<CircleCollider2D>().Radius = 0.5f;
        ball.AddComponent<Animator>();
        ball.AddComponent<AudioSource>();
        ball.AddComponent<CatControl>().Enabled = false;
        var blast = Make("blast", parent: ball.Transform);
        blast.SetActive(false);
        var beactive = ball.AddComponent<beactive>();
        beactive.blasteffect = blast;
        beactive.Enabled = false;

        var cam = Make("camera", Tags.MainCamera);
        cam.AddComponent<Camera>();
        cam.AddComponent<FollowCamera>();
        var stopper = Make("camdisable");
        stopper.AddComponent<camdisable>();
        stopper.SetActive(false);

        var fade = Make("fade", Tags.fadecontroller);
        fade.AddComponent<Animator>();
        fade.AddComponent<fadecontrollerscript>();

        var canvas = Make("canvas");
        canvas.AddComponent<Canvas>();
        GameObject Ui(string name, string tag = Tags.Untagged) => Make(name, tag, canvas.Transform);
        var hearts = new[] { Ui("h1"), Ui("h2"), Ui("h3") };
        var bar = Ui("starfill").AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var levelText = Ui("level").AddComponent<Text>();
        var livesText = Ui("lives").AddComponent<Text>();
        var skip = Ui("skip").AddComponent<Button>();
        skip.Interactable = false;
        Ui("pause", Tags.onpause);
        Ui("pausemenu", Tags.onpausemenu);
        Ui("son", Tags.son);
        Ui("soff", Tags.soff);

        var gmObject = Make("GameManger", Tags.GameManger);
        gmObject.AddComponent<AudioSource>();
        var gm = gmObject.AddComponent<GameManger>();
        gmObject.AddComponent<UIManager1>();
        (gm.h1, gm.h2, gm.h3) = (hearts[0], hearts[1], hearts[2]);
        gm.starfill = bar;
        gm.levelnumbertext = levelText;
        gm.totallivestext = livesText;
        gm.skipbutton = skip;
        gm.camdisable = stopper;
        gm.levelnumber = "skipped7";
        gm.push = Clip("push");
        gm.die = Clip("die");
        gm.jump = Clip("jump");
        gm.star = Clip("star");
        gm.complete = Clip("complete");
        gm.checkpointfx = Clip("checkpoint");
        AddToLevel?.Invoke(h, s, gm);
    }

    private static AudioClip Clip(string name) => new(name, new float[64]);

    public void Dispose()
    {
        Host.Dispose();
        AdsManager.instance = null;
        AltAdsManager.instance = null;
    }
}
