/*
 * Plays the fight against boss3 in a rig built in code and follows it through the count kept in
 * the preferences store. A touch of the boss adds one and so does a minion's death; an odd count
 * starts a phase that freezes the boss, breaks a leg, hides a pip and releases a minion. Arena
 * wires those parts together and offers the touch and stomp steps, and Ready builds it and lets it
 * start. Phases begin on a physics step, so tests step physics after a touch before they read the
 * result. The last tests cover legs and the boss36 board without the arena.
 */
using System.Numerics;
using Copy2D;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The leg-and-minion boss <c>boss3</c>: its count, phases, legs, pips and minions, the side keys, its end; <c>boss36</c>.</summary>
public class LegBossTests
{
    /// <summary>
    /// Used both to build the boss and to place the ball for a touch. The two must agree, or the
    /// ball would be set down at the wrong distance.
    /// </summary>
    private const float Size = 2f;

    /// <summary>The boss at the origin with its six legs on it, six pips overhead and six minions waiting far to the side.</summary>
    private sealed class Arena
    {
        /// <summary>
        /// Build order matters: the boss's setup reads the pips, the legs are parented to the boss,
        /// and the minions point back at it. Without a wired ball, the boss gets the rig's own ball
        /// body.
        /// </summary>
        public Arena(PlayRig rig, Rigidbody2D? wiredBall = null)
        {
            Rig = rig;
            Pips = Enumerable.Range(1, 6).Select(i => rig.Create("f" + i, new Vector3(i, 10, 0))).ToArray();
            Boss = rig.Enemy<boss3>(Vector3.Zero, Size, round: true, setup: b =>
            {
                b.playerbody = wiredBall ?? rig.BallBody;
                b.Body().LinearDrag = 5; // a slow roll, so a touch finds it where it was
                (b.f1, b.f2, b.f3, b.f4, b.f5, b.f6) = (Pips[0], Pips[1], Pips[2], Pips[3], Pips[4], Pips[5]);
            });
            (Boss.lag1, Boss.lag2, Boss.lag3, Boss.lag4, Boss.lag5, Boss.lag6) = rig.SixLegs(Boss);
            Legs = [Boss.lag1!, Boss.lag2!, Boss.lag3!, Boss.lag4!, Boss.lag5!, Boss.lag6!];
            // The minions stand 3 units apart from X -10 to X -25 at height 20, clear of the boss.
            // They are switched off during setup, so one that is active later was let out by the
            // boss.
            Minions = Enumerable.Range(0, 6).Select(i => rig.Enemy<zombiscriptforboss3>(new Vector3(-10 - 3 * i, 20, 0), round: true, setup: m =>
            {
                m.myboss3 = Boss;
                m.playerbody = rig.BallBody;
                m.myclip = PlayRig.Clip("minion-death");
                m.GameObject.SetActive(false);
            })).ToArray();
            (Boss.fz1, Boss.fz2, Boss.fz3) = (Minions[0].GameObject, Minions[1].GameObject, Minions[2].GameObject);
            (Boss.fz4, Boss.fz5, Boss.fz6) = (Minions[3].GameObject, Minions[4].GameObject, Minions[5].GameObject);
        }

        public PlayRig Rig { get; }
        public boss3 Boss { get; }
        public GameObject[] Pips { get; }
        public LegPiece[] Legs { get; }
        public zombiscriptforboss3[] Minions { get; }

        /// <summary>
        /// Read from the store at each call, because the boss and its minions share the count there
        /// and not in a field.
        /// </summary>
        public int Count => Rig.Prefs.GetInt(Keys.mylagcounter);
        public int PipsShown => Pips.Count(p => p.ActiveSelf);
        /// <summary>
        /// IsAlive comes first, so the active state is asked only of minions that still exist.
        /// </summary>
        public int MinionsOut => Minions.Count(m => m.IsAlive && m.GameObject.ActiveSelf);

        /// <summary>The ball touches the boss from above and is taken away again; returns the time of the touch.</summary>
        public double TouchBoss()
        {
            // The ball is taken away at once so that the next touch is a new contact and not a
            // continued one.
            double t = Rig.Touch(Boss, Side.Above, Size);
            Rig.BallAway();
            return t;
        }

        /// <summary>Stomps minion k (1..6) and waits until its death has freed the boss.</summary>
        public void StompMinion(int k)
        {
            // Minions are numbered from 1 here and from 0 in the array. The wait is the minion's
            // own delay plus 0.05 seconds of slack, after which its object must be gone and its
            // death counted.
            var minion = Minions[k - 1];
            Rig.Touch(minion, Side.Above);
            Rig.BallAway();
            Rig.Run(minion.mydealy + 0.05f);
            Assert.True(minion.GameObject.IsDestroyed, $"minion {k} did not go");
        }
    }

