/*
 * Checks that moving things from outside the simulation still reaches the bodies that depend on
 * them. MovedShapeTests lets a ball or walker fall asleep, then moves, resizes or teleports a
 * shape and expects the sleeper to wake, fall, be pushed or report a trigger change.
 * CarriedBodyTests parents one body to another and expects the child to ride along, while its own
 * velocity stays relative to the parent. Both rely on the fixed step of 0.02 s, so 50 steps are
 * one second, and use FixedHook to run a move in each fixed step.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

/// <summary>Gates and platforms moved by their transforms, with a sleeping ball on or in them.</summary>
public class MovedShapeTests
{
    /// <summary>
    /// The ways a support can be built: a collider with no body, a collider on a child of the
    /// object that moves, or a collider with a static or kinematic body.
    /// </summary>
    public enum Kind { PlainShape, ShapeOnAChild, StaticBody, KinematicBody }

    /// <summary>What the library never looks at again once the ball sleeps on it.</summary>
    public static TheoryData<Kind> KindsWithoutVelocity => new() { Kind.PlainShape, Kind.ShapeOnAChild, Kind.StaticBody };

    /// <summary>
    /// Adds the kinematic body to the list above. The test that slides a platform sideways uses the
    /// shorter list.
    /// </summary>
    public static TheoryData<Kind> EveryKind => new() { Kind.PlainShape, Kind.ShapeOnAChild, Kind.StaticBody, Kind.KinematicBody };

    /// <summary>A 4 x 1 box centred at the point; for a child, the parent is what gets moved.</summary>
    private static GameObject Build(GameHost host, Kind kind, Vector2 at, bool trigger)
    {
        if (kind == Kind.ShapeOnAChild)
        {
            var parent = host.CreateObject("holder");
            parent.Transform.Position = new Vector3(at, 0);
            // Built at zero and parented without keeping its world position, so the box lands
            // exactly on the holder. The child carries the name "piece", which keeps the expected
            // event strings the same for all kinds.
            var child = host.Box("piece", Vector2.Zero, new Vector2(4, 1), trigger: trigger);
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
            return parent;
        }
        // The child case has already returned, so null is left for the plain shape, which gets no
        // body.
        BodyType? body = kind switch { Kind.StaticBody => BodyType.Static, Kind.KinematicBody => BodyType.Kinematic, _ => null };
        return host.Box("piece", at, new Vector2(4, 1), body, trigger);
    }

    /// <summary>
    /// The ball is not asleep yet: a test adds its support and then calls Settle. The optional
    /// ground has its top at -3.5 + 0.5 = -3, so a ball of radius 0.5 rests on it at y = -2.5.
    /// </summary>
    private static (GameHost Host, GameObject Ball, ContactRecorder Rec) SleepingBall(Vector2 at, bool onGround)
    {
        var host = PhysicsKit.Host();
        if (onGround) host.Box("ground", new Vector2(0, -3.5f), new Vector2(20, 1));
        var ball = host.Ball("ball", at);
        return (host, ball, ball.Record());
    }

    /// <summary>
    /// Runs four seconds and then insists that the ball sleeps. Without that check a test could
    /// pass with a ball that was awake all along and never needed waking.
    /// </summary>
    private static void Settle(GameHost host, GameObject ball)
    {
        host.Steps(200);
        Assert.False(ball.Body().IsAwake);
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void TeleportingTheSupportAwayWakesTheBallAndEndsTheContact(Kind kind)
    {
        // The support's top is at y = 0, so the ball drops from 0.6 and rests at 0.5.
        var (host, ball, rec) = SleepingBall(new Vector2(0, 0.6f), onGround: false);
        var support = Build(host, kind, new Vector2(0, -0.5f), trigger: false);
        Settle(host, ball);

        support.Teleport(new Vector2(30, -0.5f));
        host.Steps(5);
        Assert.Equal(new[] { "ball:enter:piece", "ball:exit:piece" }, rec.Events);
        Assert.True(ball.Transform.Position.Y < 0.45f, "the ball falls once its support has gone");
    }

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void ASinkingPlatformTakesTheSleepingBallDownWithIt(Kind kind)
    {
        var (host, ball, rec) = SleepingBall(new Vector2(0, 0.6f), onGround: false);
        var support = Build(host, kind, new Vector2(0, -0.5f), trigger: false);
        Settle(host, ball);

        // Lowers the support 0.01 m in each fixed step, so 100 steps take it from -0.5 to -1.5 and
        // the ball's resting height from 0.5 to -0.5.
        host.CreateObject("mover").AddComponent<FixedHook>().Run = () => support.Transform.Position -= new Vector3(0, 0.01f, 0);
        host.Steps(100);
        Assert.Equal(-1.5f, support.Transform.Position.Y, 3);
        Assert.InRange(ball.Transform.Position.Y, -0.55f, -0.45f); // still on its top, 1 m lower
        Assert.Equal("ball:enter:piece", rec.Events[0]);
    }

    [Theory]
    [MemberData(nameof(KindsWithoutVelocity))]
    public void APlatformSlidOutFromUnderASleepingBallLetsItFall(Kind kind)
    {
        var (host, ball, rec) = SleepingBall(new Vector2(0, 0.6f), onGround: true);
        var support = Build(host, kind, new Vector2(0, -0.5f), trigger: false);
        Settle(host, ball);

        // The platform reaches 2 m to the left of its centre. At 0.05 m a step its trailing edge
        // passes x = 0 after 40 steps, which leaves 80 for the ball to fall to the ground.
        host.CreateObject("mover").AddComponent<FixedHook>().Run = () => support.Transform.Position += new Vector3(0.05f, 0, 0);
        host.Steps(120); // 6 m: the 4 m platform has left the ball at x = 0 behind
        Assert.Equal(new[] { "ball:enter:piece", "ball:exit:piece", "ball:enter:ground" }, rec.Events);
        Assert.InRange(ball.Transform.Position.Y, -2.6f, -2.4f);
    }

    /// <summary>A trigger zone moved off a ball sleeping on the ground, or moved onto it.</summary>
    [Theory]
    [InlineData(Kind.PlainShape, true)]
    [InlineData(Kind.ShapeOnAChild, true)]
    [InlineData(Kind.StaticBody, true)]
    [InlineData(Kind.KinematicBody, true)]
    [InlineData(Kind.PlainShape, false)]
    [InlineData(Kind.ShapeOnAChild, false)]
    [InlineData(Kind.StaticBody, false)]
    [InlineData(Kind.KinematicBody, false)]
    public void ATriggerMovedOffOrOntoASleepingBallReportsTheChange(Kind kind, bool startInside)
    {
        var (host, ball, rec) = SleepingBall(new Vector2(0, -2.4f), onGround: true);
        // Around (0, -2.5) the 4 x 1 zone covers the resting ball. Around x = 10 it spans 8 to 12
        // and is well clear of it.
        var zone = Build(host, kind, startInside ? new Vector2(0, -2.5f) : new Vector2(10, -2.5f), trigger: true);
        Settle(host, ball);
        // A copy of the events so far, which differ with the starting place. The final check then
        // demands exactly one new event after them.
        var before = rec.Events.ToArray();

        zone.Teleport(startInside ? new Vector2(10, -2.5f) : new Vector2(0, -2.5f));
        host.Steps(3);
        var expected = startInside ? "ball:texit:piece" : "ball:tenter:piece";
        Assert.Equal(before.Append(expected), rec.Events);
    }

    [Fact]
    public void AGateClosedOntoASleepingBallPushesItOut()
    {
        var (host, ball, rec) = SleepingBall(new Vector2(0, -2.4f), onGround: true);
        // The gate first hangs from y = 3 to 7, above the ball. Teleported to y = -1 it spans -3
        // to 1 and stands on the ground, with its left face at 0.6 - 0.5 = 0.1.
        var gate = host.Box("gate", new Vector2(0.6f, 5), new Vector2(1, 4));
        Settle(host, ball);

        gate.Teleport(new Vector2(0.6f, -1));
        host.Steps(30);
        Assert.Contains("ball:enter:gate", rec.Events);
        // A ball of radius 0.5 is clear of the face at x = 0.1 - 0.5 = -0.4; the check allows 0.02
        // m of overlap.
        Assert.True(ball.Transform.Position.X < -0.38f, $"the ball is pushed clear of the gate, to {ball.Transform.Position.X}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASleepingBodyWhoseFootIsMovedOrShrunkFindsItHasNothingUnderIt(bool shrink)
    {
        var host = PhysicsKit.Host();
        // The ledge spans x from -4 to 0 with its top at y = 0. The foot's underside is at 1 -
        // 0.75 - 0.25 = 0, so the walker starts out standing on it.
        var ledge = host.Box("ledge", new Vector2(-2, -0.5f), new Vector2(4, 1));
        var walker = host.CreateObject("walker");
        walker.Transform.Position = new Vector3(-0.5f, 1, 0);
        // Keeps the walker upright, so that only a loss of footing can lower it.
        walker.AddComponent<Rigidbody2D>().FreezeRotation = true;
        var foot = host.CreateObject("foot", walker.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        foot.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
        host.Steps(200);
        Assert.False(walker.Body().IsAwake);

        // Shrinking the foot to 0.1 lifts its underside to 0.25 - 0.05 = 0.2 above the ledge, so
        // the walker should drop to about 0.8. Moving it instead puts it at x = 0.25 to 0.75,
        // beyond the edge at 0.
        if (shrink) foot.GetComponent<BoxCollider2D>()!.Size = new Vector2(0.5f, 0.1f);
        else foot.Transform.LocalPosition = new Vector3(1, -0.75f, 0); // past the ledge's edge
        host.Steps(20);
        Assert.True(walker.Transform.Position.Y < 0.9f, $"the walker drops, to {walker.Transform.Position.Y}");
        _ = ledge;
    }

    [Fact]
    public void SettingAStaticBodysPositionWakesWhatRestsOnIt()
    {
        var (host, ball, rec) = SleepingBall(new Vector2(0, 0.6f), onGround: false);
        var support = host.Box("piece", new Vector2(0, -0.5f), new Vector2(4, 1), BodyType.Static);
        Settle(host, ball);

        // Moves the support through its body and not its transform; the ball must wake all the
        // same.
        support.Body().Position = new Vector2(30, -0.5f);
        host.Steps(5);
        Assert.Equal(new[] { "ball:enter:piece", "ball:exit:piece" }, rec.Events);
    }
}

/// <summary>Children follow their parent, bodies included, however the parent moved (the carrier platform adopts the ball).</summary>
public class CarriedBodyTests
{
    /// <summary>
    /// The ways a platform is moved: by the solver from a velocity, by a target position given in
    /// each step, or by writing the transform directly.
    /// </summary>
    public enum Mover { Velocity, MovePosition, Transform }

    /// <summary>Sets the platform going at the speed, the way the mover does it, from the next fixed step on.</summary>
    private static void Drive(GameHost host, GameObject platform, Mover how, Vector2 velocity)
    {
        var rb = platform.Body();
        switch (how)
        {
            case Mover.Velocity: rb.Velocity = velocity; break;
            case Mover.MovePosition:
                // The hook captures this variable and advances it itself, so the targets form an
                // even line and do not depend on where the body ended up. At 1 m/s each step adds
                // 0.02 m.
                var target = platform.Transform.Position2;
                host.CreateObject("driver").AddComponent<FixedHook>().Run = () => rb.MovePosition(target += velocity * PhysicsKit.Dt);
                break;
            default:
                host.CreateObject("driver").AddComponent<FixedHook>().Run = () => platform.Transform.Position += new Vector3(velocity * PhysicsKit.Dt, 0);
                break;
        }
    }

    [Theory]
    [InlineData(Mover.Velocity, 1f, 0f)]
    [InlineData(Mover.Velocity, 0f, 1f)]
    [InlineData(Mover.Velocity, 0f, -1f)]
    [InlineData(Mover.MovePosition, 1f, 0f)]
    [InlineData(Mover.MovePosition, 0f, 1f)]
    [InlineData(Mover.MovePosition, 0f, -1f)]
    [InlineData(Mover.Transform, 1f, 0f)]
    [InlineData(Mover.Transform, 0f, 1f)]
    [InlineData(Mover.Transform, 0f, -1f)]
    public void ABallAdoptedByAPlatformRidesItWhicheverWayThePlatformIsMoved(Mover how, float vx, float vy)
    {
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(4, 0.5f), BodyType.Kinematic);
        // The platform's top is at 0.25, so the ball settles from 0.76 to about 0.75.
        var ball = host.Ball("ball", new Vector2(0.5f, 0.76f));
        host.Steps(20); // settle on the platform
        ball.Transform.SetParent(platform.Transform);
        var start = ball.Transform.Position2;
        // Attached only after the ball has landed and been parented, so the first contact is not
        // recorded. The event list must then stay empty: a single exit would mean the ball lost
        // the platform for a moment.
        var rec = ball.Record();

        Drive(host, platform, how, new Vector2(vx, vy));
        host.Steps(50); // one second

        var moved = new Vector2(vx, vy);
        Assert.Equal(moved.X, platform.Transform.Position.X, 3);
        Assert.Equal(moved.Y, platform.Transform.Position.Y, 3);
        Assert.InRange(ball.Transform.Position.X - start.X, moved.X - 0.01f, moved.X + 0.01f);
        Assert.InRange(ball.Transform.Position.Y - start.Y, moved.Y - 0.02f, moved.Y + 0.02f);
        // The transform and the body must agree on the position after the ride, or later physics
        // would start from a different place than the one drawn.
        Assert.Equal(ball.Transform.Position2, ball.Body().Position, new Vector2Near(1e-5f));
        Assert.InRange(ball.Body().Velocity.Length(), 0, 0.05f); // its own velocity, relative to the platform
        Assert.Empty(rec.Events); // it never left the platform
    }

    /// <summary>
    /// The same three routes as Mover, for turning.
    /// </summary>
    public enum Turner { AngularVelocity, MoveRotation, Transform }

    [Theory]
    [InlineData(Turner.AngularVelocity)]
    [InlineData(Turner.MoveRotation)]
    [InlineData(Turner.Transform)]
    public void AFloatingChildBodyTurnsWithItsParent(Turner how)
    {
        var host = PhysicsKit.Host();
        var wheel = host.Ball("wheel", Vector2.Zero, body: BodyType.Kinematic);
        var rider = host.Box("rider", new Vector2(2, 0), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        rider.Body().GravityScale = 0;
        rider.Transform.SetParent(wheel.Transform);
        float angle = 0;
        switch (how)
        {
            case Turner.AngularVelocity: wheel.Body().AngularVelocity = 90; break;
            case Turner.MoveRotation:
                // MoveRotation takes a target angle, so the hook adds up 1.8 degrees a step. The
                // Rotate call in the other case takes only the increment. Both reach 1.8 * 50 =
                // 90.
                host.CreateObject("driver").AddComponent<FixedHook>().Run = () => wheel.Body().MoveRotation(angle += 1.8f);
                break;
            default:
                host.CreateObject("driver").AddComponent<FixedHook>().Run = () => wheel.Transform.Rotate(1.8f);
                break;
        }

        host.Steps(50); // a quarter turn
        Assert.Equal(90, wheel.Transform.Rotation, 1);
        // A quarter turn about the origin takes the rider from (2, 0) to (0, 2), while its local
        // position stays at (2, 0).
        Assert.Equal(0, rider.Transform.Position.X, 2);
        Assert.Equal(2, rider.Transform.Position.Y, 2);
        Assert.Equal(90, rider.Transform.Rotation, 1);
        Assert.Equal(new Vector3(2, 0, 0), rider.Transform.LocalPosition, new Vector3Near(0.01f));
    }

    /// <summary>Drag slows a body's own motion, not its ride; a fast carrier is stepped in pieces.</summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(150f, 0f)]
    [InlineData(150f, 5f)]
    public void AFloatingChildKeepsItsPlaceOnAMovingParentWhateverItsDrag(float speed, float drag)
    {
        // At 150 m/s the parent covers 3 m in one step and 75 m in the whole run. If drag acted on
        // the carried motion, the rows with drag 5 would leave the child behind.
        var host = PhysicsKit.Host();
        var parent = host.Ball("parent", Vector2.Zero, body: BodyType.Kinematic);
        var child = host.Box("child", new Vector2(0, 2), new Vector2(0.5f, 0.5f), BodyType.Dynamic);
        var rb = child.Body();
        rb.GravityScale = 0;
        rb.LinearDrag = drag;
        rb.AngularDrag = drag;
        child.Transform.SetParent(parent.Transform);
        parent.Body().Velocity = new Vector2(speed, 0);
        // Adds a slow turn, 10 * 0.5 = 5 degrees in total, so the child must follow rotation and
        // travel together. Its local rotation stays 0 because it turns with the parent.
        parent.Body().AngularVelocity = 10;
        host.Steps(25);
        Assert.Equal(speed * 0.5f, parent.Transform.Position.X, 2);
        Assert.Equal(new Vector3(0, 2, 0), child.Transform.LocalPosition, new Vector3Near(1e-3f));
        Assert.Equal(0, child.Transform.LocalRotation, 2);
        Assert.Equal(Vector2.Zero, rb.Velocity, new Vector2Near(1e-3f));
    }

    [Fact]
    public void AChildStaysWithADynamicParentThatIsStoppedByAWall()
    {
        var host = PhysicsKit.Host();
        // The wall's near face is at 2.5, so the cart, half a metre to each side, stops at x = 2.
        // At 4 m/s it gets there halfway through the run, and the rest shows whether the flag
        // stops too.
        host.Box("wall", new Vector2(3, 0), new Vector2(1, 4));
        var cart = host.Box("cart", Vector2.Zero, new Vector2(1, 1), BodyType.Dynamic);
        cart.Body().GravityScale = 0;
        // The flag floats above the cart, and its front edge ends at 2.1, short of the wall. Only
        // its parent can stop it.
        var flag = host.Box("flag", new Vector2(0, 1.5f), new Vector2(0.2f, 0.2f), BodyType.Dynamic);
        flag.Body().GravityScale = 0;
        flag.Transform.SetParent(cart.Transform);
        cart.Body().Velocity = new Vector2(4, 0);
        host.Steps(50);
        Assert.InRange(cart.Transform.Position.X, 1.9f, 2.05f); // against the wall
        Assert.Equal(new Vector3(0, 1.5f, 0), flag.Transform.LocalPosition, new Vector3Near(0.01f));
        Assert.Equal(Vector2.Zero, flag.Body().Velocity, new Vector2Near(0.01f));
    }

    /// <summary>
    /// Carried motion adds up along the chain. The platform moves 1 m in a second and the cart
    /// another 0.5 m along it, so cart and ball end at 1.5. The cart's Velocity still reads 0.5,
    /// its speed relative to the platform.
    /// </summary>
    [Fact]
    public void ABodyOnABodyOnAPlatformIsCarriedByBoth()
    {
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(6, 0.5f), BodyType.Kinematic);
        var cart = host.Box("cart", new Vector2(0, 0.5f), new Vector2(1, 0.5f), BodyType.Kinematic);
        var ball = host.Ball("ball", new Vector2(0, 1.25f), radius: 0.5f, gravityScale: 0);
        cart.Transform.SetParent(platform.Transform);
        ball.Transform.SetParent(cart.Transform);
        platform.Body().Velocity = new Vector2(1, 0);
        cart.Body().Velocity = new Vector2(0.5f, 0); // its own speed along the platform
        host.Steps(50);
        Assert.Equal(1, platform.Transform.Position.X, 2);
        Assert.Equal(1.5f, cart.Transform.Position.X, 2);
        Assert.Equal(1.5f, ball.Transform.Position.X, 2);
        Assert.Equal(0.5f, cart.Body().Velocity.X, 3);
    }

    /// <summary>
    /// The target of MovePosition is a world position and wins over the ride. If the carry were
    /// added on top, the marker would end up off -3 by the platform's 0.02 m a step.
    /// </summary>
    [Fact]
    public void AChildBodyMovedToATargetOfItsOwnGoesThere()
    {
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(4, 0.5f), BodyType.Kinematic);
        var marker = host.Box("marker", new Vector2(0, 2), new Vector2(0.5f, 0.5f), BodyType.Kinematic);
        marker.Transform.SetParent(platform.Transform);
        platform.Body().Velocity = new Vector2(1, 0);
        host.CreateObject("driver").AddComponent<FixedHook>().Run = () => marker.Body().MovePosition(new Vector2(-3, 2));
        host.Steps(10);
        Assert.Equal(-3, marker.Transform.Position.X, 3);
        Assert.Equal(0.2f, platform.Transform.Position.X, 3);
    }

    [Fact]
    public void AStaticChildBodyFollowsAMovingParentBody()
    {
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(4, 0.5f), BodyType.Kinematic);
        var post = host.Box("post", new Vector2(1, 1), new Vector2(0.2f, 1.5f), BodyType.Static);
        post.Transform.SetParent(platform.Transform);
        platform.Body().Velocity = new Vector2(0, 1);
        host.Steps(50);
        Assert.Equal(2, post.Transform.Position.Y, 2);
        Assert.Equal(2, post.Body().Position.Y, 2);
        // At its old place the post reached up to y = 1.75, and after rising 1 m it reaches 2.75.
        // A hit at 2.6 therefore shows that the shape used by queries has moved too, not just the
        // transform.
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(1, 2.6f)));
    }
}
