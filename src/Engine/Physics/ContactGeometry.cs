using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Settings = nkast.Aether.Physics2D.Settings;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Stompball.Engine;

/// <summary>Contact points between two shapes and the true-shape overlap tests that queries use.</summary>
internal static class ContactGeometry
{
    /// <summary>Radius of the true shape around the library's core (polygons and edges have none; their skin is left out).</summary>
    public static float TrueRadius(Shape s) => s.ShapeType == ShapeType.Circle ? s.Radius : 0f;

    /// <summary>The points where <paramref name="self"/> touches <paramref name="other"/>, normals toward <paramref name="self"/>.</summary>
    public static ContactPoint2D[] Compute(Collider2D self, Collider2D other)
    {
        var result = new List<ContactPoint2D>(2);
        foreach (var fs in self.Fixtures)
            foreach (var fo in other.Fixtures)
            {
                if (fs.Body is null || fo.Body is null) continue;
                for (int i = 0; i < fs.Shape.ChildCount; i++)
                    for (int j = 0; j < fo.Shape.ChildCount; j++)
                        Add(fs, i, fo, j, result);
            }
        return result.ToArray();
    }

    private static int Rank(Shape s) => s.ShapeType switch { ShapeType.Circle => 2, ShapeType.Polygon => 1, _ => 0 };

    private static void Add(Fixture fs, int i, Fixture fo, int j, List<ContactPoint2D> into)
    {
        // The library's collide routines take the flatter shape first; then the normal runs first → second.
        bool selfFirst = Rank(fs.Shape) <= Rank(fo.Shape);
        var (fa, ia, fb, ib) = selfFirst ? (fs, i, fo, j) : (fo, j, fs, i);
        var sa = ChildOf(fa.Shape, ia);
        var sb = ChildOf(fb.Shape, ib);
        fa.Body.GetTransform(out var xa);
        fb.Body.GetTransform(out var xb);
        var m = new Manifold();
        switch (sa, sb)
        {
            case (CircleShape a, CircleShape b): Collision.CollideCircles(ref m, a, ref xa, b, ref xb); break;
            case (PolygonShape a, CircleShape b): Collision.CollidePolygonAndCircle(ref m, a, ref xa, b, ref xb); break;
            case (PolygonShape a, PolygonShape b): Collision.CollidePolygons(ref m, a, ref xa, b, ref xb); break;
            case (EdgeShape a, CircleShape b): Collision.CollideEdgeAndCircle(ref m, a, ref xa, b, ref xb); break;
            case (EdgeShape a, PolygonShape b): Collision.CollideEdgeAndPolygon(ref m, a, ref xa, b, ref xb); break;
            default: return;
        }
        if (m.PointCount == 0) return;
        ContactSolver.WorldManifold.Initialize(ref m, ref xa, sa.Radius, ref xb, sb.Radius, out var normal, out var points);
        float radii = TrueRadius(sa) + TrueRadius(sb);
        var n = normal.ToN();
        for (int k = 0; k < m.PointCount; k++)
        {
            float sep;
            switch (m.Type)
            {
                case ManifoldType.Circles:
                    sep = (ATransform.Multiply(m.Points[0].LocalPoint, ref xb) - ATransform.Multiply(m.LocalPoint, ref xa)).Length() - radii;
                    break;
                case ManifoldType.FaceA:
                    sep = Vector2.Dot((ATransform.Multiply(m.Points[k].LocalPoint, ref xb) - ATransform.Multiply(m.LocalPoint, ref xa)).ToN(), n) - radii;
                    break;
                default:
                    sep = Vector2.Dot((ATransform.Multiply(m.Points[k].LocalPoint, ref xa) - ATransform.Multiply(m.LocalPoint, ref xb)).ToN(), -n) - radii;
                    break;
            }
            // The manifold normal runs from the first shape to the second; ours points toward self.
            into.Add(new ContactPoint2D(points[k].ToN(), selfFirst ? -n : n, sep));
        }
    }

    private static Shape ChildOf(Shape s, int index) => s is ChainShape chain ? chain.GetChildEdge(index) : s;

    /// <summary>Whether a query shape (its core's proxy and its true radius) overlaps the fixture's true shape.</summary>
    public static bool Overlaps(in DistanceProxy query, ref ATransform xq, float queryRadius, Fixture f, ProxyCache proxies)
    {
        f.Body.GetTransform(out var xf);
        float reach = queryRadius + TrueRadius(f.Shape);
        for (int child = 0; child < f.Shape.ChildCount; child++)
        {
            var input = new DistanceInput
            {
                ProxyA = query,
                ProxyB = proxies.Get(f, child).Proxy,
                TransformA = xq,
                TransformB = xf,
                UseRadii = false,
            };
            Distance.ComputeDistance(out var output, out _, input);
            if (output.Distance <= reach + 1e-6f) return true;
        }
        return false;
    }

