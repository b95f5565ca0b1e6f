namespace Stompball.Engine;

/// <summary>Base of the collision shapes.</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
