using System.Numerics;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// The UI's fonts: the system's sans-serif (and its bold face) found through fontconfig, loaded
/// large and drawn smaller with filtering; raylib's built-in font when none can be loaded. Without
/// a bold face, bold text is drawn twice a pixel apart.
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

    public static FontSet Load(Logger log)
    {
        var codepoints = Codepoints();
        var regularPath = FontLocator.Regular();
        var boldPath = FontLocator.Bold();
        if (regularPath is null || TryLoad(regularPath, codepoints) is not { } regular)
        {
            log.Warning(regularPath is null
                ? "No sans-serif font found through fontconfig; using raylib's built-in font"
                : $"Could not load the font '{regularPath}'; using raylib's built-in font");
            var builtIn = Raylib.GetFontDefault();
            return new FontSet(builtIn, false, builtIn, false, false);
        }
        if (boldPath is not null && boldPath != regularPath && TryLoad(boldPath, codepoints) is { } bold)
            return new FontSet(regular, true, bold, true, true);
        return new FontSet(regular, true, regular, false, false);
    }

    private static Font? TryLoad(string path, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        // On failure raylib hands back its built-in font, which is not ours to unload.
        if (!Raylib.IsFontValid(font) || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return null;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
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
