namespace Stompball.Engine;

public enum TileShape
{
    /// <summary>A full cell.</summary>
    Box,

    /// <summary>◢: solid below a diagonal rising to the right.</summary>
    SlopeUpRight,

    /// <summary>◣: solid below a diagonal rising to the left.</summary>
    SlopeUpLeft,
}

/// <summary>
/// What one character of a <see cref="TileGrid"/> stands for. Slope sprites are drawn rising to
/// the right (◢); a <see cref="TileShape.SlopeUpLeft"/> kind shows its sprite mirrored.
/// </summary>
public sealed class TileKind
{
    /// <summary>The character in the rows: one character, neither space nor '.'.</summary>
    public string Char { get; set; } = "#";

    public TileShape Shape { get; set; } = TileShape.Box;

    /// <summary>Boxes tile it over their rectangle; slopes draw it once per cell. None: an invisible shape.</summary>
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>A layer name from the layer settings, or its number ("6").</summary>
    public string Layer { get; set; } = "Default";

    public string Tag { get; set; } = Tags.Untagged;

    public float Friction { get; set; } = 0.4f;

    public int SortingOrder { get; set; }
}
