/*
 * Checks the list of draw items that the UI system builds for a renderer: which elements appear,
 * in what order, and with what rectangle, clip, colour and text. Each test sets up a canvas
 * through UiFixture, adds graphics and calls BuildDrawList, which reflects the state at that
 * moment, so it is called again after a change. Rectangles are in screen pixels as x, y, width,
 * height, with y growing downwards. Where no size is given, the expected values fit a 1920 × 1080
 * screen whose centre is 960,540.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// The source names in draw order; later names are painted over earlier ones.
    /// </summary>
    private static List<string> Names(UiFixture ui) => ui.UI.BuildDrawList().Select(i => i.Source.Name).ToList();

    [Fact]
    public void CanvasesDrawBySortingOrderAndElementsDepthFirst()
    {
        var ui = new UiFixture();
        ui.Canvas.SortingOrder = 5;
        // The default parent is the fixture's canvas, while the other calls pass the panel or
        // another canvas.
        Image Add(string name, Transform? parent = null) => ui.Box(name, 0, 0, 100, 100, parent).GameObject.AddComponent<Image>();
        var panel = Add("panel");
        Add("panel.icon", panel.Transform);
        Add("panel.badge", panel.Transform);
        Add("after");

        var back = ui.Host.CreateObject("back").AddComponent<Canvas>(); // created later, sorted below
        Add("background", back.Transform);
        // A canvas inside a canvas sorts by its own order. It leaves its parent's sequence, so
        // "tooltip" comes last although "back.after" was added later. The nested object has no
        // graphic and gives no item.
        var nested = ui.Box("nested", 0, 0, 100, 100, back.Transform).GameObject.AddComponent<Canvas>();
        nested.SortingOrder = 9;
        Add("tooltip", nested.Transform);
        Add("back.after", back.Transform);

        Assert.Equal(new[] { "background", "back.after", "panel", "panel.icon", "panel.badge", "after", "tooltip" }, Names(ui));
        Assert.Equal(new[] { 0, 0, 5, 5, 5, 5, 9 }, ui.UI.BuildDrawList().Select(i => i.SortingOrder));
    }

    [Fact]
    public void OnlyActiveAndEnabledElementsDraw()
    {
        var ui = new UiFixture();
        var hidden = ui.Box("hidden", 0, 0, 100, 100).GameObject;
        hidden.AddComponent<Image>();
        ui.Box("hidden.child", 0, 0, 10, 10, hidden.Transform).GameObject.AddComponent<Image>();
        var off = ui.Box("off", 0, 0, 100, 100).GameObject.AddComponent<Image>();
        ui.Box("off.child", 0, 0, 10, 10, off.Transform).GameObject.AddComponent<Image>();
        var otherCanvas = ui.Host.CreateObject("other").AddComponent<Canvas>();
        ui.Box("other.child", 0, 0, 10, 10, otherCanvas.Transform).GameObject.AddComponent<Image>();

        // Three ways of hiding: an inactive object, a disabled graphic and a disabled canvas, each
        // with a child that shows how far the effect reaches.
        hidden.SetActive(false);
        off.Enabled = false;
        otherCanvas.Enabled = false;

        // A disabled graphic hides only itself; an inactive object or a disabled canvas hides everything below.
        Assert.Equal(new[] { "off.child" }, Names(ui));
        otherCanvas.Enabled = true;
        hidden.SetActive(true);
        // "off" is still missing, since its image was not enabled again.
        Assert.Equal(new[] { "hidden", "hidden.child", "off.child", "other.child" }, Names(ui));
    }

    [Fact]
    public void ScrollContentIsClippedToTheViewportAndHiddenEntriesAreLeftOut()
    {
        var list = new ScrollRectTests.ListFixture(1280, 720);
        // Position 1 is the top and 300 the scrollable distance, so this moves the content up by
        // 15. The window then shows 15 to 315: entry 5 begins at 300 and is just visible, entry 6
        // begins at 360 and is left out.
        list.View.VerticalNormalizedPosition = 1 - 15f / 300; // half an entry scrolled off the top

        var items = list.Ui.UI.BuildDrawList();
        var viewport = list.Viewport.ScreenRect;
        var entries = items.Where(i => i.Source.Name.StartsWith("entry")).ToList();

        // 300 high window, 60 high entries, 15 scrolled: entries 0..5 show (0 and 5 in part).
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"entry{i}"), entries.Select(i => i.Source.Name));
        Assert.All(entries, i => Assert.Equal(viewport, i.Clip));
        // The window's own item lies outside the viewport and so carries no clip.
        Assert.Null(items.Single(i => i.Source == list.Window.GameObject).Clip);
        // An entry's rectangle is not cut to the viewport; it reaches past the edge, and the
        // renderer has to apply the clip.
        Assert.True(entries[0].Rect.YMin < viewport.YMin);
    }

    /// <summary>
    /// Holds method, origin, amount, the drawn rectangle and the part of the texture used. The full
    /// bar is 300 × 30 at 810,525. A quarter filled from the right is 75 wide and starts at 810 +
    /// 225 = 1035, with the texture starting at 0.75, so the picture is cut and not squeezed. With
    /// FillMethod.None the amount has no effect.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Rect, Rect> Fills => new()
    {
        { FillMethod.None, 0, 0.5f, new(810, 525, 300, 30), new(0, 0, 1, 1) },
        { FillMethod.Horizontal, 0, 0.25f, new(810, 525, 75, 30), new(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, 1, 0.25f, new(1035, 525, 75, 30), new(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, 0, 0.5f, new(810, 540, 300, 15), new(0, 0.5f, 1, 0.5f) },   // from the bottom
        { FillMethod.Vertical, 1, 0.5f, new(810, 525, 300, 15), new(0, 0, 1, 0.5f) },      // from the top
        { FillMethod.Horizontal, 0, 15 * 0.0666f, new(810, 525, 299.7f, 30), new(0, 0, 0.999f, 1) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void FilledImagesDrawOnlyTheirFilledPart(FillMethod method, int origin, float amount, Rect drawn, Rect uv)
    {
        var ui = new UiFixture();
        var bar = ui.Box("starfill", 0, 0, 300, 30).GameObject.AddComponent<Image>();
        bar.Sprite = new Sprite("bar", 3, 0.3f);
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;

        var item = ui.UI.BuildDrawList().Single();

        // Rect keeps the full element whatever the fill; only DrawRect and Uv shrink.
        Assert.Equal(new Rect(810, 525, 300, 30), item.Rect);
        RectAssert.Equal(drawn, item.DrawRect);
        // The texture part gets its own tolerance, as 15 × 0.0666 is not exact in floating point.
        RectAssert.Equal(uv, item.Uv, 0.001f);
        Assert.Equal((method, origin, amount), (item.FillMethod, item.FillOrigin, item.FillAmount));
    }

    [Fact]
    public void AnEmptyFillDrawsNothingAndFillIsClamped()
    {
        var ui = new UiFixture();
        var bar = ui.Box("bar", 0, 0, 300, 30).GameObject.AddComponent<Image>();
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0;
        // A fill of 0 gives no item at all, not one of zero width.
        Assert.Empty(ui.UI.BuildDrawList());
        bar.FillAmount = 7;
        // The property itself is clamped, so reading it back gives 1 and not 7.
        Assert.Equal(1, bar.FillAmount);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteCentred()
    {
        var ui = new UiFixture();
        var icon = ui.Box("icon", 0, 0, 100, 100).GameObject.AddComponent<Image>();
        icon.Sprite = new Sprite("wide", 2, 1);
        icon.PreserveAspect = true;
        // A 2:1 sprite in a 100 × 100 box keeps the full width and gets a height of 50. The box
        // starts at y 490, and half of the spare 50 pixels puts the top at 515.
        RectAssert.Equal(new Rect(910, 515, 100, 50), ui.UI.BuildDrawList().Single().DrawRect);
    }

    [Fact]
    public void AnAnimatorLayerTintsScalesAndSwapsWhatIsDrawn()
    {
        var ui = new UiFixture();
        var heart = ui.Box("heart", 0, 0, 100, 100).GameObject;
        var image = heart.AddComponent<Image>();
        image.Color = new Color(1, 0.5f, 1, 1);
        image.Sprite = new Sprite("full", 1, 1);
        var label = ui.Box("count", 40, 0, 20, 20, heart.Transform).GameObject.AddComponent<Text>();
        label.Content = "3";
        var layer = heart.AddComponent<FakeLayer>();
        var flash = new Sprite("flash", 1, 1);
        layer.Tint = new Color(0.5f, 1, 1, 0.5f);
        layer.SpriteOverride = flash;
        // Scales drawing only: the RectTransform sizes set above are left alone.
        layer.Scale = new Vector2(2, 2);

        var items = ui.UI.BuildDrawList();
        var heartItem = items.Single(i => i.Source == heart);
        var labelItem = items.Single(i => i.Source == label.GameObject);

        // Image colour times tint, channel by channel: 1 × 0.5, 0.5 × 1, 1 × 1, and alpha 1 × 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), heartItem.Color);
        Assert.Same(flash, heartItem.Sprite);
        // 100 × 100 around 960,540 doubles to 200 × 200, so the corner moves from 910,490 to
        // 860,440.
        RectAssert.Equal(new Rect(860, 440, 200, 100 * 2), heartItem.Rect);
        // The child grows about the parent's pivot and keeps its own colour (the layer is the parent's).
        RectAssert.Equal(new Rect(1020, 520, 40, 40), labelItem.Rect);
        Assert.Equal(Color.White, labelItem.Color);
        // Text grows with the scale as well: 14 becomes 28.
        Assert.Equal(28, labelItem.FontSize, 3);
        // At x 1050 the point lies outside the unscaled label, which ends at 1010, so only the
        // scaled rectangle can be hit.
        Assert.Equal(label.GameObject, ui.UI.Raycast(new Vector2(1050, 540))); // hits follow what is drawn
    }

    [Fact]
    public void TextItemsCarryTheirStringAndPixelSize()
    {
        // This screen is two thirds of 1920 × 1080, so the canvas shrinks sizes by that factor.
        var ui = new UiFixture(1280, 720);
        var text = ui.Box("levelnumbertext", 0, 0, 300, 60).GameObject.AddComponent<Text>();
        text.Content = "LeveL 7";
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = true;
        text.Wrap = false;
        text.Color = Color.Yellow;

        var item = ui.UI.BuildDrawList().Single();

        Assert.Equal(UIDrawKind.Text, item.Kind);
        // The item carries the size in pixels, 36 × 2/3 = 24, while the component keeps 36.
        Assert.Equal(("LeveL 7", 24f, TextAnchor.MiddleCenter, true, false), (item.Text, item.FontSize, item.Alignment, item.Bold, item.Wrap));
        Assert.Equal(Color.Yellow, item.Color);
        // 300 × 60 becomes 200 × 40, centred on 640,360.
        RectAssert.Equal(new Rect(540, 340, 200, 40), item.Rect);

        text.Content = "";
        // Empty text leaves no item, so a renderer never has to lay out an empty string.
        Assert.Empty(ui.UI.BuildDrawList());
    }
}
