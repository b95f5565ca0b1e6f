/*
 * Checks three moving platforms against timetables: where each is, which light shows and which
 * flags are set at given seconds after the load. Each helper builds a PlayRig whose set-up creates
 * and configures one platform, then returns both. The tests move forward with RunUntil, whose
 * times count from the load and not from the previous call, and read just before and just after
 * each change of phase. Lights sums up the two lamps for both kinds of light platform.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The glider <c>mb</c>, the light shuttle <c>blankingnew</c> and the hinge platform <c>blankingnew1</c>.</summary>
public class PlatformTests
{
    /// <summary>
    /// A has depth 2 while B has none, so the test also sees how the glider's depth changes along
    /// the way.
    /// </summary>
    private static readonly Vector3 A = new(0, 10, 2);
    private static readonly Vector2 B = new(6, 13);

    private static (PlayRig Rig, mb Glider) Glider(float control)
    {
        mb glider = null!;
        var rig = new PlayRig(r =>
        {
            glider = r.Create("glider", A).AddComponent<mb>();
            glider.pointB = B;
            glider.control = control;
        });
        return (rig, glider);
    }

    /// <summary>Control, seconds after the load, how far along from A to B the glider is then.</summary>
    [Theory]
    [InlineData(1f, 1.5f, 0.5f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(1f, 4.5f, 0.5f)]
    [InlineData(1f, 6f, 0f)]
    [InlineData(1f, 7.5f, 0.5f)]
    [InlineData(2f, 1.5f, 1f)]
    [InlineData(2f, 2.25f, 0.5f)]
    [InlineData(0f, 5f, 0f)]
    public void TheGliderTakesThreeSecondsOverControlPerLegBackAndForth(float control, float seconds, float along)
    {
        var (rig, glider) = Glider(control);
        using var _ = rig;
        rig.RunUntil(seconds);
        var b = new Vector3(B, 0); // the far end is at depth 0, wherever the glider started
        // The tolerance below is one and a half frames of travel. A and B are 7 apart, so control
        // 1 allows 7 / 180 * 1.5, about 0.058; control 0 leaves only the 0.0001 for rounding, so
        // that glider must stand still.
        var expected = A + (b - A) * along;
        // Once a frame: a leg's share moves by a frame's worth of it (1/180 per control).
        Assert.True(Vector3.Distance(expected, glider.Transform.Position) <= Vector3.Distance(A, b) * control / 180 * 1.5f + 1e-4f,
            $"at {glider.Transform.Position}, expected {expected}");
    }

    /// <summary>
    /// At 0.15 per physics step of 0.02 s the shuttle makes 7.5 m/s. The longest trip, 16.1 m
    /// between the targets, takes about 2.2 s and so fits into a phase of three seconds; a smaller
    /// step or targets further apart could break the arrival checks.
    /// </summary>
    private const float Step = 0.15f;
    private static readonly Vector3 Home = new(0, 10, 0);
    private static readonly Vector3 RedTarget = new(-8, 10, 0);
    private static readonly Vector3 GreenTarget = new(8, 12, 0);

    /// <summary>
    /// Flags passed as true stand for values set in the scene, and they hold until the delay has
    /// passed and the first phase sets its own.
    /// </summary>
    private static (PlayRig Rig, blankingnew Shuttle) LightShuttle(float delay, bool redl = false, bool greenl = false)
    {
        blankingnew shuttle = null!;
        var rig = new PlayRig(r =>
        {
            shuttle = r.Create("shuttle", Home).AddComponent<blankingnew>();
            shuttle.t1 = r.Create("t1", RedTarget);
            shuttle.t2 = r.Create("t2", GreenTarget);
            shuttle.redlight = r.Create("red");
            shuttle.greenlight = r.Create("green");
            shuttle.step = Step;
            shuttle.mystartdealy = delay;
            shuttle.redl = redl;
            shuttle.greenl = greenl;
        });
        return (rig, shuttle);
    }

    /// <summary>
    /// "both" is what shows before the first phase, since the lamps are created active and nothing
    /// has switched one off yet.
    /// </summary>
    private static string Lights(LightPlatform p) =>
        (p.greenlight!.ActiveSelf, p.redlight!.ActiveSelf) switch { (true, false) => "green", (false, true) => "red", (true, true) => "both", _ => "none" };

    [Fact]
    public void TheLightShuttleWaitsItsDelayThenGoesGreenAndRedThreeSecondsEachForGood()
    {
        var (rig, shuttle) = LightShuttle(delay: 1);
        using var _ = rig;
        // Just before the delay ends the shuttle must not have moved, with both flags still false.
        rig.RunUntil(0.95);
        Assert.Equal((Home, false, false, "both"), (shuttle.Transform.Position, shuttle.redl, shuttle.greenl, Lights(shuttle)));

        for (int cycle = 0; cycle < 3; cycle++)
        {
            // Green begins at 1, 7 and 13 s, as each cycle is three seconds of green and three of
            // red.
            double green = 1 + 6 * cycle;
            rig.RunUntil(green + 0.05);
            Assert.Equal((false, true, "green"), (shuttle.redl, shuttle.greenl, Lights(shuttle)));
            var from = shuttle.Transform.Position;
            float fixedFrom = rig.Host.Time.FixedTime;
            rig.RunUntil(green + 1);
            // Frames and physics steps do not line up, so the steps are counted from the fixed
            // clock. The reading must end before the shuttle arrives: the first trip, 8.25 m from
            // Home, needs 55 steps or 1.1 s.
            int steps = (int)MathF.Round((rig.Host.Time.FixedTime - fixedFrom) / 0.02f);
            var moved = shuttle.Transform.Position - from;
            Assert.Equal(steps * Step, moved.Length(), 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(GreenTarget - from)) > 0.9999f, "not heading for t2");

            rig.RunUntil(green + 2.95);
            Assert.Equal(GreenTarget, shuttle.Transform.Position); // 16.1 m away at most: 7.5 m/s gets there and rests
            rig.RunUntil(green + 3.05);
            Assert.Equal((true, false, "red"), (shuttle.redl, shuttle.greenl, Lights(shuttle)));
            rig.RunUntil(green + 5.95);
            Assert.Equal(RedTarget, shuttle.Transform.Position);
        }
    }

    [Fact]
    public void BothFlagsSetInTheSceneMoveTowardT1ThenT2EachStepUntilTheFirstPhase()
    {
        var (rig, shuttle) = LightShuttle(delay: 2, redl: true, greenl: true);
        using var _ = rig;
        rig.AfterOnePhysicsStep();
        // The second move starts where the first ended, so the order matters. From (0, 10) the
        // first leads to (-0.15, 10) and the second to about (-0.004, 10.036): the sideways parts
        // nearly cancel and a small rise remains.
        var towardRed = Mathx.MoveTowards(Home, RedTarget, Step);
        Assert.Equal(Mathx.MoveTowards(towardRed, GreenTarget, Step), shuttle.Transform.Position);
    }

    private static (PlayRig Rig, blankingnew1 Platform) Hinge()
    {
        blankingnew1 platform = null!;
        var rig = new PlayRig(r =>
        {
            // The origin is the hinge; the 4 m plank reaches out to the right of it.
            var go = r.Create("platform", Home);
            go.Transform.Rotation = 8;
            var body = go.AddComponent<Rigidbody2D>();
            // Kinematic with the joint off is the locked state that the green phase is checked
            // for; the red phase has to switch both.
            body.BodyType = BodyType.Kinematic;
            body.Mass = 10;
            var plank = go.AddComponent<BoxCollider2D>();
            plank.Size = new Vector2(4, 0.4f);
            plank.Offset = new Vector2(2, 0);
            var hinge = go.AddComponent<HingeJoint2D>();
            hinge.Enabled = false;
            platform = go.AddComponent<blankingnew1>();
            platform.redlight = r.Create("red");
            platform.greenlight = r.Create("green");
            platform.mystartdealy = 0.5f;
        });
        return (rig, platform);
    }

    [Fact]
    public void TheHingePlatformIsLockedAtEightDegreesWhileGreenAndHangsOnItsHingeWhileRed()
    {
        var (rig, platform) = Hinge();
        using var _ = rig;
        var body = platform.GetComponent<Rigidbody2D>()!;
        var hinge = platform.GetComponent<HingeJoint2D>()!;

        for (int cycle = 0; cycle < 3; cycle++)
        {
            // A cycle lasts 6.5 s, 3.5 of green and 3 of red, so green begins at 0.5, 7 and 13.5
            // s. The later cycles also show that a platform left hanging is brought back to eight
            // degrees.
            double green = 0.5 + 6.5 * cycle;
            rig.RunUntil(green + 0.1);
            Assert.Equal((false, true, "green"), (platform.redl, platform.greenl, Lights(platform)));
            Assert.Equal((BodyType.Kinematic, false), (body.BodyType, hinge.Enabled));
            Assert.Equal(8f, platform.Transform.Rotation, 3);

            rig.RunUntil(green + 0.6);
            // The green flag is up only briefly at the start of the phase: it is down by 0.6 s,
            // while the lamp stays green and the platform locked.
            Assert.Equal((false, false, "green"), (platform.redl, platform.greenl, Lights(platform)));
            rig.RunUntil(green + 3.45);
            Assert.Equal((BodyType.Kinematic, false), (body.BodyType, hinge.Enabled));
            Assert.Equal(8f, platform.Transform.Rotation, 3);

            rig.RunUntil(green + 3.55);
            Assert.Equal((true, false, "red"), (platform.redl, platform.greenl, Lights(platform)));
            Assert.Equal((BodyType.Dynamic, true), (body.BodyType, hinge.Enabled));
            rig.RunUntil(green + 4.5);
            // Almost a second into red the plank must have swung from 8 to below -30 degrees. Its
            // origin must stay within 0.05 of Home, which tells a swing on the hinge from a free
            // fall.
            Assert.True(platform.Transform.Rotation < -30, $"not hanging: {platform.Transform.Rotation}");
            Assert.True(Vector3.Distance(Home, platform.Transform.Position) < 0.05f, $"off its hinge: {platform.Transform.Position}");
        }
    }
}
