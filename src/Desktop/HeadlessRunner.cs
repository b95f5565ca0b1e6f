using System.Diagnostics;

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
        while (!control.Finished)
        {
            long start = Stopwatch.GetTimestamp();
            control.Step(RunControl.FixedFrame);
            long done = Stopwatch.GetTimestamp();
            session.Timings.Record(start, done, done);
        }
    }
}
