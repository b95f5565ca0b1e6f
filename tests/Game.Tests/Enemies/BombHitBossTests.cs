using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The bomb-hit boss <c>level1bossnew</c> and its side timer <c>BossManger</c>: hits, edges, phases, drops and the end.</summary>
public class BombHitBossTests
{
    private const float Size = 2f;
    private const float EdgeX = 6f;

    /// <summary>
    /// The boss at the origin between an "l" marker and an "r" marker; the side timer with a
    /// bound over each edge stop ("rb" as <c>ro</c>, "lb" as <c>lo</c>, both off), drop points
    /// above the edges and an inactive bomb template; the marks, the blasts and what the sixth
    /// hit removes.
    /// </summary>
    private sealed class Arena
    {
        public Arena(PlayRig rig)
        {
            Rig = rig;
            Marks = Enumerable.Range(1, 6).Select(i => rig.Create("r" + i, new Vector3(i, 10, 0))).ToArray();
            Bars = Enumerable.Range(1, 6).Select(i => rig.Create("h" + i, new Vector3(i, 11, 0))).ToArray();
            Blasts = Enumerable.Range(1, 3).Select(i =>
            {
                var b = rig.Create("blast " + i, new Vector3(i, 12, 0));
                b.SetActive(false);
                return b;
            }).ToArray();
            Gate = rig.Create("fristend", new Vector3(20, 10, 0));
            rig.TriggerBox("edge l", new Vector3(-EdgeX, 0, 0), Tags.l, size: 0.4f);
            rig.TriggerBox("edge r", new Vector3(EdgeX, 0, 0), Tags.r, size: 0.4f);
            Ro = rig.TriggerBox("bound rb", new Vector3(EdgeX - 1.5f, 0, 0), Tags.rb, size: 2f);
            Lo = rig.TriggerBox("bound lb", new Vector3(-EdgeX + 1.5f, 0, 0), Tags.lb, size: 2f);
            Ro.SetActive(false);
            Lo.SetActive(false);
            var template = rig.Create("bomb", new Vector3(0, 40, 0));
            template.SetActive(false);

            var timerObject = rig.Create("side timer", new Vector3(0, 30, 0));
            Timer = timerObject.AddComponent<BossManger>();
            Boss = rig.Enemy<level1bossnew>(Vector3.Zero, Size, round: true, setup: b =>
            {
                b.moveforce = 30;
                b.Body().LinearDrag = 3; // it stops within its bound
                b.mydes = PlayRig.Clip("boss-bounce");
                b.bossmanger1 = Timer;
                (b.r1, b.r2, b.r3, b.r4, b.r5, b.r6) = (Marks[0], Marks[1], Marks[2], Marks[3], Marks[4], Marks[5]);
                (b.h1, b.h2, b.h3, b.h4, b.h5, b.h6) = (Bars[0], Bars[1], Bars[2], Bars[3], Bars[4], Bars[5]);
                (b.blasteffect1, b.blasteffect2, b.blasteffect3) = (Blasts[0], Blasts[1], Blasts[2]);
                b.bossm = timerObject;
                b.fristend = Gate;
            });
            Timer.bossl1 = Boss;
            Timer.bomb = template;
            Timer.t1 = rig.Create("t1", new Vector3(EdgeX - 2, 5, 0)).Transform;
            Timer.t2 = rig.Create("t2", new Vector3(-EdgeX + 2, 5, 0)).Transform;
            Timer.ro = Ro;
            Timer.lo = Lo;
        }

        public PlayRig Rig { get; }
        public level1bossnew Boss { get; }
        public BossManger Timer { get; }
        public GameObject[] Marks { get; }
        public GameObject[] Bars { get; }
        public GameObject[] Blasts { get; }
        public GameObject Gate { get; }
        public GameObject Ro { get; }
        public GameObject Lo { get; }

        public int Hits => Rig.Prefs.GetInt(Keys.counterboss1);

        /// <summary>Live bomb copies, by where they were dropped.</summary>
        public List<Vector3> Drops => Rig.Host.AllObjects()
            .Where(o => o.Name == "bomb" && o.IsAlive && o.Transform.Position.Y < 20)
            .Select(o => o.Transform.Position).ToList();

        /// <summary>Something of that tag appears over the boss for one physics step, then goes.</summary>
        public double Meet(string tag)
        {
            var thing = Rig.TriggerBox(tag + " object", Boss.Transform.Position, tag, size: 0.5f);
            double t = Rig.AfterOnePhysicsStep();
            Rig.Host.Destroy(thing);
            Rig.Step();
            return t;
        }
    }

    private static PlayRig Ready(out Arena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new Arena(rig);
        rig.Step();
        return rig;
    }

