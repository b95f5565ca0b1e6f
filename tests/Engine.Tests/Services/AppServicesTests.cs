/*
 * Checks which addresses App.OpenUrl hands to the platform's opener. A recording IUrlOpener takes
 * the opener's place, so no browser starts, and each row compares the return value, the recorded
 * addresses and the warning count.
 */
using Stompball.Engine;

namespace Stompball.Engine.Tests.Services;

public class AppServicesTests
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>
    /// An accepted scheme is not enough: the rows with a space or a line break start with https and
    /// are still refused.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.stompball.game", true)]
    [InlineData("http://example.com/privacy", true)]
    [InlineData("market://details?id=com.stompball.game", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/home/user/.bashrc", false)]
    [InlineData("--help", false)]
    [InlineData("-https://example.com", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\nrm -rf", false)]
    [InlineData("", false)]
    public void OnlyWebAndStoreAddressesReachTheOpener(string url, bool opened)
    {
        var opener = new RecordingOpener();
        var host = new GameHost(new HostOptions { UrlOpener = opener });
        host.App.AllowedSchemes.Add("market");
        Assert.Equal(opened, host.App.OpenUrl(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(opened ? 0 : 1, host.Log.WarningCount);
    }
}
