using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Something in the level that kills the ball. The level manager is looked up by its tag at the
/// moment of the contact; its <see cref="GameManger.Die"/> acts once per load, so calling it
/// again is harmless.
/// </summary>
public abstract class Hazard : Behaviour
{
    /// <summary>Calls <c>Die</c>; false, and nothing done, in a level without a level manager.</summary>
    protected bool KillBall()
    {
        var manager = FindWithTag(Tags.GameManger)?.GetComponent<GameManger>();
        if (manager is null) return false;
        manager.Die();
        return true;
    }
}

/// <summary>Which contacts a trigger of the family reacts to, and whether it kills once or every time.</summary>
/// <param name="OnTrigger">Reacts to trigger entries.</param>
/// <param name="OnCollision">Reacts to collision entries.</param>
/// <param name="Guarded">Kills only at the ball's first contact (a level without a level manager does not count).</param>
/// <param name="Kills">False for the harmless member.</param>
public sealed record HazardTraits(bool OnTrigger, bool OnCollision, bool Guarded, bool Kills = true);

/// <summary>
/// The static deadly objects and kill triggers: the ball touching one dies. Members differ in the
/// contacts they hear, their one-shot guard and what other tags do to them (fire and blast circles
/// remove some); trigger and collision entries share the guard.
/// </summary>
public abstract class HazardTrigger : Hazard
{
    protected bool firsttime;

    protected abstract HazardTraits Traits { get; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Traits.OnTrigger) Contact(other.GameObject);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (Traits.OnCollision) Contact(collision.GameObject);
    }

    private void Contact(GameObject other)
    {
        if (Traits.Kills && other.CompareTag(Tags.p) && !(Traits.Guarded && firsttime))
        {
            if (KillBall() && Traits.Guarded) firsttime = true;
        }
        OnOtherContact(other);
    }

    /// <summary>Any contact the member hears, the ball's included, after the kill test.</summary>
    protected virtual void OnOtherContact(GameObject other) { }
}

/// <summary>A solid deadly object (spikes, saw): every collision with the ball kills.</summary>
public class desit2 : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: false, OnCollision: true, Guarded: false);

    protected override HazardTraits Traits => Kind;
}

/// <summary>A deadly zone (fire, pit): every entry of the ball kills.</summary>
public class DPE : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: false, Guarded: false);

    protected override HazardTraits Traits => Kind;
}

/// <summary>A deadly trigger that kills at the ball's first contact only.</summary>
public class tirgger : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: true, Guarded: true);

    protected override HazardTraits Traits => Kind;
}

/// <summary>
/// A deadly trigger that fire ("fcircle") burns away, but only while the ball has not touched it:
/// once it has killed, fire no longer removes it; once burnt, it never kills.
/// </summary>
public class tirgger1 : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: true, Guarded: true);

    protected override HazardTraits Traits => Kind;

    protected override void OnOtherContact(GameObject other)
    {
        if (!other.CompareTag(Tags.fcircle) || firsttime) return;
        Destroy(GameObject);
        firsttime = true;
    }
}

/// <summary>A deadly trigger that a blast circle ("bcircule") removes at once, whether it has killed or not.</summary>
public class tirgger2 : HazardTrigger
{
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: true, Guarded: true);

    protected override HazardTraits Traits => Kind;

    protected override void OnOtherContact(GameObject other)
    {
        if (other.CompareTag(Tags.bcircule)) Destroy(GameObject);
    }
}

/// <summary>
/// Harmless: a blast circle ("bcircule") reaching it shows <see cref="F2"/> and removes it half a
/// second later. No guard: each blast contact shows <c>F2</c> again.
/// </summary>
public class tirgger3 : HazardTrigger
{
    private const float GoneAfter = 0.5f;
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: true, Guarded: false, Kills: false);

    public GameObject? F2;

    protected override HazardTraits Traits => Kind;

    protected override void OnOtherContact(GameObject other)
    {
        if (other.CompareTag(Tags.bcircule)) StartSequence(DelaySomething5());
    }

    private IEnumerator DelaySomething5()
    {
        F2?.SetActive(true);
        yield return Wait.Seconds(GoneAfter);
        Destroy(GameObject);
    }
}

/// <summary>A short-lived deadly trigger (burning debris): kills at the ball's first entry and goes 4 s after its creation.</summary>
public class tnew : HazardTrigger
{
    private const float Life = 4f;
    private static readonly HazardTraits Kind = new(OnTrigger: true, OnCollision: false, Guarded: true);

    protected override HazardTraits Traits => Kind;

    protected override void Start() => StartSequence(DelaySomething());

    private IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(Life);
        Destroy(GameObject);
    }
}
