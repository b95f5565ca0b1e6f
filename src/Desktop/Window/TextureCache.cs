using System.Collections.Concurrent;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The GPU textures of the sprites. A scene's sprites are readied while it loads (<see cref="Prepare"/>):
/// rasterised and mipmapped on worker threads, then uploaded, so play never stalls on a sprite
/// seen for the first time. One that was missed is made on first draw, and logged.
/// <para>Each sprite has two textures: a plain one (one level, bilinear) for drawing at full size
/// or larger, as most of the world is, which is cheaper to fill (a quarter less under software
/// GL), and a mipmapped one (trilinear) for drawing shrunk, as the UI and small props are. Both
/// are uploaded while the scene loads. Sprites are immutable once rasterised, so a texture never
/// needs updating; the pixels are premultiplied RGBA.</para>
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Drawn at fewer screen pixels per texel than this, a sprite needs its mipmaps to stay smooth.</summary>
    public const float ShrunkBelow = 0.75f;

    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Logger? _log;

    private readonly record struct Entry(Texture2D Plain, Texture2D Mipmapped);

    public TextureCache(Logger? log = null) => _log = log;

    public int Count => _entries.Count;

    /// <summary>Sprites first drawn without having been readied.</summary>
    public int LateUploads { get; private set; }

    /// <summary>
    /// Readies every sprite of the list not yet uploaded (the slow ones start first so the workers
    /// finish together) and lets go of the textures of sprites not in it, so visiting many levels
    /// does not pile up textures; a sprite that comes back is rasterised already and only uploads again.
    /// </summary>
    public void Prepare(IReadOnlyCollection<Sprite> sprites)
    {
        var wanted = new HashSet<Sprite>(sprites, ReferenceEqualityComparer.Instance);
        foreach (var (sprite, entry) in _entries.Where(e => !wanted.Contains(e.Key)).ToArray())
        {
            Unload(entry);
            _entries.Remove(sprite);
        }
        var todo = wanted.Where(s => !_entries.ContainsKey(s)).OrderByDescending(s => (long)s.PixelWidth * s.PixelHeight).ToArray();
        if (todo.Length == 0) return;
        var chains = new (byte[] Data, int Levels)[todo.Length];
        Parallel.ForEach(Partitioner.Create(Enumerable.Range(0, todo.Length), EnumerablePartitionerOptions.NoBuffering),
            i => chains[i] = Chain(todo[i]));
        for (int i = 0; i < todo.Length; i++) _entries[todo[i]] = Upload(todo[i], chains[i].Data, chains[i].Levels);
    }

    /// <summary>The texture to draw the sprite with at this many screen pixels per texel (the smaller of the two axes).</summary>
    public Texture2D Get(Sprite sprite, float pixelsPerTexel)
    {
        if (!_entries.TryGetValue(sprite, out var entry))
        {
            LateUploads++;
            _log?.Info($"Sprite '{sprite.Name}' was first drawn mid-scene: nothing in the scene referred to it while it loaded");
            var (data, levels) = Chain(sprite);
            _entries[sprite] = entry = Upload(sprite, data, levels);
        }
        return pixelsPerTexel < ShrunkBelow ? entry.Mipmapped : entry.Plain;
    }

    private static (byte[], int) Chain(Sprite sprite)
    {
        var image = sprite.Image;
        var data = MipChain.Build(image.Rgba, image.Width, image.Height, out int levels);
        return (data, levels);
    }

    private static Entry Upload(Sprite sprite, byte[] chain, int levels)
    {
        var image = sprite.Image;
        var plain = Load(image.Rgba, image.Width, image.Height, 1, TextureFilter.Bilinear);
        // A 1×1 sprite has nothing to shrink to: one texture serves both.
        return new Entry(plain, levels == 1 ? plain : Load(chain, image.Width, image.Height, levels, TextureFilter.Trilinear));
    }

    /// <summary>Uploads the first <paramref name="levels"/> levels laid out one after another in <paramref name="pixels"/>.</summary>
    private static Texture2D Load(byte[] pixels, int width, int height, int levels, TextureFilter filter)
    {
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = levels,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
        Raylib.SetTextureFilter(texture, filter);
        // Clamped, so bilinear filtering never pulls in the opposite edge (visible as seams on tiles).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static void Unload(Entry e)
    {
        Raylib.UnloadTexture(e.Plain);
        if (e.Mipmapped.Id != e.Plain.Id) Raylib.UnloadTexture(e.Mipmapped);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }
}
