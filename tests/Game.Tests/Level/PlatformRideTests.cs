using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// The game's ball resting on a platform that a behaviour moves by setting its position: it
/// rides along touching it, and falls as soon as the platform leaves it.
/// </summary>
public class PlatformRideTests
{
    /// <summary>A 4 × 0.5 kinematic platform on the ground layer (top at y = 5 at the start) and, after 70 frames, the ball prefab landed on it.</summary>
    private static (GameHost Host, GameObject Platform, CatControl Ball) Ride(Action<GameObject> mover)
    {
        var host = ContentHost.Create();
        GameObject platform = null!;
        host.Scenes.LoadBuiltScene("ride", s =>
        {
            platform = host.CreateObjectInScene(s, "platform");
            platform.Layer = host.Layers.NameToLayer("Ground");
            platform.Transform.Position = new Vector3(0, 4.75f, 0);
            platform.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
            platform.AddComponent<BoxCollider2D>().Size = new Vector2(4, 0.5f);
            mover(platform);
        });
        // A carrier finds the ball a second after it starts, and ignores it before: the ball waits
        // far off and lands after that.
        var ball = host.Instantiate(host.Assets.Get<GameObject>("ball")!, new Vector3(-100, 0, 0));
        for (int i = 0; i < 70; i++) host.Step(1f / 60);
        ball.Transform.Position = platform.Transform.Position + new Vector3(0, 0.8f, 0);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        for (int i = 0; i < 10; i++) host.Step(1f / 60);
        return (host, platform, ball.GetComponent<CatControl>()!);
    }

    public static TheoryData<string> Movers() => new() { "mb", "blankingnew", "FollowPath" };

    private static void Mover(GameObject platform, string kind)
    {
        var host = platform.Host;
        var scene = platform.Scene;
        GameObject Point(string name, Vector3 at)
        {
            var go = host.CreateObjectInScene(scene, name);
            go.Transform.Position = at;
            return go;
        }
        switch (kind)
        {
            case "mb":
                var glider = platform.AddComponent<mb>();
                glider.pointB = new Vector2(6, 8.75f);
                glider.control = 1;
                break;
            case "blankingnew":
                var shuttle = platform.AddComponent<blankingnew>();
                shuttle.t1 = Point("t1", new Vector3(-5, 4.75f, 0));
                shuttle.t2 = Point("t2", new Vector3(3, 8.75f, 0));
                shuttle.step = 0.04f;
                shuttle.mystartdealy = 1;
                break;
            default:
                var path = Point("path", Vector3.Zero).AddComponent<MovementPath>();
                path.PathType = MovementPath.PathTypes.loop;
                path.PathSequence = [Point("p0", new Vector3(0, 4.75f, 0)).Transform, Point("p1", new Vector3(5, 6.75f, 0)).Transform,
                                     Point("p2", new Vector3(5, 9.75f, 0)).Transform, Point("p3", new Vector3(-3, 7.75f, 0)).Transform];
                var follower = platform.AddComponent<FollowPath>();
                follower.MyPath = path;
                follower.Speed = 2;
                break;
        }
    }

    // The engine wakes what rests on a platform moved by position and lets it fall when the platform
    // leaves, but does not carry it along: the levels' moving platforms carry the ball by `playerparent`.
    [Theory(Skip = "needs the engine to carry what rests on a platform moved by position (not in the physics merge)")]
    [MemberData(nameof(Movers))]
    public void TheBallRidesThePlatformWithoutSlippingOffOrSinkingIn(string kind) => RideAll(kind, carrier: false);

    [Theory]
    [MemberData(nameof(Movers))]
    public void TheBallRidesACarrierPlatformWithoutSlippingOffOrSinkingIn(string kind) => RideAll(kind, carrier: true);

    private static void RideAll(string kind, bool carrier)
    {
        var (host, platform, ball) = Ride(p =>
        {
            Mover(p, kind);
            if (carrier) p.AddComponent<playerparent>();
        });
        using var _ = host;
        var offset = ball.Transform.Position - platform.Transform.Position;
        var travelled = 0f;
        var last = platform.Transform.Position;
        for (int frame = 0; frame < 12 * 60; frame++)
        {
            host.Step(1f / 60);
            var now = ball.Transform.Position - platform.Transform.Position;
            Assert.True(MathF.Abs(now.X - offset.X) < 0.3f, $"frame {frame}: the ball slid {now.X - offset.X:0.00} m along the platform");
            Assert.True(MathF.Abs(now.Y - offset.Y) < 0.08f, $"frame {frame}: the ball sits {now.Y - offset.Y:0.00} m off the platform's top");
            Assert.True(ball.istouchingground, $"frame {frame}: the ball lost the ground");
            travelled += Vector3.Distance(last, platform.Transform.Position);
            last = platform.Transform.Position;
        }
        Assert.True(travelled > 10, $"the platform went only {travelled} m");
    }

    [Fact]
    public void APlatformMovedFromUnderTheBallLetsItFallAtOnce()
    {
        var (host, platform, ball) = Ride(_ => { });
        using var _ = host;
        Assert.True(ball.istouchingground);
        float y = ball.Transform.Position.Y;
        platform.Transform.Position += new Vector3(10, 0, 0);
        for (int i = 0; i < 6; i++) host.Step(1f / 60);
        Assert.False(ball.istouchingground);
        Assert.True(ball.Transform.Position.Y < y - 0.02f, "the ball hangs in the air");
    }
}
