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
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly Dictionary<string, List<GameObject>> _tagIndex = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStarts = new();
    private readonly List<object> _pendingDestroys = new();
    private readonly List<(object Target, double Due)> _timedDestroys = new();
    private readonly int _maxFixedSteps;
    private long _creationCounter;
    private int _buildDepth;
    private double _accumulator;
    private bool _behavioursDirty;

    public GameHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Log = options.Log ?? new Logger();
        var clock = options.Clock ?? new ManualClock();
        Clock = clock;
        Time = new TimeService(clock) { FixedDeltaTime = options.FixedDeltaTime };
        Log.BindFrameCounter(() => Time.FrameCount);
        _maxFixedSteps = options.MaxFixedStepsPerFrame;
        Prefs = options.Prefs ?? PrefsStore.InMemory();
        Random = new RandomService(options.Seed);
        App = new AppServices(Log, options.UrlOpener);
        ContentRoot = options.ContentRoot;
        Settings = new SettingsStore(ContentRoot is null ? null : Path.Combine(ContentRoot, "settings"), Log);
        Assets = new AssetRegistry();
        Layers = new Layers(Settings.Get<Layers.LayerSettings>("layers"));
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

    public int RunningSequenceCount => Scheduler.RunningCount;

    /// <summary>Raised after each frame's end-of-frame work, before drawing (the desktop draws then).</summary>
    public event Action? FrameEnded;

    internal long NextCreationOrder() => ++_creationCounter;

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of the given real length (tests use exactly 1/60 s).</summary>
    public void Step(float unscaledDelta = 1f / 60f)
    {
        if (Clock is ManualClock manual) manual.Advance(unscaledDelta);
        if (Ads.CoversGame)
        {
            Ads.RunFrozenFrame(unscaledDelta);
            ApplyDestroys();
            FrameEnded?.Invoke();
            Prefs.Save();
            return;
        }
        Time.BeginFrame(unscaledDelta);

        Input.Poll();
        UI.ProcessInput();

        _accumulator += Time.FrameDeltaTime;
        double fixedDt = Time.FixedDeltaTime;
        if (_accumulator > fixedDt * _maxFixedSteps) _accumulator = fixedDt * _maxFixedSteps;
        while (fixedDt > 0 && _accumulator + 1e-9 >= fixedDt)
        {
            _accumulator -= fixedDt;
            FixedStep();
        }

        RunPendingStarts();
        RunUpdates(Phase.Update);
        Scheduler.ResumeFrame();
        Ads.Update();
        RunTimedDestroys();
        RunUpdates(Phase.LateUpdate);
        Rendering.LateUpdate();
        UI.LateUpdate();
        Audio.Update();

        ApplyDestroys();
        Scenes.ApplyPending();
        ApplyDestroys();
        FrameEnded?.Invoke();
        Prefs.Save();
    }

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

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            RunPendingStarts();
            RunUpdates(Phase.FixedUpdate);
            Time.AdvanceFixed();
            Physics.Step(Time.FixedDeltaTime);
            Scheduler.ResumeFixed();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private enum Phase { FixedUpdate, Update, LateUpdate }

    private void RunUpdates(Phase phase)
    {
        var list = _behaviours;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.Registered || !b.IsActiveAndEnabled) continue;
            var info = b.Info;
            try
            {
                switch (phase)
                {
                    case Phase.FixedUpdate: if (info.FixedUpdate) b.CallFixedUpdate(); break;
                    case Phase.Update: if (info.Update) b.CallUpdate(); break;
                    default: if (info.LateUpdate) b.CallLateUpdate(); break;
                }
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{b.GetType().Name}.{phase}", b);
            }
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        // Starts may enable further behaviours; those start in the same pass.
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Call(b, static x => x.CallStart(), "Start");
        }
        _pendingStarts.Clear();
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
        var go = CreateObjectRaw(name, scene, parent);
        if (_buildDepth == 0) Activate(go);
        return go;
    }

    internal GameObject CreateObjectRaw(string name, Scene scene, Transform? parent)
    {
        var go = new GameObject(this, name, scene);
        if (parent is not null)
        {
            go.Transform.SetParentRaw(parent);
            go.Scene = parent.GameObject.Scene;
        }
        else scene.Roots.Add(go);
        if (go.Scene.Kind != SceneKind.Templates) IndexTag(go, go.Tag);
        return go;
    }

    internal void BeginBuild() => _buildDepth++;
    internal void EndBuild() => _buildDepth--;
    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Creates an object inside the scene being built by a loader (not woken until the scene is).</summary>
    public GameObject CreateObjectInScene(Scene scene, string name, Transform? parent = null) =>
        CreateObjectRaw(name, scene, parent);

    /// <summary>Creates a prefab template: never active, never found, only copied.</summary>
    public GameObject CreateTemplate(string name) => CreateObjectRaw(name, Scenes.Templates, null);

    public Component AddComponent(GameObject go, Type type)
    {
        int before = go.ComponentList.Count;
        var c = AddComponentRaw(go, type);
        // Components pulled in by [Requires] wake too, in the order they were added.
        if (_buildDepth == 0 && go.ActiveInHierarchyField && !go.IsDestroyed)
            foreach (var added in go.ComponentList.Skip(before).ToArray()) WakeComponent(added);
        return c;
    }

    internal Component AddComponentRaw(GameObject go, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (type == typeof(Transform)) throw new ArgumentException("an object already has its transform");
        foreach (var req in type.GetCustomAttributes(typeof(RequiresAttribute), true).Cast<RequiresAttribute>())
            if (go.GetComponent(req.Type) is null) AddComponentRaw(go, req.Type);
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(go);
        go.ComponentList.Add(c);
        if (c is Behaviour b) b.Info = BehaviourInfo.For(type);
        c.OnAttached();
        return c;
    }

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
        if (_buildDepth == 0) Activate(copy);
        return copy;
    }

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == Scenes.Persistent || root.Scene.Kind == SceneKind.Templates) return;
        root.Scene.Roots.Remove(root);
        Scenes.Persistent.Roots.Add(root);
        SetSceneRecursive(root, Scenes.Persistent);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    internal void ParentChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        var oldScene = go.Scene;
        if (parent is null)
        {
            if (!oldScene.Roots.Contains(go)) oldScene.Roots.Add(go);
        }
        else
        {
            oldScene.Roots.Remove(go);
            if (parent.GameObject.Scene != oldScene) SetSceneRecursive(go, parent.GameObject.Scene);
        }
        if (_buildDepth == 0) RefreshActivity(go);
    }

    // ---------------------------------------------------------------- tags

    private void IndexTag(GameObject go, string tag)
    {
        if (!_tagIndex.TryGetValue(tag, out var list)) _tagIndex[tag] = list = new List<GameObject>();
        // Keep creation order: objects are usually appended in order.
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > go.CreationOrder) i--;
        list.Insert(i, go);
    }

    private void UnindexTag(GameObject go, string tag)
    {
        if (_tagIndex.TryGetValue(tag, out var list)) list.Remove(go);
    }

    internal void TagChanged(GameObject go, string oldTag)
    {
        if (go.Scene.Kind == SceneKind.Templates) return;
        UnindexTag(go, oldTag);
        IndexTag(go, go.Tag);
    }

    internal void LayerChanged(GameObject go) => Physics.OnLayerChanged(go);

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_tagIndex.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Every active object with the tag, in creation order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_tagIndex.TryGetValue(tag, out var list))
            foreach (var go in list)
                if (go.ActiveInHierarchy) result.Add(go);
        return result;
    }

    /// <summary>Every live object of the active and the kept scene, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        void Walk(GameObject go)
        {
            if (go.IsDestroyed) return;
            all.Add(go);
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in Scenes.Persistent.Roots.ToArray()) Walk(r);
        foreach (var r in Scenes.ActiveScene.Roots.ToArray()) Walk(r);
        all.Sort((a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        return all;
    }

    /// <summary>The first component of the type on an active object of the live scenes, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<T>() is { } c) return c;
        return null;
    }

    // ---------------------------------------------------------------- activity

    internal void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelfField == active) return;
        go.ActiveSelfField = active;
        if (_buildDepth == 0) RefreshActivity(go);
    }

    private static bool ComputeActive(GameObject go) =>
        go.ActiveSelfField && !go.IsDestroyed &&
        (go.Transform.Parent is { } p ? p.GameObject.ActiveInHierarchyField : go.Scene.IsLive);

    /// <summary>Re-evaluates the subtree's activity after a change and runs the callbacks.</summary>
    internal void RefreshActivity(GameObject root)
    {
        var turnedOn = new List<GameObject>();
        var turnedOff = new List<GameObject>();
        Collect(root, turnedOn, turnedOff);
        foreach (var go in turnedOff) OnDeactivated(go);
        foreach (var go in turnedOn)
            if (go.ActiveInHierarchyField) OnActivated(go);
    }

    private static void Collect(GameObject go, List<GameObject> on, List<GameObject> off)
    {
        bool now = ComputeActive(go);
        if (now != go.ActiveInHierarchyField)
        {
            go.ActiveInHierarchyField = now;
            (now ? on : off).Add(go);
        }
        foreach (var c in go.Transform.Children) Collect(c.GameObject, on, off);
    }

    private void Activate(GameObject root) => RefreshActivity(root);

    internal void WakeScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray()) RefreshActivity(root);
    }

    private void OnActivated(GameObject go)
    {
        var comps = go.ComponentList;
        // Engine components first, so behaviours wake to bodies and shapes that exist.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Behaviour && !comps[i].IsDestroyed) UpdateLive(comps[i]);
        for (int i = 0; i < comps.Count && go.ActiveInHierarchyField && !go.IsDestroyed; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) WakeBehaviour(b);
    }

    private void OnDeactivated(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is Behaviour b)
            {
                if (b.Awakened && b.Enabled && !b.IsDestroyed) Call(b, static x => x.CallOnDisable(), "OnDisable");
            }
            else UpdateLive(c);
        }
        Scheduler.EndOwnedBy(go);
    }

    private void WakeComponent(Component c)
    {
        if (c is Behaviour b) WakeBehaviour(b);
        else UpdateLive(c);
    }

    private void WakeBehaviour(Behaviour b)
    {
        if (!b.Awakened)
        {
            b.Awakened = true;
            if (!b.Registered)
            {
                b.Registered = true;
                _behaviours.Add(b);
            }
            Call(b, static x => x.CallAwake(), "Awake");
            if (!b.GameObject.ActiveInHierarchyField || b.IsDestroyed) return;
        }
        if (b.Enabled)
        {
            Call(b, static x => x.CallOnEnable(), "OnEnable");
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _pendingStarts.Add(b);
    }

    internal void ComponentEnabledChanged(Component c)
    {
        if (_buildDepth > 0 || c.IsDestroyed) return;
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (!go.ActiveInHierarchy || !b.Awakened) return;
            if (b.Enabled)
            {
                Call(b, static x => x.CallOnEnable(), "OnEnable");
                QueueStart(b);
            }
            else Call(b, static x => x.CallOnDisable(), "OnDisable");
        }
        else UpdateLive(c);
    }

    private static void UpdateLive(Component c)
    {
        bool live = !c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchyField && !c.GameObject.IsDestroyed;
        if (live == c.Live) return;
        c.Live = live;
        try { c.OnLiveChanged(live); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            c.Host.Log.Exception(ex, $"{c.GetType().Name} going {(live ? "live" : "idle")}", c);
        }
    }

    // ---------------------------------------------------------------- destroy

    /// <summary>Destroys the object and its children: gone at once, torn down at the end of the frame (or after a delay).</summary>
    public void Destroy(GameObject go, float delay = 0)
    {
        if (go.IsDestroyed) return;
        if (delay > 0)
        {
            _timedDestroys.Add((go, Time.TimeAsDouble + delay));
            return;
        }
        MarkDestroyed(go);
        Scheduler.EndOwnedBy(go);
        _pendingDestroys.Add(go);
    }

    public void Destroy(Component c, float delay = 0)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object");
        if (c.IsDestroyed) return;
        if (delay > 0)
        {
            _timedDestroys.Add((c, Time.TimeAsDouble + delay));
            return;
        }
        c.IsDestroyed = true;
        _pendingDestroys.Add(c);
    }

    private void MarkDestroyed(GameObject go)
    {
        go.IsDestroyed = true;
        Scheduler.EndOwnedBy(go);
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject);
    }

    private void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble + 1e-6;
        foreach (var t in _timedDestroys)
            if (t.Due <= now)
            {
                DestroyDue(now);
                return;
            }
    }

    private void DestroyDue(double now)
    {
        var due = _timedDestroys.Where(t => t.Due <= now).ToList();
        _timedDestroys.RemoveAll(t => t.Due <= now);
        foreach (var (target, _) in due)
        {
            if (target is GameObject go) Destroy(go);
            else if (target is Component c && !c.IsDestroyed && !c.GameObject.IsDestroyed) Destroy(c);
        }
    }

    private void ApplyDestroys()
    {
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) TearDown(go, detach: true);
                else if (target is Component c) TearDownComponent(c);
            }
        }
        if (_behavioursDirty)
        {
            _behaviours.RemoveAll(b => !b.Registered);
            _behavioursDirty = false;
        }
    }

    private void TearDown(GameObject go, bool detach)
    {
        bool wasActive = go.ActiveInHierarchyField;
        foreach (var child in go.Transform.Children.ToArray()) TearDown(child.GameObject, detach: false);
        go.IsDestroyed = true;
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps)
            if (c is Behaviour b && wasActive && b.Awakened && b.Enabled && !b.IsDestroyed)
                Call(b, static x => x.CallOnDisable(), "OnDisable");
        go.ActiveInHierarchyField = false;
        foreach (var c in comps)
        {
            if (c is Behaviour b)
            {
                if (b.Awakened) Call(b, static x => x.CallOnDestroy(), "OnDestroy");
                Unregister(b);
            }
            else
            {
                UpdateLive(c);
                SafeRemoved(c);
            }
            c.IsDestroyed = true;
        }
        Scheduler.EndOwnedBy(go);
        if (go.Scene.Kind != SceneKind.Templates) UnindexTag(go, go.Tag);
        if (detach)
        {
            if (go.Transform.Parent is null) go.Scene.Roots.Remove(go);
            else go.Transform.SetParentRaw(null);
        }
    }

    private void TearDownComponent(Component c)
    {
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (go.ActiveInHierarchyField && b.Awakened && b.Enabled) Call(b, static x => x.CallOnDisable(), "OnDisable");
            if (b.Awakened) Call(b, static x => x.CallOnDestroy(), "OnDestroy");
            Unregister(b);
        }
        else
        {
            UpdateLive(c);
            SafeRemoved(c);
        }
        go.ComponentList.Remove(c);
    }

    private void SafeRemoved(Component c)
    {
        try { c.OnRemoved(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Exception(ex, $"{c.GetType().Name} removal", c); }
    }

    private void Unregister(Behaviour b)
    {
        if (!b.Registered) return;
        b.Registered = false;
        _behavioursDirty = true;
    }

    internal void UnloadScene(Scene scene)
    {
        if (scene.Kind != SceneKind.Normal) return;
        foreach (var root in scene.Roots.ToArray())
        {
            MarkDestroyed(root);
            TearDown(root, detach: false);
        }
        scene.Roots.Clear();
        scene.Unloaded = true;
        _timedDestroys.RemoveAll(t => t.Target is GameObject g ? g.Scene == scene : ((Component)t.Target).GameObject.Scene == scene);
        ApplyDestroys();
        Physics.OnSceneUnloaded(scene);
    }

    internal void DiscardScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            MarkDestroyed(root);
            TearDown(root, detach: false);
        }
        scene.Roots.Clear();
        scene.Unloaded = true;
    }

    public void Dispose()
    {
        foreach (var root in Scenes.ActiveScene.Roots.Concat(Scenes.Persistent.Roots).ToArray())
        {
            MarkDestroyed(root);
            TearDown(root, detach: false);
        }
        Scheduler.Clear();
        Audio.Dispose();
        Prefs.Save();
    }
}
