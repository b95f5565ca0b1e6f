/*
 * Draws small sprites from JSON descriptions and checks single pixels of the resulting images:
 * coverage at edges, fill rules, strokes, gradients, rotation, blending and painting in bands.
 * RenderKit.Sprite parses a description, and reading Image rasterises it. Drawing units have y up
 * with the origin at the pivot, which is the centre unless given, while image rows count from the
 * top. A point (x, y) in a centred sprite therefore lies at column (x + width / 2) × ppu and row
 * (height / 2 - y) × ppu.
 */
namespace Stompball.Engine.Tests.Rendering;

public class RasterizerTests
{
    /// <summary>
    /// About five steps of an 8-bit channel, which leaves room for rounding. Pixels that a shape
    /// does not touch are compared with exactly 0 instead.
    /// </summary>
    private const float Close = 0.02f;

    [Fact]
    public void CircleIsOpaqueFillInsideClearOutsideWithSoftEdgesAndTrueArea()
    {
        var image = RenderKit.Sprite("""{ "size": [1, 1], "ppu": 32, "shapes": [ { "type": "circle", "radius": 0.5, "fill": "#ff0000" } ] }""").Image;

        Assert.Equal((32, 32), (image.Width, image.Height));
        var centre = image.GetPixel(16, 16);
        Assert.Equal(1f, centre.A, Close);
        Assert.Equal(1f, centre.R, Close);
        Assert.Equal(0f, centre.G, Close);
        Assert.Equal(0f, image.Alpha(0, 0));
        Assert.Equal(0f, image.Alpha(31, 31));

        // Summed alpha is the painted area in pixels. The radius is 16 pixels, so it must come
        // within one percent of π × 256, about 804. Hard edges could come close to that too, hence
        // the separate count of partly covered pixels.
        float area = 0;
        int partial = 0;
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float a = image.Alpha(x, y);
                area += a;
                if (a is > 0.05f and < 0.95f) partial++;
            }
        Assert.InRange(area, MathF.PI * 256 * 0.99f, MathF.PI * 256 * 1.01f);
        Assert.True(partial >= 40, $"only {partial} anti-aliased edge pixels");
    }

    // A 4×4 pixel sprite with its pivot at the bottom left, so drawing units are pixels, y up.
    [Theory]
    [InlineData(1.25f, 2f, 2.5f, 4f, 2, 0, 0.5f)]  // right edge halfway through column 2
    [InlineData(1.25f, 2f, 2.5f, 4f, 1, 0, 1f)]
    [InlineData(1.25f, 2f, 2.5f, 4f, 3, 0, 0f)]
    [InlineData(2f, 0.75f, 4f, 1.5f, 0, 2, 0.5f)]  // top edge halfway through row 2 (rows count from the top)
    [InlineData(2f, 0.75f, 4f, 1.5f, 0, 3, 1f)]
    [InlineData(2f, 0.75f, 4f, 1.5f, 0, 1, 0f)]
    [InlineData(2f, 2f, 0.5f, 0.5f, 2, 1, 0.0625f)] // a quarter of a pixel each way: a sixteenth
    public void EdgeCoverageMatchesTheCoveredArea(float cx, float cy, float w, float h, int px, int py, float alpha)
    {
        // With two dollar signs, double braces insert values and single ones stay as JSON. In the
        // first row the right edge is 1.25 + 2.5 / 2 = 2.5, which covers half of column 2. In the
        // last row the square reaches from 1.75 to 2.25, so it covers a quarter of column 2 and a
        // quarter of row 1.
        var image = RenderKit.Sprite($$"""
            { "size": [4, 4], "ppu": 1, "pivot": [0, 0],
              "shapes": [ { "type": "rect", "center": [{{cx}}, {{cy}}], "size": [{{w}}, {{h}}], "fill": "#ffffff" } ] }
            """).Image;
        Assert.Equal(alpha, image.Alpha(px, py), 0.01f);
    }

    [Fact]
    public void PolygonsFillEvenOdd()
    {
        // A pentagram's inner pentagon is crossed twice, and an inner contour is a hole.
        var star = Enumerable.Range(0, 5)
            .Select(i => (i * 2 % 5) * MathF.Tau / 5 + MathF.PI / 2)
            .Select(t => $"[{MathF.Cos(t) * 0.5f}, {MathF.Sin(t) * 0.5f}]");
        // The star takes every second corner of a regular pentagon, so its outline crosses itself.
        // The image is 80 by 40 pixels, with the star around column 40 and the square between
        // columns 62 and 78.
        var image = RenderKit.Sprite($$"""
            { "size": [2, 1], "ppu": 40, "shapes": [
                { "type": "polygon", "points": [{{string.Join(",", star)}}], "fill": "#00ff00" },
                { "type": "polygon", "points": [[0.55,-0.45],[0.95,-0.45],[0.95,0.45],[0.55,0.45]],
                  "holes": [[[0.65,-0.35],[0.85,-0.35],[0.85,0.35],[0.65,0.35]]], "fill": "#0000ff" } ] }
            """).Image;

        Assert.Equal(0f, image.Alpha(40, 20));            // pentagram centre
        Assert.Equal(1f, image.Alpha(40, 4), Close);      // inside the top point
        Assert.Equal(0f, image.Alpha(70, 20));            // square's hole
        Assert.Equal(1f, image.Alpha(62, 20), Close);     // square's rim
    }

    [Fact]
    public void StrokesFollowOutlinesAndLinesWithTheirCaps()
    {
        // The image is 120 by 40 pixels, so x = 0 is column 60 and the two lines run along rows 10
        // and 30. Strokes reach half their width to either side of the path.
        var image = RenderKit.Sprite("""
            { "size": [3, 1], "ppu": 40, "shapes": [
                { "type": "circle", "center": [-1, 0], "radius": 0.4, "stroke": "#ffffff", "strokeWidth": 0.1 },
                { "type": "line", "points": [[0, 0.25], [1, 0.25]], "stroke": "#ffffff", "strokeWidth": 0.2, "cap": "butt" },
                { "type": "line", "points": [[0, -0.25], [1, -0.25]], "stroke": "#ffffff", "strokeWidth": 0.2, "cap": "round" } ] }
            """).Image;

        Assert.Equal(0f, image.Alpha(20, 20));            // inside the ring
        Assert.Equal(1f, image.Alpha(20, 4), Close);      // on the ring (radius 0.4 → 16 px above the centre)
        Assert.Equal(1f, image.Alpha(80, 10), Close);     // on the butt line
        Assert.Equal(0f, image.Alpha(82, 20));            // between the lines
        Assert.Equal(0f, image.Alpha(57, 10));            // just before the butt line starts
        // The round cap adds half the stroke width, 0.1 units or 4 pixels, so it reaches back to
        // column 56.
        Assert.Equal(1f, image.Alpha(57, 30), Close);     // the round cap reaches there
    }

    [Fact]
    public void GradientsBlendAlongTheirAxisAndTurnWithTheShape()
    {
        var linear = RenderKit.Sprite("""
            { "size": [1, 1], "ppu": 20, "shapes": [ { "type": "rect", "size": [1, 1],
              "fill": { "type": "linear", "from": [-0.5, 0], "to": [0.5, 0], "stops": [[0, "#ff0000"], [1, "#0000ff"]] } } ] }
            """).Image;
        Assert.True(linear.GetPixel(0, 10).R > 0.9f && linear.GetPixel(0, 10).B < 0.1f);
        Assert.True(linear.GetPixel(19, 10).B > 0.9f && linear.GetPixel(19, 10).R < 0.1f);
        // Row 3 is far from the middle row, yet the blend is still half: across the gradient's
        // axis the colour does not change.
        Assert.Equal(0.5f, linear.GetPixel(10, 3).B, 0.05f);

        var turned = RenderKit.Sprite("""
            { "size": [1, 1], "ppu": 20, "shapes": [ { "type": "rect", "size": [1, 1], "rotation": 90,
              "fill": { "type": "linear", "from": [-0.5, 0], "to": [0.5, 0], "stops": [[0, "#ff0000"], [1, "#0000ff"]] } } ] }
            """).Image;
        Assert.True(turned.GetPixel(10, 19).R > 0.9f, "a quarter turn puts the gradient's start at the bottom");
        Assert.True(turned.GetPixel(10, 0).B > 0.9f);

        var radial = RenderKit.Sprite("""
            { "size": [1, 1], "ppu": 20, "shapes": [ { "type": "circle", "radius": 0.5,
              "fill": { "type": "radial", "radius": 0.5, "stops": [[0, "#ffffff"], [1, "#000000"]] } } ] }
            """).Image;
        Assert.True(radial.GetPixel(10, 10).R > 0.9f);
        // This pixel lies about 0.43 units from the centre, 85 percent of the way to black, which
        // leaves about 0.15.
        Assert.True(radial.GetPixel(10, 1).R < 0.2f);
    }

    [Fact]
    public void RotationTurnsThePrimitiveAboutItsCentre()
    {
        var image = RenderKit.Sprite("""
            { "size": [1, 1], "ppu": 20, "shapes": [ { "type": "rect", "size": [0.9, 0.1], "rotation": 90, "fill": "#fff" } ] }
            """).Image;
        // The bar is upright after the turn and covers columns 9 and 10 only. Unturned it would
        // cover (2, 10) and miss (10, 2), so the two checks tell the cases apart.
        Assert.Equal(1f, image.Alpha(10, 2), Close);
        Assert.Equal(0f, image.Alpha(2, 10));
    }

    [Fact]
    public void PixelsArePremultipliedAndLaterShapesPaintOver()
    {
        var image = RenderKit.Sprite("""
            { "size": [2, 1], "ppu": 4, "shapes": [
                { "type": "rect", "size": [2, 1], "fill": "#ff000080" },
                { "type": "rect", "center": [0.5, 0], "size": [1, 1], "fill": "#00ff00", "opacity": 0.5 } ] }
            """).Image;

        // Four bytes per pixel, row after row from the top: this is the offset of pixel (1, 1),
        // which the green shape does not reach.
        int left = (1 * image.Width + 1) * 4;
        // The stored red is 255 × 128 / 255 = 128, already multiplied by alpha. GetPixel divides
        // it out again, so red reads as 1 below.
        Assert.Equal(new byte[] { 128, 0, 0, 128 }, image.Rgba[left..(left + 4)]);
        var straight = image.GetPixel(1, 1);
        Assert.Equal(1f, straight.R, Close);
        Assert.Equal(0.5f, straight.A, Close);

        // Green at half opacity over half-transparent red: alpha 0.5 + 0.5 × 0.5.
        var mixed = image.GetPixel(6, 1);
        Assert.Equal(0.75f, mixed.A, Close);
        // Green adds 0.5 of premultiplied colour, and dividing by the alpha of 0.75 gives 0.667.
        Assert.Equal(0.667f, mixed.G, Close);
    }

    [Fact]
    public void EmptySpriteIsTransparentAndImageIsMadeOnce()
    {
        var sprite = RenderKit.Sprite("""{ "size": [0.5, 0.25], "ppu": 16 }""");
        // Parsing a sprite does not draw it. The first read of Image does, and later reads return
        // that same object.
        Assert.False(sprite.IsRasterised);
        var image = sprite.Image;
        Assert.True(sprite.IsRasterised);
        Assert.Same(image, sprite.Image);
        Assert.Equal((8, 4), (image.Width, image.Height));
        Assert.All(image.Rgba, b => Assert.Equal(0, b));
    }

    [Fact]
    public void ALargeSpritePaintedInBandsComesOutAsInOnePiece()
    {
        // Shapes crossing band edges at odd heights, a gradient, a rotated stroke and translucency.
        const string json = """
            { "size": [7, 5], "ppu": 64, "shapes": [
                { "type": "rect", "size": [6.6, 4.6], "cornerRadius": 0.5,
                  "fill": { "type": "linear", "from": [0, 2.3], "to": [0, -2.3], "stops": [[0, "#3b4a8c"], [1, "#232b57"]] },
                  "stroke": "#1d1b2e", "strokeWidth": 0.1 },
                { "type": "ellipse", "center": [1, 0.3], "radii": [2.1, 0.77], "rotation": 33, "fill": "#ffcc0080",
                  "stroke": { "type": "radial", "center": [1, 0.3], "radius": 2, "stops": [[0, "#fff"], [1, "#f00"]] }, "strokeWidth": 0.3 },
                { "type": "polygon", "points": [[-3, -2], [0, 2.2], [-0.5, -1.1]], "fill": "#00ff00", "opacity": 0.4 } ] }
            """;
        // Each call gets its own sprite, so nothing made for one can serve the other.
        var whole = SpriteRasterizer.Rasterise(RenderKit.Sprite(json), banded: false);
        var banded = SpriteRasterizer.Rasterise(RenderKit.Sprite(json), banded: true);
        // The bytes are compared without tolerance. Edge coverage, gradients and blending must not
        // depend on where a band starts, or a seam would show here.
        Assert.Equal(whole.Rgba, banded.Rgba);
    }
}
