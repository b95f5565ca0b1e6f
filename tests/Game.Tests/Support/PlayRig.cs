using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Support;

/// <summary>
/// A level built in code: the level manager (tagged "GameManger", with its star bar, hearts and
/// clips) and a ball (tagged "p") without gravity, so tests place it where a contact should
/// happen. The ball's controller is switched off and the test holds its ground flag through
/// <see cref="Grounded"/>. Reloading rebuilds everything, extras included, and refreshes the
/// references.
/// </summary>
public sealed class PlayRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const string SceneName = "level";
    public static readonly Vector3 BallStart = new(-20, 0, 0);

    private readonly Action<PlayRig>? _extras;
    private Scene? _building;

    /// <param name="content">Load the game's content folder too, for prefabs, sprites and sounds.</param>
    public PlayRig(Action<PlayRig>? extras = null, Action<PrefsStore>? keys = null, bool content = false)
    {
        _extras = extras;
        // The level manager reaches the ads through their static instances; none belong to this host.
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        var options = new HostOptions { Seed = 7 };
        if (content)
        {
            options.ContentRoot = ContentHost.ContentRoot;
            options.ComponentAssemblies.Add(typeof(Keys).Assembly);
        }
        Host = new GameHost(options);
        keys?.Invoke(Host.Prefs);
        Host.Scenes.Loader = new CodeScenes().Add(SceneName, (_, scene) => Build(scene));
        Assert.True(Host.Scenes.LoadSceneNow(SceneName));
    }

    public GameHost Host { get; }
    public PrefsStore Prefs => Host.Prefs;
    public GameManger Manager { get; private set; } = null!;
    public Image StarFill { get; private set; } = null!;
    public GameObject Ball { get; private set; } = null!;
    public CatControl BallControl { get; private set; } = null!;
    public Rigidbody2D BallBody { get; private set; } = null!;
    public Animator BallAnimator { get; private set; } = null!;

    public bool Grounded
    {
        get => BallControl.istouchingground;
        set => BallControl.istouchingground = value;
    }

    public int BallState => BallAnimator.GetInteger(AnimParams.pstate);
    public int Stars => Prefs.GetInt(Keys.star);
    public int Life => Prefs.GetInt(Keys.life1);

    /// <summary>Creates an object in the scene being built, or live when called after the load.</summary>
    public GameObject Create(string name, Vector3 position = default, string? tag = null)
    {
        var go = _building is { } scene ? Host.CreateObjectInScene(scene, name) : Host.CreateObject(name);
        go.Transform.Position = position;
        if (tag is not null) go.Tag = tag;
        return go;
    }

    /// <summary>A copy of a content prefab, live in the level (needs a rig made with content).</summary>
    public GameObject Place(string prefab, Vector3 position)
    {
        var template = Host.Assets.Get<GameObject>(prefab);
        Assert.True(template is not null, $"no prefab '{prefab}'");
        return Host.Instantiate(template, position);
    }

    /// <summary>A static trigger box, as markers, flags and zones are.</summary>
    public GameObject TriggerBox(string name, Vector3 position, string tag, float size = 1f)
    {
        var go = Create(name, position, tag);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = true;
        return go;
    }

    public static AudioClip Clip(string name) => new(name, new float[441]);

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    /// <summary>Frames until the given game time since the start of the game.</summary>
    public void RunUntil(double time)
    {
        while (Host.Time.TimeAsDouble + 1e-6 < time) Host.Step(Frame);
    }

    public void Run(float seconds) => Host.RunSeconds(seconds, Frame);

    /// <summary>Steps until the condition holds; fails after the given number of frames.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 30, string what = "the condition")
    {
        for (int i = 0; i < maxFrames && !condition(); i++) Host.Step(Frame);
        Assert.True(condition(), $"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Steps until one physics step has run (contacts begin there); returns the game time of that frame.</summary>
    public double AfterOnePhysicsStep()
    {
        var before = Host.Time.FixedTime;
        StepUntil(() => Host.Time.FixedTime > before, 3, "a physics step");
        return Host.Time.TimeAsDouble;
    }

    /// <summary>The first live object of that name, active or not.</summary>
    public GameObject Named(string name) => Host.AllObjects().First(o => o.Name == name);

    /// <summary>Puts the ball on that spot and lets the contacts there begin; returns the game time.</summary>
    public double BallTo(Vector3 position)
    {
        PlaceBall(position);
        return AfterOnePhysicsStep();
    }

    /// <summary>Moves the ball there at rest; a contact with whatever it now overlaps begins in the next physics step.</summary>
    public void PlaceBall(Vector3 position)
    {
        Ball.Transform.Position = position;
        BallBody.Velocity = Vector2.Zero;
    }

    /// <summary>Takes the ball far from everything and lets its contacts end.</summary>
    public void BallAway()
    {
        PlaceBall(BallStart);
        Step(3);
    }

    public int PlayedCount(string clip) => Host.Audio.Played.Count(p => p.ClipName == clip);

    public void Reload()
    {
        Host.Scenes.ReloadActiveScene();
        Step();
    }

    private void Build(Scene scene)
    {
        _building = scene;
        try
        {
            var manager = Create("GameManger", tag: Tags.GameManger);
            manager.AddComponent<AudioSource>();
            Manager = manager.AddComponent<GameManger>();
            var canvas = Create("Canvas");
            canvas.AddComponent<Canvas>();
            var bar = Create("starfill");
            bar.Transform.SetParent(canvas.Transform);
            StarFill = bar.AddComponent<Image>();
            Manager.starfill = StarFill;
            Manager.h1 = Create("h1");
            Manager.h2 = Create("h2");
            Manager.h3 = Create("h3");
            Manager.push = Clip("push");
            Manager.die = Clip("die");
            Manager.star = Clip("star");
            Manager.checkpointfx = Clip("checkpoint");

            Ball = Create("ball", BallStart, Tags.p);
            BallBody = Ball.AddComponent<Rigidbody2D>();
            BallBody.GravityScale = 0;
            BallBody.Mass = 1;
            var shape = Ball.AddComponent<CircleCollider2D>();
            shape.Radius = 0.5f;
            shape.Friction = 0;
            BallAnimator = Ball.AddComponent<Animator>();
            Ball.AddComponent<AudioSource>();
            BallControl = Ball.AddComponent<CatControl>();
            BallControl.Enabled = false;

            _extras?.Invoke(this);
        }
        finally
        {
            _building = null;
        }
    }

    public void Dispose() => Host.Dispose();
}
