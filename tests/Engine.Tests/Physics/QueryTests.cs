/*
 * Checks what overlap and ray queries report about shapes in the physics world: layer masks, exact
 * outlines, distances, normals, triggers, and how soon a change becomes visible. Each test builds
 * its own host, places shapes at known coordinates and compares the answers with distances worked
 * out by hand. Several tests query without stepping first, or from inside a fixed step, because
 * the point there is that queries must not wait for the simulation to catch up.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes the bit, so layer 8 is passed as 1 &lt;&lt; 8 = 256,
    /// and both layers together as 768.
    /// </summary>
    private const int Ground = 8, Enemy = 9;

    /// <summary>The ball's ground check: a small circle below the ball, filtered by the ground layers.</summary>
    [Theory]
    [InlineData(1 << Ground, "ground")]
    [InlineData(1 << Enemy, "enemy")]
    [InlineData(1 << Ground | 1 << Enemy, "ground")] // the earliest created
    [InlineData(1 << 10, "ball")] // the ball's own layer: why the mask leaves it out
    [InlineData(1 << 11, null)]
    public void GroundCheckCircleHonoursTheLayerMask(int mask, string? expected)
    {
        var host = PhysicsKit.Host();
        host.Ground().Layer = Ground;
        host.Box("enemy", new Vector2(0.3f, 0.2f), new Vector2(0.4f, 0.4f)).Layer = Enemy;
        var ball = host.Ball("ball", new Vector2(0, 0.5f));
        ball.Layer = 10;
        // The probe spans y from -0.08 to 0.12. It dips into the ground, whose top is at 0, and
        // into the ball, whose lowest point is also 0. The enemy's left face is at x = 0.1, about
        // one radius away, so that case rests on a bare touch counting as an overlap.
        var found = host.Physics.OverlapCircle(new Vector2(0, 0.02f), 0.1f, mask);
        Assert.Equal(expected, found?.Name);
    }

    /// <summary>
    /// The box's right face is at x = 1. Each probe is placed so its nearest edge lies at 1 + gap:
    /// the circle and the box are 0.5 from centre to edge, the point has no size. A gap of 4 mm
    /// must miss and an equal depth must hit, for the three query kinds alike.
    /// </summary>
    [Theory]
    [InlineData(0.004f, false)] // inside the library's skin but outside the true box
    [InlineData(-0.004f, true)]
    public void OverlapsTestTheTrueShapeWithoutSkin(float gap, bool hits)
    {
        var host = PhysicsKit.Host();
        host.Box("box", Vector2.Zero, new Vector2(2, 2));
        Assert.Equal(hits, host.Physics.OverlapCircle(new Vector2(1 + gap + 0.5f, 0), 0.5f) is not null);
        Assert.Equal(hits, host.Physics.OverlapBox(new Vector2(1 + gap + 0.5f, 0), Vector2.One) is not null);
        Assert.Equal(hits, host.Physics.OverlapPoint(new Vector2(1 + gap, 0)) is not null);
    }

    [Fact]
    public void OverlapBoxTurnsByItsAngle()
    {
        var host = PhysicsKit.Host();
        host.Box("box", Vector2.Zero, Vector2.One);
        // A long thin probe beside the box: only when turned upright does it reach in.
        Assert.Null(host.Physics.OverlapBox(new Vector2(0, 1.2f), new Vector2(0.1f, 2f), angle: 90));
        // The box's top is at y = 0.5. At angle 0 the probe covers y from 0.2 to 2.2 and reaches
        // in; at 90 degrees it lies flat, covers only 1.15 to 1.25, and passes above.
        Assert.NotNull(host.Physics.OverlapBox(new Vector2(0, 1.2f), new Vector2(0.1f, 2f), angle: 0));
    }

    /// <summary>
    /// The target is a 2 by 2 box at the origin, so its left face is at x = -1 and a ray from x =
    /// -5 travels 4. With direction (3, 0) the answer is still 4, which shows that distance is
    /// measured in metres and not in multiples of the direction.
    /// </summary>
    public static IEnumerable<object[]> Rays => new[]
    {
        // origin, direction, distance, expected distance (null: no hit)
        new object[] { new Vector2(-5, 0), new Vector2(1, 0), float.PositiveInfinity, 4f },
        new object[] { new Vector2(-5, 0), new Vector2(3, 0), 10f, 4f },           // direction need not be a unit
        new object[] { new Vector2(-5, 0), new Vector2(1, 0), 3.9f, null! },        // too short
        new object[] { new Vector2(0.2f, 0.3f), new Vector2(1, 0), 5f, 0f },        // starts inside
        new object[] { new Vector2(-5, 0), new Vector2(-1, 0), float.PositiveInfinity, null! },
        new object[] { new Vector2(-5000, 0), new Vector2(1, 0), float.PositiveInfinity, 4999f }, // far and unlimited
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void RaycastDistances(Vector2 origin, Vector2 direction, float distance, float? expected)
    {
        var host = PhysicsKit.Host();
        var box = host.Box("box", Vector2.Zero, new Vector2(2, 2));
        var hit = host.Physics.Raycast(origin, direction, distance);
        // The hit converts to bool, true meaning something was struck. A miss ends the test on the
        // next line, since its other fields have nothing to be compared with.
        Assert.Equal(expected.HasValue, (bool)hit);
        if (expected is not { } d) return;
        Assert.Equal(d, hit.Distance, 2);
        Assert.Same(box.GetComponent<BoxCollider2D>(), hit.Collider);
        Assert.Same(box.Transform, hit.Transform);
        if (d > 0)
        {
            Assert.Equal(new Vector2(-1, 0), hit.Normal);
            Assert.Equal(-1, hit.Point.X, 3);
        }
        else
        {
            // A ray that starts inside has no surface to report, so the expected hit is the origin
            // itself, at distance 0, with a normal pointing back along the ray.
            Assert.Equal(origin, hit.Point);
            Assert.Equal(-Vector2.Normalize(direction), hit.Normal);
        }
    }

    [Fact]
    public void RaycastAllListsEveryShapeNearestFirstIncludingTheOneItStartsIn()
    {
        var host = PhysicsKit.Host();
        host.Box("a", Vector2.Zero, Vector2.One);
        host.Box("b", new Vector2(3, 0), Vector2.One);
        host.Box("c", new Vector2(6, 0), Vector2.One).Layer = 5;
        // The mask has all bits but layer 5. Box c would otherwise be hit at 5.5, well within the
        // length of 10, so only the mask can keep it out.
        var hits = host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 10, ~(1 << 5));
        Assert.Equal(new[] { "a", "b" }, hits.Select(h => h.Collider!.Name));
        // The ray starts in the middle of a, which gives 0, and meets the left face of b at 3 -
        // 0.5 = 2.5.
        Assert.Equal(new[] { 0f, 2.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void QueriesSeeTriggersUnlessTurnedOff(bool hitTriggers, bool seen)
    {
        var host = PhysicsKit.Host();
        host.Box("zone", Vector2.Zero, Vector2.One, trigger: true);
        host.Physics.QueriesHitTriggers = hitTriggers;
        Assert.Equal(seen, host.Physics.OverlapPoint(Vector2.Zero) is not null);
        Assert.Equal(seen, (bool)host.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX));
    }

    /// <summary>
    /// The three ways a collider can hang in the world: beside its own body, with no body, or on a
    /// child below the body, where the write moves the child and not the body.
    /// </summary>
    public enum Carrier { OwnBody, NoBody, ChildOfBody }

    /// <summary>Moving a transform is seen by a query right away, before any physics step.</summary>
    [Theory]
    [InlineData(Carrier.OwnBody)]
    [InlineData(Carrier.NoBody)]
    [InlineData(Carrier.ChildOfBody)]
    public void ATransformWriteIsSeenByTheNextQuery(Carrier carrier)
    {
        var host = PhysicsKit.Host();
        var root = host.CreateObject("root");
        // Without gravity the shape stays where it is put, so the point probes need no allowance
        // for falling.
        if (carrier == Carrier.OwnBody) root.AddComponent<Rigidbody2D>().GravityScale = 0;
        if (carrier == Carrier.ChildOfBody) root.AddComponent<Rigidbody2D>().GravityScale = 0;
        var shapeObject = carrier == Carrier.ChildOfBody ? host.CreateObject("part", root.Transform) : root;
        shapeObject.AddComponent<CircleCollider2D>();
        // One step with the shape at its old place comes first, so the later write has to replace
        // a position the world has already simulated.
        host.Steps(1);

        string? seen = null;
        host.CreateObject("hook").AddComponent<FixedHook>().Run = () =>
        {
            // The hook runs in each fixed step, and this guard keeps only the first result.
            // "nothing" marks a query that ran and missed, while null would mean that the hook had
            // not run at all.
            if (seen is not null) return;
            shapeObject.Transform.Position = new Vector3(10, 0, 0);
            seen = host.Physics.OverlapPoint(new Vector2(10, 0))?.Name ?? "nothing";
        };
        host.Steps(1);
        Assert.Equal(shapeObject.Name, seen);
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
        Assert.True(host.Physics.Raycast(new Vector2(5, 0), Vector2.UnitX, 10));
    }

    [Fact]
    public void QueriesFollowAMovingKinematicBody()
    {
        var host = PhysicsKit.Host();
        var mover = host.Ball("mover", Vector2.Zero, body: BodyType.Kinematic);
        mover.Body().Velocity = new Vector2(10, 0);
        host.Steps(50);
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(10, 0)));
        // After 50 steps of 0.02 s at 10 m/s the centre is at x = 10. The radius of 0.5 puts the
        // near side at 9.5.
        Assert.Equal(9.5f, host.Physics.Raycast(Vector2.Zero, Vector2.UnitX).Distance, 3);
    }

    [Fact]
    public void DestroyedObjectsAreGoneFromQueriesAtOnce()
    {
        var host = PhysicsKit.Host();
        var box = host.Box("box", Vector2.Zero, Vector2.One);
        // No step follows the destroy call, so the queries below fail if removal waits for the
        // next one.
        host.Destroy(box);
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
        Assert.False(host.Physics.Raycast(new Vector2(-3, 0), Vector2.UnitX));
    }

    [Fact]
    public void ShapeOverlapPointAndBoundsUseTheTrueShape()
    {
        var host = PhysicsKit.Host();
        var go = host.Box("box", new Vector2(1, 2), new Vector2(2, 4));
        var box = go.GetComponent<BoxCollider2D>()!;
        box.Offset = new Vector2(0.5f, 0);
        // The centre is the position (1, 2) plus the offset (0.5, 0), and the half size is (1, 2).
        // That gives the corners (0.5, 0) and (2.5, 4).
        Assert.Equal(new Bounds2D(new Vector2(0.5f, 0), new Vector2(2.5f, 4)), box.Bounds);
        Assert.Equal(new Vector2(1.5f, 2), box.Bounds.Center);
        Assert.Equal(new Vector2(1, 2), box.Bounds.Extents);
        Assert.True(box.OverlapPoint(new Vector2(2.4f, 3.9f)));
        // Only 5 mm beyond the right side at 2.5, so a shape padded by a margin of that size would
        // wrongly contain it.
        Assert.False(box.OverlapPoint(new Vector2(2.505f, 2)));
    }
}
