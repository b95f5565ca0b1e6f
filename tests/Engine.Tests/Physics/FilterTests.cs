/*
 * Checks which pairs of shapes are kept from colliding: by layer, by single collider pair, and
 * through physics settings given in code or in a file. Most tests drop a ball over a ground box
 * and judge by two signs, whether the ball falls below y = 0 and which contact events its recorder
 * collects. The layer filter can change while bodies touch, so some tests step the world first,
 * change the filter, then step again to let the change take effect.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

public class FilterTests
{
    /// <summary>
    /// Ground is on layer 8 and the ball on layer 9. The settings callback runs after the layers
    /// are set and before any step, and the recorder is attached in time for the first contact.
    /// </summary>
    private static (GameHost host, GameObject ball, ContactRecorder rec) BallAboveGround(Action<GameHost>? settings = null)
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        ground.Layer = 8;
        var ball = host.Ball("ball", new Vector2(0, 1));
        ball.Layer = 9;
        settings?.Invoke(host);
        return (host, ball, ball.Record());
    }

    [Fact]
    public void IgnoredLayersPassThroughAndReportNothing()
    {
        var (host, ball, rec) = BallAboveGround(h => h.Physics.IgnoreLayerCollision(8, 9));
        // Asked in the opposite order on purpose: an ignored pair has no direction.
        Assert.True(host.Physics.GetIgnoreLayerCollision(9, 8));
        host.Steps(30);
        Assert.True(ball.Transform.Position.Y < 0);
        Assert.Empty(rec.Events);
    }

    [Fact]
    public void IgnoringLayersMidContactEndsItAndUnignoringRestoresIt()
    {
        var (host, ball, rec) = BallAboveGround();
        host.Steps(30);
        // Without gravity or speed the ball stays where it touches the ground during the ignored
        // step. Otherwise it could sink in, and the second enter would not be a plain return of
        // the same contact.
        ball.Body().GravityScale = 0;
        ball.Body().Velocity = Vector2.Zero;
        host.Physics.IgnoreLayerCollision(8, 9);
        host.Steps(1);
        host.Physics.IgnoreLayerCollision(8, 9, false);
        host.Steps(1);
        Assert.Equal(new[] { "ball:enter:ground", "ball:exit:ground", "ball:enter:ground" }, rec.Events);
    }

    [Fact]
    public void IgnoreCollisionBetweenTwoShapes()
    {
        var (host, ball, rec) = BallAboveGround();
        // The ground is the box in this scene and the ball is a circle, so the search by type
        // finds the ground.
        var ground = host.FindObjectOfType<BoxCollider2D>()!;
        var circle = ball.GetComponent<CircleCollider2D>()!;
        host.Physics.IgnoreCollision(circle, ground);
        Assert.True(host.Physics.GetIgnoreCollision(ground, circle));
        host.Steps(30);
        Assert.True(ball.Transform.Position.Y < 0);
        Assert.Empty(rec.Events);
    }

    /// <summary>
    /// The ignored pair has to outlast two things at once: the scene change and the time the ball
    /// spends inactive. Both objects are marked to be kept, since the pair means nothing once a
    /// shape is destroyed.
    /// </summary>
    [Fact]
    public void IgnoredPairOfKeptShapesSurvivesASceneLoadWhileOneIsInactive()
    {
        var host = PhysicsKit.Host();
        var ground = host.Ground();
        var ball = host.Ball("ball", new Vector2(0, 1));
        host.DontDestroyOnLoad(ground);
        host.DontDestroyOnLoad(ball);
        host.Physics.IgnoreCollision(ball.GetComponent<CircleCollider2D>()!, ground.GetComponent<BoxCollider2D>()!);
        ball.SetActive(false);
        host.Scenes.LoadBuiltScene("next", _ => { });
        ball.SetActive(true);
        host.Steps(30);
        Assert.True(ball.Transform.Position.Y < 0);
    }

    [Fact]
    public void ChangingAnObjectsLayerRefiltersItsContacts()
    {
        // Ignoring 8 with 10 has no effect while the ball is on layer 9, so it lands normally
        // first. Moving it to layer 10 must then end the contact it already has.
        var (host, ball, rec) = BallAboveGround(h => h.Physics.IgnoreLayerCollision(8, 10));
        host.Steps(30);
        Assert.Equal(new[] { "ball:enter:ground" }, rec.Events);
        ball.Layer = 10;
        host.Steps(30);
        Assert.Equal(new[] { "ball:enter:ground", "ball:exit:ground" }, rec.Events);
        Assert.True(ball.Transform.Position.Y < 0);
    }

    [Fact]
    public void SettingsIgnoreLayerPairsByNameOrNumber()
    {
        var host = PhysicsKit.Host(s =>
        {
            // Names and digits in a string are both accepted: Water is layer 4, UI is layer 5, and
            // "8" is layer 8.
            s.IgnoredLayerPairs.Add(new PhysicsSettings.LayerPair { A = "Water", B = "UI" });
            s.IgnoredLayerPairs.Add(new PhysicsSettings.LayerPair { A = "8", B = "9" });
        });
        Assert.True(host.Physics.GetIgnoreLayerCollision(4, 5));
        Assert.True(host.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(host.Physics.GetIgnoreLayerCollision(0, 8));
    }

    [Fact]
    public void SettingsFileReadsLayersGivenAsNumbers()
    {
        // The random suffix keeps test runs from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "stompball-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "settings"));
        File.WriteAllText(Path.Combine(dir, "settings", "physics.json"),
            """{ "gravity": { "x": 0, "y": -20 }, "ignoredLayerPairs": [ { "a": 8, "b": "Water" } ] }""");
        try
        {
            // Built inside the try so that the folder is deleted even when loading or an assertion
            // throws. The file gives one layer as a JSON number and one by name, and both must
            // load without a logged error.
            var host = new GameHost(new HostOptions { ContentRoot = dir });
            Assert.Equal(new Vector2(0, -20), host.Physics.Gravity);
            Assert.True(host.Physics.GetIgnoreLayerCollision(8, 4));
            Assert.Equal(0, host.Log.ErrorCount);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ABadLayerNumberIsRefused()
    {
        var host = PhysicsKit.Host();
        // Layers count from 0 and select bits in a mask, so 32 is the first number past a 32-bit
        // mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Physics.IgnoreLayerCollision(32, 0));
    }
}
