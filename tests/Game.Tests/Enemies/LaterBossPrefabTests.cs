/*
 * Builds boss prefabs from the game's content in a play rig and checks that they come out wired as
 * their scripts need. A prefab is placed at height 20, its script component is fetched from the
 * root, and the script's references are compared with the object tree: presence, parentage, tags,
 * active state and side. Two tests also run time forward, one to see a leg break off and one to
 * see a dropped bomb carry its blast circles along. Nothing is shared between tests, since a new
 * rig is made and disposed in each.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The prefabs of the leg bosses, the bomb-hit boss, its side timer and its bomb: the parts their classes expect (their deaths are shown in <see cref="EnemyPrefabTests"/>).</summary>
public class LaterBossPrefabTests
{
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
        // The two boss classes are read through separate arms, in breaking order. A component of
        // another class gives an empty list, which fails the count of six below.
        LegPiece?[] legs = boss switch
        {
            boss3 b => [b.lag1, b.lag2, b.lag3, b.lag4, b.lag5, b.lag6],
            bossno1 b => [b.lag1, b.lag2, b.lag3, b.lag4, b.lag5, b.lag6],
            _ => [],
        };
        // Distinct counts null as one value, so five legs and one unset reference would still make
        // six. The null check in the loop closes that gap.
        Assert.Equal(6, legs.Distinct().Count());
        foreach (var leg in legs)
        {
            Assert.NotNull(leg);
            Assert.True(leg.Transform.IsChildOf(root.Transform));
            Assert.Same(leg.GameObject, leg.zlag);
        }

        // The boss gets a frame to start before a leg is told to break by setting its flag
        // directly, with no touch involved. Only the flagged leg may go; the next in order has to
        // stay.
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
        // A gem wired to an object outside the boss would not move with it, so parentage is
        // checked along with visibility.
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
        // The timer stands at X 0, so the sign of a position alone tells which side of it a part
        // is on.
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
        // One second must take the bomb more than 3 units down from 20. Without that fall the
        // circle check below would prove nothing, as the circles start out at the drop point.
        rig.Run(1f);
        Assert.True(bomb.Transform.Position.Y < 17, "the bomb did not fall");

        var hit = bomb.Transform.Find("hit circle")!.GameObject;
        var kill = bomb.Transform.Find("kill circle")!.GameObject;
        Assert.Equal(Tags.wtag, hit.Tag);
        Assert.Equal(Tags.timercircle, kill.Tag);
        // Only X and Y are compared, within 0.01, so a circle may lie at another depth.
        foreach (var circle in new[] { hit, kill })
            ZombieKit.AssertNear(new Vector2(bomb.Transform.Position.X, bomb.Transform.Position.Y),
                new Vector2(circle.Transform.Position.X, circle.Transform.Position.Y), 0.01f, circle.Name);
        // The sum is 1.92 units, measured from the circle's own centre, which was just shown to
        // sit on the bomb.
        Assert.True(hit.GetComponent<CircleCollider2D>()!.Radius >= 1.5f + 0.42f, "the hit circle cannot reach a boss the bomb touches");
        Assert.NotNull(bomb.GetComponent<forsmallbomb>());
    }
}
