using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The four corners of a box actor's working box (its shape shrunk by the skin width).</summary>
public struct RaycastOrigins
{
    public Vector2 topLeft, topRight;
    public Vector2 bottomLeft, bottomRight;
}

/// <summary>
/// Base of the box actors that move themselves by ray casts (<see cref="Controller2D"/>,
/// <see cref="PlatformController"/>): the object's box shape, the ray counts and spacings, and
/// the corner origins. Rays start <see cref="skinWidth"/> inside the box, so an actor resting on
/// a surface still sees it. The actor's own layer must not be in <see cref="collisionMask"/>: a
/// ray that starts inside a shape hits it at distance 0.
/// </summary>
public abstract class RaycastController : Behaviour
{
    public const float skinWidth = 0.015f;

    public LayerMask collisionMask;
    public int horizontalRayCount = 4;
    public int verticalRayCount = 4;

    [RuntimeOnly] public float horizontalRaySpacing;
    [RuntimeOnly] public float verticalRaySpacing;
    [RuntimeOnly] public BoxCollider2D? collider;
    [RuntimeOnly] public RaycastOrigins raycastOrigins;

    protected override void Awake() => collider = GetComponent<BoxCollider2D>();

    protected override void Start() => CalculateRaySpacing();

    /// <summary>The box the rays start from; empty at the object's position without a shape.</summary>
    protected Bounds2D WorkingBox()
    {
        if (collider is null) return new Bounds2D(Transform.Position2, Transform.Position2);
        var b = collider.Bounds;
        var inset = new Vector2(skinWidth);
        return new Bounds2D(b.Min + inset, b.Max - inset);
    }

    public void UpdateRaycastOrigins()
    {
        var b = WorkingBox();
        raycastOrigins.bottomLeft = new Vector2(b.Min.X, b.Min.Y);
        raycastOrigins.bottomRight = new Vector2(b.Max.X, b.Min.Y);
        raycastOrigins.topLeft = new Vector2(b.Min.X, b.Max.Y);
        raycastOrigins.topRight = new Vector2(b.Max.X, b.Max.Y);
    }

    public void CalculateRaySpacing()
    {
        var size = WorkingBox().Size;
        horizontalRayCount = Math.Max(horizontalRayCount, 2);
        verticalRayCount = Math.Max(verticalRayCount, 2);
        horizontalRaySpacing = size.Y / (horizontalRayCount - 1);
        verticalRaySpacing = size.X / (verticalRayCount - 1);
    }

    protected RaycastHit2D Cast(Vector2 origin, Vector2 direction, float length, LayerMask mask) =>
        Physics.Raycast(origin, direction, length, mask);
}
