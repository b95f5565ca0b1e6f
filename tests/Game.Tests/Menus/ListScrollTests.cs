/*
 * Checks how selecting an entry moves a scrolling list. The nested List class builds a window, its
 * content and the rows in code, adds `ggg` last and steps one frame so it has started. Tests then
 * select a row or an outside button, step frames and read the normalized scroll position, where 1
 * is the top and 0 the bottom.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>`ggg` on a list of ten 100-unit rows in a 400-unit window (four rows show).</summary>
public class ListScrollTests
{
    private sealed class List : IDisposable
    {
        /// <summary>
        /// World is set by its property initializer, which runs before this body, so the host is
        /// ready to use here.
        /// </summary>
        public List(int rows = 10)
        {
            World.Host.UI.ScreenWidth = 1920;
            World.Host.UI.ScreenHeight = 1080;
            var h = World.Host;
            var canvas = h.CreateObject("canvas").AddComponent<Canvas>();
            var window = h.CreateObject("list", canvas.Transform).AddComponent<RectTransform>();
            window.SizeDelta = new Vector2(600, 400);
            View = window.GameObject.AddComponent<ScrollRect>();
            var content = h.CreateObject("content", window.Transform).AddComponent<RectTransform>();
            // Anchored and pivoted at the top centre, the content keeps its top edge as the
            // reference and grows downwards with the number of rows.
            content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(600, rows * 100);
            View.Content = content;
            View.Horizontal = false;
            for (int i = 0; i < rows; i++)
            {
                var row = h.CreateObject("row-" + i, content.Transform).AddComponent<RectTransform>();
                row.AnchorMin = row.AnchorMax = new Vector2(0.5f, 1);
                // Row centres lie half a row below each row's top: row 0 at -50, row 7 at -750,
                // which makes row 7 span -700 to -800.
                row.AnchoredPosition = new Vector2(0, -50 - 100 * i);
                row.SizeDelta = new Vector2(600, 100);
                Rows.Add(row.GameObject.AddComponent<Button>());
            }
            // A sibling of the window, so selecting it gives a selection that is not in the list.
            Outside = h.CreateObject("outside", canvas.Transform).AddComponent<Button>();
            window.GameObject.AddComponent<ggg>();
            World.Host.Step();
        }

        public MenuWorld World { get; } = new();
        public ScrollRect View { get; }
        public List<Button> Rows { get; } = new();
        public Button Outside { get; }
        public float Y => View.VerticalNormalizedPosition;

        /// <summary>How far the row sticks out of the window (0 when fully inside).</summary>
        public float OutOfView(int row)
        {
            var r = Rows[row].RectTransform.ScreenRect;
            var w = View.GetComponent<RectTransform>()!.ScreenRect;
            // At most one of the terms is above zero for a row smaller than the window. With the
            // list at the top, row 7 ends at 800 and the window at 400, giving 400.
            return MathF.Max(0, w.YMin - r.YMin) + MathF.Max(0, r.YMax - w.YMax);
        }

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The direction is the sign of the change in the scroll position, so moving down gives -1. Row
    /// 3 spans 300 to 400 and ends exactly on the window's lower edge, which still counts as
    /// inside.
    /// </summary>
    [Theory]
    [InlineData(1f, 2, 0)]   // inside the window: left alone
    [InlineData(1f, 3, 0)]   // the last row that fits
    [InlineData(1f, -1, 0)]  // a selection outside the list
    [InlineData(1f, 7, -1)]  // below the window: scrolls down
    [InlineData(0f, 0, 1)]   // above it: scrolls up
    public void TheListMovesOnlyForAnEntryOutsideTheWindow(float start, int row, int direction)
    {
        using var list = new List();
        list.View.VerticalNormalizedPosition = start;
        (row < 0 ? list.Outside : list.Rows[row]).Select();
        list.World.Host.Step();
        Assert.Equal(direction, Math.Sign(list.Y - start));
    }

    [Fact]
    public void ABelowWindowEntryScrollsIntoViewEverMoreSlowly()
    {
        using var list = new List();
        list.Rows[7].Select();
        var ys = new List<float> { list.Y };
        for (int frame = 0; frame < 90; frame++)
        {
            list.World.Host.Step();
            ys.Add(list.Y);
        }
        Assert.True(list.OutOfView(7) < 0.5f, $"row 7 is {list.OutOfView(7)} out of view");
        // Frames after the list has come to rest are dropped, leaving only those that moved it.
        var steps = ys.Zip(ys.Skip(1), (a, b) => a - b).Where(d => d > 1e-6f).ToList();
        // More than ten moving frames rules out a jump straight to the target.
        Assert.True(steps.Count > 10);
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] + 1e-6f);
        // It stops on the window's edge rather than overshooting to the middle.
        Assert.InRange(list.Y, 0.33f, 0.34f);
    }

    /// <summary>
    /// Three rows fill 300 of the 400 units, so there is no distance to scroll and the position
    /// must stay exactly the same.
    /// </summary>
    [Fact]
    public void AListThatFitsItsWindowIsLeftAlone()
    {
        using var list = new List(rows: 3);
        float before = list.Y;
        list.Rows[2].Select();
        list.World.Host.RunFrames(10);
        Assert.Equal(before, list.Y);
        Assert.Equal(0, list.World.Host.Log.ExceptionCount);
    }
}
