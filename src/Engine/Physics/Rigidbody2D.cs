using System.Numerics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Stompball.Engine;

/// <summary>
/// A physics body. It owns the shapes on its object and on its children (down to the next body).
/// Writing the object's transform, or a parent's, teleports the body (waking it and what touches
/// it); after each physics step the transform reads the body. A body parented to another body
/// rides it however the parent moves (its transform written, its velocity, MovePosition): its
/// <see cref="Velocity"/> is then its own, relative to the parent. Setting a property to the value
/// it has changes nothing; the mass is the game's and survives type changes. Switching to
/// kinematic or static stops the body.
/// Forces added with <see cref="ForceMode2D.Force"/> act over the next physics step; nothing caps speed.
/// </summary>
public sealed class Rigidbody2D : Component, ITransformWatcher
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;

    private Vector2 _pendingForce;
    private float _pendingTorque;
    private Vector2? _moveTarget;
    private float? _rotationTarget;
    private Vector2 _velocityBeforeMove;
    private float _angularBeforeMove;

    internal BodyHandle? Handle;

    /// <summary>A body has no enabled switch: it is in the world while its object is active.</summary>
    public override bool HasEnabledSwitch => false;

    internal bool WantsWorld => !IsDestroyed && Enabled && GameObject.ActiveInHierarchyField && !GameObject.IsDestroyed;

    private PhysicsWorld World => Host.Physics;

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Handle is not { } h) return;
            World.FilterChanged();
            var body = h.Body;
            PhysicsWorld.WakeTouching(body); // the library drops the body's contacts on a type change
            body.BodyType = ToAether(value);
            if (value != BodyType.Dynamic)
            {
                body.LinearVelocity = default;
                body.AngularVelocity = 0;
            }
            ApplyMass();
            ApplyGravityFlag();
            if (value != BodyType.Static) body.Awake = true;
        }
    }

    /// <summary>Mass in kilograms (at least 0.0001); spread over the shapes by their densities.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            value = MathF.Max(value, 0.0001f);
            if (_mass == value) return;
            _mass = value;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (_gravityScale == value) return;
            _gravityScale = value;
            ApplyGravityFlag();
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            if (_linearDrag == value) return;
            _linearDrag = value;
            if (Handle is { } h) h.Body.LinearDamping = value;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (_angularDrag == value) return;
            _angularDrag = value;
            if (Handle is { } h) h.Body.AngularDamping = value;
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            if (Handle is not { } h) return;
            h.Body.FixedRotation = value;
            ApplyMass(); // the library recomputes mass when rotation is locked or freed
        }
    }

    /// <summary>Off: the body and its shapes leave the simulation (no collisions, contacts or queries).</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Handle is { } h) World.SetSimulated(h, value);
        }
    }

    [RuntimeOnly]
    public Vector2 Velocity
    {
        get => Handle is { } h ? h.Body.LinearVelocity.ToN() : _velocity;
        set
        {
            _velocity = value;
            if (Handle is { } h && _bodyType != BodyType.Static) h.Body.LinearVelocity = value.ToA();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    [RuntimeOnly]
    public float AngularVelocity
    {
        get => Handle is { } h ? h.Body.AngularVelocity * Mathx.Rad2Deg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Handle is { } h && _bodyType != BodyType.Static) h.Body.AngularVelocity = value * Mathx.Deg2Rad;
        }
    }

    /// <summary>World position of the body; setting it teleports body and transform.</summary>
    [RuntimeOnly]
    public Vector2 Position
    {
        get => Handle is { } h ? h.Body.Position.ToN() : Transform.Position2;
        set
        {
            if (Handle is not { } h)
            {
                Transform.Position = new Vector3(value, Transform.Position.Z);
                return;
            }
            PhysicsWorld.Teleport(h, value, h.Body.Rotation);
            Transform.SetWorldPoseSilently(value, h.Body.Rotation * Mathx.Rad2Deg, this);
        }
    }

    /// <summary>World rotation in degrees; setting it teleports body and transform.</summary>
    [RuntimeOnly]
    public float Rotation
    {
        get => Handle is { } h ? h.Body.Rotation * Mathx.Rad2Deg : Transform.Rotation;
        set
        {
            if (Handle is not { } h)
            {
                Transform.Rotation = value;
                return;
            }
            PhysicsWorld.Teleport(h, h.Body.Position.ToN(), value * Mathx.Deg2Rad);
            Transform.SetWorldPoseSilently(h.Body.Position.ToN(), value, this);
        }
    }

    public bool IsAwake => Handle is { } h && h.Body.Awake;

    /// <summary>World position of the centre of mass.</summary>
    public Vector2 WorldCenterOfMass => Handle is { } h ? h.Body.WorldCenter.ToN() : Transform.Position2;

    public void WakeUp()
    {
        if (Handle is { } h) Wake(h);
    }

    public void Sleep()
    {
        if (Handle is { } h) h.Body.Awake = false;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed(out var h)) return;
        if (mode == ForceMode2D.Impulse) h.Body.ApplyLinearImpulse(force.ToA());
        else _pendingForce += force;
    }

    /// <summary>A force applied at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed(out var h)) return;
        if (mode == ForceMode2D.Impulse)
        {
            h.Body.ApplyLinearImpulse(force.ToA(), position.ToA());
            return;
        }
        _pendingForce += force;
        var r = position - h.Body.WorldCenter.ToN();
        _pendingTorque += r.X * force.Y - r.Y * force.X;
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanBePushed(out var h)) return;
        if (mode == ForceMode2D.Impulse) h.Body.ApplyAngularImpulse(torque);
        else _pendingTorque += torque;
    }

    /// <summary>Moves the body to the position during the next physics step, pushing what it meets.</summary>
    public void MovePosition(Vector2 position)
    {
        if (Handle is not null) _moveTarget = position;
    }

    /// <summary>Turns the body to the rotation (degrees) during the next physics step.</summary>
    public void MoveRotation(float rotation)
    {
        if (Handle is not null) _rotationTarget = rotation;
    }

    private bool CanBePushed(out BodyHandle h)
    {
        h = Handle!;
        return h is not null && _bodyType == BodyType.Dynamic && _simulated;
    }

    private static void Wake(BodyHandle h)
    {
        if (h.Type != BodyType.Static) h.Body.Awake = true;
    }

    internal static ABodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => ABodyType.Kinematic,
        BodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    // ---------------------------------------------------------------- world side

    internal override void OnLiveChanged(bool live) => World.Refresh(this);

    internal override void OnRemoved() => World.Refresh(this);

    /// <summary>Called by the world once the library body exists: push the stored state into it.</summary>
    internal void Configure(BodyHandle h)
    {
        Handle = h;
        var b = h.Body;
        b.LinearDamping = _linearDrag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _freezeRotation;
        b.SleepingAllowed = true;
        b.Enabled = _simulated;
        if (_bodyType != BodyType.Static)
        {
            b.LinearVelocity = _velocity.ToA();
            b.AngularVelocity = _angularVelocity * Mathx.Deg2Rad;
        }
        ApplyGravityFlag();
        Transform.AddWatcher(this);
    }

    /// <summary>Called by the world before the library body goes: keep its motion for a later return.</summary>
    internal void Release()
    {
        if (Handle is not { } h) return;
        _velocity = h.Body.LinearVelocity.ToN();
        _angularVelocity = h.Body.AngularVelocity * Mathx.Rad2Deg;
        _pendingForce = default;
        _pendingTorque = 0;
        _moveTarget = null;
        _rotationTarget = null;
        Transform.RemoveWatcher(this);
        Handle = null;
    }

    /// <summary>Spreads the game's mass over the shapes by their densities (the library resets mass on every change).</summary>
    internal void ApplyMass()
    {
        if (Handle is not { } h || _bodyType != BodyType.Dynamic) return;
        float total = 0;
        foreach (var c in h.Colliders)
            foreach (var f in c.Fixtures)
                total += c.Density * f.Shape.MassData.Area;
        if (total > 0)
        {
            float k = _mass / total;
            foreach (var c in h.Colliders)
                foreach (var f in c.Fixtures)
                    f.Shape.Density = c.Density * k;
        }
        h.Body.ResetMassData();
        h.Body.Mass = _mass;
    }

    private void ApplyGravityFlag()
    {
        // The library has no gravity scale: scaled bodies ignore its gravity and get ours as a force.
        if (Handle is { } h) h.Body.IgnoreGravity = _gravityScale != 1f;
    }

    internal bool HasMoveTargets => _moveTarget.HasValue || _rotationTarget.HasValue;

    internal void BeginStep(float dt)
    {
        if (Handle is not { } h || !HasMoveTargets || _bodyType == BodyType.Static) return;
        var b = h.Body;
        _velocityBeforeMove = b.LinearVelocity.ToN();
        _angularBeforeMove = b.AngularVelocity;
        if (_moveTarget is { } p) b.LinearVelocity = ((p - b.Position.ToN()) / dt).ToA();
        if (_rotationTarget is { } r) b.AngularVelocity = (r * Mathx.Deg2Rad - b.Rotation) / dt;
        b.Awake = true;
    }

    /// <summary>Puts this step's forces on the library body; called before each sub-step.</summary>
    internal void ApplyForces(Vector2 gravity)
    {
        if (Handle is not { } h || _bodyType != BodyType.Dynamic || !_simulated) return;
        var b = h.Body;
        if (_pendingForce != Vector2.Zero) b.ApplyForce(_pendingForce.ToA());
        if (_pendingTorque != 0) b.ApplyTorque(_pendingTorque);
        if (_gravityScale != 1f && _gravityScale != 0f && b.Awake)
            b.ApplyForce((gravity * (_gravityScale * b.Mass)).ToA());
    }

    /// <summary>Largest distance (metres) and turn (radians) the body may travel in the step, to size sub-steps.</summary>
    internal (float Distance, float Turn) PredictMotion(Vector2 gravity, float dt)
    {
        if (Handle is not { } h || !_simulated || _bodyType == BodyType.Static) return (0, 0);
        var b = h.Body;
        if (!b.Awake && _pendingForce == Vector2.Zero && _pendingTorque == 0) return (0, 0);
        var v = b.LinearVelocity.ToN();
        float w = b.AngularVelocity;
        if (_bodyType == BodyType.Dynamic && b.Mass > 0)
        {
            v += (_pendingForce / b.Mass + gravity * _gravityScale) * dt;
            if (b.Inertia > 0) w += _pendingTorque / b.Inertia * dt;
        }
        return (v.Length() * dt, MathF.Abs(w) * dt);
    }

    internal void EndStep()
    {
        _pendingForce = default;
        _pendingTorque = 0;
        if (!HasMoveTargets || Handle is not { } h) return;
        var b = h.Body;
        if (_bodyType == BodyType.Kinematic)
        {
            // A kinematic move lands exactly; its velocity was only for this step.
            var pos = _moveTarget?.ToA() ?? b.Position;
            float rot = _rotationTarget is { } r ? r * Mathx.Deg2Rad : b.Rotation;
            b.SetTransform(pos, rot);
        }
        b.LinearVelocity = _velocityBeforeMove.ToA();
        b.AngularVelocity = _angularBeforeMove;
        _moveTarget = null;
        _rotationTarget = null;
    }

    /// <summary>After a step: the transform reads the body, without teleporting it back.</summary>
    internal void WriteBack()
    {
        if (Handle is not { } h) return;
        var b = h.Body;
        var pos = b.Position.ToN();
        float rot = b.Rotation * Mathx.Rad2Deg;
        var t = Transform;
        if (t.Position2 == pos && t.Rotation == rot) return;
        t.SetWorldPoseSilently(pos, rot, this);
    }

    void ITransformWatcher.OnTransformChanged(Transform transform, TransformChange change)
    {
        if (Handle is { } h && (change & (TransformChange.Pose | TransformChange.Parent)) != 0)
            World.FollowTransform(h);
    }
}
