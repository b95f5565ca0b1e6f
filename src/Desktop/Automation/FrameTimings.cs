using System.Diagnostics;
using System.Text.Json.Nodes;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// What a run's frames cost, for the report: how long the engine frame took (update), the
/// drawing (draw: the draw calls, the batch flush and the buffer swap, but not the wait that
/// paces the frame rate; with vertical sync on, the swap's wait for the display counts) and their
/// sum, and the managed bytes the engine frame allocated (the physics library's part apart) and
/// the drawing did.
/// Frames in which a scene loaded are left out: loading is allowed to take longer and allocate.
/// Also the time from the process's launch to the end of its first frame (the first drawn one, in
/// a window). Measuring allocates nothing, however long the run.
/// </summary>
public sealed class FrameTimings
{
    private readonly GameHost _host;
    private readonly long _launchTimestamp;
    private bool _sceneLoaded;
    private long _start, _updated, _allocated, _libraryAllocated, _updateEnd;

    /// <param name="launchTimestamp">The process's start as a <see cref="Stopwatch"/> timestamp; null for the real one.</param>
    public FrameTimings(GameHost host, long? launchTimestamp = null)
    {
        _host = host;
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

    /// <summary>Bytes the measured engine frames allocated in all, and the physics library's part of them.</summary>
    public long AllocatedBytes { get; private set; }
    public long LibraryAllocatedBytes { get; private set; }

    /// <summary>Bytes the drawing of the measured frames allocated.</summary>
    public long DrawAllocatedBytes { get; private set; }

    /// <summary>The most one frame allocated, and how many frames allocated anything.</summary>
    public long MaxFrameBytes { get; private set; }
    public int AllocatingFrames { get; private set; }

    /// <summary>The runners mark each frame: before the engine frame, after it, after the drawing.</summary>
    public void BeginFrame()
    {
        _libraryAllocated = _host.Physics.LibraryAllocatedBytes;
        _allocated = GC.GetAllocatedBytesForCurrentThread();
        _start = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        _updated = Stopwatch.GetTimestamp();
        _updateEnd = GC.GetAllocatedBytesForCurrentThread();
        _allocated = _updateEnd - _allocated;
        _libraryAllocated = _host.Physics.LibraryAllocatedBytes - _libraryAllocated;
    }

    public void EndFrame()
    {
        long drawAllocated = GC.GetAllocatedBytesForCurrentThread() - _updateEnd;
        Record(_start, _updated, Stopwatch.GetTimestamp(), _allocated, _libraryAllocated, drawAllocated);
    }

    /// <summary>One frame: its phases as <see cref="Stopwatch"/> timestamps (start, engine frame done, drawing done) and its allocations.</summary>
    public void Record(long start, long updated, long drawn, long allocated = 0, long libraryAllocated = 0, long drawAllocated = 0)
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
        AllocatedBytes += allocated;
        LibraryAllocatedBytes += libraryAllocated;
        DrawAllocatedBytes += drawAllocated;
        MaxFrameBytes = Math.Max(MaxFrameBytes, allocated);
        if (allocated > 0) AllocatingFrames++;
    }

    public JsonObject ToJson() => new()
    {
        ["frames"] = Total.Count,
        ["loadFrames"] = LoadFrames,
        ["update"] = Update.ToJson(),
        ["draw"] = Draw.ToJson(),
        ["total"] = Total.ToJson(),
    };

    /// <summary>Mean bytes per measured engine frame: in all, the physics library's, the rest (engine, game and backends), and the drawing's.</summary>
    public JsonObject AllocationJson()
    {
        double frames = Math.Max(1, Total.Count);
        return new JsonObject
        {
            ["perFrame"] = Math.Round(AllocatedBytes / frames, 1),
            ["physicsLibraryPerFrame"] = Math.Round(LibraryAllocatedBytes / frames, 1),
            ["restPerFrame"] = Math.Round((AllocatedBytes - LibraryAllocatedBytes) / frames, 1),
            ["drawPerFrame"] = Math.Round(DrawAllocatedBytes / frames, 1),
            ["maxFrame"] = MaxFrameBytes,
            ["framesAllocating"] = AllocatingFrames,
        };
    }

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
