/*
 * Drives the program through its command line and checks what comes out: exit code, output text,
 * JSON report and files on disk. Each program test passes its options to Run, which adds a data
 * folder and a report path belonging to the same TempContent and gathers the results into an
 * Outcome. Exit codes sort the cases: 0 for a finished run, 1 for a run with a content error, 2
 * for input refused before a run starts. The session test starts a Session directly, to look at
 * its live host.
 */
using System.Text.Json.Nodes;

namespace Stompball.Desktop.Tests;

/// <summary>The whole program, headless and in-process, on small content folders of its own.</summary>
public class ProgramTests
{
    /// <summary>
    /// A bare sequence of objects without enclosing brackets, so a test can append more of them
    /// after a comma, as the seed test does.
    /// </summary>
    private const string Menu = """
        { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
        { "name": "ball", "tag": "p", "position": [1, 2] }
        """;

    /// <summary>
    /// Report is null when the run wrote no report file, which is how the refused command lines
    /// show that nothing was played.
    /// </summary>
    private sealed record Outcome(int Exit, string Stdout, string Stderr, JsonNode? Report);

    private static IEnumerable<string> Lines(string text, string fragment) =>
        text.Split('\n').Where(l => l.Contains(fragment, StringComparison.Ordinal));

    private static Outcome Run(TempContent content, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var report = Path.Combine(content.Base, "report.json");
        // Removes the report of an earlier run on the same content; otherwise a run that writes
        // none would be credited with the old one.
        File.Delete(report);
        var full = args.Concat(["--data-dir", content.Data, "--report", report]).ToArray();
        int exit = Program.Run(full, stdout, stderr, content.Root, _ => null);
        var json = File.Exists(report) ? JsonNode.Parse(File.ReadAllText(report)) : null;
        return new Outcome(exit, stdout.ToString(), stderr.ToString(), json);
    }

    [Fact]
    public void ACleanHeadlessRunReportsSavesAndLogsInTheDataFolder()
    {
        using var content = new TempContent().Scenes(("menu", Menu), ("level", Menu));
        var run = Run(content, "--headless", "--frames", "5");

        Assert.Equal(0, run.Exit);
        Assert.Equal("menu", (string?)run.Report!["scene"]);
        Assert.Equal(5, (int?)run.Report["frames"]);
        Assert.Contains(run.Report["objects"]!.AsArray(), o => (string?)o!["tag"] == "p" && (double)o["y"]! == 2);
        Assert.True(File.Exists(Path.Combine(content.Data, "prefs.json")));
        Assert.Contains("headless run", File.ReadAllText(Path.Combine(content.Data, "stompball.log")));
        Assert.Contains("headless run", run.Stderr);
    }

    [Fact]
    public void SceneOptionAndSecondsChooseWhereAndHowLong()
    {
        using var content = new TempContent().Scenes(("menu", Menu), ("level", Menu));
        // The second scene has zero-based index 1, which tells it from the default start, and half
        // a second at 60 frames a second makes 30 frames.
        var run = Run(content, "--headless", "--scene", "level", "--seconds", "0.5");
        Assert.Equal(0, run.Exit);
        Assert.Equal("level", (string?)run.Report!["scene"]);
        Assert.Equal(1, (int?)run.Report["buildIndex"]);
        Assert.Equal(30, (int?)run.Report["frames"]);
    }

    [Fact]
    public void AnUnusableDataFolderPlaysWithoutSavingAndSaysSoOnce()
    {
        using var content = new TempContent().Scenes(("menu", Menu));
        // A file under the data folder's own name keeps that folder from being created, so neither
        // the log nor the preferences can be written.
        File.WriteAllText(content.Data, "a file where the data folder should be");
        var run = Run(content, "--headless", "--frames", "5");

        Assert.Equal(0, run.Exit);
        Assert.Equal(5, (int?)run.Report!["frames"]);
        Assert.Single(Lines(run.Stderr, "Cannot write the log file"));
        Assert.Single(Lines(run.Stderr, "Could not save preferences"));
    }

    [Fact]
    public void ASceneFileThatFailsToLoadFailsTheRunButStillReports()
    {
        // The unknown component type counts as one content error; the report is still written and
        // carries the same exit code 1 that the run returns.
        using var content = new TempContent().Scenes(("menu", """{ "name": "x", "components": [ { "type": "NoSuchThing" } ] }"""));
        var run = Run(content, "--headless", "--frames", "2");
        Assert.Equal(1, run.Exit);
        Assert.Equal(1, (int?)run.Report!["contentErrors"]);
        Assert.Equal(1, (int?)run.Report["exitCode"]);
    }

