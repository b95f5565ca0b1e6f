using System.Numerics;

namespace Stompball.Engine;

public enum BodyType { Dynamic, Kinematic, Static }

/// <summary>Force: acts over the next physics step (force × step time). Impulse: changes the velocity at once.</summary>
public enum ForceMode2D { Force, Impulse }

/// <summary>How a point effector's force falls off with the scaled distance from its source.</summary>
public enum EffectorForceMode2D { Constant, InverseLinear, InverseSquared }

/// <summary>Which point of an effector (source) or of a pushed body (target) the force is measured from or applied at.</summary>
public enum EffectorSelection2D { Rigidbody, Collider }

/// <summary>One point of a solid contact, seen from the side that receives it.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);

/// <summary>Hinge limits in degrees, on the joint angle.</summary>
public record struct JointAngleLimits2D(float Min, float Max);

/// <summary>The result of a ray cast; false when nothing was hit.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }

    /// <summary>Surface normal at the hit; the reverse of the ray for a ray that starts inside the shape.</summary>
    public Vector2 Normal { get; }

    public float Distance { get; }

    /// <summary>Distance as a share of the ray's length (0 for an unlimited ray).</summary>
    public float Fraction { get; }

    public Transform? Transform => Collider?.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider} at {Point} ({Distance})";
}
