namespace Stompball.Engine;

/// <summary>A drawable image asset: a vector drawing rasterised once into RGBA pixels.</summary>
public sealed class Sprite
{
    public Sprite(string name, float width, float height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public float Width { get; }
    public float Height { get; }

    /// <summary>Pivot as a fraction of the size (0.5, 0.5 is the centre).</summary>
    public System.Numerics.Vector2 Pivot { get; init; } = new(0.5f, 0.5f);

    public override string ToString() => Name;
}
