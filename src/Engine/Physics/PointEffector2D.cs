using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Stompball.Engine;

/// <summary>
/// Pushes dynamic bodies that overlap the trigger shapes on its object, along the line from its
/// source point to theirs, every fixed step while enabled. A positive magnitude pushes away, a
/// negative one pulls in. The trigger shapes must be in the simulation (a body that is not
/// simulated takes its effector out with it).
/// </summary>
public sealed class PointEffector2D : Component
{
    // Inverse falloffs would blow up at the source itself.
    private const float MinScaledDistance = 0.01f;

    public float ForceMagnitude { get; set; }

    /// <summary>Each push's magnitude varies by up to this much either way.</summary>
    public float ForceVariation { get; set; }

    /// <summary>Scales the distance used by the inverse falloffs.</summary>
    public float DistanceScale { get; set; } = 1f;

    public EffectorForceMode2D ForceMode { get; set; } = EffectorForceMode2D.Constant;

    /// <summary>Rigidbody: the effector's body position (its shape's centre without a body). Collider: the shape's centre.</summary>
    public EffectorSelection2D ForceSource { get; set; } = EffectorSelection2D.Collider;

    /// <summary>Rigidbody: at the pushed body's centre of mass, once per body. Collider: at each overlapping shape's centre (it may turn the body).</summary>
    public EffectorSelection2D ForceTarget { get; set; } = EffectorSelection2D.Rigidbody;

    /// <summary>Extra linear drag on bodies inside.</summary>
    public float Drag { get; set; }

    /// <summary>Extra angular drag on bodies inside.</summary>
    public float AngularDrag { get; set; }

    /// <summary>On: only shapes on layers in <see cref="ColliderMask"/> are pushed. Off: those whose layer collides with the effector's.</summary>
    public bool UseColliderMask { get; set; }

    public int ColliderMask { get; set; } = ~0;

    internal override void OnLiveChanged(bool live) => Host.Physics.Register(this, live);

    internal override void OnRemoved() => Host.Physics.Register(this, false);

    // Reused every step: what was pushed, and the query's current shape (one cached callback serves all queries).
    private readonly HashSet<Rigidbody2D> _pushedBodies = new();
    private readonly HashSet<Collider2D> _pushedShapes = new();
    private QueryReportFixtureDelegate? _visit;
    private Collider2D? _own;
    private Fixture? _ownFixture;
    private BodyHandle? _ownBody;
    private Vector2 _source;
    private float _dt;

    internal void Apply(float dt)
    {
        var physics = Host.Physics;
        _pushedBodies.Clear();
        _pushedShapes.Clear();
        _visit ??= Visit;
        _dt = dt;
        var components = GameObject.ComponentList;
        for (int c = 0; c < components.Count; c++)
        {
            if (components[c] is not Collider2D { IsDestroyed: false } own) continue;
            if (!own.IsTrigger || !own.InWorld || own.Handle is not { Simulated: true } ownBody) continue;
            _own = own;
            _ownBody = ownBody;
            _source = ForceSource == EffectorSelection2D.Rigidbody && own.Handle.Rigidbody is { } rb
                ? rb.WorldCenterOfMass
                : own.Bounds.Center;
            foreach (var f in own.Fixtures)
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    _ownFixture = f;
                    var box = ContactGeometry.Box(f, i);
                    physics.Library.QueryAABB(_visit, ref box);
                }
        }
        _own = null;
        _ownBody = null;
        _ownFixture = null;
        _pushedBodies.Clear();
        _pushedShapes.Clear();
    }

    private bool Visit(Fixture other)
    {
        if (FixtureInfo.ColliderOf(other) is { } target && target.Handle is { } th && th != _ownBody && Accepts(_own!, target, _ownFixture!, other))
        {
            var body = th.Rigidbody!;
            if (ForceTarget == EffectorSelection2D.Rigidbody ? _pushedBodies.Add(body) : _pushedShapes.Add(target))
                Push(body, target, _source, _dt);
        }
        return true;
    }

    private bool Accepts(Collider2D own, Collider2D target, Fixture ownFixture, Fixture other)
    {
        var th = target.Handle!;
        if (th.Type != BodyType.Dynamic || !th.Simulated || target.IsGone) return false;
        int layer = target.GameObject.Layer;
        bool layerOk = UseColliderMask
            ? (ColliderMask & (1 << layer)) != 0
            : !Host.Physics.GetIgnoreLayerCollision(GameObject.Layer, layer);
        return layerOk && Host.Physics.MayMeet(own, target) && ContactGeometry.Touch(ownFixture, other);
    }

    private void Push(Rigidbody2D body, Collider2D target, Vector2 source, float dt)
    {
        var at = ForceTarget == EffectorSelection2D.Rigidbody ? body.WorldCenterOfMass : target.Bounds.Center;
        var d = at - source;
        float dist = d.Length();
        if (dist > 1e-6f)
        {
            float magnitude = ForceMagnitude;
            if (ForceVariation != 0) magnitude += Host.Physics.Random.Range(-ForceVariation, ForceVariation);
            float scaled = MathF.Max(dist * DistanceScale, MinScaledDistance);
            magnitude = ForceMode switch
            {
                EffectorForceMode2D.InverseLinear => magnitude / scaled,
                EffectorForceMode2D.InverseSquared => magnitude / (scaled * scaled),
                _ => magnitude,
            };
            var force = d / dist * magnitude;
            if (ForceTarget == EffectorSelection2D.Rigidbody) body.AddForce(force);
            else body.AddForceAtPosition(force, at);
        }
        if (Drag != 0) body.AddForce(-body.Velocity * (Drag * body.Mass));
        if (AngularDrag != 0 && body.Handle is { } h)
            body.AddTorque(-h.Body.AngularVelocity * AngularDrag * h.Body.Inertia);
    }
}
