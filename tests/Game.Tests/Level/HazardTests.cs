using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The static deadly objects and kill triggers, and what fire and blast circles do to them.</summary>
public class HazardTests
{
    private static readonly Vector3 At = new(4, 0, 0);

    private static readonly Dictionary<string, Type> Members = new()
    {
        ["desit2"] = typeof(desit2), ["DPE"] = typeof(DPE), ["tirgger"] = typeof(tirgger), ["tirgger1"] = typeof(tirgger1),
        ["tirgger2"] = typeof(tirgger2), ["tirgger3"] = typeof(tirgger3), ["tnew"] = typeof(tnew),
    };

    /// <summary>A 1 × 1 hazard at <see cref="At"/>: a trigger box or a solid one, with no body of its own.</summary>
    internal static HazardTrigger Hazard(PlayRig rig, string member, bool trigger)
    {
        var go = rig.Create(member, At);
        go.AddComponent<BoxCollider2D>().IsTrigger = trigger;
        return (HazardTrigger)go.AddComponent(Members[member]);
    }

    /// <summary>A kinematic circle with that tag dropped onto the spot, as fire and blast circles are.</summary>
    internal static GameObject Circle(PlayRig rig, string tag, Vector3 at, bool trigger = true)
    {
        var go = rig.Create(tag, at, tag);
        go.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var shape = go.AddComponent<CircleCollider2D>();
        shape.Radius = 0.4f;
        shape.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The ball meets the hazard, then leaves; true when that contact killed it. The death latch
    /// is opened again afterwards, and the ball's shape, which a death switches off, is back on.
    /// </summary>
    internal static bool Touch(PlayRig rig, Vector3 at)
    {
        rig.Ball.GetComponent<CircleCollider2D>()!.Enabled = true;
        int before = rig.Life;
        rig.BallTo(at);
        rig.Step();
        bool died = rig.Life < before;
        rig.BallAway();
        rig.Manager.myfristtime = false;
        return died;
    }

    private static PlayRig Ready()
    {
        var rig = new PlayRig();
        rig.Run(0.3f); // the level manager has found the ball
        return rig;
    }

    /// <summary>Member, whether its shape is a trigger, then whether the first and the second contact kill.</summary>
    [Theory]
    [InlineData("desit2", false, true, true)]
    [InlineData("desit2", true, false, false)]
    [InlineData("DPE", true, true, true)]
    [InlineData("DPE", false, false, false)]
    [InlineData("tirgger", true, true, false)]
    [InlineData("tirgger", false, true, false)]
    [InlineData("tirgger1", true, true, false)]
    [InlineData("tirgger1", false, true, false)]
    [InlineData("tirgger2", true, true, false)]
    [InlineData("tirgger2", false, true, false)]
    [InlineData("tnew", true, true, false)]
    [InlineData("tnew", false, false, false)]
    [InlineData("tirgger3", true, false, false)]
    [InlineData("tirgger3", false, false, false)]
    public void TheBallDiesOnTheContactsAMemberHearsOnceOrEveryTime(string member, bool trigger, bool first, bool second)
    {
        using var rig = Ready();
        Hazard(rig, member, trigger);
        rig.Step();
        Assert.Equal(first, Touch(rig, At));
        Assert.Equal(second, Touch(rig, At));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void OnlyTheBallIsKilled()
    {
        using var rig = Ready();
        Hazard(rig, "DPE", trigger: true);
        var box = rig.Create("box", At + new Vector3(0, 3, 0), Tags.box);
        box.AddComponent<Rigidbody2D>().GravityScale = 0;
        box.AddComponent<CircleCollider2D>();
        rig.Step();
        box.Transform.Position = At;
        rig.Run(0.1f);
        Assert.Equal(3, rig.Life);
        Assert.False(rig.Manager.myfristtime);
    }

    /// <summary>Without a level manager a contact does nothing, and the one-shot guard stays open for later.</summary>
    [Theory]
    [InlineData("tirgger")]
    [InlineData("tnew")]
    public void AContactInALevelWithoutItsManagerLeavesTheGuardOpen(string member)
    {
        using var rig = Ready();
        Hazard(rig, member, trigger: true);
        rig.Step();
        rig.Manager.GameObject.SetActive(false);
        Assert.False(Touch(rig, At));
        rig.Manager.GameObject.SetActive(true);
        Assert.True(Touch(rig, At));
    }

    [Fact]
    public void FireBurnsAwayTirgger1OnlyWhileTheBallHasNotTouchedIt()
    {
        using (var rig = Ready())
        {
            var burnt = Hazard(rig, "tirgger1", trigger: true);
            rig.Step();
            Circle(rig, Tags.fcircle, At);
            rig.AfterOnePhysicsStep();
            rig.Step();
            Assert.True(burnt.GameObject.IsDestroyed);
        }

        using (var rig = Ready())
        {
            var kept = Hazard(rig, "tirgger1", trigger: true);
            rig.Step();
            Assert.True(Touch(rig, At));
            Circle(rig, Tags.fcircle, At);
            rig.Run(0.1f);
            Assert.False(kept.GameObject.IsDestroyed);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABlastCircleRemovesTirgger2WhetherItHasKilledOrNot(bool killedFirst)
    {
        using var rig = Ready();
        var hazard = Hazard(rig, "tirgger2", trigger: false);
        rig.Step();
        if (killedFirst) Assert.True(Touch(rig, At));
        Circle(rig, Tags.bcircule, At);
        rig.AfterOnePhysicsStep();
        rig.Step();
        Assert.True(hazard.GameObject.IsDestroyed);
    }

    /// <summary>Two blast contacts 0.2 s apart both show F2; the block goes 0.5 s after the first.</summary>
    [Fact]
    public void Tirgger3ShowsItsDebrisAtEveryBlastAndGoesHalfASecondAfterTheFirst()
    {
        using var rig = Ready();
        var block = (tirgger3)Hazard(rig, "tirgger3", trigger: false);
        var debris = rig.Create("debris");
        debris.SetActive(false);
        block.F2 = debris;
        rig.Step();

        var blast = Circle(rig, Tags.bcircule, At);
        double first = rig.AfterOnePhysicsStep();
        Assert.True(debris.ActiveSelf);
        debris.SetActive(false);
        rig.Host.Destroy(blast);
        rig.Run(0.2f);
        Circle(rig, Tags.bcircule, At);
        rig.AfterOnePhysicsStep();
        Assert.True(debris.ActiveSelf);

        rig.AssertGoneAt(block.GameObject, first + 0.5);
        Assert.Equal(3, rig.Life);
    }

    [Fact]
    public void TnewKillsUntilItGoesFourSecondsAfterItsCreation()
    {
        using var rig = new PlayRig();
        var burning = Hazard(rig, "tnew", trigger: true);
        rig.Step();
        double created = rig.Host.Time.TimeAsDouble;
        rig.AssertGoneAt(burning.GameObject, created + 4);
    }
}
