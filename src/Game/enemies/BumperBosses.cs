using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The heavy boss body of the bumper fights: it slides between two bumpers, "lb" sending it right
/// and "rb" left (23 for a second after each, then 20), with no spin. A landing stops it dead
/// (drive off, animator frozen, bumpers out, <see cref="antiground"/> up) and throws the ball;
/// something else must set it going again (<see cref="Restart"/>: a minion's death or a bomb).
/// Touching it on the ground is a side hit. Its count lives in the member's stored key, 0 at
/// creation.
/// <para>The restart sends it the way the last bumper did (<see cref="mr"/>, <see cref="ml"/>);
/// a landing before it met one leaves them as the scene set them, so the prefabs start with
/// <c>mr</c> set, the way it first slides.</para>
/// </summary>
public abstract class BumperBoss : ZombieContact
{
    internal const float RestartForce = 23f;

    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 1f,
        Drive = PatrolDrive.ForceLoop,
        Period = 0.001f,
        CreationAspeed = -1f,
        AspeedAtMarkers = true,
        Surge = TurnSurge.ThenCruise,
        SurgeForce = 23f,
        CruiseForce = 20f,
        KillValue = 2,
        SidePush = new Vector2(4500, 1500),
    };

    /// <summary>The last bumper met was "lb" (it went right) / "rb" (it went left).</summary>
    public bool mr;
    public bool ml;

    /// <summary>Up from a landing until the restart.</summary>
    public GameObject? antiground;

    /// <summary>Switched off at the end.</summary>
    public GameObject? heart;
    public GameObject? fristend;

    /// <summary>The bumpers: the minion fight's own pair, or the bomb fight's pair found and removed at the last landing.</summary>
    public GameObject? left;
    public GameObject? right;

    /// <summary>One per count: the minions of the minion fight, the health marks of the bomb fight.</summary>
    public GameObject? z1;
    public GameObject? z2;
    public GameObject? z3;
    public GameObject? z4;
    public GameObject? z5;
    public GameObject? z6;

    protected GameObject?[] PerCount => [z1, z2, z3, z4, z5, z6];

    protected override ZombieTraits Traits => Kind;

    /// <summary>The stored key of the fight's count.</summary>
    protected abstract string CounterKey { get; }

    protected override void Start()
    {
        Prefs.SetInt(CounterKey, 0);
        base.Start();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        if (tag == Tags.lb) Bounce(right: true);
        else if (tag == Tags.rb) Bounce(right: false);
        else OnOtherTrigger(other.GameObject);
    }

    /// <summary>A trigger that is not a bumper.</summary>
    protected virtual void OnOtherTrigger(GameObject other) { }

    // A bumper turns it as a marker turns a walker: "aspeed" and the surge come with it.
    private void Bounce(bool right)
    {
        mu = right;
        mn = !right;
        mr = right;
        ml = !right;
        OnMarker(driveRight: right);
    }

    /// <summary>The landing: moving or already stopped, it stops dead and the count's sequence starts.</summary>
    protected override void Stomp()
    {
        mu = false;
        mn = false;
        if (amin is not null) amin.Enabled = false;
        moveforce = 0;
        RemoveBumpers();
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        PlayDeathClip();
        ArenaObjects.Show(antiground, true);
        StartSequence(StompSequence());
    }

    protected abstract void RemoveBumpers();

    /// <summary>What a landing starts (the member's <c>DelaySomething1</c>).</summary>
    protected abstract IEnumerator StompSequence();

    /// <summary>The stomp's sequence without a landing; nothing in the game calls it.</summary>
    public void destroy()
    {
        SetKillValue();
        PlayDeathClip();
        StartSequence(StompSequence());
    }

    /// <summary>
    /// Sets the stopped boss going the way the last bumper sent it, at 23 until the next bumper.
    /// The bumpers and <see cref="antiground"/> are the restarter's business.
    /// </summary>
    internal void Restart()
    {
        if (mr) mu = true;
        if (ml) mn = true;
        if (amin is not null) amin.Enabled = true;
        moveforce = RestartForce;
    }

    /// <summary>The end's last steps, 0.5 s apart: the shape switched, then 15 stars straight into the store and the boss gone.</summary>
    protected IEnumerator Finish()
    {
        yield return Wait.Seconds(0.5f);
        if (myCollider is not null) myCollider.Enabled = !myCollider.Enabled;
        yield return Wait.Seconds(0.5f);
        Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 15);
        OnPaid();
        Destroy(orgzom);
    }

    /// <summary>Right after the 15 stars.</summary>
    protected virtual void OnPaid() { }

    protected void EndLooks()
    {
        ArenaObjects.Show(heart, false);
        ArenaObjects.Show(fristend, false);
        SetKillValue();
    }
}

