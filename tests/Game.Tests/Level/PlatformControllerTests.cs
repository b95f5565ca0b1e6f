/*
 * Drives PlatformController in a BoxRig and compares positions frame by frame with those worked
 * out from speed, wait and leg length. The tests first take the platform alone, covering easing,
 * waits, cyclic paths and degenerate waypoints, then add actors that stand on it or are in its
 * way. The Platform helper sets every field the tests vary before the first step. Vec2Tolerance
 * lets positions that depend on whole frames differ by a small distance.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Level;

/// <summary>Waypoint platforms: timing, easing, turning back, and the passengers they carry and push.</summary>
public class PlatformControllerTests
{
    /// <summary>
    /// The box is 3 by 0.5, so its top lies 0.25 above the centre and its front 1.5 beside it; the
    /// rider and pushing tests rely on both. Waypoints are offsets from the starting centre, and
    /// the mask limits passengers to the actor layer.
    /// </summary>
    private static PlatformController Platform(BoxRig rig, Vector2 centre, Vector3[] waypoints,
        float speed = 2, float wait = 0, float ease = 0, bool cyclic = false)
    {
        var go = rig.Solid("platform", centre, new Vector2(3, 0.5f));
        var p = go.AddComponent<PlatformController>();
        p.passengerMask = LayerMask.Of(BoxRig.ActorLayer);
        p.localWaypoints = waypoints;
        p.speed = speed;
        p.waitTime = wait;
        p.easeAmount = ease;
        p.cyclic = cyclic;
        return p;
    }

    [Theory]
    [InlineData(0f, 0.25f, 0.25f)]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 0.25f, 0.1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 0.25f, 1f / 28f)]
    public void EasingIsLinearAtZeroAndGentlerAtTheEndsAbove(float easeAmount, float x, float eased)
    {
        // The expected values fit x^a / (x^a + (1 - x)^a) with a = ease + 1. For ease 2 and x 0.25
        // that is 0.015625 / (0.015625 + 0.421875) = 1/28.
        using var rig = new BoxRig();
        var p = Platform(rig, Vector2.Zero, []);
        p.easeAmount = easeAmount;
        Assert.Equal(eased, p.Ease(x), 4);
    }

    [Fact]
    public void ATwoWaypointPlatformTravelsWaitsAndComesBack()
    {
        using var rig = new BoxRig();
        var p = Platform(rig, new Vector2(0, 0), [Vector3.Zero, new(4, 0, 0)], speed: 2, wait: 1);
        rig.Step();
        double start = rig.Host.Time.TimeAsDouble;

        // The legs take 4 / 2 = 2 s, so the platform moves out until 2, waits until 3, moves back
        // until 5 and waits until 6. Sampling runs to 6.5 so that each time asked for below has a
        // sample.
        var xs = new List<(double T, float X)>();
        while (rig.Host.Time.TimeAsDouble < start + 6.5)
        {
            rig.Step();
            xs.Add((rig.Host.Time.TimeAsDouble - start, p.Position().X));
        }
        // Takes the first sample at or after t; the small margin keeps rounding in the clock from
        // skipping to the next frame.
        float At(double t) => xs.First(s => s.T >= t - 1e-6).X;

        Assert.Equal(2, At(1), 1);        // half-way after 1 s at 2 units/s
        Assert.Equal(4, At(2.05), 2);     // arrived
        Assert.Equal(4, At(2.9), 2);      // waiting out the second
        Assert.Equal(2, At(4), 1);        // half-way back after its wait
        Assert.Equal(0, At(5.1), 2);
        Assert.Equal(0, At(5.9), 2);      // waiting again
    }

    [Fact]
    public void ACyclicPlatformGoesOnFromTheLastWaypointToTheFirst()
    {
        using var rig = new BoxRig();
        var p = Platform(rig, Vector2.Zero, [Vector3.Zero, new(2, 0, 0), new(2, 2, 0)], speed: 4, cyclic: true);
        rig.Step(60);                     // 2 + 2 units at 4 units/s: at the last waypoint
        Assert.Equal(new Vector2(2, 2), p.Position(), new Vec2Tolerance(0.1f));
        // 2.83 / 4 s is 42.4 frames, so 43 steps overshoot by under 0.05 units, within the
        // tolerance. A platform that turned back through (2, 0) would be near (1.17, 0) instead.
        rig.Step(43);                     // 2.83 units back to the start, straight
        Assert.Equal(Vector2.Zero, p.Position(), new Vec2Tolerance(0.1f));
    }

    [Fact]
    public void APlatformWithoutWaypointsOrWithAWaypointOnItsStartStaysSoundEvenWithTimeStopped()
    {
        using var rig = new BoxRig();
        var none = Platform(rig, new Vector2(-5, 0), []);
        // Two equal waypoints make a leg of length zero, and the stopped clock adds frames of zero
        // duration. Neither may spoil the position through a division by zero.
        var same = Platform(rig, new Vector2(5, 0), [Vector3.Zero, Vector3.Zero]);
        rig.Step(10);
        rig.Host.Time.TimeScale = 0;
        rig.Step(10);
        rig.Host.Time.TimeScale = 1;
        rig.Step(10);
        Assert.Equal(new Vector2(-5, 0), none.Position());
        Assert.Equal(new Vector2(5, 0), same.Position());
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>A rider on a platform going up, then down: it keeps its footing and its height above the platform.</summary>
    [Fact]
    public void ARiderGoesUpAndDownWithThePlatformStandingOnIt()
    {
        using var rig = new BoxRig();
        var p = Platform(rig, new Vector2(0, 0), [Vector3.Zero, new(0, 3, 0)], speed: 3);
        var rider = rig.Actor(new Vector2(0, 0.75f));    // on the platform's top (y = 0.25)
        // 120 frames cover the second up and the second down. Checking inside the loop catches a
        // single frame in which the rider loses contact.
        for (int frame = 0; frame < 120; frame++)
        {
            rig.Step();
            Assert.Equal(p.Position().Y + 0.75f, rider.Position().Y, 2);
            Assert.True(rider.collisions.below, $"frame {frame}");
        }
        Assert.Equal(0, rider.Position().X, 4);
    }

    /// <summary>The platform goes right, turns and comes back: the rider stays where it stood on it.</summary>
    [Fact]
    public void ARiderIsCarriedThroughATurn()
    {
        using var rig = new BoxRig();
        var p = Platform(rig, new Vector2(0, 0), [Vector3.Zero, new(3, 0, 0)], speed: 3, wait: 0.2f);
        var rider = rig.Actor(new Vector2(0.7f, 0.75f));
        float offset = rider.Position().X - p.Position().X;
        bool turned = false;
        float furthest = 0;
        for (int frame = 0; frame < 150; frame++)
        {
            rig.Step();
            furthest = MathF.Max(furthest, p.Position().X);
            // Becomes true only once the platform has been past 2.9 and is back below 2, so the
            // test cannot pass without a turn. Out, wait and back take 2.2 s of the 2.5 s run.
            turned |= furthest > 2.9f && p.Position().X < 2;
            Assert.Equal(offset, rider.Position().X - p.Position().X, 3);
            Assert.Equal(0.75f, rider.Position().Y, 2);
        }
        Assert.True(turned);
    }

    [Fact]
    public void APlatformPushesAnActorInItsWayAndLeavesThingsWithoutAController()
    {
        using var rig = new BoxRig();
        rig.Floor();
        var p = Platform(rig, new Vector2(0, 1), [Vector3.Zero, new(6, 0, 0)], speed: 3);
        // The actor's left side is at 2.5 and the platform's front at 1.5, so they meet after one
        // unit of travel. After 60 steps the platform is near 3, which puts the actor near 3 + 1.5
        // + 0.5 = 5.
        var actor = rig.Actor(new Vector2(3, 0.5f));
        var crate = rig.Host.CreateObject("crate");               // on the passenger layer, no controller
        crate.Layer = BoxRig.ActorLayer;
        crate.Transform.Position = new Vector3(0, 1.5f, 0);
        crate.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);

        rig.Step(60);
        Assert.Equal(p.Position().X + 1.5f + 0.5f, actor.Position().X, 1);   // kept at the platform's front
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.True(p.Position().X > 2.5f);
    }
}

/// <summary>Compares two points within a distance.</summary>
internal sealed class Vec2Tolerance(float within) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
    /// <summary>
    /// Points within the distance count as equal and so must share a hash, which only a constant
    /// can ensure for a tolerance.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
