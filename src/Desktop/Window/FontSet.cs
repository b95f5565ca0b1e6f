using System.Numerics;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The UI's fonts: the system's sans-serif (and its bold face) found through fontconfig, loaded
/// large and drawn smaller with filtering; raylib's built-in font when none can be loaded. Without
/// a bold face, bold text is drawn twice a pixel apart. Loaded once per run: the glyphs are
/// rasterised and packed on worker threads while the window opens (<see cref="Begin"/>), and only
/// the upload waits for the window.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyph size in the atlas; UI text is rarely bigger, and shrinks cleanly with mipmaps.</summary>
    public const int AtlasSize = 64;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold, bool hasBoldFace)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
        HasBoldFace = hasBoldFace;
        IsBuiltIn = !ownsRegular;
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public bool HasBoldFace { get; }
    public bool IsBuiltIn { get; }

    /// <summary>Latin-1 and Latin Extended-A, punctuation, arrows and the symbol blocks the menus use ("✅", "✕", "…", "·").</summary>
    public static int[] Codepoints()
    {
        var ranges = new (int First, int Last)[]
        {
            (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203E), (0x2044, 0x2044), (0x20AC, 0x20AC), (0x2122, 0x2122),
            (0x2190, 0x21FF), (0x2212, 0x2212), (0x221E, 0x221E), (0x25A0, 0x25FF), (0x2600, 0x27BF),
        };
        return ranges.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).ToArray();
    }

    /// <summary>Finds, reads and rasterises both faces on worker threads; needs no window.</summary>
    public static Pending Begin()
    {
        var codepoints = Codepoints();
        return new Pending(Task.Run(() => Face(FontLocator.Regular(), codepoints)), Task.Run(() => Face(FontLocator.Bold(), codepoints)));
    }

    private static (string? Path, FontAtlas? Atlas) Face(string? path, int[] codepoints) =>
        (path, path is null ? null : FontAtlas.Make(path, codepoints));

    /// <summary>Fonts being made: <see cref="Complete"/> uploads them (on the window's thread); disposing unused ones frees them.</summary>
    public sealed class Pending(Task<(string? Path, FontAtlas? Atlas)> regular, Task<(string? Path, FontAtlas? Atlas)> bold) : IDisposable
    {
        private bool _taken;

        public FontSet Complete(Logger log)
        {
            _taken = true;
            var (regularPath, regularAtlas) = regular.GetAwaiter().GetResult();
            var (boldPath, boldAtlas) = bold.GetAwaiter().GetResult();
            if (regularAtlas is null)
            {
                boldAtlas?.Dispose();
                log.Warning(regularPath is null
                    ? "No sans-serif font found through fontconfig; using raylib's built-in font"
                    : $"Could not load the font '{regularPath}'; using raylib's built-in font");
                var builtIn = Raylib.GetFontDefault();
                return new FontSet(builtIn, false, builtIn, false, false);
            }
            var regularFont = regularAtlas.Upload();
            if (boldAtlas is not null && boldPath != regularPath)
                return new FontSet(regularFont, true, boldAtlas.Upload(), true, true);
            boldAtlas?.Dispose();
            return new FontSet(regularFont, true, regularFont, false, false);
        }

        public void Dispose()
        {
            if (_taken) return;
            _taken = true;
            foreach (var face in new[] { regular, bold })
                if (face.Wait(TimeSpan.FromSeconds(10))) face.Result.Atlas?.Dispose();
        }
    }

    public Font For(bool bold) => bold && HasBoldFace ? Bold : Regular;

    /// <summary>raylib's built-in pixel font wants letter spacing; outline fonts carry their own.</summary>
    public float Spacing(float size) => IsBuiltIn ? size / 10f : 0f;

    public float Measure(string text, float size, bool bold) =>
        text.Length == 0 ? 0 : Raylib.MeasureTextEx(For(bold), text, size, Spacing(size)).X;

    public void DrawLine(string text, Vector2 position, float size, bool bold, Raylib_cs.Color color)
    {
        var font = For(bold);
        Raylib.DrawTextEx(font, text, position, size, Spacing(size), color);
        if (bold && !HasBoldFace) Raylib.DrawTextEx(font, text, position + new Vector2(1, 0), size, Spacing(size), color);
    }

    public void Dispose()
    {
        if (_ownsBold) Raylib.UnloadFont(Bold);
        if (_ownsRegular) Raylib.UnloadFont(Regular);
    }
}

/// <summary>
/// One face's glyphs rasterised and packed into an atlas with its mipmaps, in raylib's memory,
/// as raylib's own font loading does but with no GPU work, so it can run on any thread.
/// Uploading hands the memory to the font, which frees it when unloaded.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    // What raylib pads TrueType glyphs with in its own atlases.
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Raylib_cs.Image _atlas;
    private readonly int _count;

    private FontAtlas(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
    }

    /// <summary>Null when the file cannot be read or parsed.</summary>
    public static FontAtlas? Make(string path, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, FontSet.AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.AtlasSize, Padding, 0);
        Raylib.ImageMipmaps(ref atlas);
        return new FontAtlas(glyphs, recs, atlas, codepoints.Length);
    }

    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = FontSet.AtlasSize,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs is null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
    }
}
