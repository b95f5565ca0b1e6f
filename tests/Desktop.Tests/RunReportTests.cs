/*
 * Checks what a run leaves behind: the JSON report and the exit code. Level builds one small scene
 * and steps it three frames; the report tests then add log lines, prefs or a broken position
 * before they call RunReport.Build or RunReport.Write and read the JSON back. The exit code test
 * builds its host on a temporary content folder instead and causes one kind of trouble per case.
 * Setup has to come first, because both results are taken from the host as it stands at the call.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

public class RunReportTests
{
    /// <summary>A level-like scene: a tagged ball under a moved parent, an untagged prop, a tagged object switched off.</summary>
    private static GameHost Level()
    {
        var host = new GameHost();
        host.Scenes.LoadBuiltScene("3", s =>
        {
            var rig = host.CreateObjectInScene(s, "rig");
            rig.Transform.Position = new Vector3(10, 1, 0);
            var ball = host.CreateObjectInScene(s, "ball", rig.Transform);
            ball.Tag = "p";
            // The world position is parent plus local here: 10 + 1.5 = 11.5 and 1 - 0.25 = 0.75.
            // The rig is not rotated, so the ball's 45 degrees are also its world rotation.
            ball.Transform.LocalPosition = new Vector3(1.5f, -0.25f, 0);
            ball.Transform.LocalRotation = 45;
            host.CreateObjectInScene(s, "prop").Transform.Position = new Vector3(3, 3, 0);
            var hidden = host.CreateObjectInScene(s, "hidden star");
            hidden.Tag = "star";
            hidden.SetActive(false);
            host.CreateObjectInScene(s, "manager").Tag = "GameManger";
        }, buildIndex: 4);
        host.RunFrames(3);
        return host;
    }

    [Fact]
    public void ListsActiveTaggedObjectsWithWorldPoses()
    {
        using var host = Level();
        var report = RunReport.Build(host, 0);

        Assert.Equal("3", (string?)report["scene"]);
        Assert.Equal(4, (int?)report["buildIndex"]);
        Assert.Equal(3, (int?)report["frames"]);
        Assert.Equal(3 / 60.0, (double)report["time"]!, 5);
        var objects = report["objects"]!.AsArray();
        // The rig and the prop have no tag and the hidden star is inactive, which leaves two of
        // the five objects.
        Assert.Equal(["ball", "manager"], objects.Select(o => (string)o!["name"]!));
        var ball = objects[0]!;
        Assert.Equal("p", (string?)ball["tag"]);
        Assert.Equal(11.5, (double)ball["x"]!, 4);
        Assert.Equal(0.75, (double)ball["y"]!, 4);
        Assert.Equal(45, (double)ball["rotation"]!, 4);
    }

    [Fact]
    public void StoresEveryKeyWithItsKindOfValue()
    {
        using var host = Level();
        host.Prefs.SetInt("totallives", 5);
        host.Prefs.SetString("LN2", "Unlock");
        host.Prefs.SetString("", "empty key");
        var prefs = RunReport.Build(host, 0)["prefs"]!.AsObject();

        // Keys come out sorted, not in the order they were set above.
        Assert.Equal(["", "LN2", "totallives"], prefs.Select(p => p.Key));
        Assert.Equal(System.Text.Json.JsonValueKind.Number, prefs["totallives"]!.GetValueKind());
        Assert.Equal(5, (int)prefs["totallives"]!);
        Assert.Equal("Unlock", (string?)prefs["LN2"]);
    }

    [Fact]
    public void CountsTheLogAndKeepsItsLastFiftyLines()
    {
        using var host = Level();
        for (int i = 0; i < 60; i++) host.Log.Info($"line {i}");
        host.Log.Warning("careful");
        host.Log.Error("broken");
        host.Log.Exception(new InvalidOperationException("boom"), "ball.Update", null);
        var report = RunReport.Build(host, 1);

        Assert.Equal(1, (int?)report["exitCode"]);
        Assert.Equal(1, (int?)report["warnings"]);
        // The exception counts as an error too, so one plain error and one exception give 2.
        Assert.Equal(2, (int?)report["errors"]);
        Assert.Equal(1, (int?)report["exceptions"]);
        Assert.Equal(0, (int?)report["contentErrors"]);
        var log = report["log"]!.AsArray().Select(l => (string)l!).ToList();
        Assert.Equal(50, log.Count);
        Assert.Equal("[     3] info: line 13", log[0]);
        Assert.Contains("warn: careful", log[^3]);
        Assert.Contains("Exception in ball.Update: System.InvalidOperationException: boom", log[^1]);
    }

    [Fact]
    public void ABlownUpPositionIsNullAndTheFileIsStillValidJson()
    {
        using var host = Level();
        // JSON has no number for NaN or infinity, so these coordinates must be written as null for
        // the parse below to succeed.
        host.FindWithTag("p")!.Transform.Position = new Vector3(float.NaN, float.PositiveInfinity, 0);
        // Neither the unique folder nor "sub" exists yet, so Write has to create both.
        var path = Path.Combine(Path.GetTempPath(), "stompball-report-" + Guid.NewGuid().ToString("N"), "sub", "r.json");
        try
        {
            RunReport.Write(host, 0, path);
            var ball = JsonNode.Parse(File.ReadAllText(path))!["objects"]![0]!;
            Assert.Null(ball["x"]);
            Assert.Null(ball["y"]);
            Assert.Equal(45, (double)ball["rotation"]!, 4);
        }
        finally { Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(path))!, recursive: true); }
    }
}

public class ExitCodeTests
{
    [Theory]
    [InlineData("info", 0)]
    [InlineData("warning", 0)]
    [InlineData("error", 0)]
    [InlineData("exception", 1)]
    [InlineData("content", 1)]
    public void OnlyCaughtExceptionsAndContentFailuresFailARun(string what, int expected)
    {
        using var content = new TempContent();
        // Must be on disk before the host is built: this case has no branch in the switch below,
        // so its failure has to come from the host meeting the bad file.
        if (what == "content") content.Write("settings/layers.json", "{ not json");
        using var host = new GameHost(new HostOptions { ContentRoot = content.Root });
        switch (what)
        {
            case "info": host.Log.Info("fine"); break;
            case "warning": host.Log.Warning("hm"); break;
            case "error": host.Scenes.LoadScene("no such scene"); break;
            case "exception": host.Log.Exception(new Exception("x"), "step", null); break;
        }
        Assert.Equal(expected, ExitCodes.For(host.Log));
    }
}
