using System.Numerics;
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
    public static bool Overlaps(in DistanceProxy query, ref ATransform xq, float queryRadius, Fixture f)
    {
        f.Body.GetTransform(out var xf);
        var info = FixtureInfo.Of(f);
        float reach = queryRadius + TrueRadius(f.Shape);
        for (int child = 0; child < f.Shape.ChildCount; child++)
        {
            var input = new DistanceInput
            {
                ProxyA = query,
                ProxyB = info.Proxy(child).Proxy,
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
    public static bool Touch(Fixture a, Fixture b)
    {
        for (int i = 0; i < a.Shape.ChildCount; i++)
            for (int j = 0; j < b.Shape.ChildCount; j++)
                if (Touch(a, i, b, j)) return true;
        return false;
    }

    /// <summary>Whether one child of each fixture touch (a chain's children are its segments).</summary>
    public static bool Touch(Fixture a, int childA, Fixture b, int childB)
    {
        var ka = FixtureInfo.Of(a).Proxy(childA);
        var kb = FixtureInfo.Of(b).Proxy(childB);
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        // Most pairs tested are still apart: their bounding circles show it without the distance routine.
        if (KeptProxy.Apart(ka, ref xa, kb, ref xb)) return false;
        // Two circles are their bounding circles: the same test as the distance routine's, without it.
        if (ka.IsCircle && kb.IsCircle) return KeptProxy.Gap(ka, ref xa, kb, ref xb) < 10f * Settings.Epsilon;
        if (KeptProxy.FaceSeparates(ka, ref xa, kb, ref xb) || KeptProxy.FaceSeparates(kb, ref xb, ka, ref xa)) return false;
        return Overlap(ka.Proxy, kb.Proxy, ref xa, ref xb);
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
internal sealed class KeptProxy
{
    public readonly DistanceProxy Proxy;
    private readonly AVec _center;
    private readonly float _reach;

    // A polygon's faces (core vertices and outward normals, in body space) and the skin around them.
    private readonly AVec[]? _vertices, _normals;
    private readonly float _skin;

    public KeptProxy(Shape shape, int child)
    {
        Proxy = new DistanceProxy(shape, child);
        (_center, _reach) = Bound(shape is ChainShape chain ? chain.GetChildEdge(child) : shape);
        IsCircle = shape.ShapeType == ShapeType.Circle;
        _skin = shape.Radius;
        if (shape is PolygonShape polygon)
        {
            _vertices = polygon.Vertices.ToArray();
            _normals = polygon.Normals.ToArray();
        }
    }

    /// <summary>
    /// Whether one of a's faces keeps b further off than the skins (or the circle) reach, so the two
    /// are apart without the distance routine (a face is a separating axis of convex shapes).
    /// </summary>
    public static bool FaceSeparates(KeptProxy a, ref ATransform xa, KeptProxy b, ref ATransform xb)
    {
        if (a._normals is not { } normals || (b._vertices is null && !b.IsCircle)) return false;
        // b's points in a's frame; a circle is its centre, with its radius as its skin.
        var own = b._vertices;
        Span<AVec> points = stackalloc AVec[own?.Length ?? 1];
        if (own is null) points[0] = ATransform.Divide(ATransform.Multiply(b._center, ref xb), ref xa);
        else
            for (int i = 0; i < own.Length; i++) points[i] = ATransform.Divide(ATransform.Multiply(own[i], ref xb), ref xa);
        // More than the distance routine's tolerance and the rounding of far-off positions, so this never parts shapes that it finds touching.
        float slack = 1e-5f + 1e-6f * (MathF.Abs(xa.p.X) + MathF.Abs(xa.p.Y) + MathF.Abs(xb.p.X) + MathF.Abs(xb.p.Y));
        float reach = a._skin + b._skin + slack;
        var verts = a._vertices!;
        for (int f = 0; f < normals.Length; f++)
        {
            var n = normals[f];
            var v = verts[f];
            float nearest = float.PositiveInfinity;
            foreach (var p in points) nearest = MathF.Min(nearest, n.X * (p.X - v.X) + n.Y * (p.Y - v.Y));
            if (nearest > reach) return true;
        }
        return false;
    }

    /// <summary>A circle's bounding circle is the circle itself.</summary>
    public bool IsCircle { get; }

    /// <summary>How far apart the two bounding circles are (negative when they overlap).</summary>
    public static float Gap(KeptProxy a, ref ATransform xa, KeptProxy b, ref ATransform xb) =>
        (ATransform.Multiply(a._center, ref xa) - ATransform.Multiply(b._center, ref xb)).Length() - a._reach - b._reach;

    /// <summary>Whether the two children are clearly apart: their circles miss each other by more than rounding could hide.</summary>
    public static bool Apart(KeptProxy a, ref ATransform xa, KeptProxy b, ref ATransform xb)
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
