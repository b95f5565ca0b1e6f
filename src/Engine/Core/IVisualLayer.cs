using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// What an animation layers over the visuals that code sets: drawn colour = set colour × Tint,
/// drawn scale = transform scale × Scale, and a sprite that replaces the set one while not null.
/// The animator implements it; renderers and UI graphics read it from their own object.
/// </summary>
public interface IVisualLayer
{
    Color Tint { get; }
    Vector2 Scale { get; }
    Sprite? SpriteOverride { get; }
}
