namespace Stompball.Desktop;

/// <summary>Where the saves and the log live: --data-dir, else the XDG data folder.</summary>
public static class DataPaths
{
    public const string PrefsFile = "prefs.json";
    public const string LogFile = "stompball.log";

    /// <summary>
    /// The option, else $XDG_DATA_HOME/stompball, else ~/.local/share/stompball. A relative
    /// XDG_DATA_HOME is ignored, as the XDG rules ask.
    /// </summary>
    public static string Resolve(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "stompball");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "stompball");
    }
}
