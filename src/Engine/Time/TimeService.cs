namespace Stompball.Engine;

/// <summary>
/// The game's clocks. <see cref="Time"/> is the scaled game clock since the game started (scene
/// loads do not reset it); <see cref="RealtimeSinceStartup"/> ignores the time scale.
/// Inside a fixed step <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public sealed class TimeService
{
    private readonly IRealClock _clock;
    private double _time;
    private double _fixedTime;
    private float _timeScale = 1f;

    internal TimeService(IRealClock clock) => _clock = clock;

    /// <summary>Scaled seconds since the game started.</summary>
    public float Time => (float)_time;
    public double TimeAsDouble => _time;

    /// <summary>Scaled seconds of simulated physics time.</summary>
    public float FixedTime => (float)_fixedTime;

    /// <summary>The frame's scaled time step, or the fixed step length during fixed steps.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>The frame's scaled time step, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed (physics) step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Global time scale; 0 pauses fixed steps and scaled waits. Survives scene loads.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    public float RealtimeSinceStartup => (float)_clock.Now;
    public double RealtimeAsDouble => _clock.Now;

    /// <summary>Number of frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <param name="frozen">A frame under a full-screen ad: it counts, but no game time passes
    /// (the time scale itself stays as the game set it).</param>
    internal void BeginFrame(float unscaledDelta, bool frozen = false)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        FrameDeltaTime = frozen ? 0f : unscaledDelta * _timeScale;
        _time += FrameDeltaTime;
    }

    internal void AdvanceFixed() => _fixedTime += FixedDeltaTime;
}
