using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The rolling boss with hands, built on the stored-state pattern (<see cref="StoredStateRoller"/>).
/// Every ball contact is a stomp ("isground" stays 0): it throws the ball up, pays a star straight
/// into the store and counts in <see cref="zhcounter"/>, which is written to "zhcounter" every
/// physics step (the hands break off at 3 and 5) and hides <see cref="f6"/> down to
/// <see cref="f1"/>. 0.4 s after a stomp that finds the count above 5 the boss dies; 0.7 s later
/// it is gone together with <see cref="mylevelcontrol"/>.
/// </summary>
public class boss2 : StoredStateRoller
{
    /// <summary>Replaced at creation by the boss's own source.</summary>
    public AudioSource? mysoure;

    /// <summary>Played at each stomp.</summary>
    public AudioClip? myclip;

    public GameObject? f1;
    public GameObject? f2;
    public GameObject? f3;
    public GameObject? f4;
    public GameObject? f5;
    public GameObject? f6;

    /// <summary>Stomps so far; starts at the scene's value.</summary>
    public int zhcounter;

    /// <summary>Destroyed at the end.</summary>
    public GameObject? mylevelcontrol;

    /// <summary>The ball, set in the scene; the boss takes its body 1 s after creation.</summary>
    public GameObject? player;

    protected override void Start()
    {
        mysoure = GetComponent<AudioSource>();
        base.Start();
        StartSequence(DelaySomething123());
    }

    // A level holds one ball per skin and keeps only the chosen one: when the ball set in the
    // scene is not the one in play, the boss takes the one that is.
    private IEnumerator DelaySomething123()
    {
        yield return Wait.Seconds(1f);
        if (player is null || !player.ActiveInHierarchy) player = FindWithTag(Tags.p) ?? player;
        playerbody = player?.GetComponent<Rigidbody2D>();
    }

    protected override void FixedUpdate()
    {
        Prefs.SetInt(Keys.zhcounter, zhcounter);
        HealthMarks.HideForCount(zhcounter, f6, f5, f4, f3, f2, f1);
        base.FixedUpdate();
    }

    protected override void Stomp()
    {
        PushBall(3550);
        PayStar();
        zhcounter += 1;
        Prefs.SetInt(Keys.zhcounter, zhcounter);
        if (myclip is not null) mysoure?.PlayOneShot(myclip);
        StartSequence(DelaySomething());
    }

    private IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(0.4f);
        if (zhcounter > 5) StartSequence(DelaySomething1());
    }

    // Every stomp whose check finds the count above 5 starts one; the first removes the boss.
    private IEnumerator DelaySomething1()
    {
        amin?.SetInteger(AnimParams.zstate, 1);
        yield return Wait.Seconds(0.7f);
        Prefs.SetInt(Keys.level12score, 15);
        Destroy(mylevelcontrol);
        Destroy(orgzom);
    }
}

/// <summary>
/// A hand of <see cref="boss2"/>: it follows "zhcounter" (reset to 0 at creation; the boss
/// overwrites it from its first physics step) and, once the count is its own, plays "hand" 1 and
/// removes its hand object 1 s later. Every physics step at that count starts another wait; the
/// first to end removes the hand.
/// </summary>
public abstract class BossHand : Behaviour
{
    /// <summary>Copy of "zhcounter", refreshed every physics step.</summary>
    public int zhcounter;

    protected Animator? amin;

    protected abstract int BreaksAt { get; }

    protected abstract GameObject? Hand { get; }

    protected override void Start()
    {
        amin = GetComponent<Animator>();
        Prefs.SetInt(Keys.zhcounter, 0);
    }

    protected override void FixedUpdate()
    {
        zhcounter = Prefs.GetInt(Keys.zhcounter);
        if (zhcounter != BreaksAt) return;
        amin?.SetInteger(AnimParams.hand, 1);
        StartSequence(BreakOff());
    }

    private IEnumerator BreakOff()
    {
        yield return Wait.Seconds(1f);
        Destroy(Hand);
    }
}

/// <summary>The first hand: breaks off at the third stomp.</summary>
public class handdestroy : BossHand
{
    public GameObject? fhand;

    protected override int BreaksAt => 3;
    protected override GameObject? Hand => fhand;
}

/// <summary>The second hand: breaks off at the fifth stomp.</summary>
public class handdestroy1 : BossHand
{
    public GameObject? shand;

    protected override int BreaksAt => 5;
    protected override GameObject? Hand => shand;
}
