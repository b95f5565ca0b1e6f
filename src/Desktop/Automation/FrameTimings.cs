using System.Diagnostics;
using System.Text.Json.Nodes;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// How long a run's frames took, for the report: the engine frame (update), the drawing
/// (draw: the draw calls, the batch flush and the buffer swap, but not the wait that paces the
/// frame rate; with vertical sync on, the swap's wait for the display counts) and their sum.
/// Frames in which a scene loaded are left out: loading is allowed to take longer. Also the time
/// from the process's launch to the end of its first frame (the first drawn one, in a window).
/// Recording allocates nothing, however long the run.
/// </summary>
public sealed class FrameTimings
{
    private readonly long _launchTimestamp;
    private bool _sceneLoaded;

    /// <param name="launchTimestamp">The process's start as a <see cref="Stopwatch"/> timestamp; null for the real one.</param>
    public FrameTimings(GameHost host, long? launchTimestamp = null)
    {
        _launchTimestamp = launchTimestamp ?? LaunchTimestamp();
        host.Scenes.SceneLoaded += _ => _sceneLoaded = true;
    }

    public FrameSeries Update { get; } = new();
    public FrameSeries Draw { get; } = new();
    public FrameSeries Total { get; } = new();

    /// <summary>Frames left out because a scene loaded in them.</summary>
    public int LoadFrames { get; private set; }

    /// <summary>Seconds from launch to the end of the first frame; null before it.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>One frame's phases as <see cref="Stopwatch"/> timestamps: start, engine frame done, drawing done.</summary>
    public void Record(long start, long updated, long drawn)
    {
        FirstFrameSeconds ??= Math.Max(0, drawn - _launchTimestamp) / (double)Stopwatch.Frequency;
        if (_sceneLoaded)
        {
            _sceneLoaded = false;
            LoadFrames++;
            return;
        }
        double update = Milliseconds(updated - start), draw = Milliseconds(drawn - updated);
        Update.Add(update);
        Draw.Add(draw);
        Total.Add(update + draw);
    }

    public JsonObject ToJson() => new()
    {
        ["frames"] = Total.Count,
        ["loadFrames"] = LoadFrames,
        ["update"] = Update.ToJson(),
        ["draw"] = Draw.ToJson(),
        ["total"] = Total.ToJson(),
    };

    private static double Milliseconds(long ticks) => Math.Max(0, ticks) * 1000.0 / Stopwatch.Frequency;

    // The process start is known to the clock tick (10 ms on Linux); good enough for a start-up figure.
    private static long LaunchTimestamp()
    {
        var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
        return Stopwatch.GetTimestamp() - (long)(sinceStart.TotalSeconds * Stopwatch.Frequency);
    }
}

/// <summary>
/// Frame times in 10 µs buckets up to <see cref="Range"/> ms (longer ones share the last), each
/// bucket keeping its slowest frame, so quantiles cost no memory per frame and come out exact
/// to the bucket; the maximum is exact.
/// </summary>
public sealed class FrameSeries
{
    public const double BucketMs = 0.01;
    public const double Range = 250;

    private readonly int[] _counts = new int[(int)(Range / BucketMs) + 1];
    private readonly double[] _slowest = new double[(int)(Range / BucketMs) + 1];

    public int Count { get; private set; }
    public double Max { get; private set; }

    public void Add(double ms)
    {
        if (!(ms >= 0)) ms = 0;
        int i = Math.Min((int)(ms / BucketMs), _counts.Length - 1);
        _counts[i]++;
        if (ms > _slowest[i]) _slowest[i] = ms;
        Count++;
        if (ms > Max) Max = ms;
    }

    /// <summary>The nearest-rank quantile (0.5 the median): the slowest frame of the bucket that holds it.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * Count));
        long seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return _slowest[i];
        }
        return Max;
    }

    public JsonObject ToJson() => new()
    {
        ["p50"] = Round(Quantile(0.5)),
        ["p99"] = Round(Quantile(0.99)),
        ["max"] = Round(Max),
    };

    private static double Round(double ms) => Math.Round(ms, 2);
}
