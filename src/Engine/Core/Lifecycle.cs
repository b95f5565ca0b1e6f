namespace Stompball.Engine;

/// <summary>
/// Activity and the behaviours' steps that follow from it: awake, enable, start and disable
/// (the order is documented on <see cref="Behaviour"/>). Each behaviour's place in that order
/// is one <see cref="LifeState"/>, so every step here is safe to ask for twice: a scene whose
/// Awake toggles a later object, or a component added while its object wakes, still gets each
/// step once. While a loader builds objects (<see cref="IsBuilding"/>) nothing wakes; the
/// loader wakes the whole result when it is complete.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Behaviour> _pendingStarts = new();
    private int _buildDepth;

    public Lifecycle(GameHost host) => _host = host;

    public bool IsBuilding => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    public void EndBuild() => _buildDepth--;

    public void SetActive(GameObject go, bool active)
    {
        if (go.ActiveSelfField == active) return;
        go.ActiveSelfField = active;
        if (!IsBuilding) Refresh(go);
    }

    /// <summary>Re-evaluates one subtree's activity after a change and runs the steps that follow.</summary>
    public void Refresh(GameObject root) => Refresh([root]);

    /// <summary>
    /// Re-evaluates several subtrees at once: every activity flag is settled before any step
    /// runs, so a scene's Awake steps find the whole scene active, later roots included.
    /// </summary>
    public void Refresh(IReadOnlyList<GameObject> roots)
    {
        var turnedOn = new List<GameObject>();
        var turnedOff = new List<GameObject>();
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], turnedOn, turnedOff);
        foreach (var go in turnedOff) Deactivated(go);
        foreach (var go in turnedOn)
            if (go.ActiveInHierarchyField && !go.IsDestroyed) Activated(go);
    }

    public void WakeScene(Scene scene) => Refresh(scene.Roots.ToArray());

    private static bool ComputeActive(GameObject go) =>
        go.ActiveSelfField && !go.IsDestroyed &&
        (go.Transform.Parent is { } p ? p.GameObject.ActiveInHierarchyField : go.Scene.IsLive);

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

    private void Activated(GameObject go)
    {
        var comps = go.ComponentList;
        // Engine components first, so behaviours wake to bodies and shapes that exist.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Behaviour && !comps[i].IsDestroyed) UpdateLive(comps[i]);
        for (int i = 0; i < comps.Count && go.ActiveInHierarchyField && !go.IsDestroyed; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) Wake(b);
    }

    /// <summary>The object left the active hierarchy: its behaviours disable and its sequences end.</summary>
    private void Deactivated(GameObject go)
    {
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is Behaviour b) Disable(b);
            else UpdateLive(c);
        }
        _host.Scheduler.EndOwnedBy(go);
    }

    /// <summary>Components just added to an object: they wake now if the object is active.</summary>
    public void Added(GameObject go, int firstIndex)
    {
        if (IsBuilding || !go.ActiveInHierarchyField || go.IsDestroyed) return;
        var comps = go.ComponentList;
        int end = comps.Count;
        // Components pulled in by [Requires] wake too, in the order they were added.
        for (int i = firstIndex; i < end && i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b) Wake(b);
            else UpdateLive(comps[i]);
        }
    }

    private void Wake(Behaviour b)
    {
        if (b.State == LifeState.New)
        {
            b.State = LifeState.Awake;
            _host.Objects.Register(b);
            _host.Call(b, static x => x.CallAwake(), "Awake");
        }
        TryEnable(b);
    }

    public void EnabledChanged(Component c)
    {
        if (IsBuilding || c.IsDestroyed) return;
        if (c is not Behaviour b) UpdateLive(c);
        else if (b.Enabled) TryEnable(b);
        else Disable(b);
    }

    /// <summary>Runs the enable step if the behaviour is awake, enabled, alive and on an active object, and not enabled already.</summary>
    private void TryEnable(Behaviour b)
    {
        if (!b.Enabled || !b.IsAlive || !b.GameObject.ActiveInHierarchyField) return;
        switch (b.State)
        {
            case LifeState.Awake:
                b.State = LifeState.StartPending;
                _pendingStarts.Add(b);
                break;
            case LifeState.Paused:
                b.State = LifeState.Running;
                break;
            default:
                return;
        }
        _host.Call(b, static x => x.CallOnEnable(), "OnEnable");
    }

    /// <summary>Runs the disable step if an enable step is in effect.</summary>
    public void Disable(Behaviour b)
    {
        switch (b.State)
        {
            case LifeState.StartPending: b.State = LifeState.Awake; break;
            case LifeState.Running: b.State = LifeState.Paused; break;
            default: return;
        }
        _host.Call(b, static x => x.CallOnDisable(), "OnDisable");
    }

    /// <summary>Starts behaviours enabled since the last pass; starts that enable others start them in the same pass.</summary>
    public void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        for (int i = 0; i < _pendingStarts.Count; i++)
        {
            var b = _pendingStarts[i];
            // Disabled, re-enabled or torn down since it was queued: its state says what is left to do.
            if (b.State != LifeState.StartPending || !b.IsActiveAndEnabled) continue;
            b.State = LifeState.Running;
            _host.Call(b, static x => x.CallStart(), "Start");
        }
        _pendingStarts.Clear();
    }

    /// <summary>Tells an engine component whether it is live (active, enabled, not destroyed).</summary>
    public static void UpdateLive(Component c)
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
}
