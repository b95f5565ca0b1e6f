using System.Globalization;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// The levels played through the real program, headless, from input scripts: every level in the
/// scene list can be finished, lives run out on side hits, and a death resumes at the checkpoint.
/// </summary>
public class PlaythroughTests
{
    // A finish script ends its level by about 24.5 s (the next scene loads 2.5 s after the gate);
    // one that needs longer says so with a line "# seconds: N".
    private const double FinishRunSeconds = 26.5;

    private static readonly double[] Shifts = [0.0, -0.1, 0.1];

    public static TheoryData<int, double> LevelsAndShifts()
    {
        var data = new TheoryData<int, double>();
        foreach (int level in LevelList.Levels)
            foreach (double shift in Shifts) data.Add(level, shift);
        return data;
    }

    /// <summary>
    /// Every level in the scene list has a finish script, level&lt;N&gt;-finish.txt. The scripts are
    /// also played with every event 0.1 s (six frames) early and late: a jump at a slightly
    /// different moment must not turn the run into a death or a stall.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelsAndShifts))]
    public void AScriptedRunFinishesTheLevelUnlocksTheNextAndOpensIt(int level, double shift)
    {
        var script = $"level{level.ToString(CultureInfo.InvariantCulture)}-finish.txt";
        Assert.True(File.Exists(LevelRun.ScriptPath(script)), $"level {level} has no playthrough: add Playthroughs/Scripts/{script}");
        using var run = new LevelRun(level);
        var result = run.Play(script, LevelRun.RunSeconds(script, FinishRunSeconds), shift, untilScene: LevelRun.NextScene(level));

        result.AssertClean();
        Assert.Equal(LevelRun.NextScene(level), result.Scene);
        Assert.Equal("Unlock", result.Text("LN" + (level + 1).ToString(CultureInfo.InvariantCulture)));
        Assert.Equal(level + 1, result.Int("levelnumberstore"));
        Assert.Equal("LN" + (level + 2).ToString(CultureInfo.InvariantCulture), result.Text("LN"));
        Assert.Equal(0, result.Int("checkpointvalue"));
        Assert.Equal(5, result.Int("totallives")); // no life lost on the way
    }

    [Fact]
    public void RollingIntoAWalkerUntilTheLivesRunOutEndsInTheLevelSelect()
    {
        using var run = new LevelRun(1);
        var result = run.Play("level1-five-deaths.txt", 35);

        result.AssertClean();
        Assert.Equal("menusence", result.Scene);
        if (RealLevelSelect())
        {
            // The level select starts every visit afresh, 0.3 s after it opens.
            Assert.Equal(5, result.Int("totallives"));
            Assert.Equal(0, result.Int("star"));
            Assert.Equal(0, result.Int("checkpointvalue"));
            Assert.Equal(0, result.Int("counterc1"));
        }
        else
        {
            Assert.Equal(0, result.Int("totallives"));
        }
    }

    // The stand-in level select is a title only; the real one carries the level select behaviour.
    private static bool RealLevelSelect() =>
        File.ReadAllText(Path.Combine(LevelRun.ContentRoot, "scenes", "menusence.json")).Contains("\"menulevel\"", StringComparison.Ordinal);

    /// <summary>
    /// A death behind checkpoint 1, and the reload that resumes there with the stars saved at it,
    /// the ball at the respawn point and a life fewer. Level, script, when the run is looked at
    /// dying and resumed, the stars saved at the flag and held at the death, and the hit points
    /// left at the death.
    /// <list type="bullet">
    /// <item>Level 1: the flag is taken with five stars (three on the start trail, one on the ledge,
    /// one for the stomp below it); the star behind it makes six; three side hits from a walker.</item>
    /// <item>Level 4: the flag is taken with seven stars (the start trail, the sparkle star over the
    /// spikes, the three over the floor saw); with no jump on the fire terrace the ball rolls into
    /// the fire pit, a single deadly touch.</item>
    /// </list>
    /// </summary>
    [Theory]
    [InlineData(1, "level1-checkpoint.txt", 14.7, 18.5, 5, 6, 1)]
    [InlineData(4, "level4-checkpoint.txt", 15.4, 19, 7, 7, 2)]
    public void ADeathBehindCheckpointOneResumesThereWithTheStarsSavedAtIt(
        int level, string script, double dyingAt, double resumedAt, int saved, int starsAtDeath, int lifeAtDeath)
    {
        using (var before = new LevelRun(level))
        {
            var dying = before.Play(script, dyingAt);
            dying.AssertClean();
            Assert.Equal(1, dying.Int("checkpointvalue"));
            Assert.Equal(saved, dying.Int("counterc1"));
            Assert.Equal(starsAtDeath, dying.Int("star"));
            Assert.Equal(lifeAtDeath, dying.Int("life1"));
            Assert.Equal(5, dying.Int("totallives"));
        }

        using var run = new LevelRun(level);
        var result = run.Play(script, resumedAt);

        result.AssertClean();
        Assert.Equal(level.ToString(CultureInfo.InvariantCulture), result.Scene);
        Assert.Equal(1, result.Int("checkpointvalue"));
        Assert.Equal(saved, result.Int("counterc1"));
        Assert.Equal(saved, result.Int("star"));
        Assert.Equal(4, result.Int("totallives"));
        Assert.Equal(3, result.Int("life1"));
        var respawn = Assert.Single(result.Tagged("T1"));
        var ball = Assert.Single(result.Tagged("p"));
        Assert.InRange(ball.X, respawn.X - 0.3, respawn.X + 0.3);
        Assert.InRange(ball.Y, respawn.Y - 0.2, respawn.Y + 0.2);
        Assert.Single(result.Tagged("cc1"));  // the restored flag shows its mark
        Assert.Empty(result.Tagged("cc2"));
    }
}
