using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The pad, shuttle, carrier, path and light-platform prefabs of the content folder, wired as the levels use them.</summary>
public class MachinePrefabTests
{
    private static PlayRig Rig()
    {
        var rig = new PlayRig(content: true);
        var floor = rig.Create("floor", new Vector3(0, -0.5f, 0));
        floor.Layer = rig.Host.Layers.NameToLayer("Ground");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(80, 1);
        rig.Run(0.1f);
        return rig;
    }

    /// <summary>Prefab, the behaviour it carries, whether it draws anything (markers are invisible).</summary>
    public static TheoryData<string, Type, bool> Prefabs() => new()
    {
        { "pad-launch", typeof(addforceonplayer), true }, { "pad-angle", typeof(addforceangle), true },
        { "pad-bomb", typeof(addforceonbomb), true }, { "pad-button", typeof(addforceonplayer1), true },
        { "boost-red", typeof(addforceonplayer2), true }, { "boost-blue", typeof(addforceonplayer3), true },
        { "shuttle-cart", typeof(formovbleblock), true }, { "shuttle-wheel", typeof(forwheel), true },
        { "shuttle-lift", typeof(updownforce), true }, { "spinner-wheel", typeof(rotateit), true },
        { "ferry", typeof(news), true }, { "path", typeof(MovementPath), false },
        { "path-platform", typeof(FollowPath), true }, { "path-switch", typeof(followactive), true },
        { "glider", typeof(mb), true }, { "light-shuttle", typeof(blankingnew), true },
        { "hinge-bridge", typeof(blankingnew1), true }, { "marker-lb", typeof(Transform), false },
        { "marker-rb", typeof(Transform), false }, { "point-e1", typeof(Transform), false },
        { "point-e2", typeof(Transform), false }, { "rail", typeof(Transform), true },
    };

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryPrefabCarriesItsBehaviourAndRunsCleanly(string prefab, Type behaviour, bool drawn)
    {
        using var rig = Rig();
        var copy = rig.Place(prefab, new Vector3(10, 3, 0));
        Assert.Contains(copy.GetComponentsInChildren<Component>(includeInactive: true), behaviour.IsInstanceOfType);
        Assert.Equal(drawn, copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Any(s => s.Sprite is not null));
        rig.Run(5f);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount + rig.Host.Log.ErrorCount + rig.Host.Log.ExceptionCount);
    }

    /// <summary>Prefab, the tag its trigger carries: the markers the shuttles, the ferry and the walkers' spinner meet.</summary>
    [Theory]
    [InlineData("marker-lb", Tags.lb)]
    [InlineData("marker-rb", Tags.rb)]
    [InlineData("point-e1", Tags.e1)]
    [InlineData("point-e2", Tags.e2)]
    public void MarkersAreTaggedTriggers(string prefab, string tag)
    {
        using var rig = Rig();
        var copy = rig.Place(prefab, new Vector3(10, 3, 0));
        Assert.Equal(tag, copy.Tag);
        Assert.All(copy.GetComponents<Collider2D>(), c => Assert.True(c.IsTrigger));
    }

    /// <summary>The trigger pads are pressed by entering them, the others by touching a solid shape.</summary>
    [Theory]
    [InlineData("pad-launch", false)]
    [InlineData("pad-angle", false)]
    [InlineData("pad-bomb", false)]
    [InlineData("pad-button", false)]
    [InlineData("boost-red", true)]
    [InlineData("boost-blue", true)]
    public void PadsAreTriggersExactlyWhenTheyArePressedByEntry(string prefab, bool trigger)
    {
        using var rig = Rig();
        var shape = Assert.Single(rig.Place(prefab, new Vector3(10, 3, 0)).GetComponents<Collider2D>());
        Assert.Equal(trigger, shape.IsTrigger);
    }

    /// <summary>
    /// A carrier lets the ball go at the end of any contact with one of its shapes, so a carrier with
    /// two shapes the ball stands on would drop it while it still rides.
    /// </summary>
    [Theory]
    [InlineData("shuttle-cart")]
    [InlineData("ferry")]
    [InlineData("glider")]
    [InlineData("light-shuttle")]
    [InlineData("path-platform")]
    public void EveryCarrierHasOneShapeToStandOn(string prefab)
    {
        using var rig = Rig();
        var copy = rig.Place(prefab, new Vector3(10, 3, 0));
        Assert.NotNull(copy.GetComponent<playerparent>());
        int ground = rig.Host.Layers.NameToLayer("Ground");
        var standOn = copy.GetComponentsInChildren<Collider2D>(includeInactive: true).Where(c => !c.IsTrigger && c.GameObject.Layer == ground);
        Assert.Single(standOn);
    }

    [Fact]
    public void TheHingeBridgeIsHeldAtItsTiltUntilItsFirstRedPhaseAndTurnsAboutItsHinge()
    {
        using var rig = Rig();
        var bridge = rig.Place("hinge-bridge", new Vector3(10, 3, 0));
        var plank = bridge.GetComponentInChildren<blankingnew1>()!;
        var hinge = plank.GetComponent<HingeJoint2D>()!;
        Assert.Equal(Vector2.Zero, hinge.Anchor); // the lock turns the plank about its origin
        Assert.False(hinge.Enabled);
        Assert.Equal(BodyType.Kinematic, plank.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(8f, plank.Transform.Rotation, 3);

        rig.Run(0.5f + 3.5f + 1f); // into the first red phase
        Assert.True(plank.Transform.Rotation < -30, $"the plank did not drop: {plank.Transform.Rotation}");
        Assert.True(Vector3.Distance(new Vector3(10, 3, 0), plank.Transform.Position) < 0.05f);
    }

    /// <summary>The game's ball rolling onto the launch pad is thrown higher than the 6 m ledge it serves.</summary>
    [Fact]
    public void TheLaunchPadThrowsTheRollingBallAboveALedge()
    {
        using var rig = Rig();
        rig.Ball.SetActive(false); // the rig's floating ball: the pad must find the game's
        rig.Place("pad-launch", new Vector3(10, 0.15f, 0));
        var ball = rig.Place("ball", new Vector3(4, 0.55f, 0));
        rig.Run(1.1f); // the pad knows the ball by now
        rig.Host.Input.SetControl("<Keyboard>/rightArrow", 1);
        float top = 0;
        for (int i = 0; i < 150; i++)
        {
            rig.Step();
            top = MathF.Max(top, ball.Transform.Position.Y);
        }
        Assert.InRange(top, 7f, 12f);
        Assert.Equal(1, rig.PlayedCount("pad-spring"));
    }
}
