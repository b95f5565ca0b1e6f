/*
 * Plays the boss2 fight with a wired arena of six marks, a gate and two hands, and checks what
 * each touch changes and when. Arena builds the boss first and then hangs the hands on it, because
 * Hand needs the boss's transform as parent. One test goes through all six touches and times the
 * delayed effects from each contact; the other checks which ball the boss pushes when its wired
 * one is gone.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The rolling boss with hands: every touch counts, the hands break off at 3 and 5, the sixth ends it.</summary>
public class HandBossTests
{
    private const float Size = 2f;

    private static (boss2 Boss, GameObject[] Marks, GameObject Gate, GameObject[] Hands) Arena(PlayRig rig, GameObject? wiredBall = null)
    {
        var marks = Enumerable.Range(1, 6).Select(i => rig.Create("f" + i, new Vector3(i, 10, 0))).ToArray();
        var gate = rig.Create("gate", new Vector3(12, 10, 0));
        var boss = rig.Enemy<boss2>(Vector3.Zero, Size, b =>
        {
            // The ball in play unless a test passes another, as the second test does to leave the
            // boss with a reference that dies.
            b.player = wiredBall ?? rig.Ball;
            (b.f1, b.f2, b.f3, b.f4, b.f5, b.f6) = (marks[0], marks[1], marks[2], marks[3], marks[4], marks[5]);
            b.mylevelcontrol = gate;
            b.myclip = PlayRig.Clip("boss-hit");
        }, round: true);
        // Each hand type has its own field for the object it removes, so the wiring is passed in,
        // and here each hand is given itself.
        var first = Hand<handdestroy>(rig, boss, "hand 1", h => h.fhand = h.GameObject);
        var second = Hand<handdestroy1>(rig, boss, "hand 2", h => h.shand = h.GameObject);
        return (boss, marks, gate, [first, second]);
    }

    private static GameObject Hand<T>(PlayRig rig, boss2 boss, string name, Action<T> wire) where T : BossHand, new()
    {
        var go = rig.Create(name, new Vector3(0, 2, 0));
        go.Transform.SetParent(boss.Transform);
        go.AddComponent<Animator>();
        wire(go.AddComponent<T>());
        return go;
    }

    [Fact]
    public void EveryTouchCountsTheHandsBreakOffAtThreeAndFiveAndTheSixthEndsTheFight()
    {
        using var rig = new PlayRig();
        rig.Prefs.SetInt(Keys.zhcounter, 4); // left over from another fight: the hands reset it
        var (boss, marks, gate, hands) = Arena(rig);
        rig.Run(1.2f);
        Assert.Equal(0, rig.Prefs.GetInt(Keys.zhcounter));

        var sides = new[] { Side.Above, Side.Left, Side.Right, Side.Above, Side.Left, Side.Right };
        var at = new double[7];
        for (int k = 1; k <= 6; k++)
        {
            // The ball counts as grounded for side touches and airborne for those from above, and
            // either way the touch counts and costs no life.
            rig.Grounded = sides[k - 1] != Side.Above;
            at[k] = rig.Touch(boss, sides[k - 1], Size);
            rig.BallAway();
            Assert.Equal((k, k), (boss.zhcounter, rig.Stars));
            // The count and the star are checked at the contact, the marks only after one more
            // physics step.
            rig.AfterOnePhysicsStep();
            Assert.Equal(6 - k, marks.Count(m => m.ActiveSelf));
            // Touch k hides marks[6 - k]: the first hides index 5, which is f6, and the sixth
            // index 0, which is f1.
            Assert.False(marks[6 - k].ActiveSelf); // f6 first
            if (k is 3 or 5)
            {
                var hand = hands[k == 3 ? 0 : 1];
                Assert.Equal(1, hand.GetComponent<Animator>()!.GetInteger(AnimParams.hand));
                // A hand that breaks off stays for 1.0 s with its animation and is gone by 1.1 s,
                // which is also when the next touch may follow.
                rig.RunUntil(at[k] + 1.0 - PlayRig.Frame);
                Assert.False(hand.IsDestroyed);
            }
            if (k == 6) break;
            rig.RunUntil(at[k] + 1.1);
            // After touch four, for example, this is (true, false): the first hand is gone and the
            // second still on.
            Assert.Equal((k >= 3, k >= 5), (hands[0].IsDestroyed, hands[1].IsDestroyed));
        }
        Assert.Equal(3, rig.Life);

        // The sixth touch ends the boss in two stages, each checked a frame or two either side:
        // the death state at 0.4 s and the removal at 1.1 s, with the gate gone by then as well.
        rig.RunUntil(at[6] + 0.4 - PlayRig.Frame);
        Assert.Equal(0, boss.Param(AnimParams.zstate));
        rig.RunUntil(at[6] + 0.4 + PlayRig.Frame);
        Assert.Equal(1, boss.Param(AnimParams.zstate));
        rig.RunUntil(at[6] + 1.1 - PlayRig.Frame);
        Assert.False(boss.GameObject.IsDestroyed);
        rig.RunUntil(at[6] + 1.1 + 2 * PlayRig.Frame);
        Assert.True(boss.GameObject.IsDestroyed);
        Assert.True(gate.IsDestroyed);
        Assert.Equal(15, rig.Prefs.GetInt(Keys.level12score));
    }

    [Fact]
    public void WhenTheBallSetInTheSceneIsNotTheOneInPlayTheBossPushesTheOneThatIs()
    {
        using var rig = new PlayRig();
        var otherSkin = rig.Create("ball2", new Vector3(30, 0, 0), Tags.p);
        otherSkin.AddComponent<Rigidbody2D>().GravityScale = 0;
        var (boss, _, _, _) = Arena(rig, otherSkin);
        rig.Step();
        // Destroyed only after a step, so the boss has already run with this ball as its player
        // and must replace the reference later.
        rig.Host.Destroy(otherSkin); // another skin was chosen
        rig.Run(1.2f);

        rig.Touch(boss, Side.Above, Size);
        rig.Step();
        rig.AssertPushed(new Vector2(0, 3550), "stomp bounce");
        // The boss's own field now holds the ball in play, so the reference itself was replaced.
        Assert.Same(rig.Ball, boss.player);
    }
}
