namespace Stompball.Desktop;

/// <summary>
/// Runs the game with no window and no sound device: it must never touch raylib, whose window
/// set-up crashes the process where there is no display. Frames are exactly 1/60 s on a manual
/// clock, so a run repeats frame for frame. Without --frames or --seconds it runs until the
/// game quits.
/// </summary>
internal static class HeadlessRunner
{
    public static void Run(Session session)
    {
        var control = session.Control;
        var timings = session.Timings;
        while (!control.Finished)
        {
            timings.BeginFrame();
            control.Step(RunControl.FixedFrame);
            timings.EndUpdate();
            timings.EndFrame();
        }
    }
}
