/*
 * Plays both bumper boss fights in a PlayRig and checks them against simulated time. In both,
 * landing on the boss stops it and takes its bumpers away, and something else has to restart it: a
 * minion's death for bosslevel3, a bomb's blast for bosslevel4. Arena builds what the fights
 * share; MinionArena and BombArena add their own pieces, and MinionFight and BombFight return a
 * fight already past the first second, in which the boss ignores the ball. The hit counts live in
 * the rig's Prefs, landings for the first boss and blasts for the second, and they decide when a
 * fight ends.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The bumper bosses: <c>bosslevel3</c> with its minions, <c>bosslevel4</c> with its bomb.</summary>
public class BumperBossTests
{
    private const float Size = 2f;
    /// <summary>
    /// One frame, used as slack around timed events: a check at t - 2F sees the state before the
    /// event, one at t + 2F the state after it.
    /// </summary>
    private const float F = PlayRig.Frame;
    private static readonly Vector3 LeftBumper = new(-8, 0, 0);
    private static readonly Vector3 RightBumper = new(8, 0, 0);

    /// <summary>What the two fights share: the boss between its bumpers, the raised <c>antiground</c>, the end's objects.</summary>
    private abstract class Arena<TBoss> where TBoss : BumperBoss, new()
    {
        protected Arena(PlayRig rig, string tag)
        {
            Rig = rig;
            Antiground = rig.Create("antiground", new Vector3(0, 10, 0), Tags.wtag);
            Antiground.SetActive(false);
            Heart = rig.Create("heart", new Vector3(0, 12, 0));
            Fristend = rig.Create("gate", new Vector3(20, 12, 0));
            // The shared objects are created before the boss because its setup callback links them
            // to it.
            Boss = rig.Enemy<TBoss>(Vector3.Zero, Size, setup: b =>
            {
                b.GameObject.Tag = tag;
                // The same 20 that the boss returns to a second after meeting a bumper.
                b.moveforce = 20;
                // Presets the direction to the right, as if the boss had last met the "lb" bumper.
                // Tests that never touch a bumper rely on it for the restart direction and for
                // which bomb falls.
                b.mr = true;
                b.mydes = PlayRig.Clip("boss-clang");
                (b.antiground, b.heart, b.fristend) = (Antiground, Heart, Fristend);
            });
        }

        public PlayRig Rig { get; }
        public TBoss Boss { get; }
        public GameObject Antiground { get; }
        public GameObject Heart { get; }
        public GameObject Fristend { get; }

        /// <summary>
        /// A full stop means both drive flags off, no force and a halted animation; a boss that is
        /// merely slow does not qualify.
        /// </summary>
        public bool Stopped => !Boss.mu && !Boss.mn && Boss.moveforce == 0 && !Boss.GetComponent<Animator>()!.Enabled;

        /// <summary>Lands on the boss and takes the ball away again; returns the time of the landing.</summary>
        public double Land()
        {
            double t = Rig.Touch(Boss, Side.Above, Size);
            // Taking the ball away ends the contact, so a following Land is a new landing.
            Rig.BallAway();
            return t;
        }

        /// <summary>Holds the boss still where it is (a test's stand-in for the far wall of a real arena).</summary>
        public void Hold()
        {
            // Stopping the drive does not put the boss back in place. Clearing its speed and
            // position keeps later touches, and the spot where a bomb falls, predictable.
            Boss.Body().Velocity = Vector2.Zero;
            Boss.Transform.Position = Vector3.Zero;
        }
    }

    private static GameObject Bumper(PlayRig rig, Vector3 at, string tag, GameObject? parent = null)
    {
        // Without a parent the bumper is live in the scene at once. With one it is built as a
        // template under the parent and shows up in play only through a copy of that parent.
        var bumper = parent is null ? rig.TriggerBox(tag, at, tag, size: 1.5f) : rig.Host.CreateTemplate(tag);
        if (parent is not null)
        {
            bumper.Tag = tag;
            bumper.Transform.Position = at;
            var box = bumper.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1.5f, 1.5f);
            box.IsTrigger = true;
            bumper.Transform.SetParent(parent.Transform);
        }
        return bumper;
    }

    // ---------------------------------------------------------------- bosslevel3

    /// <summary>The minion fight: bumpers, six minions waiting far off, each with its mark.</summary>
    private sealed class MinionArena : Arena<bosslevel3>
    {
        public MinionArena(PlayRig rig) : base(rig, Tags.zom)
        {
            Left = Bumper(rig, LeftBumper, Tags.lb);
            Right = Bumper(rig, RightBumper, Tags.rb);
            Blast = rig.Create("blast");
            Blast.SetActive(false);
            Marks = Enumerable.Range(1, 6).Select(i => rig.Create("mark " + i, new Vector3(i, 14, 0))).ToArray();
            // Even indexes give level3zombie and odd ones spikezombiescript, placed 3 m apart from
            // x = -30 to x = -45. Minion k of the fight is Minions[k - 1].
            Minions = Enumerable.Range(0, 6).Select(i => (BumperMinion)rig.Zombie(i % 2 == 0 ? "level3zombie" : "spikezombiescript",
                new Vector3(-30 - 3 * i, 20, 0), setup: z =>
                {
                    // A minion needs the boss, both bumpers and antiground because its death
                    // restarts the fight; Marks[i] is the mark that death switches off.
                    var m = (BumperMinion)z;
                    (m.boss3, m.heart, m.left, m.right, m.antiground) = (Boss, Marks[i], Left, Right, Antiground);
                    // Minions wait inactive until a landing lets them out.
                    z.GameObject.SetActive(false);
                })).ToArray();
            (Boss.left, Boss.right, Boss.blasteffect) = (Left, Right, Blast);
            (Boss.z1, Boss.z2, Boss.z3) = (Minions[0].GameObject, Minions[1].GameObject, Minions[2].GameObject);
            (Boss.z4, Boss.z5, Boss.z6) = (Minions[3].GameObject, Minions[4].GameObject, Minions[5].GameObject);
        }

        public GameObject Left { get; }
        public GameObject Right { get; }
        public GameObject Blast { get; }
        public GameObject[] Marks { get; }
        public BumperMinion[] Minions { get; }

        public int Count => Rig.Prefs.GetInt(Keys.boss3counter);
        /// <summary>
        /// Waiting minions are inactive and dead ones are not alive, so this counts those now in
        /// play.
        /// </summary>
        public int MinionsOut => Minions.Count(m => m.IsAlive && m.GameObject.ActiveSelf);

        /// <summary>Stomps minion k (1..6) and waits out its death.</summary>
        public double StompMinion(int k)
        {
            var minion = Minions[k - 1];
            double t = Rig.Touch(minion, Side.Above);
            Rig.BallAway();
            // A stomped minion is removed after one second; the two extra frames leave room for
            // the removal to take effect.
            Rig.RunUntil(t + 1 + 2 * F);
            Assert.True(minion.GameObject.IsDestroyed, $"minion {k} did not go");
            return t;
        }
    }

    private static PlayRig MinionFight(out MinionArena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new MinionArena(rig);
        rig.Run(1.1f); // past the find delay
        return rig;
    }

    [Fact]
    public void EachLandingStopsTheBossAndLetsAMinionOutWhoseDeathRestartsItUntilTheSeventhEndsTheFight()
    {
        // Starts with a leftover count of 4, which the fight must reset to 0 when it begins.
        using var rig = MinionFight(out var arena, keys: p => p.SetInt(Keys.boss3counter, 4));
        Assert.Equal(0, arena.Count);
        Assert.True(arena.Boss.Body().Velocity.X > 0, "the boss does not slide from the start");

        for (int k = 1; k <= 6; k++)
        {
            // One round: landing k raises the count to k, stops the boss and releases minion k;
            // stomping that minion hides mark k and brings boss and bumpers back. Six rounds use
            // up the minions, so the next landing is the seventh.
            arena.Land();
            // Keeps the boss at the origin while the round waits for the minion.
            arena.Hold();
            Assert.Equal(k, arena.Count);
            Assert.True(arena.Stopped, $"landing {k} did not stop the boss");
            Assert.False(arena.Left.ActiveSelf || arena.Right.ActiveSelf);
            Assert.True(arena.Antiground.ActiveSelf);
            Assert.Equal(1, arena.MinionsOut); // the ones before are gone
            Assert.True(arena.Minions[k - 1].GameObject.ActiveSelf);

            rig.Run(0.3f); // the minion finds the ball
            arena.StompMinion(k);
            Assert.False(arena.Marks[k - 1].ActiveSelf);
            // The boss has met no bumper yet, so the way it restarts comes from the preset mr.
            Assert.True(arena.Boss.mu && !arena.Boss.mn, "not restarted the way the last bumper sent it");
            Assert.Equal(23f, arena.Boss.moveforce);
            Assert.True(arena.Boss.GetComponent<Animator>()!.Enabled);
            Assert.True(arena.Left.ActiveSelf && arena.Right.ActiveSelf);
            Assert.False(arena.Antiground.ActiveSelf);
        }

        double last = arena.Land();
        Assert.Equal(7, arena.Count);
        Assert.False(arena.Heart.ActiveSelf || arena.Fristend.ActiveSelf);
        Assert.True(arena.Blast.ActiveSelf);
        // The seventh landing switches the boss's animation state at once, while the boss itself
        // is removed one second later.
        Assert.Equal(2, arena.Boss.Param(AnimParams.zstate));
        rig.AssertGoneAt(arena.Boss.GameObject, last + 1);
        // A star for each minion (the ball was in the air) and one for the boss's end, then the fifteen.
        Assert.Equal(7 + 15, rig.Stars);
        Assert.Equal(3, rig.Prefs.GetInt(Keys.level45abc));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void ALandingOnTheStoppedBossCountsTooAndLetsTheNextMinionOutAtOnce()
    {
        using var rig = MinionFight(out var arena);
        arena.Land();
        arena.Hold();
        // The second landing comes while minion 1 is still out, so the release does not wait for
        // the previous minion's death.
        arena.Land();
        Assert.Equal(2, arena.Count);
        Assert.Equal(2, arena.MinionsOut);
        Assert.True(arena.Stopped);
    }

    [Fact]
    public void TheSeventhLandingEndsTheFightWhateverMinionsAreLeftAndALaterMinionDeathOnlyRemovesTheMinion()
    {
        using var rig = MinionFight(out var arena);
        for (int k = 1; k <= 7; k++)
        {
            arena.Land();
            arena.Hold();
        }
        // Landings 1 to 6 each let a minion out and the seventh lets out none, so six are in play.
        Assert.Equal(6, arena.MinionsOut);
        rig.Run(1.1f);
        Assert.True(arena.Boss.GameObject.IsDestroyed);

        arena.StompMinion(3);
        Assert.False(arena.Left.ActiveSelf, "bumpers brought back for a boss that is gone");
        // With the boss gone, the minion's death must leave antiground raised and the bumpers off,
        // and throw nothing.
        Assert.True(arena.Antiground.ActiveSelf);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>Which bumper the boss meets, and the direction flags and "aspeed" it leaves.</summary>
    [Theory]
    [InlineData(Tags.lb, true, -1f)]
    [InlineData(Tags.rb, false, 1f)]
    public void ABumperSendsTheBossAwayWithASurgeOf23ForASecondThen20(string tag, bool right, float aspeed)
    {
        using var rig = MinionFight(out var arena);
        // The bumper is created on top of the boss, so the next physics step reports the contact
        // without waiting for the boss to slide 8 m.
        Bumper(rig, arena.Boss.Transform.Position, tag);
        double met = rig.AfterOnePhysicsStep();
        // Both pairs of flags must agree: mu with mr for right, mn with ml for left. For "lb" that
        // is (true, false, true, false).
        Assert.Equal((right, !right, right, !right), (arena.Boss.mu, arena.Boss.mn, arena.Boss.mr, arena.Boss.ml));
        Assert.Equal(aspeed, arena.Boss.GetComponent<Animator>()!.GetFloat(AnimParams.aspeed));
        Assert.Equal(23f, arena.Boss.moveforce);
        rig.RunUntil(met + 1 + 2 * F);
        Assert.Equal(20f, arena.Boss.moveforce);
    }

    /// <summary>The last bumper (the scene's preset "lb" way included) is the way a minion's death sends the boss.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(Tags.rb, false)]
    [InlineData(Tags.lb, true)]
    public void AMinionsDeathRestartsTheBossTheWayTheLastBumperSentItAt23(string? lastBumper, bool right)
    {
        using var rig = MinionFight(out var arena);
        if (lastBumper is not null)
        {
            var bumper = Bumper(rig, arena.Boss.Transform.Position, lastBumper);
            rig.AfterOnePhysicsStep();
            rig.Host.Destroy(bumper);
            // Lets the bumper's own surge fall back to 20 first, so that the 23 checked later can
            // only come from the minion's death.
            rig.Run(1.1f); // past the surge
        }
        arena.Land();
        arena.Hold();
        rig.Run(0.3f);
        arena.StompMinion(1);
        Assert.Equal((right, !right), (arena.Boss.mu, arena.Boss.mn));
        Assert.Equal(23f, arena.Boss.moveforce);
        rig.Run(2f);
        // Unlike the surge after a bumper, the restart force does not drop back after a second; it
        // is still 23 two seconds on.
        Assert.Equal(23f, arena.Boss.moveforce); // until the next bumper
        Assert.True(right ? arena.Boss.Body().Velocity.X > 0 : arena.Boss.Body().Velocity.X < 0, "it does not slide that way");
    }

    /// <summary>Where the ball touches the grounded boss, and the push it gets.</summary>
    [Theory]
    [InlineData(Side.Left, -4500f)]
    [InlineData(Side.Right, 4500f)]
    public void TouchingTheBossOnTheGroundIsASideHitAndTheFirstSecondIsIgnored(Side side, float pushX)
    {
        // Builds the rig directly because MinionFight would already have run past the first
        // second, which this test needs.
        using var rig = new PlayRig();
        var arena = new MinionArena(rig);
        rig.Grounded = true;
        // At 0.5 s the touch falls inside the ignored second; the 0.6 s added below takes the next
        // touch past it.
        rig.Run(0.5f);
        arena.Hold();
        rig.Touch(arena.Boss, side, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertNotPushed();
        rig.BallAway();

        rig.Run(0.6f);
        arena.Hold();
        rig.Touch(arena.Boss, side, Size);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(pushX, 1500), "the side hit");
        rig.BallAway();
        // Leaves time for the lost life to be booked before it is read.
        rig.Run(0.4f);
        Assert.Equal(2, rig.Life);
        // A touch from the side costs the ball a life but is not counted as a landing.
        Assert.Equal(0, arena.Count);
    }

    /// <summary>Minion kind, its force for a second after a marker and after that.</summary>
    [Theory]
    [InlineData("level3zombie", 32f, 26f)]
    [InlineData("spikezombiescript", 30f, 20f)]
    public void AMinionSurgesAfterEachMarkerAndIsStompedLikeAWalker(string kind, float surge, float cruise)
    {
        using var rig = new PlayRig();
        // The minion is tested alone, without a boss. Its starting force of 10 differs from both
        // expected values, so 32 or 30 must come from the marker.
        var minion = rig.Zombie(kind, Vector3.Zero, moveforce: 10);
        rig.Run(0.3f);
        Assert.Equal(-1f, minion.Animator().GetFloat(AnimParams.aspeed));
        rig.PassMarker(minion, Tags.r);
        Assert.Equal((false, true), (minion.mu, minion.mn));
        Assert.Equal(1f, minion.Animator().GetFloat(AnimParams.aspeed));
        Assert.Equal(surge, minion.moveforce);
        rig.Run(1f);
        // After a second the force settles at the kind's cruising value, not at the 10 it started
        // with: level3zombie goes 10, 32, 26.
        Assert.Equal(cruise, minion.moveforce);

        rig.Touch(minion, Side.Above);
        rig.AfterOnePhysicsStep();
        rig.AssertPushed(new Vector2(0, 3550), "the stomp");
        Assert.Equal(2, minion.Animator().GetInteger(AnimParams.zstate));
    }

    // ---------------------------------------------------------------- bosslevel4

    /// <summary>The bomb fight: the boss tagged "box", a pair of bumpers copied from their template, the two bomb templates.</summary>
    private sealed class BombArena : Arena<bosslevel4>
    {
        public BombArena(PlayRig rig) : base(rig, Tags.box)
        {
            Pair = rig.Host.CreateTemplate("bumpers");
            Bumper(rig, LeftBumper, Tags.lb, Pair);
            Bumper(rig, RightBumper, Tags.rb, Pair);
            // Puts a live copy of the pair into play. A landing removes such copies, while the
            // template stays available for the restart.
            rig.Host.Instantiate(Pair);
            Marks = Enumerable.Range(1, 6).Select(i => rig.Create("mark " + i, new Vector3(i, 14, 0))).ToArray();
            Ends = Enumerable.Range(1, 4).Select(i => rig.Create("be" + i)).ToArray();
            foreach (var e in Ends) e.SetActive(false);
            (Boss.z1, Boss.z2, Boss.z3, Boss.z4, Boss.z5, Boss.z6) = (Marks[0], Marks[1], Marks[2], Marks[3], Marks[4], Marks[5]);
            (Boss.be1, Boss.be2, Boss.be3, Boss.be4) = (Ends[0], Ends[1], Ends[2], Ends[3]);
            // Both bombs receive the bumper template so that the one that falls can bring the pair
            // back. This one belongs to the "rb" bumper, the next to "lb".
            Boss.zombieins = BombTemplate(rig, "bomb after rb", Pair);
            Boss.zombieins1 = BombTemplate(rig, "bomb after lb", Pair);
        }

        public GameObject Pair { get; }
        public GameObject[] Marks { get; }
        public GameObject[] Ends { get; }

        public int Count => Rig.Prefs.GetInt(Keys.boss4counter);
        /// <summary>
        /// Finds dropped bombs by name, since a copy keeps its template's name. The templates
        /// themselves are not listed: tests expect this to be empty before a drop.
        /// </summary>
        public List<GameObject> Bombs => Rig.Host.AllObjects().Where(o => o.Name.StartsWith("bomb after")).ToList();
        /// <summary>
        /// Counts live bumpers by tag: 2 while the pair is in play, 0 after a landing has removed
        /// it.
        /// </summary>
        public int BumperCount => Rig.Host.FindGameObjectsWithTag(Tags.lb).Count + Rig.Host.FindGameObjectsWithTag(Tags.rb).Count;
    }

    /// <summary>
    /// Seconds given to the bomb as mydealy; the blast comes 0.1 s after they have passed.
    /// </summary>
    public const float Fuse = 1f;

    /// <summary>A lit bomb without gravity: its blast circle, a kinematic trigger tagged "bcircule", comes on at the blast.</summary>
    private static GameObject BombTemplate(PlayRig rig, string name, GameObject bumpers)
    {
        var bomb = rig.Host.CreateTemplate(name);
        bomb.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic; // it stays where it falls
        bomb.AddComponent<CircleCollider2D>().Radius = 0.3f;
        bomb.AddComponent<SpriteRenderer>();
        bomb.AddComponent<AudioSource>();
        var circle = rig.Host.CreateTemplate("blast circle");
        circle.Tag = Tags.bcircule;
        circle.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        var shape = circle.AddComponent<CircleCollider2D>();
        shape.Radius = 2.5f;
        shape.IsTrigger = true;
        // The circle stays off until the blast; active from the start, it would touch the boss as
        // soon as the bomb fell. Its 2.5 m radius reaches a boss held where the bomb is.
        circle.SetActive(false);
        circle.Transform.SetParent(bomb.Transform);
        var script = bomb.AddComponent<forboss4bomb>();
        script.mydealy = Fuse;
        script.exp = PlayRig.Clip("blast");
        script.bcircule = circle;
        script.leftright = bumpers;
        return bomb;
    }

    private static PlayRig BombFight(out BombArena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new BombArena(rig);
        rig.Run(1.1f);
        return rig;
    }

    /// <summary>Lands on the boss and holds it there; returns the time of the landing.</summary>
    private static double LandAndHold(BombArena arena)
    {
        double t = arena.Land();
        arena.Hold();
        return t;
    }

    /// <summary>From the landing: the bomb at 0.8 s, its blast after the fuse and 0.1 s, the restart 1 s after the blast.</summary>
    private const double BlastAfterLanding = 0.8 + Fuse + 0.1;

    [Fact]
    public void EachLandingRemovesTheBumpersAndDropsABombWhoseBlastCountsAndWhichRestartsTheBossUntilTheLandingAfterTheSixth()
    {
        // Another leftover count, 3 this time, that the fight has to clear at its start.
        using var rig = BombFight(out var arena, keys: p => p.SetInt(Keys.boss4counter, 3));
        Assert.Equal(0, arena.Count);
        Assert.Equal(2, arena.BumperCount);

        for (int k = 1; k <= 6; k++)
        {
            // One round, measured from the landing: the bomb falls at 0.8 s, the blast comes at
            // 0.8 + 1 + 0.1 = 1.9 s, and at 2.9 s the bomb goes, the boss restarts and the bumpers
            // return.
            double landed = LandAndHold(arena);
            Assert.True(arena.Stopped);
            Assert.Equal(0, arena.BumperCount);
            Assert.True(arena.Antiground.ActiveSelf);
            rig.RunUntil(landed + 0.8 - 2 * F);
            Assert.Empty(arena.Bombs);
            rig.RunUntil(landed + 0.8 + 2 * F);
            var bomb = Assert.Single(arena.Bombs);
            // The preset mr stands for "lb" as the last bumper, and the boss is held at the
            // origin, which is also where the bomb must fall.
            Assert.Equal("bomb after lb", bomb.Name);
            Assert.Equal(Vector3.Zero, bomb.Transform.Position);

            rig.RunUntil(landed + BlastAfterLanding + 3 * F);
            // The blast raises the count, not the landing, so it reads k only now. The boss stays
            // stopped for another second.
            Assert.Equal(k, arena.Count);
            Assert.False(arena.Marks[k - 1].ActiveSelf);
            Assert.True(arena.Stopped);

            rig.RunUntil(landed + BlastAfterLanding + 1 + 3 * F);
            Assert.True(bomb.IsDestroyed);
            Assert.True(arena.Boss.mu);
            Assert.Equal(23f, arena.Boss.moveforce);
            Assert.Equal(2, arena.BumperCount);
            Assert.False(arena.Antiground.ActiveSelf);
            // A blast locks the count for a while; running on makes sure that the next round's
            // blast is counted.
            rig.Run(0.6f); // past the blast lock
            arena.Hold();
        }

        // The count is already 6, so this landing drops no bomb but starts the end: the first be
        // object shows at 0.8 s, all four by 2.3 s, and the boss is removed at 3.3 s.
        double last = LandAndHold(arena);
        rig.RunUntil(last + 0.8 + 2 * F);
        Assert.Empty(arena.Bombs);
        Assert.False(arena.Heart.ActiveSelf || arena.Fristend.ActiveSelf);
        Assert.Equal(2, arena.Boss.Param(AnimParams.zstate));
        Assert.Equal([true, false, false, false], arena.Ends.Select(e => e.ActiveSelf));
        rig.RunUntil(last + 2.3 + 2 * F);
        Assert.True(arena.Ends.All(e => e.ActiveSelf));
        rig.AssertGoneAt(arena.Boss.GameObject, last + 3.3);
        Assert.Equal(1 + 15, rig.Stars); // the stomp reward of the end (the ball in the air), then the fifteen
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void EachBombsBlastCountsOnceAndABlastDuringTheLockIsNotCounted()
    {
        using var rig = BombFight(out var arena);
        double landed = LandAndHold(arena);
        rig.RunUntil(landed + BlastAfterLanding + 3 * F);
        Assert.Equal(1, arena.Count);

        // A second blast circle reaches the boss 0.5 s later, inside the lock; a third after it.
        foreach (var (after, count) in new[] { (0.5f, 1), (1.2f, 2) })
        {
            // The waits add up: the second circle arrives 0.5 s after the first blast and is
            // ignored, the third 1.2 s after that, about 1.7 s in, and is counted.
            rig.Run(after);
            var circle = rig.TriggerBox("stray blast", arena.Boss.Transform.Position, Tags.bcircule, size: 3);
            circle.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
            rig.AfterOnePhysicsStep();
            // Removed straight away so that it cannot overlap the boss again once the lock has
            // ended.
            rig.Host.Destroy(circle);
            Assert.Equal(count, arena.Count);
        }
        // Only the second mark has gone off, in line with a count of 2; the ignored blast cost no
        // mark.
        Assert.False(arena.Marks[1].ActiveSelf);
        Assert.True(arena.Marks[2].ActiveSelf);
    }

    /// <summary>The last bumper the boss met, and the bomb that falls after a landing.</summary>
    [Theory]
    [InlineData(Tags.lb, "bomb after lb")]
    [InlineData(Tags.rb, "bomb after rb")]
    public void TheBombThatFallsDependsOnTheLastBumper(string lastBumper, string bomb)
    {
        using var rig = BombFight(out var arena);
        // Moves the boss onto the live bumper for one physics step, so the meeting is registered
        // without a slide across the arena, then sets it back for the landing.
        arena.Boss.Transform.Position = rig.Host.FindWithTag(lastBumper)!.Transform.Position;
        rig.AfterOnePhysicsStep();
        arena.Boss.Transform.Position = Vector3.Zero;
        double landed = LandAndHold(arena);
        rig.RunUntil(landed + 0.8 + 2 * F);
        Assert.Equal(bomb, Assert.Single(arena.Bombs).Name);
    }

    [Fact]
    public void TheCountIsReadWhenTheDropIsDueNotAtTheLanding()
    {
        using var rig = BombFight(out var arena);
        double landed = LandAndHold(arena);
        // Raised after the landing but before the drop at 0.8 s. A count taken at the landing
        // would still be 0 and would drop a bomb; here the end begins instead.
        rig.Prefs.SetInt(Keys.boss4counter, 6); // the sixth blast lands in the meantime
        rig.RunUntil(landed + 0.8 + 2 * F);
        Assert.Empty(arena.Bombs);
        Assert.Equal(2, arena.Boss.Param(AnimParams.zstate));
        Assert.True(arena.Ends[0].ActiveSelf);
    }

    [Fact]
    public void ALandingBeforeAnyBumperWithNeitherWaySetDropsNoBomb()
    {
        using var rig = BombFight(out var arena);
        // With mr cleared there is no last direction to choose a bomb by, and since nothing else
        // restarts the boss, it stays stopped.
        arena.Boss.mr = false; // a scene that leaves both unset
        double landed = LandAndHold(arena);
        rig.RunUntil(landed + 1.5);
        Assert.Empty(arena.Bombs);
        Assert.True(arena.Stopped);
    }

    [Fact]
    public void ABombWhoseBossIsGoneOnlyGoes()
    {
        using var rig = BombFight(out var arena);
        double landed = LandAndHold(arena);
        // At 1 s the bomb has fallen, at 0.8 s, but has not blown, at 1.9 s, so the boss
        // disappears while the fuse is burning.
        rig.RunUntil(landed + 1);
        var bomb = Assert.Single(arena.Bombs);
        rig.Host.Destroy(arena.Boss.GameObject);
        rig.RunUntil(landed + BlastAfterLanding + 1.1);
        Assert.True(bomb.IsDestroyed);
        // The bomb still removes itself on time, but without a boss it neither brings the bumpers
        // back nor lowers antiground.
        Assert.Equal(0, arena.BumperCount);
        Assert.True(arena.Antiground.ActiveSelf);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
