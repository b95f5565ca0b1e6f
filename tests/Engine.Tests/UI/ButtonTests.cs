/*
 * Drives Button through the whole UI path, from pointer states to the methods named in its
 * bindings, and checks the hit counters, the log, the selection and the drawn colour. A click
 * arrives in one of three ways: a simulated pointer, a direct call to Click, or ClickButtonNamed
 * on the UI system. UiFixture supplies the host, the canvas and buttons paired with a counting
 * target. Pointer states take effect when a frame runs, so tests that hand them straight to the UI
 * system must step the host before looking at the result.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void ClickCallsTheNamedMethodOnTheFirstComponentThatHasIt()
    {
        var ui = new UiFixture();
        var button = ui.Button("play", 0, 0);
        var manager = ui.Host.CreateObject("manager");
        // Comes first on the object, so the lookup has to pass over it to reach the first
        // ClickTarget.
        manager.AddComponent<Bystander>();
        var target = manager.AddComponent<ClickTarget>();
        var second = manager.AddComponent<ClickTarget>();
        // The binding holds an object and a method name, not a delegate; the component is looked
        // up from these.
        button.OnClick.Add(new ClickBinding(manager, nameof(ClickTarget.Hit)));
        int listened = 0;
        button.Clicked += () => listened++;

        ui.Tap(UiFixture.At(button));

        Assert.Equal(1, target.Hits);
        Assert.Equal(1, listened);
        // The lookup stops at the first match, so a second component with the same method is not
        // called.
        Assert.Equal(0, second.Hits);
        Assert.Equal(0, ui.Host.Log.ErrorCount);
    }

    /// <summary>
    /// The ways a press and a release can reach the UI: in different frames, together in one state,
    /// or as two states queued before a single frame.
    /// </summary>
    public enum Gesture { AcrossFrames, OneState, TwoInjections }

    [Theory]
    [InlineData(0, 0, Gesture.AcrossFrames, 1)]     // press and release over the button
    [InlineData(0, 400, Gesture.AcrossFrames, 0)]   // released elsewhere
    [InlineData(400, 0, Gesture.AcrossFrames, 0)]   // pressed elsewhere, released over it
    [InlineData(0, 0, Gesture.OneState, 1)]         // a tap shorter than a frame
    [InlineData(0, 0, Gesture.TwoInjections, 1)]    // press and release handed over separately before one frame
    [InlineData(0, 400, Gesture.TwoInjections, 0)]
    public void OnlyAPressAndReleaseOverTheSameButtonClicks(float pressX, float releaseX, Gesture gesture, int hits)
    {
        var ui = new UiFixture();
        var (button, target) = ui.CountingButton("b", 0, 0);
        var centre = UiFixture.At(button);
        // The offsets are in screen pixels from the button's centre; 400 lies clear of the button.
        var press = centre + new Vector2(pressX, 0);
        var release = centre + new Vector2(releaseX, 0);

        switch (gesture)
        {
            case Gesture.AcrossFrames:
                ui.Inject(UiFixture.Pressed(press));
                // Moves the pointer while it is down, so the release comes from a place the UI has
                // already seen.
                ui.Inject(UiFixture.Held(release));
                ui.Inject(UiFixture.Released(release));
                break;
            case Gesture.OneState:
                // Both edges sit in one state whose pointer is already up, so the press must be
                // handled before the release for a click to count.
                ui.Inject(UiFixture.Pressed(press) with { PointerReleased = true, PointerDown = false });
                break;
            case Gesture.TwoInjections:
                // These go to the UI system directly, without a frame in between. Neither may
                // overwrite the other: losing the press would drop the click, and losing its
                // position would turn the release 400 pixels away into a false one.
                ui.UI.Inject(UiFixture.Pressed(press));
                ui.UI.Inject(UiFixture.Released(release));
                ui.Host.Step();
                break;
        }

        Assert.Equal(hits, target.Hits);
    }

    [Fact]
    public void TheInputProviderFeedsFramesWithNothingInjected()
    {
        var ui = new UiFixture();
        var (button, target) = ui.CountingButton("b", 0, 0);
        var centre = UiFixture.At(button);
        var frames = new Queue<UIInputState>(new[] { UiFixture.Pressed(centre), UiFixture.Released(centre) });
        int reads = 0;
        // Counts its calls, and returns an empty state once the queue has run out.
        ui.UI.InputProvider = () => { reads++; return frames.Count > 0 ? frames.Dequeue() : default; };

        ui.Inject(new UIInputState { PointerPosition = centre }); // an injected frame skips the provider
        Assert.Equal(0, reads);
        // Nothing is injected now, so each of the two frames asks the provider once: the first
        // gets the press, the second the release.
        ui.Host.RunFrames(2);
        Assert.Equal(2, reads);
        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void NonInteractableOrInactiveButtonsIgnoreClicks()
    {
        var ui = new UiFixture();
        var (button, target) = ui.CountingButton("b", 0, 0);
        button.Interactable = false;

        ui.Tap(UiFixture.At(button));
        // Click reports whether the button accepted the click, and a direct call obeys the same
        // rule as the pointer.
        Assert.False(button.Click());
        Assert.Equal(0, target.Hits);

        // Restored first, so that the next refusal can only be due to the inactive object.
        button.Interactable = true;
        button.GameObject.SetActive(false);
        Assert.False(button.Click());
        Assert.Equal(0, target.Hits);

        button.GameObject.SetActive(true);
        // Neither refusal leaves a trace: once active and interactable again, the button clicks as
        // usual.
        Assert.True(button.Click());
        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void BrokenBindingsAreLoggedErrorsNamingObjectAndMethod()
    {
        var ui = new UiFixture();
        var button = ui.Button("skip", 0, 0);
        var manager = ui.Host.CreateObject("GameManger");
        manager.AddComponent<Bystander>();
        var target = manager.AddComponent<ClickTarget>();
        // Three bindings in order: a method that no component on the object has, a missing target
        // object, and a valid one.
        button.OnClick.Add(new ClickBinding(manager, "skipbuttonfuction"));
        button.OnClick.Add(new ClickBinding(null, "pauseit"));
        button.OnClick.Add(new ClickBinding(manager, nameof(ClickTarget.Hit)));

        // Still true, because the result tells whether the button took the click, not whether its
        // bindings worked.
        Assert.True(button.Click());

        var errors = ui.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        // Errors follow the order of the bindings. The first can name both object and method; the
        // second has no object, so the method name is what identifies it.
        Assert.Contains("'GameManger'", errors[0]);
        Assert.Contains("'skipbuttonfuction'", errors[0]);
        Assert.Contains("'pauseit'", errors[1]);
        Assert.Equal(1, target.Hits); // the good binding still ran
        Assert.Equal(0, ui.Host.Log.ExceptionCount);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndPlayGoesOn()
    {
        var ui = new UiFixture();
        var (button, target) = ui.CountingButton("b", 0, 0);
        // Placed before the counting binding, so the hit below proves that an exception does not
        // stop the bindings after it.
        button.OnClick.Insert(0, new ClickBinding(button.GameObject, nameof(ClickTarget.Boom)));

        ui.Tap(UiFixture.At(button));
        Assert.Equal(1, ui.Host.Log.ExceptionCount);
        // The entry names the component type and method as well as the exception's own text, which
        // together lead to the faulty handler.
        Assert.Contains(ui.Host.Log.Entries, e => e.Message.Contains("ClickTarget.Boom") && e.Message.Contains("boom"));
        Assert.Equal(1, target.Hits);

        ui.Host.RunFrames(3);
        ui.Tap(UiFixture.At(button));
        // One more hit after a few frames shows that the button and the frame loop both survived
        // the exception.
        Assert.Equal(2, target.Hits);
    }

    [Theory]
    [InlineData("play", true)]
    [InlineData("locked", false)]
    [InlineData("hidden", false)]
    [InlineData("label", false)]
    [InlineData("nothing", false)]
    public void ClickButtonNamedClicksOnlyAnActiveInteractableButton(string name, bool clicks)
    {
        var ui = new UiFixture();
        // One button for each outcome: "play" is clickable, "locked" is not interactable, "hidden"
        // is inactive. "label" exists but has no Button, and "nothing" does not exist.
        var (play, playTarget) = ui.CountingButton("play", 0, 0);
        var (locked, lockedTarget) = ui.CountingButton("locked", 0, 200);
        locked.Interactable = false;
        var (hidden, hiddenTarget) = ui.CountingButton("hidden", 0, -200);
        hidden.GameObject.SetActive(false);
        ui.Box("label", 300, 0, 10, 10).GameObject.AddComponent<Text>();

        Assert.Equal(clicks, ui.UI.ClickButtonNamed(name));
        // The counters are added up so that a refused name which still clicked some other button
        // would show.
        Assert.Equal(clicks ? 1 : 0, playTarget.Hits + lockedTarget.Hits + hiddenTarget.Hits);
        // A refusal leaves exactly one warning, so a mistyped name in a script does not go
        // unnoticed.
        Assert.Equal(clicks ? 0 : 1, ui.Host.Log.WarningCount);
    }

    [Fact]
    public void ClickButtonNamedTakesTheFirstActiveObjectWithThatName()
    {
        var ui = new UiFixture();
        var (first, firstTarget) = ui.CountingButton("ok", 0, 0);
        // The search skips inactive objects instead of stopping at the first name match, so the
        // second "ok" is found. The third is just as active but comes later.
        first.GameObject.SetActive(false);
        var (_, secondTarget) = ui.CountingButton("ok", 0, 200);
        var (_, thirdTarget) = ui.CountingButton("ok", 0, -200);

        Assert.True(ui.UI.ClickButtonNamed("ok"));
        Assert.Equal((0, 1, 0), (firstTarget.Hits, secondTarget.Hits, thirdTarget.Hits));
    }

    // A replayed pointer click does what the pointer would: it takes the selection, or clears it
    // for a button that takes none, and never reaches under a dialog.
    [Theory]
    [InlineData("play", false, true, "play")]
    [InlineData("unlisted", false, true, null)]
    [InlineData("play", true, false, "dialog-ok")]
    [InlineData("dialog-ok", true, true, "dialog-ok")]
    public void ClickButtonNamedLikeAPointerMovesTheSelectionAndStaysInADialog(string name, bool dialog, bool clicks, string? selected)
    {
        var ui = new UiFixture();
        var (_, playTarget) = ui.CountingButton("play", 0, 0);
        var (unlisted, unlistedTarget) = ui.CountingButton("unlisted", 0, 200);
        unlisted.Navigation = NavigationMode.None;
        var (ok, okTarget) = ui.CountingButton("dialog-ok", 0, -200);
        // Starting with "dialog-ok" selected makes the outcomes distinct: the selection moves to
        // "play", is cleared by "unlisted", or stays where it was when the click is refused.
        ui.UI.SetSelected(ok.GameObject);
        // The modal root is the button itself, so anything outside it, such as "play", is out of
        // reach.
        if (dialog) ui.UI.SetModal(ok.GameObject);

        Assert.Equal(clicks, ui.UI.ClickButtonNamed(name, likePointer: true));
        Assert.Equal(clicks ? 1 : 0, playTarget.Hits + unlistedTarget.Hits + okTarget.Hits);
        // A null name stands for no selection at all, which is what a button with
        // NavigationMode.None leaves behind.
        Assert.Equal(selected, ui.UI.CurrentSelected?.Name);
    }

    public enum Cover { None, NonRaycastImage, RaycastImage, HigherCanvasButton, LowerCanvasButton }

    [Theory]
    [InlineData(Cover.None, "under")]
    [InlineData(Cover.NonRaycastImage, "under")]
    [InlineData(Cover.RaycastImage, null)]
    [InlineData(Cover.HigherCanvasButton, "cover")]
    [InlineData(Cover.LowerCanvasButton, "under")]
    public void TheTopMostRaycastTargetTakesTheClick(Cover cover, string? clicked)
    {
        var ui = new UiFixture();
        // Set to 1 so that the other canvas can be placed above it with 2 or below it with 0.
        ui.Canvas.SortingOrder = 1;
        var (under, underTarget) = ui.CountingButton("under", 0, 0);
        ClickTarget? coverTarget = null;
        switch (cover)
        {
            case Cover.NonRaycastImage:
            case Cover.RaycastImage:
                // Added after the button on the same canvas, so it is drawn over it. Whether it
                // also blocks depends on RaycastTarget alone.
                var image = ui.Box("veil", 0, 0, 400, 400).GameObject.AddComponent<Image>();
                image.RaycastTarget = cover == Cover.RaycastImage;
                break;
            case Cover.HigherCanvasButton:
            case Cover.LowerCanvasButton:
                var other = ui.Host.CreateObject("popup").AddComponent<Canvas>();
                other.SortingOrder = cover == Cover.HigherCanvasButton ? 2 : 0;
                coverTarget = ui.CountingButton("cover", 0, 0, parent: other.Transform).Target;
                break;
        }

        ui.Tap(UiFixture.At(under));

        Assert.Equal(clicked == "under" ? 1 : 0, underTarget.Hits);
        // For the blocking image both counts are 0: the click is swallowed and does not fall
        // through. Without a second button the missing target counts as 0.
        Assert.Equal(clicked == "cover" ? 1 : 0, coverTarget?.Hits ?? 0);
    }

    [Fact]
    public void ALabelInsideAButtonPassesTheClickToTheButton()
    {
        var ui = new UiFixture();
        var (button, target) = ui.CountingButton("b", 0, 0);
        var label = ui.Element("label", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero, button.Transform);
        label.GameObject.AddComponent<Text>().Content = "Play";

        // The ray stops at the label, the topmost element, so the click below has to climb from
        // there to the parent that holds the Button.
        Assert.Equal(label.GameObject, ui.UI.Raycast(UiFixture.At(button)));
        ui.Tap(UiFixture.At(button));
        Assert.Equal(1, target.Hits);
    }

    [Fact]
    public void ACopiedButtonCallsItsOwnCopyOfTheTarget()
    {
        var ui = new UiFixture();
        var template = ui.Host.CreateTemplate("levelbutton");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
        template.AddComponent<Image>();
        var button = template.AddComponent<Button>();
        template.AddComponent<ClickTarget>();
        var handler = ui.Host.CreateObject("handler");
        // This target is the template itself and so part of the copied tree; the copy's binding
        // must point at the copy.
        button.OnClick.Add(new ClickBinding(template, nameof(ClickTarget.Hit)));
        button.OnClick.Add(new ClickBinding(handler, nameof(ClickTarget.Hit)));
        // Added after the binding was made and still found, since the method is looked up by name
        // later on.
        var outside = handler.AddComponent<ClickTarget>();

        var copy = ui.Host.Instantiate(template, parent: ui.Canvas.Transform);
        ui.Tap(UiFixture.At(copy.GetComponent<Button>()!));

        Assert.Equal(1, copy.GetComponent<ClickTarget>()!.Hits);
        // A count here would mean the copy still called the object it was made from.
        Assert.Equal(0, template.GetComponent<ClickTarget>()!.Hits);
        Assert.Equal(1, outside.Hits); // references outside the copied tree stay
    }

    [Fact]
    public void TheTargetGraphicIsTintedByState()
    {
        var ui = new UiFixture();
        var (button, _) = ui.CountingButton("b", 0, 0);
        button.Colors = new ColorBlock
        {
            NormalColor = new(1, 1, 1), HighlightedColor = new(0.9f, 0.9f, 0.9f), PressedColor = new(0.5f, 0.5f, 0.5f),
            SelectedColor = new(0, 1, 0), DisabledColor = new(1, 0, 0, 0.5f),
        };
        button.GetComponent<Image>()!.Color = new Color(1, 1, 0.5f);
        var centre = UiFixture.At(button);
        var away = new Vector2(5, 5);
        // Rebuilds the draw list on each call, so it shows the state after the latest change, and
        // fails unless the button gives exactly one item.
        Color Drawn() => ui.UI.BuildDrawList().Single(i => i.Source == button.GameObject).Color;

        Assert.Equal(new Color(1, 1, 0.5f), Drawn());
        // Pointer over the button and not pressed, which is plain hovering.
        ui.Inject(UiFixture.Held(centre) with { PointerDown = false });
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // The state colour is multiplied with the image's own: 0.9 × 1, 0.9 × 1, 0.9 × 0.5 = 0.45.
        // The pressed colour gives 0.5, 0.5, 0.25 in the same way.
        Assert.Equal(new Color(0.9f, 0.9f, 0.45f), Drawn());
        ui.Inject(UiFixture.Pressed(centre));
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f), Drawn());
        // Released away from the button, so that hovering does not hide the selected state.
        ui.Inject(UiFixture.Released(away));
        Assert.Equal(SelectionState.Selected, button.CurrentState); // pressing selected it
        Assert.Equal(new Color(0, 1, 0), Drawn());
        button.Interactable = false;
        // Disabled wins over selected, and the alpha of the state colour carries through to what
        // is drawn.
        Assert.Equal(new Color(1, 0, 0, 0.5f), Drawn());
    }
}
