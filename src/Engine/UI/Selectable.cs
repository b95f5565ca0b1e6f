using System.Numerics;

namespace Stompball.Engine;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

public enum NavigationMode
{
    /// <summary>The nearest selectable in the pressed direction, by screen geometry.</summary>
    Automatic,
    /// <summary>Never reached by keyboard or gamepad navigation, nor selected by the pointer.</summary>
    None,
    /// <summary>The neighbours named in SelectOnUp/Down/Left/Right.</summary>
    Explicit,
}

/// <summary>Tints a selectable's target graphic by state. The state colour multiplies the graphic's own colour.</summary>
public record struct ColorBlock
{
    public ColorBlock() { }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public static ColorBlock Default => new();

    public readonly Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Selected => SelectedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };
}

/// <summary>
/// A UI element the pointer, keyboard and gamepad can reach. The pointer hits it through any
/// raycast-target graphic on its object or below it (the nearest selectable up the hierarchy
/// takes the event).
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    /// <summary>A non-interactable selectable ignores clicks and submits and draws in the disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; the graphic on the same object when left unset.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GameObject.GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;
    public Selectable? SelectOnUp { get; set; }
    public Selectable? SelectOnDown { get; set; }
    public Selectable? SelectOnLeft { get; set; }
    public Selectable? SelectOnRight { get; set; }

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    internal bool PointerInside;
    internal bool PointerDown;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable) return SelectionState.Disabled;
            if (PointerDown && PointerInside) return SelectionState.Pressed;
            if (Host.UI.CurrentSelected == GameObject) return SelectionState.Selected;
            return PointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the current selection.</summary>
    public void Select()
    {
        if (IsAlive) Host.UI.SetSelected(GameObject);
    }

    /// <summary>
    /// The selectable reached by navigating in a direction (y up). Automatic navigation scores
    /// every other interactable, navigable selectable on screen by how far it lies along the
    /// direction from this one's edge, over its squared distance: near and in line wins.
    /// </summary>
    public Selectable? FindSelectable(Vector2 direction)
    {
        if (direction == Vector2.Zero || Navigation == NavigationMode.None) return null;
        if (Navigation == NavigationMode.Explicit)
        {
            var pick = MathF.Abs(direction.X) > MathF.Abs(direction.Y)
                ? (direction.X > 0 ? SelectOnRight : SelectOnLeft)
                : (direction.Y > 0 ? SelectOnUp : SelectOnDown);
            return pick is { IsInteractable: true } ? pick : null;
        }
        var dir = Vector2.Normalize(new Vector2(direction.X, -direction.Y)); // screen y points down
        var own = RectTransform.ScreenRect;
        var from = own.Center + new Vector2(dir.X * own.Width, dir.Y * own.Height) * 0.5f;
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var other in Host.UI.NavigableSelectables())
        {
            if (other == this) continue;
            var to = other.RectTransform.ScreenRect.Center - from;
            float along = Vector2.Dot(dir, to);
            if (along <= 0) continue;
            float score = along / to.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }
        return best;
    }

    internal override void OnLiveChanged(bool live)
    {
        if (!live) PointerInside = PointerDown = false;
        Host.UI.Track(this, live);
    }
}
