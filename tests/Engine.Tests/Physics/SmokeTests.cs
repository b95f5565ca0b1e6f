/*
 * Drops a ball from height 2 onto the ground and checks, through its position and the contact
 * recorders on both bodies, that it comes to rest touching.
 */
using System.Numerics;
using Stompball.Engine;
namespace Stompball.Engine.Tests.Physics;
public class SmokeTests
{
    [Fact]
    public void BallFallsOntoGroundAndRests()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 2));
        var rec = ball.Record();
        var grec = ground.Record();
        host.Steps(100);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        // The exact one-entry list also rules out a second enter after a bounce.
        Assert.Equal(new[] { "ball:enter:ground" }, rec.Events);
        Assert.Equal(new[] { "ground:enter:ball" }, grec.Events);
        Assert.True(rec.Stays["ground"] > 50);
        Assert.Equal(0, host.Log.ExceptionCount);
    }
}
