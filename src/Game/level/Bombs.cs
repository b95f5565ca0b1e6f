using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>What tells the timed bombs apart.</summary>
/// <param name="ArmedAtCreation">The fuse starts at the bomb's first active moment (so a dropped copy starts at once).</param>
/// <param name="HasEffector">The bomb's point effector pushes at ignition and blast.</param>
/// <param name="HasFuse">Ignition waits <c>mydealy</c>; without a fuse it comes at once.</param>
/// <param name="PlaysTimer">The fuse clip plays when the fuse starts.</param>
public sealed record BombTraits(bool ArmedAtCreation, bool HasEffector, bool HasFuse = true, bool PlaysTimer = true);

/// <summary>
/// A bomb that blows up in the common blast sequence: fuse (<c>mydealy</c>), ignition (effector
/// on, blast circles <see cref="o5"/> and <see cref="o6"/> made kinematic with their circle shapes
/// on), 0.1 s later the blast (<see cref="o1"/>, <see cref="o2"/> off, own sprite hidden, own body
/// kinematic and out of the simulation, <see cref="o3"/> on, the explosion clip), and 1 s later the
/// bomb is gone with everything under it. What the blast does to the ball and the enemies is the
/// work of the objects it switches on and of the effector's push, all scene data; no bomb calls
/// the level manager. The effector's trigger shape is also what the ball enters to arm the
/// bombs that wait for it.
/// </summary>
public abstract class TimedBomb : Behaviour
{
    private const float IgnitionFor = 0.1f;
    private const float BlastMass = 1000f;
    private const float GoneAfterBlast = 1f;

    public float mydealy;
    public AudioClip? timer;
    public AudioClip? exp;
    private AudioSource? mysoure;
    private SpriteRenderer? myrender;
    private Rigidbody2D? mybody;
    private PointEffector2D? myeffector;
    public GameObject? o1;
    public GameObject? o2;
    public GameObject? o3;
    public GameObject? o5;
    public GameObject? o6;

    protected abstract BombTraits Traits { get; }

    protected AudioSource? Source => mysoure;

    protected override void Start()
    {
        mysoure = GetComponent<AudioSource>();
        myrender = GetComponent<SpriteRenderer>();
        mybody = GetComponent<Rigidbody2D>();
        if (Traits.HasEffector) myeffector = GetComponent<PointEffector2D>();
        if (Traits.ArmedAtCreation) Arm();
    }

    /// <summary>Starts a blast sequence; bombs without a guard may run several at once.</summary>
    protected void Arm() => StartSequence(DelaySomething2());

    /// <summary>
    /// Copies of the pieces at the world positions of their markers, unrotated, in order. A pair
    /// left empty on both sides is unused; a pair with one side set is a scene fault, logged in
    /// one error per blast.
    /// </summary>
    protected void PlacePieces(ReadOnlySpan<(GameObject? Piece, Transform? At)> pieces)
    {
        List<string>? faults = null;
        for (int i = 0; i < pieces.Length; i++)
        {
            var (piece, at) = pieces[i];
            if (piece is not null && at is not null) Host.Instantiate(piece, at.Position, 0f);
            else if (piece is not null || at is not null)
                (faults ??= new()).Add(TemplateCopies.Missing(piece, at, $"b{i + 1}", $"t{i + 1}"));
        }
        if (faults is not null) Log.Error($"{Name}: blast pieces not placed: {string.Join(", ", faults)} not set", this);
    }

    /// <summary>Sets the member's guard as the fuse starts.</summary>
    protected virtual void OnFuseStart() { }

    /// <summary>Extra work at ignition, before the blast circles come on.</summary>
    protected virtual void OnIgnition() { }

    /// <summary>From the blast to the removal.</summary>
    protected virtual IEnumerator AfterBlast()
    {
        yield return Wait.Seconds(GoneAfterBlast);
    }

    private IEnumerator DelaySomething2()
    {
        if (Traits.PlaysTimer) Play(timer);
        OnFuseStart();
        if (Traits.HasFuse) yield return Wait.Seconds(mydealy);

        EnableEffector();
        OnIgnition();
        SwitchOnCircle(o5);
        SwitchOnCircle(o6);
        yield return Wait.Seconds(IgnitionFor);

        o1?.SetActive(false);
        o2?.SetActive(false);
        if (myrender is not null) myrender.Enabled = false;
        if (mybody is not null)
        {
            mybody.BodyType = BodyType.Kinematic;
            mybody.Simulated = false;
            mybody.Mass = BlastMass;
        }
        o3?.SetActive(true);
        EnableEffector();
        Play(exp);
        yield return AfterBlast();
        Destroy(GameObject);
    }

