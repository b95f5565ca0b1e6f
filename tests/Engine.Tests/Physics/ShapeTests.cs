/*
 * Checks how colliders turn scale, outline points, parentage and density into shapes in the
 * physics world, and how they behave when these change on a live object. Tests change a property,
 * probe points known to lie inside or outside the expected outline, and often step the host to see
 * that contacts and motion agree. One group covers outlines that must be refused or thinned out,
 * another covers zero and mirrored scales under resting or falling bodies. Expected numbers follow
 * from the coordinates in each test, and the log counters show whether trouble was raised or
 * swallowed on the way.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class ShapeTests
{
    /// <summary>
    /// A 2 by 2 square without its upper right quarter. The corner at (1, 1) points inwards, which
    /// makes the outline concave.
    /// </summary>
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    [Fact]
    public void ScaleReachesTheShapeAndZeroScaleSwitchesItOff()
    {
        var host = PhysicsKit.Host();
        var go = host.Box("box", Vector2.Zero, Vector2.One);
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        // Four times as wide, the box reaches x = 2, so 1.9 is inside although the unscaled half
        // width is 0.5. No step has run yet.
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.Equal(new Vector2(4, 1), go.GetComponent<BoxCollider2D>()!.Bounds.Size);

        go.Transform.LocalScale = new Vector3(0, 1, 1);
        // The steps let the simulation run with a shape that has no width; it must drop out
        // without an exception and return once the scale does.
        host.Steps(2);
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
        Assert.Equal(0, host.Log.ExceptionCount);

        go.Transform.LocalScale = Vector3.One;
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(0.4f, 0)));
    }

    [Fact]
    public void AParentsScaleReachesAChildShapeOnTheBody()
    {
        var host = PhysicsKit.Host();
        var root = host.CreateObject("root");
        root.AddComponent<Rigidbody2D>().GravityScale = 0;
        var part = host.CreateObject("part", root.Transform);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        part.AddComponent<CircleCollider2D>().Radius = 0.25f;
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        // The parent's scale doubles both the child's distance and its radius: centre 2, radius
        // 0.5, right edge 2.5. The point 1.2 was inside the unscaled circle, which reached 1.25,
        // and must now be empty.
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(2.45f, 0)));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(1.2f, 0)));
    }

    [Fact]
    public void NegativeScaleMirrorsAPolygon()
    {
        var host = PhysicsKit.Host();
        var go = host.CreateObject("wedge");
        go.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(0, 1) };
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(0.5f, 0.2f)));
        // Mirroring also reverses the order in which the corners run round the outline, so a shape
        // built from the mirrored points has to cope with the opposite winding.
        go.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.5f, 0.2f)));
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(-0.5f, 0.2f)));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(1.5f, 1.5f, false)] // the notch
    public void ConcavePolygonIsCutIntoConvexPieces(float x, float y, bool inside)
    {
        var host = PhysicsKit.Host();
        host.CreateObject("l").AddComponent<PolygonCollider2D>().Points = LShape;
        // The notch point (1.5, 1.5) lies on the straight line from (2, 1) to (1, 2), the side
        // that would close the outline if the inward corner were ignored.
        Assert.Equal(inside, host.Physics.OverlapPoint(new Vector2(x, y)) is not null);
    }

    [Fact]
    public void ConcavePolygonBodyRestsOnTheGroundWithItsTrueBounds()
    {
        var host = PhysicsKit.Host();
        host.Ground();
        var go = host.CreateObject("l");
        go.Transform.Position = new Vector3(0, 0.5f, 0);
        go.AddComponent<Rigidbody2D>();
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = LShape;
        Assert.Equal(new Bounds2D(new Vector2(0, 0.5f), new Vector2(2, 2.5f)), poly.Bounds);
        host.Steps(100);
        Assert.InRange(poly.Bounds.Min.Y, 0f, 0.02f);
        // The L's centre of mass is at about x = 0.83, well within its base from 0 to 2, so it has
        // no reason to tip over.
        Assert.Equal(0, go.Transform.Rotation, 1);
    }

    [Fact]
    public void ManySidedPolygonBeyondTheLibraryLimitStillCollides()
    {
        var host = PhysicsKit.Host();
        // Twenty corners, 18 degrees apart on a circle of radius 1. Even mid-side the outline is
        // cos 9° = 0.988 from the centre, so probes at 0.9 are inside at any angle; 333 degrees
        // falls midway between two corners.
        var points = Enumerable.Range(0, 20).Select(i => Mathx.Rotate(new Vector2(1, 0), i * 18f)).ToArray();
        host.CreateObject("disc").AddComponent<PolygonCollider2D>().Points = points;
        foreach (var angle in new[] { 0f, 90f, 180f, 270f, 333f })
            Assert.NotNull(host.Physics.OverlapPoint(Mathx.Rotate(new Vector2(0.9f, 0), angle)));
    }

    [Fact]
    public void EdgeChainHoldsABallAndIsHitByRays()
    {
        var host = PhysicsKit.Host();
        var slope = host.CreateObject("slope");
        slope.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-5, 0), new Vector2(0, 0), new Vector2(5, 1) };
        var ball = host.Ball("ball", new Vector2(-2, 2));
        host.Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.6f);
        var hit = host.Physics.Raycast(new Vector2(2.5f, 5), -Vector2.UnitY);
        // The second segment climbs from (0, 0) to (5, 1), so at x = 2.5 it is 0.5 high, and a ray
        // from y = 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(new Bounds2D(new Vector2(-5, 0), new Vector2(5, 1)), slope.GetComponent<EdgeCollider2D>()!.Bounds);
    }

    [Fact]
    public void ChangingGeometryRebuildsTheShapeInPlace()
    {
        var host = PhysicsKit.Host();
        var go = host.CreateObject("c");
        var circle = go.AddComponent<CircleCollider2D>();
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.9f, 0)));
        circle.Radius = 1;
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(0.9f, 0)));
        // The circle now spans x from 4 to 6. The probe at the origin shows that the earlier shape
        // has gone and was not left beside the new one.
        circle.Offset = new Vector2(5, 0);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(5.9f, 0)));
        Assert.Null(host.Physics.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void RebuildingForScaleKeepsTheContactGoing()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var rec = ground.Record();
        // The ball starts 1 cm deep in the ground, so contact begins at once.
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        host.Steps(3);
        // A small change of scale is enough to rebuild the circle. If the contact were dropped
        // with the old shape, an exit and a second enter would appear in the list.
        ball.Transform.LocalScale = new Vector3(1.01f, 1.01f, 1);
        host.Steps(3);
        Assert.Equal(new[] { "ground:enter:ball" }, rec.Events);
    }

    [Fact]
    public void AShapeMovesToABodyAddedAboveItAndBackWhenTheBodyGoes()
    {
        var host = PhysicsKit.Host();
        var root = host.CreateObject("root");
        var part = host.CreateObject("part", root.Transform);
        var circle = part.AddComponent<CircleCollider2D>();
        Assert.Null(circle.AttachedRigidbody);
        var rb = root.AddComponent<Rigidbody2D>();
        // The owner changes as soon as the body is added, without a step. After the body is
        // destroyed, the test runs one step before checking that the shape has been released.
        Assert.Same(rb, circle.AttachedRigidbody);
        host.Steps(10);
        Assert.True(part.Transform.Position.Y < 0); // falls with the body
        host.Destroy(rb);
        host.Steps(1);
        Assert.Null(circle.AttachedRigidbody);
        float y = part.Transform.Position.Y;
        host.Steps(10);
        // Exact equality is meant: with no body left, nothing may move the shape, and it must
        // still be found where it stopped.
        Assert.Equal(y, part.Transform.Position.Y);
        Assert.NotNull(host.Physics.OverlapPoint(part.Transform.Position2));
    }

    [Fact]
    public void ReparentingAShapeUnderABodyHandsItToThatBody()
    {
        var host = PhysicsKit.Host();
        var body = host.Ball("body", new Vector2(0, 5), gravityScale: 0);
        var loose = host.Box("loose", new Vector2(3, 5), Vector2.One);
        // The box keeps its world position (3, 5) when it gets the new parent. Ten steps at -5 m/s
        // then carry it 1 m down to y = 4 along with the body.
        loose.Transform.SetParent(body.Transform);
        Assert.Same(body.Body(), loose.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
        body.Body().Velocity = new Vector2(0, -5);
        host.Steps(10);
        Assert.Equal(4, loose.Transform.Position.Y, 2);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(3, 4)));
    }

    [Fact]
    public void DensitySharesTheMassAndShiftsTheCentre()
    {
        var host = PhysicsKit.Host();
        var go = host.CreateObject("dumbbell");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 2;
        var left = go.AddComponent<CircleCollider2D>();
        left.Offset = new Vector2(-1, 0);
        var right = go.AddComponent<CircleCollider2D>();
        right.Offset = new Vector2(1, 0);
        Assert.Equal(0, rb.WorldCenterOfMass.X, 4);
        right.Density = 3;
        // The weights are now 1 and 3, so the centre is (-1 × 1 + 1 × 3) / 4 = 0.5. Density only
        // divides the body's mass among its shapes; the total stays 2.
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X, 3);
        Assert.Equal(2, rb.Mass);
    }
}

/// <summary>Outline points are checked before they reach the physics library.</summary>
public class OutlinePointTests
{
    /// <summary>
    /// The known good outline. Refused input must leave it in place, and its centre (0.5, 0.5)
    /// serves as the probe point.
    /// </summary>
    private static readonly Vector2[] Square = { new(0, 0), new(1, 0), new(1, 1), new(0, 1) };

    /// <summary>
    /// Pairs an outline with part of the message it must cause. Points are numbered from 0. The
    /// cases cover values that are not finite, finite ones that are too far out, too few different
    /// points however many are given, and different points that all lie on one line.
    /// </summary>
    public static TheoryData<Vector2[], string> BadOutlines => new()
    {
        { new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(float.PositiveInfinity, 1), new Vector2(0, 2) }, "point 2 (Infinity, 1) is not a finite number" },
        { new[] { new Vector2(0, 0), new Vector2(float.NaN, 0), new Vector2(0, 2) }, "point 1 (NaN, 0) is not a finite number" },
        { new[] { new Vector2(0, 0), new Vector2(2e30f, 0), new Vector2(0, 1e30f) }, "point 1 (2E+30, 0) lies beyond 100000 m" },
        { new[] { new Vector2(0, 0), new Vector2(1, 1) }, "a polygon needs three different points; these 2 make 2" },
        { Enumerable.Repeat(new Vector2(1, 1), 3000).ToArray(), "these 3000 make 1" },
        { new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0), new Vector2(3, 0) }, "enclose no area" },
    };

    [Theory]
    [MemberData(nameof(BadOutlines))]
    public void ABadPolygonIsRefusedWithAClearErrorAndTheShapeKeepsItsPoints(Vector2[] points, string message)
    {
        var host = PhysicsKit.Host();
        var go = host.CreateObject("p");
        // Keeps the square from falling during the two steps, so the probe and the bounds can be
        // checked at fixed coordinates.
        go.AddComponent<Rigidbody2D>().GravityScale = 0;
        var poly = go.AddComponent<PolygonCollider2D>();
        poly.Points = Square;

        var error = Assert.Throws<ArgumentException>(() => poly.Points = points);
        Assert.Contains(message, error.Message);
        // The setter must check before it stores anything. The property still returns the old
        // points, and the steps and queries below confirm that the live shape is the old one too.
        Assert.Equal(Square, poly.Points);
        host.Steps(2);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        Assert.Equal(new Vector2(0.5f, 0.5f), poly.Bounds.Center);
    }

    [Fact]
    public void APolygonGoingRoundTheSamePointsAgainKeepsEachPointOnce()
    {
        // Cutting this into convex pieces overflowed the stack.
        var host = PhysicsKit.Host();
        var loops = Enumerable.Range(0, 3000).Select(i => Square[i % 4]).ToArray();
        var poly = host.CreateObject("p").AddComponent<PolygonCollider2D>();
        poly.Points = loops;
        // 750 rounds of the same four corners shrink to four points, kept in the order in which
        // they first appeared.
        Assert.Equal(Square, poly.Points);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void ThousandsOfRepeatedPointsInAConcaveOutlineCollapse()
    {
        var host = PhysicsKit.Host();
        // The L outline in 3007 points: the inward corner comes 3001 times and the first point
        // again at the end. Six different points remain, and the notch has to survive the
        // thinning.
        var outline = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1) }
            .Concat(Enumerable.Repeat(new Vector2(1, 1), 3000)).Concat(new[] { new Vector2(1, 2), new Vector2(0, 2), new Vector2(0, 0) }).ToArray();
        var poly = host.CreateObject("l").AddComponent<PolygonCollider2D>();
        poly.Points = outline;
        Assert.Equal(6, poly.Points.Length);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(1.5f, 0.5f)));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(1.5f, 1.5f)));
    }

    [Fact]
    public void AnEmptyOutlineIsNoShapeAtAll()
    {
        var host = PhysicsKit.Host();
        var poly = host.CreateObject("p").AddComponent<PolygonCollider2D>();
        poly.Points = Square;
        poly.Points = Array.Empty<Vector2>();
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.5f, 0.5f)));
        // Null is accepted and reads back as an empty array, so code reading Points needs no null
        // check after this.
        poly.Points = null!;
        Assert.Empty(poly.Points);
    }

    [Theory]
    [InlineData(float.NegativeInfinity, 0f, "not a finite number")]
    [InlineData(0f, -1e6f, "lies beyond 100000 m")]
    public void ABadEdgePointIsRefusedAndRepeatsAreDropped(float x, float y, string message)
    {
        var host = PhysicsKit.Host();
        var edge = host.CreateObject("e").AddComponent<EdgeCollider2D>();
        // The doubled first point is dropped on assignment, leaving one segment of two points.
        var good = new[] { new Vector2(-1, 0), new Vector2(-1, 0), new Vector2(1, 0) };
        edge.Points = good;
        Assert.Equal(new[] { new Vector2(-1, 0), new Vector2(1, 0) }, edge.Points);
        var error = Assert.Throws<ArgumentException>(() => edge.Points = new[] { new Vector2(0, 0), new Vector2(x, y) });
        Assert.Contains(message, error.Message);
        // The refused assignment left the old segment at y = 0 in the world, so a ray from y = 2
        // still travels 2.
        Assert.Equal(2, host.Physics.Raycast(new Vector2(0, 2), -Vector2.UnitY).Distance, 3);
    }

    [Fact]
    public void ABadPolygonInASceneFileIsAContentErrorNamingItsField()
    {
        // Four points but only two different ones, so the polygon is refused while the scene
        // loads. Loading then returns false, and the error names the object, its id, the component
        // and the field, which lets a content author find the entry.
        using var content = new Content.ContentFolder("ads", "bad").Scene("ads", "[]")
            .Scene("bad", """[ { "id": "z", "name": "zombie", "components": [ { "type": "PolygonCollider2D", "Points": [[0, 0], [1, 1], [0, 0], [1, 1]] } ] } ]""");
        var host = content.Host();
        Assert.False(host.Scenes.LoadSceneNow("bad"));
        Assert.Contains("object 'zombie' (z), component PolygonCollider2D, field 'Points'", Content.SceneQueries.LastError(host));
        Assert.Contains("a polygon needs three different points", Content.SceneQueries.LastError(host));
    }

    [Fact]
    public void AScaleTooLargeToSimulateLeavesThePieceOutWithAWarning()
    {
        var host = PhysicsKit.Host();
        var go = host.CreateObject("p");
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<PolygonCollider2D>().Points = Square;
        // The scaled corners still fit in a float, but their squares, around 1e60, would overflow
        // to infinity. The outline passed the check on assignment, so this can only be caught when
        // the scale is applied.
        go.Transform.LocalScale = new Vector3(1e30f, 1e30f, 1);
        host.Steps(2);
        // Two steps but one warning, so the message must not repeat with each step.
        Assert.Equal(1, host.Log.WarningCount);
        Assert.True(float.IsFinite(go.Body().Position.Y), "the body is not poisoned with infinities");
        Assert.Equal(0, host.Log.ExceptionCount);
    }
}

/// <summary>Zero and negative scales reaching shapes that are live in the simulation.</summary>
public class LiveScaleTests
{
    /// <summary>
    /// Squashes the crate or the ground below it, on one axis or both. The 1e-9 case shows that a
    /// tiny scale must act like zero and not leave a sliver behind.
    /// </summary>
    [Theory]
    [InlineData("crate", 0f, 1f)]
    [InlineData("crate", 1f, 0f)]
    [InlineData("crate", 0f, 0f)]
    [InlineData("crate", 1e-9f, 1f)]
    [InlineData("ground", 0f, 1f)]
    [InlineData("ground", 1f, 0f)]
    public void ZeroScaleSwitchesALiveShapeOffAndBackOn(string squashed, float sx, float sy)
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var crate = host.Box("crate", new Vector2(0, 0.5f), Vector2.One, BodyType.Dynamic);
        crate.Body().Mass = 3;
        var rec = crate.Record();
        // Four simulated seconds. A sleeping body is the harder case, because the change of scale
        // has to end a contact that is no longer being worked on.
        host.Steps(200); // asleep on the ground
        var target = squashed == "crate" ? crate : ground;

        target.Transform.LocalScale = new Vector3(sx, sy, 1);
        host.Steps(2);
        Assert.Equal(new[] { "crate:enter:ground", "crate:exit:ground" }, rec.Events);
        Assert.Null(host.Physics.OverlapPoint(squashed == "crate" ? new Vector2(0, 0.45f) : new Vector2(0, -0.5f)));
        // Mass was set by hand and must outlast the time in which the crate has no shape to spread
        // it over.
        Assert.Equal(3, crate.Body().Mass);

        target.Transform.LocalScale = Vector3.One;
        // With either shape switched off nothing holds the crate up, so it has begun to fall.
        // Place and speed are reset before the next step to give a clean second landing.
        crate.Teleport(new Vector2(0, 0.5f));
        crate.Body().Velocity = Vector2.Zero;
        host.Steps(30);
        Assert.Equal(new[] { "crate:enter:ground", "crate:exit:ground", "crate:enter:ground" }, rec.Events);
        Assert.InRange(crate.Transform.Position.Y, 0.48f, 0.52f);
        Assert.Equal(0, host.Log.ExceptionCount);
        Assert.Equal(0, host.Log.WarningCount);
    }

    /// <summary>
    /// Names the shape that gets the negative scale: the box floor, the falling crate, or a floor
    /// made from an edge chain.
    /// </summary>
    public enum Mirrored { Ground, Crate, Chain }

    [Theory]
    [InlineData(Mirrored.Ground, -1f, 1f)]
    [InlineData(Mirrored.Ground, 1f, -1f)]
    [InlineData(Mirrored.Crate, -1f, 1f)]
    [InlineData(Mirrored.Crate, -1f, -1f)]
    [InlineData(Mirrored.Chain, -1f, 1f)]
    [InlineData(Mirrored.Chain, 1f, -1f)]
    public void MirroredShapesStillHoldWhatFallsOnThem(Mirrored what, float sx, float sy)
    {
        var host = PhysicsKit.Host();
        GameObject floor;
        if (what == Mirrored.Chain)
        {
            floor = host.CreateObject("floor");
            floor.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-5, 0), new Vector2(5, 0) };
        }
        else floor = host.Box("floor", new Vector2(0, -0.5f), new Vector2(10, 1));
        var crate = host.Box("crate", new Vector2(0.3f, 3), new Vector2(1, 0.5f), BodyType.Dynamic);
        (what == Mirrored.Crate ? crate : floor).Transform.LocalScale = new Vector3(sx, sy, 1);
        var rec = crate.Record();

        host.Steps(120);
        Assert.Equal(new[] { "crate:enter:floor" }, rec.Events);
        Assert.InRange(crate.Transform.Position.Y, 0.23f, 0.27f);
    }

    [Fact]
    public void AMirroredSlopeSendsABallTheOtherWay()
    {
        // Builds a fresh host for each direction, so the two runs share nothing, and returns how
        // far the ball has moved sideways after 1.2 s.
        static float Roll(float sx)
        {
            var host = PhysicsKit.Host();
            var slope = host.CreateObject("slope");
            // A wedge rising to the right, 1 m high at x = 0 where the ball comes down. Unmirrored
            // it sends the ball towards negative x; mirrored it rises to the left and sends it the
            // other way.
            slope.AddComponent<PolygonCollider2D>().Points = new[] { new Vector2(-4, 0), new Vector2(4, 0), new Vector2(4, 2) };
            slope.Transform.LocalScale = new Vector3(sx, 1, 1);
            var ball = host.Ball("ball", new Vector2(0, 3), radius: 0.25f);
            host.Steps(60);
            Assert.True(ball.Transform.Position.Y > 0.2f, "the ball rests on the slope, not through it");
            return ball.Transform.Position.X;
        }
        Assert.True(Roll(1) < -0.3f);
        Assert.True(Roll(-1) > 0.3f);
    }
}
