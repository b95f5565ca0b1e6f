using System.Numerics;
using Copy2D;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The prefabs of the leg bosses, the bomb-hit boss, its side timer and its bomb: wired as their classes expect, with the looks their values call for.</summary>
public class LaterBossPrefabTests
{
    /// <summary>Prefab, its behaviour, the death parameter and the state that shows it.</summary>
    public static TheoryData<string, Type, string, string> Bosses() => new()
    {
        { "boss3", typeof(boss3), AnimParams.bl1, "die" },
        { "bossno1", typeof(bossno1), AnimParams.boss1, "die" },
        { "level1bossnew", typeof(level1bossnew), AnimParams.zstate, "die" },
        { "boss3-minion", typeof(zombiscriptforboss3), AnimParams.zstate, "burst" },
        { "bossno1-minion", typeof(zboss1), AnimParams.zstate, "burst" },
    };

    [Theory]
    [MemberData(nameof(Bosses))]
    public void EveryLaterBossPrefabIsARootOfItsOwnAndShowsItsDeath(string prefab, Type behaviour, string deathParam, string deathState)
    {
        using var rig = new PlayRig(content: true);
        var root = rig.Place(prefab, new Vector3(0, 20, 0));
        root.SetActive(true); // the minions wait inactive in their prefabs
        var enemy = root.GetComponent(behaviour);
        Assert.NotNull(enemy);
        Assert.Equal(rig.Host.Layers.NameToLayer("Enemy"), root.Layer);
        Assert.Equal(BodyType.Dynamic, root.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.False(root.GetComponent<PolygonCollider2D>()!.IsTrigger);
        var orgzom = enemy switch { StoredStateRoller r => r.orgzom, ZombieContact z => z.orgzom, _ => null };
        Assert.Same(root, orgzom);

        var animator = root.GetComponent<Animator>()!;
        rig.Step();
        animator.SetInteger(deathParam, 1);
        rig.Step(2);
        Assert.Equal(deathState, animator.CurrentState);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    [Theory]
    [InlineData("bossno1-minion")]
    [InlineData("boss3-minion")]
    public void AMinionWaitsInactiveUntilItsBossLetsItOut(string prefab)
    {
        using var rig = new PlayRig(content: true);
        Assert.False(rig.Place(prefab, new Vector3(0, 20, 0)).ActiveSelf);
    }

    [Theory]
    [InlineData("boss3")]
    [InlineData("bossno1")]
    public void ALegBossCarriesItsSixLegsInBreakingOrderAndEachSnapsOff(string prefab)
    {
        using var rig = new PlayRig(content: true);
        var root = rig.Place(prefab, new Vector3(0, 20, 0));
        var boss = root.GetComponent<Behaviour>()!;
        LegPiece?[] legs = boss switch
        {
            boss3 b => [b.lag1, b.lag2, b.lag3, b.lag4, b.lag5, b.lag6],
            bossno1 b => [b.lag1, b.lag2, b.lag3, b.lag4, b.lag5, b.lag6],
            _ => [],
        };
        Assert.Equal(6, legs.Distinct().Count());
        foreach (var leg in legs)
        {
            Assert.NotNull(leg);
            Assert.True(leg.Transform.IsChildOf(root.Transform));
            Assert.Same(leg.GameObject, leg.zlag);
        }

        rig.Step();
        legs[0]!.destroyit = 1;
        rig.Step(2);
        Assert.Equal("snap", legs[0]!.GetComponent<Animator>()!.CurrentState);
        rig.Run(0.75f);
        Assert.True(legs[0]!.GameObject.IsDestroyed);
        Assert.False(legs[1]!.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheBombHitBossWearsItsSixGemsAndKeepsItsThreeBlastsHidden()
    {
        using var rig = new PlayRig(content: true);
        var boss = rig.Place("level1bossnew", new Vector3(0, 20, 0)).GetComponent<level1bossnew>()!;
        GameObject?[] gems = [boss.r1, boss.r2, boss.r3, boss.r4, boss.r5, boss.r6];
        Assert.Equal(6, gems.Distinct().Count());
        Assert.All(gems, g => Assert.True(g!.ActiveSelf && g.Transform.IsChildOf(boss.Transform)));
        GameObject?[] blasts = [boss.blasteffect1, boss.blasteffect2, boss.blasteffect3];
        Assert.All(blasts, b => Assert.False(b!.ActiveSelf));
        Assert.NotNull(boss.mydes);
    }

    [Fact]
    public void TheSideTimerHoldsABoundOverEachEdgeStopADropPointOverEachAndTheBossBomb()
    {
        using var rig = new PlayRig(content: true);
        var timer = rig.Place("boss-side-timer", new Vector3(0, 20, 0)).GetComponent<BossManger>()!;
        Assert.Equal((Tags.rb, false), (timer.ro!.Tag, timer.ro.ActiveSelf));
        Assert.Equal((Tags.lb, false), (timer.lo!.Tag, timer.lo.ActiveSelf));
        Assert.True(timer.ro.Transform.Position.X > 0 && timer.lo.Transform.Position.X < 0);
        Assert.True(timer.t1!.Position.X > 0 && timer.t2!.Position.X < 0);
        Assert.Equal("bomb-bosshit", timer.bomb!.Name);
    }

    /// <summary>
    /// The dropped bomb falls and rolls before it blows: its blast circles must be where the bomb is
    /// then, not where it was dropped. The hit circle ("wtag") must reach a boss it has rolled up to.
    /// </summary>
    [Fact]
    public void TheBossBombsBlastCirclesGoWhereverTheBombGoes()
    {
        using var rig = new PlayRig(content: true);
        var template = rig.Host.Assets.Get<GameObject>("bomb-bosshit")!;
        var bomb = rig.Host.Instantiate(template, new Vector3(0, 20, 0));
        rig.Run(1f);
        Assert.True(bomb.Transform.Position.Y < 17, "the bomb did not fall");

        var hit = bomb.Transform.Find("hit circle")!.GameObject;
        var kill = bomb.Transform.Find("kill circle")!.GameObject;
        Assert.Equal(Tags.wtag, hit.Tag);
        Assert.Equal(Tags.timercircle, kill.Tag);
        foreach (var circle in new[] { hit, kill })
            ZombieKit.AssertNear(new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y),
                new Vector2(circle.Transform.Position.X, circle.Transform.Position.Y), 0.01f, circle.Name);
        Assert.True(hit.GetComponent<CircleCollider2D>()!.Radius >= 1.5f + 0.42f, "the hit circle cannot reach a boss the bomb touches");
        Assert.NotNull(bomb.GetComponent<forsmallbomb>());
    }
}