    /// <summary>
    /// The keys are written while the rig is made, before the boss exists, so they act as values
    /// left from earlier play. Two frames then let the new components start. The caller owns the
    /// returned rig and disposes it.
    /// </summary>
    private static PlayRig Ready(out Arena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new Arena(rig);
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// Walks the whole fight in its regular order, one touch and one minion death per phase. The
    /// stored 9 must be back at 0 before the first touch, or the odd and even steps would be out of
    /// place.
    /// </summary>
    [Fact]
    public void EachOddCountStartsAPhaseAndEachMinionsDeathSetsTheBossMovingUntilTheSeventhTouchEndsIt()
    {
        using var rig = Ready(out var arena, keys: p => p.SetInt(Keys.mylagcounter, 9));
        Assert.Equal((0, 1, 0), (arena.Count, arena.Boss.stopit, arena.MinionsOut));
        Assert.True(arena.Boss.Body().Velocity.X > 0, "the boss does not roll from the start");

        // In phase 3, for example, the touch makes the count 5, Legs[2] breaks, Minions[2] comes
        // out, Pips[3] goes dark and three pips remain. The minion's death then makes the count 6
        // and sends the boss off again.
        for (int phase = 1; phase <= 6; phase++)
        {
            arena.TouchBoss();
            Assert.Equal(2 * phase - 1, arena.Count);
            rig.AfterOnePhysicsStep();
            // A stopit of 0 means frozen and 1 means free to move. The drive force follows on the
            // next physics step: 0 while frozen, 30 once it rolls again.
            Assert.Equal(0, arena.Boss.stopit);
            Assert.Equal(0f, arena.Boss.moveforce);
            Assert.Equal(1, arena.Legs[phase - 1].destroyit);
            Assert.Equal(phase, arena.Legs.Count(l => l.destroyit == 1));
            Assert.True(arena.Minions[phase - 1].GameObject.ActiveSelf);
            Assert.Equal(6 - phase, arena.PipsShown);
            Assert.False(arena.Pips[6 - phase].ActiveSelf); // f6 first

            arena.StompMinion(phase);
            Assert.Equal(phase, rig.Stars);
            Assert.Equal(2 * phase, arena.Count);
            Assert.Equal(1, arena.Boss.stopit);
            rig.AfterOnePhysicsStep();
            Assert.Equal(30f, arena.Boss.moveforce);
        }

        // Six phases leave the count at 12, so this touch makes it 13 and starts the end in place
        // of a seventh phase.
        double last = arena.TouchBoss();
        Assert.Equal(13, arena.Count);
        Assert.Equal(1, arena.Boss.Param(AnimParams.bl1));
        // The removal is due one second after the touch. The boss must still exist one frame
        // before that and be gone two frames after, which pins the delay without relying on an
        // exact frame.
        rig.RunUntil(last + 1 - PlayRig.Frame);
        Assert.False(arena.Boss.GameObject.IsDestroyed);
        rig.RunUntil(last + 1 + 2 * PlayRig.Frame);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.Equal(15, rig.Prefs.GetInt(Keys.level36score));
        Assert.Equal((6, 3), (rig.Stars, rig.Life)); // the minions' stars; the boss pays none and hurts nobody
    }

    [Fact]
    public void EveryTouchThrowsTheBallHighAndFreezesTheBossHalfASecondLater()
    {
        using var rig = Ready(out var arena);
        // The boss is rolling when it is touched, and from the side. The throw is still straight
        // up, with no sideways part.
        rig.Run(1);
        rig.Touch(arena.Boss, Side.Right, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(0, 4500), "the throw");
        rig.BallAway();
        // The phase froze it at once; the half-second wait finds it frozen already.
        Assert.Equal(0, arena.Boss.stopit);
        // Runs past the half-second mark to show that the delayed freeze changes nothing.
        rig.Run(0.6f);
        Assert.Equal(0, arena.Boss.stopit);
    }

    [Fact]
    public void ATouchDuringAPhaseMakesTheCountEvenSoTheMinionsDeathStartsTheNextPhaseAtOnce()
    {
        using var rig = Ready(out var arena);
        arena.TouchBoss();
        rig.AfterOnePhysicsStep();
        // The count goes from 1 to 2, which is even, so no phase starts and no second pip goes
        // out.
        arena.TouchBoss(); // frozen, and it still counts
        Assert.Equal(2, arena.Count);
        Assert.Equal(5, arena.PipsShown);

        var minion = arena.Minions[0];
        rig.Touch(minion, Side.Above);
        rig.BallAway();
        // StompMinion would run on past the moment of interest. Stepping until the count turns 3
        // stops where the death has just freed the boss and the odd count has not yet frozen it
        // again.
        rig.StepUntil(() => arena.Count == 3, 90, "the minion's death");
        Assert.Equal(1, arena.Boss.stopit);
        float turn = arena.Boss.Transform.Rotation;
        rig.AfterOnePhysicsStep();

        // Phase 2 began without the boss moving off: no turn, and frozen again.
        Assert.Equal(0, arena.Boss.stopit);
        Assert.Equal(turn, arena.Boss.Transform.Rotation);
        Assert.Equal(1, arena.Legs[1].destroyit);
        Assert.True(arena.Minions[1].GameObject.ActiveSelf);
        Assert.False(arena.Pips[4].ActiveSelf);
    }

    [Fact]
    public void ATouchInTheSixthPhaseEndsTheFightAndTheLastMinionStillDiesAndCounts()
    {
        // Five full phases bring the count to 10. The next touch opens the sixth phase at 11, and
        // one more during that phase makes 12, which already ends the fight.
        using var rig = Ready(out var arena);
        for (int phase = 1; phase <= 5; phase++)
        {
            arena.TouchBoss();
            rig.AfterOnePhysicsStep();
            arena.StompMinion(phase);
        }
        arena.TouchBoss();
        rig.AfterOnePhysicsStep();
        Assert.Equal(11, arena.Count);
        Assert.Equal(0, arena.PipsShown);

        double end = arena.TouchBoss();
        Assert.Equal(12, arena.Count);
        rig.RunUntil(end + 1.05);
        Assert.True(arena.Boss.GameObject.IsDestroyed);

        // The last minion outlives its boss. Its death must still pay a star and raise the count
        // to 13, and must log no exception although the boss it refers to is destroyed.
        var last = arena.Minions[5];
        Assert.False(last.GameObject.IsDestroyed);
        rig.Touch(last, Side.Above);
        rig.BallAway();
        rig.Run(last.mydealy + 0.05f);
        Assert.True(last.GameObject.IsDestroyed);
        Assert.Equal(13, arena.Count);
        Assert.Equal(6, rig.Stars);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void ASecondStompOfAMinionDuringItsWaitPaysAgainAndBothDeathsWriteTheirCopyPlusOne()
    {
        using var rig = Ready(out var arena);
        arena.TouchBoss();
        rig.AfterOnePhysicsStep();
        var minion = arena.Minions[0];
        double first = rig.Touch(minion, Side.Above);
        rig.BallAway();
        // The second stomp has to fall inside the minion's delay, while the first death is still
        // pending.
        rig.Run(0.3f);
        rig.Touch(minion, Side.Left);
        rig.BallAway();
        Assert.Equal(2, rig.Stars);
        Assert.Equal(1, minion.Param(AnimParams.zstate));

        rig.RunUntil(first + minion.mydealy + PlayRig.Frame);
        // Two stomps paid two stars and played the clip twice, yet the count has risen only from 1
        // to 2.
        Assert.Equal(2, arena.Count);
        Assert.True(minion.GameObject.IsDestroyed); // its object went with the first death: the second never finished
        Assert.Equal(2, rig.PlayedCount("minion-death"));
    }

    /// <summary>Side key set and when (0 before the boss exists, 1 after), the knock-back expected and the hit points lost.</summary>
    [Theory]
    [InlineData(Keys.leftforce, 1, -3000f, 1)]
    [InlineData(Keys.rightforce, 1, 3000f, 1)]
    [InlineData(Keys.leftforce, 0, 0f, 0)]  // left over from an earlier level: cleared, or no one could win
    [InlineData(Keys.rightforce, 0, 0f, 0)]
    public void ATouchAlsoCostsAHitPointOnceTheBallHasEnteredASideSensorHere(string key, int afterCreation, float pushX, int lost)
    {
        // A value of 0 writes the side key before the boss is created, and 1 writes it once the
        // boss has started. Only the later write may count as a side sensor entered in this fight.
        using var rig = new PlayRig(keys: afterCreation == 0 ? p => p.SetInt(key, 1) : null);
        var arena = new Arena(rig);
        rig.Step(2);
        if (afterCreation == 1) rig.Prefs.SetInt(key, 1);
        rig.AfterOnePhysicsStep();

        rig.Touch(arena.Boss, Side.Above, Size);
        rig.AfterOnePhysicsStep();
        // With a side key set, the throw and the knock-back arrive as one sum: 4500 + 2600 = 7100
        // upward and 3000 sideways. Otherwise just the 4500 remains.
        rig.AssertPushed(new Vector2(pushX, 4500 + (lost > 0 ? 2600 : 0)), "throw and knock-back");
        Assert.Equal(3 - lost, rig.Life);
        // A touch that costs a hit point still counts against the boss.
        Assert.Equal(1, arena.Count);
    }

    [Fact]
    public void WhenTheWiredBallIsNotInPlayTheBossAndItsMinionsThrowTheBallThatTouchedThem()
    {
        using var rig = new PlayRig();
        var otherSkin = rig.Create("ball2", new Vector3(30, 0, 0), Tags.p);
        var otherBody = otherSkin.AddComponent<Rigidbody2D>();
        otherBody.GravityScale = 0;
        var arena = new Arena(rig, otherBody);
        foreach (var m in arena.Minions) m.playerbody = otherBody;
        // The boss starts with the other body alive and loses it a frame later, so the replacement
        // must happen during play and not just at start-up.
        rig.Step();
        rig.Host.Destroy(otherSkin); // another skin was chosen
        rig.Step(2);

        rig.Touch(arena.Boss, Side.Above, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(0, 4500), "the throw");
        rig.BallAway();
        rig.AfterOnePhysicsStep();
        // This minion is active because the touch of the boss above started phase 1 and let it
        // out.
        rig.Touch(arena.Minions[0], Side.Above);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(0, 3550), "the minion's stomp bounce");
        // The boss has kept the rig's ball as its reference, in place of the destroyed one.
        Assert.Same(rig.BallBody, arena.Boss.playerbody);
    }

    [Fact]
    public void ABrokenLegPlaysItsBreakAndGoesAfterNoughtPointSevenSeconds()
    {
        using var rig = Ready(out var arena);
        var leg = arena.Legs[2];
        // Set by hand, as the boss does when a phase starts, so the leg's own timing is tested
        // apart from the fight.
        leg.destroyit = 1;
        double broken = rig.Host.Time.TimeAsDouble;
        rig.Step();
        Assert.Equal(1, leg.Param(AnimParams.zlag));
        rig.RunUntil(broken + 0.7 - PlayRig.Frame);
        Assert.False(leg.GameObject.IsDestroyed);
        rig.RunUntil(broken + 0.7 + 2 * PlayRig.Frame);
        Assert.True(leg.GameObject.IsDestroyed);
        Assert.Equal(0, rig.Host.Log.ExceptionCount); // the later runs find it gone
        Assert.Equal(5, arena.Legs.Count(l => !l.GameObject.IsDestroyed));
    }

    /// <summary>
    /// The flag tells whether creating that leg class sets the stored leg count to zero.
    /// </summary>
    public static TheoryData<Type, bool> LegClasses() => new()
    {
        { typeof(forzomlag), false },
        { typeof(forzomlag1), true },
        { typeof(forzomlag2), true },
        { typeof(forzomlag3), true },
        { typeof(forzomlag4), true },
        { typeof(forzomlag5), true },
    };

    [Theory]
    [MemberData(nameof(LegClasses))]
    public void EveryLegButTheFirstResetsTheLegCountWhenItIsCreated(Type leg, bool resets)
    {
        // Starting from 5 tells a reset apart from a count that was never touched.
        using var rig = new PlayRig(keys: p => p.SetInt(Keys.mylagcounter, 5));
        rig.Create("leg").AddComponent(leg);
        rig.Step();
        Assert.Equal(resets ? 0 : 5, rig.Prefs.GetInt(Keys.mylagcounter));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(6, false)]
    public void TheArenaShowsTheFirstSkinOnlyWhenItWasChosen(int selection, bool shown)
    {
        // The portrait starts hidden, so it is visible only if boss36 turns it on. Among the
        // selections tried, that happens for 1 and not for 0, 2 or 6.
        using var rig = new PlayRig(keys: p => p.SetInt(Keys.selection, selection), extras: r =>
        {
            var portrait = r.Create("portrait");
            portrait.SetActive(false);
            r.Create("board").AddComponent<boss36>().player1 = portrait;
        });
        rig.Step();
        Assert.Equal(shown, rig.Named("portrait").ActiveSelf);
    }
}
