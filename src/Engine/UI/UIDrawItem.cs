namespace Stompball.Engine;

public enum UIDrawKind { Image, Text }

/// <summary>
/// One thing for the backend to draw, in screen pixels (y down). Items come in drawing order:
/// later ones are on top. Everything is clipped to <see cref="Clip"/> when it is set.
/// </summary>
public readonly record struct UIDrawItem
{
    public UIDrawKind Kind { get; init; }
    public GameObject Source { get; init; }

    /// <summary>The sorting order of the canvas the item belongs to.</summary>
    public int SortingOrder { get; init; }

    /// <summary>The element's whole rectangle.</summary>
    public Rect Rect { get; init; }

    /// <summary>The part to fill: the rectangle after aspect fitting and partial fill.</summary>
    public Rect DrawRect { get; init; }

    /// <summary>The part of the sprite that goes into <see cref="DrawRect"/>, as fractions (0..1, y down).</summary>
    public Rect Uv { get; init; }

    public Color Color { get; init; }
    public Rect? Clip { get; init; }

    /// <summary>The image's sprite (animation override applied); null draws a plain colour rectangle.</summary>
    public Sprite? Sprite { get; init; }
    public FillMethod FillMethod { get; init; }
    public int FillOrigin { get; init; }
    public float FillAmount { get; init; }
    public bool PreserveAspect { get; init; }

    public string? Text { get; init; }

    /// <summary>Font size in screen pixels.</summary>
    public float FontSize { get; init; }
    public TextAnchor Alignment { get; init; }
    public bool Bold { get; init; }
    public bool Wrap { get; init; }
}
