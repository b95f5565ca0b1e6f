/*
 * Drives the box controller directly with single moves and reads back its position and collision
 * flags, with no player script in between. BoxRig supplies the floors, walls, slopes and a box
 * actor one unit wide and high, so a resting actor's centre lies 0.5 above the ground. The
 * collision flags describe the latest move, so each is read before the next call to Move. Only the
 * drop through a platform also depends on time, and that test steps the rig between moves.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Level;

/// <summary>The box controller: walls, slopes up and down, one-way platforms both ways.</summary>
public class Controller2DTests
{
    private const float Skin = RaycastController.skinWidth;

    [Fact]
    public void RayCountsBelowTwoAreRaisedAndSpreadOverTheWorkingBox()
    {
        using var rig = new BoxRig();
        // The callback sets the counts on the component before the test reads the results, so the
        // controller has to correct them itself.
        var actor = rig.Actor(new Vector2(0, 5), go =>
        {
            var c = go.GetComponent<Controller2D>()!;
            c.horizontalRayCount = 1;
            c.verticalRayCount = 3;
        });
        Assert.Equal(2, actor.horizontalRayCount);
        // Spacing is the side less a skin at both ends, divided by the gaps between rays: two rays
        // leave one gap, three leave two.
        Assert.Equal(1 - 2 * Skin, actor.horizontalRaySpacing, 5);
        Assert.Equal((1 - 2 * Skin) / 2, actor.verticalRaySpacing, 5);
        Assert.Equal(1, actor.collisions.faceDir);
    }

    [Fact]
    public void AWallStopsTheMoveAndIsStillFeltWhileStandingStill()
    {
        using var rig = new BoxRig();
        rig.Floor();
        // The wall's left face is at X = 3, so an actor half a unit wide on each side must stop at
        // 2.5 instead of reaching 3.
        rig.Solid("wall", new Vector2(3.5f, 2), new Vector2(1, 4));
        var actor = rig.Actor(new Vector2(1, 0.5f));

        actor.Move(new Vector3(2, 0, 0), false);
        Assert.Equal(2.5f, actor.Position().X, 3);       // its right side on the wall's face
        Assert.True(actor.collisions.right);
        Assert.False(actor.collisions.left);

        // A zero move has no direction of its own; the controller keeps facing right from the last
        // one and so still finds the wall.
        actor.Move(Vector3.Zero, false);
        Assert.True(actor.collisions.right);            // faces the wall still
        Assert.Equal(2.5f, actor.Position().X, 3);

        actor.Move(new Vector3(-0.5f, 0, 0), false);    // away: the wall is behind, nothing felt
        Assert.False(actor.collisions.right);
        Assert.Equal(-1, actor.collisions.faceDir);
    }

    [Fact]
    public void WalkingUpAThirtyDegreeSlopeLiftsBySineOfTheRunAndCountsAsGround()
    {
        using var rig = new BoxRig();
        rig.Floor();
        rig.Slope(new Vector2(2, 0), 30, 8);
        var actor = rig.Actor(new Vector2(1.4f, 0.5f));

        // The right side starts at 1.9, just before the foot of the slope at 2. These moves bring
        // the actor fully into the climb, so that the measured move is a pure slope step.
        for (int i = 0; i < 4; i++) actor.Move(new Vector3(0.1f, -0.05f, 0), false);   // onto the slope
        var before = actor.Position();
        actor.Move(new Vector3(0.1f, -0.05f, 0), false);
        var step = actor.Position() - before;

        Assert.True(actor.collisions.climbingSlope);
        Assert.True(actor.collisions.below);
        Assert.Equal(30, actor.collisions.slopeAngle, 2);
        // The 0.1 run is laid along the slope: up 0.1 × sin 30° = 0.05 and forward 0.1 × cos 30° ≈
        // 0.087. The downward part of the move does not reduce the rise.
        Assert.Equal(0.1f * MathF.Sin(30 * Mathx.Deg2Rad), step.Y, 4);
        Assert.Equal(0.1f * MathF.Cos(30 * Mathx.Deg2Rad), step.X, 4);
    }

    [Fact]
    public void AnEightyFiveDegreeSlopeBlocksLikeAWall()
    {
        using var rig = new BoxRig();
        rig.Floor();
        // Steeper than the controller climbs, while the hill test shows that 70 degrees is still
        // walkable. The foot at X = 2 stops the actor at 1.5 with its height unchanged.
        rig.Slope(new Vector2(2, 0), 85, 1);
        var actor = rig.Actor(new Vector2(1.4f, 0.5f));

        actor.Move(new Vector3(0.5f, 0, 0), false);

        Assert.False(actor.collisions.climbingSlope);
        Assert.True(actor.collisions.right);
        Assert.Equal(1.5f, actor.Position().X, 2);
        Assert.Equal(0.5f, actor.Position().Y, 3);
    }

    /// <summary>Over a hill of the given steepness, walking with gravity-like downward moves: up, across, down.</summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(45f)]
    [InlineData(70f)]
    public void OverAHillTheActorStaysOnTheSurfaceUpAndDown(float degrees)
    {
        using var rig = new BoxRig();
        rig.Floor();
        // At 45 degrees the run is 2 / tan 45° = 2, and steeper hills get shorter. The top then
        // spans 2 + run to 4 + run, and the far slope ends at 4 + 2 × run.
        float run = 2 / MathF.Tan(degrees * Mathx.Deg2Rad);    // every hill is 2 high
        rig.Slope(new Vector2(2, 0), degrees, run);
        rig.Solid("top", new Vector2(2 + run + 1, 1), new Vector2(2, 2));
        rig.Slope(new Vector2(2 + run + 2, 0), degrees, run, fallsRight: true);
        var actor = rig.Actor(new Vector2(1, 0.5f));

        bool wentDown = false;
        int airborne = 0;
        float highest = 0;
        // The goal lies 2 units beyond the far foot. The limit of 400 moves ends the loop if the
        // actor gets stuck, and the last assertion then fails.
        for (int i = 0; i < 400 && actor.Position().X < 2 + 2 * run + 4; i++)
        {
            actor.Move(new Vector3(0.05f, -0.05f, 0), false);
            // Over the crest the rays still stand on the top for one move, so the actor may leave it for a frame.
            if (!actor.collisions.below) airborne++;
            Assert.InRange(SurfaceGap(rig, actor), -0.02f, 0.1f);
            wentDown |= actor.collisions.descendingSlope;
            highest = MathF.Max(highest, actor.Feet());
        }
        Assert.InRange(airborne, 0, 1);
        Assert.True(wentDown);
        // Reaching 2 proves that the actor went over the hill, and feet back at 0 that it came
        // down to the floor.
        Assert.Equal(2, highest, 1);
        Assert.Equal(0, actor.Feet(), 2);
        Assert.True(actor.Position().X > 2 + 2 * run + 4);
    }

    // How far the actor's feet hover above the ground under its middle or its outer rays (the highest).
    private static float SurfaceGap(BoxRig rig, Controller2D actor)
    {
        var b = actor.collider!.Bounds;
        // Stays at this value if no ray finds ground, which puts the result outside the caller's
        // range and fails the test.
        float best = float.MaxValue;
        foreach (float x in new[] { b.Min.X + Skin, b.Center.X, b.Max.X - Skin })
        {
            // The ray starts 0.5 above the feet, so it still finds ground that the actor has sunk
            // into. A hit at 0.53 means hovering by 0.03, and one at 0.49 means sunk by 0.01.
            var hit = rig.Host.Physics.Raycast(new Vector2(x, b.Min.Y + 0.5f), -Vector2.UnitY, 5, LayerMask.Of(BoxRig.GroundLayer));
            if (hit) best = MathF.Min(best, hit.Distance - 0.5f);
        }
        return best;
    }

    [Fact]
    public void MovingUpIntoAOneWayPlatformPassesThroughIt()
    {
        using var rig = new BoxRig();
        // The ledge spans Y 2.0 to 2.2. The actor's top goes from 1.7 to 3.2 and its feet end at
        // 2.2, so the whole box crosses it in one move.
        rig.Solid("ledge", new Vector2(0, 2.1f), new Vector2(4, 0.2f), Tags.Through);
        var actor = rig.Actor(new Vector2(0, 1.2f));

        actor.Move(new Vector3(0, 1.5f, 0), false);

        Assert.False(actor.collisions.above);
        Assert.Equal(2.7f, actor.Position().Y, 3);
    }

    /// <summary>Standing on a one-way platform: only a vertical input of exactly −1 drops through it.</summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(-0.99f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    public void StandingOnAOneWayPlatformOnlyAFullDownInputDrops(float inputY, bool drops)
    {
        using var rig = new BoxRig();
        rig.Solid("ledge", new Vector2(0, -0.1f), new Vector2(4, 0.2f), Tags.Through);
        var actor = rig.Actor(new Vector2(0, 0.5f));

        // The ledge's top is at 0, level with the feet. A drop takes the full 0.1 and ends at 0.4;
        // otherwise the ledge holds the actor at 0.5.
        actor.Move(new Vector3(0, -0.1f, 0), new Vector2(0, inputY));

        Assert.Equal(drops, actor.collisions.fallingThroughPlatform);
        Assert.Equal(!drops, actor.collisions.below);
        Assert.Equal(drops ? 0.4f : 0.5f, actor.Position().Y, 3);
    }

    [Fact]
    public void ADropIgnoresEveryOneWayPlatformBelowForHalfASecond()
    {
        using var rig = new BoxRig();
        rig.Solid("ledge", new Vector2(0, -0.1f), new Vector2(4, 0.2f), Tags.Through);
        rig.Solid("lower ledge", new Vector2(0, -1.6f), new Vector2(4, 0.2f), Tags.Through);
        rig.Solid("lowest ledge", new Vector2(0, -3.1f), new Vector2(4, 0.2f), Tags.Through);
        var actor = rig.Actor(new Vector2(0, 0.5f));

        actor.Move(new Vector3(0, -0.1f, 0), new Vector2(0, -1));
        // From 0.4 this reaches −1.4 with the feet at −1.9, below the second ledge's top at −1.5.
        actor.Move(new Vector3(0, -1.8f, 0), Vector2.Zero);       // no input now, yet through the lower ledge too
        Assert.Equal(-1.4f, actor.Position().Y, 3);
        Assert.False(actor.collisions.below);

        rig.Step(29);                                                // 0.48 s: still dropping
        Assert.True(actor.collisions.fallingThroughPlatform);
        // 31 steps are about 0.52 s, just past the half second.
        rig.Step(2);
        Assert.False(actor.collisions.fallingThroughPlatform);

        // An unhindered fall would end at −3.4; the lowest ledge, its top at −3, stops the centre
        // at −2.5.
        actor.Move(new Vector3(0, -2, 0), Vector2.Zero);             // one-way platforms hold again
        Assert.True(actor.collisions.below);
        Assert.Equal(-2.5f, actor.Position().Y, 3);
    }
}
