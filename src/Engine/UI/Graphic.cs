namespace Stompball.Engine;

/// <summary>
/// Something a canvas draws. The drawn colour is <see cref="Color"/> × the tint of an animator
/// (any <see cref="IVisualLayer"/>) on the same object × the state tint of a selectable that
/// uses this graphic as its target.
/// </summary>
[Requires(typeof(RectTransform))]
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; one that can't lets clicks through.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;
}

public enum FillMethod { None, Horizontal, Vertical }

/// <summary>A sprite, or a plain colour rectangle when it has none; optionally filled only in part (bars).</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Shown fraction, 0..1, along <see cref="FillMethod"/>; clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathx.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Where the fill starts: 0 the left (horizontal) or bottom (vertical) edge, 1 the opposite edge.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Fits the sprite inside the rectangle at its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A label. The backend lays the string out inside the rectangle.</summary>
public sealed class Text : Graphic
{
    private string _content = "";

    /// <summary>The string shown.</summary>
    public string Content
    {
        get => _content;
        set => _content = value ?? "";
    }

    /// <summary>In canvas units; the draw list gives it in screen pixels.</summary>
    public int FontSize { get; set; } = 14;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>Breaks lines at the rectangle's width; otherwise a line runs past it.</summary>
    public bool Wrap { get; set; } = true;
}
