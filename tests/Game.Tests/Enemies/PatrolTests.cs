/*
 * Checks how the zombie scripts move between turn markers. A rig places one zombie, time runs
 * until it has had the chance to find the ball, and markers are then passed over it: an "r" marker
 * sends a driving member left and an "l" marker sends it right. Tables hold what differs by
 * member, such as drive strength, spin and the animator value for its facing, while single tests
 * cover extras like surges, fire trails and blast deaths. AssertDrives is the shared check of
 * direction; it advances the rig by 0.3 seconds, which callers have to allow for in their timing.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;
using static Stompball.Game.Tests.Enemies.ZombieKit;

namespace Stompball.Game.Tests.Enemies;

/// <summary>Patrol drives, turn markers and the members' extras at the markers.</summary>
public class PatrolTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>Member, drive strength, drives before it has found the ball, degrees turned per frame while driving right.</summary>
    public static TheoryData<string, float, bool, float> Drivers() => new()
    {
        { "clonezom", 10f, false, 0f },
        { "level2zombie", 10f, true, 0f },
        { "escript", 1.5f, false, 0f },
        { "zombiscript1", 10f, false, -0.9f },
        { "Firezombie", 10f, false, -0.9f },
        { "zombiscript12", 10f, false, -0.9f },
    };

    [Theory]
    [MemberData(nameof(Drivers))]
    public void DrivingMembersTurnAtTheMarkers(string member, float moveforce, bool drivesAtOnce, float spinPerFrame)
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie(member, Origin, moveforce);
        // At 0.8 seconds only a member that drives at once may be moving. By 1.5 seconds the
        // others have started too.
        rig.Run(0.8f);
        Assert.Equal(drivesAtOnce, zombie.Body().Velocity.X > 0.05f);

        rig.RunUntil(1.5);
        float turned = zombie.Transform.Rotation;
        rig.Step(30);
        Assert.True(zombie.Body().Velocity.X > 0.05f, $"not driving right: {zombie.Body().Velocity}");
        // At -0.9 degrees a frame, 30 frames give -27. Wrapping the difference keeps the result
        // right when the rotation passes a full turn, and half a degree of error is allowed.
        Assert.Equal(30 * spinPerFrame, Mathx.WrapAngle(zombie.Transform.Rotation - turned), 0.5f);

        rig.PassMarker(zombie, Tags.r);
        AssertDrives(rig, zombie, left: true);
        turned = zombie.Transform.Rotation;
        rig.Step(30);
        // The spin changes sign with the direction: the same 30 frames now give +27 degrees.
        Assert.Equal(-30 * spinPerFrame, Mathx.WrapAngle(zombie.Transform.Rotation - turned), 0.5f);

        rig.PassMarker(zombie, Tags.l);
        AssertDrives(rig, zombie, left: false);
    }

    /// <summary>A force drive accelerates the zombie that way; the velocity drive holds its speed that way.</summary>
    private static void AssertDrives(PlayRig rig, ZombieContact zombie, bool left)
    {
        // A force needs time to turn a moving body round, so a zombie told to go left may still be
        // rolling right. Its velocity has only to change by more than 0.05 in the right direction.
        // The velocity drive of escript sets its speed outright and is compared exactly.
        float before = zombie.Body().Velocity.X;
        rig.Run(0.3f);
        float after = zombie.Body().Velocity.X;
        bool ok = zombie is escript
            ? after == (left ? -zombie.moveforce : zombie.moveforce)
            : left ? after < before - 0.05f : after > before + 0.05f;
        Assert.True(ok, $"expected to drive {(left ? "left" : "right")}: vx {before} -> {after}");
    }

    [Fact]
    public void TheVelocityDriveHoldsItsSpeedAgainstGravity()
    {
        using var rig = new PlayRig();
        // With gravity on, a body left to itself would pick up downward speed. The exact zero in Y
        // shows that the drive overwrites the vertical speed as well as the horizontal one.
        var zombie = rig.Zombie("escript", Origin, 1.5f, z => z.Body().GravityScale = 1);
        rig.Run(1.5f);
        Assert.Equal(new Vector2(1.5f, 0), zombie.Body().Velocity);
        rig.PassMarker(zombie, Tags.r);
        Assert.Equal(new Vector2(-1.5f, 0), zombie.Body().Velocity);
    }

    [Fact]
    public void ALevel2zombiePresetToDriveLeftPushesBothWaysUntilAMarker()
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("level2zombie", Origin, moveforce: 10, z => (z.mu, z.mn) = (false, true));
        rig.Run(1.5f);
        // The start of the rightward drive does not cancel the preset one. Both flags hold, the
        // equal forces of 10 cancel out, and the speed stays 0 to three decimals until a marker
        // leaves one direction in charge.
        Assert.Equal((true, true), (zombie.mu, zombie.mn));
        Assert.Equal(0f, zombie.Body().Velocity.X, 3);

        rig.PassMarker(zombie, Tags.l);
        AssertDrives(rig, zombie, left: false);
    }

    [Theory]
    [InlineData("clonezom1")]
    [InlineData("clonezom5")]
    [InlineData("level2zombiestatic")]
    public void StandingMembersNeverMoveWhateverMarkersTheyTouch(string member)
    {
        using var rig = new PlayRig();
        // A force of 50 is far above what the driving members get here, so a stray drive could not
        // go unnoticed. Position and velocity are compared exactly.
        var zombie = rig.Zombie(member, Origin, moveforce: 50);
        rig.Run(1.5f);
        rig.PassMarker(zombie, Tags.r);
        rig.Run(0.5f);
        rig.PassMarker(zombie, Tags.l);
        rig.Run(1f);
        Assert.Equal(Origin, zombie.Transform.Position);
        Assert.Equal(Vector2.Zero, zombie.Body().Velocity);
    }

    /// <summary>Member, then "aspeed" at creation, after an "r" marker and after an "l" marker; 5 means never set.</summary>
    public static TheoryData<string, float, float, float> Facing() => new()
    {
        { "clonezom", -1, 1, -1 },
        { "level2zombie", -1, 1, -1 },
        { "clonezom5", 0, 0, 0 },
        { "clonezom1", 5, 5, 5 },
        { "level2zombiestatic", 5, 5, 5 },
        { "escript", 5, 5, 5 },
        { "zombiscript1", 5, 5, 5 },
        { "Firezombie", 5, 5, 5 },
        { "zombiscript12", 5, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Facing))]
    public void WalkersShowTheirWayThroughAspeed(string member, float atCreation, float afterR, float afterL)
    {
        using var rig = new PlayRig();
        // The animator value is preset to 5, which no row expects a script to write. A 5 that
        // survives therefore means the script left it alone, while the 0 of clonezom5 means it was
        // written.
        var zombie = rig.Zombie(member, Origin, presetAspeed: 5);
        rig.Step();
        Assert.Equal(atCreation, zombie.Animator().GetFloat(AnimParams.aspeed));
        // An "r" marker turns a walker left and gives 1; an "l" marker turns it right and gives
        // -1.
        rig.PassMarker(zombie, Tags.r);
        Assert.Equal(afterR, zombie.Animator().GetFloat(AnimParams.aspeed));
        rig.PassMarker(zombie, Tags.l);
        Assert.Equal(afterL, zombie.Animator().GetFloat(AnimParams.aspeed));
    }

    [Fact]
    public void EscriptMirrorsItsSpriteWhileDrivingRight()
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("escript", Origin);
        var sprite = zombie.GetComponent<SpriteRenderer>()!;
        rig.Step();
        // One frame after creation the sprite is still unmirrored; the "l" marker is what flips
        // it.
        Assert.False(sprite.FlipX);
        rig.PassMarker(zombie, Tags.l);
        Assert.True(sprite.FlipX);
        rig.PassMarker(zombie, Tags.r);
        Assert.False(sprite.FlipX);
    }

    /// <summary>
    /// A marker raises the drive force from 5 to 30, and when the surge is over it falls to 20, not
    /// back to the starting 5.
    /// </summary>
    [Fact]
    public void ClonezomSurgesAfterEachMarkerAndEveryOverlappingSurgeEndsOnTwenty()
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("clonezom", Origin, moveforce: 5);
        rig.Run(1.5f);
        Assert.Equal(5, zombie.moveforce);

        double first = rig.Host.Time.TimeAsDouble;
        rig.PassMarker(zombie, Tags.l);
        Assert.Equal(30, zombie.moveforce);
        // The second marker comes half a second into the first surge, so the two waits overlap.
        // When the first runs out it writes 20 although the second has time left, and the second
        // later writes 20 again.
        rig.RunUntil(first + 0.5);
        double second = rig.Host.Time.TimeAsDouble;
        rig.PassMarker(zombie, Tags.r);
        Assert.Equal(30, zombie.moveforce);

        // The first surge ends while the second still runs.
        rig.RunUntil(first + 1.1);
        Assert.Equal(20, zombie.moveforce);
        rig.RunUntil(second + 1.1);
        Assert.Equal(20, zombie.moveforce);
    }

    [Fact]
    public void ADyingWalkerDrivesAgainAfterAMarkerUntilItIsGone()
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("zombiscript1", Origin, moveforce: 10);
        rig.Run(1.5f);
        double stomp = rig.Touch(zombie, Side.Above);
        rig.BallAway();
        float coasting = zombie.Body().Velocity.X;
        // Six frames are enough to show a steady speed, so the stomp did cut the drive, and they
        // leave time for the marker before the removal.
        rig.Step(6);
        Assert.Equal(coasting, zombie.Body().Velocity.X, 0.01f);

        // The marker starts the drive again although the zombie is already dying. The removal
        // still comes within one second of the stomp, so the marker does not put it off.
        rig.PassMarker(zombie, Tags.r);
        AssertDrives(rig, zombie, left: true);
        rig.RunUntil(stomp + 1.0);
        Assert.True(zombie.GameObject.IsDestroyed);
    }

    [Fact]
    public void FirezombieLeavesFireAtTheFirstMarkerAndAtEachChangeOfDirection()
    {
        using var rig = new PlayRig();
        var left = rig.Host.CreateTemplate("fire-left");
        var right = rig.Host.CreateTemplate("fire-right");
        left.Tag = right.Tag = Tags.fcircle;
        // The two points are not children of the zombie, so they stay at X -2 and X 2 while it
        // moves, and the fires can be compared with them afterwards.
        var t1 = rig.Create("t1", new Vector3(-2, 1, 0)).Transform;
        var t2 = rig.Create("t2", new Vector3(2, 1, 0)).Transform;
        var zombie = (Firezombie)rig.Zombie("Firezombie", Origin, setup: z =>
        {
            var f = (Firezombie)z;
            (f.nleft, f.nright, f.t1, f.t2) = (left, right, t1, t2);
        });
        rig.Step();

        // Five markers leave three fires. The first "l", the change to "r" and the change back to
        // "l" each drop one, and the two repeats drop none.
        foreach (var marker in new[] { Tags.l, Tags.l, Tags.r, Tags.r, Tags.l }) rig.PassMarker(zombie, marker);

        var fires = rig.Host.FindGameObjectsWithTag(Tags.fcircle).Select(f => (f.Name, f.Transform.Position)).ToList();
        Assert.Equal(new[] { ("fire-left", t2.Position), ("fire-right", t1.Position), ("fire-left", t2.Position) }, fires);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, false, 0)]
    public void ABlastZoneKillsZombiscript12WhileItKeepsRolling(bool ballGrounded, bool alsoStomped, int stars)
    {
        using var rig = new PlayRig();
        var zombie = rig.Zombie("zombiscript12", Origin, moveforce: 10);
        rig.Run(1.5f);
        rig.Grounded = ballGrounded;
        // The ball starts in state 1, so a change to 0 shows that the bounce took place.
        rig.BallAnimator.SetInteger(AnimParams.pstate, 1);

        // The zone is centred on the zombie and 3 units wide, so the next physics step is sure to
        // find them overlapping.
        var zone = rig.TriggerBox("blast", zombie.Transform.Position, Tags.timercircle, size: 3f);
        double blast = rig.AfterOnePhysicsStep();
        Assert.Equal(1, zombie.Animator().GetInteger(AnimParams.zstate));
        Assert.Equal(1, rig.PlayedCount(DeathClip));
        Assert.Equal(ballGrounded ? 1 : 0, rig.BallState); // the reward, asked for at once, bounces only an airborne ball
        rig.Host.Destroy(zone);
        AssertDrives(rig, zombie, left: false);
        // A stomp during the wait is a second death with its own clip and star, which gives the
        // row with 2 stars. A grounded ball earns nothing from the blast, hence the row with 0.
        if (alsoStomped)
        {
            rig.Touch(zombie, Side.Above);
            Assert.Equal(2, rig.PlayedCount(DeathClip));
        }

        // The removal keeps to one second after the blast, even when a stomp has followed it.
        rig.RunUntil(blast + 1.0 - PlayRig.Frame);
        Assert.False(zombie.GameObject.IsDestroyed);
        rig.Step();
        Assert.True(zombie.GameObject.IsDestroyed);
        Assert.Equal(stars, rig.Stars);
    }
}
