using System.Diagnostics;
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using Stompball.Engine;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Stompball.Bench;

/// <summary>
/// Steps the same pile of bodies through the engine (bodies, shapes, contacts, 50 behaviours)
/// and through the raw physics library, and prints the cost per fixed step of each, their
/// ratio and the managed bytes the engine allocates per frame once it has settled.
/// Run it in Release: dotnet run -c Release --project bench [-- --steps N]
/// </summary>
public static class Program
{
    private const int Bodies = 200;
    private const int Behaviours = 50;
    private const float Dt = 0.02f;

    public static int Main(string[] args)
    {
        int steps = 1500, warmup = 300;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--steps" && int.TryParse(args[i + 1], out var n) && n > 0) steps = n;

        var (engineMs, bytesPerFrame, contacts) = RunEngine(warmup, steps);
        var (rawMs, rawBytes) = RunRaw(warmup, steps);

        Console.WriteLine($"bodies {Bodies}, behaviours {Behaviours}, measured steps {steps} (after {warmup} warm-up steps)");
        Console.WriteLine($"engine step: {engineMs * 1000:F1} us   (contact callbacks in the last step: {contacts})");
        Console.WriteLine($"raw step:    {rawMs * 1000:F1} us");
        Console.WriteLine($"ratio:       {engineMs / rawMs:F2}x");
        Console.WriteLine($"managed allocation per frame (steady state): {bytesPerFrame:F0} bytes");
        // The physics library allocates on its own (its continuous collision builds proxies); the engine cannot go below that.
        Console.WriteLine($"raw library allocation per step:             {rawBytes:F0} bytes");
        return 0;
    }

    private static Vector2 Spot(int i) => new(-12 + (i % 25) * 1.0f, 1 + (i / 25) * 1.1f);

    private static (double MsPerStep, double BytesPerFrame, int Contacts) RunEngine(int warmup, int steps)
    {
        using var host = new GameHost(new HostOptions { Seed = 1 });
        var ground = host.CreateObject("ground");
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        foreach (var side in new[] { -14f, 14f })
        {
            var wall = host.CreateObject("wall");
            wall.Transform.Position = new Vector3(side, 10, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 24);
        }
        var counter = host.CreateObject("counter").AddComponent<ContactCounter>();
        for (int i = 0; i < Bodies; i++)
        {
            var go = host.CreateObject("body" + i);
            var p = Spot(i);
            go.Transform.Position = new Vector3(p, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Mass = 2;
            if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.45f;
            else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            if (i < Behaviours) go.AddComponent<Pusher>().Counter = counter;
        }

        for (int i = 0; i < warmup; i++) host.Step(Dt);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++)
        {
            counter.Reset();
            host.Step(Dt);
        }
        watch.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (watch.Elapsed.TotalMilliseconds / steps, (after - before) / (double)steps, counter.Count);
    }

    private static (double MsPerStep, double BytesPerStep) RunRaw(int warmup, int steps)
    {
        var world = new World(new AVec(0, -9.81f));
        var ground = world.CreateBody(new AVec(0, -1), 0, ABodyType.Static);
        ground.CreateRectangle(40, 1, 1, AVec.Zero);
        foreach (var side in new[] { -14f, 14f })
            world.CreateBody(new AVec(side, 10), 0, ABodyType.Static).CreateRectangle(1, 24, 1, AVec.Zero);
        var pushed = new List<Body>();
        for (int i = 0; i < Bodies; i++)
        {
            var p = Spot(i);
            var body = world.CreateBody(new AVec(p.X, p.Y), 0, ABodyType.Dynamic);
            if (i < Behaviours) pushed.Add(body);
            if (i % 2 == 0) body.CreateCircle(0.45f, 1);
            else body.CreateRectangle(0.8f, 0.8f, 1, AVec.Zero);
            body.Mass = 2;
        }
        // The engine's default solver settings, so both sides do the same work.
        var iterations = new SolverIterations
        {
            VelocityIterations = 8, PositionIterations = 3,
            TOIVelocityIterations = 8, TOIPositionIterations = 3,
        };
        double clock = 0;
        void Step()
        {
            // The same push the engine's behaviours give.
            foreach (var b in pushed)
                if (MathF.Abs(b.LinearVelocity.X) < 0.5f) b.ApplyForce(new AVec(clock % 2 < 1 ? 8 : -8, 0));
            world.Step(Dt, ref iterations);
            clock += Dt;
        }
        for (int i = 0; i < warmup; i++) Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < steps; i++) Step();
        watch.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (watch.Elapsed.TotalMilliseconds / steps, (after - before) / (double)steps);
    }

    /// <summary>A behaviour doing a little work every fixed step, like the game's movers.</summary>
    private sealed class Pusher : Behaviour
    {
        public ContactCounter? Counter;
        private Rigidbody2D? _body;

        protected override void Start() => _body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            if (_body is null) return;
            var v = _body.Velocity;
            if (MathF.Abs(v.X) < 0.5f) _body.AddForce(new Vector2(Time.FixedTime % 2 < 1 ? 8 : -8, 0));
        }

        protected override void OnCollisionStay2D(Collision2D collision) => Counter?.Hit();
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Count;
        public void Hit() => Count++;
        public void Reset() => Count = 0;
    }
}
