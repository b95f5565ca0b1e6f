/*
 * Steps a RunControl by hand over a GameHost and checks when script events reach the input and
 * what ends a run: a frame or seconds limit, an awaited scene or the game quitting. The Control
 * helper parses the script against the host's own input and passes the limits on; each Step then
 * runs one frame of 1/60 s, and the tests read the effect from the host. Several loops that wait
 * for Finished carry a guard count, so a run that never ends fails an assertion instead of
 * hanging.
 */
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class RunControlTests
{
    /// <summary>
    /// With frames and seconds both null the run has no limit, so such a test must bound its own
    /// loop.
    /// </summary>
    private static RunControl Control(GameHost host, string? script = null, int? frames = null, double? seconds = null) =>
        new(host, frames, seconds, script is null ? null : InputScript.Parse(script, "s.txt", host.Input));

    [Fact]
    public void AnEventLandsInTheFirstFrameWhoseStartHasReachedItsTime()
    {
        using var host = new GameHost();
        var control = Control(host, "0.5 down <Keyboard>/rightArrow\n1 up <Keyboard>/rightArrow");
        var held = new List<int>();
        while (control.FramesRun < 90)
        {
            control.Step(RunControl.FixedFrame);
            if (host.Input.GetKey(Key.RightArrow)) held.Add(host.Time.FrameCount);
        }
        // Frame 31 starts at 30/60 s = 0.5 s; frame 61 starts at 1 s and releases.
        Assert.Equal(Enumerable.Range(31, 30), held);
    }

    [Fact]
    public void ATapIsPressedForOneFrameButNeverHeld()
    {
        using var host = new GameHost();
        var control = Control(host, "0 tap <Keyboard>/space");
        control.Step(RunControl.FixedFrame);
        Assert.True(host.Input.GetKeyDown(Key.Space));
        // A tap shows up only as a key press of that frame; code that polls GetKey doesn't see it.
        Assert.False(host.Input.GetKey(Key.Space));
        control.Step(RunControl.FixedFrame);
        Assert.False(host.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void AClickPressesTheNamedButton()
    {
        using var host = new GameHost();
        var clicks = new List<int>();
        // The two spaces in the name check that a click's target is the rest of the script line,
        // kept as it stands.
        var go = host.CreateObject("Start  button");
        go.AddComponent<Canvas>();
        go.AddComponent<Image>();
        go.AddComponent<Button>().Clicked += () => clicks.Add(host.Time.FrameCount);
        var control = Control(host, "0.1 click Start  button\n0.2 click nobody", frames: 20);
        while (!control.Finished) control.Step(RunControl.FixedFrame);

        // Clicked just before frame 7 runs (6 frames make 0.1 s).
        Assert.Equal([6], clicks);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No active button named 'nobody'"));
    }

    /// <summary>
    /// Seconds become frames at 60 a second, and a fraction still gets a frame: 2.25 s is 135 and
    /// 0.001 s is 1. With both limits set the smaller wins: 500 frames against 1 s stops at 60, 30
    /// against 1 s at 30.
    /// </summary>
    [Theory]
    [InlineData(10, null, 10)]
    [InlineData(null, 2.25, 135)]
    [InlineData(null, 0.001, 1)]
    [InlineData(500, 1.0, 60)]
    [InlineData(30, 1.0, 30)]
    public void RunsUntilTheFirstLimitIsReached(int? frames, double? seconds, int expected)
    {
        using var host = new GameHost();
        var control = Control(host, frames: frames, seconds: seconds);
        int guard = 0;
        while (!control.Finished && guard++ < 10_000) control.Step(RunControl.FixedFrame);
        Assert.Equal(expected, control.FramesRun);
        Assert.Equal(expected, host.Time.FrameCount);
    }

    [Fact]
    public void TheRunEndsWhenTheSceneItWaitsForOpensAndNotBefore()
    {
        using var content = new TempContent().Scenes(("level", ""), ("next", ""));
        using var host = new GameHost(new HostOptions { ContentRoot = content.Root });
        host.Scenes.LoadSceneNow("level");
        // The limit of 10 s is 600 frames, far beyond what the loops here can run, so it can't be
        // what ends the run.
        var control = new RunControl(host, null, 10, InputScript.Parse("0 down <Keyboard>/rightArrow", "s.txt", host.Input), "next");
        for (int i = 0; i < 5; i++) control.Step(RunControl.FixedFrame);
        Assert.False(control.Finished);

        host.Scenes.LoadScene("next");
        int guard = 0;
        while (!control.Finished && guard++ < 100) control.Step(RunControl.FixedFrame);
        Assert.Equal("next", host.Scenes.ActiveScene.Name);
        Assert.InRange(control.FramesRun, 6, 7); // the frame that opens it, at most one more
        Assert.False(control.LimitReached);
    }

    [Fact]
    public void AQuittingGameEndsTheRunWithoutALimit()
    {
        using var host = new GameHost();
        var control = Control(host);
        for (int i = 0; i < 5; i++) control.Step(RunControl.FixedFrame);
        Assert.False(control.Finished);
        host.App.Quit();
        Assert.True(control.Finished);
    }

    [Fact]
    public void APausedGameStillRunsOutItsSecondsAndItsScript()
    {
        using var host = new GameHost();
        var control = Control(host, "1.5 down <Keyboard>/space", seconds: 2);
        for (int i = 0; i < 30; i++) control.Step(RunControl.FixedFrame);
        // Game time stops at 30/60 = 0.5 s while the run's own clock goes on: the key event at 1.5
        // s still fires, and the run ends at 2 s, after 120 frames.
        host.Time.TimeScale = 0;
        int guard = 0;
        while (!control.Finished && guard++ < 1000) control.Step(RunControl.FixedFrame);

        Assert.Equal(120, control.FramesRun);
        Assert.Equal(0.5, host.Time.TimeAsDouble, 4);
        Assert.True(host.Input.GetKey(Key.Space));
    }
}
