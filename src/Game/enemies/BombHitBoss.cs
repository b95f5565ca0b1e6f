using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The bomb-hit boss: a big roller that crosses its arena and stops at the far edge, while its
/// side timer (<see cref="BossManger"/>) sends it back every other 17 s and drops a bomb where it
/// stopped. Only objects tagged "wtag" hurt it (a trigger entry, counted in "counterboss1", 0 at
/// creation; hit k hides <c>r</c>k and <c>h</c>k). The sixth hit removes the side timer's object
/// <see cref="bossm"/> and <see cref="fristend"/> and starts a 4 s end with three blasts, after
/// which it pays 15 stars straight into the store and goes. Landing on it only bounces the ball;
/// touching it on the ground is a side hit.
/// <para>Its motion: an edge marker ("l", "r") stops it unless that side's phase is on (then it
/// rolls through); a bound ("lb", "rb") met during its own phase sets it rolling away from that
/// side. Before the first phase it rolls right with the scene's force and stays at the first
/// edge it meets. The drive, find delay and side hit are those of <see cref="ZombieContact"/>,
/// with the direction kept in <see cref="mr"/> and <see cref="ml"/>.</para>
/// </summary>
public class level1bossnew : ZombieContact
{
    private const float RollForce = 30f;
    private const int Hits = 6;
    private const int StarReward = 15;

    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 1f,
        Drive = PatrolDrive.ForceLoop,
        Spin = 0.9f,
        StompPush = 3700f,
        KillValue = 2,
        SidePush = new Vector2(2700, 2300),
        CreationAspeed = -1f,
    };

    /// <summary>Rolling right / left; neither: stopped.</summary>
    public bool mr = true;
    public bool ml;

    /// <summary>Right and left phase, written by the side timer.</summary>
    public bool rm;
    public bool lm;

    /// <summary>The edge it stopped at last.</summary>
    public bool isright;
    public bool isleft;

    /// <summary>The side timer armed at each stop.</summary>
    public BossManger? bossmanger1;

    public GameObject? r1, r2, r3, r4, r5, r6;
    public GameObject? h1, h2, h3, h4, h5, h6;

    /// <summary>Destroyed at the sixth hit.</summary>
    public GameObject? bossm;
    public GameObject? fristend;

    /// <summary>Switched on one a second in the end.</summary>
    public GameObject? blasteffect1;
    public GameObject? blasteffect2;
    public GameObject? blasteffect3;

    protected override ZombieTraits Traits => Kind;

    protected override bool DrivesRight => mr;
    protected override bool DrivesLeft => ml;

    protected override void Start()
    {
        Prefs.SetInt(Keys.counterboss1, 0);
        mr = true;
        base.Start();
    }

    // One tag per object, so one branch at most; markers and bounds met out of their phase are ignored.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var tag = other.GameObject.Tag;
        if (tag == Tags.wtag) Hit();
        else if (tag == Tags.l && !lm) StopAtEdge(right: false);
        else if (tag == Tags.r && !rm) StopAtEdge(right: true);
        else if (tag == Tags.lb && lm) RollAway(right: true);
        else if (tag == Tags.rb && rm) RollAway(right: false);
    }

    private void Hit()
    {
        Prefs.SetInt(Keys.counterboss1, Prefs.GetInt(Keys.counterboss1) + 1);
        int k = Prefs.GetInt(Keys.counterboss1);
        if (k is < 1 or > Hits) return;
        GameObject?[] marks = [r1, r2, r3, r4, r5, r6];
        GameObject?[] bars = [h1, h2, h3, h4, h5, h6];
        marks[k - 1]?.SetActive(false);
        bars[k - 1]?.SetActive(false);
        if (k < Hits) return;
        Destroy(bossm);
        Destroy(fristend);
        StartSequence(DelaySomething5());
    }

    private void StopAtEdge(bool right)
    {
        amin?.SetFloat(AnimParams.aspeed, 0);
        moveforce = 0;
        mr = false;
        ml = false;
        if (amin is not null) amin.Enabled = false;
        isleft = !right;
        isright = right;
        if (bossmanger1 is not null) bossmanger1.thistime = true;
    }

    private void RollAway(bool right)
    {
        amin?.SetFloat(AnimParams.aspeed, right ? -1 : 1);
        moveforce = RollForce;
        mr = right;
        ml = !right;
        if (amin is not null) amin.Enabled = true;
    }

    /// <summary>A landing bounces the ball and hurts nobody.</summary>
    protected override void Stomp()
    {
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        PlayDeathClip();
    }

    /// <summary>The kill of the contact protocol ("zstate" 2, then 1 as it stops). Nothing in the game calls it; a scene may.</summary>
    public void destroy() => BlastKill();

    protected override void BeginKill()
    {
        mr = false;
        ml = false;
        amin?.SetInteger(AnimParams.zstate, 1);
        base.BeginKill();
    }

    // The drive goes on meanwhile.
    private IEnumerator DelaySomething5()
    {
        PlayDeathClip();
        yield return Wait.Seconds(1f);
        blasteffect1?.SetActive(true);
        PlayDeathClip();
        yield return Wait.Seconds(1f);
        PlayDeathClip();
        blasteffect2?.SetActive(true);
        yield return Wait.Seconds(1f);
        PlayDeathClip();
        blasteffect3?.SetActive(true);
        yield return Wait.Seconds(1f);
        Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + StarReward);
        Prefs.SetInt(Keys.level15abc, 3);
        Destroy(orgzom);
    }
}

