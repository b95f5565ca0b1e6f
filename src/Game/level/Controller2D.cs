using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The outcome of a box actor's last move.</summary>
public struct CollisionInfo
{
    public bool above, below;
    public bool left, right;
    public bool climbingSlope;
    public bool descendingSlope;
    public float slopeAngle, slopeAngleOld;
    public Vector3 velocityOld;
    public int faceDir;
    public bool fallingThroughPlatform;

    /// <summary>Clears the sides and slopes of the last move; the slope angle becomes the old one.</summary>
    public void Reset()
    {
        above = below = false;
        left = right = false;
        climbingSlope = false;
        descendingSlope = false;
        slopeAngleOld = slopeAngle;
        slopeAngle = 0;
    }
}

/// <summary>
/// Moves its object by a requested displacement, clipped against the shapes on
/// <see cref="collisionMask"/>: it walks up slopes up to <see cref="maxClimbAngle"/>, follows them
/// down up to <see cref="maxDescendAngle"/>, and passes through one-way platforms (tagged
/// "Through") from below, or from above while the input asks to drop (vertical −1); a drop
/// ignores one-way platforms for 0.5 s. Angles in degrees, distances in world units.
/// </summary>
public class Controller2D : RaycastController
{
    private const float DropThroughTime = 0.5f;

    public float maxClimbAngle = 80;
    public float maxDescendAngle = 80;
    [RuntimeOnly] public CollisionInfo collisions;
    [RuntimeOnly] public Vector2 playerInput;

    protected override void Start()
    {
        base.Start();
        collisions.faceDir = 1;
    }

    public void Move(Vector3 velocity, bool standingOnPlatform) => Move(velocity, Vector2.Zero, standingOnPlatform);

    public void Move(Vector3 velocity, Vector2 input, bool standingOnPlatform = false)
    {
        UpdateRaycastOrigins();
        collisions.Reset();
        collisions.velocityOld = velocity;
        playerInput = input;

        if (velocity.X != 0) collisions.faceDir = (int)Mathx.Sign(velocity.X);
        if (velocity.Y < 0) DescendSlope(ref velocity);
        HorizontalCollisions(ref velocity);
        if (velocity.Y != 0) VerticalCollisions(ref velocity);

        Transform.Translate(velocity);

        if (standingOnPlatform) collisions.below = true;
    }

    public void ResetFallingThroughPlatform() => collisions.fallingThroughPlatform = false;

    private void HorizontalCollisions(ref Vector3 velocity)
    {
        float directionX = collisions.faceDir;
        float rayLength = MathF.Abs(velocity.X) + skinWidth;
        // Standing still, the rays still reach just past the box, so a wall it touches is felt.
        if (MathF.Abs(velocity.X) < skinWidth) rayLength = 2 * skinWidth;

        for (int i = 0; i < horizontalRayCount; i++)
        {
            var origin = directionX == -1 ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight;
            origin += Vector2.UnitY * (horizontalRaySpacing * i);
            var hit = Cast(origin, Vector2.UnitX * directionX, rayLength, collisionMask);
            if (!hit || hit.Distance == 0) continue;

            float slopeAngle = Mathx.Angle(hit.Normal, Vector2.UnitY);
            if (i == 0 && slopeAngle <= maxClimbAngle)
            {
                if (collisions.descendingSlope)
                {
                    collisions.descendingSlope = false;
                    velocity = collisions.velocityOld;
                }
                float distanceToSlopeStart = 0;
                if (slopeAngle != collisions.slopeAngleOld)
                {
                    // Walk up to the foot of a new slope first, then climb with what is left.
                    distanceToSlopeStart = hit.Distance - skinWidth;
                    velocity.X -= distanceToSlopeStart * directionX;
                }
                ClimbSlope(ref velocity, slopeAngle);
                velocity.X += distanceToSlopeStart * directionX;
            }

            if (!collisions.climbingSlope || slopeAngle > maxClimbAngle)
            {
                velocity.X = (hit.Distance - skinWidth) * directionX;
                rayLength = hit.Distance;
                if (collisions.climbingSlope)
                    velocity.Y = MathF.Tan(collisions.slopeAngle * Mathx.Deg2Rad) * MathF.Abs(velocity.X);
                collisions.left = directionX == -1;
                collisions.right = directionX == 1;
            }
        }
    }

