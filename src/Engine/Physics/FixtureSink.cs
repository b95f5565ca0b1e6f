using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Body = nkast.Aether.Physics2D.Dynamics.Body;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Stompball.Engine;

/// <summary>Turns a shape's pieces into library fixtures on a body, placed by a <see cref="ShapeFrame"/>.</summary>
internal sealed class FixtureSink(Collider2D collider, Body body, ShapeFrame frame) : IShapeSink
{
    // The library welds points closer than this; shorter segments and smaller pieces are dropped.
    private const float MinLength = 0.005f;

    public void Circle(Vector2 center, float radius)
    {
        float r = radius * frame.RadiusScale;
        if (r < MinLength * 0.5f) return;
        Add(new CircleShape(r, 1f) { Position = frame.Apply(center).ToA() });
    }

    public void Polygon(ReadOnlySpan<Vector2> convex)
    {
        var v = new Vertices(convex.Length);
        foreach (var p in convex) v.Add(frame.Apply(p).ToA());
        if (MathF.Abs(v.GetSignedArea()) < MinLength * MinLength) return;
        v.ForceCounterClockWise();
        PolygonShape shape;
        try { shape = new PolygonShape(v, 1f); }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            collider.Host.Log.Warning($"A piece of the shape is too thin to collide and was left out ({ex.Message})", collider);
            return;
        }
        if (shape.Vertices.Count >= 3) Add(shape);
    }

    public void Chain(ReadOnlySpan<Vector2> points)
    {
        var v = new Vertices(points.Length);
        foreach (var p in points)
        {
            var a = frame.Apply(p).ToA();
            if (v.Count > 0 && (v[^1] - a).LengthSquared() < MinLength * MinLength) continue;
            v.Add(a);
        }
        if (v.Count >= 2) Add(new ChainShape(v, false));
    }

    private void Add(Shape shape)
    {
        var f = body.CreateFixture(shape);
        f.Tag = new FixtureInfo(collider, f);
        f.IsSensor = collider.IsTrigger;
        f.Friction = collider.Friction;
        f.Restitution = collider.Bounciness;
        collider.Fixtures.Add(f);
    }
}
