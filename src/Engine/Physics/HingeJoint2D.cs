using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Stompball.Engine;

/// <summary>
/// Pins its object's body to a connected body (or to the world) at a shared point, leaving it
/// free to turn. The joint angle is this body's rotation minus the connected body's, in degrees,
/// relative to how they stood when the joint first formed; limits bound it. The enabled switch
/// adds and removes the joint. With <see cref="AutoConfigureConnectedAnchor"/> the connected
/// anchor is taken from where the anchor stands when the joint first forms (or after the anchor
/// or connected body change) and then kept, so a joint switched off and on keeps its pin.
/// </summary>
[Requires(typeof(Rigidbody2D))]
public sealed class HingeJoint2D : Component
{
    private Rigidbody2D? _connectedBody;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _useLimits;
    private JointAngleLimits2D _limits;
    private bool _configured;
    private float? _referenceAngle;
    private RevoluteJoint? _joint;

    /// <summary>The body at the other end; null pins to the world.</summary>
    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value) return;
            _connectedBody = value;
            _configured = false;
            _referenceAngle = null;
            Rebuild();
        }
    }

    /// <summary>The pin in this object's local space.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value) return;
            _anchor = value;
            if (AutoConfigureConnectedAnchor) _configured = false;
            Rebuild();
        }
    }

    /// <summary>The pin in the connected body's local space, or in the world without one (overwritten while auto-configured).</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value) return;
            _connectedAnchor = value;
            if (!AutoConfigureConnectedAnchor) Rebuild();
        }
    }

    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    /// <summary>Degrees, counter-clockwise positive; 0 while the joint is not in the world.</summary>
    public float JointAngle => _joint is { } j ? j.JointAngle * Mathx.Rad2Deg : 0f;

    internal override void OnLiveChanged(bool live)
    {
        Host.Physics.Register(this, live);
        if (live) Sync();
        else Remove();
    }

    internal override void OnRemoved()
    {
        Host.Physics.Register(this, false);
        Remove();
    }

    /// <summary>Makes the library joint match the component: present while both bodies are in the world.</summary>
    internal void Sync()
    {
        var own = GameObject.GetComponent<Rigidbody2D>()?.Handle;
        var other = _connectedBody is null ? null : _connectedBody.Handle;
        bool wanted = Live && own is not null && (_connectedBody is null || other is not null);
        var bodyA = other?.Body ?? Host.Physics.Ground;
        if (_joint is { } j && (!wanted || j.World is null || j.BodyA != bodyA || j.BodyB != own!.Body)) Remove();
        if (!wanted || _joint is not null) return;

        var ownBody = own!.Body;
        var worldAnchor = Transform.TransformPoint(new Vector3(_anchor, 0));
        var pin = new Vector2(worldAnchor.X, worldAnchor.Y);
        if (AutoConfigureConnectedAnchor && !_configured)
        {
            _connectedAnchor = _connectedBody is null ? pin : To2(_connectedBody.Transform.InverseTransformPoint(new Vector3(pin, 0)));
            _configured = true;
        }
        var connectedWorld = _connectedBody is null ? _connectedAnchor : To2(_connectedBody.Transform.TransformPoint(new Vector3(_connectedAnchor, 0)));
        _referenceAngle ??= ownBody.Rotation - (other?.Body.Rotation ?? 0f);

        var joint = new RevoluteJoint(bodyA, ownBody, bodyA.GetLocalPoint(connectedWorld.ToA()), ownBody.GetLocalPoint(pin.ToA()), false)
        {
            ReferenceAngle = _referenceAngle.Value,
        };
        Host.Physics.Library.Add(joint);
        _joint = joint;
        ApplyLimits();
        ownBody.Awake = true;
    }

    private static Vector2 To2(Vector3 v) => new(v.X, v.Y);

    private void ApplyLimits()
    {
        if (_joint is not { } j) return;
        float lo = MathF.Min(_limits.Min, _limits.Max) * Mathx.Deg2Rad, hi = MathF.Max(_limits.Min, _limits.Max) * Mathx.Deg2Rad;
        j.SetLimits(lo, hi);
        j.LimitEnabled = _useLimits;
        j.BodyB.Awake = true;
    }

    private void Rebuild()
    {
        if (_joint is null) return;
        Remove();
        Sync();
    }

    private void Remove()
    {
        if (_joint is not { } j) return;
        if (j.World is not null) Host.Physics.Library.Remove(j);
        _joint = null;
    }
}
