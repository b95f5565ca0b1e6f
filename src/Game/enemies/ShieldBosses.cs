using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A boss behind a shield of two halves, red and green. The switches (<see cref="redoff"/>,
/// <see cref="greenoff"/> classes) lower a half by writing the public field of the same name;
/// each physics step the boss copies both halves into its two visuals and, with both down, sets
/// <see cref="rgoff"/>: from then on a stomp counts. The halves go up again only when the boss
/// says so (<see cref="RaiseShield"/>).
/// <para>Built on the contact protocol of <see cref="ZombieContact"/>: the find delay, the drive
/// and the turn markers are its; the ball contact is the boss's own.</para>
/// </summary>
public abstract class ShieldedBoss : ZombieContact
{
    /// <summary>Red half: 1 = down.</summary>
    public int redoff;

    /// <summary>Green half: 1 = down.</summary>
    public int greenoff;

    /// <summary>1 = shield down: stomps count.</summary>
    public int rgoff;

    public greens? gscript;
    public reds? rscript;

    /// <summary>Health marks, hidden one per counted stomp (the order is each boss's own).</summary>
    public GameObject? f1;
    public GameObject? f2;
    public GameObject? f3;
    public GameObject? f4;
    public GameObject? f5;
    public GameObject? f6;

    protected bool BallInAir => !mycontroller!.istouchingground;

    protected void ShieldStep()
    {
        if (rscript is not null) rscript.redoff = redoff;
        if (gscript is not null) gscript.greenoff = greenoff;
        if (redoff == 1 && greenoff == 1) rgoff = 1;
    }

    protected void RaiseShield()
    {
        redoff = 0;
        greenoff = 0;
        rgoff = 0;
    }

    protected void Play(AudioClip? clip)
    {
        if (clip is not null) mysoure?.PlayOneShot(clip);
    }

    /// <summary>-1 when the boss is right of the ball (push left), +1 when left of it, 0 at the same x.</summary>
    protected int AwayFromBoss()
    {
        float boss = Transform.Position.X;
        float ball = playertrans?.Position.X ?? boss;
        return boss > ball ? -1 : boss < ball ? 1 : 0;
    }
}

/// <summary>
/// The shielded roller. It rolls between its markers from creation on. A landing with the
/// shield down counts in "zhcounter" (reset at creation) and hides the next of
/// <see cref="f1"/> .. <see cref="f7"/>; the shield goes up again 0.7 s later. The seventh
/// counted stomp, or one bomb blast ("timercircle"), kills it. Landing on it with the shield up
/// bounces the ball and hurts it; touching it on the ground is a side hit.
/// </summary>
public class boss4 : ShieldedBoss
{
    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 1f,
        Drive = PatrolDrive.PhysicsStep,
        Spin = 0.9f,
        KillValue = 1,
        SidePush = new Vector2(2700, 2300),
    };

    public GameObject? f7;

    /// <summary>Destroyed with the boss.</summary>
    public GameObject? lastend;

    protected override ZombieTraits Traits => Kind;

    protected override void Start()
    {
        Prefs.SetInt(Keys.zhcounter, 0);
        base.Start();
    }

    protected override void FixedUpdate()
    {
        ShieldStep();
        base.FixedUpdate();
    }

    /// <summary>The blast kill: the end at once, whatever the shield and the count.</summary>
    public void destroy()
    {
        SetKillValue();
        Play(mydes);
        StartSequence(DelaySomething1());
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        base.OnTriggerEnter2D(other);
        if (other.GameObject.CompareTag(Tags.timercircle)) destroy();
    }

    protected override void OnBallContact(GameObject ball)
    {
        if (BallInAir && rgoff == 1) CountedStomp();
        if (BallInAir && rgoff == 0)
        {
            playerbody?.AddForce(new Vector2(0, Traits.StompPush));
            LevelManager?.OnZombiePush1();
        }
        if (!BallInAir || rgoff == 0)
        {
            int away = AwayFromBoss();
            if (away != 0) SideHit(away);
        }
    }

    private void CountedStomp()
    {
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        Prefs.SetInt(Keys.zhcounter, Prefs.GetInt(Keys.zhcounter) + 1);
        int k = Prefs.GetInt(Keys.zhcounter);
        GameObject?[] marks = [f1, f2, f3, f4, f5, f6];
        if (k is >= 1 and <= 6)
        {
            marks[k - 1]?.SetActive(false);
            StartSequence(DelaySomething55());
        }
        else if (k == 7)
        {
            f7?.SetActive(false);
            SetKillValue();
            StartSequence(DelaySomething1());
        }
    }

    private IEnumerator DelaySomething55()
    {
        Play(mydes);
        yield return Wait.Seconds(0.7f);
        RaiseShield();
    }

    // The drive goes on: the boss rolls until it is gone.
    private IEnumerator DelaySomething1()
    {
        Play(mydes);
        LevelManager?.OnHitDestroy();
        yield return Wait.Seconds(0.5f);
        if (myCollider is not null) myCollider.Enabled = !myCollider.Enabled;
        yield return Wait.Seconds(0.5f);
        Destroy(orgzom);
        Destroy(lastend);
    }
}

