using Body = nkast.Aether.Physics2D.Dynamics.Body;

namespace Stompball.Engine;

/// <summary>
/// A library body in the world and the shapes on it: either a <see cref="Rigidbody2D"/>'s body or
/// the static body that a shape with no body above it forms on its own. The body's frame is the
/// world pose (position, rotation; no scale) of <see cref="Frame"/>.
/// </summary>
internal sealed class BodyHandle
{
    public BodyHandle(long id, Body body, Rigidbody2D? rigidbody, GameObject frame)
    {
        Id = id;
        Body = body;
        Rigidbody = rigidbody;
        Frame = frame;
        body.Tag = this;
    }

    public long Id { get; }
    public Body Body { get; }
    public Rigidbody2D? Rigidbody { get; }
    public GameObject Frame { get; }
    public List<Collider2D> Colliders { get; } = new();

    public BodyType Type => Rigidbody?.BodyType ?? BodyType.Static;

    /// <summary>Simulated bodies collide, report contacts and are seen by queries.</summary>
    public bool Simulated => Body.Enabled;

    /// <summary>Objects of the frame and its parents, for ordering the write-back (children first).</summary>
    public int Depth
    {
        get
        {
            int d = 0;
            for (var t = Frame.Transform.Parent; t is not null; t = t.Parent) d++;
            return d;
        }
    }
}
