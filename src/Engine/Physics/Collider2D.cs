using System.Numerics;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Stompball.Engine;

/// <summary>
/// Base of the collision shapes. A shape belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or above it; with none, it forms a static body of its own that follows its transform.
/// Shapes take their object's scale (rebuilt when it changes; a zero scale switches the shape
/// off, a negative one mirrors it). The enabled switch takes the shape out of the world and back.
/// Its layer is its object's layer.
/// </summary>
public abstract class Collider2D : Component, ITransformWatcher
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;

    internal readonly List<Fixture> Fixtures = new();
    internal BodyHandle? Handle;
    internal BodyHandle? OwnStatic;
    internal ShapeFrame Built;
    internal bool InWorld;
    internal long Id;

    /// <summary>Bumped whenever the shape leaves the world, so a contact across the gap ends and begins anew.</summary>
    internal int Epoch;

    /// <summary>The touching pairs this shape is in, with the other shape of each (kept by the contact pass).</summary>
    internal List<PairLink>? Pairs;

    private PhysicsWorld World => Host.Physics;

    internal bool WantsWorld => !IsDestroyed && Enabled && GameObject.ActiveInHierarchyField && !GameObject.IsDestroyed;

    internal bool IsGone => IsDestroyed || GameObject.IsDestroyed;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
            if (InWorld) World.FilterChanged();
        }
    }

    /// <summary>Shift of the shape in its object's own (scaled) space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeChanged();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (_friction == value) return;
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (_bounciness == value) return;
            _bounciness = value;
            foreach (var f in Fixtures) f.Restitution = value;
        }
    }

    /// <summary>Share of the body's mass, relative to the body's other shapes (the body's mass is fixed).</summary>
    public float Density
    {
        get => _density;
        set
        {
            value = MathF.Max(0, value);
            if (_density == value) return;
            _density = value;
            Handle?.Rigidbody?.ApplyMass();
        }
    }

    /// <summary>The body this shape belongs to; null for a shape that forms its own static body.</summary>
    public Rigidbody2D? AttachedRigidbody => Handle is { } h ? h.Rigidbody : PhysicsWorld.FindOwner(this);

    /// <summary>World box around the true shape (without the library's skin).</summary>
    public Bounds2D Bounds
    {
        get
        {
            var sink = new BoundsSink(ShapeFrame.OfWorld(Transform));
            if (!sink.Frame.IsDegenerate) EmitShapes(sink);
            return sink.Result(Transform.Position2);
        }
    }

    /// <summary>Whether the world point lies inside the shape (false while it is out of the world).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Handle is not { Simulated: true }) return false;
        var p = point.ToA();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>Emits the shape in its object's local space, unscaled, offset included.</summary>
    internal abstract void EmitShapes(IShapeSink sink);

    /// <summary>Call when a geometry value changed: the shape is rebuilt if it is in the world.</summary>
    protected void ShapeChanged()
    {
        if (InWorld) World.Rebuild(this);
    }

    internal override void OnAttached() => Id = World.NextId();

    internal override void OnLiveChanged(bool live) => World.Refresh(this);

    internal override void OnRemoved() => World.Refresh(this);

    void ITransformWatcher.OnTransformChanged(Transform transform, TransformChange change) => World.FollowTransform(this, change);
}

/// <summary>Receives a shape's pieces: circles, convex polygons (any winding, at most 8 points) and open chains.</summary>
internal interface IShapeSink
{
    void Circle(Vector2 center, float radius);
    void Polygon(ReadOnlySpan<Vector2> convex);
    void Chain(ReadOnlySpan<Vector2> points);
}

/// <summary>
/// Where a shape's local points land: origin and the images of the unit axes (scale, rotation
/// and mirroring in one), in a body's frame or in the world.
/// </summary>
internal readonly record struct ShapeFrame(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    public Vector2 Apply(Vector2 p) => Origin + AxisX * p.X + AxisY * p.Y;

    public float Determinant => AxisX.X * AxisY.Y - AxisX.Y * AxisY.X;

    public bool IsDegenerate => AxisX.LengthSquared() < 1e-12f || AxisY.LengthSquared() < 1e-12f || MathF.Abs(Determinant) < 1e-12f;

    /// <summary>A circle stays a circle: it grows with the larger axis.</summary>
    public float RadiusScale => MathF.Sqrt(MathF.Max(AxisX.LengthSquared(), AxisY.LengthSquared()));

    public bool IsNear(ShapeFrame o)
    {
        const float eps = 1e-5f;
        return Near(Origin, o.Origin) && Near(AxisX, o.AxisX) && Near(AxisY, o.AxisY);

        static bool Near(Vector2 a, Vector2 b) =>
            MathF.Abs(a.X - b.X) <= eps * (1 + MathF.Abs(a.X)) && MathF.Abs(a.Y - b.Y) <= eps * (1 + MathF.Abs(a.Y));
    }

    public static ShapeFrame OfWorld(Transform t)
    {
        var s = t.LossyScale;
        float rot = t.Rotation;
        return new(t.Position2, Mathx.Rotate(new Vector2(s.X, 0), rot), Mathx.Rotate(new Vector2(0, s.Y), rot));
    }

    /// <summary>The shape object's local space seen from a body whose frame is <paramref name="frame"/>.</summary>
    public static ShapeFrame Relative(Transform shape, Transform frame)
    {
        if (shape == frame)
        {
            var s = shape.LossyScale;
            return new(Vector2.Zero, new Vector2(s.X, 0), new Vector2(0, s.Y));
        }
        var w = OfWorld(shape);
        var fp = frame.Position2;
        float fr = -frame.Rotation;
        return new(Mathx.Rotate(w.Origin - fp, fr), Mathx.Rotate(w.AxisX, fr), Mathx.Rotate(w.AxisY, fr));
    }
}

/// <summary>Collects the world box of a shape's pieces.</summary>
internal sealed class BoundsSink(ShapeFrame frame) : IShapeSink
{
    private Vector2 _min = new(float.PositiveInfinity);
    private Vector2 _max = new(float.NegativeInfinity);

    public ShapeFrame Frame { get; } = frame;

    public void Circle(Vector2 center, float radius)
    {
        var c = Frame.Apply(center);
        var r = new Vector2(radius * Frame.RadiusScale);
        Add(c - r);
        Add(c + r);
    }

    public void Polygon(ReadOnlySpan<Vector2> convex)
    {
        foreach (var p in convex) Add(Frame.Apply(p));
    }

    public void Chain(ReadOnlySpan<Vector2> points) => Polygon(points);

    private void Add(Vector2 p)
    {
        _min = Vector2.Min(_min, p);
        _max = Vector2.Max(_max, p);
    }

    /// <summary>The box; an empty one at the fallback point when there is no shape.</summary>
    public Bounds2D Result(Vector2 fallback) => _min.X <= _max.X ? new(_min, _max) : new(fallback, fallback);
}
