using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Stompball.Engine;

// Ray casts and overlap queries. They see the world as it is now: transform writes made earlier
// in the step have already moved the bodies. They test the true shapes (no skin), skip shapes of
// destroyed objects and of bodies that are not simulated, and filter by the shape's layer.
public sealed partial class PhysicsWorld
{
    // An unlimited ray is cast this far; distances stay exact because hits are measured per shape.
    private const float UnlimitedRay = 100_000f;

    private bool Accepts(Collider2D c, int layerMask) =>
        c.InWorld && c.Handle is { Simulated: true } && !c.IsGone
        && (QueriesHitTriggers || !c.IsTrigger)
        && (layerMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>The first shape along the ray; a ray that starts inside a shape hits it at distance 0.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var hits = CastRay(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every shape along the ray, nearest first (one hit per shape).</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) =>
        CastRay(origin, direction, distance, layerMask).ToArray();

    private List<RaycastHit2D> CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var hits = new List<RaycastHit2D>();
        float len = direction.Length();
        if (len == 0 || float.IsNaN(distance)) return hits;
        var dir = direction / len;
        bool unlimited = float.IsPositiveInfinity(distance);
        float reach = unlimited ? UnlimitedRay : MathF.Max(0, MathF.Min(distance, UnlimitedRay));
        float Fraction(float d) => unlimited || distance <= 0 ? 0 : d / distance;

        var best = new Dictionary<Collider2D, RaycastHit2D>();
        // The library skips shapes that hold the ray's start: those are hits at distance 0.
        foreach (var (c, _) in CollidersNear(origin, origin, layerMask))
            if (c.OverlapPoint(origin))
                best[c] = new RaycastHit2D(c, origin, -dir, 0, 0);
        if (reach > 0)
        {
            _world.RayCast((fixture, point, normal, fraction) =>
            {
                if (fixture.Tag is Collider2D c && Accepts(c, layerMask))
                {
                    float d = fraction * reach;
                    if (!best.TryGetValue(c, out var old) || d < old.Distance)
                        best[c] = new RaycastHit2D(c, point.ToN(), normal.ToN(), d, Fraction(d));
                }
                return 1f;
            }, origin.ToA(), (origin + dir * reach).ToA());
        }
        hits.AddRange(best.Values);
        hits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.Id.CompareTo(b.Collider!.Id));
        return hits;
    }

    /// <summary>A shape overlapping the circle (the earliest created when several do), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0) =>
        First(OverlapCircleAll(point, radius, layerMask));

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0)
    {
        radius = MathF.Max(0, radius);
        var probe = new CircleShape(MathF.Max(radius, 1e-6f), 0f);
        var xf = new ATransform(point.ToA(), 0f);
        var r = new Vector2(radius);
        return Overlapping(point - r, point + r, layerMask, f => ContactGeometry.Overlaps(probe, ref xf, radius, f));
    }

    /// <summary>A shape overlapping the box of that size turned by the angle (degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0, int layerMask = ~0) =>
        First(OverlapBoxAll(point, size, angle, layerMask));

    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0, int layerMask = ~0)
    {
        var half = Vector2.Max(size * 0.5f, new Vector2(1e-5f));
        var probe = new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 0f);
        var xf = new ATransform(point.ToA(), angle * Mathx.Deg2Rad);
        float c = MathF.Abs(MathF.Cos(angle * Mathx.Deg2Rad)), s = MathF.Abs(MathF.Sin(angle * Mathx.Deg2Rad));
        var ext = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        return Overlapping(point - ext, point + ext, layerMask, f => ContactGeometry.Overlaps(probe, ref xf, 0f, f));
    }

    /// <summary>A shape that holds the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => First(OverlapPointAll(point, layerMask));

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ~0)
    {
        var p = point.ToA();
        return Overlapping(point, point, layerMask, f => f.TestPoint(ref p));
    }

    private static Collider2D? First(Collider2D[] found) => found.Length > 0 ? found[0] : null;

    private Collider2D[] Overlapping(Vector2 min, Vector2 max, int layerMask, Func<Fixture, bool> test)
    {
        var found = new List<Collider2D>();
        foreach (var (c, f) in CollidersNear(min, max, layerMask))
            if (!found.Contains(c) && test(f)) found.Add(c);
        found.Sort((a, b) => a.Id.CompareTo(b.Id));
        return found.ToArray();
    }

    /// <summary>Accepted shapes whose fixtures' boxes meet the box, once per fixture.</summary>
    private List<(Collider2D, Fixture)> CollidersNear(Vector2 min, Vector2 max, int layerMask)
    {
        const float pad = 1e-4f;
        var box = new AABB(new AVec(min.X - pad, min.Y - pad), new AVec(max.X + pad, max.Y + pad));
        var seen = new HashSet<Fixture>();
        var list = new List<(Collider2D, Fixture)>();
        _world.QueryAABB(f =>
        {
            if (f.Tag is Collider2D c && Accepts(c, layerMask) && seen.Add(f)) list.Add((c, f));
            return true;
        }, ref box);
        return list;
    }
}
