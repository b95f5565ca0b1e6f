using System.Numerics;
using Vector3 = System.Numerics.Vector3;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Stompball.Engine;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using BodyType = Stompball.Engine.BodyType;
using NVec = System.Numerics.Vector2;

namespace Stompball.Bench;

/// <summary>
/// The pile in the engine, with the engine's defaults, loaded as a scene is (every object built,
/// then the whole scene woken), a behaviour on every pushed body that also hears its contacts.
/// </summary>
internal sealed class EnginePile : ISimulation
{
    private readonly GameHost _host = new(new HostOptions { Seed = 1 });
    private readonly StepClock _clock = new();
    private readonly List<Rigidbody2D> _bodies = new();

    public EnginePile(Pile pile)
    {
        _host.Scenes.LoadBuiltScene("pile", scene =>
        {
            GameObject Make(string name, NVec position)
            {
                var go = _host.CreateObjectInScene(scene, name);
                go.Transform.Position = new Vector3(position, 0);
                return go;
            }

            Make("clock", NVec.Zero).AddComponent<Ticker>().Clock = _clock;
            foreach (var (center, size) in pile.Statics)
                Make("static", center).AddComponent<BoxCollider2D>().Size = size;
            for (int i = 0; i < pile.Bodies; i++)
            {
                var go = Make("body" + i, pile.Spot(i));
                var rb = go.AddComponent<Rigidbody2D>();
                rb.Mass = Pile.Mass;
                if (Pile.IsBall(i)) go.AddComponent<CircleCollider2D>().Radius = Pile.Radius;
                else go.AddComponent<BoxCollider2D>().Size = new NVec(Pile.Crate);
                if (Pile.IsPushed(i)) go.AddComponent<Pusher>().Clock = _clock;
                _bodies.Add(rb);
            }
        });
    }

    public void Step(int index)
    {
        _clock.Index = index;
        _host.Step(Pile.Dt); // one frame of exactly one fixed step
        if (_clock.Ticks != index + 1) throw new InvalidOperationException($"frame {index} ran {_clock.Ticks} fixed steps in all");
    }

    public Vector3[] Poses() =>
        _bodies.Select(b => new Vector3(b.Position, b.Rotation * MathF.PI / 180)).ToArray();

    public void Dispose() => _host.Dispose();

    private sealed class StepClock
    {
        public int Index;
        public int Ticks;
    }

    /// <summary>Counts the fixed steps, so a frame that ran none or two is caught.</summary>
    private sealed class Ticker : Behaviour
    {
        public StepClock? Clock;
        protected override void FixedUpdate() => Clock!.Ticks++;
    }

    /// <summary>A mover doing a little work every fixed step and hearing its contacts, like the game's.</summary>
    private sealed class Pusher : Behaviour
    {
        public StepClock? Clock;
        public int Touches;
        private Rigidbody2D? _body;

        protected override void Start() => _body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            if (_body is null) return;
            float push = Pile.Push(Clock!.Index, _body.Velocity.X);
            if (push != 0) _body.AddForce(new NVec(push, 0));
        }

        protected override void OnCollisionEnter2D(Collision2D collision) => Touches++;
        protected override void OnCollisionStay2D(Collision2D collision) => Touches++;
    }
}

/// <summary>
/// The same pile in the bare library: bodies, fixtures, mass and solver settings made the way
/// the engine makes them, so the library does exactly the engine's physics work.
/// </summary>
internal sealed class RawPile : ISimulation
{
    private readonly World _world;
    private readonly List<Body> _bodies = new();
    private readonly List<Body> _pushed = new();
    private SolverIterations _iterations;

    public RawPile(Pile pile)
    {
        var settings = new PhysicsSettings();
        _world = new World(new AVec(settings.Gravity.X, settings.Gravity.Y));
        _iterations = new SolverIterations
        {
            VelocityIterations = settings.VelocityIterations,
            PositionIterations = settings.PositionIterations,
            TOIVelocityIterations = settings.VelocityIterations,
            TOIPositionIterations = settings.PositionIterations,
            AutoClearForces = true,
        };
        _world.CreateBody(AVec.Zero, 0, ABodyType.Static); // the engine's anchor for world-pinned joints
        foreach (var (center, size) in pile.Statics)
            AddShape(_world.CreateBody(ToA(center), 0, ABodyType.Static), Box(size));
        for (int i = 0; i < pile.Bodies; i++)
        {
            var body = _world.CreateBody(ToA(pile.Spot(i)), 0, ABodyType.Dynamic);
            body.LinearDamping = 0;
            body.AngularDamping = Pile.AngularDrag;
            var f = AddShape(body, Pile.IsBall(i) ? new CircleShape(Pile.Radius, 1f) : Box(new NVec(Pile.Crate)));
            // The mass is the game's: the density follows from it, then the inertia from the density.
            f.Shape.Density = Pile.Mass / f.Shape.MassData.Area;
            body.ResetMassData();
            body.Mass = Pile.Mass;
            _bodies.Add(body);
            if (Pile.IsPushed(i)) _pushed.Add(body);
        }
    }

    private static AVec ToA(NVec v) => new(v.X, v.Y);

    private static PolygonShape Box(NVec size)
    {
        var v = new Vertices(4);
        foreach (var c in Pile.Corners(size)) v.Add(ToA(c));
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }

    private static Fixture AddShape(Body body, Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Friction = Pile.Friction;
        f.Restitution = 0;
        return f;
    }

    public void Step(int index)
    {
        foreach (var b in _pushed)
        {
            float push = Pile.Push(index, b.LinearVelocity.X);
            if (push != 0) b.ApplyForce(new AVec(push, 0));
        }
        _world.Step(Pile.Dt, ref _iterations);
    }

    public Vector3[] Poses() => _bodies.Select(b => new Vector3(b.Position.X, b.Position.Y, b.Rotation)).ToArray();

    public void Dispose() { }
}
