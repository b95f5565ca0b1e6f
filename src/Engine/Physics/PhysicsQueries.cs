using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace Stompball.Engine;

// Ray casts and overlap queries. They see the world as it is now: transform writes made earlier
// in the step have already moved the bodies. They test the true shapes (no skin), skip shapes of
// destroyed objects and of bodies that are not simulated, and filter by the shape's layer.
public sealed partial class PhysicsWorld
{
    // An unlimited ray is cast this far; distances stay exact because hits are measured per shape.
    private const float UnlimitedRay = 100_000f;

    private static readonly Comparison<Collider2D> ById = (a, b) => a.Id.CompareTo(b.Id);
    private static readonly Comparison<RaycastHit2D> ByDistance = (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.Id.CompareTo(b.Collider!.Id);

    // The game probes every frame (ground checks): queries reuse these and build no shapes, lists or closures.
    // Queries run no game code, so one set serves every call.
    private readonly List<(Collider2D Collider, Fixture Fixture)> _near = new();
    private readonly HashSet<Fixture> _nearSeen = new();
    private readonly List<Collider2D> _found = new();
    private readonly List<RaycastHit2D> _hits = new();
    private readonly Dictionary<Collider2D, RaycastHit2D> _bestHits = new();
    private QueryReportFixtureDelegate? _nearVisit;
    private RayCastReportFixtureDelegate? _rayVisit;
    private int _queryMask;
    private float _rayReach, _rayDistance;
    private bool _rayUnlimited;
    private (float Radius, DistanceProxy Proxy)? _circleProbe;
    private (Vector2 Half, DistanceProxy Proxy)? _boxProbe;

    private bool Accepts(Collider2D c, int layerMask) =>
        c.InWorld && c.Handle is { Simulated: true } && !c.IsGone
        && (QueriesHitTriggers || !c.IsTrigger)
        && (layerMask & (1 << c.GameObject.Layer)) != 0;

    /// <summary>The first shape along the ray; a ray that starts inside a shape hits it at distance 0.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        var hits = CastRay(origin, direction, distance, layerMask);
        return hits.Count > 0 ? hits[0] : default;
    }

    /// <summary>Every shape along the ray, nearest first (one hit per shape).</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0) =>
        CastRay(origin, direction, distance, layerMask).ToArray();

    /// <summary>The hits, nearest first, in a list the next query reuses.</summary>
    private List<RaycastHit2D> CastRay(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        var hits = _hits;
        hits.Clear();
        float len = direction.Length();
        if (len == 0 || float.IsNaN(distance)) return hits;
        var dir = direction / len;
        bool unlimited = float.IsPositiveInfinity(distance);
        float reach = unlimited ? UnlimitedRay : MathF.Max(0, MathF.Min(distance, UnlimitedRay));

        var best = _bestHits;
        best.Clear();
        // The library skips shapes that hold the ray's start: those are hits at distance 0.
        foreach (var (c, _) in CollidersNear(origin, origin, layerMask))
            if (c.OverlapPoint(origin))
                best[c] = new RaycastHit2D(c, origin, -dir, 0, 0);
        if (reach > 0)
        {
            _queryMask = layerMask;
            _rayReach = reach;
            _rayDistance = distance;
            _rayUnlimited = unlimited;
            _world.RayCast(_rayVisit ??= VisitRay, origin.ToA(), (origin + dir * reach).ToA());
        }
        hits.AddRange(best.Values);
        best.Clear();
        hits.Sort(ByDistance);
        return hits;
    }

    private float VisitRay(Fixture fixture, AVec point, AVec normal, float fraction)
    {
        if (FixtureInfo.ColliderOf(fixture) is { } c && Accepts(c, _queryMask))
        {
            float d = fraction * _rayReach;
            if (!_bestHits.TryGetValue(c, out var old) || d < old.Distance)
            {
                float f = _rayUnlimited || _rayDistance <= 0 ? 0 : d / _rayDistance;
                _bestHits[c] = new RaycastHit2D(c, point.ToN(), normal.ToN(), d, f);
            }
        }
        return 1f;
    }