/// <summary>
/// The bumper boss of the minion fight: each landing counts in "boss3counter" and, for counts 1
/// to 6, lets minion <c>z</c>k out (its death restarts the boss and brings the bumpers back);
/// the seventh ends the fight, whatever minions are still about. A landing on the stopped boss
/// counts too.
/// </summary>
public class bosslevel3 : BumperBoss
{
    private const int Hits = 7;

    public GameObject? blasteffect;

    protected override string CounterKey => Keys.boss3counter;

    protected override void RemoveBumpers()
    {
        ArenaObjects.Show(left, false);
        ArenaObjects.Show(right, false);
    }

    protected override IEnumerator StompSequence() => DelaySomething1();

    // A second landing before the shape is off starts the end again; the first removes the boss.
    private IEnumerator DelaySomething1()
    {
        Prefs.SetInt(Keys.boss3counter, Prefs.GetInt(Keys.boss3counter) + 1);
        int count = Prefs.GetInt(Keys.boss3counter);
        if (count is >= 1 and < Hits) ArenaObjects.Show(PerCount[count - 1], true);
        if (count < Hits) yield break;

        EndLooks();
        ArenaObjects.Show(blasteffect, true);
        LevelManager?.OnHitDestroy();
        yield return Finish();
    }

    protected override void OnPaid() => Prefs.SetInt(Keys.level45abc, 3);
}

/// <summary>
/// The bumper boss of the bomb fight (tagged "box", so its bombs find it). A landing removes the
/// bumpers for good (the objects tagged "lb" and "rb") and 0.8 s later drops a bomb where the boss
/// is, <see cref="zombieins"/> after "rb", <see cref="zombieins1"/> after "lb"; the bomb restarts it
/// and brings a fresh pair of bumpers. Only blasts count ("bcircule", "boss4counter", mark
/// <c>z</c>k hidden at the k-th), with a 1.5 s lock after each. The landing whose check finds six
/// blasts ends the fight 2.5 s later.
/// </summary>
public class bosslevel4 : BumperBoss
{
    private const int Blasts = 6;
    private const float DropAfter = 0.8f;
    private const float BlastLock = 1.5f;

    public GameObject? be1;
    public GameObject? be2;
    public GameObject? be3;
    public GameObject? be4;

    /// <summary>The bombs: after "rb" / after "lb".</summary>
    public GameObject? zombieins;
    public GameObject? zombieins1;

    /// <summary>Blasts are not counted while set.</summary>
    public bool fristtime;

    protected override string CounterKey => Keys.boss4counter;

    protected override void RemoveBumpers()
    {
        left = FindWithTag(Tags.lb);
        right = FindWithTag(Tags.rb);
        Destroy(left);
        Destroy(right);
    }

    protected override void OnOtherTrigger(GameObject other)
    {
        if (!other.CompareTag(Tags.bcircule) || fristtime) return;
        Prefs.SetInt(Keys.boss4counter, Prefs.GetInt(Keys.boss4counter) + 1);
        fristtime = true;
        StartSequence(DelaySomething222());
    }

    private IEnumerator DelaySomething222()
    {
        int count = Prefs.GetInt(Keys.boss4counter);
        if (count is >= 1 and <= Blasts) ArenaObjects.Show(PerCount[count - 1], false);
        yield return Wait.Seconds(BlastLock);
        fristtime = false;
    }

    protected override IEnumerator StompSequence() => DelaySomething1();

