using System.ComponentModel;
using System.Diagnostics;

namespace Stompball.Desktop;

/// <summary>Finds the system's sans-serif TTF files through fontconfig; null where it is missing.</summary>
public static class FontLocator
{
    public static string? Regular() => Match("sans-serif");

    public static string? Bold() => Match("sans-serif:style=Bold");

    /// <summary>The file fc-match picks for a pattern, or null when fc-match is absent or picks nothing readable.</summary>
    public static string? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add("--format=%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000)) return null;
            var file = output.Trim();
            // raylib reads TrueType and OpenType outlines only (not bitmap or Type 1 fonts).
            return process.ExitCode == 0 && File.Exists(file)
                && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file : null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
