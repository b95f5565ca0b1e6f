using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// The engine: owns the services, the scenes and their objects, and runs frames.
/// <para>One frame (<see cref="Step"/>):</para>
/// <list type="number">
/// <item>poll input (performed events fire here), then UI input (button clicks);</item>
/// <item>fixed steps: the frame's scaled time goes into an accumulator; for each whole fixed step:
/// pending starts, every FixedUpdate, one physics step, contact callbacks, sequences waiting for a fixed step;</item>
/// <item>pending starts, every Update;</item>
/// <item>timed sequences whose waits ended, delayed calls, ad network answers, delayed destroys coming due;</item>
/// <item>every LateUpdate, then cameras, animation, particles, UI layout and audio;</item>
/// <item>deferred destroys, then a pending scene load;</item>
/// <item>(the backend draws);</item>
/// <item>the preference store is saved if a value changed.</item>
/// </list>
/// While a full-screen ad covers the game, a frame runs only the ad's part
/// (<see cref="AdNetworks.RunFrozenFrame"/>) and the end of the frame.
/// Deterministic for a fixed frame time and seed. Nothing here is static: tests run many hosts.
/// <para>The host is the facade; the work is split by job: <see cref="FrameLoop"/> (the frame),
/// <see cref="ObjectRegistry"/> (objects, scenes' roots, tags), <see cref="Lifecycle"/>
/// (activity and the behaviours' steps) and <see cref="Destruction"/> (every teardown).</para>
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = options.Log ?? new Logger();
        var clock = options.Clock ?? new ManualClock();
        Clock = clock;
        Time = new TimeService(clock) { FixedDeltaTime = options.FixedDeltaTime };
        Log.BindFrameCounter(() => Time.FrameCount);
        Prefs = options.Prefs ?? PrefsStore.InMemory();
        Random = new RandomService(options.Seed);
        App = new AppServices(Log, options.UrlOpener);
        ContentRoot = options.ContentRoot;
        Settings = new SettingsStore(ContentRoot is null ? null : Path.Combine(ContentRoot, "settings"), Log);
        Assets = new AssetRegistry();
        Layers = new Layers(Settings.Get<Layers.LayerSettings>("layers"));
        Objects = new ObjectRegistry(this);
        Lifecycle = new Lifecycle(this);
        Destruction = new Destruction(this);
        Frames = new FrameLoop(this, options.MaxFixedStepsPerFrame);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this, null);
        ComponentTypes = new ComponentTypeRegistry(options.ComponentAssemblies);
        Physics = new PhysicsWorld(this);
        Input = new InputSystem(this);
        Audio = new AudioSystem(this, options.AudioBackend);
        UI = new UISystem(this) { InputProvider = () => UIInputBridge.Read(Input) };
        Rendering = new RenderingSystem(this);
        Ads = new AdNetworks(this, options.DataDirectory);
        if (ContentRoot is not null) ContentImport.ImportAll(this, ContentRoot);
    }

    public IRealClock Clock { get; }
    public TimeService Time { get; }
    public Logger Log { get; }
    public PrefsStore Prefs { get; }
    public RandomService Random { get; }
    public AppServices App { get; }
    public SettingsStore Settings { get; }
    public AssetRegistry Assets { get; }
    public Layers Layers { get; }
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public InputSystem Input { get; }
    public AudioSystem Audio { get; }
    public UISystem UI { get; }
    public RenderingSystem Rendering { get; }
    public AdNetworks Ads { get; }
    public ComponentTypeRegistry ComponentTypes { get; }
    public string? ContentRoot { get; }
    internal Scheduler Scheduler { get; }
    internal ObjectRegistry Objects { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destruction Destruction { get; }
    internal FrameLoop Frames { get; }

    public int RunningSequenceCount => Scheduler.RunningCount;

    /// <summary>Raised after each frame's end-of-frame work, before drawing (the desktop draws then).</summary>
    public event Action? FrameEnded;

    internal void RaiseFrameEnded() => FrameEnded?.Invoke();

    internal long NextCreationOrder() => Objects.NextCreationOrder();

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of the given real length (tests use exactly 1/60 s).</summary>
    public void Step(float unscaledDelta = 1f / 60f) => Frames.Step(unscaledDelta);

    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames until at least the given game seconds have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        double end = Time.TimeAsDouble + seconds - 1e-6;
        int guard = 0;
        while (Time.TimeAsDouble < end && guard++ < 10_000_000)
        {
            Step(dt);
            if (Time.TimeScale == 0 || Ads.CoversGame) break;
        }
    }

    /// <summary>Calls into a behaviour behind the safety net: an exception is logged and ends only this call.</summary>
    internal void Call(Behaviour b, Action<Behaviour> action, string step)
    {
        try { action(b); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.{step}", b); }
    }

    /// <summary>The same with an argument, so a static lambda serves every call (no closure per call).</summary>
    internal void Call<T>(Behaviour b, T arg, Action<Behaviour, T> action, string step)
    {
        try { action(b, arg); }
        catch (Exception ex) { Log.Exception(ex, $"{b.GetType().Name}.{step}", b); }
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty active object in the active scene (or under a parent) and wakes it.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        var go = Objects.CreateObject(name, scene, parent);
        if (!IsBuilding) Lifecycle.Refresh(go);
        return go;
    }

    internal GameObject CreateObjectRaw(string name, Scene scene, Transform? parent) => Objects.CreateObject(name, scene, parent);

    internal void BeginBuild() => Lifecycle.BeginBuild();
    internal void EndBuild() => Lifecycle.EndBuild();
    public bool IsBuilding => Lifecycle.IsBuilding;

    /// <summary>Creates an object inside the scene being built by a loader (not woken until the scene is).</summary>
    public GameObject CreateObjectInScene(Scene scene, string name, Transform? parent = null) =>
        Objects.CreateObject(name, scene, parent);

    /// <summary>Creates a prefab template: never active, never found, only copied.</summary>
    public GameObject CreateTemplate(string name) => Objects.CreateObject(name, Scenes.Templates, null);

    public Component AddComponent(GameObject go, Type type)
    {
        int before = go.ComponentList.Count;
        var c = Objects.AddComponent(go, type);
        Lifecycle.Added(go, before);
        return c;
    }

    internal Component AddComponentRaw(GameObject go, Type type) => Objects.AddComponent(go, type);

    /// <summary>Copies an object (a scene object or a prefab template). The copy wakes inside this call.</summary>
    public GameObject Instantiate(GameObject original, Vector3? position = null, float? rotation = null, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
        GameObject copy;
        BeginBuild();
        try
        {
            copy = ObjectCloner.Clone(this, original, scene, parent);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        finally { EndBuild(); }
        if (!IsBuilding) Lifecycle.Refresh(copy);
        return copy;
    }

    public void DontDestroyOnLoad(GameObject go) => Objects.DontDestroyOnLoad(go);

    internal void ParentChanged(GameObject go)
    {
        Objects.ParentChanged(go);
        if (!IsBuilding) Lifecycle.Refresh(go);
    }

    internal void TagChanged(GameObject go, string oldTag) => Objects.TagChanged(go, oldTag);

    internal void LayerChanged(GameObject go) => Physics.OnLayerChanged(go);

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindGameObjectsWithTag(tag);

    /// <summary>Every live object of the active and the kept scene, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects() => Objects.AllObjects();

    /// <summary>The first component of the type on an active object of the live scenes, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in Objects.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { } c) return c;
        return null;
    }

    // ---------------------------------------------------------------- activity

    internal void SetActive(GameObject go, bool active) => Lifecycle.SetActive(go, active);

    /// <summary>Re-evaluates the subtree's activity after a change and runs the steps that follow.</summary>
    internal void RefreshActivity(GameObject root) => Lifecycle.Refresh(root);

    internal void WakeScene(Scene scene) => Lifecycle.WakeScene(scene);

    internal void ComponentEnabledChanged(Component c) => Lifecycle.EnabledChanged(c);

    // ---------------------------------------------------------------- destroy

    /// <summary>Destroys the object and its children: gone at once, torn down at the end of the frame (or after a delay).</summary>
    public void Destroy(GameObject go, float delay = 0) => Destruction.Destroy(go, delay);

    public void Destroy(Component c, float delay = 0) => Destruction.Destroy(c, delay);

    internal void UnloadScene(Scene scene) => Destruction.Unload(scene);

    internal void DiscardScene(Scene scene) => Destruction.TearDownScene(scene);

    public void Dispose()
    {
        Destruction.TearDownAll();
        Scheduler.Clear();
        Audio.Dispose();
        Prefs.Save();
    }
}
