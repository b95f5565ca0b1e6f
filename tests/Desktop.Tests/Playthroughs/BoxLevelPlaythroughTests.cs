using System.Globalization;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// The box levels ("hlevel1" …) played through the real program, headless, from input scripts:
/// each script drives the box hero to its level's goal and presses the end panel's NEXT, which
/// opens the following box level (the last one's leads back to the box levels' menu). Like the
/// ball levels' scripts, each is also played 0.1 s early and late.
/// </summary>
public class BoxLevelPlaythroughTests
{
    private const double RunSeconds = 20;
    private static readonly double[] Shifts = [0.0, -0.1, 0.1];

    /// <summary>Every box level in the scene list, with the scene its NEXT opens.</summary>
    public static TheoryData<int, string, double> Levels()
    {
        var names = LevelList.SceneNames;
        var data = new TheoryData<int, string, double>();
        for (int n = 1; names.Contains(Name(n)); n++)
            foreach (double shift in Shifts)
                data.Add(n, names.Contains(Name(n + 1)) ? Name(n + 1) : "hmenu", shift);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void AScriptedRunReachesTheGoalAndItsNextButtonOpensTheFollowingLevel(int level, string next, double shift)
    {
        var script = $"{Name(level)}-goal.txt";
        Assert.True(File.Exists(LevelRun.ScriptPath(script)), $"box level {level} has no playthrough: add Playthroughs/Scripts/{script}");
        using var run = new LevelRun(0, scene: Name(level));
        var result = run.Play(script, RunSeconds, shift);

        result.AssertClean();
        Assert.Equal(next, result.Scene);
    }

    private static string Name(int n) => "hlevel" + n.ToString(CultureInfo.InvariantCulture);
}
