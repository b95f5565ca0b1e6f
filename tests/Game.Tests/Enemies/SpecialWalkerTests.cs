/*
 * Tests four walker types against the simulated ball: three that leave a bomb where they were
 * stomped, and one that alternates between a red and a green light. Walkers come from BombWalker
 * or LightWalker, which fill in the scene objects the component needs, or straight from rig.Zombie
 * when only the driving matters. The bomb tests touch a walker and use the time returned by
 * rig.Touch as the base for their deadlines. The light tests run to absolute clock times instead,
 * because the colour depends on how long the walker has existed.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The bomb walkers (bomb drop, gate reopening, harder hits) and the light walker.</summary>
public class SpecialWalkerTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>A bomb walker with its bomb template, its inactive blast child and, for <c>clonezom4</c>, a lock-in with two gates.</summary>
    private static BombWalker BombWalker(PlayRig rig, string member, bool presetRight = true, float moveforce = 0)
    {
        var bomb = rig.Host.CreateTemplate("bomb copy");
        var zombie = (BombWalker)rig.Zombie(member, Origin, moveforce, z =>
        {
            var walker = (BombWalker)z;
            walker.mu = presetRight;
            walker.bomb = bomb;
            var blast = rig.Create("blasteffects", Origin);
            blast.Transform.SetParent(z.Transform);
            blast.SetActive(false);
            walker.blasteffects = blast;
            if (walker is clonezom4 opener)
            {
                var lockin = rig.Create("lockin").AddComponent<blockins1>();
                lockin.myopenscript1 = rig.Create("gate 1").AddComponent<open>();
                lockin.myopenscript2 = rig.Create("gate 2").AddComponent<open>();
                opener.myblock = lockin;
            }
        });
        return zombie;
    }

    /// <summary>
    /// Copies are recognised by the template's name. The tests expect an empty list before the
    /// first drop, so the template itself must not show up among AllObjects.
    /// </summary>
    private static List<GameObject> Bombs(PlayRig rig) => rig.Host.AllObjects().Where(o => o.Name == "bomb copy").ToList();

    private static (int, int) Gates(clonezom4 z) => (z.myblock!.myopenscript1!.isopen, z.myblock.myopenscript2!.isopen);

    [Theory]
    [InlineData("bombzombie4")]
    [InlineData("clonezom3")]
    [InlineData("clonezom4")]
    public void AStompBouncesTheBallHarderAndLeavesOneBombWhereTheWalkerDies(string member)
    {
        using var rig = new PlayRig();
        var zombie = BombWalker(rig, member);
        rig.Run(0.3f);

        double stomp = rig.Touch(zombie, Side.Above);
        Assert.Equal(0, rig.BallState); // the reward is asked for at once
        Assert.True(zombie.blasteffects!.ActiveSelf);
        Assert.Equal(2, zombie.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal((false, false), (zombie.mu, zombie.mn));
        Assert.Equal(1, rig.PlayedCount(DeathClip));
        rig.Step(2);
        // The push is checked as a velocity: Kick converts the force (0, 4000) for the ball's
        // mass, and the tolerance of 0.5 absorbs what else happens in the two steps.
        AssertNear(rig.Kick(new Vector2(0, 4000), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the stomp");
        rig.BallAway();

        // The bomb, the hidden sprite and the disabled shape come 0.5 s after the stomp: no bomb
        // one frame before, exactly one a frame after.
        rig.RunUntil(stomp + 0.5 - PlayRig.Frame);
        Assert.Empty(Bombs(rig));
        rig.RunUntil(stomp + 0.5 + PlayRig.Frame);
        var bomb = Assert.Single(Bombs(rig));
        Assert.Equal(zombie.Transform.Position, bomb.Transform.Position);
        Assert.False(zombie.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(zombie.Shape().Enabled);

        if (zombie is clonezom4 opener)
        {
            rig.RunUntil(stomp + 3.5 - 2 * PlayRig.Frame);
            Assert.Equal((0, 0), Gates(opener));
            // 3.5 s less two frames plus three frames is one frame past 3.5 s, so the gates must
            // open within that short span.
            rig.Run(3 * PlayRig.Frame);
            Assert.Equal((1, 1), Gates(opener));
            rig.Run(2f);
            Assert.True(zombie.IsAlive, "the gate-opening walker is never removed");
        }
        else
        {
            rig.AssertGoneAt(zombie.GameObject, stomp + 1.0);
        }
        Assert.Single(Bombs(rig));
    }

    [Fact]
    public void ASecondStompLeavesASecondBombAndTheGateOpenerSolidCallingItsGatesTwice()
    {
        using var rig = new PlayRig();
        var zombie = (clonezom4)BombWalker(rig, "clonezom4");
        rig.Run(0.3f);
        double first = rig.Touch(zombie, Side.Above);
        rig.BallAway();
        rig.RunUntil(first + 0.25);
        double second = rig.Touch(zombie, Side.Above);
        Assert.Equal(2, rig.PlayedCount(DeathClip));
        rig.BallAway();

        // Both stomps run their own timers, giving bombs at first + 0.5 s and second + 0.5 s. The
        // shape is toggled, not simply switched off: off at the first, on again at the second.
        rig.RunUntil(second + 0.6);
        Assert.Equal(2, Bombs(rig).Count);
        Assert.True(zombie.Shape().Enabled, "the second switch turned the shape back on");
        rig.RunUntil(first + 3.6);
        Assert.Equal((1, 1), Gates(zombie));
        // Clearing the flag makes the second call visible: it is due at second + 3.5 s, about
        // first + 3.75 s, so it has not happened yet at first + 3.6 s.
        zombie.myblock!.myopenscript1!.isopen = 0;
        rig.RunUntil(second + 3.6);
        Assert.Equal(1, zombie.myblock.myopenscript1.isopen);
        Assert.True(zombie.IsAlive);
    }

    /// <summary>Member, ball grounded, hit points lost after the push (the push is always (4500, 1000) away).</summary>
    public static TheoryData<string, bool, int> SideHits() => new()
    {
        { "bombzombie4", true, 1 },
        { "bombzombie4", false, 1 }, // its damage does not ask whether the ball is grounded
        { "clonezom3", true, 2 },
        { "clonezom4", true, 2 },
    };

    [Theory]
    [MemberData(nameof(SideHits))]
    public void SideHitsPushLowAndHardAndCostWhatTheMemberCosts(string member, bool grounded, int points)
    {
        using var rig = new PlayRig();
        var zombie = BombWalker(rig, member, presetRight: false);
        rig.Run(0.3f);
        // The touch is made on the ground so that it is a side hit, and Grounded is changed before
        // the delayed damage is due. In the second row bombzombie4 still takes its point, from 3
        // to 2.
        rig.Grounded = true;
        rig.Touch(zombie, Side.Right);
        rig.Grounded = grounded;
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(4500, 1000), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the push");
        rig.Run(0.4f);
        Assert.Equal(3 - points, rig.Life);
        Assert.Equal(0, rig.PlayedCount(DeathClip));
    }

    [Fact]
    public void ABombWalkerAtExactlyTheBallsXNeitherPushesNorHurts()
    {
        using var rig = new PlayRig();
        var zombie = BombWalker(rig, "bombzombie4", presetRight: false);
        rig.Run(0.3f);
        rig.Grounded = true;
        // Side.Above puts the ball at the walker's own x, and with the ball grounded this is no
        // stomp. With no left or right to choose, there is neither push nor damage.
        rig.Touch(zombie, Side.Above);
        rig.Step(2);
        rig.Run(0.4f);
        Assert.True(rig.BallBody.Velocity.Length() < 0.5f, $"the ball was pushed: {rig.BallBody.Velocity}");
        Assert.Equal(3, rig.Life);
    }

    /// <summary>Member, the flags the scene presets, "aspeed" after creation (5: never set), drives before a marker.</summary>
    public static TheoryData<string, bool, bool, float, bool> Presets() => new()
    {
        { "bombzombie4", false, false, 5, false },
        { "bombzombie4", true, false, -1, true },
        { "bombzombie4", false, true, 1, true },
        { "clonezom3", false, false, -1, false },
        { "clonezom3", true, false, -1, true },
        { "clonezom4", false, false, -1, false },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void TheScenesPresetFlagsAreTheWalkersDriveFromCreation(string member, bool mu, bool mn, float aspeed, bool drives)
    {
        using var rig = new PlayRig();
        // Without a preset flag a walker stands still despite a moveforce of 20. bombzombie4 then
        // leaves aspeed at 5, while clonezom3 and clonezom4 set it to -1 anyway.
        var zombie = rig.Zombie(member, Origin, moveforce: 20, presetAspeed: 5, setup: z => (z.mu, z.mn) = (mu, mn));
        rig.Run(0.5f);
        Assert.Equal((mu, mn), (zombie.mu, zombie.mn));
        Assert.Equal(aspeed, zombie.Animator().GetFloat(AnimParams.aspeed));
        Assert.Equal(drives, MathF.Abs(zombie.Body().Velocity.X) > 0.05f);

        rig.PassMarker(zombie, Tags.l);
        Assert.Equal(-1, zombie.Animator().GetFloat(AnimParams.aspeed));
        // The comparison is with the speed just before, not with zero, so the marker has to speed
        // up a walker that was already driving right as well as one that stood still.
        float before = zombie.Body().Velocity.X;
        rig.Run(0.3f);
        Assert.True(zombie.Body().Velocity.X > before + 0.05f, "a marker sets the walker driving right");
    }

    [Theory]
    [InlineData("bombzombie4", 16)]
    [InlineData("clonezom4", 16)]
    [InlineData("clonezom3", 0)]
    public void OverlappingSurgesAddUpAndEachTakesBackWhatItAdded(string member, float surge)
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie(member, Origin, moveforce: 12);
        rig.Run(0.2f);
        double first = rig.Host.Time.TimeAsDouble;
        rig.PassMarker(zombie, Tags.l);
        rig.RunUntil(first + 0.5);
        rig.PassMarker(zombie, Tags.r);
        // With a surge of 16 each marker adds 8: 12 + 16 = 28 while both run, 20 once the first
        // has ended, 12 after the second. Taking back its own share, rather than restoring a saved
        // value, makes the overlap come out right. clonezom3 has no surge and stays at 12.
        Assert.Equal(12 + surge, zombie.moveforce);
        rig.RunUntil(first + 1.1);
        Assert.Equal(12 + surge / 2, zombie.moveforce);
        rig.RunUntil(first + 1.7);
        Assert.Equal(12, zombie.moveforce);
    }

    // ------------------------------------------------------------------ the light walker

    private static clonezom2 LightWalker(PlayRig rig, float moveforce = 0) => (clonezom2)rig.Zombie("clonezom2", Origin, moveforce, z =>
    {
        var walker = (clonezom2)z;
        GameObject Child(string name)
        {
            var child = rig.Create(name, Origin + new Vector3(0, 0.8f, 0));
            child.Transform.SetParent(z.Transform);
            return child;
        }
        // The children begin active except for the blast, so the walker itself has to switch off
        // the green light and the circle when it starts.
        walker.redlight = Child("red light");
        walker.greenlight = Child("green light");
        walker.blasteffects = Child("blast");
        walker.blasteffects.SetActive(false);
        walker.cirobject = Child("circle");
    });

    private static string Light(clonezom2 z) =>
        (z.redlight!.ActiveSelf, z.greenlight!.ActiveSelf) switch { (true, false) => "red", (false, true) => "green", (false, false) => "off", _ => "both" };

    [Fact]
    public void TheLightsTakeTurnsRedUntilFourSecondsThenEveryThreeSeconds()
    {
        using var rig = new PlayRig();
        var zombie = LightWalker(rig);
        rig.Step();
        Assert.Equal("red", Light(zombie));
        Assert.False(zombie.cirobject!.ActiveSelf);
        // The times lie 0.05 s either side of the switches at 4, 7 and 10 s. They are clock times
        // of the rig, which works because the walker is created right at the start.
        foreach (var (time, light) in new[] { (3.95, "red"), (4.05, "green"), (6.95, "green"), (7.05, "red"), (9.95, "red"), (10.05, "green") })
        {
            rig.RunUntil(time);
            Assert.True(light == Light(zombie), $"at {time} s the light is {Light(zombie)}, not {light}");
        }
    }

    [Fact]
    public void WhileGreenItIsAWalkerThatIsHurtByAStompAndHurtsOnTheSide()
    {
        using var rig = new PlayRig();
        var zombie = LightWalker(rig);
        // 5 s lies in the green phase from 4 to 7 s. The side hit and its wait of 0.4 s end near
        // 5.5 s, so the stomp below still meets a green walker.
        rig.RunUntil(5);
        rig.Grounded = true;
        rig.Touch(zombie, Side.Left);
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(-2700, 2300), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the push");
        rig.Run(0.4f);
        Assert.Equal(2, rig.Life);

        rig.BallAway();
        rig.Grounded = false;
        double stomp = rig.Touch(zombie, Side.Above);
        Assert.Equal("off", Light(zombie));
        Assert.Equal(2, zombie.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal(1, rig.PlayedCount(DeathClip));
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(0, 3550), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the stomp");
        rig.AssertGoneAt(zombie.GameObject, stomp + 1.0);
    }

    /// <summary>Where the ball touches from in the red phase, and the way it is thrown.</summary>
    [Theory]
    [InlineData(Side.Left, false, -1)]
    [InlineData(Side.Right, false, 1)]
    [InlineData(Side.Above, true, -1)] // from the air it is always thrown to the left
    public void WhileRedAnyTouchBlowsItUpAndThrowsTheBallAwayWithoutTheLevelManager(Side side, bool airborne, int way)
    {
        using var rig = new PlayRig();
        var zombie = LightWalker(rig);
        rig.RunUntil(8);
        rig.Grounded = !airborne;
        rig.Touch(zombie, side);
        rig.Step(2);
        AssertNear(rig.Kick(new Vector2(way * 2700, 2300), BallMass), rig.BallBody.Velocity, 0.5f, "ball velocity after the blast");

        var body = zombie.Body();
        // Kinematic and with zero velocity, the exploded walker no longer reacts to forces and
        // stays put, but its shape is still on and can be touched.
        Assert.Equal((BodyType.Kinematic, 1000f, true), (body.BodyType, body.Mass, body.FreezeRotation));
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.False(zombie.Animator().Enabled);
        Assert.False(zombie.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal("off", Light(zombie));
        Assert.Equal((false, false), (zombie.mu, zombie.mn));
        foreach (var left in new[] { zombie.blasteffects!, zombie.cirobject! })
        {
            Assert.True(left.ActiveSelf);
            // Detached from the walker, these two outlive it, which the last check confirms after
            // the walker has been removed.
            Assert.Null(left.Transform.Parent);
        }
        Assert.True(zombie.Shape().Enabled);
        Assert.Equal(0, rig.PlayedCount(DeathClip));
        // 0.5 s is longer than the 0.4 s after which the side hits above have cost their points,
        // so a full 3 shows that no damage was pending.
        rig.Run(0.5f);
        Assert.Equal((3, 0), (rig.Life, rig.Stars));
        Assert.NotEqual(2, rig.BallState);

        // Hidden, still and solid, it goes on cycling its lights and can still be stomped while green.
        rig.BallAway();
        rig.RunUntil(10.5);
        Assert.Equal("green", Light(zombie));
        rig.Grounded = false;
        double stomp = rig.Touch(zombie, Side.Above);
        Assert.Equal(0, rig.BallState);
        rig.AssertGoneAt(zombie.GameObject, stomp + 1.0);
        Assert.False(zombie.blasteffects!.IsDestroyed || zombie.cirobject!.IsDestroyed, "what it left behind stays");
    }
}
