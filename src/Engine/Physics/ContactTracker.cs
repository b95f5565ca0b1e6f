using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;

namespace Stompball.Engine;

/// <summary>
/// Works out after each step which shape pairs touch and turns the changes into callbacks.
/// A pair touches when the library had a touching contact for it in the step, or when the
/// shapes of one of its contacts overlap after it (the library judges its contacts before it
/// moves the bodies, and makes contacts for pairs that met during the step without judging
/// them). The library keeps a contact for every close pair with a dynamic side (bodies hinged
/// together never meet, so they never report), so only the pairs it never pairs are probed: a
/// kinematic body's shapes against static and kinematic ones (a kinematic body in a static trigger). Pairs are keyed by shape, so a shape rebuilt for a
/// new scale keeps its contacts, while one that left the world (and came back) ends them and
/// begins anew. Callbacks go to every awakened behaviour of the shape's object and of its body's
/// object that is not destroyed: disabled ones too, and those of a just-deactivated object
/// (which still hears its ends). Ends go first, then begins, then continues, each in shape
/// creation order. The touching pairs are kept in that order, so a step in which nothing begins
/// sorts nothing and, once the pool of pairs has grown, allocates nothing.
/// </summary>
internal sealed class ContactTracker
{
    private static readonly Comparison<ContactPair> ByKey = (x, y) =>
    {
        int c = x.A.Id.CompareTo(y.A.Id);
        return c != 0 ? c : x.B.Id.CompareTo(y.B.Id);
    };

    private readonly PhysicsWorld _physics;
    private readonly GameHost _host;
    private List<ContactPair> _current = new();
    private List<ContactPair> _merged = new();
    private readonly List<ContactPair> _ended = new();
    private readonly List<ContactPair> _begun = new();
    private readonly Stack<ContactPair> _freePairs = new();
    private readonly List<Behaviour> _receivers = new();
    private readonly QueryReportFixtureDelegate _probeVisit;
    private Fixture? _probe;
    private int _probeChild;
    private long _step;

