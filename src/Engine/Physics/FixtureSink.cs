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

    // Beyond this the library's arithmetic runs out of precision, then into infinities that poison the whole world.
    private const float MaxReach = 10_000_000f;

    public void Circle(Vector2 center, float radius)
    {
        float r = radius * frame.RadiusScale;
        if (r < MinLength * 0.5f) return;
        var c = frame.Apply(center);
        if (!Sane(c) || !(r <= MaxReach)) return;
        Add(new CircleShape(r, 1f) { Position = c.ToA() });
    }

    public void Polygon(ReadOnlySpan<Vector2> convex)
    {
        var v = new Vertices(convex.Length);
        foreach (var p in convex)
        {
            var a = frame.Apply(p);
            if (!Sane(a)) return;
            v.Add(a.ToA());
        }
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
            var w = frame.Apply(p);
            if (!Sane(w)) return;
            var a = w.ToA();
            if (v.Count > 0 && (v[^1] - a).LengthSquared() < MinLength * MinLength) continue;
            v.Add(a);
        }
        if (v.Count >= 2) Add(new ChainShape(v, false));
    }

    /// <summary>A point the library can work with; a shape with any other is left out, with a warning.</summary>
    private bool Sane(Vector2 p)
    {
        if (float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= MaxReach && MathF.Abs(p.Y) <= MaxReach) return true;
        collider.Host.Log.Warning($"A piece of the shape reaches {p.X}, {p.Y} on its body, too far to simulate, and was left out", collider);
        return false;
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
