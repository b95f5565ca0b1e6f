using System.Runtime.InteropServices;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Stompball.Engine;

/// <summary>
/// Carries child bodies along with a parent body that the step moves (by its velocity, by
/// <see cref="Rigidbody2D.MovePosition"/>, or pushed by others), as a transform write carries
/// them. During the step a carried body moves with its carrier's velocity on top of its own, so
/// it rides the carrier and its contact with the carrier sees only its own motion (no friction
/// drags it twice); after the step that velocity is taken off again and the body is set exactly
/// where the carrier's motion took it, turns included. A carried body's velocity is therefore its
/// own, relative to its parent. Bodies with a move target of their own go where they are sent.
/// </summary>
internal sealed class BodyCarrier
{
    private readonly List<Carried> _carried = new();

    private struct Carried
    {
        public BodyHandle Body, Carrier;
        public int Depth;
        public AVec CarrierStart, CenterStart;
        public float CarrierTurnStart;
        public AVec Velocity;
        public float Spin;
    }

    /// <summary>Before the step (after move targets have set the carriers' velocities): find what rides on what.</summary>
    public void Begin(List<Rigidbody2D> bodies)
    {
        _carried.Clear();
        foreach (var rb in bodies)
        {
            if (rb.Handle is not { } h || rb.HasMoveTargets) continue;
            if (CarrierOf(h) is { } carrier) _carried.Add(new Carried { Body = h, Carrier = carrier, Depth = h.Depth });
        }
        if (_carried.Count == 0) return;
        // Parents first, so a body on a body on a platform gets both velocities.
        if (_carried.Count > 1) SortByDepth();
        var span = CollectionsMarshal.AsSpan(_carried);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var body = c.Body.Body;
            var carrier = c.Carrier.Body;
            c.CarrierStart = carrier.Position;
            c.CarrierTurnStart = carrier.Rotation;
            c.CenterStart = body.WorldCenter;
            if (!c.Body.Simulated || c.Body.Type == BodyType.Static) continue;
            var at = c.CenterStart;
            c.Velocity = carrier.GetLinearVelocityFromWorldPoint(ref at);
            c.Spin = carrier.AngularVelocity;
        }
    }

    /// <summary>
    /// Before each sub-step: add the carrier's velocity, grossed up by the body's drag for the
    /// sub-step, so that what drag leaves is exactly the carrier's and the body's own motion is
    /// dragged as if nothing carried it.
    /// </summary>
    public void Ride(float h)
    {
        var span = CollectionsMarshal.AsSpan(_carried);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            if (c.Velocity == AVec.Zero && c.Spin == 0) continue; // a carrier at rest leaves a sleeping body asleep
            var body = c.Body.Body;
            bool dragged = c.Body.Type == BodyType.Dynamic;
            float keep = dragged ? Math.Clamp(1 - h * body.LinearDamping, 0, 1) : 1;
            float keepSpin = dragged ? Math.Clamp(1 - h * body.AngularDamping, 0, 1) : 1;
            if (keep < 1e-3f || keepSpin < 1e-3f)
            {
                // So much drag that the body cannot keep up: it is set where the carrier took it after the step.
                c.Velocity = AVec.Zero;
                c.Spin = 0;
                continue;
            }
            body.LinearVelocity += c.Velocity / keep;
            body.AngularVelocity += c.Spin / keepSpin;
        }
    }

    /// <summary>After each sub-step: back to the body's own velocity.</summary>
    public void Alight()
    {
        var span = CollectionsMarshal.AsSpan(_carried);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var body = c.Body.Body;
            // A body that fell asleep in the sub-step was stopped by the library already.
            if ((c.Velocity == AVec.Zero && c.Spin == 0) || !body.Awake) continue;
            body.LinearVelocity -= c.Velocity;
            body.AngularVelocity -= c.Spin;
        }
    }

    /// <summary>After the step (once move targets have landed): exactly where the carrier took them.</summary>
    public void End(float dt)
    {
        var span = CollectionsMarshal.AsSpan(_carried);
        for (int i = 0; i < span.Length; i++)
        {
            ref var c = ref span[i];
            var body = c.Body.Body;

            // Where the carrier's motion takes the starting centre, against where riding its velocity took it.
            var carrier = c.Carrier.Body;
            float turn = carrier.Rotation - c.CarrierTurnStart;
            var offset = (c.CenterStart - c.CarrierStart).ToN();
            var exact = carrier.Position.ToN() + Mathx.Rotate(offset, turn * Mathx.Rad2Deg);
            var shift = exact - (c.CenterStart + c.Velocity * dt).ToN();
            float spin = turn - c.Spin * dt;
            float slack = 1e-6f * (1 + MathF.Abs(exact.X) + MathF.Abs(exact.Y));
            if (MathF.Abs(shift.X) <= slack && MathF.Abs(shift.Y) <= slack && MathF.Abs(spin) <= 1e-6f) continue;

            float angle = body.Rotation + spin;
            var center = body.WorldCenter.ToN() + shift;
            var origin = center - Mathx.Rotate(body.LocalCenter.ToN(), angle * Mathx.Rad2Deg);
            // Moved without a velocity (or more than it): wake it and what it meets, as any teleport does.
            PhysicsWorld.Teleport(c.Body, origin, angle);
        }
        _carried.Clear();
    }

    /// <summary>The nearest body above the body's object that the step can move (static ones between are carried too).</summary>
    private static BodyHandle? CarrierOf(BodyHandle h)
    {
        for (var t = h.Frame.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody2D>() is { Handle: { Simulated: true } above } && above.Type != BodyType.Static)
                return above;
        return null;
    }

    private void SortByDepth()
    {
        // Insertion sort: few carried bodies, stable, and no comparer allocated.
        for (int i = 1; i < _carried.Count; i++)
        {
            var item = _carried[i];
            int j = i - 1;
            while (j >= 0 && _carried[j].Depth > item.Depth)
            {
                _carried[j + 1] = _carried[j];
                j--;
            }
            _carried[j + 1] = item;
        }
    }
}
