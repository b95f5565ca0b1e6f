using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// A ball over a flat ground whose top is y = 0, in a host over the real content (layers, the
/// jump clip, the ball prefab). <see cref="Bare"/> is a ball whose body neither spins nor drags
/// nor rubs, so what the controller adds shows unmixed; <see cref="Prefab"/> is the game's own
/// ball on ground of the terrain's default friction.
/// </summary>
public sealed class BallRig : IDisposable
{
    public const float Dt = 0.02f;
    public const float Mass = 5f;

    private BallRig(GameHost host, GameObject ball)
    {
        Host = host;
        Ball = ball;
    }

    public GameHost Host { get; }
    public GameObject Ball { get; }
    public CatControl Cat => Ball.GetComponent<CatControl>()!;
    public Rigidbody2D Body => Ball.GetComponent<Rigidbody2D>()!;

    /// <summary>Resting on the ground, or far above it.</summary>
    public static BallRig Bare(bool grounded)
    {
        var host = ContentHost.Create();
        GameObject ball = null!;
        host.Scenes.LoadBuiltScene("rig", s =>
        {
            Ground(host, s, friction: 0);
            ball = host.CreateObjectInScene(s, "ball");
            ball.Tag = Tags.p;
            ball.Layer = host.Layers.NameToLayer("Ball");
            ball.Transform.Position = new Vector3(0, grounded ? 0.5f : 50f, 0);
            var body = ball.AddComponent<Rigidbody2D>();
            body.Mass = Mass;
            body.LinearDrag = 0;
            body.AngularDrag = 0;
            body.FreezeRotation = true;
            ball.AddComponent<CircleCollider2D>().Friction = 0;
            ball.AddComponent<AudioSource>();
            var check = host.CreateObjectInScene(s, "GroundCheck", ball.Transform);
            var cat = ball.AddComponent<CatControl>();
            cat.groundcheckpoint = check.Transform;
            cat.groundcheckradius = 0.55f;
            cat.groundLayer = host.Layers.Mask("Ground");
            cat.jumpclip = host.Assets.Get<AudioClip>("jump");
        });
        return new BallRig(host, ball);
    }

    /// <summary>The "ball" prefab placed at the point.</summary>
    public static BallRig Prefab(Vector2 at)
    {
        var host = ContentHost.Create();
        host.Scenes.LoadBuiltScene("rig", s => Ground(host, s, friction: 0.4f));
        var ball = host.Instantiate(host.Assets.Get<GameObject>("ball")!, new Vector3(at, 0));
        return new BallRig(host, ball);
    }

    private static void Ground(GameHost host, Scene s, float friction)
    {
        var ground = host.CreateObjectInScene(s, "ground");
        ground.Layer = host.Layers.NameToLayer("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(200, 1);
        box.Friction = friction;
    }

    /// <summary>Whole fixed steps: frames of exactly one step each.</summary>
    public void Steps(int n)
    {
        for (int i = 0; i < n; i++) Host.Step(Dt);
    }

    public void Hold(string key, bool down = true) => Host.Input.SetControl($"<Keyboard>/{key}", down ? 1 : 0);

    public int JumpSounds => Host.Audio.Played.Count(p => p.ClipName == "jump");

    public void Dispose() => Host.Dispose();
}
