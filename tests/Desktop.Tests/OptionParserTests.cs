/*
 * Checks how OptionParser turns command-line arguments into RunOptions. Good lines are compared
 * with a complete expected RunOptions, and bad ones must give no options but a message that names
 * the problem. The remaining tests tie the usage text to what the parser accepts, and check which
 * options switch a run to fixed frames.
 */
namespace Stompball.Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Each case names only the options it sets, and the comparison covers the whole object, so an
    /// option that changes unasked fails too. Values may follow after a space or an equals sign.
    /// </summary>
    public static TheoryData<string[], RunOptions> Good => new()
    {
        { [], new RunOptions() },
        { ["--headless", "--frames", "10", "--report", "r.json"], new RunOptions { Headless = true, Frames = 10, ReportFile = "r.json" } },
        { ["--scene=level 3", "--seconds=2.25"], new RunOptions { Scene = "level 3", Seconds = 2.25 } },
        { ["--seed", "-7", "--data-dir", "/tmp/d"], new RunOptions { Seed = -7, DataDir = "/tmp/d" } },
        { ["--input", "s.txt", "--screenshot", "a/b.png", "--ads-settings", "ads.json"],
            new RunOptions { InputFile = "s.txt", ScreenshotFile = "a/b.png", AdsSettingsFile = "ads.json" } },
        { ["--help"], new RunOptions { Help = true } },
        { ["--until-scene", "12"], new RunOptions { UntilScene = "12" } },
        { ["--record", "run.txt", "--scene", "1"], new RunOptions { RecordFile = "run.txt", Scene = "1" } },
        // A value may itself look like an option to a single dash.
        { ["--scene", "-x"], new RunOptions { Scene = "-x" } },
    };

    [Theory, MemberData(nameof(Good))]
    public void GoodCommandLinesGiveTheirOptions(string[] args, RunOptions expected)
    {
        var result = OptionParser.Parse(args);
        Assert.Null(result.Error);
        Assert.Equal(expected, result.Options);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("level1", "unexpected argument 'level1'")]
    [InlineData("--scene", "'--scene' needs a value")]
    [InlineData("--scene --headless", "'--scene' needs a value")]
    [InlineData("--scene=", "'--scene' needs a value")]
    [InlineData("--headless=yes", "'--headless' takes no value")]
    [InlineData("--frames 0", "--frames needs a whole number")]
    [InlineData("--frames -3", "--frames needs a whole number")]
    [InlineData("--frames 2.5", "--frames needs a whole number")]
    [InlineData("--frames 99999999999", "--frames needs a whole number")]
    [InlineData("--seconds 0", "--seconds needs a positive number")]
    [InlineData("--seconds abc", "--seconds needs a positive number")]
    [InlineData("--seconds 1e400", "--seconds needs a positive number")]
    [InlineData("--seed x", "--seed needs a 32-bit whole number")]
    [InlineData("--seed 4294967296", "--seed needs a 32-bit whole number")]
    [InlineData("--frames 5 --frames 6", "'--frames' is given twice")]
    [InlineData("--record r.txt --headless", "--record needs the window")]
    [InlineData("--input s.txt --record r.txt", "--record and --input cannot be combined")]
    public void BadCommandLinesNameTheProblem(string line, string message)
    {
        // Splitting at single spaces means a case here cannot hold a value with a space in it. A
        // following "--headless" is not taken as the value of "--scene", so the value counts as
        // missing. Numbers out of range are refused like malformed ones: 4294967296 is 2 to the
        // power of 32, one more than 32 bits can hold, and 1e400 is beyond the range of a double.
        var result = OptionParser.Parse(line.Split(' '));
        Assert.False(result.Ok);
        Assert.Null(result.Options);
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void UsageListsEveryOption()
    {
        // This list is written by hand, so a new option has to be added here to be covered.
        foreach (var option in new[] { "--scene", "--headless", "--frames", "--seconds", "--input", "--screenshot",
                     "--report", "--data-dir", "--seed", "--ads-settings", "--record", "--until-scene", "--help" })
        {
            Assert.Contains(option, OptionParser.Usage);
            // "1" serves as a value for every option that takes one, be it a name, a count, a
            // duration or a seed. The two flags are passed alone, since a stray "1" would be an
            // unexpected argument.
            var parsed = OptionParser.Parse(option is "--headless" or "--help" ? [option] : [option, "1"]);
            Assert.True(parsed.Ok, $"{option}: {parsed.Error}");
        }
    }

    /// <summary>
    /// One such option is enough to make the run fixed-step. Choosing a scene, a seed or a report
    /// file does not, since none of these limits, scripts or hides the run.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--scene", "x", "--seed", "3", "--report", "r" }, false)]
    [InlineData(new[] { "--headless" }, true)]
    [InlineData(new[] { "--frames", "3" }, true)]
    [InlineData(new[] { "--seconds", "3" }, true)]
    [InlineData(new[] { "--input", "s" }, true)]
    [InlineData(new[] { "--record", "r" }, true)]
    public void LimitedScriptedAndHeadlessRunsUseFixedFrames(string[] args, bool fixedStep) =>
        Assert.Equal(fixedStep, OptionParser.Parse(args).Options!.FixedStep);
}
