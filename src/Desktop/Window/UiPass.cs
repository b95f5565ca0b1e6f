using System.Numerics;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Draws the UI's draw list over the world: colour rectangles, sprite images (their part given
/// by the item's uv, so partial fills come out as the engine laid them out), and texts laid out
/// in their rectangles, each clipped to its scroll view when it has one.
/// </summary>
internal sealed class UiPass
{
    private const int LayoutCacheLimit = 1024;

    private readonly GameHost _host;
    private readonly TextureCache _textures;
    private readonly FontSet _fonts;
    private readonly List<UIDrawItem> _items = new();
    private readonly List<TextLine> _placed = new();
    private readonly Dictionary<(string, float, float, bool, bool), List<(string Text, float Width)>> _breaks = new();

    public UiPass(GameHost host, TextureCache textures, FontSet fonts)
    {
        _host = host;
        _textures = textures;
        _fonts = fonts;
    }

    public void Draw()
    {
        _host.UI.BuildDrawList(_items);
        Rect? clip = null;
        foreach (var item in _items)
        {
            if (item.Clip != clip)
            {
                if (clip is not null) Raylib.EndScissorMode();
                clip = item.Clip;
                if (clip is { } c)
                {
                    int x0 = (int)MathF.Floor(c.X), y0 = (int)MathF.Floor(c.Y);
                    Raylib.BeginScissorMode(x0, y0, (int)MathF.Ceiling(c.XMax) - x0, (int)MathF.Ceiling(c.YMax) - y0);
                }
            }
            if (item.Kind == UIDrawKind.Image) DrawImage(item);
            else DrawText(item);
        }
        if (clip is not null) Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    private void DrawImage(UIDrawItem item)
    {
        if (!(item.Color.A > 0)) return;
        var r = item.DrawRect;
        var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
        if (item.Sprite is not { } sprite)
        {
            Raylib.BeginBlendMode(BlendMode.Alpha);
            Raylib.DrawRectangleRec(dest, Desktop.Gfx.Straight(item.Color));
            return;
        }
        var uv = item.Uv;
        var source = new Rectangle(uv.X * sprite.PixelWidth, uv.Y * sprite.PixelHeight, uv.Width * sprite.PixelWidth, uv.Height * sprite.PixelHeight);
        var texture = _textures.Get(sprite, MathF.Min(MathF.Abs(dest.Width / source.Width), MathF.Abs(dest.Height / source.Height)));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, Desktop.Gfx.Premultiplied(item.Color));
    }

    private void DrawText(UIDrawItem item)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize >= 1) || !(item.Color.A > 0)) return;
        float size = item.FontSize;
        bool bold = item.Bold;
        var rect = item.DrawRect;
        var lines = Break(item.Text, size, item.Wrap ? rect.Width : float.PositiveInfinity, bold);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        var color = Desktop.Gfx.Straight(item.Color);
        TextLayout.Place(lines, rect, size, item.Alignment, _placed);
        foreach (var line in _placed)
        {
            if (line.Text.Length == 0) continue;
            // Whole pixels keep the glyphs crisp.
            _fonts.DrawLine(line.Text, new Vector2(MathF.Round(line.X), MathF.Round(line.Y)), size, bold, color);
        }
    }

    // Labels rarely change: their line breaks are kept between frames.
    private List<(string Text, float Width)> Break(string text, float size, float width, bool bold)
    {
        var key = (text, size, width, bold, _fonts.HasBoldFace);
        if (_breaks.TryGetValue(key, out var lines)) return lines;
        if (_breaks.Count >= LayoutCacheLimit) _breaks.Clear();
        return _breaks[key] = Measure(text, size, width, bold);
    }

    // Apart from the lookup: the measuring lambda's captures would otherwise be allocated on every call, hits included.
    private List<(string Text, float Width)> Measure(string text, float size, float width, bool bold) =>
        TextLayout.Break(text, width, s => _fonts.Measure(s, size, bold));
}
