using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Stompball.Desktop.Tests.Playthroughs;
using Stompball.Engine;

namespace Stompball.Desktop.Tests;

/// <summary>--record: what a player does in the window comes back as a script that replays the run.</summary>
public sealed class RecordTests : IDisposable
{
    private readonly string _base = Path.Combine(Path.GetTempPath(), "stompball-record-" + Guid.NewGuid().ToString("N"));

    public RecordTests() => Directory.CreateDirectory(_base);

    public void Dispose()
    {
        try { Directory.Delete(_base, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1f / 60)]
    [InlineData(1f / 120)] // the clock at half speed
    public void EveryRecordedTimeReplaysIntoTheFrameItWasRecordedIn(float frame)
    {
        // The run clock as RunControl keeps it; a replay fires an event on the first frame whose
        // start is within a millionth of a second past its time.
        double previous = double.NegativeInfinity, now = 0;
        for (int i = 0; i < 40_000; i++)
        {
            double written = double.Parse(InputRecorder.Time(now), CultureInfo.InvariantCulture);
            Assert.True(written <= now + 1e-6 && written > previous + 1e-6, $"frame {i}: {now:R} written as {written:R}");
            previous = now;
            now += frame;
        }
        Assert.Equal("0", InputRecorder.Time(0));
        Assert.Equal("2.5", InputRecorder.Time(2.5000001));
        Assert.Equal("0.016667", InputRecorder.Time(1f / 60));
    }

    [Fact]
    public void KeysGamepadAndClicksAreRecordedAndTheMouseIsNot()
    {
        double now = 0;
        var recorder = new InputRecorder(() => now, ["a header"]);
        recorder.Control("<Keyboard>/rightArrow", 1);
        recorder.Vector("<Mouse>/position", new Vector2(10, 20));
        recorder.Control("<Mouse>/leftButton", 1);
        now = 0.5;
        recorder.Tap("<Keyboard>/space");
        recorder.Control("<Gamepad>/rightTrigger", 0.25f);
        recorder.Vector("<Gamepad>/leftStick", new Vector2(-1, 0.5f));
        recorder.Click("play-button");
        now = 1;
        recorder.ReleaseAll(); // the window lost focus
        Assert.Equal(
        [
            "# a header",
            "0 down <Keyboard>/rightArrow",
            "0.5 tap <Keyboard>/space",
            "0.5 set <Gamepad>/rightTrigger 0.25",
            "0.5 set <Gamepad>/leftStick -1 0.5",
            "0.5 click play-button",
            "1 up <Gamepad>/rightTrigger",
            "1 up <Keyboard>/rightArrow",
            "1 set <Gamepad>/leftStick 0 0",
        ], recorder.Lines);
        Assert.Equal(8, recorder.EventCount);
    }

    /// <summary>
    /// A fresh install played in the window, through the consent dialog, the menus, a level with its
    /// load ad (the game frozen under it), the pause and the second network's ad, every click a quick
    /// pointer click on the button and the keys and gamepad fed as the window feeds them: the recorded
    /// script, replayed headless with the same seed from a fresh data folder, reaches the same state:
    /// in the level with the ball on its way, and at the end, back in the level select.
    /// </summary>
    [Fact]
    public void ARunPlayedInTheWindowReplaysHeadlessToTheSameEnd()
    {
        const double inLevel = 14.95, seconds = 18.5;
        var played = InputScript.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Flows", "Scripts", "menus-to-level-and-back.txt"))
            + """

            13.6 tap <Keyboard>/space
            13.7 set <Gamepad>/rightTrigger 0.7
            13.8 set <Gamepad>/leftStick 0.3 -0.2
            14.2 set <Gamepad>/rightTrigger 0
            14.3 set <Gamepad>/leftStick 0 0
            """, "played.txt");
        var recording = Path.Combine(_base, "recorded.txt");

        var options = new RunOptions { Headless = true, Seconds = seconds, RecordFile = recording, ReportFile = Path.Combine(_base, "played.json") };
        var session = Session.Start(options, null, LevelRun.ContentRoot, Path.Combine(_base, "played-data"), TextWriter.Null, new ManualClock(), null);
        session.Host.Input.Backend = new Player(session, played.Events);
        JsonNode? playedInLevel = null;
        while (!session.Control.Finished)
        {
            session.Control.Step(RunControl.FixedFrame);
            // Where a run with --seconds 14.95 stops.
            if (playedInLevel is null && session.Control.RunSeconds + 1e-6 >= inLevel) playedInLevel = RunReport.Build(session.Host, 0);
        }
        Assert.Equal(0, session.Finish());

        var lines = File.ReadAllLines(recording);
        var events = lines.Where(l => !l.StartsWith('#')).ToArray();
        Assert.Equal(played.Events.Where(e => e.Verb == ScriptVerb.Click).Select(e => e.Target),
            events.Where(l => l.Contains(" click ")).Select(l => l.Split(' ', 3)[2]));
        Assert.Contains(events, l => l.EndsWith(" set <Gamepad>/rightTrigger 0.7"));
        Assert.DoesNotContain(events, l => l.Contains("<Mouse>"));
        Assert.Contains(lines, l => l.Contains("--headless --input FILE --seed 1"));

        var replayedInLevel = Replay(recording, inLevel);
        Assert.Equal("1", (string?)replayedInLevel["scene"]);
        Assert.Contains(replayedInLevel["objects"]!.AsArray(), o => (string?)o!["tag"] == "p");
        AssertSameRun(playedInLevel!, replayedInLevel);

        var replayed = Replay(recording, seconds);
        Assert.Equal("menusence", (string?)replayed["scene"]); // the played run went all the way round
        AssertSameRun(JsonNode.Parse(File.ReadAllText(options.ReportFile))!, replayed);
    }

