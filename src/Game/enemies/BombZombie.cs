using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A rolling walker (stomped, or caught in a blast zone, as <see cref="zombiscript12"/>) whose
/// death arms its bomb <see cref="mybomb"/> and its wall <see cref="dong"/>: the wall first, then
/// the bomb, at the very moment of the stomp or blast. Arming pieces that are already gone does
/// nothing.
/// </summary>
public class bombzombiescript : zombiscript12
{
    private zombiscript2? mypass;
    private fordongdestroy? mydes1;
    public GameObject? mybomb;
    public GameObject? dong;

    protected override void FetchComponents()
    {
        base.FetchComponents();
        mypass = mybomb?.GetComponent<zombiscript2>();
        mydes1 = dong?.GetComponent<fordongdestroy>();
    }

    protected override void BeginKill()
    {
        if (mydes1 is not null) mydes1.desvalue = 1;
        if (mypass is not null) mypass.myvalue = 1;
        base.BeginKill();
    }
}

/// <summary>
/// The bomb of the bomb zombie. The ball's touch kills it, armed or not; once armed
/// (<see cref="myvalue"/> 1) the bomb also goes off against a "dblock" object, entering or still
/// touching. Either way it is gone 0.6 s after its first such contact, and only that first one
/// kills or sounds (<see cref="fristtime"/>): a bomb gone off on a block no longer kills.
/// </summary>
public class zombiscript2 : PuzzlePiece
{
    private const float GoneAfter = 0.6f;

    public int myvalue;
    public bool fristtime;
    private Animator? amin;
    private AudioSource? mysoure;
    public AudioClip? myclip;

    protected override void Start()
    {
        amin = GetComponent<Animator>();
        mysoure = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter2D(Collider2D other) => BallTouch(other.GameObject);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        BallTouch(collision.GameObject);
        BlockTouch(collision.GameObject);
    }

    protected override void OnCollisionStay2D(Collision2D collision) => BlockTouch(collision.GameObject);

    private void BallTouch(GameObject other)
    {
        if (!other.CompareTag(Tags.p)) return;
        amin?.SetInteger(AnimParams.bstate, 1);
        GoOff(kills: true);
    }

    private void BlockTouch(GameObject other)
    {
        if (!other.CompareTag(Tags.dblock) || myvalue != 1) return;
        amin?.SetInteger(AnimParams.bstate, 1);
        GoOff(kills: false);
    }

    private void GoOff(bool kills)
    {
        if (!fristtime)
        {
            if (kills) FindWithTag(Tags.GameManger)?.GetComponent<GameManger>()?.Die();
            if (myclip is not null) mysoure?.PlayOneShot(myclip);
            fristtime = true;
        }
        RemoveAfter(GoneAfter);
    }
}

/// <summary>
/// The breakable wall of the bomb zombie: once armed (<see cref="desvalue"/> 1) any object tagged
/// "bomb" that collides with it, or still touches it, breaks it ("cr" 1); it is gone 0.3 s after
/// the first such contact.
/// </summary>
public class fordongdestroy : PuzzlePiece
{
    private const float GoneAfter = 0.3f;

    private Animator? amin;
    public int desvalue;

    protected override void Start() => amin = GetComponent<Animator>();

    protected override void OnCollisionEnter2D(Collision2D collision) => BombTouch(collision.GameObject);

    protected override void OnCollisionStay2D(Collision2D collision) => BombTouch(collision.GameObject);

    private void BombTouch(GameObject other)
    {
        if (!other.CompareTag(Tags.bomb) || desvalue != 1) return;
        amin?.SetInteger(AnimParams.cr, 1);
        RemoveAfter(GoneAfter);
    }
}

/// <summary>A piece of the bomb zombie's puzzle that goes a while after its first qualifying contact.</summary>
public abstract class PuzzlePiece : Behaviour
{
    private bool going;

    // Later contacts would only wait out a removal that the first one has already set going.
    protected void RemoveAfter(float seconds)
    {
        if (going) return;
        going = true;
        StartSequence(DelaySomething1(seconds));
    }

    private IEnumerator DelaySomething1(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(GameObject);
    }
}
