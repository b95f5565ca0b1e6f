/*
 * Turns the argument list into an immutable set of run options, or into one error message. Parsing
 * goes left to right in a single pass: each argument is split into name and value, checked against
 * the two name tables, then stored by copying the options with one property changed. The first
 * problem ends the pass, and rules that concern two options run after it. Program prints the
 * message with the usage text and exits with code 2; otherwise the options choose the runner, and
 * RunControl and Session read the limits, seed and files from them.
 */
using System.Globalization;

namespace Stompball.Desktop;

/// <summary>What the command line asked for. Absent options are null or false.</summary>
public sealed record RunOptions
{
    public bool Help { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    /// <summary>
    /// Null means no frame limit. With Seconds also set, RunControl stops at whichever limit comes
    /// first.
    /// </summary>
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public string? InputFile { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? ReportFile { get; init; }
    public string? DataDir { get; init; }
    /// <summary>
    /// When null, Session uses seed 1 for a fixed-step run and the tick count otherwise, so
    /// scripted runs repeat without naming a seed.
    /// </summary>
    public int? Seed { get; init; }
    public string? AdsSettingsFile { get; init; }
    public string? RecordFile { get; init; }

    /// <summary>
    /// A limited, scripted or recorded run steps exactly 1/60 s per frame on a manual clock, so it
    /// repeats frame for frame whatever the machine's speed.
    /// </summary>
    public bool FixedStep => Headless || Frames is not null || Seconds is not null || InputFile is not null || RecordFile is not null;
}

/// <summary>The outcome of parsing: options, or a message for the user.</summary>
public readonly record struct OptionParse(RunOptions? Options, string? Error)
{
    /// <summary>
    /// Callers test this before reading Options: Parse fills exactly one of the two. A default
    /// value would read as Ok with null Options.
    /// </summary>
    public bool Ok => Error is null;
}

/// <summary>
/// Parses the command line. Options take their value as the next argument or after "=";
/// each may be given once. Anything else is an error with a message naming the argument.
/// </summary>
public static class OptionParser
{
    public const string Usage = """
        Usage: stompball [options]

          --scene NAME          start in that scene (one in the scene list) instead of
                                build index 0
          --headless            no window and no audio device (never opens a window)
          --frames N            run N frames, then quit
          --seconds S           run S seconds of game time, then quit
          --input FILE          play a timed input script (format below)
          --screenshot FILE     save a PNG of the last frame at exit (window mode)
          --report FILE         write a JSON report at exit: scene, frames, game time,
                                tagged objects, stored keys, log counts, the last log lines,
                                frame timings and allocations
          --data-dir DIR        where the saves and the log go
                                (default $XDG_DATA_HOME/stompball, else ~/.local/share/stompball)
          --seed N              seed of the random numbers
          --ads-settings FILE   how the local ad stand-ins behave (latencies, failures)
          --record FILE         play in the window and write what you do as an input
                                script; replay it with --headless --input FILE
          --help                show this text

        Input script, one event a line; TIME is in seconds of game time (a paused game
        still counts its frames, so a script can always go on):
          TIME down|up|tap CONTROL   e.g. "0.5 tap <Keyboard>/space"
          TIME set CONTROL VALUE     an axis or trigger, e.g. "1 set <Gamepad>/rightTrigger 0.5"
          TIME set CONTROL X Y       a stick, e.g. "1 set <Gamepad>/leftStick 0 -1"
          TIME click NAME            clicks the UI button on the object named NAME, as the
                                     pointer would (not under an ad or dialog covering it)
        Blank lines and lines starting with # are skipped.

        With --headless, --frames, --seconds, --input or --record every frame is exactly 1/60 s.
        A headless run without --frames or --seconds lasts until the game quits.

        Exit code: 0 after a clean run; 1 after an exception caught in a game step or
        sequence, or a scene file that failed to load; 2 for a bad command line.
        """;

    /// <summary>
    /// Names match exactly, case included. Parse treats any flag other than --help as --headless,
    /// so a new entry here needs its own branch there.
    /// </summary>
    private static readonly string[] Flags = ["--help", "--headless"];

    /// <summary>
    /// A name listed here also needs a case in Parse's switch; without one its value would be
    /// accepted and dropped.
    /// </summary>
    private static readonly string[] Valued =
    [
        "--scene", "--frames", "--seconds", "--input", "--screenshot", "--report",
        "--data-dir", "--seed", "--ads-settings", "--record",
    ];

    /// <summary>
    /// Does not stop at --help: "--help --bogus" is still an error. File existence and scene names
    /// are left to Program.
    /// </summary>
    public static OptionParse Parse(IReadOnlyList<string> args)
    {
        // Holds names without their values, so "--seed=1 --seed 2" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            // Only the first "=" splits, so "--input=a=b" gives the value "a=b". The test for more
            // than 2 demands a name after the dashes: "--=x" stays whole and is reported as
            // unknown.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            bool flag = Flags.Contains(name);
            if (!flag && !Valued.Contains(name))
                return Fail(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(name)) return Fail($"option '{name}' is given twice");
            if (flag)
            {
                if (value is not null) return Fail($"option '{name}' takes no value");
                o = name == "--help" ? o with { Help = true } : o with { Headless = true };
                continue;
            }
            if (value is null)
            {
                // A following option is not a value: "--scene --headless" misses its name.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    return Fail($"option '{name}' needs a value");
                // Advancing i consumes the value, so the loop does not read it as an option. A
                // single dash is allowed through, which lets "--seed -5" work.
                value = args[++i];
            }
            // Catches both "--scene=" and an empty argument after the name.
            if (value.Length == 0) return Fail($"option '{name}' needs a value");

            switch (name)
            {
                case "--scene": o = o with { Scene = value }; break;
                case "--input": o = o with { InputFile = value }; break;
                case "--screenshot": o = o with { ScreenshotFile = value }; break;
                case "--report": o = o with { ReportFile = value }; break;
                case "--data-dir": o = o with { DataDir = value }; break;
                case "--ads-settings": o = o with { AdsSettingsFile = value }; break;
                case "--record": o = o with { RecordFile = value }; break;
                case "--frames":
                    // NumberStyles.None takes digits only: "+5", " 5" and "1e3" fail, as does
                    // 2147483648, which overflows an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of frames, 1 or more; got '{value}'");
                    o = o with { Frames = frames };
                    break;
                case "--seconds":
                    // The invariant culture makes "0.5" parse the same under any locale, while
                    // "1,5" and "1e3" fail. The finite check matters because "NaN" and "Infinity"
                    // parse whatever the style, and NaN <= 0 is false.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double seconds)
                        || !double.IsFinite(seconds) || seconds <= 0)
                        return Fail($"--seconds needs a positive number of seconds; got '{value}'");
                    o = o with { Seconds = seconds };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a 32-bit whole number; got '{value}'");
                    o = o with { Seed = seed };
                    break;
            }
        }
        // A recording is of a player at the window, and of nothing a script already plays.
        if (o.RecordFile is not null && o.Headless) return Fail("--record needs the window; replay the recording with --headless --input FILE");
        // Tested after the loop, so the order of the two options makes no difference.
        if (o.RecordFile is not null && o.InputFile is not null) return Fail("--record and --input cannot be combined");
        return new OptionParse(o, null);
    }

    private static OptionParse Fail(string message) => new(null, message);
}
