using System.Runtime.InteropServices;

namespace Stompball.Engine;

/// <summary>Opens an address in the user's browser or store app. The desktop passes it as one argument to the opener.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Application services: web addresses, quit, frame pacing, platform name.</summary>
public sealed class AppServices
{
    private readonly Logger _log;

    internal AppServices(Logger log, IUrlOpener? opener)
    {
        _log = log;
        Opener = opener;
    }

    public IUrlOpener? Opener { get; set; }

    /// <summary>Schemes that may be opened; the store's own scheme is added by settings.</summary>
    public HashSet<string> AllowedSchemes { get; } = new(StringComparer.OrdinalIgnoreCase) { "http", "https" };

    /// <summary>Frame-rate target; -1 means the platform default.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0 switches vertical sync off.</summary>
    public int VSyncCount { get; set; } = 1;

    public bool QuitRequested { get; private set; }

    public string Platform { get; } =
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer"
        : "LinuxPlayer";

    public void Quit() => QuitRequested = true;

    /// <summary>Every address asked for, opened or refused, in order (tests and reports read it).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>
    /// Opens an absolute address with an allowed scheme. Anything else is refused and logged,
    /// so a stored or scene-set text can never become a command-line option or a local path.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsSafeUrl(url, AllowedSchemes))
        {
            _log.Warning($"Refused to open address '{url}': only {string.Join(", ", AllowedSchemes)} addresses are opened");
            return false;
        }
        OpenedUrls.Add(url);
        try
        {
            Opener?.Open(url);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            _log.Warning($"Could not open '{url}': {ex.Message}");
            return false;
        }
    }

    public static bool IsSafeUrl(string? url, ICollection<string> schemes)
    {
        if (string.IsNullOrWhiteSpace(url) || url.StartsWith('-')) return false;
        if (url.Any(c => char.IsControl(c) || c == ' ')) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return schemes.Contains(uri.Scheme) && !uri.IsFile && !uri.IsUnc;
    }
}