    // The count is read when the drop is due, not at the landing.
    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(DropAfter);
        int count = Prefs.GetInt(Keys.boss4counter);
        if (count <= Blasts - 1)
        {
            var at = Transform.Position;
            if (ml && zombieins is not null) Instantiate(zombieins, at, 0f);
            if (mr && zombieins1 is not null) Instantiate(zombieins1, at, 0f);
        }
        if (count < Blasts) yield break;

        EndLooks();
        ArenaObjects.Show(be1, true);
        yield return Wait.Seconds(0.5f);
        ArenaObjects.Show(be2, true);
        yield return Wait.Seconds(0.5f);
        ArenaObjects.Show(be3, true);
        yield return Wait.Seconds(0.5f);
        ArenaObjects.Show(be4, true);
        LevelManager?.OnHitDestroy();
        yield return Finish();
    }
}

/// <summary>
/// A minion of <see cref="bosslevel3"/>: a walker (turns at "l"/"r" with a surge, stomped from
/// above, side hits on the ground) that its boss lets out at a landing. Its stomp hides its mark
/// <see cref="heart"/>; its death, a second later, restarts the boss and puts the boss's bumpers
/// (<see cref="left"/>, <see cref="right"/>) back and its <see cref="antiground"/> down. A minion
/// that outlives its boss only goes.
/// </summary>
public abstract class BumperMinion : BlastZombie
{
    public bosslevel3? boss3;
    public GameObject? heart;
    public GameObject? left;
    public GameObject? right;
    public GameObject? antiground;

    /// <summary>A minion's constants: its drive period and its force for a second after a marker, and after that.</summary>
    protected static ZombieTraits Walker(float period, float surge, float cruise) => new()
    {
        FindDelay = 0.2f,
        Drive = PatrolDrive.ForceLoop,
        Period = period,
        CreationAspeed = -1f,
        AspeedAtMarkers = true,
        Surge = TurnSurge.ThenCruise,
        SurgeForce = surge,
        CruiseForce = cruise,
        KillValue = 2,
        SidePush = new Vector2(4500, 1500),
    };

    protected override void ShowStompKill()
    {
        base.ShowStompKill();
        ArenaObjects.Show(heart, false);
    }

    protected override void Remove()
    {
        if (boss3.IsAliveComponent())
        {
            boss3!.Restart();
            ArenaObjects.Show(left, true);
            ArenaObjects.Show(right, true);
            ArenaObjects.Show(antiground, false);
        }
        base.Remove();
    }

    public void destroy() => BlastKill();
}

/// <summary>The quick minion: pushed every frame, 32 after a turn, then 26.</summary>
public class level3zombie : BumperMinion
{
    private static readonly ZombieTraits Kind = Walker(period: 0.001f, surge: 32f, cruise: 26f);

    protected override ZombieTraits Traits => Kind;
}

/// <summary>The spiked minion: pushed every 0.015 s, 30 after a turn, then 20.</summary>
public class spikezombiescript : BumperMinion
{
    private static readonly ZombieTraits Kind = Walker(period: 0.015f, surge: 30f, cruise: 20f);

    protected override ZombieTraits Traits => Kind;
}

/// <summary>
/// The bomb <see cref="bosslevel4"/> drops: lit at creation, it blows up like
/// <see cref="forsmallbomb3"/> (its blast circle <c>bcircule</c> is what the boss counts), and
/// 1 s after the blast it restarts the boss (found by the tag "box"), lowers the boss's
/// <see cref="antiground"/> (found by the tag "wtag") and copies <see cref="leftright"/> (the
/// bumpers, where the template has them) before it goes. With its boss gone it only goes.
/// </summary>
public class forboss4bomb : forsmallbomb3
{
    public GameObject? leftright;
    public bosslevel4? boss3;
    public GameObject? antiground;

    protected override void Start()
    {
        boss3 = FindWithTag(Tags.box)?.GetComponent<bosslevel4>();
        antiground = FindWithTag(Tags.wtag);
        base.Start();
    }

    protected override IEnumerator AfterBlast()
    {
        yield return base.AfterBlast();
        if (!boss3.IsAliveComponent()) yield break;
        boss3!.Restart();
        ArenaObjects.Show(antiground, false);
        if (leftright is not null) Instantiate(leftright);
    }
}
