using System.Diagnostics;

namespace Stompball.Engine;

/// <summary>Source of real (unscaled, wall) seconds since start-up. Injected so tests control it.</summary>
public interface IRealClock
{
    double Now { get; }
}

public sealed class SystemClock : IRealClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to; headless runs and tests use it.</summary>
public sealed class ManualClock : IRealClock
{
    public double Now { get; set; }
    public void Advance(double seconds) => Now += seconds;
}
