using System.Globalization;
using System.Text.Json.Nodes;
using Stompball.Desktop.Tests.Playthroughs;

namespace Stompball.Desktop.Tests.Flows;

/// <summary>
/// The whole game from build index 0 on a fresh install, headless and in-process, driven by
/// input scripts that click the menus' buttons by name: consent, menus, a level and back.
/// </summary>
public sealed class MenuFlowTests : IDisposable
{
    // Level 1 opens this long after the start of menus-to-level-1.txt.
    private const double Level1Opens = 11;

    private readonly string _base = Path.Combine(Path.GetTempPath(), "stompball-flow-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_base, recursive: true); }
        catch (IOException) { }
    }

    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Flows", "Scripts", name);

    private RunResult Run(string script, double seconds)
    {
        var report = Path.Combine(_base, "report.json");
        File.Delete(report);
        var stderr = new StringWriter();
        string[] args =
        [
            "--headless", "--input", script, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", Path.Combine(_base, "data-" + seconds.ToString(CultureInfo.InvariantCulture)),
        ];
        int exit = Program.Run(args, TextWriter.Null, stderr, LevelRun.ContentRoot, _ => null);
        Assert.True(File.Exists(report), $"no report; exit {exit}\n{stderr}");
        return new RunResult(exit, JsonNode.Parse(File.ReadAllText(report))!);
    }

    [Fact]
    public void AFreshInstallGoesThroughEveryMenuIntoLevelOneAndBackToAFreshLevelSelect()
    {
        Directory.CreateDirectory(_base);
        var script = Script("menus-to-level-and-back.txt");

        // Paused in level 1 with the stars it picked up and the ball the second skin button chose.
        var inLevel = Run(script, 15.9);
        inLevel.AssertClean();
        Assert.Equal("1", inLevel.Scene);
        Assert.Equal(3, inLevel.Int("selection"));
        Assert.True(inLevel.Int("star") > 0, "the ball picked up no star on its way");
        Assert.Equal(1, inLevel.Int("tolvek"));

        var back = Run(script, 18.5);
        back.AssertClean();
        Assert.Equal("menusence", back.Scene);
        Assert.Equal(3, back.Int("selection"));
        Assert.Equal("1", back.Text("LEVELNUMBER"));
        Assert.Equal(1, back.Int("levelnumberstore"));
        Assert.Equal("LN2", back.Text("LN"));
        foreach (var (key, value) in new[] { ("totallives", 5), ("star", 0), ("checkpointvalue", 0), ("counterc1", 0), ("counterc2", 0), ("totalstarnew", 0) })
            Assert.True(back.Int(key) == value, $"{key} is {back.Int(key)}, not {value}");
    }

    [Fact]
    public void FinishingLevelOneFromTheMenusUnlocksLevelTwoInTheLevelSelect()
    {
        Directory.CreateDirectory(_base);
        // The menus, then level 1's own finishing run shifted to when the level opens, then level 2's button.
        var lines = File.ReadAllLines(Script("menus-to-level-1.txt"))
            .Concat(File.ReadAllLines(LevelRun.ScriptPath("level1-finish.txt")).Select(l => Shift(l, Level1Opens)))
            .Concat(File.ReadAllLines(Script("level-2-from-the-menu.txt")));
        var script = Path.Combine(_base, "finish-level-1-from-the-menus.txt");
        File.WriteAllLines(script, lines);

        // Level 1 finished and level 2 reached; then back in the level select.
        var between = Run(script, 38);
        between.AssertClean();
        Assert.Equal("menusence", between.Scene);
        Assert.Equal("1", between.Text("LEVELNUMBER"));

        var run = Run(script, 43.5);
        run.AssertClean();
        Assert.Equal("2", run.Scene); // only an unlocked button loads its level
        Assert.Equal("Unlock", run.Text("LN2"));
        Assert.Equal("2", run.Text("LEVELNUMBER"));
        Assert.Equal(2, run.Int("levelnumberstore"));
        Assert.Equal("LN3", run.Text("LN"));
    }

    private static string Shift(string line, double by)
    {
        var parts = line.Trim().Split(' ', 2);
        if (parts.Length < 2 || !double.TryParse(parts[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double t))
            return line;
        return (t + by).ToString("0.###", CultureInfo.InvariantCulture) + " " + parts[1];
    }
}