    /// <summary>Whether two fixtures touch as the library sees contact (skin included).</summary>
    public static bool Touch(Fixture a, Fixture b, ProxyCache proxies)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        for (int i = 0; i < a.Shape.ChildCount; i++)
        {
            a.Shape.ComputeAABB(out var ba, ref xa, i);
            for (int j = 0; j < b.Shape.ChildCount; j++)
            {
                b.Shape.ComputeAABB(out var bb, ref xb, j);
                if (!AABB.TestOverlap(ref ba, ref bb)) continue;
                var ka = proxies.Get(a, i);
                var kb = proxies.Get(b, j);
                // Most pairs whose boxes meet are still apart: their bounding circles show it without the distance routine.
                if (KeptProxy.Apart(ka, ref xa, kb, ref xb)) continue;
                if (Overlap(ka.Proxy, kb.Proxy, ref xa, ref xb)) return true;
            }
        }
        return false;
    }

    /// <summary>The library's overlap test (distance with skins below its tolerance), on kept proxies.</summary>
    private static bool Overlap(in DistanceProxy a, in DistanceProxy b, ref ATransform xa, ref ATransform xb)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = xa, TransformB = xb, UseRadii = true };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    /// <summary>The fixture child's box where it stands now (the library's cached boxes can lag behind kinematic bodies).</summary>
    public static AABB Box(Fixture f, int child)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var box, ref xf, child);
        return box;
    }
}

/// <summary>A fixture child's distance proxy and a circle around the whole child (skin included), in body space.</summary>
internal readonly struct KeptProxy
{
    public readonly DistanceProxy Proxy;
    private readonly AVec _center;
    private readonly float _reach;

    public KeptProxy(Shape shape, int child)
    {
        Proxy = new DistanceProxy(shape, child);
        (_center, _reach) = Bound(shape is ChainShape chain ? chain.GetChildEdge(child) : shape);
    }

    /// <summary>Whether the two children are clearly apart: their circles miss each other by more than rounding could hide.</summary>
    public static bool Apart(in KeptProxy a, ref ATransform xa, in KeptProxy b, ref ATransform xb)
    {
        var ca = ATransform.Multiply(a._center, ref xa);
        var cb = ATransform.Multiply(b._center, ref xb);
        float slack = 1e-3f + 1e-5f * (MathF.Abs(ca.X) + MathF.Abs(ca.Y) + MathF.Abs(cb.X) + MathF.Abs(cb.Y));
        float reach = a._reach + b._reach + slack;
        return (ca - cb).LengthSquared() > reach * reach;
    }

    private static (AVec Center, float Reach) Bound(Shape shape)
    {
        switch (shape)
        {
            case CircleShape c:
                return (c.Position, c.Radius);
            case EdgeShape e:
                return ((e.Vertex1 + e.Vertex2) * 0.5f, (e.Vertex1 - e.Vertex2).Length() * 0.5f + e.Radius);
            case PolygonShape p when p.Vertices.Count > 0:
            {
                var sum = AVec.Zero;
                foreach (var v in p.Vertices) sum += v;
                var center = sum / p.Vertices.Count;
                float far = 0;
                foreach (var v in p.Vertices) far = MathF.Max(far, (v - center).Length());
                return (center, far + p.Radius);
            }
            default:
                return (AVec.Zero, float.PositiveInfinity); // unknown: never judged apart
        }
    }
}

/// <summary>
/// Distance proxies of fixture children, kept while the fixture lives: the library builds a new
/// vertex array for every proxy, and the contact pass tests many pairs every step. A fixture's
/// shape never changes in place (a changed shape gets new fixtures), so a kept proxy stays true.
/// </summary>
internal sealed class ProxyCache
{
    private readonly ConditionalWeakTable<Fixture, KeptProxy?[]> _proxies = new();

    public KeptProxy Get(Fixture f, int child)
    {
        if (!_proxies.TryGetValue(f, out var children))
        {
            children = new KeptProxy?[f.Shape.ChildCount];
            _proxies.AddOrUpdate(f, children);
        }
        return children[child] ??= new KeptProxy(f.Shape, child);
    }
}
