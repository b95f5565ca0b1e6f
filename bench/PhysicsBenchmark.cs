using System.Diagnostics;
using System.Numerics;

namespace Stompball.Bench;

/// <summary>
/// Steps the same pile of bodies through the engine (bodies, shapes, contacts, behaviours) and
/// through the raw physics library, engine and raw taking turns over several rounds, for 50,
/// 200, 800 and 3200 bodies. Both sides build the very same simulation (same shapes, friction,
/// damping, mass and inertia, forces, solver settings), so the engine's extra cost is all that
/// differs; the run checks that both piles end in the same place. A round's time per step is the
/// median of its steps (the machine is shared: a step that lost the processor says nothing), and
/// the line per body count gives the median and spread over the rounds of the engine's time per
/// frame over the library's per step, then the bytes the engine itself allocates per frame (on
/// top of what the library allocates per step, which both sides share).
/// Options: --rounds N (default 5), --bodies N[,N...], --scale F (multiplies the step counts).
/// </summary>
public static class PhysicsBenchmark
{
    private static readonly int[] DefaultCounts = { 50, 200, 800, 3200 };

    /// <summary>The piles end this close on both sides (they are the same simulation, so in practice identical).</summary>
    private const float MatchTolerance = 1e-3f;

    public static int Run(string[] args)
    {
        int rounds = 5;
        float scale = 1;
        var counts = DefaultCounts;
        for (int i = 0; i < args.Length - 1; i++)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--rounds" when int.TryParse(value, out var r) && r > 0: rounds = r; break;
                case "--scale" when float.TryParse(value, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0: scale = s; break;
                case "--bodies": counts = value.Split(',').Select(int.Parse).ToArray(); break;
            }
        }

        // Both sides' code reaches its final compiled form before anything is timed.
        var small = new Pile(DefaultCounts[0]);
        Measure(new EnginePile(small), 50, 1000);
        Measure(new RawPile(small), 50, 1000);

        Console.WriteLine($"engine frame against raw library step, median of {rounds} interleaved rounds:");
        int failures = 0;
        foreach (int n in counts)
        {
            var pile = new Pile(n);
            int steps = Math.Max(10, (int)(Math.Clamp(200_000 / n, 100, 2000) * scale));
            int warmup = Math.Min(Math.Max(10, (int)(200 * scale)), steps);
            var ratios = new List<double>();
            var engineTimes = new List<double>();
            var rawTimes = new List<double>();
            double engineBytes = 0, rawBytes = 0, worstGap = 0;
            for (int r = 0; r < rounds; r++)
            {
                // Taking turns, and swapping who goes first, spreads the machine's noise over both sides.
                Measurement engine, raw;
                if (r % 2 == 0)
                {
                    engine = Measure(new EnginePile(pile), warmup, steps);
                    raw = Measure(new RawPile(pile), warmup, steps);
                }
                else
                {
                    raw = Measure(new RawPile(pile), warmup, steps);
                    engine = Measure(new EnginePile(pile), warmup, steps);
                }
                ratios.Add(engine.MicrosPerStep / raw.MicrosPerStep);
                engineTimes.Add(engine.MicrosPerStep);
                rawTimes.Add(raw.MicrosPerStep);
                engineBytes = Math.Max(engineBytes, engine.BytesPerStep);
                rawBytes = Math.Max(rawBytes, raw.BytesPerStep);
                worstGap = Math.Max(worstGap, Gap(engine.Poses, raw.Poses));
            }

            Console.WriteLine($"bodies {n}: engine/raw median {Median(ratios):F2} (min {ratios.Min():F2}, max {ratios.Max():F2})");
            Console.WriteLine($"    per step: engine {Median(engineTimes):F0} us, raw {Median(rawTimes):F0} us ({steps} steps a round after {warmup});"
                + $" bytes per frame: engine's own {Math.Max(0, engineBytes - rawBytes):F0}, library's {rawBytes:F0}");
            if (worstGap > MatchTolerance)
            {
                Console.WriteLine($"    MISMATCH: the two piles end {worstGap:G3} m apart: the comparison is not like with like");
                failures++;
            }
        }
        return failures == 0 ? 0 : 1;
    }

    private readonly record struct Measurement(double MicrosPerStep, double BytesPerStep, Vector3[] Poses);

    private static Measurement Measure(ISimulation sim, int warmup, int steps)
    {
        for (int i = 0; i < warmup; i++) sim.Step(i);
        var times = new long[steps];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++)
        {
            long start = Stopwatch.GetTimestamp();
            sim.Step(warmup + i);
            times[i] = Stopwatch.GetTimestamp() - start;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        var poses = sim.Poses();
        sim.Dispose();
        Array.Sort(times);
        return new(times[steps / 2] * 1e6 / Stopwatch.Frequency, (after - before) / (double)steps, poses);
    }

    private static double Gap(Vector3[] a, Vector3[] b)
    {
        if (a.Length != b.Length) return double.PositiveInfinity;
        double worst = 0;
        for (int i = 0; i < a.Length; i++)
        {
            var d = a[i] - b[i];
            worst = Math.Max(worst, Math.Max(Math.Abs(d.X), Math.Max(Math.Abs(d.Y), Math.Abs(d.Z))));
        }
        return worst;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToArray();
        int m = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[m] : (sorted[m - 1] + sorted[m]) / 2;
    }
}

