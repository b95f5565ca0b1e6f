using System.Globalization;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// One run of the game, the same in both modes: the log (standard error and stompball.log),
/// the store (prefs.json), the host with the game's components, the ad overlay and the start
/// scene; at the end the recording, the report, a last save and a clean shutdown.
/// </summary>
internal sealed class Session
{
    private readonly RunOptions _options;

    private Session(RunOptions options, GameHost host, RunControl control, InputRecorder? recorder)
    {
        _options = options;
        Host = host;
        Control = control;
        Recorder = recorder;
        Timings = new FrameTimings(host);
    }

    public GameHost Host { get; }
    public RunControl Control { get; }

    /// <summary>The runners record every frame here; the report shows it.</summary>
    public FrameTimings Timings { get; }

    /// <summary>What the player does, written at the end (--record); the window's input feeds it.</summary>
    public InputRecorder? Recorder { get; }

    /// <summary>
    /// Builds the host and asks for the start scene (the first frame loads it). A data folder
    /// that cannot be written does not stop the run: the log says so and the game plays on
    /// without its log file and without saving.
    /// </summary>
    public static Session Start(RunOptions options, InputScript? script, string contentRoot, string dataDir,
        TextWriter stderr, IRealClock clock, IAudioBackend? audio)
    {
        var log = new Logger();
        log.AddSink(stderr, "standard error");
        var logFile = Path.Combine(dataDir, DataPaths.LogFile);
        try { log.AddFileSink(logFile); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot write the log file '{logFile}' ({ex.Message}); logging to standard error only");
        }
        var prefs = PrefsStore.Open(Path.Combine(dataDir, DataPaths.PrefsFile), log);
        int seed = options.Seed ?? (options.FixedStep ? 1 : Environment.TickCount);
        var hostOptions = new HostOptions
        {
            ContentRoot = contentRoot,
            Prefs = prefs,
            Log = log,
            Seed = seed,
            DataDirectory = dataDir,
            Clock = clock,
            AudioBackend = audio,
            // A headless run opens no windows at all, browsers included; the addresses are still recorded.
            UrlOpener = options.Headless ? null : new DesktopUrlOpener(),
        };
        var host = CreateHost(hostOptions);
        if (options.AdsSettingsFile is { } ads) host.Settings.Override("ads-standin", Path.GetFullPath(ads));

        log.Info($"Stompball {(options.Headless ? "headless" : "window")} run: seed {seed}, data in '{dataDir}'"
            + (options.FixedStep ? ", fixed 1/60 s frames" : ""));
        if (!Directory.Exists(contentRoot)) log.Error($"No content folder at '{contentRoot}'");
        if (options.Scene is { } scene) host.Scenes.LoadScene(scene);
        else host.Scenes.LoadScene(0);
        var control = new RunControl(host, options.Frames, options.Seconds, script);
        InputRecorder? recorder = null;
        if (options.RecordFile is not null)
        {
            recorder = new InputRecorder(() => control.RunSeconds, RecordingHeader(options, seed));
            host.UI.PointerClicking += button => RecordClick(host, recorder, button);
        }
        return new Session(options, host, control, recorder);
    }

    // What a replay needs besides the events: the same seed, scene and ad settings, and the same saves.
    private static string[] RecordingHeader(RunOptions options, int seed)
    {
        var replay = "stompball --headless --input FILE --seed " + seed.ToString(CultureInfo.InvariantCulture);
        if (options.Scene is { } scene) replay += " --scene " + scene;
        if (options.AdsSettingsFile is { } ads) replay += " --ads-settings " + ads;
        return
        [
            "Recorded in the window with --record. Replay it with",
            "  " + replay + " --data-dir DIR",
            "where DIR holds the saves this run started from (a fresh folder for a fresh start).",
        ];
    }

    // The replay clicks the first active button of the name: say so when that is another one.
    private static void RecordClick(GameHost host, InputRecorder recorder, Button button)
    {
        var name = button.GameObject.Name;
        var first = host.AllObjects().FirstOrDefault(go => go.Name == name && go.ActiveInHierarchy && go.GetComponent<Button>() is not null);
        if (first != button.GameObject)
            host.Log.Warning($"Recorded a click on '{name}', but another button of that name comes first; the replay clicks that one", button);
        recorder.Click(name);
    }

    /// <summary>A host with the game's components and the ad overlay.</summary>
    public static GameHost CreateHost(HostOptions options)
    {
        options.ComponentAssemblies.Add(typeof(Stompball.Game.Keys).Assembly);
        var host = new GameHost(options);
        host.Ads.Presenter = new AdOverlayPresenter(host);
        return host;
    }

    /// <summary>Something outside the engine's own safety net went wrong: logged like a caught exception, so the run fails.</summary>
    public void Fail(Exception ex, string where) => Host.Log.Exception(ex, where, null);

    /// <summary>Writes the report, saves the store, shuts the host down; returns the exit code.</summary>
    public int Finish()
    {
        var log = Host.Log;
        int exit = ExitCodes.For(log);
        log.Info($"Run ended after {Host.Time.FrameCount} frames, {Host.Time.TimeAsDouble:0.###} s of game time; exit code {exit}");
        if (_options.RecordFile is { } record && Recorder is { } recorder)
        {
            try
            {
                recorder.Save(record);
                log.Info($"Recorded {recorder.EventCount} input events to '{Path.GetFullPath(record)}'");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not write the recording '{record}': {ex.Message}");
                exit = ExitCodes.Failed;
            }
        }
        if (_options.ReportFile is { } report)
        {
            try { RunReport.Write(Host, exit, report, Timings); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                log.Error($"Could not write the report '{report}': {ex.Message}");
                exit = ExitCodes.Failed;
            }
        }
        Host.Prefs.Save(force: true);
        try { Host.Dispose(); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Exception(ex, "shutdown", null);
            exit = ExitCodes.Failed;
        }
        log.Dispose();
        return exit;
    }
}
