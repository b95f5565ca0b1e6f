using System.Buffers;
using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Paints a sprite's shapes in order into a premultiplied RGBA image. A large image is painted in
/// bands of rows on several threads; each band paints every shape over its own rows only, so the
/// result does not depend on the banding.
/// </summary>
internal static class SpriteRasterizer
{
    /// <summary>Largest distance, in pixels, between a curve and the segments drawn for it.</summary>
    private const float Tolerance = 0.05f;

    /// <summary>Images of at least this many pixels are split into bands (smaller ones are quicker in one go).</summary>
    private const int BandedPixels = 64 * 1024;

    private const int BandRows = 32;

    public static SpriteImage Rasterise(Sprite sprite) => Rasterise(sprite, banded: (long)sprite.PixelWidth * sprite.PixelHeight >= BandedPixels);

    internal static SpriteImage Rasterise(Sprite sprite, bool banded)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        var bytes = new byte[w * h * 4];
        int bands = banded ? (h + BandRows - 1) / BandRows : 1;
        if (bands == 1) PaintBand(sprite, bytes, 0, h);
        else Parallel.For(0, bands, b => PaintBand(sprite, bytes, b * BandRows, Math.Min(h, (b + 1) * BandRows)));
        return new SpriteImage(w, h, bytes);
    }

    private static void PaintBand(Sprite sprite, byte[] bytes, int rowStart, int rowEnd)
    {
        int w = sprite.PixelWidth;
        // Pooled: large scratch buffers on many threads at once would otherwise keep the collector busy.
        int length = w * (rowEnd - rowStart) * 4;
        var buf = ArrayPool<float>.Shared.Rent(length);
        Array.Clear(buf, 0, length);
        try { PaintBand(sprite, bytes, rowStart, rowEnd, buf, length); }
        finally { ArrayPool<float>.Shared.Return(buf); }
    }

    private static void PaintBand(Sprite sprite, byte[] bytes, int rowStart, int rowEnd, float[] buf, int length)
    {
        int w = sprite.PixelWidth, h = sprite.PixelHeight;
        var raster = new CoverageRasterizer(w, rowStart, rowEnd);
        float sx = w / sprite.Width, sy = h / sprite.Height;
        float scale = MathF.Max(sx, sy);
        var origin = new Vector2(sprite.Pivot.X * sprite.Width, sprite.Pivot.Y * sprite.Height);
        int SegmentsFor(float radius) => Segments(radius * scale);

        foreach (var shape in sprite.Shapes)
        {
            float rad = shape.Rotation * Mathx.Deg2Rad;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var pivot = shape.Pivot;

            Vector2 ToPixel(Vector2 p)
            {
                var r = p - pivot;
                var d = pivot + new Vector2(r.X * cos - r.Y * sin, r.X * sin + r.Y * cos) + origin;
                return new Vector2(d.X * sx, (sprite.Height - d.Y) * sy);
            }

            Vector2 ToLocal(float px, float py)
            {
                var d = new Vector2(px / sx, sprite.Height - py / sy) - origin - pivot;
                return pivot + new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            }

            void Paint(Paint paint, IEnumerable<Vector2[]> contours, FillRule rule)
            {
                var pixelContours = contours.Select(c => c.Select(ToPixel).ToArray()).ToList();
                var solid = (paint as SolidPaint)?.Color;
                raster.Fill(pixelContours, rule, (y, x0, x1, cover) =>
                {
                    for (int x = x0; x <= x1; x++)
                    {
                        float c = cover[x];
                        if (c <= 0) continue;
                        var col = solid ?? paint.At(ToLocal(x + 0.5f, y + 0.5f));
                        float a = col.A * shape.Opacity * c;
                        if (a <= 0) continue;
                        int i = ((y - rowStart) * w + x) * 4;
                        float keep = 1 - a;
                        buf[i] = col.R * a + buf[i] * keep;
                        buf[i + 1] = col.G * a + buf[i + 1] * keep;
                        buf[i + 2] = col.B * a + buf[i + 2] * keep;
                        buf[i + 3] = a + buf[i + 3] * keep;
                    }
                });
            }

            if (shape.Fill is { } fill) Paint(fill, shape.FillContours(SegmentsFor), shape.FillRule);
            if (shape.Stroke is { } stroke && shape.StrokeWidth > 0) Paint(stroke, shape.StrokeContours(SegmentsFor), FillRule.NonZero);
        }

        int offset = rowStart * w * 4;
        for (int i = 0; i < length; i++) bytes[offset + i] = (byte)MathF.Round(Mathx.Clamp01(buf[i]) * 255f);
    }

    /// <summary>Segments of a full circle of this radius in pixels, fine enough to look round.</summary>
    internal static int Segments(float radiusPixels)
    {
        if (radiusPixels <= Tolerance * 2) return 8;
        float step = MathF.Acos(1 - Tolerance / radiusPixels);
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / (2 * step)), 8, 1024);
    }
}
