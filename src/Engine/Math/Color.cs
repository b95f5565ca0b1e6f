/*
 * Holds a colour as four floats and converts it to and from hex text. FromHex is the throwing
 * wrapper over TryParseHex, which packs the digits into one RGBA integer and scales its bytes to
 * 0..1; ToHex goes back through To8. Construction and multiplication leave components unclamped,
 * so values above 1 survive until To8.
 */
using System.Globalization;

namespace Stompball.Engine;

/// <summary>Linear RGBA colour, components 0..1. Multiplying two colours tints.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Blue = new(0, 0, 1, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f, 1);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathx.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var c))
            throw new FormatException($"'{hex}' is not a colour (expected #rrggbb or #rrggbbaa)");
        return c;
    }

    public static bool TryParseHex(string? hex, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(hex) || hex[0] != '#') return false;
        var s = hex.AsSpan(1);
        if (s.Length == 3)
        {
            // Doubles each digit and parses again, so #f80 reads as #ff8800; the second pass sees
            // six digits and cannot recurse further.
            Span<char> wide = stackalloc char[6] { s[0], s[0], s[1], s[1], s[2], s[2] };
            return TryParseHex("#" + new string(wide), out color);
        }
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: ff8800 becomes
        // ff8800ff.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public string ToHex() =>
        $"#{To8(R):x2}{To8(G):x2}{To8(B):x2}{To8(A):x2}";

    /// <summary>
    /// Clamping first keeps each component to two hex digits; 0.5 gives 127.5, which rounds to 128,
    /// written 80.
    /// </summary>
    private static int To8(float v) => (int)MathF.Round(Mathx.Clamp01(v) * 255f);
}
