/*
 * Provides the host that the menu tests share, along with shorthands for building scenes. A test
 * creates a MenuWorld, chains Scene calls to register builders, then calls Load, which builds the
 * named scene at once without running a frame. Frames are stepped by the test or by Run and
 * RunUntil. Opened links and loaded scene names are recorded for the test to read. The game's
 * static singletons are cleared on creation and on disposal, so tests do not see each other's
 * objects.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Menus;

/// <summary>
/// A host whose scenes are built in code (or the real content with code-built scenes), with the
/// game's singletons cleared before and after, and a few readers for what the menus do.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    /// <summary>
    /// With content set, the host can reach the game's assets and component types; without it, only
    /// what the test builds exists.
    /// </summary>
    public MenuWorld(PrefsStore? prefs = null, bool content = false)
    {
        ClearSingletons();
        if (content)
        {
            var options = new HostOptions { ContentRoot = ContentHost.ContentRoot, Prefs = prefs };
            options.ComponentAssemblies.Add(typeof(Keys).Assembly);
            Host = new GameHost(options);
        }
        else Host = new GameHost(new HostOptions { Prefs = prefs });
        Host.App.Opener = Opener;
        // This loader is used in both cases, so even with content only the scenes added through
        // Scene can be loaded.
        Host.Scenes.Loader = Scenes;
        Host.Scenes.SceneLoaded += s => Loads.Add(s.Name);
    }

    public GameHost Host { get; }
    public CodeScenes Scenes { get; } = new();
    public RecordingOpener Opener { get; } = new();
    public List<string> Loads { get; } = new();
    public PrefsStore Prefs => Host.Prefs;
    public string Active => Host.Scenes.ActiveScene.Name;
    public double Now => Host.Time.TimeAsDouble;

    /// <summary>
    /// Registers the builder without running it and returns the world so that calls can be chained.
    /// </summary>
    public MenuWorld Scene(string name, Action<GameHost, Scene>? build = null)
    {
        Scenes.Add(name, build);
        return this;
    }

    public void Load(string name) => Assert.True(Host.Scenes.LoadSceneNow(name), $"scene '{name}' did not load");

    /// <summary>Frames of 1/60 s until the game clock has reached the time.</summary>
    public void RunUntil(double time)
    {
        while (Host.Time.TimeAsDouble < time - 1e-9) Host.Step(1f / 60);
    }

    /// <summary>
    /// Runs whole frames, so the clock may end up to one frame past the target. The small tolerance
    /// in RunUntil keeps rounding in the summed frame times from costing an extra frame.
    /// </summary>
    public void Run(double seconds) => RunUntil(Now + seconds);

    /// <summary>An ads service that reports ready, kept across loads, without its start-up flow.</summary>
    public AdsManager ReadyAds()
    {
        var ads = Host.CreateObject("AdsManager").AddComponent<AdsManager>();
        // Disabled before a frame has run, so its own start-up does not happen; the ready flag is
        // then set by hand.
        ads.Enabled = false;
        ads.adsInitialized = true;
        return ads;
    }

    /// <summary>
    /// Compares whole messages, so a text that differs in one character counts as zero.
    /// </summary>
    public int Count(string message) => Host.Log.Entries.Count(e => e.Message == message);
    public bool Logged(string message) => Count(message) > 0;

    public static string Missing(string scene) => $"Scene '{scene}' couldn't be loaded because it is not in the scene list";

    /// <summary>
    /// Searches inactive objects as well and returns the first match. A missing name fails the test
    /// with that name in the message.
    /// </summary>
    public GameObject Find(string name) =>
        Host.AllObjects().FirstOrDefault(go => go.Name == name) ?? throw new Xunit.Sdk.XunitException($"no object '{name}'");

    public bool Has(string name) => Host.AllObjects().Any(go => go.Name == name);

    /// <summary>
    /// Static fields survive the host that filled them, so the next test would otherwise find an
    /// object from a host already disposed.
    /// </summary>
    public static void ClearSingletons()
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        menulevel.instance = null;
    }

    public void Dispose()
    {
        Host.Dispose();
        ClearSingletons();
    }
}

public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

/// <summary>Scene-building shorthands.</summary>
internal static class Build
{
    /// <summary>
    /// The object goes into the scene being built, which need not be the active one yet. It is
    /// created active and switched off afterwards.
    /// </summary>
    public static GameObject Obj(this Scene scene, GameHost host, string name, bool active = true, Transform? parent = null)
    {
        var go = host.CreateObjectInScene(scene, name, parent);
        if (!active) go.SetActive(false);
        return go;
    }

    public static T Add<T>(this Scene scene, GameHost host, string name) where T : Component, new() =>
        scene.Obj(host, name).AddComponent<T>();

    /// <summary>
    /// The method is kept as text and not checked here, so a test can bind a name that does not
    /// exist. The button sits at the scene root.
    /// </summary>
    public static Button ButtonTo(this Scene scene, GameHost host, string name, GameObject target, string method, bool interactable = true)
    {
        var go = scene.Obj(host, name);
        var button = go.AddComponent<Button>();
        button.Interactable = interactable;
        button.OnClick.Add(new ClickBinding(target, method));
        return button;
    }
}
