/*
 * Plays stomps and side hits between the ball and nine walker classes and compares pushes, life,
 * stars and removal times. A touch counts only once the walker has found the ball, about a second
 * after its creation, so the tests run past that point first. rig.Touch then makes the contact and
 * returns its time, from which later checks are measured. The ball's footing matters too: side
 * hits are tried with a grounded ball, stomps without that.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>Stomps and side hits between the ball and the nine walkers.</summary>
public class ContactProtocolTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    [Theory]
    [InlineData(Side.Above)]
    [InlineData(Side.Left)]
    [InlineData(Side.Right)]
    public void TheBallPassesWithoutEffectDuringTheFirstSecond(Side side)
    {
        using var rig = new PlayRig();
        // Grounded is left off for the stomp and set for the side hits, the state in which the
        // other tests see each contact take effect.
        rig.Grounded = side != Side.Above;
        var zombie = rig.Zombie("clonezom1", Origin);
        rig.Run(0.5f);

        rig.Touch(zombie, side);
        rig.Step(3);
        Assert.True(rig.BallBody.Velocity.Length() < 0.5f, $"the ball was pushed: {rig.BallBody.Velocity}");
        Assert.Equal(0, rig.PlayedCount(DeathClip));
        Assert.Equal(3, rig.Life);

        // Once the zombie has found the ball, the same contact counts.
        rig.BallAway();
        rig.RunUntil(1.1);
        rig.Touch(zombie, side);
        rig.Step(3);
        Assert.True(rig.BallBody.Velocity.Length() > 10f, $"the ball was not pushed: {rig.BallBody.Velocity}");
    }

    /// <summary>
    /// Gives two mirrored rows for each class, so the push points away from the zombie: clonezom
    /// yields (-4500, 1500) on the left and (4500, 1500) on the right.
    /// </summary>
    public static TheoryData<string, Side, float, float> SideHits()
    {
        var data = new TheoryData<string, Side, float, float>();
        foreach (var (member, x, y) in new[]
        {
            ("clonezom", 4500f, 1500f), ("clonezom1", 2700f, 2300f), ("clonezom5", 4500f, 1500f),
            ("level2zombie", 4500f, 1500f), ("level2zombiestatic", 4500f, 1500f), ("escript", 2700f, 2300f),
            ("zombiscript1", 2700f, 2300f), ("Firezombie", 2700f, 2300f), ("zombiscript12", 2700f, 2300f),
        })
        {
            data.Add(member, Side.Left, -x, y);
            data.Add(member, Side.Right, x, y);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SideHits))]
    public void ASideHitKnocksTheGroundedBallAwayAndCostsAHitPoint(string member, Side side, float pushX, float pushY)
    {
        using var rig = new PlayRig();
        rig.Grounded = true;
        var zombie = rig.Zombie(member, Origin);
        rig.Run(1.2f);
        // Remembered because a side hit, unlike a stomp, must leave both values alone.
        var drive = (zombie.mu, zombie.mn);

        rig.Touch(zombie, side);
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(pushX, pushY), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the push");
        Assert.Equal(2, rig.BallState);
        Assert.Equal(0, rig.PlayedCount(DeathClip));
        Assert.Equal(drive, (zombie.mu, zombie.mn));

        // The hit plays out in two stages: state 2 right after the push, then state 3 with one of
        // the three hit points gone 0.35 s later.
        rig.Run(0.35f);
        Assert.Equal((2, 3), (rig.Life, rig.BallState));
    }

    [Fact]
    public void AGroundedBallAtExactlyTheZombiesXIsNeitherPushedNorHurt()
    {
        using var rig = new PlayRig();
        rig.Grounded = true;
        var zombie = rig.Zombie("clonezom", Origin);
        rig.Run(1.2f);

        rig.Touch(zombie, Side.Above);
        // Makes sure the touch really is at equal X, since an offset would put the ball on one
        // side and turn this into a side hit.
        Assert.Equal(zombie.Transform.Position.X, rig.Ball.Transform.Position.X);
        rig.Step(3);
        rig.Run(0.4f);
        Assert.True(rig.BallBody.Velocity.Length() < 0.5f, $"the ball was pushed: {rig.BallBody.Velocity}");
        Assert.Equal(3, rig.Life);
        Assert.Equal(0, rig.PlayedCount("push"));
        Assert.Equal(0, rig.PlayedCount(DeathClip));
    }

    /// <summary>Member, drive force, kill parameter and value, seconds from stomp to removal, has a blast effect.</summary>
    public static TheoryData<string, float, string, int, float, bool> Stomps() => new()
    {
        { "clonezom", 10f, AnimParams.zstate, 2, 1.0f, true },
        { "clonezom1", 0f, AnimParams.zstate, 2, 1.0f, true },
        { "clonezom5", 0f, AnimParams.zstate, 2, 1.0f, false },
        { "level2zombie", 10f, AnimParams.zstate, 2, 1.0f, true },
        { "level2zombiestatic", 0f, AnimParams.zstate, 2, 1.0f, true },
        { "escript", 1.5f, AnimParams.opo, 1, 0.5f, false },
        { "zombiscript1", 10f, AnimParams.zstate, 1, 1.0f, false },
        { "Firezombie", 10f, AnimParams.zstate, 1, 1.0f, false },
        { "zombiscript12", 10f, AnimParams.zstate, 1, 1.0f, false },
    };

    /// <summary>
    /// Follows a stomp by the clock: clip, animator value and stopped drive at the contact, push
    /// within two steps, star by 0.35 s, removal at goneAfter.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stomps))]
    public void AStompStopsTheDriveRewardsAtOnceAndRemovesTheZombieLater(
        string member, float moveforce, string killParam, int killValue, float goneAfter, bool blastEffect)
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie(member, Origin, moveforce);
        rig.Run(1.5f);

        double stomp = rig.Touch(zombie, Side.Above);
        Assert.Equal(1, rig.PlayedCount(DeathClip));
        Assert.Equal(killValue, zombie.Animator().GetInteger(killParam));
        Assert.Equal(0, rig.BallState); // the reward is asked for at the stomp
        Assert.Equal((false, false), (zombie.mu, zombie.mn));
        if (zombie is BlastZombie blast) Assert.True(blast.blasteffect!.ActiveSelf);
        Assert.Equal(blastEffect, zombie is BlastZombie);
        // A stomp ends the drive without braking, so this speed must still be there 0.35 s later.
        var coasting = zombie.Body().Velocity;

        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(0, 3550), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the stomp");
        rig.RunUntil(stomp + 0.35);
        Assert.Equal((1, 1), (rig.Stars, rig.BallState));
        AssertNear(coasting, zombie.Body().Velocity, 0.01f, "zombie velocity after the stomp");
        if (moveforce > 0) Assert.True(coasting.X > 0.1f, $"the zombie was not driving: {coasting}");

        // Pins the removal to a single frame: the zombie is still there one frame before its time
        // and gone after the next step.
        rig.RunUntil(stomp + goneAfter - PlayRig.Frame);
        Assert.False(zombie.GameObject.IsDestroyed);
        rig.Step();
        Assert.True(zombie.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Each stomp switches the shape over after half a second: off at 0.5 s by the first, on again
    /// at about 0.75 s by the second. The removal keeps to the first stomp's 1.0 s, and both stars
    /// are paid by then.
    /// </summary>
    [Fact]
    public void ASecondStompRepeatsTheKillButTheFirstOneStillEndsTheZombie()
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("clonezom1", Origin);
        rig.Run(1.2f);

        double first = rig.Touch(zombie, Side.Above);
        rig.BallAway();
        rig.RunUntil(first + 0.25);
        double second = rig.Touch(zombie, Side.Above);
        Assert.Equal(2, rig.PlayedCount(DeathClip));
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(0, 3550), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the second stomp");

        rig.RunUntil(first + 0.5);
        Assert.False(zombie.Shape().Enabled);
        rig.RunUntil(second + 0.5);
        Assert.True(zombie.Shape().Enabled);
        rig.RunUntil(first + 1.0 - PlayRig.Frame);
        Assert.False(zombie.GameObject.IsDestroyed);
        rig.Step();
        Assert.True(zombie.GameObject.IsDestroyed);
        Assert.Equal(2, rig.Stars);
    }
}