    /// <summary>A shape overlapping the circle (the earliest created when several do), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0) =>
        First(OverlappingCircle(point, radius, layerMask));

    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0) =>
        OverlappingCircle(point, radius, layerMask).ToArray();

    private List<Collider2D> OverlappingCircle(Vector2 point, float radius, int layerMask)
    {
        radius = MathF.Max(0, radius);
        float core = MathF.Max(radius, 1e-6f);
        if (_circleProbe is not { } probe || probe.Radius != core)
            _circleProbe = probe = (core, new DistanceProxy(new CircleShape(core, 0f), 0));
        var xf = new ATransform(point.ToA(), 0f);
        var r = new Vector2(radius);
        return Overlapping(point - r, point + r, layerMask, new Probe(probe.Proxy, xf, radius));
    }

    /// <summary>A shape overlapping the box of that size turned by the angle (degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle = 0, int layerMask = ~0) =>
        First(OverlappingBox(point, size, angle, layerMask));

    public Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle = 0, int layerMask = ~0) =>
        OverlappingBox(point, size, angle, layerMask).ToArray();

    private List<Collider2D> OverlappingBox(Vector2 point, Vector2 size, float angle, int layerMask)
    {
        var half = Vector2.Max(size * 0.5f, new Vector2(1e-5f));
        if (_boxProbe is not { } probe || probe.Half != half)
            _boxProbe = probe = (half, new DistanceProxy(new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y), 0f), 0));
        var xf = new ATransform(point.ToA(), angle * Mathx.Deg2Rad);
        float c = MathF.Abs(MathF.Cos(angle * Mathx.Deg2Rad)), s = MathF.Abs(MathF.Sin(angle * Mathx.Deg2Rad));
        var ext = new Vector2(half.X * c + half.Y * s, half.X * s + half.Y * c);
        return Overlapping(point - ext, point + ext, layerMask, new Probe(probe.Proxy, xf, 0f));
    }

    /// <summary>A shape that holds the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0) => First(Overlapping(point, point, layerMask, Probe.AtPoint(point)));

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = ~0) => Overlapping(point, point, layerMask, Probe.AtPoint(point)).ToArray();

    private static Collider2D? First(List<Collider2D> found) => found.Count > 0 ? found[0] : null;

    /// <summary>What an overlap query tests fixtures against: a shape (core and true radius) or a point.</summary>
    private readonly struct Probe(DistanceProxy proxy, ATransform xf, float radius)
    {
        private readonly DistanceProxy _proxy = proxy;
        private readonly ATransform _xf = xf;
        private readonly float _radius = radius;
        private readonly AVec? _point;

        private Probe(AVec point) : this(default, default, 0) => _point = point;

        public static Probe AtPoint(Vector2 point) => new(point.ToA());

        public bool Hits(Fixture f)
        {
            if (_point is { } p) return f.TestPoint(ref p);
            var xf = _xf;
            return ContactGeometry.Overlaps(_proxy, ref xf, _radius, f);
        }
    }

    /// <summary>The accepted shapes the probe meets, by creation, in a list the next query reuses.</summary>
    private List<Collider2D> Overlapping(Vector2 min, Vector2 max, int layerMask, Probe probe)
    {
        var found = _found;
        found.Clear();
        foreach (var (c, f) in CollidersNear(min, max, layerMask))
            if (!found.Contains(c) && probe.Hits(f)) found.Add(c);
        found.Sort(ById);
        return found;
    }

    /// <summary>Accepted shapes whose fixtures' boxes meet the box, once per fixture, in a list the next query reuses.</summary>
    private List<(Collider2D Collider, Fixture Fixture)> CollidersNear(Vector2 min, Vector2 max, int layerMask)
    {
        const float pad = 1e-4f;
        var box = new AABB(new AVec(min.X - pad, min.Y - pad), new AVec(max.X + pad, max.Y + pad));
        _near.Clear();
        _nearSeen.Clear();
        _queryMask = layerMask;
        _world.QueryAABB(_nearVisit ??= VisitNear, ref box);
        _nearSeen.Clear();
        return _near;
    }

    private bool VisitNear(Fixture f)
    {
        if (FixtureInfo.ColliderOf(f) is { } c && Accepts(c, _queryMask) && _nearSeen.Add(f)) _near.Add((c, f));
        return true;
    }
}
