using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class ShapeTests
{
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    [Fact]
    public void ScaleReachesTheShapeAndZeroScaleSwitchesItOff()
    {
        var host = PhysicsKit.Host();
        var go = host.Box("box", Vector2.Zero, Vector2.One);
        go.Transform.LocalScale = new Vector3(4, 1, 1);
        Assert.NotNull(host.Physics.OverlapPoint(new Vector2(1.9f, 0)));
        Assert.Equal(new Vector2(4, 1), go.GetComponent<BoxCollider2D>()!.Bounds.Size);

        go.Transform.LocalScale = new Vector3(0, 1, 1);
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
        Assert.Equal(0, go.Transform.Rotation, 1);
    }

    [Fact]
    public void ManySidedPolygonBeyondTheLibraryLimitStillCollides()
    {
        var host = PhysicsKit.Host();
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
        var ball = host.Ball("ball", new Vector2(0, 0.49f));
        host.Steps(3);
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
        Assert.Same(rb, circle.AttachedRigidbody);
        host.Steps(10);
        Assert.True(part.Transform.Position.Y < 0); // falls with the body
        host.Destroy(rb);
        host.Steps(1);
        Assert.Null(circle.AttachedRigidbody);
        float y = part.Transform.Position.Y;
        host.Steps(10);
        Assert.Equal(y, part.Transform.Position.Y);
        Assert.NotNull(host.Physics.OverlapPoint(part.Transform.Position2));
    }

    [Fact]
    public void ReparentingAShapeUnderABodyHandsItToThatBody()
    {
        var host = PhysicsKit.Host();
        var body = host.Ball("body", new Vector2(0, 5), gravityScale: 0);
        var loose = host.Box("loose", new Vector2(3, 5), Vector2.One);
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
        Assert.Equal(0.5f, rb.WorldCenterOfMass.X, 3);
        Assert.Equal(2, rb.Mass);
    }
}
