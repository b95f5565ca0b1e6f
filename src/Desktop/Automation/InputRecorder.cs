using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stompball.Desktop;

/// <summary>
/// Writes what the player does in the window as an input script (the format of
/// <see cref="InputScript"/>), so that replaying it headless with the same seed plays the same
/// run. It records what the game reads: keys and the gamepad as the window hands them to the
/// engine, and pointer clicks by the name of the button they click. The mouse itself (pointing,
/// hovering, dragging, the wheel) is not recorded: the replay has no pointer.
/// <para>Times come from the run clock that replays read (<see cref="RunControl.RunSeconds"/>),
/// taken before the frame an event lands in, so each event replays into the same frame.</para>
/// </summary>
public sealed class InputRecorder
{
    // Replays fire an event on the frame whose clock is within a millionth of a second past its time.
    private const double Precision = 5e-7;

    private readonly Func<double> _clock;
    private readonly List<string> _lines = new();
    private readonly Dictionary<string, float> _held = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _heldVectors = new(StringComparer.Ordinal);

    public InputRecorder(Func<double> clock, IEnumerable<string>? header = null)
    {
        _clock = clock;
        foreach (var line in header ?? []) _lines.Add("# " + line);
    }

    /// <summary>The script so far, header comments included.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>How many events were recorded (comments not counted).</summary>
    public int EventCount { get; private set; }

    public void Control(string path, float value)
    {
        if (!Recorded(path)) return;
        if (value == 0) _held.Remove(path);
        else _held[path] = value;
        Add(value switch { 1 => $"down {path}", 0 => $"up {path}", _ => $"set {path} {Number(value)}" });
    }

    public void Vector(string path, Vector2 value)
    {
        if (!Recorded(path)) return;
        if (value == Vector2.Zero) _heldVectors.Remove(path);
        else _heldVectors[path] = value;
        Add($"set {path} {Number(value.X)} {Number(value.Y)}");
    }

    public void Tap(string path)
    {
        if (Recorded(path)) Add($"tap {path}");
    }

    /// <summary>Everything lets go at once (the window lost focus): each control recorded as held is released.</summary>
    public void ReleaseAll()
    {
        foreach (var path in _held.Keys.Order(StringComparer.Ordinal).ToArray()) Control(path, 0);
        foreach (var path in _heldVectors.Keys.Order(StringComparer.Ordinal).ToArray()) Vector(path, Vector2.Zero);
    }

    /// <summary>A pointer click on the button of the object with that name.</summary>
    public void Click(string objectName) => Add($"click {objectName}");

    /// <summary>Writes the script atomically (a temporary file, then a rename).</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllText(temp, string.Join("\n", _lines) + "\n", new UTF8Encoding(false));
        File.Move(temp, full, overwrite: true);
    }

    // The game reads keys and the gamepad; what the mouse points at reaches it only as clicks.
    private static bool Recorded(string path) => !path.StartsWith("<Mouse>", StringComparison.OrdinalIgnoreCase);

    private void Add(string what)
    {
        _lines.Add(Time(_clock()) + " " + what);
        EventCount++;
    }

    /// <summary>The shortest decimal that still replays into the same frame.</summary>
    internal static string Time(double seconds)
    {
        for (int digits = 0; digits < 15; digits++)
        {
            double rounded = Math.Round(seconds, digits, MidpointRounding.AwayFromZero);
            if (Math.Abs(rounded - seconds) <= Precision) return rounded.ToString("0.###############", CultureInfo.InvariantCulture);
        }
        return seconds.ToString("R", CultureInfo.InvariantCulture);
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
