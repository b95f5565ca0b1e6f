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
    private readonly PhysicsWorld _physics;
    private readonly GameHost _host;
    private Dictionary<(long, long), Pair> _current = new();
    private Dictionary<(long, long), Pair> _next = new();
    private readonly List<Pair> _ended = new();
    private readonly List<Pair> _begun = new();
    private readonly List<Pair> _stayed = new();
    private readonly nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate _queryCallback;
    private Fixture? _probe;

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

    private sealed class Pair
    {
        public required Collider2D A, B;
        public required int EpochA, EpochB;
        public required bool Trigger;
        public required GameObject? OwnerA, OwnerB;
        public required Rigidbody2D? BodyA, BodyB;
        public (long, long) Key => (A.Id, B.Id);
    }

    public void Update()
    {
        _next.Clear();
        var world = _physics.Library;
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.IsTouching && c.Enabled) Consider(c.FixtureA, c.FixtureB, touching: true);
        foreach (var h in _physics.Bodies)
        {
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

        _ended.Clear();
        _begun.Clear();
        _stayed.Clear();
        foreach (var (key, old) in _current)
            if (!_next.TryGetValue(key, out var now) || !Same(old, now)) _ended.Add(old);
        foreach (var (key, now) in _next)
        {
            if (_current.TryGetValue(key, out var old) && Same(old, now)) _stayed.Add(now);
            else _begun.Add(now);
        }
        Sort(_ended);
        Sort(_begun);
        Sort(_stayed);
        (_current, _next) = (_next, _current);
    }

    private static bool Same(Pair a, Pair b) => a.EpochA == b.EpochA && a.EpochB == b.EpochB && a.Trigger == b.Trigger;

    private static void Sort(List<Pair> list) => list.Sort((x, y) => x.Key.CompareTo(y.Key));

    private void Consider(Fixture fa, Fixture fb, bool touching)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || a == b) return;
        if (a.Id > b.Id) (a, b, fa, fb) = (b, a, fb, fa);
        var key = (a.Id, b.Id);
        if (_next.ContainsKey(key) || !MayReport(a, b)) return;
        if (!touching && !ContactGeometry.Touch(fa, fb)) return;
        _next[key] = new Pair
        {
            A = a, B = b, EpochA = a.Epoch, EpochB = b.Epoch, Trigger = a.IsTrigger || b.IsTrigger,
            OwnerA = a.Handle!.Rigidbody?.GameObject, OwnerB = b.Handle!.Rigidbody?.GameObject,
            BodyA = a.Handle.Rigidbody, BodyB = b.Handle.Rigidbody,
        };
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
        SendCollision(p.A, p.OwnerA, p.BodyA, p.B, p.BodyB, vb - va, phase);
        SendCollision(p.B, p.OwnerB, p.BodyB, p.A, p.BodyA, va - vb, phase);
    }

    private static Vector2 Velocity(Rigidbody2D? rb) => rb is { Handle: not null } ? rb.Velocity : Vector2.Zero;

    private void SendTrigger(Collider2D self, GameObject? owner, Collider2D other, Phase phase)
    {
        foreach (var b in Receivers(self, owner))
        {
            if (b.IsDestroyed || b.GameObject.IsDestroyed) continue;
            switch (phase)
            {
                case Phase.Enter: _host.Invoke(b, () => b.CallTriggerEnter(other), "OnTriggerEnter2D"); break;
                case Phase.Stay: _host.Invoke(b, () => b.CallTriggerStay(other), "OnTriggerStay2D"); break;
                default: _host.Invoke(b, () => b.CallTriggerExit(other), "OnTriggerExit2D"); break;
            }
        }
    }

    private void SendCollision(Collider2D self, GameObject? owner, Rigidbody2D? selfBody, Collider2D other, Rigidbody2D? otherBody,
        Vector2 relative, Phase phase)
    {
        Collision2D? collision = null;
        foreach (var b in Receivers(self, owner))
        {
            if (b.IsDestroyed || b.GameObject.IsDestroyed) continue;
            collision ??= new Collision2D
            {
                GameObject = other.GameObject, Collider = other, OtherCollider = self,
                Rigidbody = otherBody, OtherRigidbody = selfBody, RelativeVelocity = relative,
            };
            var c = collision;
            switch (phase)
            {
                case Phase.Enter: _host.Invoke(b, () => b.CallCollisionEnter(c), "OnCollisionEnter2D"); break;
                case Phase.Stay: _host.Invoke(b, () => b.CallCollisionStay(c), "OnCollisionStay2D"); break;
                default: _host.Invoke(b, () => b.CallCollisionExit(c), "OnCollisionExit2D"); break;
            }
        }
    }

    /// <summary>The shape's object's behaviours (disabled ones too), then those of its body's object if that is another.</summary>
    private static List<Behaviour> Receivers(Collider2D self, GameObject? owner)
    {
        var list = self.GameObject.GetComponents<Behaviour>();
        if (owner is not null && owner != self.GameObject) list.AddRange(owner.GetComponents<Behaviour>());
        list.RemoveAll(b => !b.Awakened);
        return list;
    }
}
