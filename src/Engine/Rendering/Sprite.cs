using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// A drawable image asset: a vector drawing (shapes in world units around the pivot) that is
/// rasterised once, on first access to <see cref="Image"/>, at <see cref="PixelsPerUnit"/>.
/// Sprites may be rasterised on several threads at once (a backend readies a scene's in parallel).
/// </summary>
public sealed class Sprite
{
    /// <summary>Longest side, in pixels, that a sprite may rasterise to.</summary>
    public const int MaxPixels = 4096;

    private SpriteImage? _image;

    public Sprite(string name, float width, float height)
    {
        if (!(width > 0) || !(height > 0) || !float.IsFinite(width) || !float.IsFinite(height))
            throw new ArgumentException($"sprite '{name}' needs a positive size, got {width} × {height}");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public float Width { get; }
    public float Height { get; }

    public Vector2 Size => new(Width, Height);

    /// <summary>Pivot as a fraction of the size (0.5, 0.5 is the centre); the transform's position sits on it.</summary>
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>Image pixels per world unit.</summary>
    public float PixelsPerUnit { get; init; } = 64f;

    public int PixelWidth => PixelsFor(Width);
    public int PixelHeight => PixelsFor(Height);

    internal IReadOnlyList<SpriteShape> Shapes { get; init; } = Array.Empty<SpriteShape>();

    /// <summary>The rasterised drawing, made on first access and kept.</summary>
    public SpriteImage Image
    {
        get
        {
            if (Volatile.Read(ref _image) is { } image) return image;
            // Two threads asking at once may both paint; the first result is the one kept.
            image = SpriteRasterizer.Rasterise(this);
            return Interlocked.CompareExchange(ref _image, image, null) ?? image;
        }
    }

    internal bool IsRasterised => Volatile.Read(ref _image) is not null;

    /// <summary>The sprite's rectangle relative to its pivot, in world units at scale 1.</summary>
    public Vector2 LocalMin => -Pivot * Size;
    public Vector2 LocalMax => (Vector2.One - Pivot) * Size;

    private int PixelsFor(float units) => Math.Clamp((int)MathF.Round(units * PixelsPerUnit), 1, MaxPixels);

    public override string ToString() => Name;
}
