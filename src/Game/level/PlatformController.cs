using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>One passenger's share of a platform's move this frame.</summary>
public struct PassengerMovement
{
    public Transform transform;
    public Vector3 velocity;
    public bool standingOnPlatform;
    public bool moveBeforePlatform;

    public PassengerMovement(Transform transform, Vector3 velocity, bool standingOnPlatform, bool moveBeforePlatform)
    {
        this.transform = transform;
        this.velocity = velocity;
        this.standingOnPlatform = standingOnPlatform;
        this.moveBeforePlatform = moveBeforePlatform;
    }
}

/// <summary>
/// A platform that travels its waypoints (relative to where it starts) at <see cref="speed"/>,
/// easing in and out by <see cref="easeAmount"/> and waiting <see cref="waitTime"/> at each; it
/// goes back the way it came unless <see cref="cyclic"/>. Every <see cref="Controller2D"/> on
/// <see cref="passengerMask"/> that it lifts, pushes or carries moves with it: the ones it lifts
/// or pushes before it moves, the ones riding it after. Without waypoints it stays put; objects
/// on the passenger layers without a controller are not moved.
/// </summary>
public class PlatformController : RaycastController
{
    public LayerMask passengerMask;
    public Vector3[] localWaypoints = [];
    [RuntimeOnly] public Vector3[] globalWaypoints = [];
    public float speed;
    public bool cyclic;
    public float waitTime;
    public float easeAmount;

    [RuntimeOnly] public int fromWaypointIndex;
    [RuntimeOnly] public float percentBetweenWaypoints;
    [RuntimeOnly] public float nextMoveTime;

    [RuntimeOnly] public List<PassengerMovement> passengerMovement = new();
    [RuntimeOnly] public Dictionary<Transform, Controller2D?> passengerDictionary = new();

    private readonly HashSet<Transform> _movedPassengers = new();

    protected override void Start()
    {
        base.Start();
        var here = Transform.Position;
        globalWaypoints = new Vector3[localWaypoints.Length];
        for (int i = 0; i < localWaypoints.Length; i++) globalWaypoints[i] = localWaypoints[i] + here;
    }

    protected override void Update()
    {
        UpdateRaycastOrigins();
        var velocity = CalculatePlatformMovement();
        CalculatePassengerMovement(velocity);
        MovePassengers(true);
        Transform.Translate(velocity);
        MovePassengers(false);
    }

    /// <summary>x^k / (x^k + (1 − x)^k) with k = easeAmount + 1: linear at 0, gentler ends above.</summary>
    public float Ease(float x)
    {
        float a = easeAmount + 1;
        float xa = MathF.Pow(x, a);
        return xa / (xa + MathF.Pow(1 - x, a));
    }

    private Vector3 CalculatePlatformMovement()
    {
        if (globalWaypoints.Length == 0 || Time.Time < nextMoveTime) return Vector3.Zero;

        fromWaypointIndex %= globalWaypoints.Length;
        int toWaypointIndex = (fromWaypointIndex + 1) % globalWaypoints.Length;
        var from = globalWaypoints[fromWaypointIndex];
        var to = globalWaypoints[toWaypointIndex];
        float distance = Vector3.Distance(from, to);
        // Two waypoints on one spot are reached at once (and never divide by zero).
        percentBetweenWaypoints = distance > 0
            ? Mathx.Clamp01(percentBetweenWaypoints + Time.DeltaTime * speed / distance)
            : 1;
        var newPos = Mathx.Lerp(from, to, Ease(percentBetweenWaypoints));

        if (percentBetweenWaypoints >= 1)
        {
            percentBetweenWaypoints = 0;
            fromWaypointIndex++;
            if (!cyclic && fromWaypointIndex >= globalWaypoints.Length - 1)
            {
                fromWaypointIndex = 0;
                Array.Reverse(globalWaypoints);
            }
            nextMoveTime = Time.Time + waitTime;
        }
        return newPos - Transform.Position;
    }

    private void CalculatePassengerMovement(Vector3 velocity)
    {
        _movedPassengers.Clear();
        passengerMovement = new List<PassengerMovement>();
        float directionX = Mathx.Sign(velocity.X);
        float directionY = Mathx.Sign(velocity.Y);
        var across = Vector2.UnitX * verticalRaySpacing;
        var upward = Vector2.UnitY * horizontalRaySpacing;

        // Lifted from below or pressed down from above.
        if (velocity.Y != 0)
            FindPassengers(Push.Vertical, velocity, verticalRayCount,
                directionY == -1 ? raycastOrigins.bottomLeft : raycastOrigins.topLeft, across,
                Vector2.UnitY * directionY, MathF.Abs(velocity.Y) + skinWidth);

        // Pushed from the side.
        if (velocity.X != 0)
            FindPassengers(Push.Horizontal, velocity, horizontalRayCount,
                directionX == -1 ? raycastOrigins.bottomLeft : raycastOrigins.bottomRight, upward,
                Vector2.UnitX * directionX, MathF.Abs(velocity.X) + skinWidth);

        // Riding on top of a platform that moves down or only sideways.
        if (directionY == -1 || (velocity.Y == 0 && velocity.X != 0))
            FindPassengers(Push.Riding, velocity, verticalRayCount, raycastOrigins.topLeft, across,
                Vector2.UnitY, skinWidth * 2);
    }

    private enum Push { Vertical, Horizontal, Riding }

    /// <summary>Casts a row of rays and records each passenger hit for the first time this frame.</summary>
    private void FindPassengers(Push kind, Vector3 velocity, int rays, Vector2 first, Vector2 step, Vector2 direction, float length)
    {
        for (int i = 0; i < rays; i++)
        {
            var hit = Cast(first + step * i, direction, length, passengerMask);
            if (!hit || hit.Distance == 0 || !_movedPassengers.Add(hit.Transform!)) continue;
            float gap = hit.Distance - skinWidth;
            passengerMovement.Add(kind switch
            {
                Push.Vertical => new(hit.Transform!,
                    new Vector3(direction.Y == 1 ? velocity.X : 0, velocity.Y - gap * direction.Y, 0), direction.Y == 1, true),
                Push.Horizontal => new(hit.Transform!, new Vector3(velocity.X - gap * direction.X, -skinWidth, 0), false, true),
                _ => new(hit.Transform!, new Vector3(velocity.X, velocity.Y, 0), true, false),
            });
        }
    }

    private void MovePassengers(bool beforeMovePlatform)
    {
        foreach (var passenger in passengerMovement)
        {
            if (!passengerDictionary.TryGetValue(passenger.transform, out var controller))
                passengerDictionary[passenger.transform] = controller = passenger.transform.GetComponent<Controller2D>();
            if (passenger.moveBeforePlatform == beforeMovePlatform && controller.IsAliveComponent())
                controller!.Move(passenger.velocity, passenger.standingOnPlatform);
        }
    }
}
