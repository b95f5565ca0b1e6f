using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// One frame of UI input, as the input subsystem (or a test) hands it over. Pressed and
/// released are edges of this frame and may both be set for a tap shorter than a frame.
/// </summary>
public readonly record struct UIInputState
{
    /// <summary>Pointer position in screen pixels, y down from the top-left corner.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>The pointer's button is held.</summary>
    public bool PointerDown { get; init; }
    public bool PointerPressed { get; init; }
    public bool PointerReleased { get; init; }

    /// <summary>Wheel notches this frame: y positive away from the user, x positive to the right.</summary>
    public Vector2 ScrollDelta { get; init; }

    /// <summary>Navigation pressed this frame: -1, 0 or 1 (x right, y up).</summary>
    public int NavigateX { get; init; }
    public int NavigateY { get; init; }

    public bool Submit { get; init; }
    public bool Cancel { get; init; }

    /// <summary>Two injections in one frame: the later position and held state, the edges of both.</summary>
    internal UIInputState Merge(UIInputState later) => later with
    {
        PointerPressed = PointerPressed || later.PointerPressed,
        PointerReleased = PointerReleased || later.PointerReleased,
        ScrollDelta = ScrollDelta + later.ScrollDelta,
        NavigateX = later.NavigateX != 0 ? later.NavigateX : NavigateX,
        NavigateY = later.NavigateY != 0 ? later.NavigateY : NavigateY,
        Submit = Submit || later.Submit,
        Cancel = Cancel || later.Cancel,
    };
}
