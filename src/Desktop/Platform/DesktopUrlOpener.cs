using System.Diagnostics;
using System.Runtime.InteropServices;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Opens an address with the desktop's own handler. The address is always one argument of its
/// own, never read by a shell; the engine has already refused anything that is not http, https
/// or the store's scheme, or that starts with "-".
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        ProcessStartInfo start;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            start = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        using var process = Process.Start(start);
    }
}