    private JsonNode Replay(string recording, double seconds)
    {
        var report = Path.Combine(_base, "replayed.json");
        string[] args = ["--headless", "--input", recording, "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--report", report, "--data-dir", Path.Combine(_base, "replayed-data-" + seconds.ToString(CultureInfo.InvariantCulture))];
        var stderr = new StringWriter();
        Assert.True(Program.Run(args, TextWriter.Null, stderr, LevelRun.ContentRoot, _ => null) == 0, stderr.ToString());
        var replayed = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(0, (int)replayed["warnings"]!);
        return replayed;
    }

    private static void AssertSameRun(JsonNode played, JsonNode replayed)
    {
        foreach (var field in new[] { "scene", "frames", "time", "realTime", "objects", "prefs" })
            Assert.True(JsonNode.DeepEquals(played[field], replayed[field]),
                $"{field}: played {played[field]?.ToJsonString()}, replayed {replayed[field]?.ToJsonString()}");
    }

    /// <summary>A player at the window: each event reaches the engine the way the window's input sends it.</summary>
    private sealed class Player(Session session, IReadOnlyList<ScriptEvent> events) : IInputBackend
    {
        private int _next;

        public void Poll(InputSystem input)
        {
            var feed = new InputFeed(input, session.Recorder);
            while (_next < events.Count && events[_next].Time <= session.Control.RunSeconds + 1e-6)
            {
                var e = events[_next++];
                switch (e.Verb)
                {
                    case ScriptVerb.Down: feed.SetControl(e.Target, 1); break;
                    case ScriptVerb.Up: feed.SetControl(e.Target, 0); break;
                    case ScriptVerb.Tap: feed.Tap(e.Target); break;
                    case ScriptVerb.Set when e.ValueY is { } y: feed.SetVector(e.Target, new Vector2(e.Value, y)); break;
                    case ScriptVerb.Set: feed.SetControl(e.Target, e.Value); break;
                    default:
                        // A quick click: press and release within the frame, on the middle of the button.
                        var button = session.Host.AllObjects().First(o => o.Name == e.Target && o.ActiveInHierarchy && o.GetComponent<Button>() is not null);
                        feed.SetVector("<Mouse>/position", button.GetComponent<RectTransform>()!.ScreenRect.Center);
                        feed.Tap("<Mouse>/leftButton");
                        break;
                }
            }
        }
    }
}
