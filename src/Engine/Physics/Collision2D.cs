using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// What a solid-contact callback receives. "Other" members name the side that receives the
/// callback; the plain ones name the other side. Contact points are worked out when first read,
/// from the shapes as they are then. A pair that goes on touching hands each side the same
/// object in every callback, refreshed before the callback; copy what must outlive it.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D[]? _contacts;

    internal Collision2D() { }

    internal void Set(Collider2D other, Collider2D self, Rigidbody2D? otherBody, Rigidbody2D? selfBody, Vector2 relative)
    {
        GameObject = other.GameObject;
        Collider = other;
        OtherCollider = self;
        Rigidbody = otherBody;
        OtherRigidbody = selfBody;
        RelativeVelocity = relative;
        _contacts = null;
    }

    /// <summary>The other shape's object.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The other shape.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's shape.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other shape's body; null for a shape without one.</summary>
    public Rigidbody2D? Rigidbody { get; internal set; }

    /// <summary>This side's body; null for a shape without one.</summary>
    public Rigidbody2D? OtherRigidbody { get; internal set; }

    public Transform Transform => GameObject.Transform;

    /// <summary>The other body's velocity minus this side's, after the step.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public int ContactCount => Contacts.Length;

    /// <summary>A contact point; its normal points from the other shape toward this side.</summary>
    public ContactPoint2D GetContact(int index) => Contacts[index];

    public ContactPoint2D[] GetContacts() => (ContactPoint2D[])Contacts.Clone();

    private ContactPoint2D[] Contacts => _contacts ??= ContactGeometry.Compute(OtherCollider, Collider);

    public override string ToString() => $"{OtherCollider} touching {Collider}";
}
