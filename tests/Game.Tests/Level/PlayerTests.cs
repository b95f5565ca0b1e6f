/*
 * Runs a Player in a simulated box world and checks how it jumps, runs, slides on walls and stops
 * at a goal. Tests build a BoxRig, place the actor through PlayerOn, set keys with Hold and then
 * call Step, because the effects are read only after frames have run. The wall tests share
 * SlidingOnALeftWall, which hands back an actor already in its slide with the left key still down.
 * A frame is a sixtieth of a second, so the step counts below stand for short times.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Level;

/// <summary>The keyboard-driven box actor: its jump heights, eased running, wall slide and wall jumps.</summary>
public class PlayerTests
{
    /// <summary>
    /// The three launches differ from one another in both x and y, so a wall jump that picked the
    /// wrong one cannot pass by chance.
    /// </summary>
    private static readonly Vector2 Climb = new(7.5f, 16), Off = new(8.5f, 7), Leap = new(18, 17);

    private static Player PlayerOn(BoxRig rig, Vector2 centre) =>
        rig.Actor(centre, go =>
        {
            var p = go.AddComponent<Player>();
            p.wallJumpClimb = Climb;
            p.wallJumpOff = Off;
            p.wallLeap = Leap;
        }).GetComponent<Player>()!;

    [Fact]
    public void TheJumpIsWorkedOutFromItsHeightsAndLogged()
    {
        using var rig = new BoxRig();
        var player = PlayerOn(rig, new Vector2(0, 10));
        // The three figures belong together through height = speed² / (2 × gravity): 20² / 100
        // gives a full jump of 4 and 10² / 100 a least jump of 1. The rise takes 20 / 50 = 0.4 s.
        // No step is run first, so the values must be ready as soon as the actor is created.
        Assert.Equal(-50, player.gravity, 4);
        Assert.Equal(20, player.maxJumpVelocity, 4);
        Assert.Equal(10, player.minJumpVelocity, 4);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message == "Gravity: -50  Jump Velocity: 20");
    }

    /// <summary>How long the jump key is held (frames; 0 = until the top) and the height reached.</summary>
    [Theory]
    [InlineData(0, 4.0f)]
    [InlineData(1, 1.2f)]
    [InlineData(9, 3.3f)]
    public void AJumpRisesHigherTheLongerTheKeyIsHeld(int heldFrames, float height)
    {
        using var rig = new BoxRig();
        rig.Floor();
        var player = PlayerOn(rig, new Vector2(0, 0.5f));
        // The actor has to settle on the floor first, since the jump is meant to start from the
        // ground.
        rig.Step(10);
        Assert.True(player.controller!.collisions.below);

        rig.Hold(Key.Space);
        float top = 0;
        // Ninety frames are 1.5 s, while a full jump lasts about 2 × 0.4 = 0.8 s, which leaves
        // time to land before the last check.
        for (int frame = 1; frame <= 90; frame++)
        {
            rig.Step();
            // Frames count from 1, so a heldFrames of 0 never matches and the key stays down
            // throughout.
            if (frame == heldFrames) rig.Hold(Key.Space, false);
            top = MathF.Max(top, player.controller.Feet());
        }
        // The last argument is a tolerance, which absorbs the error of stepping in whole frames.
        // For 9 held frames the speed has dropped to 20 - 7.5 = 12.5 at about 2.4 up; cut to 10,
        // it adds about 1, close to the expected 3.3.
        Assert.Equal(height, top, 0.2f);
        Assert.True(player.controller.collisions.below);          // and back down
    }

    [Fact]
    public void TheGamepadsSouthButtonJumpsToo()
    {
        using var rig = new BoxRig();
        rig.Floor();
        var player = PlayerOn(rig, new Vector2(0, 0.5f));
        rig.Step(10);
        rig.Host.Input.SetControl("<Gamepad>/buttonSouth", 1);
        // Twenty frames end just before the top of the rise, where a full jump is near 3.9; a
        // least jump of about 1 could not pass the check.
        rig.Step(20);
        Assert.True(player.controller!.Feet() > 3);
    }

    /// <summary>Speed after 0.1 s of full input from rest, on the ground and in the air.</summary>
    [Theory]
    [InlineData(true, 3.2f, 4.2f)]
    [InlineData(false, 1.2f, 2.2f)]
    public void RunningEasesUpToSpeedFasterOnTheGroundThanInTheAir(bool grounded, float min, float max)
    {
        using var rig = new BoxRig();
        if (grounded) rig.Floor();
        var player = PlayerOn(rig, new Vector2(0, grounded ? 0.5f : 100));
        // Gravity is worked out at creation, so it can be overridden only after PlayerOn has
        // returned.
        if (!grounded) player.gravity = 0;                         // keep it airborne, standing still
        rig.Step(5);
        player.velocity = Vector3.Zero;

        rig.Hold(Key.RightArrow);
        // Six frames are 0.1 s. The two expected ranges do not overlap, so the ground case has to
        // be the faster one.
        rig.Step(6);
        Assert.InRange(player.velocity.X, min, max);
        rig.Step(60);
        Assert.Equal(6, player.velocity.X, 1);
    }

    /// <summary>A wall on the actor's left, the actor falling beside it.</summary>
    private static Player SlidingOnALeftWall(BoxRig rig)
    {
        // The wall's right face is at x = -0.5, a hair from the actor's left side. Forty frames
        // from a height of 8 leave it touching the wall but still above the floor.
        rig.Floor();
        rig.Solid("wall", new Vector2(-1, 10), new Vector2(1, 20));
        var player = PlayerOn(rig, new Vector2(0.01f, 8));
        rig.Hold(Key.LeftArrow);
        rig.Step(40);
        return player;
    }

    [Fact]
    public void FallingAgainstAWallSlidesNoFasterThanTheSlideSpeed()
    {
        using var rig = new BoxRig();
        var player = SlidingOnALeftWall(rig);
        Assert.True(player.controller!.collisions.left);
        Assert.False(player.controller.collisions.below);
        // The limit is applied before the frame's gravity is added, so the stored speed passes it
        // by 50 / 60, about 0.83.
        Assert.Equal(-player.wallSlideSpeedMax + player.gravity * BoxRig.Frame, player.velocity.Y, 3);
    }

    /// <summary>Input while the jump key is pressed on a left wall, and the launch it gives (away from the wall is +x).</summary>
    public static TheoryData<Key?, Vector2> WallJumps() => new()
    {
        { Key.LeftArrow, Climb },      // towards the wall: climb
        { null, Off },                 // no input: drop off
        { Key.RightArrow, Leap },      // away: leap
    };

    [Theory]
    [MemberData(nameof(WallJumps))]
    public void AJumpOffAWallLaunchesByTheInput(Key? held, Vector2 launch)
    {
        using var rig = new BoxRig();
        var player = SlidingOnALeftWall(rig);
        // No step runs between this release and the next press, so the actor never sees a frame
        // without input in the climb case.
        rig.Hold(Key.LeftArrow, false);
        if (held is { } key) rig.Hold(key);
        rig.Hold(Key.Space);
        rig.Step();
        // The frame's gravity is already in; the x speed is the launch (the wall held it at 0 until now).
        Assert.Equal(launch.X, player.velocity.X, 3);
        Assert.Equal(launch.Y + player.gravity * BoxRig.Frame, player.velocity.Y, 3);
    }

    [Fact]
    public void InputAwayFromTheWallIsIgnoredForTheStickTimeThenTheActorLetsGo()
    {
        using var rig = new BoxRig();
        var player = SlidingOnALeftWall(rig);
        float x = player.Position().X;
        rig.Hold(Key.LeftArrow, false);
        rig.Hold(Key.RightArrow);
        // Fourteen frames must still hold and eighteen, 0.3 s, must have let go, which brackets
        // the stick time between the two.
        rig.Step(14);                                   // 0.23 s: still stuck
        Assert.Equal(x, player.Position().X, 4);
        Assert.Equal(0, player.velocity.X);
        rig.Step(4);
        Assert.True(player.Position().X > x + 0.001f);
        Assert.False(player.controller!.collisions.left);
        rig.Step(30);
        Assert.True(player.Position().X > x + 1);
    }

    [Fact]
    public void ReachingTheGoalStopsTheActorOnceAndShowsTheEndPanel()
    {
        using var rig = new BoxRig();
        rig.Floor();
        var player = rig.Actor(new Vector2(0, 0.5f), go =>
        {
            // PlayerOn adds no body; here a kinematic one goes on before the Player, for the
            // contact with the goal's trigger, while the Player still does the moving.
            go.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
            go.AddComponent<Player>();
        }).GetComponent<Player>()!;
        var panel = rig.Host.CreateObject("end panel");
        panel.SetActive(false);
        var next = rig.Host.CreateObject("next", panel.Transform);
        var pause = rig.Host.CreateObject("pause button");
        var goal = rig.Host.CreateObject("goal");
        goal.Transform.Position = new Vector3(3, 1, 0);
        var box = goal.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1, 2);
        box.IsTrigger = true;
        var g = goal.AddComponent<HLevelGoal>();
        (g.panel, g.player, g.pausebutton, g.select) = (panel, player, pause, next);

        rig.Hold(Key.RightArrow);
        // The goal's near edge is at x = 2.5, about 2 units from the actor's side, so 120 frames
        // are ample at speed 6. The bound makes a missed goal fail the next check instead of
        // looping for ever.
        for (int i = 0; i < 120 && !g.reached; i++) rig.Step();
        Assert.True(g.reached);
        Assert.False(player.Enabled);
        Assert.True(panel.ActiveSelf);
        Assert.False(pause.ActiveSelf);
        Assert.Same(next, rig.Host.UI.CurrentSelected);
        float x = player.Position().X;
        // The right key is still down, so an unchanged x shows that input no longer moves the
        // actor.
        rig.Step(30);
        Assert.Equal(x, player.Position().X);
    }
}
