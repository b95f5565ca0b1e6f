using System.Globalization;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Desktop;

public enum ScriptVerb { Down, Up, Tap, Set, Click }

/// <summary>
/// One line of an input script: at <see cref="Time"/> press, release or tap a control, set it to
/// <see cref="Value"/> (and <see cref="ValueY"/> for a two-axis control), or click a button.
/// </summary>
public sealed record ScriptEvent(double Time, ScriptVerb Verb, string Target, int Line, float Value = 0, float? ValueY = null);

/// <summary>A bad input script; the message names the file and the line.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// A timed input script, one event a line: <c>TIME down|up|tap CONTROL</c>, <c>TIME set CONTROL
/// VALUE</c> (an axis, a trigger), <c>TIME set CONTROL X Y</c> (a stick) or <c>TIME click NAME</c>
/// (NAME is the rest of the line and may hold spaces). Lines starting with # and blank lines are skipped.
/// </summary>
public sealed class InputScript
{
    private InputScript(IReadOnlyList<ScriptEvent> events) => Events = events;

    /// <summary>The events in the order they fire: by time, then by line.</summary>
    public IReadOnlyList<ScriptEvent> Events { get; }

    public static InputScript Load(string path, InputSystem? controls = null) =>
        Parse(File.ReadAllText(path), path, controls);

    /// <summary>
    /// Reads a script; with <paramref name="controls"/> every control path is also checked to name
    /// exactly one button or axis. Throws <see cref="InputScriptException"/> at the first bad line.
    /// </summary>
    public static InputScript Parse(string text, string fileName, InputSystem? controls = null)
    {
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int number = i + 1;
            string Where(string problem) => $"{fileName}:{number}: {problem}";

            var parts = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 3)
                throw new InputScriptException(Where($"expected \"TIME down|up|tap CONTROL\" or \"TIME click NAME\", got '{line}'"));
            if (!double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double time)
                || !double.IsFinite(time))
                throw new InputScriptException(Where($"'{parts[0]}' is not a time in seconds"));

            ScriptVerb verb = parts[1] switch
            {
                "down" => ScriptVerb.Down,
                "up" => ScriptVerb.Up,
                "tap" => ScriptVerb.Tap,
                "set" => ScriptVerb.Set,
                "click" => ScriptVerb.Click,
                _ => throw new InputScriptException(Where($"unknown event '{parts[1]}' (expected down, up, tap, set or click)")),
            };
            string target = parts[2].Trim();
            float value = 0;
            float? valueY = null;
            if (verb == ScriptVerb.Set)
            {
                var words = target.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length is < 2 or > 3)
                    throw new InputScriptException(Where($"expected \"TIME set CONTROL VALUE\" or \"TIME set CONTROL X Y\", got '{line}'"));
                target = words[0];
                value = Number(words[1]) ?? throw new InputScriptException(Where($"'{words[1]}' is not a number"));
                if (words.Length == 3) valueY = Number(words[2]) ?? throw new InputScriptException(Where($"'{words[2]}' is not a number"));
            }
            if (verb != ScriptVerb.Click)
            {
                if (target.Any(char.IsWhiteSpace))
                    throw new InputScriptException(Where($"a control path has no spaces: '{target}'"));
                if (controls is not null && CheckControl(controls, target, twoAxes: valueY is not null) is { } problem)
                    throw new InputScriptException(Where(problem));
            }
            events.Add(new ScriptEvent(time, verb, target, number, value, valueY));
        }
        // Stable: events at the same time keep their file order.
        return new InputScript(events.OrderBy(e => e.Time).ToList());
    }

    private static float? Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;

    private static string? CheckControl(InputSystem input, string path, bool twoAxes)
    {
        IReadOnlyList<InputControl> found;
        try { found = input.FindControls(path); }
        catch (ArgumentException ex) { return ex.Message; }
        if (found.Count == 0) return $"input path '{path}' names a device this platform does not have";
        if (found.Count > 1) return $"input path '{path}' names {found.Count} controls; name one";
        if (twoAxes && !found[0].IsVector) return $"input path '{path}' is not a two-axis control; set it to one value";
        if (!twoAxes && found[0].IsVector) return $"input path '{path}' is a two-axis control; set it to two values (down, up and tap need a button or an axis)";
        return null;
    }
}

/// <summary>
/// Plays a script into a host: before each frame, every event whose time has come is injected,
/// so it lands in that frame's input poll. A click is a pointer's: it does not reach under a
/// dialog that covers the button, and it moves the selection as a press does.
/// </summary>
public sealed class InputScriptPlayer
{
    // Frame times add up in floats; a hair of slack keeps "2.0" on the frame that reaches 2 s.
    private const double Slack = 1e-6;

    private readonly IReadOnlyList<ScriptEvent> _events;
    private int _next;

    public InputScriptPlayer(InputScript script) => _events = script.Events;

    public bool Done => _next >= _events.Count;

    /// <summary>Injects the events due at <paramref name="now"/> (run seconds before the frame); returns how many.</summary>
    public int ApplyDue(GameHost host, double now)
    {
        int applied = 0;
        while (_next < _events.Count && _events[_next].Time <= now + Slack)
        {
            var e = _events[_next++];
            applied++;
            switch (e.Verb)
            {
                case ScriptVerb.Down: host.Input.SetControl(e.Target, 1); break;
                case ScriptVerb.Up: host.Input.SetControl(e.Target, 0); break;
                case ScriptVerb.Tap: host.Input.Tap(e.Target); break;
                case ScriptVerb.Set when e.ValueY is { } y: host.Input.SetVector(e.Target, new Vector2(e.Value, y)); break;
                case ScriptVerb.Set: host.Input.SetControl(e.Target, e.Value); break;
                default: host.UI.ClickButtonNamed(e.Target, likePointer: true); break;
            }
        }
        return applied;
    }
}
