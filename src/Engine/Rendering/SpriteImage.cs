namespace Stompball.Engine;

/// <summary>
/// A rasterised sprite: <see cref="Width"/> × <see cref="Height"/> pixels, rows from the top,
/// four bytes per pixel in R, G, B, A order with the colour premultiplied by alpha (so filtered
/// and scaled drawing has no dark fringes; draw with premultiplied blending).
/// </summary>
public sealed class SpriteImage
{
    internal SpriteImage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Premultiplied RGBA bytes, top row first.</summary>
    public byte[] Rgba { get; }

    public bool Premultiplied => true;

    /// <summary>The pixel at column x, row y (0 is the top row) as a straight (not premultiplied) colour.</summary>
    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {Width}×{Height}");
        int i = (y * Width + x) * 4;
        float a = Rgba[i + 3] / 255f;
        if (a <= 0) return Color.Clear;
        return new(Rgba[i] / 255f / a, Rgba[i + 1] / 255f / a, Rgba[i + 2] / 255f / a, a);
    }
}