    private void EnableEffector()
    {
        if (myeffector is not null) myeffector.Enabled = true;
    }

    private static void SwitchOnCircle(GameObject? circle)
    {
        if (circle is null) return;
        var body = circle.GetComponent<Rigidbody2D>();
        if (body is not null) body.BodyType = BodyType.Kinematic;
        var shape = circle.GetComponent<CircleCollider2D>();
        if (shape is not null) shape.Enabled = true;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) mysoure?.PlayOneShot(clip);
    }
}

/// <summary>
/// A bomb that waits for the ball: the ball's first entry switches on its chase mover
/// <see cref="ai"/> and the countdown on <see cref="clockdown"/>, and starts the fuse. Later
/// entries neither restart the fuse nor replay its clip.
/// </summary>
public abstract class ChasingBomb : TimedBomb
{
    private static readonly BombTraits Kind = new(ArmedAtCreation: false, HasEffector: true);

    public aimovetowardplayer? ai;
    public GameObject? clockdown;
    private bool thistime;

    protected override BombTraits Traits => Kind;

    protected override void OnFuseStart() => thistime = true;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(Tags.p) || thistime) return;
        if (ai is not null) ai.Enabled = true;
        var countdown = clockdown?.GetComponent<Animator>();
        if (countdown is not null) countdown.Enabled = true;
        Arm();
    }
}

/// <summary>The big chasing bomb, which also scatters its pieces at ignition.</summary>
public class expscript : ChasingBomb
{
    public GameObject? b1, b2, b3, b4, b5, b6;
    public Transform? t1, t2, t3, t4, t5, t6;

    protected override void OnIgnition() => PlacePieces([(b1, t1), (b2, t2), (b3, t3), (b4, t4), (b5, t5), (b6, t6)]);
}

/// <summary>The big bomb whose fuse starts at creation; it scatters its pieces at ignition.</summary>
public class expscript1 : TimedBomb
{
    private static readonly BombTraits Kind = new(ArmedAtCreation: true, HasEffector: true);

    public GameObject? b1, b2, b3, b4, b5, b6;
    public Transform? t1, t2, t3, t4, t5, t6;

    protected override BombTraits Traits => Kind;

    protected override void OnIgnition() => PlacePieces([(b1, t1), (b2, t2), (b3, t3), (b4, t4), (b5, t5), (b6, t6)]);
}

/// <summary>The small chasing bomb.</summary>
public class forsmallbomb : ChasingBomb
{
}

/// <summary>A small bomb with its fuse lit at creation and no push: only its blast objects act.</summary>
public class forsmallbomb1 : TimedBomb
{
    private static readonly BombTraits Kind = new(ArmedAtCreation: true, HasEffector: false);

    protected override BombTraits Traits => Kind;
}

/// <summary>
/// The touch bomb: it goes off at once when the ball enters it (every entry: no guard, so two
/// entries before the blast play the explosion twice) or when a physics step finds it armed from
/// outside (<see cref="stime"/>, written by its plate) and not yet started (<see cref="ftime"/>).
/// </summary>
public class forsmallbomb2 : TimedBomb
{
    private static readonly BombTraits Kind = new(ArmedAtCreation: false, HasEffector: true, HasFuse: false, PlaysTimer: false);

    [RuntimeOnly] public bool ftime;
    public bool stime;

    protected override BombTraits Traits => Kind;

    protected override void OnFuseStart() => ftime = true;

    protected override void FixedUpdate()
    {
        if (stime && !ftime) Arm();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.p)) Arm();
    }
}

/// <summary>A bomb lit at creation whose blast also switches on <see cref="bcircule"/>; its sound is silenced 0.8 s after the blast.</summary>
public class forsmallbomb3 : TimedBomb
{
    private const float SilentAfter = 0.8f;
    private const float GoneAfter = 0.2f;
    private static readonly BombTraits Kind = new(ArmedAtCreation: true, HasEffector: true);