/// <summary>
/// The shielded standing boss (tag "boss1" on its body). A landing with the shield down counts
/// in its own <see cref="zhcounter"/> (copied to "zhcounter" every physics step, hiding
/// <see cref="f6"/> down to <see cref="f1"/>), pays a star straight into the store and throws the
/// ball high; the shield goes up 0.7 s later and the sixth ends the fight. Any other touch throws
/// the ball back, takes a hit point straight from the store and raises the shield at once.
/// <para>Its shield is lowered by the same switches as <see cref="boss4"/>'s; without them the
/// fight could never end.</para>
/// </summary>
public class boss1 : ShieldedBoss
{
    private static readonly ZombieTraits Kind = new() { FindDelay = 0.5f, KillValue = 1 };

    public AudioClip? myclip;
    public AudioClip? mypush;

    /// <summary>Counted stomps; starts at the scene's value.</summary>
    public int zhcounter;

    /// <summary>Destroyed at the end.</summary>
    public GameObject? menuobject;

    protected override ZombieTraits Traits => Kind;

    protected override void FixedUpdate()
    {
        ShieldStep();
        Prefs.SetInt(Keys.zhcounter, zhcounter);
        HealthMarks.HideForCount(zhcounter, f6, f5, f4, f3, f2, f1);
    }

    protected override void OnBallContact(GameObject ball)
    {
        if (BallInAir && rgoff == 1)
        {
            playerbody?.AddForce(new Vector2(0, 5000));
            Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 1);
            zhcounter += 1;
            Prefs.SetInt(Keys.zhcounter, zhcounter);
            StartSequence(DelaySomething2());
            if (zhcounter > 5) StartSequence(DelaySomething1());
        }
        if (!BallInAir || rgoff == 0)
        {
            int away = AwayFromBoss();
            if (away == 0) return;
            playerbody?.AddForce(new Vector2(away * 3000, 2600));
            Prefs.SetInt(Keys.life1, Prefs.GetInt(Keys.life1) - 1);
            RaiseShield();
            Play(mypush);
        }
    }

    private IEnumerator DelaySomething2()
    {
        Play(myclip);
        yield return Wait.Seconds(0.7f);
        RaiseShield();
    }

    // A counted stomp in the last second starts another end; the first one removes the boss.
    private IEnumerator DelaySomething1()
    {
        SetKillValue();
        yield return Wait.Seconds(1f);
        Prefs.SetInt(Keys.level24score, 15);
        Destroy(menuobject);
        Destroy(orgzom);
    }
}

/// <summary>
/// A shield switch: 0.9 s after each ball entry it lowers one half of <see cref="boss1script"/>'s
/// shield. Every entry starts its own wait, so one made just before the shield goes up again
/// lowers the half once more.
/// </summary>
public abstract class ShieldSwitch : Behaviour
{
    /// <summary>The boss whose half this switch lowers: a <see cref="boss4"/> or a <see cref="boss1"/>.</summary>
    public ShieldedBoss? boss1script;

