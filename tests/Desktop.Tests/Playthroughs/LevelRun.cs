using System.Globalization;
using System.Text.Json.Nodes;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// One headless run of the whole program, in-process, on the game's real content: a data folder
/// of its own whose store is seeded the way a level button leaves it, an input script from
/// Playthroughs/Scripts, and the run report read back at the end.
/// </summary>
internal sealed class LevelRun : IDisposable
{
    private readonly string _base;
    private readonly int _level;
    private readonly string _scene;

    /// <param name="scene">The scene to start in, when it is not the level's own (a box level, say).</param>
    public LevelRun(int level, int selection = 1, string? scene = null)
    {
        _level = level;
        _scene = scene ?? Decimal(level);
        _base = Path.Combine(Path.GetTempPath(), "stompball-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        var prefs = new JsonObject
        {
            ["LEVELNUMBER"] = Decimal(level),
            ["levelnumberstore"] = level,
            ["LN"] = "LN" + Decimal(level + 1),
            ["totallives"] = 5,
            ["selection"] = selection,
        };
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), prefs.ToJsonString());
    }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Playthroughs", "Scripts", name);

    private string DataDir => Path.Combine(_base, "data");

    /// <summary>
    /// Plays the script for that many seconds of game time. A shift moves every event after the
    /// first instant by that many seconds, to show the run doesn't hang on exact frames. With
    /// <paramref name="untilScene"/> the run ends when that scene opens: keys a script still holds
    /// must not play on into the next level.
    /// </summary>
    public RunResult Play(string script, double seconds, double shift = 0, string? untilScene = null)
    {
        var input = ScriptPath(script);
        if (shift != 0)
        {
            input = Path.Combine(_base, "shifted-" + script);
            File.WriteAllLines(input, File.ReadAllLines(ScriptPath(script)).Select(line => Shift(line, shift)));
        }
        var report = Path.Combine(_base, "report.json");
        File.Delete(report);
        var stderr = new StringWriter();
        string[] args =
        [
            "--headless", "--scene", _scene, "--input", input,
            "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", DataDir,
            .. (untilScene is null ? Array.Empty<string>() : ["--until-scene", untilScene]),
        ];
        int exit = Program.Run(args, TextWriter.Null, stderr, ContentRoot, _ => null);
        Assert.True(File.Exists(report), $"no report; exit {exit}\n{stderr}");
        return new RunResult(exit, JsonNode.Parse(File.ReadAllText(report))!);
    }

    private static string Shift(string line, double by)
    {
        var parts = line.Trim().Split(' ', 2);
        if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double t) || t <= 0)
            return line;
        return (t + by).ToString("0.###", CultureInfo.InvariantCulture) + " " + parts[1];
    }

    /// <summary>The scene the finish of this level opens: the next level when the build lists it, else the credits.</summary>
    public static string NextScene(int level)
    {
        var next = Decimal(level + 1);
        return LevelList.SceneNames.Contains(next) ? next : "newcredit";
    }

    /// <summary>
    /// How long a script plays: a line "# seconds: 40" in it says so (a long level needs more),
    /// otherwise <paramref name="fallback"/>.
    /// </summary>
    public static double RunSeconds(string script, double fallback)
    {
        foreach (var line in File.ReadLines(ScriptPath(script)))
        {
            var t = line.Trim();
            if (!t.StartsWith("# seconds:", StringComparison.Ordinal)) continue;
            return double.Parse(t["# seconds:".Length..], NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        return fallback;
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
        try { Directory.Delete(_base, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>What a run left behind: its exit code and the --report JSON.</summary>
internal sealed record RunResult(int Exit, JsonNode Report)
{
    public string Scene => (string)Report["scene"]!;

    public int Int(string key) => Report["prefs"]![key] is { } v ? (int)v : 0;

    public string Text(string key) => Report["prefs"]![key] is { } v ? (string)v! : "";

    /// <summary>The active objects with that tag, as (x, y).</summary>
    public List<(double X, double Y)> Tagged(string tag) =>
        Report["objects"]!.AsArray()
            .Where(o => (string?)o!["tag"] == tag)
            .Select(o => ((double)o!["x"]!, (double)o["y"]!))
            .ToList();

    /// <summary>A clean run: no exception, no logged error, no content fault.</summary>
    public void AssertClean()
    {
        var log = string.Join("\n", Report["log"]!.AsArray().Select(l => (string?)l));
        Assert.True(Exit == 0, $"exit {Exit}\n{log}");
        Assert.True((int)Report["exceptions"]! == 0, log);
        Assert.True((int)Report["errors"]! == 0, log);
        Assert.True((int)Report["contentErrors"]! == 0, log);
    }
}
