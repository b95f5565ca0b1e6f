/*
 * Supplies the shared tools of the physics tests: a recorder for contact callbacks, a hook into
 * the fixed step, builders for hosts and bodies, and tolerant vector comparers. A test gets a
 * host, adds objects through the extension methods, advances time with Steps, and then reads
 * transforms, queries or recorded events. Recorder and hook are components, so they act only while
 * the host they were added to is stepped.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Physics;

/// <summary>Records contact callbacks as "receiver:phase:other" (continues are counted, not listed).</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Holds enter and exit entries in the order they arrived, so a test can compare the whole list
    /// and catch a missing, doubled or swapped event.
    /// </summary>
    public List<string> Events = new();
    /// <summary>
    /// Keyed by the other object's name, so two objects with the same name share one count, as do
    /// collision and trigger stays.
    /// </summary>
    public Dictionary<string, int> Stays = new();
    public List<Collision2D> Collisions = new();
    public Action<ContactRecorder, string, GameObject>? OnEvent;

    private void Note(string phase, GameObject other)
    {
        // Stays repeat while a contact lasts, so listing them would make the event list depend on
        // the number of steps.
        if (phase == "stay") Stays[other.Name] = Stays.GetValueOrDefault(other.Name) + 1;
        else Events.Add($"{Name}:{phase}:{other.Name}");
        // Runs after the entry is stored, so a handler that looks at Events or Stays already finds
        // the current callback there. Stays reach it too.
        OnEvent?.Invoke(this, phase, other);
    }

    protected override void OnCollisionEnter2D(Collision2D c) { Collisions.Add(c); Note("enter", c.GameObject); }
    protected override void OnCollisionStay2D(Collision2D c) => Note("stay", c.GameObject);
    protected override void OnCollisionExit2D(Collision2D c) => Note("exit", c.GameObject);
    protected override void OnTriggerEnter2D(Collider2D c) => Note("tenter", c.GameObject);
    protected override void OnTriggerStay2D(Collider2D c) => Note("stay", c.GameObject);
    protected override void OnTriggerExit2D(Collider2D c) => Note("texit", c.GameObject);
}

/// <summary>Runs code in its fixed step (the moment game code moves things before physics).</summary>
public sealed class FixedHook : Behaviour
{
    public Action? Run;
    protected override void FixedUpdate() => Run?.Invoke();
}

internal static class PhysicsKit
{
    /// <summary>
    /// Fixed step in seconds: 50 steps make one simulated second.
    /// </summary>
    public const float Dt = 0.02f;

    public static GameHost Host(Action<PhysicsSettings>? settings = null)
    {
        var host = new GameHost();
        if (settings is not null)
        {
            // Settings are read when the world is made; build a fresh host that sees them.
            var s = new PhysicsSettings();
            settings(s);
            host = HostWith(s);
        }
        return host;
    }

    /// <summary>
    /// Passes the settings through a temporary content folder, because the host picks them up from
    /// settings/physics.json. The random folder name keeps tests running in parallel from sharing a
    /// file.
    /// </summary>
    private static GameHost HostWith(PhysicsSettings s)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stompball-physics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "settings"));
        // The serializer skips public fields by default; with IncludeFields, settings held in
        // fields are written as well.
        File.WriteAllText(Path.Combine(dir, "settings", "physics.json"), System.Text.Json.JsonSerializer.Serialize(s, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
        // The folder is deleted even if the constructor throws, and it is gone before the caller
        // receives the host, so nothing can be read from that content root later.
        try { return new GameHost(new HostOptions { ContentRoot = dir }); }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Exactly n fixed steps (one per frame of the fixed length).</summary>
    public static void Steps(this GameHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step(Dt);
    }

    public static GameObject Box(this GameHost host, string name, Vector2 pos, Vector2 size, BodyType? body = null, bool trigger = false)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        // With no body type the object gets a collider and no Rigidbody2D, which is how Ground
        // makes its static floor.
        if (body is { } t) go.AddComponent<Rigidbody2D>().BodyType = t;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Ball(this GameHost host, string name, Vector2 pos, float radius = 0.5f, BodyType body = BodyType.Dynamic, float gravityScale = 1)
    {
        var go = host.CreateObject(name);
        go.Transform.Position = new Vector3(pos, 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.BodyType = body;
        rb.GravityScale = gravityScale;
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return go;
    }

    /// <summary>A 20 m wide static ground whose top is at y = 0.</summary>
    public static GameObject Ground(this GameHost host, string name = "ground") =>
        host.Box(name, new Vector2(0, -0.5f), new Vector2(20, 1));

    public static ContactRecorder Record(this GameObject go)
    {
        var r = go.AddComponent<ContactRecorder>();
        return r;
    }

    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;

    public static void Teleport(this GameObject go, Vector2 pos) => go.Transform.Position = new Vector3(pos, 0);
}

/// <summary>Vectors equal within a tolerance on each axis.</summary>
internal sealed class Vector3Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;
    /// <summary>
    /// Closeness within a tolerance is not transitive, so no finer hash could agree with Equals.
    /// One constant sends hash-based collections to Equals for the decision.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>Vectors equal within a tolerance on each axis.</summary>
internal sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}
