using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The JSON written by --report at exit: where the run ended (scene, frames, game time), every
/// active tagged object's pose, the whole preference store, the log's counts and last lines, and
/// how long the frames took (<see cref="FrameTimings"/>).
/// </summary>
public static class RunReport
{
    public const int LogLines = 50;

    // A file for people and scripts, not for a web page: quotes and non-ASCII stay readable.
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static JsonObject Build(GameHost host, int exitCode, FrameTimings? timings = null)
    {
        var scene = host.Scenes.ActiveScene;
        var log = host.Log;
        var objects = new JsonArray();
        foreach (var go in host.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.Tag == Tags.Untagged) continue;
            var t = go.Transform;
            objects.Add(new JsonObject
            {
                ["name"] = go.Name,
                ["tag"] = go.Tag,
                ["x"] = Number(t.Position.X),
                ["y"] = Number(t.Position.Y),
                ["rotation"] = Number(t.Rotation),
            });
        }

        var prefs = new JsonObject();
        foreach (var (key, value) in host.Prefs.Snapshot().OrderBy(kv => kv.Key, StringComparer.Ordinal))
            prefs[key] = value is int i ? JsonValue.Create(i) : JsonValue.Create((string)value);

        var lines = new JsonArray();
        foreach (var entry in log.Last(LogLines)) lines.Add(Logger.Format(entry));

        return new JsonObject
        {
            ["scene"] = scene.Name,
            ["buildIndex"] = scene.BuildIndex,
            ["frames"] = host.Time.FrameCount,
            ["time"] = host.Time.TimeAsDouble,
            ["realTime"] = host.Time.RealtimeAsDouble,
            ["exitCode"] = exitCode,
            ["objects"] = objects,
            ["prefs"] = prefs,
            ["errors"] = log.ErrorCount,
            ["warnings"] = log.WarningCount,
            ["exceptions"] = log.ExceptionCount,
            ["contentErrors"] = log.ContentErrorCount,
            ["log"] = lines,
            ["firstFrameSeconds"] = timings?.FirstFrameSeconds is { } first ? Math.Round(first, 3) : null,
            ["frameMs"] = timings?.ToJson(),
            ["allocatedBytes"] = timings?.AllocationJson(),
        };
    }

    public static void Write(GameHost host, int exitCode, string path, FrameTimings? timings = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, Build(host, exitCode, timings).ToJsonString(Json) + "\n");
    }

    // JSON has no NaN or infinity: a body that blew up reads as null rather than breaking the report.
    // The float's shortest spelling (1.1, not 1.100000023841858).
    private static JsonNode? Number(float v) =>
        float.IsFinite(v) ? JsonValue.Create(double.Parse(v.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture)) : null;
}

/// <summary>How a run ends for the shell.</summary>
public static class ExitCodes
{
    public const int Clean = 0;
    public const int Failed = 1;
    public const int BadCommandLine = 2;

    /// <summary>Failed after any exception caught by the engine's safety net or any content file that failed to load.</summary>
    public static int For(Logger log) => log.ExceptionCount > 0 || log.ContentErrorCount > 0 ? Failed : Clean;
}