    [Fact]
    public void OnlyWtagObjectsHurtItAndTheSixthHitEndsTheFightWithThreeBlastsAndFifteenStarsOnce()
    {
        using var rig = Ready(out var arena, keys: p => p.SetInt(Keys.counterboss1, 5));
        Assert.Equal(0, arena.Hits);
        rig.Run(1.2f);
        arena.Meet(Tags.bomb);
        arena.Meet(Tags.timercircle);
        Assert.Equal(0, arena.Hits);

        double sixth = 0;
        for (int k = 1; k <= 6; k++)
        {
            sixth = arena.Meet(Tags.wtag);
            Assert.Equal(k, arena.Hits);
            Assert.False(arena.Marks[k - 1].ActiveSelf);
            Assert.False(arena.Bars[k - 1].ActiveSelf);
            Assert.Equal(6 - k, arena.Marks.Count(m => m.ActiveSelf));
        }
        Assert.True(arena.Timer.GameObject.IsDestroyed);
        Assert.True(arena.Gate.IsDestroyed);
        Assert.Equal(1, rig.PlayedCount("boss-bounce"));

        arena.Meet(Tags.wtag); // the seventh only counts
        Assert.Equal(7, arena.Hits);

        // One blast a second, each with the boss's sound, the stars at the fourth.
        for (int b = 1; b <= 3; b++)
        {
            rig.RunUntil(sixth + b - PlayRig.Frame);
            Assert.Equal(b - 1, arena.Blasts.Count(x => x.ActiveSelf));
            rig.RunUntil(sixth + b + PlayRig.Frame);
            Assert.True(arena.Blasts[b - 1].ActiveSelf);
            Assert.Equal(1 + b, rig.PlayedCount("boss-bounce"));
        }
        rig.RunUntil(sixth + 4 - PlayRig.Frame);
        Assert.Equal(0, rig.Stars);
        Assert.False(arena.Boss.GameObject.IsDestroyed);
        rig.RunUntil(sixth + 4 + 2 * PlayRig.Frame);
        Assert.Equal(15, rig.Stars);
        Assert.Equal(3, rig.Prefs.GetInt(Keys.level15abc));
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        rig.Run(2);
        Assert.Equal(15, rig.Stars);
    }

    /// <summary>Where the ball meets the boss, whether it is on the ground, the push and the hit points it costs.</summary>
    [Theory]
    [InlineData(Side.Above, false, 0f, 3700f, 0)]
    [InlineData(Side.Left, false, 0f, 3700f, 0)]   // in the air any touch is a bounce
    [InlineData(Side.Left, true, -2700f, 2300f, 1)]
    [InlineData(Side.Right, true, 2700f, 2300f, 1)]
    public void LandingOnTheBossOnlyBouncesTheBallAndTouchingItOnTheGroundIsASideHit(Side side, bool grounded, float pushX, float pushY, int lost)
    {
        using var rig = Ready(out var arena);
        arena.Boss.mr = false; // standing, so its roll adds nothing to the push
        rig.Run(1.2f);
        rig.Grounded = grounded;
        rig.Touch(arena.Boss, side, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(pushX, pushY), "the push");
        rig.BallAway();
        rig.Run(0.35f);
        Assert.Equal(3 - lost, rig.Life);
        Assert.Equal(0, arena.Hits);
        Assert.Equal(grounded ? 0 : 1, rig.PlayedCount("boss-bounce"));
    }

    /// <summary>The tag met, the phase flags, and what the boss does: its drive flags, its force and the edge it stops at.</summary>
    [Theory]
    [InlineData("r", false, false, false, false, 0f, "right")]
    [InlineData("l", false, false, false, false, 0f, "left")]
    [InlineData("r", true, false, true, false, 30f, "")]  // its own phase: rolls through
    [InlineData("l", false, true, true, false, 30f, "")]
    [InlineData("rb", true, false, false, true, 30f, "")]
    [InlineData("lb", false, true, true, false, 30f, "")]
    [InlineData("rb", false, true, true, false, 30f, "")] // out of its phase: ignored
    [InlineData("lb", true, false, true, false, 30f, "")]
    public void EdgeMarkersStopItOutsideTheirPhaseAndBoundsSendItBackInTheirs(
        string tag, bool rm, bool lm, bool mr, bool ml, float force, string stoppedAt)
    {
        using var rig = Ready(out var arena);
        (arena.Boss.rm, arena.Boss.lm) = (rm, lm);
        arena.Boss.mr = true;
        arena.Meet(tag);

        Assert.Equal((mr, ml, force), (arena.Boss.mr, arena.Boss.ml, arena.Boss.moveforce));
        Assert.Equal((stoppedAt == "right", stoppedAt == "left"), (arena.Boss.isright, arena.Boss.isleft));
        var animator = arena.Boss.GetComponent<Animator>()!;
        Assert.Equal(stoppedAt == "", animator.Enabled);
        float aspeed = animator.GetFloat(AnimParams.aspeed);
        Assert.Equal(stoppedAt != "" ? 0f : ml ? 1f : -1f, aspeed);
    }

