/*
 * Shared support for the UI tests: UiFixture builds a host, a root canvas and elements, and feeds
 * input, while the remaining types are components to attach and rectangle assertions. A test
 * creates elements first, then calls Inject, Tap or Navigate, which run frames so that the outcome
 * can be read right away. Positions given to the builders are canvas units with y up; pointer
 * positions are screen pixels with y down.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.UI;

/// <summary>Builds small UI trees in code: a host with a screen size and a root canvas.</summary>
internal sealed class UiFixture
{
    public UiFixture(float screenWidth = 1920, float screenHeight = 1080, float match = 0.5f)
    {
        Host = new GameHost();
        Host.UI.ScreenWidth = screenWidth;
        Host.UI.ScreenHeight = screenHeight;
        Canvas = Host.CreateObject("canvas").AddComponent<Canvas>();
        Canvas.MatchWidthOrHeight = match;
    }

    public GameHost Host { get; }
    public Canvas Canvas { get; }
    public UISystem UI => Host.UI;

    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Transform? parent = null)
    {
        // Without a parent, the element goes directly under the root canvas. The layout values are
        // written one after another, so they take effect as a whole once the last is set.
        var rt = Host.CreateObject(name, parent ?? Canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A fixed-size element centred on its pivot at a position relative to the parent's centre.</summary>
    public RectTransform Box(string name, float x, float y, float w, float h, Transform? parent = null) =>
        Element(name, new(0.5f), new(0.5f), new(0.5f), new(x, y), new(w, h), parent);

    public Button Button(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        var go = Box(name, x, y, w, h, parent).GameObject;
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    /// <summary>A button whose click calls ClickTarget.Hit on its own object.</summary>
    public (Button Button, ClickTarget Target) CountingButton(string name, float x, float y, float w = 200, float h = 80, Transform? parent = null)
    {
        var b = Button(name, x, y, w, h, parent);
        var t = b.GameObject.AddComponent<ClickTarget>();
        // The binding finds its method by name on the object, so the target component must sit on
        // that same object; nameof keeps the name in step if Hit is renamed.
        b.OnClick.Add(new ClickBinding(b.GameObject, nameof(ClickTarget.Hit)));
        return (b, t);
    }

    /// <summary>
    /// Hands over the input and runs a single frame of 1/60 second. Input meant to span frames,
    /// such as a drag, needs one call for each of them.
    /// </summary>
    public void Inject(UIInputState state)
    {
        UI.Inject(state);
        Host.Step(1f / 60);
    }

    /// <summary>
    /// Press and release take separate frames at the same point, so no movement can turn the tap
    /// into a drag.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Inject(Pressed(at));
        Inject(Released(at));
    }

    public void Navigate(int x, int y) => Inject(new UIInputState { NavigateX = x, NavigateY = y });

    /// <summary>
    /// The three states form a gesture: Pressed marks the frame the button goes down, Held keeps it
    /// down without that edge, and Released reports it up. A drag is Pressed, any number of Held,
    /// then Released.
    /// </summary>
    public static UIInputState Pressed(Vector2 at) => new() { PointerPosition = at, PointerDown = true, PointerPressed = true };
    public static UIInputState Held(Vector2 at) => new() { PointerPosition = at, PointerDown = true };
    public static UIInputState Released(Vector2 at) => new() { PointerPosition = at, PointerReleased = true };

    /// <summary>Centre of an element on screen.</summary>
    public static Vector2 At(Component c) => c.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
}

public sealed class ClickTarget : Behaviour
{
    public int Hits;
    public void Hit() => Hits++;
    /// <summary>
    /// Throws whenever it is called, for tests that need a click handler to fail.
    /// </summary>
    public void Boom() => throw new InvalidOperationException("boom");
}

/// <summary>Has public methods, but none a button binds to.</summary>
public sealed class Bystander : Behaviour
{
    public void Other() { }
}

/// <summary>Stands in for an animator: what an animation layers over a graphic.</summary>
public sealed class FakeLayer : Behaviour, IVisualLayer
{
    /// <summary>
    /// The starting values are neutral: white tint, scale of one and no sprite override.
    /// </summary>
    public Color Tint { get; set; } = Color.White;
    public Vector2 Scale { get; set; } = Vector2.One;
    public Sprite? SpriteOverride { get; set; }
}

internal static class RectAssert
{
    /// <summary>
    /// Compares position and size one by one, so each may be off by the full tolerance; the default
    /// of 0.01 absorbs expected values rounded to two decimals.
    /// </summary>
    public static void Equal(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        bool ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Here the tolerance limits the straight-line distance, so errors in x and y add up.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