    protected abstract void Lower(ShieldedBoss boss);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.p)) StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(0.9f);
        if (boss1script is not null) Lower(boss1script);
    }
}

/// <summary>Lowers the green half.</summary>
public class greenoff : ShieldSwitch
{
    protected override void Lower(ShieldedBoss boss) => boss.greenoff = 1;
}

/// <summary>Lowers the red half.</summary>
public class redoff : ShieldSwitch
{
    protected override void Lower(ShieldedBoss boss) => boss.redoff = 1;
}

/// <summary>A shield half's visual: its animator's parameter follows the half's state (1 down, 0 up), which the boss writes every physics step.</summary>
public abstract class ShieldLight : Behaviour
{
    /// <summary>Replaced at creation by the visual's own animator.</summary>
    public Animator? amin;

    protected abstract int State { get; }

    protected abstract string Param { get; }

    protected override void Start() => amin = GetComponent<Animator>();

    protected override void FixedUpdate()
    {
        if (State == 1) amin?.SetInteger(Param, 1);
        if (State == 0) amin?.SetInteger(Param, 0);
    }
}

/// <summary>The green half's visual ("greenoff").</summary>
public class greens : ShieldLight
{
    public int greenoff;

    protected override int State => greenoff;
    protected override string Param => AnimParams.greenoff;
}

/// <summary>The red half's visual ("redoff").</summary>
public class reds : ShieldLight
{
    public int redoff;

    protected override int State => redoff;
    protected override string Param => AnimParams.redoff;
}

/// <summary>
/// On the ball: its looks when it touches <see cref="boss1"/>. A stomp that counts bounces it,
/// any other touch plays the hurt look, or the dying look at the last hit point. Hit points are
/// not its business.
/// <para>At each touch it takes <see cref="rgoff"/> from the boss's shield and
/// <see cref="myjumpcondition"/> from the ball's ground flag (1 grounded): left at their scene
/// values, every stomp that counts would play the hurt look, and at the last hit point the dying
/// one, leaving an invisible ball in play.</para>
/// </summary>
public class forboss1 : Behaviour
{
    protected int lives;
    public int rgoff;
    public int myjumpcondition;

    /// <summary>Replaced at creation by the ball's own animator.</summary>
    public Animator? amin;

    public AudioClip? impact;
    private AudioSource? mysoure;

    protected override void Start()
    {
        mysoure = GetComponent<AudioSource>();
        amin = GetComponent<Animator>();
    }

    protected override void Update() => lives = Prefs.GetInt(Keys.life1);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.boss1)) return;
        var boss = collision.GameObject.GetComponent<boss1>();
        if (boss is not null) rgoff = boss.rgoff;
        var ball = GetComponent<CatControl>();
        if (ball is not null) myjumpcondition = ball.istouchingground ? 1 : 0;

        if (myjumpcondition == 0 && rgoff == 1)
        {
            SetState(0);
            StartSequence(DelaySomething4());
        }
        if (myjumpcondition == 1 || rgoff == 0)
        {
            if (lives >= 2)
            {
                SetState(2);
                StartSequence(DelaySomething2());
            }
            else
            {
                SetState(6);
                if (impact is not null) mysoure?.PlayOneShot(impact);
            }
        }
    }

    private IEnumerator DelaySomething4()
    {
        yield return Wait.Seconds(0.7f);
        SetState(1);
    }

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(0.6f);
        SetState(3);
    }

    private void SetState(int value) => amin?.SetInteger(AnimParams.pstate, value);
}

/// <summary>Health marks of the pip bosses: count 1 hides the first mark given, 6 the sixth.</summary>
internal static class HealthMarks
{
    public static void HideForCount(int count, params GameObject?[] inOrder)
    {
        if (count < 1 || count > inOrder.Length) return;
        var mark = inOrder[count - 1];
        if (mark is not null && mark.ActiveSelf) mark.SetActive(false);
    }
}
