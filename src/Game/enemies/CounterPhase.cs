using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The phase controller of the counter-phase arena. It has no boss of its own: it reads
/// "mylagcounter" (0 at its creation), which the minions of <c>boss3</c>'s kind raise as they die,
/// and every physics step applies the row of the count it finds: a pip goes (<see cref="f6"/>
/// first), waves of minions come 3 s after counts 1 and 3, the arena piece <see cref="t1"/> gives
/// way to <see cref="t2"/> and <see cref="t3"/> at 5 with the last wave 5 s later, and from 6 on the
/// last pip and <see cref="myobject"/> go and "level48score" is 15.
/// <para>A row is applied at every step its count holds, not once: its sequences start again
/// each step, so a wave comes 3 s (5 s) after each of those steps; waves already out or gone, and
/// objects already removed, are left as they are.</para>
/// </summary>
public class bosscontrollevel4 : Behaviour
{
    private const float WaveAfter = 3f;
    private const float LastWaveAfter = 5f;

    public GameObject? z2;
    public GameObject? z3;
    public GameObject? z4;
    public GameObject? z5;
    public GameObject? z6;

    /// <summary>The arena piece swapped at count 5 (<see cref="t1"/> out, the other two in).</summary>
    public GameObject? t1;
    public GameObject? t2;
    public GameObject? t3;

    public GameObject? f1;
    public GameObject? f2;
    public GameObject? f3;
    public GameObject? f4;
    public GameObject? f5;
    public GameObject? f6;

    /// <summary>Removed once the count passes 5.</summary>
    public GameObject? myobject;

    /// <summary>The count as this step found it.</summary>
    public int mycounter;

    protected override void Start()
    {
        foreach (var wave in new[] { z2, z3, z4, z5, z6 }) ArenaObjects.Show(wave, false);
        Prefs.SetInt(Keys.mylagcounter, 0);
        ArenaObjects.Show(t2, false);
        ArenaObjects.Show(t3, false);
    }

    protected override void FixedUpdate()
    {
        mycounter = Prefs.GetInt(Keys.mylagcounter);
        switch (mycounter)
        {
            case 1:
                ArenaObjects.Remove(f6);
                StartSequence(DelaySomething1());
                break;
            case 2:
                ArenaObjects.Remove(f5);
                break;
            case 3:
                ArenaObjects.Remove(f4);
                StartSequence(DelaySomething2());
                break;
            case 4:
                ArenaObjects.Remove(f3);
                break;
            case 5:
                ArenaObjects.Remove(f2);
                StartSequence(DelaySomething3());
                break;
            case >= 6:
                Prefs.SetInt(Keys.level48score, 15);
                ArenaObjects.Remove(f1);
                ArenaObjects.Remove(myobject);
                break;
        }
    }

    private IEnumerator DelaySomething1() => Release(WaveAfter, z2, z3);

    private IEnumerator DelaySomething2() => Release(WaveAfter, z4, z5);

    private IEnumerator DelaySomething3()
    {
        ArenaObjects.Show(t1, false);
        ArenaObjects.Show(t2, true);
        ArenaObjects.Show(t3, true);
        yield return Release(LastWaveAfter, z6);
    }

    private static IEnumerator Release(float after, params GameObject?[] wave)
    {
        yield return Wait.Seconds(after);
        foreach (var minion in wave) ArenaObjects.Show(minion, true);
    }
}

/// <summary>
/// The rolling head of the counter-phase arena, on the stored-state pattern: each physics step it
/// copies "bombcounter1", "mylagcounter", "star", "life1" and "isground", pushes itself with
/// <see cref="customforce"/> × <see cref="moveforce"/> (35 while the ball has hit points, else 0)
/// while the game is not paused and turns by 0.9° × <see cref="mystoprotation"/>, and turns round
/// at the "l"/"r" markers. It can be stomped (stored "isground" 0) only once the count is 6 or
/// six bombs are in (<see cref="bombcounter1"/>); the stomp stops it, pays a star into the store
/// and, 2 s later, sets the count to 7 and removes <see cref="t1"/> .. <see cref="t3"/> and itself.
/// It never pushes the ball. Nothing guards a second stomp during the 2 s.
/// </summary>
public class zomhead : StoredStateRoller
{
    private const float RollForce = 35f;
    private const int OpenCount = 6;
    private const int OpenBombs = 6;
    private const int DeadCount = 7;

    public zomhead() => moveforce = 0.001f;

    /// <summary>Factor on the drive force; 0 after the stomp.</summary>
    public float customforce;

    /// <summary>Factor on the turn; 0 after the stomp, and for good once the ball has no hit points.</summary>
    public int mystoprotation;

    public int bombcounter1;
    public int mylagcounter;

    public GameObject? t1;
    public GameObject? t2;
    public GameObject? t3;

    protected override void Start()
    {
        base.Start();
        Prefs.SetInt(Keys.bombcounter1, 0);
    }

    protected override void FixedUpdate()
    {
        bombcounter1 = Prefs.GetInt(Keys.bombcounter1);
        mylagcounter = Prefs.GetInt(Keys.mylagcounter);
        Mirror();
        if (lives > 0) moveforce = RollForce;
        else
        {
            moveforce = 0;
            mystoprotation = 0;
        }
        // Unlike the pause factor of the rollers, the hit points play no part here.
        tscale = Time.TimeScale != 0 ? 1 : 0;
        Drive(customforce * moveforce, spinScale: mystoprotation);
    }

    /// <summary>Open when the count has reached 6 or six bombs have been delivered.</summary>
    private bool Stompable => mylagcounter > OpenCount - 1 || bombcounter1 >= OpenBombs;

    /// <summary>The head needs no ball of its own: it never pushes it.</summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.CompareTag(Tags.p)) OnBallContact();
    }

    protected override void OnBallContact()
    {
        if (myjumpc != 0 || !Stompable) return;
        Stomp();
    }

    protected override void Stomp()
    {
        mystoprotation = 0;
        customforce = 0;
        moveforce = 0;
        PayStar();
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        amin?.SetInteger(AnimParams.bl1, 1);
        yield return Wait.Seconds(2f);
        Prefs.SetInt(Keys.mylagcounter, DeadCount);
        Destroy(t1);
        Destroy(t2);
        Destroy(t3);
        Destroy(orgzom);
    }
}

/// <summary>
/// The bomb target of the counter-phase arena: each object tagged "bcounter" that enters it adds
/// one to "bombcounter1". It adds to its copy of the last physics step, so two entries in one step
/// count once.
/// </summary>
public class bombcounter : Behaviour
{
    public int bombcounter1;

    protected override void FixedUpdate() => bombcounter1 = Prefs.GetInt(Keys.bombcounter1);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.bcounter)) return;
        bombcounter1 += 1;
        Prefs.SetInt(Keys.bombcounter1, bombcounter1);
    }
}

/// <summary>
/// Resets "mylagcounter" at its creation and, once the head is down (count 7), keeps the stored
/// "isground" at 0, the only write that key ever gets.
/// </summary>
public class jumping : Behaviour
{
    public int mylagcounter;

    protected override void Start() => Prefs.SetInt(Keys.mylagcounter, 0);

    protected override void FixedUpdate()
    {
        mylagcounter = Prefs.GetInt(Keys.mylagcounter);
        if (mylagcounter == 7) Prefs.SetInt(Keys.isground, 0);
    }
}
