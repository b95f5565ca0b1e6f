/*
 * Plays a simulated ball against a boss that freezes after a counted stomp and moves again when
 * the minion released by that stomp has died. Ready builds a PlayRig and an Arena and lets 0.4 s
 * pass so the boss can find the ball; a test then uses Land, Blast or StompMinion and reads the
 * boss, the pips, the minions and the stored counter. The field stopit carries the cycle: 0 while
 * frozen, 1 once released. Land and Blast return the time of the hit, which later deadlines are
 * measured from.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The seven-hit boss <c>bossno1</c> and its minions <c>zboss1</c>: counted stomps, the frozen boss, the blast, the end.</summary>
public class SevenHitBossTests
{
    private const float Size = 2f;

    /// <summary>The boss at the origin with its legs, seven pips, six minions far away and the way block.</summary>
    private sealed class Arena
    {
        /// <summary>
        /// Order matters: the boss setup reads Pips and Way, SixLegs needs the finished boss, and
        /// the minions store a reference to it. Legs and minions are therefore attached to the boss
        /// after its creation, not in its setup.
        /// </summary>
        public Arena(PlayRig rig)
        {
            Rig = rig;
            Pips = Enumerable.Range(1, 7).Select(i => rig.Create("f" + i, new Vector3(i, 10, 0))).ToArray();
            Way = rig.Create("wayblock", new Vector3(12, 10, 0));
            Boss = rig.Enemy<bossno1>(Vector3.Zero, Size, round: true, setup: b =>
            {
                b.moveforce = 20;
                b.Body().LinearDrag = 5;
                b.mydes = PlayRig.Clip("boss-hit");
                b.wayblock = Way;
                (b.f1, b.f2, b.f3, b.f4, b.f5, b.f6, b.f7) = (Pips[0], Pips[1], Pips[2], Pips[3], Pips[4], Pips[5], Pips[6]);
            });
            (Boss.lag1, Boss.lag2, Boss.lag3, Boss.lag4, Boss.lag5, Boss.lag6) = rig.SixLegs(Boss);
            // Index k - 1 in Legs, Pips and Minions belongs to stomp k, which the loop in the
            // first test relies on.
            Legs = [Boss.lag1!, Boss.lag2!, Boss.lag3!, Boss.lag4!, Boss.lag5!, Boss.lag6!];
            // The minions wait at x = -8, -11 and so on to -23 and y = 20, clear of the boss at
            // the origin. They start inactive, so an active one later shows that a stomp released
            // it.
            Minions = Enumerable.Range(0, 6).Select(i => rig.Enemy<zboss1>(new Vector3(-8 - 3 * i, 20, 0), round: true, setup: z =>
            {
                z.myboss = Boss;
                z.mydes = PlayRig.Clip("minion-death");
                z.GameObject.SetActive(false);
            })).ToArray();
            (Boss.z1, Boss.z2, Boss.z3) = (Minions[0].GameObject, Minions[1].GameObject, Minions[2].GameObject);
            (Boss.z4, Boss.z5, Boss.z6) = (Minions[3].GameObject, Minions[4].GameObject, Minions[5].GameObject);
        }

        public PlayRig Rig { get; }
        public bossno1 Boss { get; }
        public GameObject[] Pips { get; }
        public GameObject Way { get; }
        public LegPiece[] Legs { get; }
        public zboss1[] Minions { get; }

        public int Count => Rig.Prefs.GetInt(Keys.lagcounternew);

        /// <summary>The airborne ball lands on the boss and is taken away; returns the time of the landing.</summary>
        public double Land()
        {
            // Grounded must be false before the contact, since the same touch with the ball on the
            // ground is a side hit.
            Rig.Grounded = false;
            double t = Rig.Touch(Boss, Side.Above, Size);
            Rig.AfterOnePhysicsStep(); // the push acts in the step after the contact
            return t;
        }

        /// <summary>A blast zone ("timercircle") appears over that spot for one physics step; returns the time.</summary>
        public double Blast(Vector3 at)
        {
            var blast = Rig.TriggerBox("blast", at, Tags.timercircle, size: 0.5f);
            double t = Rig.AfterOnePhysicsStep();
            Rig.Host.Destroy(blast);
            return t;
        }

        /// <summary>Stomps minion k (1..6) once it has found the ball and waits out its death.</summary>
        public void StompMinion(int k)
        {
            var minion = Minions[k - 1];
            Rig.Run(0.55f);
            Rig.Grounded = false;
            Rig.Touch(minion, Side.Above);
            Rig.BallAway();
            Rig.Run(1.05f);
            Assert.True(minion.GameObject.IsDestroyed, $"minion {k} did not go");
        }
    }

    private static PlayRig Ready(out Arena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new Arena(rig);
        rig.Run(0.4f);
        return rig;
    }

    [Fact]
    public void SixCountedStompsEachFreezeTheBossUntilTheirMinionDiesAndTheSeventhEndsItWithItsWayBlock()
    {
        // The stored count starts at 4, so reading 0 afterwards shows that the boss clears an old
        // value when it starts.
        using var rig = Ready(out var arena, keys: p => p.SetInt(Keys.lagcounternew, 4));
        Assert.Equal(0, arena.Count);
        Assert.True(arena.Boss.Body().Velocity.X > 0, "the boss does not roll");

        for (int k = 1; k <= 6; k++)
        {
            arena.Land();
            rig.AssertPushed(new Vector2(0, 3550), "the stomp bounce");
            rig.BallAway();
            Assert.Equal(k, arena.Count);
            Assert.Equal(0, arena.Boss.stopit);
            Assert.False(arena.Pips[k - 1].ActiveSelf); // f1 first
            Assert.Equal(7 - k, arena.Pips.Count(p => p.ActiveSelf));
            Assert.Equal(1, arena.Legs[k - 1].destroyit);
            Assert.True(arena.Minions[k - 1].GameObject.ActiveSelf);
            Assert.Equal(k, rig.PlayedCount("boss-hit"));

            // Frozen: no drive force and no spin.
            float turn = arena.Boss.Transform.Rotation;
            // The rotation is compared exactly, but the speed may still fall through drag, so the
            // check only forbids a gain of more than 1e-4.
            var before = arena.Boss.Body().Velocity.X;
            rig.Run(0.3f);
            Assert.Equal(turn, arena.Boss.Transform.Rotation);
            Assert.True(arena.Boss.Body().Velocity.X <= before + 1e-4f, "a frozen boss was driven");

            // The minion's death is what sets stopit back to 1; without it the next landing would
            // hurt the ball instead of counting.
            arena.StompMinion(k);
            Assert.Equal(1, arena.Boss.stopit);
        }
        Assert.Equal(3, rig.Life);

        double last = arena.Land();
        rig.BallAway();
        Assert.Equal(7, arena.Count);
        Assert.False(arena.Pips[6].ActiveSelf);
        Assert.Equal(1, arena.Boss.Param(AnimParams.boss1));
        // The two checks bracket the removal: still there one frame before last + 1 s, gone two
        // frames after it.
        rig.RunUntil(last + 1 - PlayRig.Frame);
        Assert.False(arena.Boss.GameObject.IsDestroyed);
        rig.RunUntil(last + 1 + 2 * PlayRig.Frame);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.True(arena.Way.IsDestroyed);
    }

    [Fact]
    public void LandingOnTheFrozenBossBouncesTheBallAndHurtsItWithoutCounting()
    {
        using var rig = Ready(out var arena);
        arena.Land();
        rig.BallAway();
        Assert.Equal(1, arena.Count);

        arena.Land();
        rig.AssertPushed(new Vector2(0, 3550), "the bounce");
        Assert.Equal(2, rig.BallState); // hurt in the air
        rig.BallAway();
        rig.Run(0.35f);
        Assert.Equal(2, rig.Life);
        Assert.Equal(1, arena.Count);
        Assert.Equal(6, arena.Pips.Count(p => p.ActiveSelf));
        Assert.Equal(1, arena.Minions.Count(m => m.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Grounded decides the outcome here: the counter stays 0 although the boss is not frozen and
    /// would count an airborne landing.
    /// </summary>
    [Theory]
    [InlineData(Side.Left, -2700f)] // the ball on the boss's left is knocked further left
    [InlineData(Side.Right, 2700f)]
    public void TouchingTheBossOnTheGroundIsASideHit(Side side, float pushX)
    {
        using var rig = Ready(out var arena);
        rig.Grounded = true;
        rig.Touch(arena.Boss, side, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(pushX, 2300), "side push");
        rig.BallAway();
        rig.Run(0.35f);
        Assert.Equal(2, rig.Life);
        Assert.Equal(0, arena.Count);
    }

    [Fact]
    public void ABlastEndsTheBossAtAnyCountAndAMinionStillAliveFinishesItsOwnDeathAfterwards()
    {
        using var rig = Ready(out var arena);
        arena.Land();
        rig.BallAway();
        Assert.Equal(1, arena.Count);
        rig.Run(0.6f);

        // The boss has been able to roll since the start, so the blast goes to its current
        // position rather than to the origin.
        double hit = arena.Blast(arena.Boss.Transform.Position);
        Assert.Equal(1, arena.Boss.Param(AnimParams.boss1));
        rig.RunUntil(hit + 1 + 2 * PlayRig.Frame);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.True(arena.Way.IsDestroyed);

        // This minion's myboss now refers to a destroyed object; the zero exception count at the
        // end shows that its death copes with that.
        var minion = arena.Minions[0];
        rig.Grounded = false;
        rig.Touch(minion, Side.Above);
        rig.BallAway();
        rig.Run(1.05f);
        Assert.True(minion.GameObject.IsDestroyed);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void ABlastKillsAMinionAndItsDeathSetsTheBossMoving()
    {
        using var rig = Ready(out var arena);
        arena.Land();
        rig.BallAway();
        var minion = arena.Minions[0];
        rig.Run(0.6f);
        double hit = arena.Blast(minion.Transform.Position);
        Assert.Equal(1, minion.Animator().GetInteger(AnimParams.zstate));
        // stopit stays 0 until the death is complete: one frame before hit + 1 s the boss is still
        // frozen, although zstate already marks the minion as dying.
        rig.RunUntil(hit + 1 - PlayRig.Frame);
        Assert.Equal(0, arena.Boss.stopit);
        rig.RunUntil(hit + 1 + 2 * PlayRig.Frame);
        Assert.True(minion.GameObject.IsDestroyed);
        Assert.Equal(1, arena.Boss.stopit);
    }

    [Fact]
    public void ALandingInTheFirstMomentBeforeTheBossHasFoundTheBallIsIgnored()
    {
        using var rig = new PlayRig();
        var arena = new Arena(rig);
        // 0.2 s is shorter than the 0.4 s that Ready waits, so the landing comes too early and
        // gives neither push nor count.
        rig.Run(0.2f);
        arena.Land();
        rig.AssertNotPushed();
        Assert.Equal(0, arena.Count);
    }
}