/// <summary>
/// The side timer of <see cref="level1bossnew"/>: 17 s after its creation the right phase
/// (<see cref="ro"/> on, the boss's <c>rm</c>), 17 s later the left phase (<see cref="lo"/> on,
/// <c>lm</c>), and so on for as long as it lives. Each time the boss stops at an edge it arms
/// <see cref="thistime"/>; the next physics step clears it and, 1 s later, drops a copy of
/// <see cref="bomb"/> at that edge: <see cref="t1"/> after a stop at the right, <see cref="t2"/>
/// at the left.
/// </summary>
public class BossManger : Behaviour
{
    private const float PhaseFor = 17f;
    private const float DropAfter = 1f;

    public level1bossnew? bossl1;

    /// <summary>Armed by the boss at each stop; cleared as the drop starts.</summary>
    public bool thistime;

    public GameObject? bomb;
    public Transform? t1;
    public Transform? t2;

    /// <summary>On during the right phase / the left phase.</summary>
    public GameObject? ro;
    public GameObject? lo;

    protected override void Start() => StartSequence(DelaySomething3());

    private IEnumerator DelaySomething3() => Phase(right: true, next: DelaySomething4);

    private IEnumerator DelaySomething4() => Phase(right: false, next: DelaySomething3);

    // 17 s on, one side's phase begins; then the other side's sequence takes over.
    private IEnumerator Phase(bool right, Func<IEnumerator> next)
    {
        yield return Wait.Seconds(PhaseFor);
        ro?.SetActive(right);
        lo?.SetActive(!right);
        SetPhase(right);
        StartSequence(next());
    }

    private void SetPhase(bool right)
    {
        if (bossl1 is null) return;
        bossl1.rm = right;
        bossl1.lm = !right;
    }

    protected override void FixedUpdate()
    {
        if (bossl1 is null) return;
        if (bossl1.isright && thistime) StartSequence(DelaySomething1());
        if (bossl1.isleft && thistime) StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething1() => Drop(t1);

    private IEnumerator DelaySomething2() => Drop(t2);

    private IEnumerator Drop(Transform? at)
    {
        thistime = false;
        yield return Wait.Seconds(DropAfter);
        if (bomb is not null && at is not null) Instantiate(bomb, at.Position, 0f);
    }
}
