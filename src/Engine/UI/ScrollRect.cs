using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (this object's own
/// rectangle when unset), which clips it. The normalised position per axis is how far the
/// hidden part of the content has been scrolled through: x 0 shows the left edge and 1 the
/// right, y 0 the bottom and 1 the top. Movement is clamped: wheel, drag and setting the
/// position never go past the content's edges, and content that fits does not move.
/// </summary>
[Requires(typeof(RectTransform))]
public sealed class ScrollRect : Component
{
    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    [RuntimeOnly]
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    [RuntimeOnly]
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    [RuntimeOnly]
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    internal RectTransform ViewRect => Viewport ?? GetComponent<RectTransform>()!;

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        var (view, content) = (ViewRect.WorldRectUp(), Content.WorldRectUp());
        float viewMin = Min(view, axis), contentMin = Min(content, axis);
        float hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= Epsilon) return viewMin > contentMin + Epsilon ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value)) return;
        value = Mathx.Clamp01(value);
        var (view, content) = (ViewRect.WorldRectUp(), Content.WorldRectUp());
        float hidden = Size(content, axis) - Size(view, axis);
        if (hidden <= Epsilon) return;
        float worldShift = Min(view, axis) - value * hidden - Min(content, axis);
        MoveContent(axis, worldShift);
    }

    /// <summary>Moves the content by a world-space distance along one axis, in its parent's units.</summary>
    private void MoveContent(int axis, float worldShift)
    {
        if (worldShift == 0 || Content is null) return;
        var parentScale = Content.Transform.Parent?.LossyScale ?? Vector3.One;
        float scale = axis == 0 ? parentScale.X : parentScale.Y;
        if (scale == 0) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += worldShift / scale;
        else p.Y += worldShift / scale;
        Content.AnchoredPosition = p;
    }

    /// <summary>Shifts the content by a world-space distance, stopping at its edges.</summary>
    private void ScrollBy(int axis, float worldShift)
    {
        if (Content is null || worldShift == 0) return;
        float hidden = Size(Content.WorldRectUp(), axis) - Size(ViewRect.WorldRectUp(), axis);
        if (hidden <= Epsilon) return;
        SetNormalized(axis, GetNormalized(axis) - worldShift / hidden);
    }

    /// <summary>Wheel notches: y up (away from the user) shows what lies above, x right what lies to the right.</summary>
    internal void Wheel(Vector2 notches)
    {
        var parentScale = Content?.Transform.Parent?.LossyScale ?? Vector3.One;
        if (Vertical) ScrollBy(1, -notches.Y * ScrollSensitivity * parentScale.Y);
        if (Horizontal)
        {
            // A horizontal-only list scrolls with the plain wheel too.
            float x = notches.X != 0 || Vertical ? notches.X : -notches.Y;
            ScrollBy(0, -x * ScrollSensitivity * parentScale.X);
        }
    }

    /// <summary>The pointer moved while dragging, in screen pixels (y down): the content follows it.</summary>
    internal void Drag(Vector2 screenDelta)
    {
        if (Horizontal) ScrollBy(0, screenDelta.X);
        if (Vertical) ScrollBy(1, -screenDelta.Y);
    }

    private const float Epsilon = 1e-4f;
    private static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;
    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;

    internal override void OnLiveChanged(bool live) => Host.UI.Track(this, live);
}
