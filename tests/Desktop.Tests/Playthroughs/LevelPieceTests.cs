using System.Numerics;
using Stompball.Engine;
using Stompball.Game;
using Tags = Stompball.Game.Tags;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// Set pieces of real levels that a playthrough passes without showing whether they work: what
/// a load after a death brings back, and blasts that must reach what they are meant to kill.
/// </summary>
public class LevelPieceTests
{
    private const float Frame = 1f / 60;

    /// <summary>Level, the object holding the group, the checkpoint the load finds, whether the group shows.</summary>
    public static TheoryData<int, string, int, bool> FirstTryGroups() => new()
    {
        { 20, "first-try bonus", 0, true },
        { 20, "first-try bonus", 1, false },
        { 20, "first-try bonus", 2, false },
    };

    [Theory]
    [MemberData(nameof(FirstTryGroups))]
    public void AFirstTryGroupShowsOnAFreshAttemptOnly(int level, string holder, int checkpoint, bool shown)
    {
        using var host = LevelLayoutTests.Load(level, checkpoint: checkpoint);
        host.Step(Frame);

        var group = host.AllObjects().First(o => o.Name == holder).GetComponent<ObjectManger>()!;
        Assert.NotEmpty(group.F1);
        foreach (var member in group.F1)
            Assert.True(member!.ActiveInHierarchy == shown, $"{member.Name} at {member.Transform.Position}: shown {member.ActiveInHierarchy}");
        Assert.Equal(0, host.Log.ErrorCount + host.Log.ExceptionCount);
    }

    /// <summary>
    /// Level, the walker, where the ball sets the bomb off (it waits there), and when: a few
    /// moments, so the walker is at different points of its pace when the blast comes.
    /// </summary>
    public static TheoryData<int, string, float, float, float> BlastKills() => new()
    {
        { 20, "shelf roller", 126f, 0.55f, 1.5f },
        { 20, "shelf roller", 126f, 0.55f, 2.1f },
        { 20, "shelf roller", 126f, 0.55f, 2.7f },
        { 20, "shelf roller", 126f, 0.55f, 3.3f },
    };

    [Theory]
    [MemberData(nameof(BlastKills))]
    public void TheBlastKillsTheWalkerItIsMeantFor(int level, string walker, float x, float y, float at)
    {
        using var host = LevelLayoutTests.Load(level);
        while (host.Time.Time < at) host.Step(Frame);
        var target = host.AllObjects().First(o => o.Name == walker);
        var ball = host.FindWithTag(Tags.p)!;
        ball.Transform.Position = new Vector3(x, y, 0);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;

        for (float t = 0; t < 6f; t += Frame) host.Step(Frame);

        Assert.False(target.IsAlive, $"{walker} outlived the blast at {target.Transform.Position}");
        Assert.Equal(3, host.Prefs.GetInt(Keys.life1)); // the ball stood clear of it
        Assert.Equal(0, host.Log.ErrorCount + host.Log.ExceptionCount);
    }
}
