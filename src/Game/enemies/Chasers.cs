using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A chaser: a zombie that rests where it is placed until something writes 1 into
/// <see cref="isfallow"/>, then glides straight at the ball, <see cref="step"/> units per
/// physics step, through walls and floors. Touching the ball kills the ball 0.3 s later, armed
/// or not; the only way to be rid of it is to lead it into an object tagged with its colour,
/// which kills it and asks for the stomp reward.
/// <para>The object needs a kinematic body and a trigger polygon: the position is written
/// directly, and the shape must see both the ball and the colour objects. The ball is looked up
/// 2 s after creation; armed earlier, the chaser starts moving then.</para>
/// </summary>
public abstract class Chaser : Behaviour
{
    protected GameObject? player;
    protected AudioSource? mysoure;

    /// <summary>Played once at either death.</summary>
    public AudioClip? myclip;

    protected Transform? s1;
    protected PolygonCollider2D? myCollider;

    /// <summary>World units moved toward the ball per physics step; negative moves away.</summary>
    public float step;

    /// <summary>1 chases; anything else rests. Cleared at creation, so a chaser never starts armed.</summary>
    public int isfallow;

    protected Animator? amin;

    /// <summary>The catch has called the level manager's death.</summary>
    protected bool firsttime;

    /// <summary>The tag of the objects that kill this chaser.</summary>
    protected abstract string ColourTag { get; }

    /// <summary>The integer animation parameter set to 1 at either death.</summary>
    protected abstract string DeathParam { get; }

    private GameManger? LevelManager => FindWithTag(Tags.GameManger)?.GetComponent<GameManger>();

    protected override void Start()
    {
        mysoure = GetComponent<AudioSource>();
        isfallow = 0;
        amin = GetComponent<Animator>();
        myCollider = GetComponent<PolygonCollider2D>();
        StartSequence(DelaySomething123());
    }

    private IEnumerator DelaySomething123()
    {
        yield return Wait.Seconds(2f);
        player = FindWithTag(Tags.p);
        s1 = player?.Transform;
    }

    protected override void FixedUpdate()
    {
        if (isfallow != 1 || s1 is null) return;
        Transform.Position = Mathx.MoveTowards(Transform.Position, s1.Position, step);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(ColourTag))
        {
            StopAndShowDeath();
            StartSequence(DelaySomething1());
        }
        if (other.GameObject.CompareTag(Tags.p))
        {
            StopAndShowDeath();
            StartSequence(DelaySomething11());
        }
    }

    private void StopAndShowDeath()
    {
        isfallow = 0;
        amin?.SetInteger(DeathParam, 1);
    }

    // Led into its colour: the stomp reward pays only while the ball is in the air.
    private IEnumerator DelaySomething1()
    {
        DeathStart();
        LevelManager?.OnHitDestroy();
        yield return Wait.Seconds(0.5f);
        Destroy(GameObject);
    }

    private IEnumerator DelaySomething11()
    {
        DeathStart();
        yield return Wait.Seconds(0.3f);
        if (!firsttime)
        {
            LevelManager?.Die();
            firsttime = true;
        }
        Destroy(GameObject);
    }

    private void DeathStart()
    {
        if (myclip is not null) mysoure?.PlayOneShot(myclip);
        if (myCollider is not null) myCollider.Enabled = !myCollider.Enabled;
    }
}

/// <summary>The orange chaser, killed by "oo".</summary>
public class fallowplayer : Chaser
{
    protected override string ColourTag => Tags.oo;
    protected override string DeathParam => AnimParams.ostate;
}

/// <summary>The red chaser, killed by "rr".</summary>
public class fallowplayer1 : Chaser
{
    protected override string ColourTag => Tags.rr;
    protected override string DeathParam => AnimParams.rstate;
}

/// <summary>The blue chaser, killed by "bbb".</summary>
public class fallowplayer2 : Chaser
{
    protected override string ColourTag => Tags.bbb;
    protected override string DeathParam => AnimParams.bstate;
}

/// <summary>An arming zone: every ball entry writes 1 into its chaser's <see cref="Chaser.isfallow"/>.</summary>
public abstract class ChaserArming<TChaser> : Behaviour where TChaser : Chaser
{
    public TChaser? myfallow;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.p) && myfallow is not null) myfallow.isfallow = 1;
    }
}

/// <summary>Arms an orange chaser.</summary>
public class fallowo : ChaserArming<fallowplayer>;

/// <summary>Arms a red chaser.</summary>
public class fallowr : ChaserArming<fallowplayer1>;

/// <summary>Arms a blue chaser.</summary>
public class fallowb : ChaserArming<fallowplayer2>;

/// <summary>Hops its object: one upward force of <see cref="speed"/> 2 s after creation and every 2 s after that.</summary>
public class aimovetowardplayer2 : Behaviour
{
    public int speed;

    protected override void Start() => StartSequence(DelaySomething());

    private IEnumerator DelaySomething()
    {
        while (true)
        {
            yield return Wait.Seconds(2f);
            Hop();
        }
    }

    private void Hop() => GetComponent<Rigidbody2D>()?.AddForce(new Vector2(0, speed));
}
