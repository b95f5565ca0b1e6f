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

/// <summary>A closed outline; a concave one is cut into convex pieces once per change of its points.</summary>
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
            _points = value ?? Array.Empty<Vector2>();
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

/// <summary>An open chain of segments through its points (at least two).</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? Array.Empty<Vector2>();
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