    [Fact]
    public void BeforeTheFirstPhaseItRollsRightStopsAtTheRightEdgeAndABombFallsThereASecondLater()
    {
        using var rig = Ready(out var arena);
        rig.StepUntil(() => arena.Boss.isright, 8 * 60, "the stop at the right edge");
        double stop = rig.Host.Time.TimeAsDouble;
        Assert.True(stop > 1, "it rolled before it found the ball");
        Assert.False(arena.Boss.GetComponent<Animator>()!.Enabled);
        rig.Step(2);
        Assert.False(arena.Timer.thistime);

        rig.RunUntil(stop + 1 - PlayRig.Frame);
        Assert.Empty(arena.Drops);
        rig.RunUntil(stop + 1 + 2 * PlayRig.Frame);
        var drop = Assert.Single(arena.Drops);
        Assert.Equal(arena.Timer.t1!.Position, drop);

        // Stopped, it stays: nothing restarts it before the first phase.
        rig.RunUntil(stop + 2);
        var at = arena.Boss.Transform.Position.X;
        rig.RunUntil(16.5);
        Assert.InRange(arena.Boss.Transform.Position.X - at, -0.2f, 0.2f);
        Assert.Single(arena.Drops);
    }

    [Fact]
    public void EveryOtherSeventeenSecondsTheSideTimerSendsTheBossToTheOtherEdgeWhereTheNextBombFalls()
    {
        using var rig = Ready(out var arena);
        rig.RunUntil(17 - PlayRig.Frame);
        Assert.False(arena.Ro.ActiveSelf || arena.Lo.ActiveSelf);
        Assert.False(arena.Boss.rm || arena.Boss.lm);

        // Right phase: the bound over the right stop sends it left, to the left edge.
        rig.RunUntil(17 + PlayRig.Frame);
        Assert.Equal((true, false), (arena.Ro.ActiveSelf, arena.Lo.ActiveSelf));
        Assert.Equal((true, false), (arena.Boss.rm, arena.Boss.lm));
        rig.AfterOnePhysicsStep();
        Assert.True(arena.Boss.ml);
        rig.StepUntil(() => arena.Boss.isleft, 10 * 60, "the stop at the left edge");
        rig.Run(1.1f);
        Assert.Equal(2, arena.Drops.Count);
        Assert.Contains(arena.Timer.t2!.Position, arena.Drops);

        // Left phase: back to the right.
        rig.RunUntil(34 + PlayRig.Frame);
        Assert.Equal((false, true), (arena.Ro.ActiveSelf, arena.Lo.ActiveSelf));
        Assert.Equal((false, true), (arena.Boss.rm, arena.Boss.lm));
        rig.StepUntil(() => arena.Boss.isright, 10 * 60, "the stop at the right edge");
        rig.Run(1.1f);
        Assert.Equal(3, arena.Drops.Count);

        rig.RunUntil(51 + PlayRig.Frame);
        Assert.Equal((true, false), (arena.Ro.ActiveSelf, arena.Lo.ActiveSelf));
    }

    [Fact]
    public void EachArmingDropsOneBombAndAStopAtTheSameEdgeArmsAnother()
    {
        using var rig = Ready(out var arena);
        arena.Boss.isleft = true;
        arena.Timer.thistime = true;
        rig.AfterOnePhysicsStep();
        rig.Run(0.5f);
        arena.Timer.thistime = true; // met the same edge again
        rig.Run(1.2f);
        Assert.Equal(2, arena.Drops.Count);
        Assert.All(arena.Drops, d => Assert.Equal(arena.Timer.t2!.Position, d));
        rig.Run(2);
        Assert.Equal(2, arena.Drops.Count);
    }

    [Fact]
    public void ItsKillSequenceStopsItRewardsTheStompAndRemovesItASecondLater()
    {
        using var rig = Ready(out var arena);
        rig.Run(1.5f);
        arena.Boss.destroy();
        Assert.Equal(1, arena.Boss.Param(AnimParams.zstate)); // 2, then 1 as it stops
        Assert.False(arena.Boss.mr || arena.Boss.ml);
        rig.Run(0.5f + PlayRig.Frame);
        Assert.False(arena.Boss.GetComponent<PolygonCollider2D>()!.Enabled);
        rig.Run(0.55f);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.Equal(0, arena.Hits);
    }
}
