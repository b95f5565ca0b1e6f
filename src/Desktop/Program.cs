using Stompball.Engine;

namespace Stompball.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        Run(args, Console.Out, Console.Error, Path.Combine(AppContext.BaseDirectory, "content"), Environment.GetEnvironmentVariable);

    /// <summary>
    /// The whole program with its surroundings passed in (tests run it headless in-process):
    /// options, then the chosen runner, then the report and the exit code.
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, string contentRoot,
        Func<string, string?> environment)
    {
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok)
        {
            stderr.WriteLine($"stompball: {parsed.Error}");
            stderr.WriteLine();
            stderr.WriteLine(OptionParser.Usage);
            return ExitCodes.BadCommandLine;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            stdout.WriteLine(OptionParser.Usage);
            return ExitCodes.Clean;
        }
        foreach (var (option, file) in new[] { ("--input", options.InputFile), ("--ads-settings", options.AdsSettingsFile) })
        {
            if (file is not null && !File.Exists(file))
            {
                stderr.WriteLine($"stompball: {option}: no such file '{file}'");
                return ExitCodes.BadCommandLine;
            }
        }

        contentRoot = Path.GetFullPath(contentRoot);
        if (options.Scene is { } scene && UnknownScene(scene, contentRoot) is { } problem)
        {
            stderr.WriteLine($"stompball: --scene: {problem}");
            return ExitCodes.BadCommandLine;
        }

        InputScript? script = null;
        if (options.InputFile is { } scriptFile)
        {
            try
            {
                // Every host has the same devices: a bare one checks the control paths before anything starts.
                using var scratch = new GameHost();
                script = InputScript.Load(scriptFile, scratch.Input);
            }
            catch (Exception ex) when (ex is InputScriptException or IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"stompball: {ex.Message}");
                return ExitCodes.BadCommandLine;
            }
        }

        var dataDir = DataPaths.Resolve(options.DataDir, environment);
        return options.Headless
            ? RunHeadless(options, script, contentRoot, dataDir, stderr)
            : WindowRunner.Run(options, script, contentRoot, dataDir, stderr);
    }

    /// <summary>Why the content has no scene of that name; null when it has one.</summary>
    private static string? UnknownScene(string name, string contentRoot)
    {
        // Asked for in play, an unknown scene is a logged error and the run goes on (without
        // --frames, for ever); on the command line it is a mistake to point out at once.
        var names = SceneListFile.Read(contentRoot).Select(e => e.Name).ToList();
        if (names.Contains(name)) return null;
        return names.Count == 0
            ? $"no scene '{name}': the content has no scene list"
            : $"no scene '{name}' in the scene list ({string.Join(", ", names)})";
    }

    private static int RunHeadless(RunOptions options, InputScript? script, string contentRoot, string dataDir, TextWriter stderr)
    {
        var session = Session.Start(options, script, contentRoot, dataDir, stderr, new ManualClock(), audio: null);
        if (options.ScreenshotFile is not null)
            session.Host.Log.Warning("--screenshot needs a window; ignored in a headless run");
        try
        {
            HeadlessRunner.Run(session);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            session.Fail(ex, "headless frame");
        }
        return session.Finish();
    }
}
