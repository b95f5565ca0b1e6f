using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The seven-hit boss: a roller that patrols between its markers with the contact protocol of
/// <see cref="ZombieContact"/>. Each of the first six landings while it moves counts in
/// "lagcounternew" (0 at creation): it freezes (<see cref="stopit"/> 0 takes its drive force
/// and spin), hides pip <c>f</c>k, breaks leg k and lets minion <c>z</c>k out; the minion's
/// death sets it moving again. While it is frozen a landing hurts the ball instead. The seventh
/// counted landing, or a bomb's blast zone ("timercircle") at any count, kills it: the level
/// manager's stomp reward, and 1 s later it goes together with <see cref="wayblock"/>.
/// <para>Nothing guards the death against a second start: a blast during it starts another.</para>
/// </summary>
public class bossno1 : ZombieContact
{
    private const int LastCount = 7;

    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 0.3f,
        Drive = PatrolDrive.PhysicsStep,
        Spin = 0.9f,
        KillParam = AnimParams.boss1,
        KillValue = 1,
        SidePush = new Vector2(2700, 2300),
    };

    /// <summary>1 moving and stompable, 0 frozen; scales the drive force and the spin.</summary>
    public int stopit = 1;

    public forzomlag? lag1;
    public forzomlag1? lag2;
    public forzomlag2? lag3;
    public forzomlag3? lag4;
    public forzomlag4? lag5;
    public forzomlag5? lag6;

    /// <summary>The minions, inactive until their count.</summary>
    public GameObject? z1;
    public GameObject? z2;
    public GameObject? z3;
    public GameObject? z4;
    public GameObject? z5;
    public GameObject? z6;

    /// <summary>Pips: <c>f</c>k goes at count k.</summary>
    public GameObject? f1;
    public GameObject? f2;
    public GameObject? f3;
    public GameObject? f4;
    public GameObject? f5;
    public GameObject? f6;
    public GameObject? f7;

    /// <summary>Goes with the boss: the way on.</summary>
    public GameObject? wayblock;

    protected override ZombieTraits Traits => Kind;

    protected override void Start()
    {
        stopit = 1;
        Prefs.SetInt(Keys.lagcounternew, 0);
        base.Start();
    }

    protected override void FixedUpdate() => DriveStep(stopit);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (other.GameObject.CompareTag(Tags.timercircle)) destroy();
    }

    /// <summary>A landing: it counts while the boss moves; on the frozen boss it hurts, in the air as well.</summary>
    protected override void Stomp()
    {
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        if (stopit == 0)
        {
            LevelManager?.OnZombiePush1();
            return;
        }
        PlayDeathClip();
        Prefs.SetInt(Keys.lagcounternew, Prefs.GetInt(Keys.lagcounternew) + 1);
        int k = Prefs.GetInt(Keys.lagcounternew);
        if (k is >= 1 and < LastCount)
        {
            Pips[k - 1]?.SetActive(false);
            stopit = 0;
            var leg = Legs[k - 1];
            if (leg is not null) leg.destroyit = 1;
            Minions[k - 1]?.SetActive(true);
        }
        else if (k == LastCount)
        {
            f7?.SetActive(false);
            stopit = 0;
            destroy();
        }
    }

    private GameObject?[] Pips => [f1, f2, f3, f4, f5, f6, f7];

    private LegPiece?[] Legs => [lag1, lag2, lag3, lag4, lag5, lag6];

    private GameObject?[] Minions => [z1, z2, z3, z4, z5, z6];

    /// <summary>The boss's death: by its seventh count or by a blast.</summary>
    public void destroy()
    {
        SetKillValue();
        PlayDeathClip();
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        LevelManager?.OnHitDestroy();
        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(0.5f);
        Destroy(orgzom);
        Destroy(wayblock);
    }
}

/// <summary>
/// A minion of <see cref="bossno1"/>: a rolling walker that a stomp or a blast kills, found
/// 0.5 s after it is let out. Its death sets its boss moving just before it goes; a boss that
/// is gone already is left alone.
/// </summary>
public class zboss1 : zombiscript12
{
    private static readonly ZombieTraits Kind = Rolling with { FindDelay = 0.5f };

    public bossno1? myboss;

    protected override ZombieTraits Traits => Kind;

    protected override void Remove()
    {
        if (myboss is { IsAlive: true }) myboss.stopit = 1;
        base.Remove();
    }
}