/// <summary>One side of the comparison: steps its pile and reports where each body ended (x, y, turn in radians).</summary>
internal interface ISimulation : IDisposable
{
    void Step(int index);
    Vector3[] Poses();
}

/// <summary>
/// The pile both sides build: a walled box of alternating balls and crates in rows, every
/// fourth body pushed to and fro by a behaviour (a force while it is slow, changing direction
/// every 100 steps), the way the game's movers push.
/// </summary>
internal sealed class Pile
{
    public const float Dt = 0.02f;
    public const float Radius = 0.45f;
    public const float Crate = 0.8f;
    public const float Mass = 2;
    public const float Friction = 0.4f;
    public const float AngularDrag = 0.05f;
    public const float PushForce = 8;

    public Pile(int bodies)
    {
        Bodies = bodies;
        Columns = Math.Max(25, (int)MathF.Ceiling(MathF.Sqrt(2 * bodies)));
        int rows = (bodies + Columns - 1) / Columns;
        Floor = (new Vector2(0, -1), new Vector2(Columns + 15, 1));
        float wallHeight = rows * 1.1f + 8;
        float wallX = Columns / 2f + 2;
        Walls = new[]
        {
            (new Vector2(-wallX, wallHeight / 2 - 1), new Vector2(1, wallHeight)),
            (new Vector2(wallX, wallHeight / 2 - 1), new Vector2(1, wallHeight)),
        };
    }

    public int Bodies { get; }
    public int Columns { get; }
    public (Vector2 Center, Vector2 Size) Floor { get; }
    public (Vector2 Center, Vector2 Size)[] Walls { get; }

    public IEnumerable<(Vector2 Center, Vector2 Size)> Statics => Walls.Prepend(Floor);

    public Vector2 Spot(int i) => new(-Columns / 2f + 0.5f + i % Columns, 1 + i / Columns * 1.1f);

    public static bool IsBall(int i) => i % 2 == 0;

    public static bool IsPushed(int i) => i % 4 == 0;

    /// <summary>The push for a body moving at vx in the given fixed step; zero once it is moving.</summary>
    public static float Push(int step, float vx) => MathF.Abs(vx) >= 0.5f ? 0 : (step / 100 % 2 == 0 ? PushForce : -PushForce);

    /// <summary>A box's corners as the engine emits them: counter-clockwise from the lower left.</summary>
    public static Vector2[] Corners(Vector2 size)
    {
        var h = size * 0.5f;
        return new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
    }
}
