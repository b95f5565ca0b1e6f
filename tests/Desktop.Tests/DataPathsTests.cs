/*
 * Checks where saves go: the option is taken exactly as given, while XDG_DATA_HOME gets
 * "stompball" appended and counts only when it is an absolute path.
 */
namespace Stompball.Desktop.Tests;

public class DataPathsTests
{
    [Theory]
    [InlineData("/saves/here", "/xdg", "/home/u", "/saves/here")]
    [InlineData(null, "/xdg", "/home/u", "/xdg/stompball")]
    [InlineData(null, "", "/home/u", "/home/u/.local/share/stompball")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/stompball")]
    [InlineData(null, "relative/dir", "/home/u", "/home/u/.local/share/stompball")]
    public void OptionThenXdgDataHomeThenHome(string? option, string? xdg, string home, string expected)
    {
        // The environment is handed over as a lookup, so the process's own variables stay
        // untouched.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataPaths.Resolve(option, name => env.GetValueOrDefault(name)));
    }
}
