/*
 * Tests ScrollRect: normalized positions, clamping, wheel, dragging, clipping of hidden entries,
 * and a helper that scrolls the selected entry into view. ListFixture builds a vertical list whose
 * ten default entries make 600 units of content in a 300 unit window, leaving 300 to scroll. A
 * vertical position of 1 is the top and 0 the bottom, while the content's anchored y grows from 0
 * to 300 as it moves up. Tests either set these values directly or inject pointer input through
 * the fixture's UI and read the offset afterwards.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// A 400 x 300 list window at the canvas centre, a viewport filling it, content hanging from
    /// the viewport's top edge and entries 60 high stacked down from the content's top.
    /// </summary>
    internal sealed class ListFixture
    {
        public const float EntryHeight = 60;

        public ListFixture(float screenWidth = 1920, float screenHeight = 1080, int count = 10)
        {
            Ui = new UiFixture(screenWidth, screenHeight);
            Window = Ui.Box("list", 0, 0, 400, 300);
            Window.GameObject.AddComponent<Image>();
            View = Window.GameObject.AddComponent<ScrollRect>();
            Viewport = Ui.Element("viewport", Vector2.Zero, Vector2.One, new(0, 1), Vector2.Zero, Vector2.Zero, Window.Transform);
            // Anchored along the viewport's top edge with a top pivot, so the anchored y is the
            // distance scrolled: 0 shows the first entry, and 300 brings the content's bottom to
            // the window's bottom for ten entries.
            Content = Ui.Element("content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, EntryHeight * count), Viewport.Transform);
            View.Content = Content;
            View.Viewport = Viewport;
            View.Horizontal = false;
            for (int i = 0; i < count; i++)
            {
                // The pivot is the entry's centre, so entry i sits at -30 - 60 * i: entry 0 at -30
                // and entry 3 at -210. The anchors stretch it to the content's width.
                var entry = Ui.Element($"entry{i}", new(0, 1), new(1, 1), new(0.5f), new(0, -EntryHeight / 2 - EntryHeight * i), new(0, EntryHeight), Content.Transform);
                entry.GameObject.AddComponent<Image>();
                var button = entry.GameObject.AddComponent<Button>();
                Targets.Add(entry.GameObject.AddComponent<ClickTarget>());
                // The button calls the ClickTarget on its own object, so Targets[i] counts the
                // clicks of Entries[i]; both lists are filled in the same loop and share their
                // indexes.
                button.OnClick.Add(new ClickBinding(entry.GameObject, nameof(ClickTarget.Hit)));
                Entries.Add(button);
            }
            Ui.Host.Step();
        }

        public UiFixture Ui { get; }
        public RectTransform Window { get; }
        public ScrollRect View { get; }
        public RectTransform Viewport { get; }
        public RectTransform Content { get; }
        public List<Button> Entries { get; } = new();
        public List<ClickTarget> Targets { get; } = new();
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 300f, 0f)]
    [InlineData(1920, 1080, 0.25f, 225f, 0.25f)]
    [InlineData(1280, 720, 0.25f, 225f, 0.25f)]   // canvas units: the same at any screen size
    [InlineData(1280, 720, 1.5f, 0f, 1f)]          // clamped to the content's edges
    [InlineData(1280, 720, -1f, 300f, 0f)]
    public void VerticalPositionSetsTheContentOffset(float sw, float sh, float set, float offset, float read)
    {
        var list = new ListFixture(sw, sh);
        // Starts from a position that none of the rows set, because a fresh list already reads 1
        // and that row would pass even if the setter did nothing.
        list.View.VerticalNormalizedPosition = 0.6f;

        // The offset is (1 - position) * 300, so 0.25 gives 225. Values outside 0 to 1 stop at the
        // content's edges and read back clamped.
        list.View.VerticalNormalizedPosition = set;

        Assert.Equal(offset, list.Content.AnchoredPosition.Y, 2);
        Assert.Equal(read, list.View.VerticalNormalizedPosition, 3);
        Assert.Equal(read, list.View.NormalizedPosition.Y, 3);
    }

    [Theory]
    [InlineData(0f, 1f)]       // content top at the window top
    [InlineData(150f, 0.5f)]
    [InlineData(300f, 0f)]     // content bottom at the window bottom
    public void VerticalPositionReadsTheContentOffset(float offset, float expected)
    {
        var list = new ListFixture();
        list.Content.SetAnchoredPosition(0, offset);
        Assert.Equal(expected, list.View.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -300f)]
    [InlineData(1f, -600f)]
    public void HorizontalPositionMovesWideContentLeft(float set, float offsetX)
    {
        var ui = new UiFixture(1280, 720);
        var window = ui.Box("strip", 0, 0, 400, 100);
        var view = window.GameObject.AddComponent<ScrollRect>();
        // 1000 wide in a 400 wide window leaves 600 to scroll, and content moves left as the
        // position grows: 0.5 gives -300. It stretches to the window's height, so there is no
        // vertical travel and the y of 0.5 set below must leave it at exactly 0. No Viewport is
        // assigned, so the window itself sets the visible size.
        var content = ui.Element("content", new(0, 0), new(0, 1), new(0, 0.5f), Vector2.Zero, new(1000, 0), window.Transform);
        view.Content = content;
        view.NormalizedPosition = new Vector2(set, 0.5f);

        Assert.Equal(offsetX, content.AnchoredPosition.X, 2);
        Assert.Equal(0, content.AnchoredPosition.Y);
        Assert.Equal(set, view.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ContentThatFitsTheWindowDoesNotMove()
    {
        // Three entries make 180 units in a 300 unit window, so there is no travel, and neither
        // the setter nor the wheel may shift the content.
        var list = new ListFixture(count: 3);
        list.View.VerticalNormalizedPosition = 0;
        list.Ui.Inject(new UIInputState { PointerPosition = UiFixture.At(list.Window), ScrollDelta = new(0, -3) });
        Assert.Equal(Vector2.Zero, list.Content.AnchoredPosition);
    }

    [Fact]
    public void TheWheelScrollsTheListUnderThePointerUpToItsEnd()
    {
        var list = new ListFixture();
        var over = UiFixture.At(list.Entries[1]);

        list.Ui.Inject(new UIInputState { PointerPosition = over, ScrollDelta = new(0, -1) });
        // One wheel notch down moves the content up by 40.
        Assert.Equal(40, list.Content.AnchoredPosition.Y, 2);

        list.Ui.Inject(new UIInputState { PointerPosition = new(5, 5), ScrollDelta = new(0, -1) });
        Assert.Equal(40, list.Content.AnchoredPosition.Y, 2); // not over the list

        // Twenty notches would be 800 more units, but the list stops at 300. The notch back then
        // gives 300 - 40 = 260, showing that the overshoot was dropped and not stored.
        list.Ui.Inject(new UIInputState { PointerPosition = over, ScrollDelta = new(0, -20) });
        Assert.Equal(0, list.View.VerticalNormalizedPosition, 3);
        list.Ui.Inject(new UIInputState { PointerPosition = over, ScrollDelta = new(0, 1) });
        Assert.Equal(260, list.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void DraggingScrollsWithThePointerAndClicksNothing()
    {
        var list = new ListFixture(1280, 720);
        var start = UiFixture.At(list.Entries[2]);

        list.Ui.Inject(UiFixture.Pressed(start));
        list.Ui.Inject(UiFixture.Held(start - new Vector2(0, 6)));  // under the drag threshold
        Assert.Equal(0, list.Content.AnchoredPosition.Y);
        // Once the threshold is passed, travel counts from the press point, including the first 6
        // pixels. The release frame moves the content too, as the pointer jumps from 60 to 100
        // pixels there.
        list.Ui.Inject(UiFixture.Held(start - new Vector2(0, 60)));
        list.Ui.Inject(UiFixture.Released(start - new Vector2(0, 100)));

        // 100 pixels up at 2/3 pixel per canvas unit.
        Assert.Equal(150, list.Content.AnchoredPosition.Y, 2);
        // The content travels with the pointer, so the pressed entry is still beneath it at
        // release; the drag has to cancel the click.
        Assert.All(list.Targets, t => Assert.Equal(0, t.Hits));

        // An ordinary tap after the drag must click again, so no drag state may linger.
        list.Ui.Tap(UiFixture.At(list.Entries[4]));
        Assert.Equal(1, list.Targets[4].Hits);
    }

    [Fact]
    public void ItemsScrolledOutOfTheWindowCannotBeClicked()
    {
        var list = new ListFixture();
        // Entry 6 has its centre 390 below the content's top, 90 past the window's lower edge. It
        // has a rectangle and an image there, so only clipping by the list keeps the raycast
        // empty.
        var below = list.Entries[6].GetComponent<RectTransform>()!.ScreenRect.Center; // under the window
        Assert.Null(list.Ui.UI.Raycast(below));

        list.Ui.Tap(below);
        Assert.Equal(0, list.Targets[6].Hits);
    }

    /// <summary>The menus' list helper, as the game computes it: eases the scroll until the selected entry is in view.</summary>
    public sealed class KeepSelectionInView : Behaviour
    {
        public float scrollSpeed = 10;
        private ScrollRect m_ScrollView = null!;
        private RectTransform m_WindowRect = null!;
        private RectTransform m_ContentRect = null!;
        public float LastOffset;

        protected override void Start()
        {
            // Content is read once, so it has to be assigned to the ScrollRect before this
            // component starts.
            m_ScrollView = GetComponent<ScrollRect>()!;
            m_WindowRect = GetComponent<RectTransform>()!;
            m_ContentRect = m_ScrollView.Content!;
        }

        protected override void Update()
        {
            var selected = UI.CurrentSelected;
            // Reacts only to direct children of the content; with another selection or none, the
            // scroll position is left to the user.
            if (selected is null || selected.Transform.Parent != m_ContentRect.Transform) return;
            var m_SelectedRect = selected.GetComponent<RectTransform>()!;
            float V = m_WindowRect.Rect.Height, C = m_ContentRect.Rect.Height, S = m_SelectedRect.Rect.Height;
            float H = C - V;
            var pos = m_ScrollView.NormalizedPosition;
            // Height of the entry's centre above the content's bottom. It relies on the content
            // starting at the window's height and on the entry being measured from the content's
            // top pivot.
            float p = C - (m_WindowRect.LocalPosition.Y - m_SelectedRect.LocalPosition.Y);
            // The window shows the band from H * pos.Y to H * pos.Y + V above the content's
            // bottom. Taking half an entry off both ends gives the range in which the centre may
            // lie with the whole entry visible.
            float top = H * pos.Y + V - S / 2, bottom = H * pos.Y + S / 2;
            float offset;
            if (p > top) offset = p - top;
            else if (p < bottom) offset = p - bottom;
            else { LastOffset = 0; return; }
            LastOffset = offset;
            // For entry 8 with the list at the top, p = 90 and bottom = 330, so the offset is -240
            // and the target (300 - 240) / 300 = 0.2. At 1/60 second and speed 10, one frame
            // covers a sixth of the remaining way.
            float target = (H * pos.Y + offset) / H;
            m_ScrollView.NormalizedPosition = Vector2.Lerp(pos, new Vector2(0, target), Mathx.Clamp01(scrollSpeed * Time.DeltaTime));
        }
    }

    [Fact]
    public void TheListHelpersMeasuresMatchTheLayout()
    {
        var list = new ListFixture();
        var entry = list.Entries[3].GetComponent<RectTransform>()!;

        Assert.Equal(300, list.Window.Rect.Height);
        Assert.Equal(600, list.Content.Rect.Height);
        Assert.Equal(60, entry.Rect.Height);
        Assert.Equal(0, list.Window.LocalPosition.Y);
        Assert.Equal(-210, entry.LocalPosition.Y);
        // p = C - (w - q): the entry's centre measured up from the content's bottom.
        Assert.Equal(390, 600 - (list.Window.LocalPosition.Y - entry.LocalPosition.Y));
    }

    [Fact]
    public void TheListHelperBringsASelectedEntryIntoViewAndThenLeavesTheListAlone()
    {
        var list = new ListFixture(1280, 720);
        var helper = list.Window.GameObject.AddComponent<KeepSelectionInView>();
        var viewport = list.Viewport.ScreenRect;
        var entry = list.Entries[8].GetComponent<RectTransform>()!;
        Assert.False(viewport.Overlaps(entry.ScreenRect));

        list.Entries[8].Select();
        var steps = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            float before = list.View.VerticalNormalizedPosition;
            list.Ui.Host.Step(1f / 60);
            // The position falls from 1 toward 0 as the list scrolls down, so progress is recorded
            // as a positive number.
            steps.Add(before - list.View.VerticalNormalizedPosition);
        }

        var shown = entry.ScreenRect;
        Assert.True(shown.YMin >= viewport.YMin - 0.5f && shown.YMax <= viewport.YMax + 0.5f, $"{shown} not inside {viewport}");
        Assert.True(steps[0] > steps[10] && steps[10] > 0, "eases in ever smaller steps");
        float settled = list.View.VerticalNormalizedPosition;

        list.Entries[7].Select(); // already in view
        list.Ui.Host.RunFrames(10);
        // A zero offset shows the helper found entry 7 inside the window, and the exact comparison
        // below shows it wrote no new position.
        Assert.Equal(0, helper.LastOffset);
        Assert.Equal(settled, list.View.VerticalNormalizedPosition);
    }
}
