using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// One GPU texture per sprite, uploaded the first time it is drawn. Sprites are immutable once
/// rasterised, so a texture never needs updating; the pixels are premultiplied RGBA.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);

    public int Count => _textures.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        var image = sprite.Image;
        fixed (byte* pixels = image.Rgba)
        {
            var raw = new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(raw);
        }
        // Mipmaps keep small, far or shrunken sprites smooth; averaging premultiplied pixels adds no fringes.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Clamped, so bilinear filtering never pulls in the opposite edge (visible as seams on tiles).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
