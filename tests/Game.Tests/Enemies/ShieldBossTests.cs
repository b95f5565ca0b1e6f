/*
 * Drives a simulated ball against two bosses whose shield has a red and a green half, and checks
 * when a landing counts and when it hurts. Ready builds the rig and the Arena, holds the boss
 * still and lets 1.2 s pass. The shield is lowered either through the switches, which takes
 * waiting time, or by writing redoff and greenoff directly and stepping a few frames so the boss
 * can work out rgoff. Counted stomps are read from the zhcounter preference, the marks and, for
 * the standing boss, its own field.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The shielded roller <c>boss4</c> and the shielded standing <c>boss1</c>: switches, halves, counted stomps, the end, the blast; the ball's looks at <c>boss1</c>.</summary>
public class ShieldBossTests
{
    private const float Size = 2f;
    private static readonly Vector3 Origin = Vector3.Zero;

    /// <summary>A shielded boss standing still at the origin, with its marks, its two visuals, a red and a green switch and the object that goes with it.</summary>
    private sealed class Arena
    {
        /// <summary>
        /// The flag picks the boss and the number of marks: six for boss1, seven for boss4. Both
        /// get the same Gate, under menuobject or lastend, so the end of either boss is checked
        /// through one object.
        /// </summary>
        public Arena(PlayRig rig, bool standing)
        {
            Rig = rig;
            Marks = Enumerable.Range(1, standing ? 6 : 7).Select(i => rig.Create("f" + i, new Vector3(i, 10, 0))).ToArray();
            Gate = rig.Create("gate", new Vector3(12, 10, 0));
            Red = Visual<reds>("red half");
            Green = Visual<greens>("green half");
            if (standing)
            {
                Boss = rig.Enemy<boss1>(Origin, Size, b =>
                {
                    b.GameObject.Tag = Tags.boss1;
                    (b.f1, b.f2, b.f3, b.f4, b.f5, b.f6) = (Marks[0], Marks[1], Marks[2], Marks[3], Marks[4], Marks[5]);
                    b.menuobject = Gate;
                    b.myclip = PlayRig.Clip("boss-hit");
                    b.mypush = PlayRig.Clip("boss-push");
                });
            }
            else
            {
                Boss = rig.Enemy<boss4>(Origin, Size, b =>
                {
                    (b.f1, b.f2, b.f3, b.f4, b.f5, b.f6, b.f7) = (Marks[0], Marks[1], Marks[2], Marks[3], Marks[4], Marks[5], Marks[6]);
                    b.lastend = Gate;
                    b.mydes = PlayRig.Clip("boss-hit");
                });
            }
            Boss.rscript = Red;
            Boss.gscript = Green;
            RedSwitch = Switch<redoff>(new Vector3(-8, 0, 0));
            GreenSwitch = Switch<greenoff>(new Vector3(-11, 0, 0));
        }

        public PlayRig Rig { get; }
        public ShieldedBoss Boss { get; }
        public GameObject[] Marks { get; }
        public GameObject Gate { get; }
        public reds Red { get; }
        public greens Green { get; }
        public Vector3 RedSwitch { get; }
        public Vector3 GreenSwitch { get; }

        public int Shown => Marks.Count(m => m.ActiveSelf);

        private T Visual<T>(string name) where T : ShieldLight, new()
        {
            var go = Rig.Create(name, new Vector3(0, 5, 0));
            // The Animator is added before the light component, and the tests read the state of
            // each half from its parameters.
            go.AddComponent<Animator>();
            return go.AddComponent<T>();
        }

        private Vector3 Switch<T>(Vector3 at) where T : ShieldSwitch, new()
        {
            Rig.TriggerBox(typeof(T).Name, at, Tags.Untagged).AddComponent<T>().boss1script = Boss;
            return at;
        }

        /// <summary>Enters the switches in that order and waits until both halves are down.</summary>
        public void LowerShield(params Vector3[] switches)
        {
            foreach (var at in switches)
            {
                Rig.BallTo(at);
                Rig.BallAway();
            }
            // A half drops 0.9 s after its switch is entered. Waiting 0.95 s after the last switch
            // covers the earlier one too.
            Rig.Run(0.95f);
        }

        /// <summary>Lands the airborne ball on the boss a little left of its middle; returns the time.</summary>
        public double Land()
        {
            Rig.Grounded = false;
            // With Size 2 the ball is put at y = 2 / 2 + 0.48 = 1.48, just above the boss's top
            // edge. The offset of -0.3 fixes the side, so a sideways push goes left.
            Rig.PlaceBall(new Vector3(-0.3f, Size / 2 + 0.48f, 0));
            double t = Rig.AfterOnePhysicsStep();
            // The contact happens in the physics step above; this further step lets the push act
            // before the caller checks it. The returned time is that of the contact.
            Rig.Step();
            return t;
        }
    }

    private static PlayRig Ready(bool standing, out Arena arena, Action<PlayRig>? extras = null)
    {
        var rig = new PlayRig(extras);
        arena = new Arena(rig, standing);
        // The boss gets its first frame here; mu is cleared and the rotation reset only
        // afterwards, which also removes any turn made in that frame.
        rig.Step();
        // The roller stands still here, so a landing always meets its flat top.
        arena.Boss.mu = false;
        arena.Boss.Transform.Rotation = 0;
        rig.Run(1.2f);
        return rig;
    }

    [Fact]
    public void OneSwitchLowersOnlyItsHalfAndLandingOnTheShieldBouncesAndHurts()
    {
        using var rig = Ready(standing: false, out var arena);
        arena.LowerShield(arena.RedSwitch);
        // One half down gives (1, 0, 0): rgoff stays 0 until both halves are down, so the landing
        // below still counts as a hit on the shield.
        Assert.Equal((1, 0, 0), (arena.Boss.redoff, arena.Boss.greenoff, arena.Boss.rgoff));
        Assert.Equal((1, 0), (arena.Red.Param(AnimParams.redoff), arena.Green.Param(AnimParams.greenoff)));

        arena.Land();
        // Two pushes add up: the bounce of 3550 upwards and the side push of (-2700, 2300),
        // together (-2700, 5850). It goes left because Land places the ball left of the middle.
        rig.AssertPushed(new Vector2(-2700, 3550 + 2300), "bounce and side push");
        Assert.Equal(2, rig.BallState); // hurt in the air
        rig.Run(0.35f);
        Assert.Equal(2, rig.Life);
        Assert.Equal(0, rig.Prefs.GetInt(Keys.zhcounter));
        Assert.Equal(7, arena.Shown);
    }

    [Fact]
    public void BothHalvesDropAfterTheirWaitAndTheShieldIsBackNoughtPointSevenSecondsAfterACountedStomp()
    {
        using var rig = Ready(standing: false, out var arena);
        arena.Rig.BallTo(arena.RedSwitch);
        double entered = rig.Host.Time.TimeAsDouble;
        rig.BallTo(arena.GreenSwitch);
        rig.BallAway();
        rig.RunUntil(entered + 0.9 - PlayRig.Frame);
        Assert.Equal(0, arena.Boss.redoff);
        rig.Run(0.3f);
        Assert.Equal((1, 1, 1), (arena.Boss.redoff, arena.Boss.greenoff, arena.Boss.rgoff));

        double stomp = arena.Land();
        rig.AssertPushed(new Vector2(0, 3550), "stomp bounce");
        Assert.Equal((1, 6), (rig.Prefs.GetInt(Keys.zhcounter), arena.Shown));
        Assert.False(arena.Marks[0].ActiveSelf);
        Assert.Equal(3, rig.Life);

        // Still down until the reset: a second landing counts too.
        rig.BallAway();
        arena.Land();
        Assert.Equal((2, 5), (rig.Prefs.GetInt(Keys.zhcounter), arena.Shown));
        Assert.False(arena.Marks[1].ActiveSelf);

        // The reset is timed from the first stomp; the second landing in between does not postpone
        // it.
        rig.RunUntil(stomp + 0.7 + PlayRig.Frame);
        rig.AfterOnePhysicsStep();
        Assert.Equal((0, 0, 0), (arena.Boss.redoff, arena.Boss.greenoff, arena.Boss.rgoff));
        Assert.Equal((0, 0), (arena.Red.Param(AnimParams.redoff), arena.Green.Param(AnimParams.greenoff)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnTheGroundEveryTouchOfTheRollerIsASideHit(bool shieldDown)
    {
        using var rig = Ready(standing: false, out var arena);
        if (shieldDown) (arena.Boss.redoff, arena.Boss.greenoff) = (1, 1);
        // rgoff is not written by the test; these steps give the boss time to derive it from the
        // two halves.
        rig.Step(3);
        rig.Grounded = true;
        rig.Touch(arena.Boss, Side.Right, Size);
        rig.Step();
        rig.AssertPushed(new Vector2(2700, 2300), "side push");
        rig.Run(0.35f);
        Assert.Equal(2, rig.Life);
        Assert.Equal(0, rig.Prefs.GetInt(Keys.zhcounter));
    }

    [Fact]
    public void TheSeventhCountedStompEndsTheRollerWithItsGateAndLaterLandingsOnlyCount()
    {
        using var rig = Ready(standing: false, out var arena);
        double last = 0;
        for (int k = 1; k <= 7; k++)
        {
            (arena.Boss.redoff, arena.Boss.greenoff) = (1, 1);
            rig.Step(2);
            last = arena.Land();
            rig.BallAway();
            Assert.Equal(7 - k, arena.Shown);
            Assert.Equal(k == 7 ? 1 : 0, arena.Boss.Param(AnimParams.zstate));
            // 0.8 s is longer than the 0.7 s after which a stomp raises the shield again, so a
            // late reset cannot undo the flags set in the next round. The seventh round skips the
            // wait because the end is timed from that stomp.
            if (k < 7) rig.Run(0.8f);
        }

        arena.Land(); // in the last second: counted, nothing more
        Assert.Equal(8, rig.Prefs.GetInt(Keys.zhcounter));
        rig.BallAway();
        rig.RunUntil(last + 0.35);
        Assert.Equal(1, rig.Stars); // the stomp reward of the end: the ball was in the air
        // The end has stages measured from the seventh stomp: the reward by 0.35 s, the collider
        // off by 0.5 s plus a frame, the boss and its gate gone just after 1 s.
        rig.RunUntil(last + 0.5 + PlayRig.Frame);
        Assert.False(arena.Boss.GetComponent<PolygonCollider2D>()!.Enabled);
        rig.RunUntil(last + 1.0 - PlayRig.Frame);
        Assert.False(arena.Boss.GameObject.IsDestroyed);
        rig.Run(3 * PlayRig.Frame);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.True(arena.Gate.IsDestroyed);
    }

    [Fact]
    public void ABlastKillsTheRollerAtOnceWhateverItsShieldAndCount()
    {
        using var rig = Ready(standing: false, out var arena);
        double blast = rig.Host.Time.TimeAsDouble;
        // The zone reaches over the boss's right edge at x = 1. No switch was entered before, so
        // the shield is still up when the blast hits.
        rig.TriggerBox("blast", new Vector3(1.5f, 0, 0), Tags.timercircle, 2f);
        rig.AfterOnePhysicsStep();
        Assert.Equal(1, arena.Boss.Param(AnimParams.zstate));
        Assert.Contains(rig.Host.Audio.Played, p => p.ClipName == "boss-hit");

        rig.RunUntil(blast + 1.05);
        Assert.True(arena.Boss.GameObject.IsDestroyed);
        Assert.True(arena.Gate.IsDestroyed);
        Assert.Equal(7, arena.Shown);
    }

    /// <summary>Airborne or not, touched from the left or the right: thrown back, one hit point taken straight from the store, the shield raised.</summary>
    [Theory]
    [InlineData(true, Side.Left, -3000)]
    [InlineData(false, Side.Left, -3000)]
    [InlineData(false, Side.Right, 3000)]
    public void WithItsShieldUpEveryTouchOfTheStandingBossThrowsTheBallBack(bool airborne, Side side, float pushX)
    {
        using var rig = Ready(standing: true, out var arena);
        (arena.Boss.redoff, arena.Boss.greenoff) = (1, 0);
        rig.Grounded = !airborne;
        rig.Touch(arena.Boss, side, Size);
        rig.Step();

        rig.AssertPushed(new Vector2(pushX, 2600), "thrown back");
        // The hit point is gone after a single step, without the 0.35 s that the roller's damage
        // is given.
        Assert.Equal(2, rig.Life);
        Assert.NotEqual(2, rig.BallState); // the level manager is not asked: no hurt
        Assert.Equal((0, 0, 0), (arena.Boss.redoff, arena.Boss.greenoff, arena.Boss.rgoff));
        Assert.Equal(1, rig.PlayedCount("boss-push"));
        Assert.Equal(0, rig.Prefs.GetInt(Keys.zhcounter));
    }

    [Fact]
    public void TheSwitchesLowerTheStandingBossesShieldAndSixCountedStompsEndIt()
    {
        using var rig = Ready(standing: true, out var arena);
        var boss = (boss1)arena.Boss;
        double last = 0;
        for (int k = 1; k <= 6; k++)
        {
            arena.LowerShield(arena.GreenSwitch, arena.RedSwitch);
            last = arena.Land();
            rig.AssertPushed(new Vector2(0, 5000), "counted stomp");
            rig.BallAway();
            Assert.Equal((k, k, 6 - k), (boss.zhcounter, rig.Stars, arena.Shown));
            // The index 6 - k runs down from 5 to 0, the reverse of the roller, whose marks go out
            // from f1 upwards.
            Assert.False(arena.Marks[6 - k].ActiveSelf); // f6 first, f1 last
            Assert.Equal(k, rig.Prefs.GetInt(Keys.zhcounter));
            Assert.Equal(k == 6 ? 1 : 0, boss.Param(AnimParams.zstate));
            if (k == 6) break;
            rig.Run(0.8f);
            Assert.Equal(0, boss.rgoff);
        }
        Assert.Equal(3, rig.Life);

        rig.RunUntil(last + 1.0 - PlayRig.Frame);
        Assert.False(boss.GameObject.IsDestroyed);
        // The level score comes with the boss's removal, not with the sixth stomp: still 0 one
        // frame before the second is up, 15 afterwards.
        Assert.Equal(0, rig.Prefs.GetInt(Keys.level24score));
        rig.Run(3 * PlayRig.Frame);
        Assert.True(boss.GameObject.IsDestroyed);
        Assert.True(arena.Gate.IsDestroyed);
        Assert.Equal(15, rig.Prefs.GetInt(Keys.level24score));
    }

    /// <summary>Shield down, ball in the air, hit points: the ball's look at the touch, and after its wait.</summary>
    [Theory]
    [InlineData(true, true, 3, 0, 1)]    // a counted stomp bounces, at any hit points
    [InlineData(true, true, 1, 0, 1)]
    [InlineData(false, true, 3, 2, 3)]   // thrown back: hurt, then normal
    [InlineData(true, false, 2, 2, 3)]   // on the ground the shield does not help
    public void TheBallLooksAtTheStandingBossAsTheTouchTurnsOut(bool shieldDown, bool airborne, int life, int look, int after)
    {
        // This test puts forboss1 on the ball. The same thrown-back touch without it leaves
        // BallState at something other than 2; with it the state is 2.
        using var rig = Ready(standing: true, out var arena, r => r.Ball.AddComponent<forboss1>());
        rig.Prefs.SetInt(Keys.life1, life);
        if (shieldDown) (arena.Boss.redoff, arena.Boss.greenoff) = (1, 1);
        rig.Step(2);
        rig.Grounded = !airborne;
        rig.Touch(arena.Boss, shieldDown && airborne ? Side.Above : Side.Left, Size);
        Assert.Equal(look, rig.BallState);
        rig.Run(0.75f);
        Assert.Equal(after, rig.BallState);
    }
}
