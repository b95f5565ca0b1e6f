using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The hazard, switch and bomb prefabs of the content folder, wired as the levels use them.</summary>
public class HazardPrefabTests
{
    private const float FloorTop = 0f;

    /// <summary>A content rig with a wide floor (its top at y = 0) on the ground layer, the level manager ready.</summary>
    private static PlayRig Rig()
    {
        var rig = new PlayRig(content: true);
        var floor = rig.Create("floor", new Vector3(0, FloorTop - 0.5f, 0));
        floor.Layer = rig.Host.Layers.NameToLayer("Ground");
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(80, 1);
        rig.Run(0.3f);
        return rig;
    }

    private static void AssertClean(PlayRig rig)
    {
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.Equal(0, rig.Host.Log.ErrorCount);
    }

    public static TheoryData<string, Type> Prefabs() => new()
    {
        { "hazard-spikes", typeof(desit2) }, { "hazard-saw", typeof(desit2) }, { "hazard-fire", typeof(DPE) },
        { "hazard-lava", typeof(tirgger) }, { "hazard-thorns", typeof(tirgger1) }, { "hazard-wire", typeof(tirgger2) },
        { "wall-cracked", typeof(tirgger3) }, { "hazard-debris", typeof(tnew) }, { "hazard-mace", typeof(desit) },
        { "hazard-wheel", typeof(desit3) }, { "hazard-boulder", typeof(desit1) }, { "decoy-barrel", typeof(desit4) },
        { "hint-danger", typeof(fadeinout) }, { "gate", typeof(open) }, { "gate-auto", typeof(open2) },
        { "bridge-slide", typeof(open1) }, { "plate", typeof(passvarible) }, { "plate-latch", typeof(passvarible3) },
        { "plate-latch4", typeof(passvarible4) }, { "plate-bridge", typeof(passvarible1) }, { "plate-bomb", typeof(passvarible2) },
        { "lockin", typeof(blockins) }, { "lockin-hold", typeof(blockins1) }, { "gear", typeof(GearControl) },
        { "gear-button-left", typeof(passrotate) }, { "gear-button-right", typeof(passrotate) }, { "gear-carriage", typeof(GC) },
        { "bomb-chaser", typeof(forsmallbomb) }, { "bomb-big-chaser", typeof(expscript) }, { "bomb-big", typeof(expscript1) },
        { "bomb-small", typeof(forsmallbomb1) }, { "bomb-touch", typeof(forsmallbomb2) }, { "bomb-ring", typeof(forsmallbomb3) },
        { "bomb-timed", typeof(forsmallbomb4) }, { "bomb-rolling", typeof(bombscript) }, { "dropper", typeof(bombintintite) },
        { "dropper2", typeof(bombintintite1) }, { "dropper-lock", typeof(bombintintite2) },
    };

    /// <summary>Each prefab copies with its behaviour, draws something (the invisible triggers aside) and runs for 5 s without a fault.</summary>
    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryPrefabCarriesItsBehaviourAndRunsCleanly(string prefab, Type behaviour)
    {
        using var rig = Rig();
        var copy = rig.Place(prefab, new Vector3(30, 3, 0));
        Assert.NotNull(copy.GetComponent(behaviour));
        bool invisible = copy.GetComponent<Dropper>() is not null || copy.GetComponent<LockIn>() is not null;
        Assert.Equal(!invisible, copy.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Any(s => s.Sprite is not null));
        rig.Run(5f);
        AssertClean(rig);
    }

    /// <summary>The deadly prefabs, and where the ball meets each: solids from the side, the fire and lava from above.</summary>
    [Theory]
    [InlineData("hazard-spikes", 0f, 0.9f)]
    [InlineData("hazard-saw", -1.3f, 1.4f)]
    [InlineData("hazard-fire", 0f, 1.2f)]
    [InlineData("hazard-lava", 0f, 0.4f)]
    [InlineData("hazard-thorns", -1.35f, 0.5f)]
    [InlineData("hazard-wire", -1.0f, 0.6f)]
    public void TheBallTouchingADeadlyPrefabDies(string prefab, float dx, float y)
    {
        using var rig = Rig();
        var at = new Vector3(10, prefab is "hazard-saw" ? 1.4f : FloorTop, 0);
        rig.Place(prefab, at);
        rig.Step();
        rig.BallTo(new Vector3(at.X + dx, y, 0));
        rig.Step();
        Assert.Equal(2, rig.Life);
        AssertClean(rig);
    }

