using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The part of the frame loop both runners share: script events before each frame, then the
/// frame, then the run's clock and limits.
/// <para>The run clock is game time, except that a frame at time scale 0 counts its real length:
/// a paused game (pause menus set the time scale to 0) must not stall a script that is about to
/// press "resume", nor a timed run. While the game is not paused it equals
/// <see cref="TimeService.TimeAsDouble"/> exactly.</para>
/// </summary>
public sealed class RunControl
{
    public const float FixedFrame = 1f / 60f;

    // Frame times add up in floats: 135 frames of 1/60 s are a hair over 2.25 s, 134 well under.
    private const double Slack = 1e-6;

    private readonly GameHost _host;
    private readonly InputScriptPlayer? _script;

    public RunControl(GameHost host, int? frames, double? seconds, InputScript? script, string? untilScene = null)
    {
        _host = host;
        UntilScene = untilScene;
        FrameLimit = frames;
        SecondsLimit = seconds;
        _script = script is null ? null : new InputScriptPlayer(script);
    }

    public int? FrameLimit { get; }
    public double? SecondsLimit { get; }

    /// <summary>The run ends once this scene is the active one, whatever the script still holds down.</summary>
    public string? UntilScene { get; }

    public int FramesRun { get; private set; }

    /// <summary>Seconds of game time run so far (paused frames counted at their real length).</summary>
    public double RunSeconds { get; private set; }

    public bool LimitReached =>
        FramesRun >= FrameLimit || (SecondsLimit is { } s && RunSeconds + Slack >= s);

    /// <summary>The run is over: a limit was reached, the game asked to quit or the awaited scene opened.</summary>
    public bool Finished => LimitReached || _host.App.QuitRequested || SceneReached;

    private bool SceneReached => UntilScene is { } name && FramesRun > 0 && _host.Scenes.ActiveScene.Name == name;

    public void Step(float dt)
    {
        _script?.ApplyDue(_host, RunSeconds);
        _host.Step(dt);
        FramesRun++;
        var time = _host.Time;
        RunSeconds += time.FrameDeltaTime > 0 ? time.FrameDeltaTime : time.UnscaledDeltaTime;
    }
}
