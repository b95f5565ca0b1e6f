using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>How a pad is pressed and how it shows a press.</summary>
/// <param name="OnTrigger">Pressed on trigger entry; otherwise on collision entry.</param>
/// <param name="PressedBy">Tags of the objects that press it.</param>
/// <param name="PressParam">Animation int: 1 at a press, 0 when the press ends; null for none.</param>
public sealed record PadTraits(bool OnTrigger, string[] PressedBy, string? PressParam);

/// <summary>
/// A force pad. A press adds the force (<see cref="x"/>, <see cref="y"/>) to the pushed body once
/// (a continuous force acting over the next physics step, never an impulse) and holds the pad
/// down for 0.2 s. Presses overlap freely: each one runs its own sequence.
/// </summary>
public abstract class ForcePad : Behaviour
{
    private const float PressHeld = 0.2f;

    public float x;
    public float y;

    protected abstract PadTraits Traits { get; }

    /// <summary>The body a press pushes; null (or gone) makes no push.</summary>
    protected abstract Rigidbody2D? Pushed { get; }

    /// <summary>Pads that find the ball ignore presses until they have it.</summary>
    protected virtual bool Ready => true;

    protected virtual Animator? PressAnimator => null;

    protected virtual Vector2 Force => new(x, y);

    /// <summary>At the press, in the contact handler, before the press sequence starts.</summary>
    protected virtual void OnContact() { }

    /// <summary>First thing in the press sequence, before the push.</summary>
    protected virtual void OnPress() { }

    /// <summary>When the press sequence ends, 0.2 s after the push.</summary>
    protected virtual void OnRelease() { }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Traits.OnTrigger) Contact(collision.GameObject);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Traits.OnTrigger) Contact(other.GameObject);
    }

    private void Contact(GameObject other)
    {
        if (Array.IndexOf(Traits.PressedBy, other.Tag) < 0 || !Ready) return;
        ShowPressed(1);
        OnContact();
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        OnPress();
        var body = Pushed;
        if (body.IsAliveComponent()) body!.AddForce(Force);
        yield return Wait.Seconds(PressHeld);
        OnRelease();
        ShowPressed(0);
    }

    private void ShowPressed(int value)
    {
        if (Traits.PressParam is { } param) PressAnimator?.SetInteger(param, value);
    }

    /// <summary>The ball's object and body, for the pads that push the ball.</summary>
    protected (GameObject? Ball, Rigidbody2D? Body) FindBall()
    {
        var ball = FindWithTag(Tags.p);
        return (ball, ball?.GetComponent<Rigidbody2D>());
    }
}

/// <summary>
/// A pad pressed by the ball or a bomb that pushes the ball (found 1 s after creation), wherever
/// the ball is, and pushes harder after every press: each press raises the next force by one
/// step of growth, taken up when a press ends.
/// </summary>
public abstract class GrowingPad : ForcePad
{
    private const float FindBallAfter = 1f;

    private static readonly PadTraits Kind = new(false, [Tags.p, Tags.bomb], AnimParams.pressunpress);

    public AudioClip? buttonsound;
    private AudioSource? source;
    private Rigidbody2D? ballBody;
    [RuntimeOnly] public GameObject? player;
    [RuntimeOnly] public Animator? amin;
    public float newx;
    public float newy;
    public float Ix;
    public float Iy;

    protected override PadTraits Traits => Kind;
    protected override Rigidbody2D? Pushed => ballBody;
    protected override bool Ready => ballBody is not null;
    protected override Animator? PressAnimator => amin;

    protected override void Start()
    {
        newx = x;
        newy = y;
        amin = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
        StartSequence(DelaySomething123());
    }

    private IEnumerator DelaySomething123()
    {
        yield return Wait.Seconds(FindBallAfter);
        (player, ballBody) = FindBall();
    }

    protected override void OnPress()
    {
        Grow();
        if (buttonsound is not null) source?.PlayOneShot(buttonsound);
    }

    protected abstract void Grow();
}

/// <summary>The growing pad: pushes with (x, y), growing by (Ix, Iy) per press.</summary>
public class addforceonplayer : GrowingPad
{
    protected override void Grow()
    {
        newx += Ix;
        newy += Iy;
    }

    protected override void OnRelease()
    {
        x = newx;
        y = newy;
    }
}

/// <summary>The angled pad: pushes along its own up direction, read at the press, with y, growing by Iy per press.</summary>
public class addforceangle : GrowingPad
{
    protected override Vector2 Force => Transform.Up * y;

    protected override void Grow() => newy += Iy;

    protected override void OnRelease() => y = newy;
}

/// <summary>A pad only a bomb presses; it pushes a body set in the scene.</summary>
public class addforceonbomb : ForcePad
{
    private static readonly PadTraits Kind = new(false, [Tags.bomb], AnimParams.pressunpress);

    public AudioClip? buttonsound;
    private AudioSource? source;
    public Rigidbody2D? rb;
    [RuntimeOnly] public Animator? amin;

    protected override PadTraits Traits => Kind;
    protected override Rigidbody2D? Pushed => rb;
    protected override Animator? PressAnimator => amin;

    protected override void Start()
    {
        amin = GetComponent<Animator>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnPress()
    {
        if (buttonsound is not null) source?.PlayOneShot(buttonsound);
    }
}

/// <summary>A silent pad, pressed by the ball or a bomb, that pushes a body set in the scene.</summary>
public class addforceonplayer1 : ForcePad
{
    private static readonly PadTraits Kind = new(false, [Tags.p, Tags.bomb], null);

    public Rigidbody2D? rb;

    protected override PadTraits Traits => Kind;
    protected override Rigidbody2D? Pushed => rb;
}

/// <summary>
/// A trigger pad the ball rolls through: it plays its clip at once and pushes the ball (found
/// 0.5 s after creation) with (x, y).
/// </summary>
public abstract class TriggerPad : ForcePad
{
    private const float FindBallAfter = 0.5f;

    [RuntimeOnly] public Rigidbody2D? rb;
    public Animator? amin;
    [RuntimeOnly] public GameObject? p;
    public AudioClip? myclip;
    public AudioSource? mysoures;

    protected override Rigidbody2D? Pushed => rb;
    protected override bool Ready => rb is not null;
    protected override Animator? PressAnimator => amin;

    protected override void Start()
    {
        // The scene may wire them; otherwise the pad's own.
        amin ??= GetComponent<Animator>();
        mysoures ??= GetComponent<AudioSource>();
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(FindBallAfter);
        (p, rb) = FindBall();
    }

    protected override void OnContact()
    {
        if (myclip is not null) mysoures?.PlayOneShot(myclip);
    }
}

/// <summary>The red trigger pad ("redup").</summary>
public class addforceonplayer2 : TriggerPad
{
    private static readonly PadTraits Kind = new(true, [Tags.p], AnimParams.redup);

    protected override PadTraits Traits => Kind;
}

/// <summary>The blue trigger pad ("blueup").</summary>
public class addforceonplayer3 : TriggerPad
{
    private static readonly PadTraits Kind = new(true, [Tags.p], AnimParams.blueup);

    protected override PadTraits Traits => Kind;
}
