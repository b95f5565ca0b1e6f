/*
 * Checks how a Camera maps between world and screen, how its aspect and view follow the screen
 * size, and which camera the host's rendering takes as the main one. The tests place cameras
 * through MakeCamera and read the results directly, without stepping the host.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The position is off the origin on both axes, so a mapping that left out the camera's
    /// position would fail.
    /// </summary>
    private static Camera MakeCamera(GameHost host, string name = "cam", string tag = Tags.MainCamera)
    {
        var go = host.CreateObject(name);
        go.Tag = tag;
        go.Transform.Position = new Vector3(3, -2, -10);
        return go.AddComponent<Camera>();
    }

    [Theory]
    [InlineData(3f, -2f, 640f, 360f)]             // the camera's position is the screen centre
    [InlineData(3f, 3f, 640f, 0f)]                // y goes down on screen; size 5 is half the height
    [InlineData(-5.888889f, -7f, 0f, 720f)]       // the bottom-left corner (aspect 16:9)
    [InlineData(4f, -1f, 712f, 288f)]             // 72 pixels per unit
    public void WorldAndScreenMapBothWays(float wx, float wy, float sx, float sy)
    {
        var host = new GameHost();
        var cam = MakeCamera(host);

        // The z of 7 plays no part in the mapping and is lost on the way back, which returns 0.
        var screen = cam.WorldToScreen(new Vector3(wx, wy, 7));
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        var back = cam.ScreenToWorld(screen);
        Assert.Equal(wx, back.X, 0.0001f);
        Assert.Equal(wy, back.Y, 0.0001f);
        Assert.Equal(0, back.Z);
    }

    [Fact]
    public void AspectFollowsTheScreenUnlessSetAndShapesTheView()
    {
        var host = new GameHost();
        var cam = MakeCamera(host);
        Assert.Equal(16f / 9, cam.Aspect, 0.0001f);

        host.Rendering.ScreenWidth = 1000;
        host.Rendering.ScreenHeight = 500;
        Assert.Equal(2f, cam.Aspect);
        // An aspect of 2 makes the view 20 by 10 units around (3, -2), and 500 pixels over 10
        // units give 50 per unit.
        Assert.Equal(new Bounds2D(new Vector2(-7, -7), new Vector2(13, 3)), cam.ViewBounds);
        Assert.Equal(50f, cam.PixelsPerUnit);

        // An aspect set by hand survives the change of screen width. ResetAspect returns to the
        // screen's own, 1600 / 500 = 3.2.
        cam.Aspect = 1;
        host.Rendering.ScreenWidth = 1600;
        Assert.Equal(1f, cam.Aspect);
        Assert.Equal(new Vector2(10, 10), cam.ViewSize);
        cam.ResetAspect();
        Assert.Equal(3.2f, cam.Aspect, 0.0001f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.Aspect = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Rendering.ScreenHeight = 0);
    }

    [Fact]
    public void MainCameraIsTheFirstLiveTaggedOneElseTheFirstLive()
    {
        var host = new GameHost();
        Assert.Null(host.Rendering.MainCamera);
        Assert.Equal(Color.Black, host.Rendering.ClearColor);

        // The untagged camera is created first, so choosing "main" shows that the tag counts
        // before the order.
        var plain = MakeCamera(host, "plain", Tags.Untagged);
        var main = MakeCamera(host, "main");
        var second = MakeCamera(host, "second");
        main.BackgroundColor = Color.Green;
        Assert.Same(main, host.Rendering.MainCamera);
        Assert.Equal(Color.Green, host.Rendering.ClearColor);

        main.GameObject.SetActive(false);
        Assert.Same(second, host.Rendering.MainCamera);
        second.Enabled = false;
        Assert.Same(plain, host.Rendering.MainCamera);
        // Taking "main" again, though another camera had stood in, shows that the choice follows
        // the present state and does not stick.
        main.GameObject.SetActive(true);
        Assert.Same(main, host.Rendering.MainCamera);
    }
}
