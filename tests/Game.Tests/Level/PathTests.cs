/*
 * Checks the order in which a path hands out its points, how followers travel along it, and how a
 * trigger zone switches a follower on. Path and Follower build the objects, Walk draws points
 * straight from a path's enumerator, and Arrivals steps the rig and records the points a follower
 * reaches. Points are named by their index, so a walk can be compared as a string such as "0 1 2
 * 1". The current index lives in the path and not in the enumerator, so walks over one path affect
 * each other.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Paths and their walking rules, the followers that walk them and the one-shot trigger that starts one.</summary>
public class PathTests
{
    /// <summary>
    /// An L shape: the first leg runs 3 m along x at a constant height, the second 3 m up, and a
    /// loop closes with a diagonal.
    /// </summary>
    private static readonly Vector3[] Corners = [new(0, 10, 0), new(3, 10, 0), new(3, 13, 0)];

    /// <summary>A path over points named "0", "1", … at the given places (or one per index along x).</summary>
    private static MovementPath Path(PlayRig rig, MovementPath.PathTypes type, int count, int movingTo = 0, int direction = 1, Vector3[]? at = null)
    {
        var go = rig.Create("path");
        var path = go.AddComponent<MovementPath>();
        path.PathType = type;
        path.movingTo = movingTo;
        path.movementDirection = direction;
        // When places are given there must be at least as many as the count, since each index
        // reads its own entry.
        path.PathSequence = Enumerable.Range(0, count)
            .Select(i => rig.Create(i.ToString(System.Globalization.CultureInfo.InvariantCulture), at?[i] ?? new Vector3(i, 10, 0)).Transform)
            .ToArray<Transform?>();
        return path;
    }

    private static string Walk(IEnumerator<Transform?> points, int requests)
    {
        var seen = new List<string>();
        // The count is tested before MoveNext, so no extra point is drawn; one would move the
        // path's shared index on. The enumerator is not restarted, so a later call with it carries
        // on.
        for (int i = 0; i < requests && points.MoveNext(); i++) seen.Add(points.Current?.GameObject.Name ?? "null");
        return string.Join(" ", seen);
    }

    /// <summary>Rule, points, start index, direction, the indices of the first requests.</summary>
    [Theory]
    [InlineData(MovementPath.PathTypes.linear, 2, 0, 1, "0 1 0 1 0")]
    [InlineData(MovementPath.PathTypes.linear, 4, 0, 1, "0 1 2 3 2 1 0 1")]
    [InlineData(MovementPath.PathTypes.linear, 5, 2, -1, "2 1 0 1 2 3 4 3")]
    [InlineData(MovementPath.PathTypes.loop, 3, 0, 1, "0 1 2 0 1 2 0")]
    [InlineData(MovementPath.PathTypes.loop, 5, 0, 2, "0 2 4 0 2 4")]
    [InlineData(MovementPath.PathTypes.loop, 4, 0, -1, "0 3 2 1 0 3")]
    [InlineData(MovementPath.PathTypes.linear, 1, 0, 1, "0 0 0")]
    [InlineData(MovementPath.PathTypes.loop, 1, 0, 1, "0 0 0")]
    // Strides and starts outside the points stop at an end rather than reading past the list.
    [InlineData(MovementPath.PathTypes.linear, 4, 2, 2, "2 3 2 1 0 1")]
    [InlineData(MovementPath.PathTypes.linear, 3, 7, 1, "2 1 0 1")]
    public void APathWalksByItsRule(MovementPath.PathTypes type, int count, int movingTo, int direction, string expected)
    {
        using var rig = new PlayRig();
        var path = Path(rig, type, count, movingTo, direction);
        // The expected string also sets the number of requests. With four linear points, start 2
        // and stride 2, the walk would reach 4, stops at 3 and then comes back one at a time; a
        // loop of five with stride 2 goes from 4 to 0, not to 1.
        Assert.Equal(expected, Walk(path.GetNextPathPoint(), expected.Split(' ').Length));
    }

    [Fact]
    public void AMissingOrEmptyPathYieldsNoPoint()
    {
        using var rig = new PlayRig();
        var path = Path(rig, MovementPath.PathTypes.loop, 0);
        Assert.False(path.GetNextPathPoint().MoveNext());
        // A missing list must end the walk at the first request just as an empty one does.
        path.PathSequence = null;
        Assert.False(path.GetNextPathPoint().MoveNext());
    }

    [Fact]
    public void TwoWalksOfOnePathShareItsIndex()
    {
        using var rig = new PlayRig();
        var path = Path(rig, MovementPath.PathTypes.loop, 5);
        var a = path.GetNextPathPoint();
        var b = path.GetNextPathPoint();
        Assert.Equal("0", Walk(a, 1));
        Assert.Equal("0", Walk(b, 1)); // a first request takes the shared index as it stands
        // From here each request moves the shared index before yielding it: a takes it to 1, b to
        // 2, a to 3 and 4, and b wraps from 4 to 0.
        Assert.Equal("1", Walk(a, 1));
        Assert.Equal("2", Walk(b, 1));
        Assert.Equal("3 4", Walk(a, 2));
        Assert.Equal("0", Walk(b, 1));
    }

    /// <summary>A follower on the object "follower" at (-5, 0); it is placed on its first point at creation.</summary>
    private static FollowPath Follower(PlayRig rig, MovementPath? path, FollowPath.MovementType type = FollowPath.MovementType.MoveTowards,
        float speed = 10, bool enabled = true)
    {
        // The start lies away from all the points used here, so a follower that was never placed
        // or moved is easy to tell. The fields are set before the rig is stepped again.
        var go = rig.Create("follower", new Vector3(-5, 0, 0));
        var follower = go.AddComponent<FollowPath>();
        follower.MyPath = path;
        follower.Type = type;
        follower.Speed = speed;
        follower.Enabled = enabled;
        return follower;
    }

    /// <summary>Steps the follower until it has arrived that many times (come within its goal distance); the names of the points it came to.</summary>
    private static string Arrivals(PlayRig rig, FollowPath follower, MovementPath path, int arrivals, int maxFrames = 2000)
    {
        var seen = new List<string>();
        Transform? last = null;
        // The frame limit ends the loop for a follower that is stuck; the string is then too short
        // and the comparison fails instead of hanging.
        for (int f = 0; f < maxFrames && seen.Count < arrivals; f++)
        {
            rig.Step();
            // The extra millimetre absorbs rounding at the edge of the goal distance. Points must
            // lie further apart than this reach, as the first match wins.
            var here = path.PathSequence!.FirstOrDefault(p => Vector3.Distance(p!.Position, follower.Transform.Position) < follower.MaxDistanceToGoal + 0.001f);
            if (here is not null && here != last) seen.Add(here.GameObject.Name);
            // Keeps the last point while the follower is between points, so lingering on one
            // counts as a single arrival.
            last = here ?? last;
        }
        return string.Join(" ", seen);
    }

    [Theory]
    [InlineData(MovementPath.PathTypes.linear, "0 1 2 1 0 1 2")]
    [InlineData(MovementPath.PathTypes.loop, "0 1 2 0 1 2 0")]
    public void AFollowerWalksItsPathToTheEndAndOnByTheRule(MovementPath.PathTypes type, string expected)
    {
        using var rig = new PlayRig();
        var path = Path(rig, type, 3, at: Corners);
        var follower = Follower(rig, path, speed: 5);
        rig.Step();
        Assert.Equal(Corners[0], follower.Transform.Position); // placed on its first point at once

        // 5 m/s: 0.1 m per physics step, along straight lines; the first step finds it on point 0 already
        // and only turns it to point 1.
        var from = follower.Transform.Position;
        float fixedFrom = rig.Host.Time.FixedTime;
        rig.Run(0.3f);
        // Counts the physics steps that really ran, since frames and physics steps need not line
        // up; rounding removes the float error of the division.
        int steps = (int)MathF.Round((rig.Host.Time.FixedTime - fixedFrom) / 0.02f);
        // Fifteen steps, for example, give 14 × 0.1 = 1.4 m, still on the first 3 m leg, so only X
        // changes.
        Assert.Equal((steps - 1) * 0.1f, follower.Transform.Position.X - from.X, 3);
        Assert.Equal(10, follower.Transform.Position.Y, 4);

        // Point 0 is already behind the follower, so its name and the space after it are cut off
        // and one arrival fewer is awaited.
        Assert.Equal(expected[2..], Arrivals(rig, follower, path, expected.Split(' ').Length - 1));
    }

    [Fact]
    public void ALerpFollowerFastEnoughLandsOnEachPointInOneStep()
    {
        using var rig = new PlayRig();
        var path = Path(rig, MovementPath.PathTypes.loop, 3, at: Corners);
        // A step covers speed × 0.02 of the remaining way; 60 gives 1.2, more than the whole, so
        // the follower must land exactly on the point and not overshoot.
        var follower = Follower(rig, path, FollowPath.MovementType.LerpTowards, speed: 60);
        rig.Step();
        var visited = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            rig.AfterOnePhysicsStep();
            visited.Add(follower.Transform.Position);
        }
        Assert.Equal([Corners[0], Corners[1], Corners[2], Corners[0]], visited); // it starts on point 0
    }

    [Fact]
    public void ASlowLerpFollowerClosesInAndMovesOnWithinItsGoalDistance()
    {
        using var rig = new PlayRig();
        var path = Path(rig, MovementPath.PathTypes.linear, 2, at: [new(0, 10, 0), new(4, 10, 0)]);
        var follower = Follower(rig, path, FollowPath.MovementType.LerpTowards, speed: 5);
        // Each step covers only a share of what is left, so the follower does not land on the
        // point in a step; this distance decides when it counts as reached.
        follower.MaxDistanceToGoal = 0.2f;
        rig.AfterOnePhysicsStep();
        float before = 4 - follower.Transform.Position.X;
        rig.AfterOnePhysicsStep();
        Assert.Equal(0.9f * before, 4 - follower.Transform.Position.X, 4); // a tenth of what is left, each step
        // 3.8 is the far point at 4 less the goal distance of 0.2. With 4 m left, shrinking by a
        // tenth each step, that takes 29 physics steps.
        rig.StepUntil(() => follower.Transform.Position.X > 3.8f, 200, "closing in");
        float nearest = follower.Transform.Position.X;
        rig.Run(0.5f);
        // A follower still heading for the far point could only have a larger X, so a smaller one
        // proves the turn.
        Assert.True(follower.Transform.Position.X < nearest, "it never turned back from the far point");
    }

    [Fact]
    public void AFollowerWithoutAPathOrWithAnEmptyOneSaysSoAndStays()
    {
        using var rig = new PlayRig();
        var lost = Follower(rig, null);
        var empty = Follower(rig, Path(rig, MovementPath.PathTypes.loop, 0));
        rig.Run(0.5f);
        var errors = rig.Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Comparing the whole list also shows that each follower reports once, not on each step of
        // the half second.
        Assert.Equal([FollowPath.NoPathMessage, FollowPath.NoPointsMessage], errors);
        Assert.Equal(new Vector3(-5, 0, 0), lost.Transform.Position);
        Assert.Equal(new Vector3(-5, 0, 0), empty.Transform.Position);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    [Fact]
    public void TheBallsFirstEntrySwitchesTheFollowerOnOnce()
    {
        using var rig = new PlayRig();
        var path = Path(rig, MovementPath.PathTypes.linear, 3, at: Corners);
        var follower = Follower(rig, path, enabled: false);
        var zone = rig.TriggerBox("zone", new Vector3(10, 0, 0), Tags.Untagged, size: 2);
        var trigger = zone.AddComponent<followactive>();
        trigger.mypath = follower;
        rig.Run(0.5f);
        // A disabled follower is not even placed on its first point.
        Assert.Equal(new Vector3(-5, 0, 0), follower.Transform.Position);

        rig.BallTo(new Vector3(10, 0, 0));
        Assert.True(trigger.fristtime);
        Assert.True(follower.Enabled);
        rig.Step();
        Assert.NotEqual(new Vector3(-5, 0, 0), follower.Transform.Position);

        // Switched off by hand, so that a second entry switching it on again would show. The ball
        // has to leave first, or its return would not be a new entry.
        follower.Enabled = false;
        rig.BallAway();
        rig.BallTo(new Vector3(10, 0, 0));
        Assert.False(follower.Enabled);
    }
}
