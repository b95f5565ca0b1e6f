namespace Stompball.Engine;

/// <summary>
/// Destroying objects and components. A destroy marks at once (the target reads as gone
/// everywhere and an object's sequences end) and tears down at the end of the frame, or after a
/// delay in scaled seconds. Destroy, unload, a failed load and shutdown all go through the same
/// teardown: disable steps (where an enable is in effect), then per component the destroy step
/// (behaviours that woke) or removal (engine components). Each component is torn down once.
/// </summary>
internal sealed class Destruction
{
    private readonly GameHost _host;
    private readonly List<object> _pending = new();
    private readonly List<(object Target, double Due)> _timed = new();

    public Destruction(GameHost host) => _host = host;

    public void Destroy(GameObject go, float delay)
    {
        if (go.IsDestroyed) return;
        if (delay > 0)
        {
            _timed.Add((go, _host.Time.TimeAsDouble + delay));
            return;
        }
        Mark(go);
        _pending.Add(go);
    }

    public void Destroy(Component c, float delay)
    {
        if (c is Transform) throw new InvalidOperationException("A transform cannot be destroyed; destroy its object");
        if (c.IsDestroyed) return;
        if (delay > 0)
        {
            _timed.Add((c, _host.Time.TimeAsDouble + delay));
            return;
        }
        c.IsDestroyed = true;
        _pending.Add(c);
    }

    /// <summary>Gone at once, children included: searches skip it and its sequences end.</summary>
    private void Mark(GameObject go)
    {
        go.IsDestroyed = true;
        _host.Scheduler.EndOwnedBy(go);
        foreach (var child in go.Transform.Children) Mark(child.GameObject);
    }

    /// <summary>Delayed destroys whose time has come are marked now and torn down at the end of the frame.</summary>
    public void RunDue()
    {
        if (_timed.Count == 0) return;
        double now = _host.Time.TimeAsDouble + 1e-6;
        List<object>? due = null;
        for (int i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].Due > now) continue;
            (due ??= new()).Add(_timed[i].Target);
            _timed.RemoveAt(i);
        }
        if (due is null) return;
        for (int i = due.Count - 1; i >= 0; i--) // in the order they were asked for
        {
            if (due[i] is GameObject go) Destroy(go, 0);
            else if (due[i] is Component c && !c.GameObject.IsDestroyed) Destroy(c, 0);
        }
    }

    /// <summary>End of frame: tears down everything destroyed so far (teardown steps may destroy more).</summary>
    public void ApplyPending()
    {
        while (_pending.Count > 0)
        {
            var batch = _pending.ToArray();
            _pending.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject go) TearDown(go, detach: true);
                else TearDownComponent((Component)target);
            }
        }
        _host.Objects.CompactBehaviours();
    }

    /// <summary>Unloads a scene: every object goes as if destroyed, then whatever that destroyed.</summary>
    public void Unload(Scene scene)
    {
        if (scene.Kind != SceneKind.Normal) return;
        TearDownScene(scene);
        ApplyPending();
        _host.Physics.OnSceneUnloaded(scene);
    }

    /// <summary>Tears down a scene's objects at once (unload, a load that failed, shutdown).</summary>
    public void TearDownScene(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) Mark(root);
        foreach (var root in roots) TearDown(root, detach: false);
        scene.Roots.Clear();
        scene.Unloaded = true;
        _timed.RemoveAll(t => SceneOf(t.Target) == scene);
    }

    /// <summary>Shutdown: the active and the kept scene go; nothing is left to run.</summary>
    public void TearDownAll()
    {
        TearDownScene(_host.Scenes.ActiveScene);
        TearDownScene(_host.Scenes.Persistent);
        ApplyPending();
        _pending.Clear();
        _timed.Clear();
    }

    private static Scene SceneOf(object target) => target is GameObject g ? g.Scene : ((Component)target).GameObject.Scene;

    private void TearDown(GameObject go, bool detach)
    {
        foreach (var child in go.Transform.Children.ToArray()) TearDown(child.GameObject, detach: false);
        go.IsDestroyed = true;
        var comps = go.ComponentList.ToArray();
        foreach (var c in comps)
            if (c is Behaviour b) _host.Lifecycle.Disable(b);
        go.ActiveInHierarchyField = false;
        foreach (var c in comps) Remove(c);
        _host.Objects.Unindex(go);
        if (detach)
        {
            if (go.Transform.Parent is null) go.Scene.Roots.Remove(go);
            else go.Transform.SetParentRaw(null);
        }
    }

    private void TearDownComponent(Component c)
    {
        if (c.State == LifeState.Removed) return; // went with its object
        if (c is Behaviour b) _host.Lifecycle.Disable(b);
        Remove(c);
        c.GameObject.ComponentList.Remove(c);
    }

    private void Remove(Component c)
    {
        if (c.State == LifeState.Removed) return;
        bool woke = c is Behaviour { Awakened: true };
        c.State = LifeState.Removed;
        if (c is Behaviour b)
        {
            if (woke) _host.Call(b, static x => x.CallOnDestroy(), "OnDestroy");
            _host.Objects.Unregister();
        }
        else
        {
            Lifecycle.UpdateLive(c);
            try { c.OnRemoved(); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { _host.Log.Exception(ex, $"{c.GetType().Name} removal", c); }
        }
        c.IsDestroyed = true;
    }
}
