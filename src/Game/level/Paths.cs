using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A path: points walked in order, back and forth (<see cref="PathTypes.linear"/>) or round and
/// round (<see cref="PathTypes.loop"/>). The walking state lives here, not in a follower, so
/// every follower of one path advances the same index.
/// </summary>
public class MovementPath : Behaviour
{
    public enum PathTypes { linear = 0, loop = 1 }

    public PathTypes PathType = PathTypes.linear;
    public int movementDirection = 1;
    public int movingTo;
    public Transform?[]? PathSequence;

    /// <summary>
    /// A lazily advancing sequence of points: the first request yields the point at
    /// <see cref="movingTo"/>, every later one first advances the index by the walking rule. It
    /// ends at once for a missing or empty path.
    /// </summary>
    public IEnumerator<Transform?> GetNextPathPoint()
    {
        if (PathSequence is null || PathSequence.Length < 1) yield break;
        while (true)
        {
            yield return PointAt(movingTo);
            int n = PathSequence.Length;
            if (n == 1) continue;
            if (PathType == PathTypes.linear)
            {
                if (movingTo <= 0) movementDirection = 1;
                else if (movingTo >= n - 1) movementDirection = -1;
            }
            movingTo += movementDirection;
            if (PathType == PathTypes.loop)
            {
                if (movingTo >= n) movingTo = 0;
                else if (movingTo < 0) movingTo = n - 1;
            }
        }
    }

    // A start index outside the points, or a linear stride that jumps past an end, stops at the end
    // instead of reading past the list.
    private Transform? PointAt(int index)
    {
        var points = PathSequence!;
        movingTo = Math.Clamp(index, 0, points.Length - 1);
        return points[movingTo];
    }
}

/// <summary>
/// Moves its object along a <see cref="MovementPath"/>, one move per physics step, aiming at the
/// next point once it is closer than <see cref="MaxDistanceToGoal"/> to the current one.
/// </summary>
public class FollowPath : Behaviour
{
    public enum MovementType { MoveTowards = 0, LerpTowards = 1 }

    public const string NoPathMessage = "Movement Path cannot be null, I must have a path to follow.";
    public const string NoPointsMessage = "A path must have points in it to follow";

    public MovementType Type = MovementType.MoveTowards;
    public MovementPath? MyPath;
    public float Speed = 1f;
    public float MaxDistanceToGoal = 0.1f;
    private IEnumerator<Transform?>? pointInPath;

    protected override void Start()
    {
        if (MyPath is null)
        {
            Log.Error(NoPathMessage, GameObject);
            return;
        }
        pointInPath = MyPath.GetNextPathPoint();
        Log.Info(Describe(pointInPath.Current), GameObject);
        pointInPath.MoveNext();
        Log.Info(Describe(pointInPath.Current), GameObject);
        if (pointInPath.Current is not { } first)
        {
            Log.Error(NoPointsMessage, GameObject);
            return;
        }
        Transform.Position = first.Position;
    }

    private static string Describe(Transform? point) => "path point: " + (point is null ? "none" : point.GameObject.Name);

    protected override void FixedUpdate()
    {
        if (pointInPath?.Current is not { } point || !point.IsAlive) return;
        var target = point.Position;
        float dt = Time.FixedDeltaTime;
        var at = Transform.Position;
        switch (Type)
        {
            case MovementType.MoveTowards:
                Transform.Position = Mathx.MoveTowards(at, target, Speed * dt);
                break;
            case MovementType.LerpTowards:
                Transform.Position = at + (target - at) * Mathx.Clamp01(Speed * dt);
                break;
        }
        if ((Transform.Position - point.Position).LengthSquared() < MaxDistanceToGoal * MaxDistanceToGoal)
            pointInPath.MoveNext();
    }
}

/// <summary>A one-shot trigger: the ball's first entry switches the follower <see cref="mypath"/> on.</summary>
public class followactive : Behaviour
{
    public bool fristtime;
    public FollowPath? mypath;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p) || fristtime || mypath is null) return;
        mypath.Enabled = true;
        fristtime = true;
    }
}
