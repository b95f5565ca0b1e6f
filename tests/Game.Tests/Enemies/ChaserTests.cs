/*
 * Runs chasers, their arming zones and a hopping mover through simulated time in a PlayRig, a new
 * one for each test case. Make builds a chaser, the test sets isfallow to 1 or lets a zone do it,
 * and the rig's clock is then moved to set moments. Results are read from positions, animator
 * parameters, sound counts, stars and the ball's state. A delay is checked against the time of the
 * event that starts it, with a frame of slack, so the order of the rig calls matters.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The chasers: arming, the chase, the catch that kills the ball and the death in their colour; and the hopping mover.</summary>
public class ChaserTests
{
    /// <summary>
    /// Distance a chaser covers per physics step; the expected positions below are worked out from
    /// it.
    /// </summary>
    private const float Step = 0.1f;

    /// <summary>Chaser, its colour tag, its death parameter, the tag of another colour, whether the ball is in the air.</summary>
    public static TheoryData<Type, string, string, string, bool> Colours() => new()
    {
        { typeof(fallowplayer), Tags.oo, AnimParams.ostate, Tags.rr, true },
        { typeof(fallowplayer1), Tags.rr, AnimParams.rstate, Tags.bbb, true },
        { typeof(fallowplayer2), Tags.bbb, AnimParams.bstate, Tags.oo, true },
        { typeof(fallowplayer1), Tags.rr, AnimParams.rstate, Tags.bbb, false },
    };

    private static Chaser Make(PlayRig rig, Type type, Vector3 at)
    {
        // The chaser type is known only at run time, so the generic method is closed by
        // reflection. The argument list must match EnemyKit.Enemy in number and order, because a
        // mismatch fails only when the test runs.
        var chaser = (Chaser)typeof(EnemyKit).GetMethod(nameof(EnemyKit.Enemy))!.MakeGenericMethod(type)
            .Invoke(null, [rig, at, 1f, null, false])!;
        chaser.step = Step;
        chaser.myclip = PlayRig.Clip("chaser");
        return chaser;
    }

    /// <summary>
    /// Counts plays of the "die" sound, so a ball killed twice would show as 2.
    /// </summary>
    private static int Deaths(PlayRig rig) => rig.PlayedCount("die");

    [Fact]
    public void AChaserArmedBeforeItsFindDelayStartsThenAndLandsOnTheBallWithinAStep()
    {
        using var rig = new PlayRig();
        var chaser = Make(rig, typeof(fallowplayer), new Vector3(-17, 0, 0));
        rig.Run(0.5f);
        chaser.isfallow = 1;
        // Armed at 0.5 s, the chaser must still be at its start one frame before the 2 s delay
        // ends.
        rig.RunUntil(2.0 - PlayRig.Frame);
        Assert.Equal(-17f, chaser.Transform.Position.X);

        rig.RunUntil(2.1);
        // The position is sampled once the chase is running, so the next check measures exactly
        // one step and not how many fitted in since 2.0 s.
        float x = chaser.Transform.Position.X;
        Assert.True(x < -17f, "the chaser did not start after its find delay");
        rig.AfterOnePhysicsStep();
        Assert.Equal(x - Step, chaser.Transform.Position.X, 4); // straight at the ball, a step per physics step

        // Within a step of the ball it lands exactly on it, and the catch follows.
        chaser.Transform.Position = rig.Ball.Transform.Position + new Vector3(Step * 0.6f, Step * 0.3f, 0);
        // The offset is about 0.067 long, less than the 0.1 step, so a full step would overshoot;
        // exact equality shows that the move ends on the ball.
        double caught = rig.AfterOnePhysicsStep();
        Assert.Equal(rig.Ball.Transform.Position, chaser.Transform.Position);
        Assert.Equal((0, 1), (chaser.isfallow, chaser.Param(AnimParams.ostate)));
        rig.RunUntil(caught + 0.3 + PlayRig.Frame);
        Assert.Equal(6, rig.BallState);
        Assert.True(chaser.GameObject.IsDestroyed);
    }

    public static TheoryData<Type, string> DeathParams() => new()
    {
        { typeof(fallowplayer), AnimParams.ostate },
        { typeof(fallowplayer1), AnimParams.rstate },
        { typeof(fallowplayer2), AnimParams.bstate },
    };

    /// <summary>
    /// isfallow stays unset here, so contact alone has to start the kill.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeathParams))]
    public void ARestingChaserStillKillsTheBallThatRunsIntoItOnce(Type type, string deathParam)
    {
        using var rig = new PlayRig();
        var chaser = Make(rig, type, Vector3.Zero);
        rig.Run(0.5f);

        double touch = rig.BallTo(new Vector3(0.8f, 0, 0));
        Assert.Equal(1, chaser.Param(deathParam));
        Assert.Equal(1, rig.PlayedCount("chaser"));
        Assert.False(chaser.GetComponent<PolygonCollider2D>()!.Enabled);
        // The kill is bracketed by a frame on each side of 0.3 s: no death sound before, one
        // after.
        rig.RunUntil(touch + 0.3 - PlayRig.Frame);
        Assert.Equal(0, Deaths(rig));
        rig.RunUntil(touch + 0.3 + PlayRig.Frame);
        Assert.Equal(1, Deaths(rig));
        Assert.True(chaser.GameObject.IsDestroyed);
        rig.Run(1f);
        Assert.Equal(1, Deaths(rig));
    }

    [Theory]
    [MemberData(nameof(Colours))]
    public void LedIntoItsColourAChaserStopsAtOncePaysTheAirborneRewardAndGoes(Type type, string colour, string deathParam, string other, bool airborne)
    {
        using var rig = new PlayRig();
        rig.Grounded = !airborne;
        var chaser = Make(rig, type, new Vector3(-16, 0, 0));
        // Both boxes lie on the way from -16 towards the ball, the wrong colour first, so the
        // chaser has to cross that one before it reaches its own.
        rig.TriggerBox("other colour", new Vector3(-17.5f, 0, 0), other, 0.4f);
        rig.TriggerBox("colour", new Vector3(-18.5f, 0, 0), colour, 0.4f);
        rig.RunUntil(2.05);
        chaser.isfallow = 1;

        // isfallow falling back to 0 marks the death. Sixty steps of 0.1 cover 6 units, and the
        // right box is centred only 2.5 away.
        rig.StepUntil(() => chaser.isfallow == 0, 60, "the colour death");
        double death = rig.Host.Time.TimeAsDouble;
        Assert.InRange(chaser.Transform.Position.X, -18.5f - 0.7f, -18.5f + 0.7f); // passed the other colour untouched
        Assert.Equal(1, chaser.Param(deathParam));
        float x = chaser.Transform.Position.X;
        // Five more steps would move a live chaser by 0.5, so an unchanged X proves that it has
        // stopped.
        rig.Step(5);
        Assert.Equal(x, chaser.Transform.Position.X);

        rig.RunUntil(death + 0.3 + PlayRig.Frame);
        Assert.Equal(airborne ? 1 : 0, rig.Stars);
        rig.RunUntil(death + 0.5 + PlayRig.Frame);
        Assert.True(chaser.GameObject.IsDestroyed);
        Assert.Equal(0, Deaths(rig));
    }

    public static TheoryData<Type, Type> Triggers() => new()
    {
        { typeof(fallowo), typeof(fallowplayer) },
        { typeof(fallowr), typeof(fallowplayer1) },
        { typeof(fallowb), typeof(fallowplayer2) },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void AnArmingZoneArmsItsChaserAtEveryBallEntry(Type zoneType, Type chaserType)
    {
        using var rig = new PlayRig();
        // Placed high above the zone, so the ball entering the zone does not touch the chaser
        // itself.
        var chaser = Make(rig, chaserType, new Vector3(0, 20, 0));
        var zone = rig.TriggerBox("zone", new Vector3(5, 0, 0), Tags.Untagged, 2f).AddComponent(zoneType);
        zoneType.GetField("myfallow")!.SetValue(zone, chaser);
        rig.Run(0.3f);
        Assert.Equal(0, chaser.isfallow);

        rig.BallTo(new Vector3(5, 0, 0));
        Assert.Equal(1, chaser.isfallow);
        rig.BallAway();
        // Cleared by hand while the ball is outside, so the second 1 can only come from the new
        // entry.
        chaser.isfallow = 0;
        rig.BallTo(new Vector3(5, 0, 0));
        Assert.Equal(1, chaser.isfallow);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(600)]
    public void TheHopperPushesUpTwoSecondsAfterCreationAndEveryTwoSecondsAfterThat(int speed)
    {
        using var rig = new PlayRig();
        var hopper = rig.Create("hopper", new Vector3(5, 0, 0));
        var body = hopper.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Mass = 2;
        hopper.AddComponent<aimovetowardplayer2>().speed = speed;
        // Speed change from one push: force times step time over the mass of 2 set above. At a
        // 0.02 s step, 600 gives 6. Without gravity, the pushes simply add up.
        float kick = speed * rig.Host.Time.FixedDeltaTime / 2;

        rig.RunUntil(2.0 - PlayRig.Frame);
        Assert.Equal(0f, body.Velocity.Y);
        rig.Run(0.1f);
        Assert.Equal(kick, body.Velocity.Y, 3);
        rig.RunUntil(4.0 - PlayRig.Frame);
        Assert.Equal(kick, body.Velocity.Y, 3);
        rig.Run(0.1f);
        Assert.Equal(2 * kick, body.Velocity.Y, 3);
        // Pushes at 2, 4, 6 and 8 s make four kicks.
        rig.RunUntil(8.1);
        Assert.Equal(4 * kick, body.Velocity.Y, 3);
    }
}
