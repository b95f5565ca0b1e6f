using System.Numerics;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Stompball.Engine;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            value = MathF.Max(0, value);
            if (_radius == value) return;
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void EmitShapes(IShapeSink sink)
    {
        if (_radius > 0) sink.Circle(Offset, _radius);
    }
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            value = Vector2.Max(value, Vector2.Zero);
            if (_size == value) return;
            _size = value;
            ShapeChanged();
        }
    }

    internal override void EmitShapes(IShapeSink sink)
    {
        if (_size.X <= 0 || _size.Y <= 0) return;
        var h = _size * 0.5f;
        var o = Offset;
        Span<Vector2> corners = stackalloc Vector2[]
        {
            o + new Vector2(-h.X, -h.Y), o + new Vector2(h.X, -h.Y), o + new Vector2(h.X, h.Y), o + new Vector2(-h.X, h.Y),
        };
        sink.Polygon(corners);
    }
}

/// <summary>
/// A closed outline; a concave one is cut into convex pieces once per change of its points.
/// Points that repeat one before them are dropped; an outline that is not a finite, sane one
/// (see <see cref="OutlinePoints"/>), or that keeps fewer than three points or no area, is
/// refused with an <see cref="ArgumentException"/> and the shape keeps its old points.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxPieceVertices = 8;
    private Vector2[] _points = Array.Empty<Vector2>();
    private List<Vector2[]>? _pieces;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            var points = OutlinePoints.Polygon(value);
            _points = points;
            _pieces = null;
            ShapeChanged();
        }
    }

    internal override void EmitShapes(IShapeSink sink)
    {
        _pieces ??= Decompose(_points);
        var o = Offset;
        Span<Vector2> buf = stackalloc Vector2[MaxPieceVertices];
        foreach (var piece in _pieces)
        {
            for (int i = 0; i < piece.Length; i++) buf[i] = piece[i] + o;
            sink.Polygon(buf[..piece.Length]);
        }
    }

    internal static List<Vector2[]> Decompose(Vector2[] points)
    {
        var result = new List<Vector2[]>();
        if (points.Length < 3) return result;
        var verts = new Vertices(points.Select(p => p.ToA()));
        if (MathF.Abs(verts.GetSignedArea()) < 1e-9f) return result;
        verts.ForceCounterClockWise();
        List<Vertices> convex;
        if (verts.IsConvex()) convex = new() { verts };
        else
        {
            try { convex = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
            catch (Exception) { convex = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, true); }
        }
        foreach (var piece in convex) SplitFan(piece, result);
        return result;
    }

    /// <summary>Splits a convex piece into fans of at most 8 points (the library's polygon limit).</summary>
    private static void SplitFan(Vertices piece, List<Vector2[]> into)
    {
        int n = piece.Count;
        if (n < 3) return;
        int start = 1;
        while (start < n - 1)
        {
            int count = Math.Min(MaxPieceVertices - 1, n - start);
            var fan = new Vector2[count + 1];
            fan[0] = piece[0].ToN();
            for (int i = 0; i < count; i++) fan[i + 1] = piece[start + i].ToN();
            into.Add(fan);
            start += count - 1;
        }
    }
}

/// <summary>
/// An open chain of segments through its points (at least two). A point that repeats the one
/// before it is dropped; points that are not finite, sane ones (see <see cref="OutlinePoints"/>)
/// are refused with an <see cref="ArgumentException"/> and the shape keeps its old points.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = OutlinePoints.Chain(value);
            ShapeChanged();
        }
    }

    internal override void EmitShapes(IShapeSink sink)
    {
        if (_points.Length < 2) return;
        var o = Offset;
        Span<Vector2> buf = _points.Length <= 64 ? stackalloc Vector2[_points.Length] : new Vector2[_points.Length];
        for (int i = 0; i < _points.Length; i++) buf[i] = _points[i] + o;
        sink.Chain(buf);
    }
}

/// <summary>
/// Checks outline points before they reach the physics library, which takes anything and then
/// poisons its world with infinities or overflows the stack cutting a polygon that goes round the
/// same points again and again.
/// </summary>
internal static class OutlinePoints
{
    /// <summary>Points (in the shape's own space) lie within this many metres of its origin.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Points closer than this (in the shape's own space) are one point.</summary>
    private const float Weld = 1e-6f;

    /// <summary>A polygon's points without repeats: empty stays empty (no shape); anything else must make an outline with area.</summary>
    public static Vector2[] Polygon(Vector2[]? points)
    {
        if (points is null || points.Length == 0) return Array.Empty<Vector2>();
        CheckEach(points);
        // A point met before (next to it or further back) adds nothing to the outline but a loop.
        var seen = new HashSet<Vector2>();
        var kept = new List<Vector2>(points.Length);
        foreach (var p in points)
            if (seen.Add(p) && (kept.Count == 0 || !Near(kept[^1], p))) kept.Add(p);
        while (kept.Count > 1 && Near(kept[^1], kept[0])) kept.RemoveAt(kept.Count - 1);
        if (kept.Count < 3)
            throw new ArgumentException($"a polygon needs three different points; these {points.Length} make {kept.Count}");
        if (MathF.Abs(SignedArea(kept)) < 1e-9f)
            throw new ArgumentException($"the polygon's {kept.Count} points enclose no area (they lie on one line)");
        return kept.Count == points.Length ? (Vector2[])points.Clone() : kept.ToArray();
    }

    /// <summary>A chain's points without a point repeating the one before it.</summary>
    public static Vector2[] Chain(Vector2[]? points)
    {
        if (points is null || points.Length == 0) return Array.Empty<Vector2>();
        CheckEach(points);
        var kept = new List<Vector2>(points.Length);
        foreach (var p in points)
            if (kept.Count == 0 || !Near(kept[^1], p)) kept.Add(p);
        return kept.ToArray();
    }

    private static void CheckEach(Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException(FormattableString.Invariant($"point {i} ({p.X}, {p.Y}) is not a finite number"));
            if (MathF.Abs(p.X) > MaxCoordinate || MathF.Abs(p.Y) > MaxCoordinate)
                throw new ArgumentException(FormattableString.Invariant($"point {i} ({p.X}, {p.Y}) lies beyond {MaxCoordinate} m of the shape's origin"));
        }
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) <= Weld * Weld;

    private static float SignedArea(List<Vector2> points)
    {
        double area = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return (float)(area / 2);
    }
}
