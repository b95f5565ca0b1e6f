using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Stompball.Engine;

/// <summary>
/// Works out after each step which shape pairs touch and turns the changes into callbacks.
/// A pair touches when the library had a touching contact for it in the step, or when the
/// shapes overlap after it; the second catches pairs the library gives no contact (a kinematic
/// body in a static trigger) and bridges the step after a body changes type, when the library
/// rebuilds its contacts. Pairs are keyed by shape, so a shape rebuilt for a new scale keeps
/// its contacts, while one that left the world (and came back) ends them and begins anew.
/// Callbacks go to every awakened behaviour of the shape's object and of its body's object that
/// is not destroyed: disabled ones too, and those of a just-deactivated object (which still
/// hears its ends). Ends go first, then begins, then continues, each in shape creation order.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly Comparison<Pair> ByKey = (x, y) =>
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    };

    private readonly PhysicsWorld _physics;
    private readonly GameHost _host;
    private Dictionary<(long, long), Pair> _current = new();
    private Dictionary<(long, long), Pair> _next = new();
    private readonly List<Pair> _ended = new();
    private readonly List<Pair> _begun = new();
    private readonly List<Pair> _stayed = new();
    private readonly Stack<Pair> _freePairs = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate _queryCallback;
    private Fixture? _probe;
    private long _step;

    public ContactTracker(PhysicsWorld physics, GameHost host)
    {
        _physics = physics;
        _host = host;
        _queryCallback = other =>
        {
            if (other.Body != _probe!.Body) Consider(_probe, other, touching: false);
            return true;
        };
    }

    /// <summary>
    /// A touching pair. A pair that goes on touching stays the same object from step to step,
    /// so it hands its behaviours the same <see cref="Collision2D"/> each time.
    /// </summary>
    private sealed class Pair
    {
        public Collider2D A = null!, B = null!;
        public int EpochA, EpochB;
        public bool Trigger;
        public GameObject? OwnerA, OwnerB;
        public Rigidbody2D? BodyA, BodyB;

        /// <summary>The last step that found the pair touching.</summary>
        public long Step;

        /// <summary>What A's side and B's side receive; made on first delivery.</summary>
        public Collision2D? ForA, ForB;

        public void Clear()
        {
            A = B = null!;
            OwnerA = OwnerB = null;
            BodyA = BodyB = null;
            // A behaviour may still hold these: they must never come to describe another pair.
            ForA = ForB = null;
        }
    }

    public void Update()
    {
        // Last step's ended pairs have been delivered; nothing refers to them any more.
        foreach (var p in _ended)
        {
            p.Clear();
            _freePairs.Push(p);
        }
        _ended.Clear();
        _begun.Clear();
        _stayed.Clear();
        _next.Clear();
        _step++;

        var world = _physics.Library;
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.IsTouching && c.Enabled) Consider(c.FixtureA, c.FixtureB, touching: true);
        var bodies = _physics.Bodies; // read-only view: walked by index, as its enumerator would be boxed
        for (int b = 0; b < bodies.Count; b++)
        {
            var h = bodies[b];
            if (h.Type == BodyType.Static || !h.Simulated) continue;
            foreach (var col in h.Colliders)
                foreach (var f in col.Fixtures)
                {
                    _probe = f;
                    for (int i = 0; i < f.Shape.ChildCount; i++)
                    {
                        var box = ContactGeometry.Box(f, i);
                        world.QueryAABB(_queryCallback, ref box);
                    }
                }
        }
        _probe = null;

        // A pair not found again this step (or found as a new pair) has ended.
        foreach (var old in _current.Values)
            if (old.Step != _step) _ended.Add(old);
        _ended.Sort(ByKey);
        _begun.Sort(ByKey);
        _stayed.Sort(ByKey);
        (_current, _next) = (_next, _current);
    }

    private void Consider(Fixture fa, Fixture fb, bool touching)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || a == b) return;
        if (a.Id > b.Id) (a, b, fa, fb) = (b, a, fb, fa);
        var key = (a.Id, b.Id);
        if (_next.ContainsKey(key) || !MayReport(a, b)) return;
        if (!touching && !ContactGeometry.Touch(fa, fb, _physics.Proxies)) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        // The same pair as last step goes on; one whose shape left the world (or changed kind) ends and begins anew.
        if (!_current.TryGetValue(key, out var p) || p.EpochA != a.Epoch || p.EpochB != b.Epoch || p.Trigger != trigger)
        {
            p = _freePairs.Count > 0 ? _freePairs.Pop() : new Pair();
            p.A = a;
            p.B = b;
            p.EpochA = a.Epoch;
            p.EpochB = b.Epoch;
            p.Trigger = trigger;
            _begun.Add(p);
        }
        else _stayed.Add(p);
        p.Step = _step;
        p.BodyA = a.Handle!.Rigidbody;
        p.BodyB = b.Handle!.Rigidbody;
        p.OwnerA = p.BodyA?.GameObject;
        p.OwnerB = p.BodyB?.GameObject;
        _next[key] = p;
    }

    /// <summary>
    /// Static shapes never report to each other; solid pairs need a dynamic side (as the library
    /// simulates them); trigger pairs need any moving body, kinematic against static included.
    /// </summary>
    private bool MayReport(Collider2D a, Collider2D b)
    {
        if (a.Handle is not { } ha || b.Handle is not { } hb || ha == hb) return false;
        if (!ha.Simulated || !hb.Simulated) return false;
        var ta = ha.Type;
        var tb = hb.Type;
        if (ta == BodyType.Static && tb == BodyType.Static) return false;
        if (!a.IsTrigger && !b.IsTrigger && ta != BodyType.Dynamic && tb != BodyType.Dynamic) return false;
        return _physics.MayMeet(a, b);
    }

    private enum Phase { Enter, Stay, Exit }

    public void Deliver()
    {
        foreach (var p in _ended) Send(p, Phase.Exit);
        foreach (var p in _begun) Send(p, Phase.Enter);
        foreach (var p in _stayed) Send(p, Phase.Stay);
    }

    private void Send(Pair p, Phase phase)
    {
        if (p.Trigger)
        {
            SendTrigger(p.A, p.OwnerA, p.B, phase);
            SendTrigger(p.B, p.OwnerB, p.A, phase);
            return;
        }
        var va = Velocity(p.BodyA);
        var vb = Velocity(p.BodyB);
        SendCollision(p, sideA: true, vb - va, phase);
        SendCollision(p, sideA: false, va - vb, phase);
    }

    private static Vector2 Velocity(Rigidbody2D? rb) => rb is { Handle: not null } ? rb.Velocity : Vector2.Zero;

    private void SendTrigger(Collider2D self, GameObject? owner, Collider2D other, Phase phase)
    {
        var receivers = Receivers(self, owner);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.IsDestroyed || b.GameObject.IsDestroyed) continue;
            switch (phase)
            {
                case Phase.Enter: _host.Call(b, other, static (x, o) => x.CallTriggerEnter(o), "OnTriggerEnter2D"); break;
                case Phase.Stay: _host.Call(b, other, static (x, o) => x.CallTriggerStay(o), "OnTriggerStay2D"); break;
                default: _host.Call(b, other, static (x, o) => x.CallTriggerExit(o), "OnTriggerExit2D"); break;
            }
        }
    }

    private void SendCollision(Pair p, bool sideA, Vector2 relative, Phase phase)
    {
        var (self, owner, selfBody, other, otherBody) = sideA
            ? (p.A, p.OwnerA, p.BodyA, p.B, p.BodyB)
            : (p.B, p.OwnerB, p.BodyB, p.A, p.BodyA);
        Collision2D? collision = null;
        var receivers = Receivers(self, owner);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.IsDestroyed || b.GameObject.IsDestroyed) continue;
            if (collision is null)
            {
                collision = sideA ? p.ForA ??= new Collision2D() : p.ForB ??= new Collision2D();
                collision.Set(other, self, otherBody, selfBody, relative);
            }
            switch (phase)
            {
                case Phase.Enter: _host.Call(b, collision, static (x, c) => x.CallCollisionEnter(c), "OnCollisionEnter2D"); break;
                case Phase.Stay: _host.Call(b, collision, static (x, c) => x.CallCollisionStay(c), "OnCollisionStay2D"); break;
                default: _host.Call(b, collision, static (x, c) => x.CallCollisionExit(c), "OnCollisionExit2D"); break;
            }
        }
    }

    /// <summary>The shape's object's awakened behaviours (disabled ones too), then those of its body's object if that is another.</summary>
    private List<Behaviour> Receivers(Collider2D self, GameObject? owner)
    {
        // One buffer serves every delivery: callbacks never start another one.
        _receivers.Clear();
        AddAwakened(self.GameObject);
        if (owner is not null && owner != self.GameObject) AddAwakened(owner);
        return _receivers;
    }

    private void AddAwakened(GameObject go)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsDestroyed: false, Awakened: true } b) _receivers.Add(b);
    }
}
