/*
 * Checks the size and pixel values of the mipmaps MipChain.Build makes from RGBA bytes, with all
 * levels in one array, largest first.
 */
namespace Stompball.Desktop.Tests;

public class MipChainTests
{
    [Theory]
    // width, height, levels, bytes in all levels (each level halves, rounding down, never below 1)
    [InlineData(1, 1, 1, 4)]
    [InlineData(4, 4, 3, (16 + 4 + 1) * 4)]
    [InlineData(5, 3, 3, (15 + 2 + 1) * 4)]
    [InlineData(8, 1, 4, (8 + 4 + 2 + 1) * 4)]
    [InlineData(960, 540, 10, -1)]
    public void AFullChainGoesDownToOnePixel(int w, int h, int levels, int bytes)
    {
        var data = MipChain.Build(new byte[w * h * 4], w, h, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(levels, MipChain.Levels(w, h));
        // Adds up the level sizes separately from the builder; a case with -1 bytes relies on this
        // sum alone.
        int expected = 0;
        for (int i = 0, lw = w, lh = h; i < levels; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4;
        Assert.Equal(bytes < 0 ? expected : bytes, data.Length);
    }

    [Fact]
    public void EachLevelAveragesFourPixelsOfTheOneAbove()
    {
        // 2×2 premultiplied: opaque red, transparent, half-alpha white, opaque blue.
        byte[] rgba = [255, 0, 0, 255, 0, 0, 0, 0, 128, 128, 128, 128, 0, 0, 255, 255];
        var data = MipChain.Build(rgba, 2, 2, out _);
        Assert.Equal(rgba, data[..16]);
        // Each channel is averaged and rounded to the nearest: red is (255 + 0 + 128 + 0) / 4 =
        // 95.75, so 96, and alpha is 638 / 4 = 159.5, so 160.
        Assert.Equal([96, 32, 96, 160], data[16..]);
    }

    [Fact]
    public void AOneRowImageRepeatsItsRowBelow()
    {
        byte[] rgba = [0, 0, 0, 0, 200, 200, 200, 200, 100, 0, 0, 100, 100, 0, 0, 100];
        var data = MipChain.Build(rgba, 4, 1, out _);
        // With no second row, each pair averages with itself: (0 + 200) / 2 = 100. The 4×1 image
        // fills bytes 0 to 15, the 2×1 level 16 to 23 and the last pixel the rest.
        Assert.Equal([100, 100, 100, 100, 100, 0, 0, 100], data[16..24]);
        Assert.Equal([100, 50, 50, 100], data[24..]);
    }

    [Fact]
    public void ABufferOfTheWrongSizeIsRefused() =>
        Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[12], 2, 2, out _));
}
