using System.Numerics;
using Raylib_cs;
using EngineColor = Stompball.Engine.Color;

namespace Stompball.Desktop;

/// <summary>Small drawing helpers over raylib's immediate-mode batch.</summary>
internal static class Gfx
{
    public static Raylib_cs.Color Straight(EngineColor c) =>
        new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>The colour multiplied by its alpha, for tinting premultiplied images.</summary>
    public static Raylib_cs.Color Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0, 1);
        return new(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, 0, 1) * 255);

    /// <summary>
    /// A textured quad with corners in screen pixels, in the order top-left, bottom-left,
    /// bottom-right, top-right of the image (any winding: culling is off), and the image part
    /// (u0, v0)-(u1, v1) in fractions, v down.
    /// </summary>
    public static void Quad(Texture2D texture, ReadOnlySpan<Vector2> corners, float u0, float v0, float u1, float v1, Raylib_cs.Color tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>False when the four points all lie beyond one edge of the screen.</summary>
    public static bool OnScreen(ReadOnlySpan<Vector2> p, float width, float height)
    {
        float minX = MathF.Min(MathF.Min(p[0].X, p[1].X), MathF.Min(p[2].X, p[3].X));
        float maxX = MathF.Max(MathF.Max(p[0].X, p[1].X), MathF.Max(p[2].X, p[3].X));
        float minY = MathF.Min(MathF.Min(p[0].Y, p[1].Y), MathF.Min(p[2].Y, p[3].Y));
        float maxY = MathF.Max(MathF.Max(p[0].Y, p[1].Y), MathF.Max(p[2].Y, p[3].Y));
        return maxX >= 0 && minX <= width && maxY >= 0 && minY <= height && float.IsFinite(minX + maxX + minY + maxY);
    }
}
