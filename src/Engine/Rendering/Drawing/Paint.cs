using System.Numerics;

namespace Stompball.Engine;

/// <summary>What fills a shape: a colour or a gradient, evaluated in the shape's own frame.</summary>
internal abstract class Paint
{
    public abstract Color At(Vector2 p);
}

internal sealed class SolidPaint(Color color) : Paint
{
    public Color Color { get; } = color;
    public override Color At(Vector2 p) => Color;
}

/// <summary>Colour stops over 0..1; outside the range the end colours hold.</summary>
internal sealed class GradientStops
{
    private readonly float[] _offsets;
    private readonly Color[] _colors;

    public GradientStops(IReadOnlyList<(float Offset, Color Color)> stops)
    {
        if (stops.Count == 0) throw new ArgumentException("a gradient needs at least one stop");
        var sorted = stops.OrderBy(s => s.Offset).ToArray();
        _offsets = sorted.Select(s => s.Offset).ToArray();
        _colors = sorted.Select(s => s.Color).ToArray();
    }

    public Color At(float t)
    {
        if (t <= _offsets[0]) return _colors[0];
        for (int i = 1; i < _offsets.Length; i++)
        {
            if (t > _offsets[i]) continue;
            float span = _offsets[i] - _offsets[i - 1];
            return span <= 0 ? _colors[i] : Color.Lerp(_colors[i - 1], _colors[i], (t - _offsets[i - 1]) / span);
        }
        return _colors[^1];
    }
}

/// <summary>Colour along the line from <c>from</c> to <c>to</c>, constant across it.</summary>
internal sealed class LinearGradientPaint(Vector2 from, Vector2 to, GradientStops stops) : Paint
{
    private readonly Vector2 _dir = to - from;
    private readonly float _lengthSq = Vector2.DistanceSquared(from, to);

    public override Color At(Vector2 p) =>
        stops.At(_lengthSq <= 0 ? 0 : Vector2.Dot(p - from, _dir) / _lengthSq);
}

/// <summary>Colour by distance from the centre, 1 at the radius.</summary>
internal sealed class RadialGradientPaint(Vector2 center, float radius, GradientStops stops) : Paint
{
    public override Color At(Vector2 p) =>
        stops.At(radius <= 0 ? 1 : Vector2.Distance(p, center) / radius);
}
