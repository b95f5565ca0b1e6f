/*
 * Checks point effectors and hinge joints by stepping a small physics world and comparing
 * velocities, angles and pin positions with values worked out by hand. Blast sets up the effector
 * scenes and Bar most of the hinged ones; a test then adjusts the scene, runs host.Steps and reads
 * the result, so a change must come before the step it should affect. The numbers rest on a fixed
 * step of 0.02 s. Each test builds its own host, so no body or force carries over from another
 * test.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class EffectorJointTests
{
    /// <summary>
    /// The effector sits at the origin and acts through the trigger circle of radius 3 on the same
    /// object. With body left null the bomb has no Rigidbody2D at all, which is a case of its own.
    /// The setup callback runs last, so it can override the 50 N set here.
    /// </summary>
    private static (GameHost host, PointEffector2D effector) Blast(Action<PointEffector2D>? setup = null, BodyType? body = null)
    {
        var host = PhysicsKit.Host();
        var bomb = host.CreateObject("bomb");
        if (body is { } t) bomb.AddComponent<Rigidbody2D>().BodyType = t;
        var zone = bomb.AddComponent<CircleCollider2D>();
        zone.Radius = 3;
        zone.IsTrigger = true;
        var e = bomb.AddComponent<PointEffector2D>();
        e.ForceMagnitude = 50;
        setup?.Invoke(e);
        return (host, e);
    }

    /// <summary>
    /// Each row is a ball position and the velocity expected after one step. Distance does not
    /// weaken a constant push, so the rows inside the zone expect unit vectors: (-2, 0) gives (-1,
    /// 0), not (-2, 0).
    /// </summary>
    public static IEnumerable<object[]> Placements => new[]
    {
        new object[] { new Vector2(1, 0), new Vector2(1, 0) },
        new object[] { new Vector2(-2, 0), new Vector2(-1, 0) },
        new object[] { new Vector2(0, 2), new Vector2(0, 1) },
        new object[] { new Vector2(1, 1), Vector2.Normalize(new Vector2(1, 1)) },
        new object[] { new Vector2(5, 0), Vector2.Zero }, // outside the zone
    };

    /// <summary>A constant push of 50 N for one step on 1 kg: 1 m/s, radially outward.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void PushesBodiesInsideItsTriggerRadiallyOutward(Vector2 at, Vector2 direction)
    {
        var (host, _) = Blast(body: BodyType.Kinematic);
        // Gravity is off, so the velocity read after the step comes from the effector alone.
        var ball = host.Ball("ball", at, radius: 0.2f, gravityScale: 0);
        host.Steps(1);
        var v = ball.Body().Velocity;
        Assert.Equal(direction.X, v.X, 3);
        Assert.Equal(direction.Y, v.Y, 3);
    }

    /// <summary>
    /// The ball is 1 m away and the scale is 2, so the falloff sees a distance of 2. The full push
    /// of 1 m/s then stays 1, becomes 1 / 2 = 0.5, or becomes 1 / (2 * 2) = 0.25.
    /// </summary>
    [Theory]
    [InlineData(EffectorForceMode2D.Constant, 1f)]
    [InlineData(EffectorForceMode2D.InverseLinear, 0.5f)]
    [InlineData(EffectorForceMode2D.InverseSquared, 0.25f)]
    public void FalloffFollowsTheScaledDistance(EffectorForceMode2D mode, float speed)
    {
        var (host, _) = Blast(e => { e.ForceMode = mode; e.DistanceScale = 2; }); // scaled distance 2
        var ball = host.Ball("ball", new Vector2(1, 0), radius: 0.2f, gravityScale: 0);
        host.Steps(1);
        Assert.Equal(speed, ball.Body().Velocity.X, 3);
    }

    /// <summary>
    /// One ball goes through all the stages, so its velocity adds up over them. The final 1 m/s is
    /// right only if the earlier steps added nothing.
    /// </summary>
    [Fact]
    public void DisabledEffectorOrNonTriggerShapeOrColliderMaskStopsThePush()
    {
        var (host, e) = Blast();
        var ball = host.Ball("ball", new Vector2(1, 0), radius: 0.2f, gravityScale: 0);
        ball.Layer = 9;
        e.Enabled = false;
        host.Steps(1);
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);

        e.Enabled = true;
        e.UseColliderMask = true;
        // The mask holds one bit per layer. Bit 8 leaves out the ball on layer 9, and the later 1
        // << 9 lets it in.
        e.ColliderMask = 1 << 8;
        host.Steps(1);
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);

        e.ColliderMask = 1 << 9;
        host.Steps(1);
        Assert.Equal(1, ball.Body().Velocity.X, 3);
    }

    [Fact]
    public void AnEffectorWhoseBodyIsNotSimulatedPushesNothing()
    {
        var (host, e) = Blast(body: BodyType.Kinematic);
        var ball = host.Ball("ball", new Vector2(1, 0), radius: 0.2f, gravityScale: 0);
        // The effector component itself stays enabled; switching off its body's simulation must be
        // enough to stop the push.
        e.GetComponent<Rigidbody2D>()!.Simulated = false;
        host.Steps(1);
        Assert.Equal(Vector2.Zero, ball.Body().Velocity);
    }

    [Fact]
    public void ForceVariationIsSeededAndBounded()
    {
        // Builds a new host for each call, so two equal results show that the variation repeats
        // from the same starting state and not from anything shared between runs.
        static float Run()
        {
            var (host, _) = Blast(e => e.ForceVariation = 20);
            var ball = host.Ball("ball", new Vector2(1, 0), radius: 0.2f, gravityScale: 0);
            host.Steps(1);
            return ball.Body().Velocity.X;
        }
        float v = Run();
        Assert.Equal(v, Run());
        // A variation of 20 around 50 N allows 30 to 70 N, and 0.02 s on 1 kg turns that into 0.6
        // to 1.4 m/s.
        Assert.InRange(v, 0.6f, 1.4f);
    }

    [Fact]
    public void DragSlowsBodiesInside()
    {
        // With no force left, drag is the only thing that can change the ball's speed. One step
        // takes 2 * 5 * 0.02 = 0.2 off it, leaving 1.8 m/s.
        var (host, _) = Blast(e => { e.ForceMagnitude = 0; e.Drag = 5; });
        var ball = host.Ball("ball", new Vector2(1, 0), radius: 0.2f, gravityScale: 0);
        ball.Body().Velocity = new Vector2(0, 2);
        host.Steps(1);
        Assert.Equal(2 - 2 * 5 * PhysicsKit.Dt, ball.Body().Velocity.Y, 3);
    }

    /// <summary>
    /// A bar 2 m long, centred at (1, 0) and pinned at its left end: the local anchor (-1, 0) falls
    /// on the world origin. No connected body is set, so the pin is fixed in the world. Gravity
    /// pulls the free end down, which makes the joint angle negative.
    /// </summary>
    private static (GameHost host, GameObject bar, HingeJoint2D hinge) Bar(bool limits, float min = -20, float max = 20)
    {
        var host = PhysicsKit.Host();
        var bar = host.Box("bar", new Vector2(1, 0), new Vector2(2, 0.2f), BodyType.Dynamic);
        var hinge = bar.AddComponent<HingeJoint2D>();
        hinge.Anchor = new Vector2(-1, 0);
        hinge.UseLimits = limits;
        hinge.Limits = new JointAngleLimits2D(min, max);
        return (host, bar, hinge);
    }

    [Fact]
    public void HingeHoldsItsPinAndSwingsFreelyWithoutLimits()
    {
        var (host, bar, hinge) = Bar(limits: false);
        Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);
        // Keeps the most negative angle seen, because a free bar swings back and its final angle
        // would not show how far it went. Straight down is -90.
        float lowest = 0;
        for (int i = 0; i < 100; i++)
        {
            host.Steps(1);
            lowest = MathF.Min(lowest, hinge.JointAngle);
            var pin = bar.Transform.TransformPoint(new Vector3(-1, 0, 0));
            Assert.InRange(pin.X, -0.03f, 0.03f);
            Assert.InRange(pin.Y, -0.03f, 0.03f);
        }
        Assert.True(lowest < -150); // swung through the bottom and up the other side
    }

    /// <summary>
    /// Gravity presses the bar against its lower limit, so restsAt equals min in each row. The
    /// upper limit only has to allow the starting angle of 0.
    /// </summary>
    [Theory]
    [InlineData(-20f, 20f, -20f)]
    [InlineData(-45f, 0f, -45f)]
    [InlineData(-90f, 10f, -90f)]
    public void HingeLimitHolds(float min, float max, float restsAt)
    {
        var (host, bar, hinge) = Bar(limits: true, min, max);
        float lowest = 0;
        for (int i = 0; i < 100; i++)
        {
            host.Steps(1);
            lowest = MathF.Min(lowest, hinge.JointAngle);
        }
        // Allows 2 degrees of overshoot while the bar is moving; the resting angle below must
        // match to the whole degree.
        Assert.InRange(lowest, min - 2, max);
        Assert.Equal(restsAt, hinge.JointAngle, 0);
        Assert.Equal(restsAt, bar.Transform.Rotation, 0);
    }

    /// <summary>The hinge platform: kinematic and locked at a tilt, then handed to the hinge, again and again.</summary>
    [Fact]
    public void HingeSwitchedOffAndOnWithTheBodyTypeKeepsItsPinAndReference()
    {
        var (host, bar, hinge) = Bar(limits: true, -30, 30);
        var rb = bar.Body();
        for (int cycle = 0; cycle < 3; cycle++)
        {
            // The hinge is off before the bar is put back at (1, 0) with rotation 0, so the joint
            // cannot pull against the move. That pose puts the anchor on the origin again, ready
            // for the hinge to be switched back on.
            hinge.Enabled = false;
            rb.BodyType = BodyType.Kinematic;
            bar.Transform.Rotation = 0;
            bar.Transform.Position = new Vector3(1, 0, 0);
            host.Steps(5);
            Assert.Equal(0, hinge.JointAngle);
            Assert.Equal(1, bar.Transform.Position.X, 4);

            rb.BodyType = BodyType.Dynamic;
            hinge.Enabled = true;
            host.Steps(60);
            // The bar must come down to its limit of -30 in each cycle. If enabling the hinge took
            // a new reference angle or a new pin, this range or the anchor check below would fail.
            Assert.InRange(hinge.JointAngle, -32, -28);
            Assert.Equal(Vector2.Zero, hinge.ConnectedAnchor);
        }
    }

    [Fact]
    public void HingeToAnotherBodyTurnsRelativeToIt()
    {
        var host = PhysicsKit.Host();
        var post = host.Box("post", Vector2.Zero, new Vector2(0.2f, 0.2f), BodyType.Kinematic);
        // The null only gives the hinge variable its type; the real joint is assigned on the next
        // line.
        var (_, bar, hinge) = (host, host.Box("bar", new Vector2(1, 0), new Vector2(2, 0.2f), BodyType.Dynamic), (HingeJoint2D?)null);
        hinge = bar.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = post.Body();
        hinge.Anchor = new Vector2(-1, 0);
        // The post rises 1 m/s * 25 * 0.02 s = 0.5 m while the bar swings down from it, so the pin
        // has to follow the post and not stay at the origin.
        post.Body().Velocity = new Vector2(0, 1);
        host.Steps(25);
        Assert.Equal(0.5f, post.Transform.Position.Y, 3);
        var pin = bar.Transform.TransformPoint(new Vector3(-1, 0, 0));
        Assert.InRange(pin.Y, 0.45f, 0.55f); // carried by the moving post
        Assert.True(hinge.JointAngle < -30);
    }
}
