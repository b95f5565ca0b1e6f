/*
 * Checks how a rigid body moves and how it stays in step with its object's transform. Each test
 * builds a fresh host through PhysicsKit, adds balls or boxes, changes the body or the transform,
 * runs fixed steps and reads the result. Fifty steps make one second, so expected values follow
 * from a step of 0.02 s. The order of calls matters: a value read before any step tests the setter
 * alone, while one read after stepping also tests the simulation. No state is shared between
 * tests.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The expected speed is acceleration times time, so after one second a scale of 2 gives -19.62
    /// and a scale of -1 makes the ball rise at 9.81.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void GravityScaleScalesTheFall(float scale)
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", new Vector2(0, 50), gravityScale: scale);
        // Drag would take speed away at each step and spoil the exact product checked below.
        ball.Body().LinearDrag = 0;
        host.Steps(50); // one second
        Assert.Equal(-9.81f * scale, ball.Body().Velocity.Y, 2);
        Assert.Equal(0, ball.Body().Velocity.X, 4);
    }

    [Fact]
    public void GravityComesFromTheSettingsAndCanBeChanged()
    {
        var host = PhysicsKit.Host(s => s.Gravity = new Vector2(1, 0));
        Assert.Equal(new Vector2(1, 0), host.Physics.Gravity);
        var ball = host.Ball("ball", Vector2.Zero);
        host.Steps(50);
        Assert.Equal(1f, ball.Body().Velocity.X, 2);
        // The body already exists here, so the new value must reach bodies in motion and not only
        // those made later. Y speed is still zero at this point, which is why one more second
        // gives exactly -9.81.
        host.Physics.Gravity = new Vector2(0, -9.81f);
        host.Steps(50);
        Assert.Equal(-9.81f, ball.Body().Velocity.Y, 2);
    }

    /// <summary>
    /// With mass 4, a force of 100 gives 100 × 0.02 / 4 = 0.5 m/s, and an impulse of 100 gives 100
    /// / 4 = 25 m/s. The mass used must be the one set on the body, not one worked out from the
    /// circle's area.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Force, 0.02f)] // a force acts over one step: impulse = force × step
    [InlineData(ForceMode2D.Impulse, 1f)]
    public void ForcesAndImpulsesChangeVelocityByTheGameMass(ForceMode2D mode, float perUnit)
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        var rb = ball.Body();
        rb.Mass = 4;
        rb.AddForce(new Vector2(100, 0), mode);
        host.Steps(1);
        Assert.Equal(100 * perUnit / 4, rb.Velocity.X, 3);
        host.Steps(1);
        Assert.Equal(100 * perUnit / 4, rb.Velocity.X, 3); // the force was for one step only
    }

    [Theory]
    [InlineData(BodyType.Kinematic)]
    [InlineData(BodyType.Static)]
    public void MassSurvivesATypeChangeAndBack(BodyType through)
    {
        // The assigned mass has to outlive both the type change and the new radius. Reading the
        // property back is not enough, so an impulse of 1000 tests the mass the simulation uses:
        // 1000 / 1000 = 1 m/s.
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        var rb = ball.Body();
        rb.Mass = 1000;
        rb.BodyType = through;
        ball.GetComponent<CircleCollider2D>()!.Radius = 2; // shape change while not dynamic
        rb.BodyType = BodyType.Dynamic;
        Assert.Equal(1000, rb.Mass);
        rb.AddForce(new Vector2(1000, 0), ForceMode2D.Impulse);
        host.Steps(1);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    /// <summary>
    /// A real type change clears the motion, as the kinematic test shows, so assigning the current
    /// value must not go down that path. No step is run, so any difference could come only from the
    /// setters.
    /// </summary>
    [Fact]
    public void SettingAPropertyToItsValueChangesNothing()
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        var rb = ball.Body();
        rb.Velocity = new Vector2(3, 0);
        rb.AngularVelocity = 90;
        rb.BodyType = BodyType.Dynamic;
        rb.Mass = rb.Mass;
        rb.FreezeRotation = false;
        rb.Simulated = true;
        Assert.Equal(new Vector2(3, 0), rb.Velocity);
        Assert.Equal(90, rb.AngularVelocity, 3);
    }

    [Fact]
    public void SwitchingToKinematicStopsTheBody()
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        var rb = ball.Body();
        rb.Velocity = new Vector2(3, 0);
        rb.AngularVelocity = 90;
        // The switch comes before any step, so the earlier velocity has had no time to move the
        // ball. The position must therefore be exactly the origin after five steps.
        rb.BodyType = BodyType.Kinematic;
        host.Steps(5);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(Vector2.Zero, ball.Transform.Position2);
    }

    [Theory]
    [InlineData(500f)]   // 10 m per step
    [InlineData(5000f)]  // 100 m per step
    public void NothingCapsSpeed(float speed)
    {
        // Both the distance and the remaining speed are checked: a limit on travel per step would
        // shorten the first, and a clamp on velocity would lower the second.
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        ball.Body().Velocity = new Vector2(speed, 0);
        host.Steps(1);
        Assert.Equal(speed * PhysicsKit.Dt, ball.Transform.Position.X, 1);
        Assert.Equal(speed, ball.Body().Velocity.X, 1);
    }

    [Fact]
    public void AHugeForceIsNotCappedEither()
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        ball.Body().Mass = 0.1f;
        // 4500 × 0.02 / 0.1 = 900. The second step shows that the speed is also kept once the
        // force has ended.
        ball.Body().AddForce(new Vector2(4500, 0)); // 900 m/s after one step
        host.Steps(2);
        Assert.Equal(900, ball.Body().Velocity.X, 0);
    }

    /// <summary>
    /// The same torque is applied twice, first with the lock on and then with it off. The second
    /// half proves that the torque is large enough to turn the box, so the zero in the first half
    /// is due to the lock.
    /// </summary>
    [Fact]
    public void FreezeRotationStopsTurning()
    {
        var host = PhysicsKit.Host();
        var box = host.Box("box", Vector2.Zero, Vector2.One, BodyType.Dynamic);
        var rb = box.Body();
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        rb.AddTorque(100);
        host.Steps(5);
        Assert.Equal(0, box.Transform.Rotation, 4);
        rb.FreezeRotation = false;
        rb.AddTorque(100);
        host.Steps(5);
        Assert.True(box.Transform.Rotation > 1);
    }

    [Fact]
    public void WritingTheTransformTeleportsAndWakesTheBody()
    {
        var host = PhysicsKit.Host();
        host.Ground();
        // The ball has radius 0.5 and starts 0.1 above the ground, so it lands and has four
        // seconds to fall asleep. The assertion on IsAwake makes sure the teleport really meets a
        // sleeping body.
        var ball = host.Ball("ball", new Vector2(0, 0.6f));
        host.Steps(200);
        Assert.False(ball.Body().IsAwake);
        ball.Teleport(new Vector2(5, 3));
        Assert.Equal(new Vector2(5, 3), ball.Body().Position);
        Assert.True(ball.Body().IsAwake);
        // Ten steps of free fall cover about 0.2 m. A body that was moved but left asleep would
        // still hang at y = 3.
        host.Steps(10);
        Assert.True(ball.Transform.Position.Y < 3);
        Assert.Equal(5, ball.Transform.Position.X, 4);
    }

    [Fact]
    public void TurningTheTransformTurnsTheBody()
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        // The body must show the new angle before any step. The step that follows then checks that
        // writing the body's pose back does not restore the old angle.
        ball.Transform.Rotate(-4);
        Assert.Equal(-4, ball.Body().Rotation, 4);
        host.Steps(1);
        Assert.Equal(-4, ball.Transform.Rotation, 4);
    }

    [Fact]
    public void SettingBodyPositionMovesTheTransformAtOnce()
    {
        // This is the opposite direction to the two tests above: the body is written and the
        // transform read, with no step between them.
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        ball.Body().Position = new Vector2(2, 1);
        ball.Body().Rotation = 30;
        Assert.Equal(new Vector2(2, 1), ball.Transform.Position2);
        Assert.Equal(30, ball.Transform.Rotation, 4);
    }

    /// <summary>The carrier platform: the game moves the platform's transform; only a parented ball goes along.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ChildBodyRidesAPlatformTheGameMoves(bool parented)
    {
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(4, 0.5f), BodyType.Kinematic);
        var ball = host.Ball("ball", new Vector2(0, 0.76f));
        host.Steps(20); // settle on the platform
        // The start position is read after parenting, so a shift caused by SetParent itself would
        // not count as riding along.
        if (parented) ball.Transform.SetParent(platform.Transform);
        float startX = ball.Transform.Position.X;

        // Writing the transform places the platform without giving it a velocity, so friction has
        // nothing to drag the loose ball with. Fifty moves of 0.02 add up to 1 m.
        host.CreateObject("mover").AddComponent<FixedHook>().Run = () => platform.Transform.Position += new Vector3(0.02f, 0, 0);
        host.Steps(50);

        Assert.Equal(1, platform.Transform.Position.X, 3);
        Assert.Equal(parented ? startX + 1 : startX, ball.Transform.Position.X, 2);
        Assert.InRange(ball.Transform.Position.Y, 0.74f, 0.77f);
        Assert.Equal(ball.Transform.Position.X, ball.Body().Position.X, 4);
    }

    [Fact]
    public void PhysicalMotionOfAParentDoesNotDragAChildBodyTwice()
    {
        // The platform moves by velocity here, so friction of 1 and the parent link could both
        // carry the crate. In one second the platform covers 2 m; counting both would put the
        // crate near 4.
        var host = PhysicsKit.Host();
        var platform = host.Box("platform", Vector2.Zero, new Vector2(40, 0.5f), BodyType.Kinematic);
        platform.GetComponent<BoxCollider2D>()!.Friction = 1;
        var crate = host.Box("crate", new Vector2(0, 0.76f), Vector2.One, BodyType.Dynamic);
        crate.GetComponent<BoxCollider2D>()!.Friction = 1;
        host.Steps(20);
        crate.Transform.SetParent(platform.Transform);
        platform.Body().Velocity = new Vector2(2, 0);
        host.Steps(50);
        Assert.Equal(2, platform.Transform.Position.X, 2);
        Assert.InRange(crate.Transform.Position.X, 1.95f, 2.05f); // carried once: by its parent, not again by friction
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var host = PhysicsKit.Host();
        var holder = host.CreateObject("holder");
        // The holder is both moved and turned, so the ball's local and world coordinates differ
        // while it is a child. The body is read without a step, straight after the two parent
        // changes.
        holder.Transform.Position = new Vector3(3, 2, 0);
        holder.Transform.Rotation = 45;
        var ball = host.Ball("ball", new Vector2(1, 1), gravityScale: 0);
        ball.Transform.SetParent(holder.Transform);
        ball.Transform.SetParent(null);
        Assert.Equal(1, ball.Body().Position.X, 4);
        Assert.Equal(1, ball.Body().Position.Y, 4);
    }

    [Fact]
    public void KinematicMovePositionLandsExactlyAndPushesWhatItMeets()
    {
        var host = PhysicsKit.Host();
        var pusher = host.Box("pusher", Vector2.Zero, Vector2.One, BodyType.Kinematic);
        var ball = host.Ball("ball", new Vector2(1.2f, 0), gravityScale: 0);
        var hook = host.CreateObject("hook").AddComponent<FixedHook>();
        float x = 0;
        // The target grows by 0.05 per step and reaches 1 after twenty. The gap to the ball is
        // 0.2, so contact comes after about four steps, and the pusher's front ends at 1.5, which
        // puts the ball's centre near 2. The velocity must read zero afterwards, so a move leaves
        // no lasting motion.
        hook.Run = () => pusher.Body().MovePosition(new Vector2(x += 0.05f, 0));
        host.Steps(20);
        Assert.Equal(1f, pusher.Transform.Position.X, 4);
        Assert.Equal(Vector2.Zero, pusher.Body().Velocity);
        Assert.True(ball.Transform.Position.X > 1.9f);
    }

    [Fact]
    public void DeactivatedBodyLeavesAndComesBackWithItsMotion()
    {
        var host = PhysicsKit.Host();
        var ball = host.Ball("ball", Vector2.Zero, gravityScale: 0);
        // The velocity is set only once, before the object is switched off. Travelling 1 × 10 ×
        // 0.02 = 0.2 m after it returns shows that the speed was stored, and the ten steps spent
        // inactive must add nothing.
        ball.Body().Velocity = new Vector2(1, 0);
        ball.SetActive(false);
        host.Steps(10);
        Assert.Equal(0, ball.Transform.Position.X);
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
        ball.SetActive(true);
        host.Steps(10);
        Assert.Equal(0.2f, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void SteppingIsDeterministic()
    {
        // Runs the whole scene in a new host and turns it into text. The R format writes floats so
        // that they can be read back exactly, so even a difference in the last bit fails the
        // comparison. The balls are 0.3 apart sideways with radius 0.3, so they strike each other
        // on the way down, where solver order could change the result.
        static string Run()
        {
            var host = PhysicsKit.Host();
            host.Ground();
            for (int i = 0; i < 6; i++) host.Ball("b" + i, new Vector2(i * 0.3f - 1, 1 + i * 1.1f), radius: 0.3f);
            host.Steps(150);
            return string.Join(";", host.AllObjects().Select(o => $"{o.Transform.Position.X:R},{o.Transform.Position.Y:R},{o.Transform.Rotation:R}"));
        }
        Assert.Equal(Run(), Run());
    }
}
