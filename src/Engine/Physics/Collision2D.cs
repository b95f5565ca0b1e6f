namespace Stompball.Engine;

/// <summary>What a solid-contact callback receives: the other object and both shapes.</summary>
public sealed class Collision2D
{
    /// <summary>The other shape's object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other shape.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's shape.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
}
