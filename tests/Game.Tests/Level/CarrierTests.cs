/*
 * Checks the things that move or carry bodies: a crate taken to a target point, a spinner, and
 * platforms that adopt the ball as their child. Each test builds its scene in the PlayRig
 * callback, runs time forward and reads transforms, body types and parents. Where motion goes by
 * physics step, the number of steps is taken from the change in fixed time, so the expected
 * distance or angle doesn't depend on how frames and steps line up.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The carried body <c>news</c>, the spinner <c>rotateit</c> and the carrier platform <c>playerparent</c>.</summary>
public class CarrierTests
{
    /// <summary>
    /// Metres per physics step. From CrateAt to T1At is (6, 2, 1), about 6.4 m, so the carry takes
    /// some 65 steps of 0.02 s, or 1.3 s.
    /// </summary>
    private const float CarryStep = 0.1f;
    private static readonly Vector3 CrateAt = new(0, 10, 0);
    private static readonly Vector3 T1At = new(6, 12, 1);

    /// <summary>A floating 1 × 1 crate with <c>news</c>, carried toward "t1"; "e1" and "e2" points wait far off.</summary>
    private static (PlayRig Rig, news Crate) Crate(bool carrying = false)
    {
        // Assigned inside the callback, so it is only usable once the PlayRig has been built.
        // Gravity is off, which leaves the carry as the reason for any movement. The caller owns
        // the returned rig and must dispose it.
        news crate = null!;
        var rig = new PlayRig(r =>
        {
            var go = r.Create("crate", CrateAt);
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.FreezeRotation = true;
            go.AddComponent<BoxCollider2D>().Size = Vector2.One;
            crate = go.AddComponent<news>();
            crate.t1 = r.Create("t1", T1At);
            crate.step = CarryStep;
            crate.fristtime = carrying;
            r.TriggerBox("e1", new Vector3(50, 50, 0), Tags.e1);
            r.TriggerBox("e2", new Vector3(60, 50, 0), Tags.e2);
        });
        return (rig, crate);
    }

    /// <summary>Puts the point over the crate for one physics step and takes it away again.</summary>
    private static void Meet(PlayRig rig, news crate, string point)
    {
        // The first physics step makes the contact and the second, with the point back home, ends
        // it, so that a later meeting counts as a new one.
        var marker = rig.Named(point);
        var home = marker.Transform.Position;
        marker.Transform.Position = crate.Transform.Position;
        rig.AfterOnePhysicsStep();
        marker.Transform.Position = home;
        rig.AfterOnePhysicsStep();
    }

    private static BodyType Type(news crate) => crate.GetComponent<Rigidbody2D>()!.BodyType;

    [Fact]
    public void ASecondAfterE1TheCrateIsCarriedStraightToT1ByOneStepPerPhysicsStepAndRestsThere()
    {
        var (rig, crate) = Crate();
        using var _ = rig;
        rig.Step();
        Meet(rig, crate, "e1");
        // Taken after Meet has run its steps, so the touch itself lies slightly earlier. Another
        // 0.9 s still falls short of the full second, and the carry must begin within the 12 steps
        // allowed below.
        double met = rig.Host.Time.TimeAsDouble;
        rig.RunUntil(met + 0.9);
        Assert.False(crate.fristtime);
        Assert.Equal(BodyType.Dynamic, Type(crate));

        rig.StepUntil(() => crate.fristtime, 12, "the carry");
        Assert.Equal(BodyType.Kinematic, Type(crate));
        var from = crate.Transform.Position;
        float fixedFrom = rig.Host.Time.FixedTime;
        rig.Run(0.5f);
        // Half a second is about 25 steps of 0.02 s, so some 2.5 m of travel; rounding removes the
        // float error of the division.
        int steps = (int)MathF.Round((rig.Host.Time.FixedTime - fixedFrom) / 0.02f);
        var moved = crate.Transform.Position - from;
        Assert.Equal(steps * CarryStep, moved.Length(), 3);
        // The cross product of two unit vectors has the length of the sine of their angle, so zero
        // means the path lies on the line to t1.
        Assert.Equal(0, Vector3.Cross(Vector3.Normalize(moved), Vector3.Normalize(T1At - from)).Length(), 3);

        rig.Run(2f); // the whole way is under 7 m: there by now
        // Compared exactly: the distance is no whole number of steps, so the last one has to be
        // shortened to end on the point. The second run shows that it stays there.
        Assert.Equal(T1At, crate.Transform.Position);
        rig.Run(0.5f);
        Assert.Equal(T1At, crate.Transform.Position);
    }

    [Fact]
    public void E2ReleasesTheCarriedCrateToPhysicsAndTheNextE1CarriesItAgain()
    {
        var (rig, crate) = Crate(carrying: true);
        using var _ = rig;
        rig.Run(0.2f);
        Assert.NotEqual(CrateAt, crate.Transform.Position); // a scene-set carry goes from the first step
        var body = crate.GetComponent<Rigidbody2D>()!;
        // Set by hand, so that finding the body dynamic after e2 proves that the release changed
        // it.
        body.BodyType = BodyType.Kinematic;

        Meet(rig, crate, "e2");
        Assert.False(crate.fristtime);
        Assert.Equal(BodyType.Dynamic, Type(crate));
        var released = crate.Transform.Position;
        rig.Run(0.5f);
        // Without gravity a released crate has nothing to move it, so any change here would mean
        // the carry was still running.
        Assert.Equal(released, crate.Transform.Position);

        Meet(rig, crate, "e1");
        rig.Run(1.1f);
        Assert.True(crate.fristtime);
        Assert.Equal(BodyType.Kinematic, Type(crate));
    }

    /// <summary>Whether the crate is carrying, the point it meets: neither changes anything.</summary>
    [Theory]
    [InlineData(false, "e2")]
    [InlineData(true, "e1")]
    public void PointsOutOfTurnDoNothing(bool carrying, string point)
    {
        var (rig, crate) = Crate(carrying);
        using var _ = rig;
        rig.Step();
        var type = Type(crate);
        Meet(rig, crate, point);
        // Longer than the one-second wait after e1, so a carry wrongly started by the point would
        // show by now.
        rig.Run(1.2f);
        Assert.Equal(carrying, crate.fristtime);
        Assert.Equal(type, Type(crate));
    }

    /// <summary>Scene value, the marker it meets (none: ""), the turn per physics step after it.</summary>
    [Theory]
    [InlineData(0, "", 0f)]
    [InlineData(1, "", -2f)]
    [InlineData(2, "", 2f)]
    [InlineData(5, "", 0f)]
    [InlineData(0, Tags.l, -2f)]
    [InlineData(1, Tags.r, 2f)]
    [InlineData(2, Tags.l, -2f)]
    [InlineData(1, Tags.lb, -2f)]
    public void TheSpinnerTurnsTwoDegreesAStepAsItsValueOrItsLastMarkerSays(int value, string marker, float turn)
    {
        rotateit spinner = null!;
        using var rig = new PlayRig(r =>
        {
            var go = r.Create("spinner", new Vector3(0, 10, 0));
            go.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
            go.AddComponent<CircleCollider2D>().IsTrigger = true;
            spinner = go.AddComponent<rotateit>();
            spinner.value = value;
            if (marker != "") r.TriggerBox("marker", new Vector3(0, 10, 0), marker);
        });
        // Lets the spinner meet its marker, which overlaps it from the start, before the angle is
        // first read; turns made under the scene value are thus left out.
        rig.Run(0.1f);
        float from = spinner.Transform.Rotation, fixedFrom = rig.Host.Time.FixedTime;
        rig.Run(0.5f);
        int steps = (int)MathF.Round((rig.Host.Time.FixedTime - fixedFrom) / 0.02f);
        // At -2 degrees a step, 25 steps make -50.
        Assert.Equal(turn * steps, spinner.Transform.Rotation - from, 3);
    }

    /// <summary>A 4 × 0.5 kinematic carrier at (0, 5) and a ball with gravity; more carriers where the test asks.</summary>
    private static PlayRig Carriers(params Vector3[] at)
    {
        // Carriers are named by their place in the arguments, "carrier0" first, and the tests look
        // them up by that name.
        var rig = new PlayRig(r =>
        {
            foreach (var (p, i) in at.Select((p, i) => (p, i)))
            {
                var go = r.Create("carrier" + i, p);
                go.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
                go.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.5f);
                go.AddComponent<playerparent>();
            }
        });
        rig.BallBody.GravityScale = 1;
        return rig;
    }

    /// <summary>Drops the ball onto the carrier from just above and steps until it lands.</summary>
    private static void Land(PlayRig rig, Vector3 carrier, float dx = 0)
    {
        // The ball comes to rest about 0.75 above the carrier's centre, so from 0.8 it falls only
        // some 0.05 m.
        rig.PlaceBall(carrier + new Vector3(dx, 0.8f, 0));
        rig.StepUntil(() => rig.Ball.Transform.Parent is not null, 30, "the landing");
    }

    [Fact]
    public void TheCarrierAdoptsTheBallWhereItLandsTakesItAlongAndLetsItGoWhereItLeaves()
    {
        var at = new Vector3(0, 5, 0);
        using var rig = Carriers(at);
        // The carrier looks for the ball only after a delay; a landing before that is ignored, as
        // the next test shows, so this wait must come first.
        rig.Run(1.1f);
        Land(rig, at, dx: 1);
        var carrier = rig.Named("carrier0").Transform;
        Assert.Same(carrier, rig.Ball.Transform.Parent);
        Assert.InRange(rig.Ball.Transform.Position.Y, 5.7f, 5.8f); // the world pose is kept, not the old local one
        Assert.Equal(new Vector3(1, 1, 1), rig.Ball.Transform.LossyScale);

        for (int i = 0; i < 60; i++)
        {
            // Over 60 rounds the carrier goes 3 m right and 1.2 m up. The ball's local position
            // must stay near (1, 0.75), which it does only if it travels along.
            carrier.Position += new Vector3(0.05f, 0.02f, 0);
            rig.Step();
        }
        var local = rig.Ball.Transform.LocalPosition;
        Assert.InRange(local.X, 0.95f, 1.05f);
        Assert.InRange(local.Y, 0.7f, 0.8f);

        var before = rig.Ball.Transform.Position;
        rig.BallBody.Velocity = new Vector2(0, 8); // a jump
        rig.StepUntil(() => rig.Ball.Transform.Parent is null, 10, "the release");
        Assert.InRange(Vector3.Distance(before, rig.Ball.Transform.Position), 0, 0.5f);
        Assert.Equal(new Vector3(1, 1, 1), rig.Ball.Transform.LossyScale);

        rig.StepUntil(() => rig.Ball.Transform.Parent is not null, 120, "the second landing");
        Assert.Same(carrier, rig.Ball.Transform.Parent);
    }

    [Fact]
    public void ALandingBeforeTheCarrierHasFoundTheBallIsIgnored()
    {
        var at = new Vector3(0, 5, 0);
        using var rig = Carriers(at);
        // Landing and check both end by about 0.9 s, before the carrier knows the ball.
        rig.Run(0.5f);
        rig.PlaceBall(at + new Vector3(0, 0.8f, 0));
        rig.Run(0.4f);
        Assert.Null(rig.Ball.Transform.Parent);
    }

    [Fact]
    public void LeavingOneCarrierWhileTouchingAnotherKeepsTheBallOnTheOther()
    {
        var floor = new Vector3(0, 5, 0);
        using var rig = Carriers(floor, new Vector3(20, 5, 0));
        rig.Run(1.1f);
        Land(rig, floor);
        var wall = rig.Named("carrier1").Transform;
        wall.Rotation = 90;
        // Turned upright, the carrier is 0.25 thick on either side of its centre. With the ball's
        // half metre, touching starts at 0.75, so 0.74 overlaps by a centimetre.
        wall.Position = rig.Ball.Transform.Position + new Vector3(0.74f, 0, 0);
        rig.StepUntil(() => rig.Ball.Transform.Parent == wall, 5, "the wall's adoption");

        // Pulling the floor away ends its contact after the wall has adopted the ball. The floor
        // may release only a ball that is still its own child.
        rig.Named("carrier0").Transform.Position = new Vector3(0, -20, 0);
        rig.AfterOnePhysicsStep();
        Assert.Same(wall, rig.Ball.Transform.Parent);
    }
}
