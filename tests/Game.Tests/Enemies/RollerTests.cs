/*
 * Follows rolling enemies from a stomp to their removal and checks what goes with them. A roller
 * is driven up to speed, the ball touches it, and the rig is run to moments just before and after
 * the expected delays. The chaser pairs are made by Pair from runtime types, so one theory serves
 * three roller classes; the joined roller is built directly. Voice objects are counted by name
 * across the rig, which shows whether a death cleans up the sound it started.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The deaths of the stored-state rollers: the chaser they release, the object they take with them, their voice.</summary>
public class RollerTests
{
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>
    /// Destroyed objects are left out, so the number falls when a removal takes its voice along.
    /// </summary>
    private static int Voices(PlayRig rig) => rig.Host.AllObjects().Count(o => o.Name == ResourceNames.zvoice && o.IsAlive);

    /// <summary>
    /// Pairs a roller class with the chaser class its field accepts; a mismatched pair would fail
    /// when the field is set.
    /// </summary>
    public static TheoryData<Type, Type> ChaserRollers() => new()
    {
        { typeof(fallowbomby), typeof(fallowplayer) },
        { typeof(fallowbomby1), typeof(fallowplayer1) },
        { typeof(fallowbomby2), typeof(fallowplayer2) },
    };

    /// <summary>
    /// The roller's type is known only at run time, so the generic Enemy method is closed over it
    /// by reflection. Invoke fills in no default values, so the arguments must match that method's
    /// parameters in number and order. The chaser's field is likewise found by name, and renaming
    /// it would break this at run time, not at compile time.
    /// </summary>
    private static (StoredStateRoller Roller, Chaser Chaser) Pair(PlayRig rig, Type rollerType, Type chaserType)
    {
        var chaser = (Chaser)rig.Create("chaser", new Vector3(0, 30, 0)).AddComponent(chaserType);
        var roller = (StoredStateRoller)typeof(EnemyKit).GetMethod(nameof(EnemyKit.Enemy))!.MakeGenericMethod(rollerType)
            .Invoke(null, [rig, Origin, 1f, null, true])!;
        roller.moveforce = 20;
        rollerType.GetField("myfallow")!.SetValue(roller, chaser);
        return (roller, chaser);
    }

    [Theory]
    [MemberData(nameof(ChaserRollers))]
    public void AStompedRollerStopsAndReleasesItsChaserWhenItGoes(Type rollerType, Type chaserType)
    {
        using var rig = new PlayRig(content: true);
        var (roller, chaser) = Pair(rig, rollerType, chaserType);
        // The roller needs time to start driving; otherwise the check that its drive stops would
        // pass for one that never moved.
        rig.Run(2.5f);
        Assert.True(roller.Body().Velocity.X > 0.1f, "the roller was not driving");

        double stomp = rig.Touch(roller, Side.Above);
        Assert.Equal(1, rig.Stars);
        Assert.Equal(1, roller.Param(AnimParams.nstate));
        Assert.Equal(1, Voices(rig));
        rig.BallAway();
        var coasting = roller.Body().Velocity;
        // At 0.6 seconds the stomped roller still coasts at an unchanged speed and the chaser
        // still waits. The release comes with the removal at 0.7 seconds, not with the stomp.
        rig.RunUntil(stomp + 0.6);
        ZombieKit.AssertNear(coasting, roller.Body().Velocity, 0.01f, "the drive did not stop");
        Assert.Equal(0, chaser.isfallow);

        rig.RunUntil(stomp + 0.7 + PlayRig.Frame);
        Assert.Equal(1, chaser.isfallow);
        Assert.True(roller.GameObject.IsDestroyed);
        Assert.Equal(0, Voices(rig));
    }

    [Fact]
    public void ASecondContactBeforeTheRemovalIsAnotherStompAndLeavesItsFirstVoiceBehind()
    {
        using var rig = new PlayRig(content: true);
        var (roller, chaser) = Pair(rig, typeof(fallowbomby), typeof(fallowplayer));
        rig.Run(2.5f);

        double first = rig.Touch(roller, Side.Above);
        rig.BallAway();
        // This contact comes well inside the 0.7 seconds, while the first removal is pending. It
        // pays a second star and makes a second voice.
        rig.Touch(roller, Side.Left);
        Assert.Equal(2, rig.Stars);
        Assert.Equal(2, Voices(rig));

        // The time is measured from the first stomp: the later contact does not delay the removal.
        rig.RunUntil(first + 0.7 + PlayRig.Frame);
        Assert.True(roller.GameObject.IsDestroyed);
        Assert.Equal(1, chaser.isfallow);
        Assert.Equal(1, Voices(rig)); // the removal takes the copy made last
    }

    [Fact]
    public void AStompedJoinedRollerLosesItsJoinFirstAndSpinsWithoutDriveUntilItGoes()
    {
        using var rig = new PlayRig(content: true);
        var join = rig.Create("join", new Vector3(5, 0, 0));
        var roller = rig.Enemy<zombiscript>(Origin, round: true, setup: z =>
        {
            z.moveforce = 20;
            z.bjoin = join;
        });
        rig.Run(1.5f);

        double stomp = rig.Touch(roller, Side.Above);
        // The drive force is already 0 at the touch itself, before any delay has run.
        Assert.Equal((1, 1, 0f), (rig.Stars, roller.Param(AnimParams.state), roller.moveforce));
        rig.BallAway();
        var coasting = roller.Body().Velocity;
        float turned = roller.Transform.Rotation;

        // Two delays run from the same stomp: the join goes at 0.3 seconds and the roller at 0.8.
        // Checking a frame on either side of both fixes their order and their length.
        rig.RunUntil(stomp + 0.3 - PlayRig.Frame);
        Assert.False(join.IsDestroyed);
        rig.RunUntil(stomp + 0.3 + PlayRig.Frame);
        Assert.True(join.IsDestroyed);
        Assert.False(roller.GameObject.IsDestroyed);
        // Rotation goes on falling though the velocity holds steady, so spin and drive are
        // separate: the stomp ends only the drive.
        Assert.True(roller.Transform.Rotation < turned, "the stomped roller stopped spinning");
        ZombieKit.AssertNear(coasting, roller.Body().Velocity, 0.01f, "the drive force went on");

        rig.RunUntil(stomp + 0.8 - PlayRig.Frame);
        Assert.False(roller.GameObject.IsDestroyed);
        rig.RunUntil(stomp + 0.8 + PlayRig.Frame);
        Assert.True(roller.GameObject.IsDestroyed);
        Assert.Equal(0, Voices(rig));
    }
}
