using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A body that rolls sideways at a set speed while turning, for a limited life. Each physics step
/// while it rolls its velocity is set to (±<see cref="speed"/>, 0), so it never builds up a fall,
/// and it turns 1.4° the way it rolls.
/// </summary>
public abstract class RollingHazard : Hazard
{
    private const float Spin = 1.4f;

    public bool isleft;
    public float speed;

    private Rigidbody2D? _body;

    protected Rigidbody2D? Body => _body ??= GetComponent<Rigidbody2D>();

    protected abstract bool Rolling { get; }

    protected override void FixedUpdate()
    {
        if (Rolling) RollStep();
    }

    protected virtual void RollStep()
    {
        if (Body is { } body) body.Velocity = new Vector2(isleft ? -speed : speed, 0);
        Transform.Rotate(isleft ? Spin : -Spin);
    }

    /// <summary>Destroys the object after that many seconds.</summary>
    protected IEnumerator GoneAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Destroy(GameObject);
    }
}

/// <summary>
/// A rolling hazard that waits a second, rolls for <see cref="mydealy"/> seconds killing the ball
/// on every collision, then fades out through its (disabled) <see cref="fadeoutin"/> with its circle
/// shape off, and is gone 1.5 s later.
/// </summary>
public abstract class FadingRoller : RollingHazard
{
    private const float StartAfter = 1f;
    private const float FadeFor = 1.5f;

    public fadeoutin? myfade;
    public int mydealy;
    [RuntimeOnly] public bool thistime;

    protected override bool Rolling => thistime;

    protected override void Start()
    {
        myfade = GetComponent<fadeoutin>();
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(StartAfter);
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2()
    {
        thistime = true;
        yield return Wait.Seconds(mydealy);
        if (myfade is not null) myfade.Enabled = true;
        var shape = GetComponent<CircleCollider2D>();
        if (shape is not null) shape.Enabled = false;
        yield return GoneAfter(FadeFor);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.CompareTag(Tags.p)) KillBall();
    }
}

/// <summary>
/// The rolling hazard with a scale pulse: each axis grows at its rate until it reaches
/// <see cref="mMaxScale"/>, then shrinks steadily (through zero, mirrored, and on) until the hazard
/// is gone. There is no lower turning point.
/// </summary>
public class desit : FadingRoller
{
    public Vector3 mMaxScale;
    public Vector3 mScaleSpeed;
    private Vector3 currentScaleSpeed;

    protected override void Start()
    {
        currentScaleSpeed = mScaleSpeed;
        base.Start();
    }

    protected override void RollStep()
    {
        Pulse();
        base.RollStep();
    }

    private void Pulse()
    {
        var scale = Transform.LocalScale;
        if (scale.X >= mMaxScale.X) currentScaleSpeed.X = -currentScaleSpeed.X;
        if (scale.Y >= mMaxScale.Y) currentScaleSpeed.Y = -currentScaleSpeed.Y;
        if (scale.Z >= mMaxScale.Z) currentScaleSpeed.Z = -currentScaleSpeed.Z;
        Transform.LocalScale = scale + currentScaleSpeed * Time.FixedDeltaTime;
    }
}

/// <summary>The rolling hazard without the pulse.</summary>
public class desit3 : FadingRoller
{
}

/// <summary>
/// A deadly object that lies still (its body kinematic) until a zombie bumps it: then it turns
/// dynamic, its sound source comes on and it rolls. It kills the ball at its first contact only
/// and goes <see cref="mydealy"/> seconds after its creation, rolled or not.
/// </summary>
public class desit1 : RollingHazard
{
    private bool fristtime;
    private AudioSource? mysoure;
    public float mydealy;
    private bool ishit;

    protected override bool Rolling => ishit;

    protected override void Start()
    {
        mysoure = GetComponent<AudioSource>();
        if (mysoure is not null) mysoure.Enabled = false;
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2() => GoneAfter(mydealy);

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (other.CompareTag(Tags.zom))
        {
            if (Body is { } body) body.BodyType = BodyType.Dynamic;
            if (mysoure is not null) mysoure.Enabled = true;
            ishit = true;
        }
        if (other.CompareTag(Tags.p) && !fristtime && KillBall()) fristtime = true;
    }
}

/// <summary>A harmless decoy that looks like a rolling hazard: it rolls from its first physics step and goes after <see cref="mydealy"/> seconds.</summary>
public class desit4 : RollingHazard
{
    public int mydealy;

    protected override bool Rolling => true;

    protected override void Start() => StartSequence(DelaySomething2());

    private IEnumerator DelaySomething2() => GoneAfter(mydealy);
}
