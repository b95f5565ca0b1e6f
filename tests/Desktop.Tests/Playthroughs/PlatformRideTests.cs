using System.Numerics;
using Stompball.Engine;
using Stompball.Game;
using Tags = Stompball.Game.Tags;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// The ball set down on a moving platform of a real level rides it for its whole route, there
/// and back: it keeps its place on the deck, sits on it (neither falling through nor hovering)
/// and keeps its ground contact all the way.
/// </summary>
public class PlatformRideTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// Level, platform, when the ball is set down (s), how long it rides (s), how far the platform
    /// goes in that time at least (m), the height of the ball's centre over the platform's and how
    /// far the ball may roll either way between the deck's lips.
    /// </summary>
    public static TheoryData<int, string, float, float, float, float, float> Rides() => new()
    {
        // The light shuttle waits at the slab from 5.3 s; one green and one red leg take it across and back.
        { 8, "light shuttle", 5.6f, 6f, 20f, 0.7f, 0.55f },
        // The cart, pushed by force, runs the rail there and back in 6.6 s.
        { 7, "cart", 1.2f, 6.6f, 17f, 0.75f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void TheBallRidesThePlatformItsWholeRouteWithoutFallingOffOrSinkingIn(
        int level, string platformName, float setDownAt, float ride, float travel, float rideHeight, float roll)
    {
        using var host = LevelLayoutTests.Load(level);
        while (host.Time.Time < setDownAt) host.Step(Frame);

        var platform = host.AllObjects().First(o => o.Name == platformName).Transform;
        var ball = host.FindWithTag(Tags.p)!;
        var cat = ball.GetComponent<CatControl>()!;
        ball.Transform.Position = platform.Position + new Vector3(0, rideHeight + 0.05f, 0);
        ball.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        for (int i = 0; i < 20; i++) host.Step(Frame); // settle onto the deck
        Assert.Same(platform, ball.Transform.Parent);

        float travelled = 0;
        var last = platform.Position;
        for (float t = 0; t < ride; t += Frame)
        {
            host.Step(Frame);
            var offset = ball.Transform.Position - platform.Position;
            Assert.True(MathF.Abs(offset.X) <= roll, $"{t:0.00} s: the ball is {offset.X:0.00} m along the deck");
            Assert.True(MathF.Abs(offset.Y - rideHeight) < 0.06f, $"{t:0.00} s: the ball sits {offset.Y - rideHeight:0.00} m off the deck");
            Assert.True(cat.istouchingground, $"{t:0.00} s: the ball lost the deck");
            travelled += Vector3.Distance(last, platform.Position);
            last = platform.Position;
        }
        Assert.True(travelled >= travel, $"the platform went only {travelled:0.0} m");
        Assert.Equal(0, host.Log.ErrorCount + host.Log.ExceptionCount);
    }
}
