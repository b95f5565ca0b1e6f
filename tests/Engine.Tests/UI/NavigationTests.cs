/*
 * Checks how the UI system moves, takes and loses its selection under keyboard, pointer and submit
 * input. A test builds buttons through UiFixture, usually the six of Grid, picks a starting
 * selection, injects one frame of input at a time and compares CurrentSelected with the expected
 * object. Injection runs the host for one frame, so the result can be asserted right after the
 * call.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

public class NavigationTests
{
    // a b c
    // d e f     (rows 200 apart, columns 300 apart; f sits a little lower than d and e)
    private static (UiFixture Ui, Dictionary<string, Button> Buttons) Grid()
    {
        // The default 1920 x 1080 screen makes the canvas scale 1, so these positions are pixels
        // from the screen centre. Lowering f by 40 makes the moves between e and f, and from c to
        // f, work without exact alignment.
        var ui = new UiFixture();
        var buttons = new Dictionary<string, Button>
        {
            ["a"] = ui.Button("a", -300, 100), ["b"] = ui.Button("b", 0, 100), ["c"] = ui.Button("c", 300, 100),
            ["d"] = ui.Button("d", -300, -100), ["e"] = ui.Button("e", 0, -100), ["f"] = ui.Button("f", 300, -140),
        };
        return (ui, buttons);
    }

    [Theory]
    [InlineData("b", 1, 0, "c")]
    [InlineData("b", -1, 0, "a")]
    [InlineData("b", 0, -1, "e")]
    [InlineData("e", 0, 1, "b")]
    [InlineData("c", 0, -1, "f")]
    [InlineData("f", -1, 0, "e")]
    [InlineData("c", 1, 0, "c")]   // nothing further right: the selection stays
    [InlineData("a", 0, 1, "a")]
    [InlineData("d", 1, 1, "a")]   // both axes at once: vertical wins
    public void NavigationMovesToTheGeometricNeighbour(string from, int x, int y, string to)
    {
        var (ui, buttons) = Grid();
        ui.UI.SetSelected(buttons[from].GameObject);

        ui.Navigate(x, y);

        Assert.Equal(buttons[to].GameObject, ui.UI.CurrentSelected);
    }

    /// <summary>
    /// Seen from the start, "aside" is 200 right and 250 up, about 320 away, while "inLine" is 600
    /// straight right. Picking the smallest distance alone would choose "aside", so direction has
    /// to weigh in the choice.
    /// </summary>
    [Fact]
    public void AFartherNeighbourInLineBeatsACloserOneMostlyOffToTheSide()
    {
        var ui = new UiFixture();
        var from = ui.Button("from", -300, 0);
        var inLine = ui.Button("inLine", 300, 0);
        ui.Button("aside", -100, 250);
        from.Select();

        ui.Navigate(1, 0);
        Assert.Equal(inLine.GameObject, ui.UI.CurrentSelected);
    }

    [Fact]
    public void NavigationSkipsWhatCannotBeSelected()
    {
        var (ui, buttons) = Grid();
        // Two different ways of dropping out: b cannot be interacted with, and c opts out of
        // navigation. Both must be passed over as targets, or the move right would stop at b or c.
        buttons["b"].Interactable = false;
        buttons["c"].Navigation = NavigationMode.None;
        ui.UI.SetSelected(buttons["a"].GameObject);

        // b and c are out, so right of a the nearest in that direction is e, down and across.
        ui.Navigate(1, 0);
        Assert.Equal(buttons["e"].GameObject, ui.UI.CurrentSelected);
        // Going up from e, b would be the direct neighbour; with b and c excluded, a is the one
        // button left in the upper row.
        ui.Navigate(0, 1);
        Assert.Equal(buttons["a"].GameObject, ui.UI.CurrentSelected);
    }

    [Fact]
    public void ExplicitNeighboursOverrideGeometry()
    {
        var (ui, buttons) = Grid();
        buttons["a"].Navigation = NavigationMode.Explicit;
        // Geometry would give b to the right of a, so reaching f proves that the explicit link was
        // used.
        buttons["a"].SelectOnRight = buttons["f"];
        ui.UI.SetSelected(buttons["a"].GameObject);

        ui.Navigate(1, 0);
        Assert.Equal(buttons["f"].GameObject, ui.UI.CurrentSelected);
    }

    [Fact]
    public void TheFirstNavigationSelectsFirstSelectedWithoutMoving()
    {
        var (ui, buttons) = Grid();
        ui.UI.FirstSelected = buttons["e"].GameObject;
        Assert.Null(ui.UI.CurrentSelected);

        // With nothing selected, the direction is spent on choosing e. A move in the same frame
        // would already land on f, which is where the second call goes.
        ui.Navigate(1, 0);
        Assert.Equal(buttons["e"].GameObject, ui.UI.CurrentSelected);
        ui.Navigate(1, 0);
        Assert.Equal(buttons["f"].GameObject, ui.UI.CurrentSelected);
    }

    [Fact]
    public void WithoutFirstSelectedTheFirstSelectableOfTheTopCanvasIsTaken()
    {
        var (ui, buttons) = Grid();
        var popup = ui.Host.CreateObject("popup").AddComponent<Canvas>();
        // The higher sorting order puts the popup above the fixture's canvas, so its first button
        // is taken although the grid was created earlier.
        popup.SortingOrder = 3;
        var ok = ui.Button("ok", 0, 300, parent: popup.Transform);
        ui.Button("no", 0, 400, parent: popup.Transform);

        ui.Inject(new UIInputState { Submit = true }); // nothing selected yet: selects, clicks nothing
        Assert.Equal(ok.GameObject, ui.UI.CurrentSelected);

        // Hiding the popup takes the selected button out of play, so the next input picks afresh
        // and finds a, the first button of the remaining canvas.
        popup.GameObject.SetActive(false);
        ui.Navigate(0, 1);
        Assert.Equal(buttons["a"].GameObject, ui.UI.CurrentSelected);
    }

    [Fact]
    public void SubmitClicksTheSelectedButtonAndCancelReportsIt()
    {
        var ui = new UiFixture();
        var (play, target) = ui.CountingButton("play", 0, 0);
        GameObject? cancelled = null;
        int cancels = 0;
        ui.UI.CancelPressed += go => { cancelled = go; cancels++; };
        play.Select();

        ui.Inject(new UIInputState { Submit = true });
        Assert.Equal(1, target.Hits);

        // Disabling the button leaves it selected: submit no longer clicks it, yet cancel still
        // reports it.
        play.Interactable = false;
        ui.Inject(new UIInputState { Submit = true });
        Assert.Equal(1, target.Hits);

        ui.Inject(new UIInputState { Cancel = true });
        Assert.Equal((1, play.GameObject), (cancels, cancelled));
    }

    [Fact]
    public void ThePointerSelectsWhatItPressesAndClearsTheSelectionOnEmptySpace()
    {
        var (ui, buttons) = Grid();
        ui.Tap(UiFixture.At(buttons["c"]));
        Assert.Equal(buttons["c"].GameObject, ui.UI.CurrentSelected);

        ui.Tap(new Vector2(5, 5));
        Assert.Null(ui.UI.CurrentSelected);
    }

    [Fact]
    public void ADestroyedSelectionReadsAsNone()
    {
        var (ui, buttons) = Grid();
        buttons["b"].Select();
        // The selection must read as null at once, before the next step, and stay null after it.
        ui.Host.Destroy(buttons["b"].GameObject);
        Assert.Null(ui.UI.CurrentSelected);
        ui.Host.Step();
        Assert.Null(ui.UI.CurrentSelected);
    }
}
