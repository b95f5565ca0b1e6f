/*
 * Checks the camera that follows the box actor and the trigger zones that switch following off and
 * on. Rig adds a floor, a player and a camera to a BoxRig world; a test then holds or releases the
 * arrow key on that world's input, steps frames, and reads the focus area, the look-ahead and the
 * camera's position. Zone places trigger boxes on the actor's path, and StepUntil runs until the
 * actor has passed them. The ball level tests use a PlayRig instead, with the same zone types.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The box actor's camera: its focus area, look-ahead and height, and the zones that switch it.</summary>
public class CameraFollowTests
{
    /// <summary>
    /// The actor's centre is half a metre up, so its 1 × 1 box stands on the floor's top at y = 0.
    /// Actor already steps one frame, which starts the player before the camera is made. The
    /// camera's fields are filled in before the last step here, so its first frame runs with them.
    /// </summary>
    private static (Player Player, CameraFollow Camera) Rig(BoxRig rig, float lookAhead = 0)
    {
        rig.Floor();
        var player = rig.Actor(new Vector2(0, 0.5f), go =>
        {
            go.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;   // so trigger zones see it
            go.AddComponent<Player>();
        }).GetComponent<Player>()!;
        var cam = rig.Host.CreateObject("MainCamera");
        cam.Tag = Tags.MainCamera;
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<CameraFollow>();
        follow.target = player.controller ?? player.GetComponent<Controller2D>();
        follow.focusAreaSize = new Vector2(3, 4);
        follow.verticalOffset = 1;
        follow.lookAheadDstX = lookAhead;
        follow.lookSmoothTimeX = 0.5f;
        follow.verticalSmoothTime = 0.2f;
        rig.Step();
        return (player, follow);
    }

    [Fact]
    public void TheFocusAreaSitsOnTheActorsFeetAndTheCameraAboveItsCentre()
    {
        using var rig = new BoxRig();
        var (_, cam) = Rig(rig);
        var area = cam.focusArea;
        // The area is 3 wide about x = 0, giving -1.5 to 1.5, and 4 high from the feet at y = 0,
        // giving 0 to 4.
        Assert.Equal((-1.5f, 1.5f, 0f, 4f), (area.left, area.right, area.bottom, area.top));
        rig.Step(60);
        // The area's centre is at y = 2 and the vertical offset adds 1, hence 3. The 60 frames
        // give the 0.2 s smoothing a full second to settle.
        Assert.Equal(new Vector3(0, 3, -10), cam.Transform.Position, new Vec3Tolerance(0.01f));
    }

    [Fact]
    public void InsideTheFocusAreaTheCameraStaysAndPushingAnEdgeDragsItAlong()
    {
        using var rig = new BoxRig();
        var (player, cam) = Rig(rig);
        rig.Step(30);
        rig.Hold(Key.RightArrow);
        float x0 = cam.Transform.Position.X;
        // The actor's right side starts at 0.5, the area's at 1.5: the first metre is free.
        while (player.controller!.collider!.Bounds.Max.X < 1.45f)
        {
            rig.Step();
            Assert.Equal(x0, cam.Transform.Position.X);
        }
        rig.Step(30);
        var b = player.controller.collider.Bounds;
        Assert.Equal(b.Max.X, cam.focusArea.right, 4);
        Assert.Equal(b.Max.X - 1.5f, cam.Transform.Position.X, 4);   // no look-ahead: the area's centre
        Assert.True(cam.focusArea.velocity.X > 0);
    }

    [Fact]
    public void TheLookAheadGrowsWithTheInputAndStopsAQuarterOnWhenItIsLetGo()
    {
        using var rig = new BoxRig();
        var (player, cam) = Rig(rig, lookAhead: 4);
        rig.Hold(Key.RightArrow);
        rig.Step(90);
        // The target jumps to the full distance, so it is compared exactly; the current value is
        // smoothed toward it over time, so only a range is asked of it.
        Assert.Equal(4, cam.targetLookAheadX);
        Assert.InRange(cam.currentLookAheadX, 2.5f, 4f);
        Assert.Equal(cam.focusArea.centre.X + cam.currentLookAheadX, cam.Transform.Position.X, 4);

        rig.Hold(Key.RightArrow, false);
        // Read before the step, because the cut is worked out from where the look-ahead stands
        // when the key is let go. At 3.6 the new target would be 3.6 + 0.4 / 4 = 3.7.
        float current = cam.currentLookAheadX;
        rig.Step();                                   // still sliding on, pushing the area: the cut comes now
        Assert.True(cam.lookAheadStopped);
        Assert.Equal(current + (4 - current) / 4, cam.targetLookAheadX, 2);
        float cut = cam.targetLookAheadX;
        rig.Step(5);
        Assert.Equal(cut, cam.targetLookAheadX);      // once only
        Assert.True(player.velocity.X < 6);
    }

    [Fact]
    public void ACameraZoneSwitchesTheFollowAndLeavingChangesNothing()
    {
        using var rig = new BoxRig();
        var (player, cam) = Rig(rig);
        var off = Zone<disablefallow>(rig, 3);
        Zone<disablefallow>(rig, 5);
        Zone<enblefallow>(rig, 8);
        rig.Step();
        Assert.Same(cam.GameObject, off.Object1);

        rig.Hold(Key.RightArrow);
        // Zones are 0.5 wide and the actor 1. Past x = 6.5 its left side is beyond 6, clear of the
        // zone ending at 5.25, while the on-zone starts only at 7.75. Past 9.5 it has left that
        // one too.
        StepUntil(rig, () => player.Position().X > 6.5f);
        Assert.False(cam.Enabled);                    // both off-zones passed, and left
        StepUntil(rig, () => player.Position().X > 9.5f);
        Assert.True(cam.Enabled);
    }

    [Fact]
    public void OnABallLevelTheZonesSwitchTheFollowCamera()
    {
        using var level = new PlayRig(rig =>
        {
            var cam = rig.Create("MainCamera", tag: Tags.MainCamera);
            cam.AddComponent<Camera>();
            cam.AddComponent<FollowCamera>();
            rig.TriggerBox("stop", new Vector3(5, 0, 0), Tags.Untagged).AddComponent<disablefallow>();
            rig.TriggerBox("go", new Vector3(10, 0, 0), Tags.Untagged).AddComponent<enblefallow>();
        });
        level.Step();
        // The camera here carries FollowCamera, not CameraFollow, so this shows that the same
        // zones switch either component.
        var follow = level.Named("MainCamera").GetComponent<FollowCamera>()!;
        level.BallTo(new Vector3(5, 0, 0));
        Assert.False(follow.Enabled);
        level.BallTo(new Vector3(10, 0, 0));
        Assert.True(follow.Enabled);
    }

    [Fact]
    public void WithoutACameraAZoneDoesNothing()
    {
        using var level = new PlayRig(rig => rig.TriggerBox("stop", new Vector3(5, 0, 0), Tags.Untagged).AddComponent<disablefallow>());
        level.Step();
        level.BallTo(new Vector3(5, 0, 0));
        Assert.Null(level.Named("stop").GetComponent<disablefallow>()!.Object1);
        Assert.Equal(0, level.Host.Log.ExceptionCount);
    }

    /// <summary>
    /// The box reaches from y = -0.5 to 2.5, so an actor walking on the floor can't miss it. It
    /// isn't put on the ground layer, which is the only one the actor's rays see, so it doesn't
    /// block the way.
    /// </summary>
    private static T Zone<T>(BoxRig rig, float x) where T : Behaviour, new()
    {
        var go = rig.Host.CreateObject(typeof(T).Name);
        go.Transform.Position = new Vector3(x, 1, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 3);
        box.IsTrigger = true;
        return go.AddComponent<T>();
    }

    private static void StepUntil(BoxRig rig, Func<bool> done)
    {
        // At most 600 frames, ten seconds of game time; the assertion after the loop then fails
        // the test if the condition was never met.
        for (int i = 0; i < 600 && !done(); i++) rig.Step();
        Assert.True(done());
    }
}

internal sealed class Vec3Tolerance(float within) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;
    /// <summary>
    /// Values within the tolerance count as equal and must share a hash code, which only a constant
    /// can promise.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
