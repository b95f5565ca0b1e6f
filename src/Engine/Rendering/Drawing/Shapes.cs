using System.Numerics;

namespace Stompball.Engine;

public enum LineCap { Butt, Round, Square }

/// <summary>
/// One primitive of a sprite drawing. Coordinates are world units, y up, with the sprite's
/// pivot at (0, 0). A shape may have a fill and a stroke (centred on its outline) and turns by
/// <see cref="Rotation"/> degrees (counter-clockwise) about its <see cref="Pivot"/>; gradients
/// turn with it. Members build the outline; the base does the rest.
/// </summary>
internal abstract class SpriteShape
{
    public Paint? Fill { get; set; }
    public Paint? Stroke { get; set; }
    public float StrokeWidth { get; set; }
    public float Opacity { get; set; } = 1f;
    public float Rotation { get; set; }
    public Vector2? Origin { get; set; }

    public Vector2 Pivot => Origin ?? Centre;

    protected abstract Vector2 Centre { get; }

    public virtual FillRule FillRule => FillRule.NonZero;

    /// <summary>The filled area's contours; <paramref name="segmentsFor"/> gives the segment count of a full circle of a radius.</summary>
    public abstract IEnumerable<Vector2[]> FillContours(Func<float, int> segmentsFor);

    /// <summary>The stroke's area, as contours that all wind the same way (filled non-zero).</summary>
    public abstract IEnumerable<Vector2[]> StrokeContours(Func<float, int> segmentsFor);

    /// <summary>Makes a contour wind counter-clockwise (positive area), or clockwise when asked.</summary>
    internal static Vector2[] Oriented(Vector2[] c, bool positive = true)
    {
        if ((SignedArea(c) >= 0) != positive) Array.Reverse(c);
        return c;
    }

    internal static float SignedArea(Vector2[] c)
    {
        float a = 0;
        for (int i = 0; i < c.Length; i++)
        {
            var p = c[i];
            var q = c[(i + 1) % c.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }
}

/// <summary>An ellipse (a circle when both radii match); its stroke is a ring.</summary>
internal sealed class EllipseShape(Vector2 center, Vector2 radii) : SpriteShape
{
    public Vector2 Center { get; } = center;
    public Vector2 Radii { get; } = radii;
    protected override Vector2 Centre => Center;

    public override IEnumerable<Vector2[]> FillContours(Func<float, int> segmentsFor)
    {
        yield return Ellipse(Center, Radii, segmentsFor);
    }

    public override IEnumerable<Vector2[]> StrokeContours(Func<float, int> segmentsFor)
    {
        var h = new Vector2(StrokeWidth * 0.5f);
        yield return Oriented(Ellipse(Center, Radii + h, segmentsFor));
        var inner = Radii - h;
        if (inner.X > 0 && inner.Y > 0) yield return Oriented(Ellipse(Center, inner, segmentsFor), positive: false);
    }

    internal static Vector2[] Ellipse(Vector2 c, Vector2 r, Func<float, int> segmentsFor)
    {
        int n = segmentsFor(MathF.Max(r.X, r.Y));
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float t = MathF.Tau * i / n;
            pts[i] = c + new Vector2(MathF.Cos(t) * r.X, MathF.Sin(t) * r.Y);
        }
        return pts;
    }
}

/// <summary>A rectangle with optionally rounded corners; its stroke is a ring.</summary>
internal sealed class RectShape(Vector2 center, Vector2 size, float cornerRadius) : SpriteShape
{
    public Vector2 Center { get; } = center;
    public Vector2 Size { get; } = size;
    public float CornerRadius { get; } = cornerRadius;
    protected override Vector2 Centre => Center;

    public override IEnumerable<Vector2[]> FillContours(Func<float, int> segmentsFor)
    {
        yield return Rounded(Center, Size, CornerRadius, segmentsFor);
    }

    public override IEnumerable<Vector2[]> StrokeContours(Func<float, int> segmentsFor)
    {
        float h = StrokeWidth * 0.5f;
        yield return Oriented(Rounded(Center, Size + new Vector2(StrokeWidth), CornerRadius + h, segmentsFor));
        var inner = Size - new Vector2(StrokeWidth);
        if (inner.X > 0 && inner.Y > 0)
            yield return Oriented(Rounded(Center, inner, MathF.Max(0, CornerRadius - h), segmentsFor), positive: false);
    }

