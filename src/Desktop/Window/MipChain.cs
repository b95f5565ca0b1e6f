using System.Numerics;

namespace Stompball.Desktop;

/// <summary>
/// A full mipmap chain made on the CPU (each level a 2×2 box average of the one above, down to
/// 1×1), laid out the way raylib uploads it: level after level in one buffer. Averaging
/// premultiplied pixels adds no dark fringes. Made on worker threads while a scene loads, so
/// the GPU never has to build mipmaps in the middle of a frame.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain: each halves the size (rounding down, never below 1) until 1×1.</summary>
    public static int Levels(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    public static byte[] Build(byte[] rgba, int width, int height, out int levels)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        levels = Levels(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var data = new byte[total];
        rgba.CopyTo(data, 0);
        int src = 0;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int dst = src + w * h * 4;
            Halve(data, src, w, h, dst, nw, nh);
            src = dst;
            w = nw;
            h = nh;
        }
        return data;
    }

    // An odd last row or column is left out of the level below (as GPUs commonly do); a side of 1 repeats.
    private static void Halve(byte[] data, int src, int w, int h, int dst, int nw, int nh)
    {
        int stride = w * 4;
        for (int y = 0; y < nh; y++)
        {
            int row0 = src + Math.Min(2 * y, h - 1) * stride;
            int row1 = src + Math.Min(2 * y + 1, h - 1) * stride;
            int o = dst + y * nw * 4;
            for (int x = 0; x < nw; x++)
            {
                int c0 = Math.Min(2 * x, w - 1) * 4, c1 = Math.Min(2 * x + 1, w - 1) * 4;
                for (int k = 0; k < 4; k++)
                    data[o++] = (byte)((data[row0 + c0 + k] + data[row0 + c1 + k] + data[row1 + c0 + k] + data[row1 + c1 + k] + 2) >> 2);
            }
        }
    }
}
