using System.Numerics;

namespace Stompball.Engine;

[Flags]
public enum TransformChange
{
    Pose = 1,
    Scale = 2,
    Parent = 4,
}

/// <summary>Told when a transform or one of its ancestors changes (bodies, shapes follow their transforms).</summary>
internal interface ITransformWatcher
{
    void OnTransformChanged(Transform transform, TransformChange change);
}

public enum Space { Self, World }

/// <summary>
/// Position (x, y, z), rotation about z in degrees and scale (x, y, z), relative to the parent.
/// World values compose through the parents: position through the parent's pose and scale,
/// rotation by adding (mirrored parents turn the other way), scale by multiplying.
/// Writing a transform that carries a body moves the body; re-parenting keeps the world pose.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    private Vector3 _position;
    private float _rotation;
    private Vector3 _lossyScale = Vector3.One;

    internal List<ITransformWatcher>? Watchers;

    public override bool HasEnabledSwitch => false;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value) return;
            _localPosition = value;
            Changed(TransformChange.Pose);
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value) return;
            _localRotation = value;
            Changed(TransformChange.Pose);
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            Changed(TransformChange.Scale | TransformChange.Pose);
        }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _position; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get { UpdateWorld(); return _rotation; }
        set => LocalRotation = _parent is null ? value : (_parent.Mirrored ? _parent.Rotation - value : value - _parent.Rotation);
    }

    public Vector3 LossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    public Vector2 Position2 => new(Position.X, Position.Y);

    /// <summary>The object's x axis in world space.</summary>
    public Vector2 Right => Mathx.Rotate(Vector2.UnitX, Rotation);

    /// <summary>The object's y axis in world space.</summary>
    public Vector2 Up => Mathx.Rotate(Vector2.UnitY, Rotation);

    /// <summary>True when the world scale mirrors (an odd number of negative x/y factors).</summary>
    internal bool Mirrored
    {
        get { var s = LossyScale; return s.X * s.Y < 0; }
    }

    /// <summary>Turns the object about its own z axis (a negative angle turns clockwise).</summary>
    public void Rotate(float degrees) => LocalRotation = _localRotation + degrees;

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += new Vector3(Mathx.Rotate(new Vector2(delta.X, delta.Y), Rotation), delta.Z);
    }

    public void SetPositionAndRotation(Vector3 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        var scaled = new Vector2(local.X * _lossyScale.X, local.Y * _lossyScale.Y);
        var r = Mathx.Rotate(scaled, _rotation);
        return new(_position.X + r.X, _position.Y + r.Y, _position.Z + local.Z * _lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var d = Mathx.Rotate(new Vector2(world.X - _position.X, world.Y - _position.Y), -_rotation);
        return new(SafeDiv(d.X, _lossyScale.X), SafeDiv(d.Y, _lossyScale.Y), SafeDiv(world.Z - _position.Z, _lossyScale.Z));
    }

    public Vector2 TransformDirection(Vector2 local) => Mathx.Rotate(local, Rotation);

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>The first direct child with that name, or a path "a/b/c" below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Re-parents; with worldPositionStays the world pose (and scale, as far as possible) is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'");
        Vector3 pos = default, scale = default;
        float rot = 0;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : (parent.Mirrored ? parent.Rotation - rot : rot - parent.Rotation);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        GameObject.Host.ParentChanged(GameObject);
        Changed(TransformChange.Parent | TransformChange.Pose | TransformChange.Scale);
    }

    internal void SetParentRaw(Transform? parent)
    {
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MarkDirty();
    }

    /// <summary>Moves the transform without telling the given watcher (a body writing its own pose back).</summary>
    internal void SetWorldPoseSilently(Vector2 position, float rotation, ITransformWatcher? origin)
    {
        var world = new Vector3(position, Position.Z);
        _localPosition = _parent is null ? world : _parent.InverseTransformPoint(world);
        _localRotation = _parent is null ? rotation : (_parent.Mirrored ? _parent.Rotation - rotation : rotation - _parent.Rotation);
        MarkDirty();
        Notify(this, TransformChange.Pose, origin);
    }

    private void Changed(TransformChange change)
    {
        MarkDirty();
        Notify(this, change, null);
    }

    private void MarkDirty()
    {
        if (_worldDirty) return; // a dirty transform has only dirty descendants
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private static void Notify(Transform t, TransformChange change, ITransformWatcher? origin)
    {
        if (t.Watchers is { Count: > 0 } ws)
            for (int i = 0; i < ws.Count; i++)
                if (ws[i] != origin) ws[i].OnTransformChanged(t, change);
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Notify(children[i], change & ~TransformChange.Parent, origin);
    }

    internal void AddWatcher(ITransformWatcher w) => (Watchers ??= new()).Add(w);
    internal void RemoveWatcher(ITransformWatcher w) => Watchers?.Remove(w);

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _position = _parent.TransformPoint(_localPosition);
            _rotation = _parent.Mirrored ? _parent.Rotation - _localRotation : _parent.Rotation + _localRotation;
            var ps = _parent.LossyScale;
            _lossyScale = new(ps.X * _localScale.X, ps.Y * _localScale.Y, ps.Z * _localScale.Z);
        }
        _worldDirty = false;
    }

    internal void CopyLocal(Transform from)
    {
        _localPosition = from._localPosition;
        _localRotation = from._localRotation;
        _localScale = from._localScale;
        MarkDirty();
    }
}