    private static Vector2[] Rounded(Vector2 c, Vector2 size, float radius, Func<float, int> segmentsFor)
    {
        var half = size * 0.5f;
        radius = Mathx.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        if (radius <= 0)
            return new[] { c + new Vector2(-half.X, -half.Y), c + new Vector2(half.X, -half.Y), c + half, c + new Vector2(-half.X, half.Y) };
        int quarter = Math.Max(2, segmentsFor(radius) / 4);
        var pts = new List<Vector2>(quarter * 4 + 4);
        // Corner centres counter-clockwise from bottom right, each arc a quarter turn.
        Span<Vector2> corners = stackalloc Vector2[]
        {
            c + new Vector2(half.X - radius, -half.Y + radius),
            c + new Vector2(half.X - radius, half.Y - radius),
            c + new Vector2(-half.X + radius, half.Y - radius),
            c + new Vector2(-half.X + radius, -half.Y + radius),
        };
        for (int k = 0; k < 4; k++)
        {
            float start = -MathF.PI / 2 + k * MathF.PI / 2;
            for (int i = 0; i <= quarter; i++)
            {
                float t = start + MathF.PI / 2 * i / quarter;
                pts.Add(corners[k] + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius);
            }
        }
        return pts.ToArray();
    }
}

/// <summary>
/// A polygon of one or more contours filled even-odd, so any simple polygon works and inner
/// contours (or a self-crossing outline) leave holes. The stroke follows every contour.
/// </summary>
internal sealed class PolygonPaintShape(IReadOnlyList<Vector2[]> contours) : SpriteShape
{
    public IReadOnlyList<Vector2[]> Contours { get; } = contours;
    public override FillRule FillRule => FillRule.EvenOdd;
    protected override Vector2 Centre => BoxCentre(Contours);

    public override IEnumerable<Vector2[]> FillContours(Func<float, int> segmentsFor) => Contours.Select(c => (Vector2[])c.Clone());

    public override IEnumerable<Vector2[]> StrokeContours(Func<float, int> segmentsFor) =>
        Contours.SelectMany(c => Stroker.Polyline(c, closed: true, StrokeWidth * 0.5f, LineCap.Butt, segmentsFor));

    internal static Vector2 BoxCentre(IEnumerable<Vector2[]> contours)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in contours)
            foreach (var p in c)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        return min.X <= max.X ? (min + max) * 0.5f : Vector2.Zero;
    }
}

/// <summary>A line or polyline of some width with round joins and a chosen cap.</summary>
internal sealed class LineShape(Vector2[] points, bool closed, LineCap cap) : SpriteShape
{
    public Vector2[] Points { get; } = points;
    public bool Closed { get; } = closed;
    public LineCap Cap { get; } = cap;
    protected override Vector2 Centre => PolygonPaintShape.BoxCentre(new[] { Points });

    public override IEnumerable<Vector2[]> FillContours(Func<float, int> segmentsFor) => Array.Empty<Vector2[]>();

    public override IEnumerable<Vector2[]> StrokeContours(Func<float, int> segmentsFor) =>
        Stroker.Polyline(Points, Closed, StrokeWidth * 0.5f, Cap, segmentsFor);
}

/// <summary>
/// Turns a polyline into pieces whose union is the stroke: a quad per segment and a disc per
/// joint (and round caps). All pieces wind the same way, so a non-zero fill unites them
/// without the gaps or double cover that joins would otherwise need.
/// </summary>
internal static class Stroker
{
    public static IEnumerable<Vector2[]> Polyline(Vector2[] pts, bool closed, float half, LineCap cap, Func<float, int> segmentsFor)
    {
        if (half <= 0 || pts.Length == 0) yield break;
        if (pts.Length == 1)
        {
            if (cap == LineCap.Round) yield return SpriteShape.Oriented(EllipseShape.Ellipse(pts[0], new Vector2(half), segmentsFor));
            yield break;
        }
        int segments = closed ? pts.Length : pts.Length - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var d = b - a;
            float len = d.Length();
            if (len <= 0) continue;
            d /= len;
            if (!closed && cap == LineCap.Square)
            {
                if (i == 0) a -= d * half;
                if (i == segments - 1) b += d * half;
            }
            var n = new Vector2(-d.Y, d.X) * half;
            yield return SpriteShape.Oriented(new[] { a - n, b - n, b + n, a + n });
        }
        for (int i = 0; i < pts.Length; i++)
        {
            bool end = !closed && (i == 0 || i == pts.Length - 1);
            if (end && cap != LineCap.Round) continue;
            yield return SpriteShape.Oriented(EllipseShape.Ellipse(pts[i], new Vector2(half), segmentsFor));
        }
    }
}
