/*
 * Pins down the layout arithmetic of RectTransform and Canvas: reference-size scaling, anchors,
 * pivots, nesting, screen resizes, and the two-way link between anchored positions and transforms.
 * Tests build elements through UiFixture and compare Rect (canvas units, y up, measured from the
 * parent's pivot) with ScreenRect (pixels, y down from the top left). Expected numbers are worked
 * out against a 1920 x 1080 reference, so a 1280 x 720 screen gives a scale of 2/3.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Match blends the width ratio and the height ratio of screen to reference. At 1024 x 768
    /// these are 0.5333 and 0.7111, and a match of 0.5 yields their geometric mean, 0.61584, not
    /// the average 0.6222. The canvas size is the screen divided by the scale: 1024 / 0.61584 =
    /// 1662.77.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1920, 1080, 0.6667f)]
    [InlineData(2560, 1440, 0.5f, 1920, 1080, 1.3333f)]
    [InlineData(1024, 768, 0f, 1920, 1440, 0.5333f)]   // width matched: a taller canvas
    [InlineData(1024, 768, 1f, 1440, 1080, 0.7111f)]   // height matched: a narrower one
    [InlineData(1024, 768, 0.5f, 1662.77f, 1247.08f, 0.61584f)]
    public void RootCanvasCoversTheScreenAtTheScaledReferenceSize(float sw, float sh, float match, float cw, float ch, float scale)
    {
        var ui = new UiFixture(sw, sh, match);
        // An element stretched over the whole canvas must cover exactly the screen's pixels,
        // whatever the scale, which ties the canvas size and the scale factor together.
        var fill = ui.Element("fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 3);
        var canvasRect = ui.Canvas.GetComponent<RectTransform>()!.Rect;
        Assert.Equal(cw, canvasRect.Width, 1);
        Assert.Equal(ch, canvasRect.Height, 1);
        RectAssert.Equal(new Rect(0, 0, sw, sh), fill.ScreenRect, 0.05f);
    }

    public record LayoutCase(string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
    {
        /// <summary>
        /// Keeps the name of a theory row down to the short label instead of the record's full list
        /// of vectors.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// With both anchors on one point, SizeDelta is the size itself and Position is the distance
    /// from that point to the pivot.
    /// </summary>
    private static readonly LayoutCase Centred = new("centred", new(0.5f), new(0.5f), new(0.5f), new(100, 50), new(200, 100));
    private static readonly LayoutCase Stretched = new("stretched", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
    /// <summary>
    /// With anchors spread over the parent, SizeDelta is added to the parent's size: 1920 - 40 =
    /// 1880 wide and 1080 - 20 = 1060 high. The pivot then sits 10 right of the centre, so the left
    /// edge is 10 - 940 = -930.
    /// </summary>
    private static readonly LayoutCase Inset = new("inset", Vector2.Zero, Vector2.One, new(0.5f), new(10, 0), new(-40, -20));
    private static readonly LayoutCase TopLeft = new("top-left", new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(300, 60));
    /// <summary>
    /// Mixes both rules: stretched across, 1920 - 100 = 1820, but with a fixed height of 80. Its
    /// pivot is on the bottom edge, so it lies 10 above the canvas bottom, at -540 + 10 = -530.
    /// </summary>
    private static readonly LayoutCase BottomBar = new("bottom bar", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 10), new(-100, 80));
    private static readonly LayoutCase RightEdge = new("right edge", new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-10, 0), new(100, 200));

    // Rect and local position in canvas units (y up, from the canvas centre), screen rect in pixels (y down).
    public static TheoryData<LayoutCase, float, float, float, Rect, Vector2, Rect> Cases => new()
    {
        { Centred, 1280, 720, 0.5f, new(0, 0, 200, 100), new(100, 50), new(640, 293.33f, 133.33f, 66.67f) },
        { Stretched, 1280, 720, 0.5f, new(-960, -540, 1920, 1080), Vector2.Zero, new(0, 0, 1280, 720) },
        { Inset, 1280, 720, 0.5f, new(-930, -530, 1880, 1060), new(10, 0), new(20, 6.67f, 1253.33f, 706.67f) },
        { TopLeft, 1280, 720, 0.5f, new(-940, 450, 300, 60), new(-940, 510), new(13.33f, 20, 200, 40) },
        { BottomBar, 1280, 720, 0.5f, new(-910, -530, 1820, 80), new(0, -530), new(33.33f, 660, 1213.33f, 53.33f) },
        { RightEdge, 1280, 720, 0.5f, new(850, -100, 100, 200), new(950, 0), new(1206.67f, 293.33f, 66.67f, 133.33f) },
        // A 4:3 screen matched on width: the canvas is 1920 x 1440, so the vertical anchors spread out.
        { Centred, 1024, 768, 0f, new(0, 0, 200, 100), new(100, 50), new(512, 330.67f, 106.67f, 53.33f) },
        { Stretched, 1024, 768, 0f, new(-960, -720, 1920, 1440), Vector2.Zero, new(0, 0, 1024, 768) },
        { TopLeft, 1024, 768, 0f, new(-940, 630, 300, 60), new(-940, 690), new(10.67f, 16, 160, 32) },
        { BottomBar, 1024, 768, 0f, new(-910, -710, 1820, 80), new(0, -710), new(26.67f, 720, 970.67f, 42.67f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndSizePlaceTheElement(LayoutCase c, float sw, float sh, float match, Rect rect, Vector2 local, Rect screen)
    {
        // The same element is checked in three spaces. For the centred case at 2/3, the pivot is
        // at (100, 50), the rectangle starts at (0, 0), and its top edge, 100 units above the
        // centre, lands at pixel 360 - 66.67 = 293.33.
        var ui = new UiFixture(sw, sh, match);
        var rt = ui.Element("e", c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.SizeDelta);

        RectAssert.Equal(rect, rt.Rect);
        Assert.Equal(rect.Width, rt.Width, 2);
        Assert.Equal(rect.Height, rt.Height, 2);
        RectAssert.Equal(local, rt.LocalPosition);
        RectAssert.Equal(screen, rt.ScreenRect);
    }

    [Fact]
    public void ChildrenAreMeasuredFromTheirParentsPivot()
    {
        var ui = new UiFixture(1920, 1080);
        // A panel hanging from the canvas's top-left corner by its own top-left pivot.
        var panel = ui.Element("panel", new(0, 1), new(0, 1), new(0, 1), new(100, -100), new(800, 600));
        // The panel's centre is (400, -300) from its top-left pivot, and the box sits 50 further
        // right, hence (450, -300). Its rectangle starts half its size before that, at (400,
        // -320).
        var centred = ui.Box("centred", 50, 0, 100, 40, panel.Transform);
        var filling = ui.Element("filling", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, panel.Transform);

        RectAssert.Equal(new Vector2(450, -300), centred.LocalPosition);
        RectAssert.Equal(new Rect(400, -320, 100, 40), centred.Rect);
        RectAssert.Equal(new Rect(0, -600, 800, 600), filling.Rect);
        // The scale is 1 here, so the panel's offset of 100 right and 100 down shows up unchanged
        // as pixels.
        RectAssert.Equal(new Rect(100, 100, 800, 600), filling.ScreenRect);
        RectAssert.Equal(new Rect(500, 380, 100, 40), centred.ScreenRect);
    }

    [Fact]
    public void StretchedElementsFollowScreenResizesAndAnchoredMoves()
    {
        var ui = new UiFixture(1280, 720, match: 0f);
        var panel = ui.Element("panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-100, -100));
        var child = ui.Element("child", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(10, 10), panel.Transform);
        ui.Host.Step();
        RectAssert.Equal(new Rect(-910, -490, 1820, 980), panel.Rect);

        // No step follows the resize, so the new layout must be visible on the next read. The
        // scale stays at 1280 / 1920 while the height becomes 960 / (2/3) = 1440, and the panel's
        // becomes 1340.
        ui.UI.ScreenHeight = 960; // 4:3, width matched: the canvas grows to 1920 x 1440
        RectAssert.Equal(new Rect(-910, -670, 1820, 1340), panel.Rect);
        RectAssert.Equal(new Vector2(-910, 670), child.LocalPosition);

        panel.SetAnchoredPosition(30, 40);
        RectAssert.Equal(new Rect(-880, -630, 1820, 1340), panel.Rect);
        // The panel's corner starts 50 units in from the screen's corner. Moving it 30 right adds
        // 20 pixels to x, and moving it 40 up takes 40 * 2/3 off y, since screen y runs downward.
        // The child follows although nothing touched it.
        RectAssert.Equal(new Rect(50 * 2f / 3 + 20, 50 * 2f / 3 - 40 * 2f / 3, 10 * 2f / 3, 10 * 2f / 3), child.ScreenRect);
    }

    [Fact]
    public void TransformsOfUiObjectsAreScreenPixelsAndMovingOneMovesTheElement()
    {
        var ui = new UiFixture(1280, 720);
        var panel = ui.Box("panel", 0, 0, 600, 300);
        var label = ui.Box("label", 100, 0, 100, 50, panel.Transform);
        ui.Host.Step();

        // World position is the pivot in pixels from the bottom-left corner.
        Assert.Equal(new Vector3(640, 360, 0), panel.Transform.Position);
        Assert.Equal(640 + 100 * 2f / 3, label.Transform.Position.X, 3);

        // Code that moves the transform (a glide toward another UI object) moves the element.
        label.Transform.Position = new Vector3(640, 460, 0);
        // The pivot was put 100 pixels above the panel's centre, and 100 / (2/3) = 150 canvas
        // units. The x offset becomes 0 because both pivots share x = 640.
        Assert.Equal(new Vector2(0, 150), label.AnchoredPosition);
        RectAssert.Equal(new Rect(640 - 100 / 3f, 720 - 460 - 50 / 3f, 100 * 2f / 3, 50 * 2f / 3), label.ScreenRect);

        // A later anchored write wins over the transform it replaced.
        label.AnchoredPosition = new Vector2(-50, 0);
        ui.Host.Step();
        Assert.Equal(640 - 50 * 2f / 3, label.Transform.Position.X, 3);

        // Scale grows the drawn rectangle about the pivot, not the layout rectangle.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        // The layout size stays 600 x 300, while the drawn one is 600 * 2/3 * 2 = 800 by 400,
        // spread evenly around the pivot at (640, 360).
        RectAssert.Equal(new Rect(-300, -150, 600, 300), panel.Rect);
        RectAssert.Equal(new Rect(240, 160, 800, 400), panel.ScreenRect);
    }

    [Fact]
    public void ReparentingKeepsTheElementWhereItIsOnScreen()
    {
        var ui = new UiFixture(1920, 1080);
        var left = ui.Box("left", -400, 0, 200, 200);
        var right = ui.Box("right", 400, 0, 200, 200);
        var item = ui.Box("item", 0, 50, 50, 50, left.Transform);
        ui.Host.Step();
        var before = item.ScreenRect;

        // The item was level with the left box at x = -400, and the new parent is at 400, so
        // staying put on screen means an offset of -800 from it. The y offset is the same under
        // both parents.
        item.Transform.SetParent(right.Transform);
        RectAssert.Equal(before, item.ScreenRect);
        RectAssert.Equal(new Vector2(-800, 50), item.AnchoredPosition);
    }

    [Fact]
    public void SceneBuiltUiIsPlacedByItsRectTransformsNotItsTransforms()
    {
        var host = new GameHost();
        RectTransform label = null!;
        host.Scenes.LoadBuiltScene("menu", s =>
        {
            var canvas = host.CreateObjectInScene(s, "canvas");
            canvas.AddComponent<Canvas>();
            var go = host.CreateObjectInScene(s, "label", canvas.Transform);
            label = go.AddComponent<RectTransform>();
            label.AnchoredPosition = new Vector2(0, 100);
            // Outside scene building, writing a transform moves the element, as the glide case
            // shows. Here the write must lose to the anchored position, though it comes later;
            // otherwise the label would end up at a position derived from 500, 500.
            go.Transform.LocalPosition = new Vector3(500, 500, 0); // what a file may carry for a UI object
        });

        Assert.Equal(new Vector2(0, 100), label.AnchoredPosition);
        // Expects the pivot 100 units above the centre of a 1280 x 720 screen, the size a plain
        // host has here, at a scale of 2/3.
        RectAssert.Equal(new Vector2(640, 360 + 100 * 2f / 3), new Vector2(label.Transform.Position.X, label.Transform.Position.Y));
    }
}
