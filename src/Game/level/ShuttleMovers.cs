using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>What tells the shuttle movers apart.</summary>
/// <param name="First">The direction <c>mu</c> pushes; <c>mn</c> pushes the other way.</param>
/// <param name="StartsFirst">Creation sets <c>mu</c>; otherwise it sets <c>mn</c>.</param>
/// <param name="CounterPushes">Every push is answered 0.2 s later by a small push the other way.</param>
public sealed record ShuttleTraits(Vector2 First, bool StartsFirst, bool CounterPushes);

/// <summary>
/// A body that pushes itself every physics step, one way while <see cref="mu"/> is set and the
/// other while <see cref="mn"/> is set, and turns round at its bound markers: "lb" sets the first
/// direction, "rb" the second. Creation sets one flag whatever the scene said and leaves the
/// other alone, so a scene that sets the other too pushes both ways until the first marker.
/// The counter-pushes of a leg still arrive for 0.2 s after a turn, along the new leg.
/// </summary>
public abstract class ShuttleMover : Behaviour
{
    private const float CounterPush = 10f;
    private const float CounterAfter = 0.2f;

    public bool mu;
    public bool mn;
    public int myforce;
    private Rigidbody2D? body;

    protected abstract ShuttleTraits Traits { get; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        if (Traits.StartsFirst) mu = true;
        else mn = true;
    }

    protected override void FixedUpdate()
    {
        var first = Traits.First;
        if (mu)
        {
            body?.AddForce(myforce * first);
            if (Traits.CounterPushes) StartSequence(DelaySomething1());
        }
        if (mn)
        {
            body?.AddForce(myforce * -first);
            if (Traits.CounterPushes) StartSequence(DelaySomething2());
        }
    }

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(CounterAfter);
        body?.AddForce(CounterPush * -Traits.First);
    }

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(CounterAfter);
        body?.AddForce(CounterPush * Traits.First);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.lb))
        {
            mu = true;
            mn = false;
        }
        else if (other.GameObject.CompareTag(Tags.rb))
        {
            mu = false;
            mn = true;
        }
    }
}

/// <summary>The block shuttle: right and left, starting right.</summary>
public class formovbleblock : ShuttleMover
{
    private static readonly ShuttleTraits Kind = new(Vector2.UnitX, StartsFirst: true, CounterPushes: true);

    protected override ShuttleTraits Traits => Kind;
}

/// <summary>The wheel: right and left, starting left, with no counter-pushes.</summary>
public class forwheel : ShuttleMover
{
    private static readonly ShuttleTraits Kind = new(Vector2.UnitX, StartsFirst: false, CounterPushes: false);

    protected override ShuttleTraits Traits => Kind;
}

/// <summary>The lift: up and down, starting up; its "lb" marker stands at the bottom, "rb" at the top.</summary>
public class updownforce : ShuttleMover
{
    private static readonly ShuttleTraits Kind = new(Vector2.UnitY, StartsFirst: true, CounterPushes: true);

    protected override ShuttleTraits Traits => Kind;
}