    public GameObject? bcircule;

    protected override BombTraits Traits => Kind;

    protected override IEnumerator AfterBlast()
    {
        bcircule?.SetActive(true);
        yield return Wait.Seconds(SilentAfter);
        if (Source is not null) Source.Volume = 0;
        yield return Wait.Seconds(GoneAfter);
    }
}

/// <summary>A bomb lit at creation, with the standard blast.</summary>
public class forsmallbomb4 : TimedBomb
{
    private static readonly BombTraits Kind = new(ArmedAtCreation: true, HasEffector: true);

    protected override BombTraits Traits => Kind;
}

/// <summary>
/// The chase mover of the chasing bombs, switched on by enabling it. 0.1 s after it starts it
/// finds the ball; from then on, each physics step, it pushes its own body toward the ball's x
/// with a force of <see cref="speed"/> and turns 0.9° the way it rolls. At exactly the ball's x
/// it does nothing.
/// </summary>
public class aimovetowardplayer : Behaviour
{
    private const float FindAfter = 0.1f;
    private const float Spin = 0.9f;

    public float speed;
    private bool thistime;
    private GameObject? player;
    private Transform? playertrans;
    private Rigidbody2D? _body;

    protected override void Start() => StartSequence(DelaySomething1());

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(FindAfter);
        thistime = true;
        player = FindWithTag(Tags.p);
        playertrans = player?.Transform;
    }

    protected override void FixedUpdate()
    {
        if (!thistime || playertrans is null || !player.IsAlive()) return;
        _body ??= GetComponent<Rigidbody2D>();
        ChaseStep(Transform, _body, playertrans, speed);
    }

    /// <summary>One push of <paramref name="speed"/> toward the ball's x and a 0.9° roll that way; nothing at exactly its x.</summary>
    internal static void ChaseStep(Transform mover, Rigidbody2D? body, Transform ball, float speed)
    {
        float x = mover.Position.X;
        float ballX = ball.Position.X;
        if (x < ballX)
        {
            body?.AddForce(new Vector2(speed, 0));
            mover.Rotate(-Spin);
        }
        else if (x > ballX)
        {
            body?.AddForce(new Vector2(-speed, 0));
            mover.Rotate(Spin);
        }
    }
}

/// <summary>
/// The rolling bomb: its fuse sparks (<see cref="p"/>) burn from creation; it rolls at 4 m/s
/// (<see cref="myint"/> 1 right, 0 left, anything else not at all) and burns out 2.8 s after its
/// creation. The ball, or a collision with a "dblock" block, sets it off: its clip plays and it
/// goes 1.4 s later. No guard: every such contact plays the clip again; the earliest removal wins.
/// </summary>
public class bombscript : Behaviour
{
    private const float RollSpeed = 4f;
    private const float BurnsFor = 2.3f;
    private const float BurstFor = 0.5f;
    private const float SetOffFor = 1.4f;

    public GameObject? p;
    public int myint;
    public AudioClip? myclip;
    private AudioSource? mysoure;
    private Animator? amin;
    private Rigidbody2D? mybody;

    protected override void Start()
    {
        Sparks(true);
        mysoure = GetComponent<AudioSource>();
        amin = GetComponent<Animator>();
        mybody = GetComponent<Rigidbody2D>();
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(BurnsFor);
        amin?.SetInteger(AnimParams.bstate, 1);
        Sparks(false);
        yield return Wait.Seconds(BurstFor);
        Destroy(GameObject);
    }

    protected override void FixedUpdate()
    {
        if (mybody is null) return;
        if (myint == 1) mybody.Velocity = new Vector2(RollSpeed, 0);
        if (myint == 0) mybody.Velocity = new Vector2(-RollSpeed, 0);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.p)) SetOff();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.CompareTag(Tags.p) || collision.GameObject.CompareTag(Tags.dblock)) SetOff();
    }

    private void SetOff()
    {
        amin?.SetInteger(AnimParams.bstate, 1);
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        if (myclip is not null) mysoure?.PlayOneShot(myclip);
        yield return Wait.Seconds(SetOffFor);
        Destroy(GameObject);
    }

    private void Sparks(bool on)
    {
        var emitter = p?.GetComponent<ParticleEmitter>();
        if (emitter is not null) emitter.Emitting = on;
    }
}