    [Fact]
    public void RunsWithTheSameSeedRepeatExactly()
    {
        using var content = new TempContent().Scenes(("menu", Menu +
            """, { "name": "sparks", "tag": "fx", "components": [ { "type": "ParticleEmitter" } ] }"""));
        var first = Run(content, "--headless", "--frames", "20", "--seed", "9");
        var second = Run(content, "--headless", "--frames", "20", "--seed", "9");
        foreach (var key in new[] { "frames", "time", "realTime", "objects", "prefs" })
            Assert.Equal(first.Report![key]!.ToJsonString(), second.Report![key]!.ToJsonString());
        // Real time in the report follows the frames and not the wall clock: 20 frames of 1/60 s
        // give 0.33333, however long the test took.
        Assert.Equal(20 / 60.0, (double)first.Report!["realTime"]!, 5);
    }

    [Fact]
    public void AScriptDrivesAHeadlessRunAndAHeadlessScreenshotIsOnlyAWarning()
    {
        using var content = new TempContent().Scenes(("menu", Menu));
        // Frame 4 starts at 3/60 s = 0.05 s, so four frames are just enough to reach this event.
        var script = content.Write("script.txt", "0.05 down <Keyboard>/space\n");
        var run = Run(content, "--headless", "--frames", "4", "--input", script, "--screenshot", Path.Combine(content.Base, "s.png"));
        Assert.Equal(0, run.Exit);
        Assert.Equal(1, (int?)run.Report!["warnings"]);
        Assert.False(File.Exists(Path.Combine(content.Base, "s.png")));
    }

    /// <summary>
    /// The usage flag separates two kinds of refusal: a bad number or an unknown option prints the
    /// usage text too, while a well-formed option naming a missing file or scene gets its message
    /// without it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", true, "--frames needs a whole number")]
    [InlineData("--wat", null, true, "unknown option '--wat'")]
    [InlineData("--input", "missing.txt", false, "--input: no such file")]
    [InlineData("--ads-settings", "missing.json", false, "--ads-settings: no such file")]
    [InlineData("--scene", "nowhere", false, "--scene: no scene 'nowhere' in the scene list (menu)")]
    public void ABadCommandLineExitsBeforeAnythingStarts(string option, string? value, bool usage, string message)
    {
        using var content = new TempContent().Scenes(("menu", Menu));
        var run = Run(content, value is null ? [option, "--headless"] : [option, value, "--headless"]);
        Assert.Equal(2, run.Exit);
        Assert.Contains(message, run.Stderr);
        Assert.Null(run.Report);
        Assert.False(Directory.Exists(content.Data));
        Assert.Equal(usage, run.Stderr.Contains("Usage: stompball"));
    }

    [Fact]
    public void ABadScriptLineIsNamedAndNothingRuns()
    {
        using var content = new TempContent().Scenes(("menu", Menu));
        var script = content.Write("bad.txt", "# fine\n0 tap <Keyboard>/space\n1 tap <Keyboard>/nope\n");
        var run = Run(content, "--headless", "--input", script);
        Assert.Equal(2, run.Exit);
        Assert.Contains($"{script}:3: ", run.Stderr);
        Assert.Null(run.Report);
    }

    [Fact]
    public void HelpPrintsUsageAndExitsCleanly()
    {
        // No scenes are added, as help needs none; its text goes to standard output, whereas a bad
        // command line writes the usage to standard error.
        using var content = new TempContent();
        var run = Run(content, "--help");
        Assert.Equal(0, run.Exit);
        Assert.StartsWith("Usage: stompball", run.Stdout);
    }
}

public class SessionTests
{
    [Fact]
    public void AdsSettingsFromTheCommandLineReplaceTheContentsOwn()
    {
        using var content = new TempContent().Scenes(("menu", ""));
        // The content says 0.5 and the file given as an option says 7.5, so reading 7.5 back shows
        // which of the two was used.
        content.Write("settings/ads-standin.json", """{ "Mobile": { "InitLatency": 0.5 } }""");
        var file = content.Write("data/slow-ads.json", """{ "Mobile": { "InitLatency": 7.5 } }""");
        var options = new RunOptions { Headless = true, AdsSettingsFile = file };
        var session = Session.Start(options, null, content.Root, content.Data, TextWriter.Null, new Stompball.Engine.ManualClock(), null);
        try
        {
            Assert.Equal(7.5, session.Host.Ads.Settings.Mobile.InitLatency);
            Assert.NotNull(session.Host.Ads.Presenter);
        }
        finally { session.Finish(); }
    }
}
