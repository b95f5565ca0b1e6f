using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using World = nkast.Aether.Physics2D.Dynamics.World;

namespace Stompball.Engine;

/// <summary>
/// The one physics world: the loaded scene's bodies and the kept objects'. Units are metres.
/// <para>Each fixed step: shapes of destroyed objects leave, effectors push, the step is
/// simulated (cut into sub-steps when something moves fast, so nothing caps speed), transforms
/// read their bodies (parents first), then
/// contacts are delivered: ends, then begins, then continues, each group in a fixed order.</para>
/// <para>Game code never runs inside the library's step, so whatever a callback changes
/// (shapes, body types, destroys, new objects) takes effect at once and safely.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    // The library moves a body at most 2 m per step; sub-steps stay well below that.
    private const float SubstepTravel = 1.5f;
    private const float SubstepTurn = MathF.PI * 0.25f;
    private const int MaxSubsteps = 64;

    private readonly GameHost _host;
    private readonly World _world;
    private readonly List<BodyHandle> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<PointEffector2D> _effectors = new();
    private readonly List<HingeJoint2D> _joints = new();
    private readonly int[] _collidesWith = new int[32];
    private readonly Dictionary<(long, long), (Collider2D A, Collider2D B)> _ignoredPairs = new();
    private readonly ContactTracker _contacts;
    private readonly BodyCarrier _carrier = new();

    // Buffers the step reuses, so a settled world allocates nothing per step.
    private readonly List<Rigidbody2D> _stepBodies = new();
    private readonly List<WriteEntry> _writeOrder = new();
    private readonly List<BodyHandle> _sweepBodies = new();
    private readonly List<Collider2D> _sweepColliders = new();
    private readonly List<HingeJoint2D> _jointBuffer = new();
    private readonly List<PointEffector2D> _effectorBuffer = new();
    private SolverIterations _iterations;
    private Vector2 _gravity;
    private long _nextId;

    internal PhysicsWorld(GameHost host)
    {
        _host = host;
        var settings = host.Settings.Get<PhysicsSettings>("physics");
        _gravity = settings.Gravity;
        QueriesHitTriggers = settings.QueriesHitTriggers;
        _iterations = new SolverIterations
        {
            VelocityIterations = Math.Max(1, settings.VelocityIterations),
            PositionIterations = Math.Max(1, settings.PositionIterations),
            TOIVelocityIterations = Math.Max(1, settings.VelocityIterations),
            TOIPositionIterations = Math.Max(1, settings.PositionIterations),
            AutoClearForces = true,
        };
        _world = new World(_gravity.ToA());
        _world.ContactManager.ContactFilter = (a, b) => FixtureInfo.ColliderOf(a) is not { } ca || FixtureInfo.ColliderOf(b) is not { } cb || MayMeet(ca, cb);
        Ground = _world.CreateBody(AVec.Zero, 0, ABodyType.Static);
        Array.Fill(_collidesWith, ~0);
        foreach (var pair in settings.IgnoredLayerPairs)
        {
            int a = ResolveLayer(pair.A), b = ResolveLayer(pair.B);
            if (a >= 0 && b >= 0) IgnoreLayerCollision(a, b);
        }
        _contacts = new ContactTracker(this, host);
        Random = new RandomService(0x5EED);
    }

    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToA();
        }
    }

    /// <summary>Whether ray casts and overlap queries see trigger shapes.</summary>
    public bool QueriesHitTriggers { get; set; }

    internal World Library => _world;

    /// <summary>The static body that world-anchored joints hang on.</summary>
    internal Body Ground { get; }

    /// <summary>Effector force variation draws from its own stream so the game's random numbers stay untouched.</summary>
    internal RandomService Random { get; }

    internal IReadOnlyList<BodyHandle> Bodies => _bodies;

    /// <summary>True while transforms read their bodies after a step.</summary>
    internal bool WritingBack { get; private set; }

    internal long NextId() => ++_nextId;

    /// <summary>
    /// Bumped whenever something that decides whether or how two shapes report changes (layers,
    /// ignored pairs, body types, simulated switches, trigger flags, which body a shape is on), so
    /// the contact pass can keep a pair's verdict from step to step until then.
    /// </summary>
    internal long FilterVersion { get; private set; }

    internal void FilterChanged() => FilterVersion++;

    private int ResolveLayer(string layer)
    {
        if (int.TryParse(layer, out int n) && n is >= 0 and < 32) return n;
        int l = _host.Layers.NameToLayer(layer);
        if (l < 0) _host.Log.Warning($"Physics settings name the unknown layer '{layer}'");
        return l;
    }

    // ---------------------------------------------------------------- collision filter

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        SetBit(layerA, layerB, !ignore);
        SetBit(layerB, layerA, !ignore);
        FilterChanged();
        foreach (var c in _colliders)
            if (c.GameObject.Layer == layerA || c.GameObject.Layer == layerB) Refilter(c);

        void SetBit(int row, int col, bool on) =>
            _collidesWith[row] = on ? _collidesWith[row] | (1 << col) : _collidesWith[row] & ~(1 << col);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_collidesWith[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that shapes on this layer collide with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _collidesWith[layer];
    }

    /// <summary>Makes two shapes pass through each other (and report nothing), or meet again.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        var key = PairKey(a, b);
        if (ignore ? !_ignoredPairs.TryAdd(key, (a, b)) : !_ignoredPairs.Remove(key)) return;
        FilterChanged();
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => _ignoredPairs.ContainsKey(PairKey(a, b));

    private static (long, long) PairKey(Collider2D a, Collider2D b) => a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"layer {layer} is not in 0..31");
    }

    /// <summary>Whether two shapes may touch at all: neither is gone, their layers collide and the pair is not ignored.</summary>
    internal bool MayMeet(Collider2D a, Collider2D b) =>
        !a.IsGone && !b.IsGone
        && (_collidesWith[a.GameObject.Layer] & (1 << b.GameObject.Layer)) != 0
        && (_ignoredPairs.Count == 0 || !_ignoredPairs.ContainsKey(PairKey(a, b)));

    /// <summary>Makes the library look at the shape's existing and possible contacts again.</summary>
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            short g = f.CollisionGroup;
            f.CollisionGroup = (short)(g == 1 ? 2 : 1);
            f.CollisionGroup = g;
        }
    }

    internal void OnLayerChanged(GameObject go)
    {
        FilterChanged();
        foreach (var c in go.GetComponents<Collider2D>()) Refilter(c);
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        // The scene's shapes are torn down already; forget pair settings that named them.
        foreach (var (key, (a, b)) in _ignoredPairs.ToArray())
            if (a.IsGone || b.IsGone) _ignoredPairs.Remove(key);
    }

    // ---------------------------------------------------------------- bodies and shapes joining and leaving

    /// <summary>The nearest body on the shape's object or above it that is (or is about to be) in the world.</summary>
    internal static Rigidbody2D? FindOwner(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is not null && rb.WantsWorld) return rb;
        }
        return null;
    }

    internal void Refresh(Rigidbody2D rb)
    {
        if (rb.WantsWorld)
        {
            if (rb.Handle is null) Attach(rb);
        }
        else if (rb.Handle is not null) Detach(rb);
    }

    private BodyHandle Attach(Rigidbody2D rb)
    {
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position2.ToA(), t.Rotation * Mathx.Deg2Rad, Rigidbody2D.ToAether(rb.BodyType));
        var h = new BodyHandle(NextId(), body, rb, rb.GameObject);
        _bodies.Add(h);
        rb.Configure(h);
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider2D>(includeInactive: true))
            if (c.WantsWorld) Refresh(c);
        rb.ApplyMass();
        return h;
    }

    private void Detach(Rigidbody2D rb)
    {
        var h = rb.Handle!;
        var shapes = h.Colliders.ToArray();
        foreach (var c in shapes)
        {
            ForgetFixtures(c);
            c.Fixtures.Clear(); // they go with the body
            c.Handle = null;
        }
        h.Colliders.Clear();
        rb.Release();
        WakeTouching(h.Body);
        _world.Remove(h.Body);
        _bodies.Remove(h);
        foreach (var c in shapes)
        {
            if (c.WantsWorld) Refresh(c); // to the next body above, or a static body of its own
            else LeaveWorld(c);
        }
    }

    internal void Refresh(Collider2D c)
    {
        if (!c.WantsWorld)
        {
            if (c.InWorld) LeaveWorld(c);
            return;
        }
        var owner = FindOwner(c);
        var target = owner is null ? c.OwnStatic ??= CreateStatic(c) : owner.Handle ?? Attach(owner);
        if (!c.InWorld)
        {
            c.InWorld = true;
            _colliders.Add(c);
            c.Transform.AddWatcher(c);
        }
        if (c.Handle != target) MoveTo(c, target);
        else RebuildIfMoved(c);
        if (owner is not null) FreeOwnStatic(c);
    }

    private BodyHandle CreateStatic(Collider2D c)
    {
        var t = c.Transform;
        var body = _world.CreateBody(t.Position2.ToA(), t.Rotation * Mathx.Deg2Rad, ABodyType.Static);
        var h = new BodyHandle(NextId(), body, null, c.GameObject);
        _bodies.Add(h);
        return h;
    }

    private void FreeOwnStatic(Collider2D c)
    {
        if (c.OwnStatic is not { } s || c.Handle == s) return;
        _world.Remove(s.Body);
        _bodies.Remove(s);
        c.OwnStatic = null;
    }

    private void MoveTo(Collider2D c, BodyHandle target)
    {
        RemoveFixtures(c);
        c.Handle?.Colliders.Remove(c);
        c.Handle?.Rigidbody?.ApplyMass();
        c.Handle = target;
        target.Colliders.Add(c);
        FilterChanged();
        Build(c);
    }

    private void LeaveWorld(Collider2D c)
    {
        RemoveFixtures(c);
        if (c.Handle is { } h)
        {
            h.Colliders.Remove(c);
            h.Rigidbody?.ApplyMass();
            c.Handle = null;
        }
        if (c.OwnStatic is { } s)
        {
            _world.Remove(s.Body);
            _bodies.Remove(s);
            c.OwnStatic = null;
        }
        c.InWorld = false;
        _colliders.Remove(c);
        c.Transform.RemoveWatcher(c);
        c.Epoch++;
    }

    private static void RemoveFixtures(Collider2D c)
    {
        if (c.Handle is { } h && c.Fixtures.Count > 0)
        {
            WakeTouching(h.Body);
            foreach (var f in c.Fixtures) h.Body.Remove(f);
        }
        ForgetFixtures(c);
        c.Fixtures.Clear();
    }

    private static void ForgetFixtures(Collider2D c)
    {
        foreach (var f in c.Fixtures) FixtureInfo.Of(f).Forget();
    }

    /// <summary>Wakes the bodies resting on this one: whatever held them up may be about to go.</summary>
    internal static void WakeTouching(Body body)
    {
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Contact.IsTouching) e.Other.Awake = true;
    }

    private static ShapeFrame FrameFor(Collider2D c, BodyHandle h) => ShapeFrame.Relative(c.Transform, h.Frame.Transform);

    private void Build(Collider2D c)
    {
        var h = c.Handle!;
        var frame = FrameFor(c, h);
        c.Built = frame;
        if (!frame.IsDegenerate)
        {
            try { c.EmitShapes(new FixtureSink(c, h.Body, frame)); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _host.Log.Warning($"Shape could not be built: {ex.Message}", c);
            }
        }
        h.Rigidbody?.ApplyMass();
        // A sleeping body whose shape changed or moved must find out what it now rests on (or in).
        if (h.Type != BodyType.Static && h.Simulated) h.Body.Awake = true;
    }

    private void RebuildIfMoved(Collider2D c)
    {
        if (c.Handle is not { } h || FrameFor(c, h).IsNear(c.Built)) return;
        RemoveFixtures(c);
        Build(c);
    }

    /// <summary>A geometry value of the shape changed.</summary>
    internal void Rebuild(Collider2D c)
    {
        if (c.Handle is null) return;
        RemoveFixtures(c);
        Build(c);
    }

    /// <summary>The shape's transform or one above it changed: follow it (owner, static pose, placement on its body).</summary>
    internal void FollowTransform(Collider2D c, TransformChange change)
    {
        // A body writing its pose back carries its shapes' objects rigidly: they keep their place on their bodies.
        if (!c.InWorld || (WritingBack && change == TransformChange.Pose)) return;
        var owner = FindOwner(c);
        if (owner is null ? c.Handle != c.OwnStatic || c.OwnStatic is null : owner.Handle is null || owner.Handle != c.Handle)
        {
            Refresh(c); // re-parented under or away from a body
            return;
        }
        if (owner is null) Teleport(c.OwnStatic!, c.Transform);
        RebuildIfMoved(c);
    }

    /// <summary>
    /// A body's transform (or one above it) was written: the body jumps there. Transforms moved by
    /// the physics write-back leave child bodies alone: the step has carried them already.
    /// </summary>
    internal void FollowTransform(BodyHandle h)
    {
        if (!WritingBack) Teleport(h, h.Frame.Transform);
    }

    private static void Teleport(BodyHandle h, Transform t)
    {
        var pos = t.Position2;
        float rot = t.Rotation * Mathx.Deg2Rad;
        var bp = h.Body.Position;
        if (bp.X == pos.X && bp.Y == pos.Y && h.Body.Rotation == rot) return;
        Teleport(h, pos, rot);
    }

    /// <summary>
    /// Moves a body without sweeping it there. What touched it and what it lands on wake up, static
    /// bodies and plain shapes included: the library only looks again at contacts of awake bodies,
    /// so a sleeping ball would go on resting on (and touching) a gate or platform that has gone.
    /// </summary>
    internal static void Teleport(BodyHandle h, Vector2 position, float radians)
    {
        var body = h.Body;
        body.SetTransform(position.ToA(), radians);
        if (h.Type != BodyType.Static) body.Awake = true;
        // The library has paired the moved shapes with their new neighbours already; the old pairs stay until the next step.
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Other.BodyType != ABodyType.Static) e.Other.Awake = true;
    }

    internal void SetSimulated(BodyHandle h, bool on)
    {
        FilterChanged();
        if (!on) WakeTouching(h.Body);
        h.Body.Enabled = on;
        if (on) h.Body.Awake = true;
        else
            foreach (var c in h.Colliders) c.Epoch++;
    }

    internal void Register(PointEffector2D e, bool live)
    {
        if (live) { if (!_effectors.Contains(e)) _effectors.Add(e); }
        else _effectors.Remove(e);
    }

    internal void Register(HingeJoint2D j, bool live)
    {
        if (live) { if (!_joints.Contains(j)) _joints.Add(j); }
        else _joints.Remove(j);
    }

    // ---------------------------------------------------------------- stepping

    /// <summary>One fixed step: simulate, write bodies back to transforms, deliver contacts.</summary>
    /// <summary>Managed bytes the physics library itself has allocated in its steps so far (probes report it apart).</summary>
    public long LibraryAllocatedBytes { get; private set; }

    internal void Step(float dt)
    {
        if (dt <= 0) return;
        Sweep();
        if (_joints.Count > 0)
        {
            Snapshot(_joints, _jointBuffer);
            foreach (var j in _jointBuffer) j.Sync();
        }
        if (_effectors.Count > 0)
        {
            // Effectors query the world; a snapshot keeps the loop safe whatever they touch.
            Snapshot(_effectors, _effectorBuffer);
            foreach (var e in _effectorBuffer) e.Apply(dt);
        }

        var bodies = _stepBodies;
        bodies.Clear();
        foreach (var h in _bodies)
            if (h.Rigidbody is { } rb) bodies.Add(rb);
        foreach (var rb in bodies) rb.BeginStep(dt);
        _carrier.Begin(bodies);

        int n = 1;
        foreach (var rb in bodies)
        {
            var (dist, turn) = rb.PredictMotion(_gravity, dt);
            n = Math.Max(n, Math.Max((int)MathF.Ceiling(dist / SubstepTravel), (int)MathF.Ceiling(turn / SubstepTurn)));
        }
        n = Math.Min(n, MaxSubsteps);
        float sub = dt / n;
        for (int i = 0; i < n; i++)
        {
            foreach (var rb in bodies) rb.ApplyForces(_gravity);
            _carrier.Ride(sub);
            long before = GC.GetAllocatedBytesForCurrentThread();
            _world.Step(sub, ref _iterations);
            LibraryAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
            _carrier.Alight();
        }
        foreach (var rb in bodies) rb.EndStep();
        _carrier.End(dt);
        WriteBack(bodies);
        bodies.Clear();
        _contacts.Update();
        _contacts.Deliver();
    }

    private static void Snapshot<T>(List<T> from, List<T> into)
    {
        into.Clear();
        into.AddRange(from);
    }

    /// <summary>Destroyed objects read as gone at once: their bodies and shapes leave before the step.</summary>
    private void Sweep()
    {
        // Leaving changes the lists, so walk snapshots; most steps have nothing to sweep at all.
        if (_bodies.Exists(static h => h.Rigidbody is { } rb && rb.Handle == h && !rb.WantsWorld))
        {
            Snapshot(_bodies, _sweepBodies);
            foreach (var h in _sweepBodies)
                if (h.Rigidbody is { } rb && rb.Handle == h && !rb.WantsWorld) Detach(rb);
            _sweepBodies.Clear();
        }
        if (_colliders.Exists(static c => c.InWorld && !c.WantsWorld))
        {
            Snapshot(_colliders, _sweepColliders);
            foreach (var c in _sweepColliders)
                if (c.InWorld && !c.WantsWorld) LeaveWorld(c);
            _sweepColliders.Clear();
        }
    }

    /// <summary>Transforms read their bodies, parents first, then by body creation.</summary>
    private void WriteBack(List<Rigidbody2D> bodies)
    {
        var nested = _writeOrder;
        nested.Clear();
        WritingBack = true;
        try
        {
            // The bodies come in creation order: those without a parent go at once, the few nested ones after, by depth.
            bool sorted = true;
            foreach (var rb in bodies)
            {
                if (rb.Handle is not { } h || h.Type == BodyType.Static || !h.Simulated) continue;
                if (h.Frame.Transform.Parent is null)
                {
                    rb.WriteBack();
                    continue;
                }
                var entry = new WriteEntry(rb, h.Depth, h.Id);
                if (nested.Count > 0 && WriteEntry.Compare(nested[^1], entry) > 0) sorted = false;
                nested.Add(entry);
            }
            if (!sorted) nested.Sort(WriteEntry.Comparison);
            foreach (var e in nested) e.Body.WriteBack();
        }
        finally
        {
            WritingBack = false;
            nested.Clear();
        }
    }

    private readonly record struct WriteEntry(Rigidbody2D Body, int Depth, long Id)
    {
        public static readonly Comparison<WriteEntry> Comparison = Compare;

        public static int Compare(WriteEntry x, WriteEntry y)
        {
            int c = x.Depth.CompareTo(y.Depth);
            return c != 0 ? c : x.Id.CompareTo(y.Id);
        }
    }
}
