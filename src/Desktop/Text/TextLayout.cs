using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>One laid-out line: its text and its top-left corner in screen pixels.</summary>
public readonly record struct TextLine(string Text, float X, float Y, float Width);

/// <summary>
/// Lays a label out inside its rectangle (screen pixels, y down): explicit line breaks, word
/// wrapping at the rectangle's width (a word longer than a line is broken between letters), then
/// the alignment. Measuring is the caller's, so this runs without a font or a window.
/// </summary>
public static class TextLayout
{
    /// <summary>Line advance as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    public static List<TextLine> Layout(string text, Rect rect, float fontSize, TextAnchor alignment, bool wrap,
        Func<string, float> measure) =>
        Place(Break(text, wrap ? rect.Width : float.PositiveInfinity, measure), rect, fontSize, alignment);

    /// <summary>Positions broken lines inside the rectangle by the alignment.</summary>
    public static List<TextLine> Place(IReadOnlyList<(string Text, float Width)> lines, Rect rect, float fontSize, TextAnchor alignment)
    {
        var result = new List<TextLine>(lines.Count);
        Place(lines, rect, fontSize, alignment, result);
        return result;
    }

    /// <summary>The same into a list the caller reuses (cleared first): labels are placed every frame.</summary>
    public static void Place(IReadOnlyList<(string Text, float Width)> lines, Rect rect, float fontSize, TextAnchor alignment, List<TextLine> result)
    {
        result.Clear();
        float lineHeight = fontSize * LineSpacing;
        // The last line needs only its glyphs' height, not a whole advance.
        float height = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + fontSize;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - height) / 2,
            _ => rect.YMax - height,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var (line, width) = lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2,
                _ => rect.XMax - width,
            };
            result.Add(new TextLine(line, x, top + i * lineHeight, width));
        }
    }

    /// <summary>The lines with their widths. Spaces at a wrap point go; other runs of spaces stay.</summary>
    public static List<(string Text, float Width)> Break(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<(string, float)>();
        foreach (var raw in text.Split('\n'))
        {
            var paragraph = raw.TrimEnd('\r');
            float whole = measure(paragraph);
            if (whole <= maxWidth || !(maxWidth > 0))
            {
                lines.Add((paragraph, whole));
                continue;
            }
            string current = "";
            foreach (var word in paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string candidate = current.Length == 0 ? word : current + " " + word;
                if (measure(candidate) <= maxWidth)
                {
                    current = candidate;
                    continue;
                }
                if (current.Length > 0) lines.Add((current, measure(current)));
                current = word;
                // A word wider than the line is cut between letters, at least one per line.
                while (current.Length > 1 && measure(current) > maxWidth)
                {
                    int fit = 1;
                    while (fit < current.Length && measure(current[..(fit + 1)]) <= maxWidth) fit++;
                    if (char.IsHighSurrogate(current[fit - 1]) && fit < current.Length) fit++;
                    lines.Add((current[..fit], measure(current[..fit])));
                    current = current[fit..];
                }
            }
            lines.Add((current, measure(current)));
        }
        return lines;
    }
}