    private void VerticalCollisions(ref Vector3 velocity)
    {
        float directionY = Mathx.Sign(velocity.Y);
        float rayLength = MathF.Abs(velocity.Y) + skinWidth;

        for (int i = 0; i < verticalRayCount; i++)
        {
            var origin = directionY == -1 ? raycastOrigins.bottomLeft : raycastOrigins.topLeft;
            origin += Vector2.UnitX * (verticalRaySpacing * i + velocity.X);
            var hit = Cast(origin, Vector2.UnitY * directionY, rayLength, collisionMask);
            if (!hit) continue;

            if (hit.Collider!.GameObject.CompareTag(Tags.Through))
            {
                if (directionY == 1 || hit.Distance == 0) continue;
                if (collisions.fallingThroughPlatform) continue;
                if (playerInput.Y == -1)
                {
                    collisions.fallingThroughPlatform = true;
                    Invoke(nameof(ResetFallingThroughPlatform), DropThroughTime);
                    continue;
                }
            }

            velocity.Y = (hit.Distance - skinWidth) * directionY;
            rayLength = hit.Distance;
            // A ceiling met while climbing shortens the run along the slope too.
            if (collisions.climbingSlope)
                velocity.X = velocity.Y / MathF.Tan(collisions.slopeAngle * Mathx.Deg2Rad) * Mathx.Sign(velocity.X);
            collisions.above = directionY == 1;
            collisions.below = directionY == -1;
        }

        if (collisions.climbingSlope)
        {
            // The slope may change within this move: stop at the start of the next one.
            float directionX = Mathx.Sign(velocity.X);
            rayLength = MathF.Abs(velocity.X) + skinWidth;
            var origin = (directionX == -1 ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight) + Vector2.UnitY * velocity.Y;
            var hit = Cast(origin, Vector2.UnitX * directionX, rayLength, collisionMask);
            if (hit)
            {
                float slopeAngle = Mathx.Angle(hit.Normal, Vector2.UnitY);
                if (slopeAngle != collisions.slopeAngle)
                {
                    velocity.X = (hit.Distance - skinWidth) * directionX;
                    collisions.slopeAngle = slopeAngle;
                }
            }
        }
    }

    private void ClimbSlope(ref Vector3 velocity, float slopeAngle)
    {
        float moveDistance = MathF.Abs(velocity.X);
        float climbVelocityY = MathF.Sin(slopeAngle * Mathx.Deg2Rad) * moveDistance;
        // Rising faster than the slope would lift it: the actor is jumping off it.
        if (velocity.Y > climbVelocityY) return;
        velocity.Y = climbVelocityY;
        velocity.X = MathF.Cos(slopeAngle * Mathx.Deg2Rad) * moveDistance * Mathx.Sign(velocity.X);
        collisions.below = true;
        collisions.climbingSlope = true;
        collisions.slopeAngle = slopeAngle;
    }

    private void DescendSlope(ref Vector3 velocity)
    {
        float directionX = Mathx.Sign(velocity.X);
        var origin = directionX == -1 ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        var hit = Cast(origin, -Vector2.UnitY, float.PositiveInfinity, collisionMask);
        if (!hit) return;
        float slopeAngle = Mathx.Angle(hit.Normal, Vector2.UnitY);
        if (slopeAngle == 0 || slopeAngle > maxDescendAngle) return;
        if (Mathx.Sign(hit.Normal.X) != directionX) return;
        // Only when close enough to the slope to be on it this move.
        if (hit.Distance - skinWidth > MathF.Tan(slopeAngle * Mathx.Deg2Rad) * MathF.Abs(velocity.X)) return;
        float moveDistance = MathF.Abs(velocity.X);
        velocity.X = MathF.Cos(slopeAngle * Mathx.Deg2Rad) * moveDistance * directionX;
        velocity.Y -= MathF.Sin(slopeAngle * Mathx.Deg2Rad) * moveDistance;
        collisions.slopeAngle = slopeAngle;
        collisions.descendingSlope = true;
        collisions.below = true;
    }
}