    public ContactTracker(PhysicsWorld physics, GameHost host)
    {
        _physics = physics;
        _host = host;
        _probeVisit = other =>
        {
            // Pairs with a dynamic side are the library's own contacts.
            if (other.Body != _probe!.Body && other.Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
                for (int j = 0; j < other.Shape.ChildCount; j++)
                    Consider(_probe, _probeChild, other, j, touching: false);
            return true;
        };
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
        _step++;

        var head = _physics.Library.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
            Consider(c.FixtureA, c.ChildIndexA, c.FixtureB, c.ChildIndexB, c.IsTouching && c.Enabled);
        ProbeKinematic();

        // A pair not found again this step has ended; the rest keep their order.
        var current = _current;
        int kept = 0;
        for (int i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (p.Step == _step) current[kept++] = p;
            else
            {
                _ended.Add(p);
                p.A.Pairs!.Remove(new PairLink(p.B, p));
                p.B.Pairs!.Remove(new PairLink(p.A, p));
                foreach (var (xa, xb) in p.Fixtures)
                {
                    xa.Unlink(xb, p);
                    xb.Unlink(xa, p);
                }
                p.Fixtures.Clear();
            }
        }
        current.RemoveRange(kept, current.Count - kept);
        if (_begun.Count > 0) MergeBegun();
    }

    private void ProbeKinematic()
    {
        var world = _physics.Library;
        var bodies = _physics.Bodies; // read-only view: walked by index, as its enumerator would be boxed
        for (int b = 0; b < bodies.Count; b++)
        {
            var h = bodies[b];
            if (h.Type != BodyType.Kinematic || !h.Simulated) continue;
            foreach (var col in h.Colliders)
                foreach (var f in col.Fixtures)
                {
                    _probe = f;
                    for (int i = 0; i < f.Shape.ChildCount; i++)
                    {
                        _probeChild = i;
                        var box = ContactGeometry.Box(f, i);
                        world.QueryAABB(_probeVisit, ref box);
                    }
                }
        }
        _probe = null;
    }

    private void MergeBegun()
    {
        if (_begun.Count > 1) _begun.Sort(ByKey);
        var merged = _merged;
        merged.Clear();
        var current = _current;
        int i = 0, j = 0;
        while (i < current.Count && j < _begun.Count)
            merged.Add(ByKey(current[i], _begun[j]) <= 0 ? current[i++] : _begun[j++]);
        while (i < current.Count) merged.Add(current[i++]);
        while (j < _begun.Count) merged.Add(_begun[j++]);
        current.Clear();
        (_current, _merged) = (merged, current);
    }

    private void Consider(Fixture fa, int ia, Fixture fb, int ib, bool touching)
    {
        if (fa.Tag is not FixtureInfo xa || fb.Tag is not FixtureInfo xb || xa.Collider == xb.Collider) return;
        // The way most contacts go: a pair already touching, judged and unchanged since. It costs the
        // fixtures' own records, not a visit to the shapes, their bodies and objects.
        if (xa.PairWith(xb) is { } known)
        {
            if (known.Step == _step) return;
            if (known.Filter == _physics.FilterVersion)
            {
                if (!touching && !ContactGeometry.Touch(fa, ia, fb, ib)) return;
                known.Step = _step;
                return;
            }
        }
        // Most contacts that are not touching are still apart: the shapes show it before anything else is read.
        if (!touching && !ContactGeometry.Touch(fa, ia, fb, ib)) return;
        if (xa.Id > xb.Id) (xa, xb, fa, fb) = (xb, xa, fb, fa);
        var a = xa.Collider;
        var b = xb.Collider;
        bool trigger = a.IsTrigger || b.IsTrigger;
        var p = Find(a, b, trigger);
        if (p is not null && p.Step == _step)
        {
            LinkFixtures(p, xa, xb);
            return;
        }
        long filter = _physics.FilterVersion;
        // A going pair keeps its verdict (and its bodies) until something that decides them changes.
        if ((p is null || p.Filter != filter) && !MayReport(a, b)) return;
        if (p is null)
        {
            // New, or the same shapes as a pair whose shape left the world (or changed kind) since: that one ends.
            p = _freePairs.Count > 0 ? _freePairs.Pop() : new ContactPair();
            p.A = a;
            p.B = b;
            p.ObjectA = a.GameObject;
            p.ObjectB = b.GameObject;
            p.EpochA = a.Epoch;
            p.EpochB = b.Epoch;
            p.Trigger = trigger;
            p.Began = _step;
            (a.Pairs ??= new()).Add(new PairLink(b, p));
            (b.Pairs ??= new()).Add(new PairLink(a, p));
            _begun.Add(p);
        }
        p.Step = _step;
        LinkFixtures(p, xa, xb);
        if (p.Filter == filter) return;
        p.Filter = filter;
        // A shape may have moved to another body without leaving the world.
        p.BodyA = a.Handle!.Rigidbody;
        p.BodyB = b.Handle!.Rigidbody;
        p.OwnerA = p.BodyA?.GameObject;
        p.OwnerB = p.BodyB?.GameObject;
    }

    private static void LinkFixtures(ContactPair p, FixtureInfo xa, FixtureInfo xb)
    {
        if (xa.PairWith(xb) == p) return;
        xa.Link(xb, p);
        xb.Link(xa, p);
        p.Fixtures.Add((xa, xb));
    }

    private static ContactPair? Find(Collider2D a, Collider2D b, bool trigger)
    {
        var la = a.Pairs;
        var lb = b.Pairs;
        if (la is null || lb is null) return null;
        var (list, other) = la.Count <= lb.Count ? (la, b) : (lb, a);
        for (int i = 0; i < list.Count; i++)
        {
            var link = list[i];
            if (link.Other == other && link.Pair.Matches(a, b, trigger)) return link.Pair;
        }
        return null;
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
        // Callbacks never reach the tracker's lists: they change the world, which the next step reads.
        var current = _current;
        for (int i = 0; i < current.Count; i++)
            if (current[i].Began != _step) Send(current[i], Phase.Stay);
    }

    private void Send(ContactPair p, Phase phase)
    {
        // Most touching shapes have nobody listening on either side.
        if (p.ListenA.Of(p.ObjectA, p.OwnerA).IsEmpty && p.ListenB.Of(p.ObjectB, p.OwnerB).IsEmpty) return;
        if (p.Trigger)
        {
            SendTrigger(p, sideA: true, phase);
            SendTrigger(p, sideA: false, phase);
            return;
        }
        // Both sides hear the velocities as the step left them, read once and only if someone listens.
        var velocities = new PairVelocities(p.BodyA, p.BodyB);
        SendCollision(p, sideA: true, phase, ref velocities);
        SendCollision(p, sideA: false, phase, ref velocities);
    }

    private struct PairVelocities(Rigidbody2D? a, Rigidbody2D? b)
    {
        private Vector2 _a, _b;
        private bool _read;

        /// <summary>The other side's velocity minus this side's.</summary>
        public Vector2 Relative(bool sideA)
        {
            if (!_read)
            {
                _a = Velocity(a);
                _b = Velocity(b);
                _read = true;
            }
            return sideA ? _b - _a : _a - _b;
        }
    }

    private static Vector2 Velocity(Rigidbody2D? rb) => rb is { Handle: not null } ? rb.Velocity : Vector2.Zero;

    private void SendTrigger(ContactPair p, bool sideA, Phase phase)
    {
        var (owner, other) = sideA ? (p.OwnerA, p.B) : (p.OwnerB, p.A);
        var receivers = Receivers(ref sideA ? ref p.ListenA : ref p.ListenB, sideA ? p.ObjectA : p.ObjectB, owner);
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

    private void SendCollision(ContactPair p, bool sideA, Phase phase, ref PairVelocities velocities)
    {
        var (self, owner, selfBody, other, otherBody) = sideA
            ? (p.A, p.OwnerA, p.BodyA, p.B, p.BodyB)
            : (p.B, p.OwnerB, p.BodyB, p.A, p.BodyA);
        Collision2D? collision = null;
        var receivers = Receivers(ref sideA ? ref p.ListenA : ref p.ListenB, sideA ? p.ObjectA : p.ObjectB, owner);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (b.IsDestroyed || b.GameObject.IsDestroyed) continue;
            if (collision is null)
            {
                collision = sideA ? p.ForA ??= new Collision2D() : p.ForB ??= new Collision2D();
                collision.Set(other, self, otherBody, selfBody, velocities.Relative(sideA));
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
    private List<Behaviour> Receivers(ref SideListeners side, GameObject self, GameObject? owner)
    {
        // One buffer serves every delivery: callbacks never start another one.
        _receivers.Clear();
        foreach (var b in side.Of(self, owner))
            if (b is { IsDestroyed: false, Awakened: true }) _receivers.Add(b);
        return _receivers;
    }
}
