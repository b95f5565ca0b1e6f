using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Level;

/// <summary>
/// A world for the box actor: static solids on the ground layer, slopes, one-way platforms, and
/// a 1 × 1 actor on its own layer whose rays see only the ground. Frames are 1/60 s.
/// </summary>
internal sealed class BoxRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int GroundLayer = 6;
    public const int ActorLayer = 7;

    public GameHost Host { get; } = new(new HostOptions { Seed = 3 });

    /// <summary>A static box on the ground layer, given by its centre and size.</summary>
    public GameObject Solid(string name, Vector2 centre, Vector2 size, string? tag = null)
    {
        var go = Host.CreateObject(name);
        go.Layer = GroundLayer;
        if (tag is not null) go.Tag = tag;
        go.Transform.Position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>Flat ground whose top is y = 0, from x = -50 to 50.</summary>
    public GameObject Floor() => Solid("floor", new Vector2(0, -0.5f), new Vector2(100, 1));

    /// <summary>A wedge rising to the right from its foot at the given angle over the run (falling to the right when mirrored).</summary>
    public GameObject Slope(Vector2 foot, float degrees, float run, bool fallsRight = false)
    {
        var go = Host.CreateObject($"slope {degrees}");
        go.Layer = GroundLayer;
        go.Transform.Position = new Vector3(foot, 0);
        float rise = run * MathF.Tan(degrees * Mathx.Deg2Rad);
        go.AddComponent<PolygonCollider2D>().Points = fallsRight
            ? [new(0, 0), new(run, 0), new(0, rise)]
            : [new(0, 0), new(run, 0), new(run, rise)];
        return go;
    }

    /// <summary>A 1 × 1 actor centred on the point, started (its ray spacing set).</summary>
    public Controller2D Actor(Vector2 centre, Action<GameObject>? add = null)
    {
        var go = Host.CreateObject("actor");
        go.Layer = ActorLayer;
        go.Tag = Tags.p;
        go.Transform.Position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        var controller = go.AddComponent<Controller2D>();
        controller.collisionMask = LayerMask.Of(GroundLayer);
        add?.Invoke(go);
        Step();
        return controller;
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, Frame);

    public void Hold(Key key, bool down = true) => Host.Input.SetKey(key, down);

    public void Dispose() => Host.Dispose();
}

internal static class BoxActorExtensions
{
    public static Vector2 Position(this Component c) => c.Transform.Position2;

    /// <summary>The bottom of the actor's box.</summary>
    public static float Feet(this Controller2D c) => c.collider!.Bounds.Min.Y;
}