    /// <summary>
    /// A timed bomb on the floor with the ball, a zombie that fears blasts, a crate and a
    /// cracked wall around it: the ball dies and is thrown, the zombie dies, the crate is thrown,
    /// the wall breaks; the bomb leaves nothing behind.
    /// </summary>
    [Fact]
    public void ABlastReachesTheBallAZombieABoxAndACrackedWall()
    {
        using var rig = Rig();
        var at = new Vector3(10, 0.42f, 0);
        var bomb = rig.Place("bomb-timed", at);
        var zombie = rig.Place("zombie-zombiscript12", at + new Vector3(-1.1f, 0.4f, 0));
        var box = rig.Place("box", at + new Vector3(2.4f, 0.1f, 0));
        var wall = rig.Place("wall-cracked", new Vector3(at.X - 2.2f, FloorTop, 0));
        rig.PlaceBall(at + new Vector3(1f, 0.1f, 0));
        // The zombie rolls away from the bomb: rolling into it would push the bomb, and its blast zones with it, off the wall.
        rig.Step();
        var walker = zombie.GetComponent<zombiscript12>()!;
        (walker.mu, walker.mn) = (false, true);
        rig.Run(2.9f);
        Assert.Equal(3, rig.Life);
        float boxX = box.Transform.Position.X;

        rig.Run(0.3f);
        Assert.Equal(2, rig.Life);
        Assert.True(rig.BallBody.Velocity.X > 3f, $"the ball was not thrown: {rig.BallBody.Velocity}");
        Assert.True(box.GetComponent<Rigidbody2D>()!.Velocity.X > 1f || box.Transform.Position.X > boxX + 0.2f, "the crate was not thrown");
        Assert.Equal(1, zombie.GetComponent<Animator>()!.GetInteger(AnimParams.zstate));
        rig.Run(1.5f);
        Assert.True(zombie.IsDestroyed, "the zombie survived");
        Assert.True(wall.IsDestroyed, "the wall stands");
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(1, rig.PlayedCount("blast"));
        AssertClean(rig);
    }

    [Theory]
    [InlineData("bomb-timed")]
    [InlineData("bomb-chaser")]
    [InlineData("bomb-big")]
    [InlineData("bomb-big-chaser")]
    [InlineData("bomb-small")]
    [InlineData("bomb-touch")]
    [InlineData("bomb-ring")]
    public void EveryBombPrefabIsWiredToItsOwnPartsAndCircles(string prefab)
    {
        using var rig = Rig();
        var copy = rig.Place(prefab, new Vector3(30, 1, 0));
        var bomb = copy.GetComponent<TimedBomb>()!;
        Assert.Equal(Tags.bomb, copy.Tag);
        Assert.NotNull(bomb.timer);
        Assert.NotNull(bomb.exp);
        foreach (var part in new[] { bomb.o1, bomb.o2, bomb.o3, bomb.o5, bomb.o6 })
            Assert.True(part is not null && part.Transform.IsChildOf(copy.Transform), "a part is missing or not the bomb's own");
        Assert.False(bomb.o3!.ActiveSelf);
        Assert.Equal((Tags.timercircle, Tags.bcircule), (bomb.o5!.Tag, bomb.o6!.Tag));
        Assert.NotNull(bomb.o5.GetComponent<DPE>());
        Assert.False(bomb.o5.GetComponent<CircleCollider2D>()!.Enabled || bomb.o6.GetComponent<CircleCollider2D>()!.Enabled);
        Assert.Equal(bomb is not forsmallbomb1, copy.GetComponent<PointEffector2D>() is { Enabled: false });
        switch (bomb)
        {
            case ChasingBomb chasing:
                Assert.Same(copy.GetComponent<aimovetowardplayer>(), chasing.ai);
                Assert.False(chasing.ai!.Enabled);
                Assert.True(chasing.clockdown!.Transform.IsChildOf(copy.Transform));
                Assert.False(chasing.clockdown.GetComponent<Animator>()!.Enabled);
                break;
            case forsmallbomb3 ring:
                Assert.Equal(Tags.bcircule, ring.bcircule!.Tag);
                Assert.False(ring.bcircule.ActiveSelf);
                break;
        }
        var pieces = bomb switch
        {
            expscript e => new[] { (e.b1, e.t1), (e.b2, e.t2), (e.b3, e.t3), (e.b4, e.t4), (e.b5, e.t5), (e.b6, e.t6) },
            expscript1 e => new[] { (e.b1, e.t1), (e.b2, e.t2), (e.b3, e.t3), (e.b4, e.t4), (e.b5, e.t5), (e.b6, e.t6) },
            _ => [],
        };
        Assert.All(pieces, p => Assert.True(p.Item1?.GetComponent<tnew>() is not null && p.Item2!.IsChildOf(copy.Transform)));
        AssertClean(rig);
    }

    /// <summary>The ball comes near a chasing bomb and backs off: the bomb follows, then blows up where it has got to.</summary>
    [Fact]
    public void AChasingBombFollowsTheBallItHasSeen()
    {
        using var rig = Rig();
        var bomb = rig.Place("bomb-chaser", new Vector3(10, 0.42f, 0));
        rig.Run(0.5f);
        rig.BallTo(new Vector3(8, 0.5f, 0));
        // Far enough back that the bomb, rolling after it for its 3 s, does not catch up.
        rig.PlaceBall(new Vector3(-20, 0.5f, 0));
        rig.Run(2f);
        Assert.True(bomb.Transform.Position.X < 8.5f, $"the bomb stayed at {bomb.Transform.Position.X}");
        rig.Run(2.5f);
        Assert.True(bomb.IsDestroyed);
        Assert.Equal(3, rig.Life);
        AssertClean(rig);
    }
}
