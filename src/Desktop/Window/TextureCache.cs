using System.Collections.Concurrent;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// One GPU texture per sprite. A scene's sprites are readied while it loads (<see cref="Prepare"/>):
/// rasterised and mipmapped on worker threads, then uploaded, so play never stalls on a sprite
/// seen for the first time. One that was missed is made on first draw, and logged. Sprites are
/// immutable once rasterised, so a texture never needs updating; the pixels are premultiplied RGBA.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Logger? _log;

    public TextureCache(Logger? log = null) => _log = log;

    public int Count => _textures.Count;

    /// <summary>Sprites first drawn without having been readied.</summary>
    public int LateUploads { get; private set; }

    /// <summary>Readies every sprite not yet uploaded; the slow ones start first so the workers finish together.</summary>
    public void Prepare(IEnumerable<Sprite> sprites)
    {
        var todo = sprites.Where(s => !_textures.ContainsKey(s)).Distinct()
            .OrderByDescending(s => (long)s.PixelWidth * s.PixelHeight).ToArray();
        if (todo.Length == 0) return;
        var chains = new (byte[] Data, int Levels)[todo.Length];
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, todo.Length), EnumerablePartitionerOptions.NoBuffering),
            i => chains[i] = Chain(todo[i]));
        for (int i = 0; i < todo.Length; i++) _textures[todo[i]] = Upload(todo[i].Image, chains[i].Data, chains[i].Levels);
    }

    public Texture2D Get(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var texture)) return texture;
        LateUploads++;
        _log?.Info($"Sprite '{sprite.Name}' was first drawn mid-scene: nothing in the scene referred to it while it loaded");
        var (data, levels) = Chain(sprite);
        return _textures[sprite] = Upload(sprite.Image, data, levels);
    }

    private static (byte[], int) Chain(Sprite sprite)
    {
        var image = sprite.Image;
        var data = MipChain.Build(image.Rgba, image.Width, image.Height, out int levels);
        return (data, levels);
    }

    private static Texture2D Upload(SpriteImage image, byte[] chain, int levels)
    {
        Texture2D texture;
        fixed (byte* pixels = chain)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        // Mipmaps keep small, far or shrunken sprites smooth.
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        // Clamped, so bilinear filtering never pulls in the opposite edge (visible as seams on tiles).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
