using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>How an enemy moves itself along its patrol path.</summary>
public enum PatrolDrive
{
    /// <summary>No drive at all: the enemy stands.</summary>
    None,

    /// <summary>The drive loop runs but pushes nothing: the enemy stands.</summary>
    IdleLoop,

    /// <summary>A timed loop adding the drive force once per loop step (about once per frame).</summary>
    ForceLoop,

    /// <summary>The drive force once per physics step, from creation on.</summary>
    PhysicsStep,

    /// <summary>A timed loop setting the body's velocity to the drive speed.</summary>
    VelocityLoop,
}

/// <summary>What a turn marker does to the drive strength for the next second.</summary>
public enum TurnSurge
{
    None,

    /// <summary>30, then 20: the editor's strength holds only until the first marker, and overlapping surges all end on 20.</summary>
    ThenCruise,

    /// <summary>+8, then back: overlapping surges add up, and each takes back exactly what it added.</summary>
    Added,
}

/// <summary>
/// The constants of one enemy's contact protocol. Each member class keeps one shared instance;
/// the defaults are those of the plain walkers.
/// </summary>
public sealed record ZombieTraits
{
    /// <summary>Seconds after creation until the ball is looked up; contacts before that are ignored.</summary>
    public float FindDelay { get; init; } = 1f;

    /// <summary>Upward force a stomp gives the ball.</summary>
    public float StompPush { get; init; } = 3550f;

    /// <summary>Force of a side hit: X away from the enemy, Y up.</summary>
    public Vector2 SidePush { get; init; }

    /// <summary>The animation parameter and value that play the kill animation.</summary>
    public string KillParam { get; init; } = AnimParams.zstate;
    public int KillValue { get; init; }

    /// <summary>Wait before the shape is switched, then before the enemy goes.</summary>
    public float ShapeOffAfter { get; init; } = 0.5f;
    public float GoneAfter { get; init; } = 0.5f;

    /// <summary>Short kill: no shape to switch, gone after the first wait.</summary>
    public bool ShortKill { get; init; }

    public PatrolDrive Drive { get; init; }

    /// <summary>Seconds between steps of a drive loop.</summary>
    public float Period { get; init; } = 0.015f;

    /// <summary>Degrees a rolling enemy turns per drive step (clockwise while driving right).</summary>
    public float Spin { get; init; }

    /// <summary>"aspeed" set at creation; null leaves it alone.</summary>
    public float? CreationAspeed { get; init; }

    /// <summary>Turn markers set "aspeed": -1 driving right, +1 driving left.</summary>
    public bool AspeedAtMarkers { get; init; }

    /// <summary>A stomp shows the blast effect before the kill value (otherwise after it).</summary>
    public bool StompEffectFirst { get; init; }

    /// <summary>The drive flags are the scene's: creation does not set <c>mu</c>.</summary>
    public bool PresetDrive { get; init; }

    public TurnSurge Surge { get; init; }

    /// <summary>The strengths of a <see cref="TurnSurge.ThenCruise"/> surge: for its second, then after it.</summary>
    public float SurgeForce { get; init; } = 30f;
    public float CruiseForce { get; init; } = 20f;
}

/// <summary>
/// The contact protocol every zombie meets the ball through: it finds the ball a while after
/// its creation, tells a stomp (the ball lands from the air) from a side hit (the grounded ball
/// touches it), dies in a timed kill sequence, turns at "l" and "r" markers and drives itself
/// along its patrol path. Members give their constants through <see cref="Traits"/> and add
/// their extras through the virtual hooks.
/// <para>Nothing marks an enemy as dying: contacts and markers are still handled while the kill
/// sequence runs, so a second stomp starts a second sequence and a marker restarts the drive.</para>
/// </summary>
public abstract class ZombieContact : Behaviour
{
    protected Transform? playertrans;
    protected Transform? zombietrans;
    protected AudioSource? mysoure;
    public AudioClip? mydes;
    protected CatControl? mycontroller;
    protected PolygonCollider2D? myCollider;
    protected GameObject? player;
    protected Rigidbody2D? playerbody;
    public Animator? amin;
    protected Rigidbody2D? mybody;

    /// <summary>Drive right / left. Public so a scene may preset a patrol; creation sets <see cref="mu"/> again.</summary>
    public bool mu = true;
    public bool mn;

    /// <summary>Drive strength: a force in the force drives, a speed in the velocity drive.</summary>
    public float moveforce;

    /// <summary>The enemy's root, destroyed at the end of the kill sequence.</summary>
    public GameObject? orgzom;

    protected abstract ZombieTraits Traits { get; }

    /// <summary>Looked up at every call: the level manager is never cached.</summary>
    protected GameManger? LevelManager => FindWithTag(Tags.GameManger)?.GetComponent<GameManger>();

    protected override void Start()
    {
        FetchComponents();
        if (!Traits.PresetDrive) mu = true;
        if (Traits.CreationAspeed is { } aspeed) amin?.SetFloat(AnimParams.aspeed, aspeed);
        StartSequence(DelaySomething2());
    }

    /// <summary>The enemy's own parts, taken at creation.</summary>
    protected virtual void FetchComponents()
    {
        mysoure = GetComponent<AudioSource>();
        amin = GetComponent<Animator>();
        mybody = GetComponent<Rigidbody2D>();
        if (!Traits.ShortKill) myCollider = GetComponent<PolygonCollider2D>();
        zombietrans = Transform;
    }

    // The find delay: the ball is looked up once, then the drive loop starts.
    private IEnumerator DelaySomething2()
    {
        yield return Wait.Seconds(Traits.FindDelay);
        player = FindWithTag(Tags.p);
        if (player is not null)
        {
            mycontroller = player.GetComponent<CatControl>();
            playerbody = player.GetComponent<Rigidbody2D>();
            playertrans = player.Transform;
        }
        if (Traits.Drive is PatrolDrive.ForceLoop or PatrolDrive.IdleLoop or PatrolDrive.VelocityLoop)
            StartSequence(Coro());
        OnBallFound();
    }

    /// <summary>Runs at the end of the find delay, whether or not a ball was there to find.</summary>
    protected virtual void OnBallFound() { }

    private IEnumerator Coro()
    {
        while (true)
        {
            if (Traits.Drive != PatrolDrive.IdleLoop) DriveStep();
            yield return Wait.Seconds(Traits.Period);
        }
    }

    protected override void FixedUpdate()
    {
        if (Traits.Drive == PatrolDrive.PhysicsStep) DriveStep();
    }

    /// <summary>The drive flags the drive reads; a member that keeps its direction in fields of its own names them here.</summary>
    protected virtual bool DrivesRight => mu;
    protected virtual bool DrivesLeft => mn;

    /// <summary>
    /// One push of the drive: right first, then left, so with both flags set they cancel.
    /// <paramref name="scale"/> multiplies the force and the spin (a frozen boss passes 0).
    /// </summary>
    protected void DriveStep(float scale = 1f)
    {
        if (mybody is null) return;
        if (Traits.Drive == PatrolDrive.VelocityLoop)
        {
            if (DrivesRight) mybody.Velocity = new Vector2(moveforce, 0);
            if (DrivesLeft) mybody.Velocity = new Vector2(-moveforce, 0);
            return;
        }
        if (DrivesRight)
        {
            mybody.AddForce(new Vector2(moveforce * scale, 0));
            Roll(-Traits.Spin * scale);
        }
        if (DrivesLeft)
        {
            mybody.AddForce(new Vector2(-moveforce * scale, 0));
            Roll(Traits.Spin * scale);
        }
    }

    private void Roll(float degrees)
    {
        if (degrees != 0) zombietrans?.Rotate(degrees);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.GameObject.CompareTag(Tags.p) || mycontroller is null) return;
        OnBallContact(collision.GameObject);
    }

    /// <summary>
    /// The stomp test by the ball's ground flag, in three checks that each read the flag again:
    /// from the air a stomp, grounded a side hit away from the enemy. At exactly equal x a
    /// grounded ball is neither pushed nor hurt.
    /// </summary>
    protected virtual void OnBallContact(GameObject ball)
    {
        if (IsBall(ball) && !mycontroller!.istouchingground) Stomp();
        if (IsBall(ball) && mycontroller!.istouchingground && EnemyX > BallX) SideHit(-1);
        if (IsBall(ball) && mycontroller!.istouchingground && EnemyX < BallX) SideHit(1);
    }

    private static bool IsBall(GameObject other) => other.CompareTag(Tags.p);

    private float EnemyX => zombietrans?.Position.X ?? Transform.Position.X;

    private float BallX => playertrans?.Position.X ?? EnemyX;

    /// <summary>The drive stops (the body keeps its momentum), the ball bounces up and the kill sequence starts.</summary>
    protected virtual void Stomp()
    {
        mu = false;
        mn = false;
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        ShowStompKill();
        PlayDeathClip();
        StartSequence(DelaySomething1());
    }

    /// <summary>The look of a stomp kill; members with a blast effect show it here too.</summary>
    protected virtual void ShowStompKill() => SetKillValue();

    protected void SetKillValue() => amin?.SetInteger(Traits.KillParam, Traits.KillValue);

    protected void PlayDeathClip()
    {
        if (mydes is not null) mysoure?.PlayOneShot(mydes);
    }

    /// <summary>Knocks the ball away (direction -1 left, +1 right) and hurts it; the enemy itself is unchanged.</summary>
    protected virtual void SideHit(int direction)
    {
        var push = Traits.SidePush;
        playerbody?.AddForce(new Vector2(direction * push.X, push.Y));
        var manager = LevelManager;
        if (manager is not null) SideHitDamage(manager);
    }

    protected virtual void SideHitDamage(GameManger manager) => manager.OnZombiePush();

    /// <summary>The first step of every kill sequence: the level manager's reward.</summary>
    protected virtual void BeginKill()
    {
        var manager = LevelManager;
        if (manager is not null) KillReward(manager);
    }

    protected virtual void KillReward(GameManger manager) => manager.OnHitDestroy();

    /// <summary>The kill sequence: reward, shape switched, gone. A second run switches the shape back on.</summary>
    private IEnumerator DelaySomething1() => KillSequence(successor: null);

    /// <summary>
    /// The kill sequence that leaves a copy of <paramref name="successor"/> (if any) standing
    /// upright where the enemy was, just before it goes.
    /// </summary>
    protected IEnumerator KillSequence(GameObject? successor)
    {
        BeginKill();
        yield return Wait.Seconds(Traits.ShapeOffAfter);
        if (!Traits.ShortKill)
        {
            if (KillShape is { } shape) shape.Enabled = !shape.Enabled;
            OnShapeSwitched();
            yield return Wait.Seconds(Traits.GoneAfter);
        }
        if (successor is not null) Instantiate(successor, (zombietrans ?? Transform).Position, 0f);
        Remove();
    }

    /// <summary>The shape the kill sequence switches.</summary>
    protected virtual Collider2D? KillShape => myCollider;

    /// <summary>Runs in the kill sequence right after the shape has been switched.</summary>
    protected virtual void OnShapeSwitched() { }

    /// <summary>The end of the kill sequence.</summary>
    protected virtual void Remove() => Destroy(orgzom);

    /// <summary>Killed by a blast: no push, no effect, and the drive goes on until the enemy is gone.</summary>
    protected void BlastKill()
    {
        SetKillValue();
        PlayDeathClip();
        StartSequence(DelaySomething1());
    }

    // ---------------------------------------------------------------- turn markers

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.CompareTag(Tags.l))
        {
            mu = true;
            mn = false;
            OnMarker(driveRight: true);
        }
        else if (other.GameObject.CompareTag(Tags.r))
        {
            mu = false;
            mn = true;
            OnMarker(driveRight: false);
        }
    }

    /// <summary>Runs after a marker has set the drive flags.</summary>
    protected virtual void OnMarker(bool driveRight)
    {
        if (Traits.AspeedAtMarkers) amin?.SetFloat(AnimParams.aspeed, driveRight ? -1f : 1f);
        if (Traits.Surge != TurnSurge.None) StartSequence(driveRight ? DelaySomethinga() : DelaySomethingb());
    }

    private const float SurgeAdded = 8f;
    private const float SurgeFor = 1f;

    private IEnumerator DelaySomethinga()
    {
        bool added = Traits.Surge == TurnSurge.Added;
        if (added) moveforce += SurgeAdded;
        else moveforce = Traits.SurgeForce;
        yield return Wait.Seconds(SurgeFor);
        if (added) moveforce -= SurgeAdded;
        else moveforce = Traits.CruiseForce;
    }

    private IEnumerator DelaySomethingb() => DelaySomethinga();
}

/// <summary>A zombie whose stomp also switches on an inactive effect object.</summary>
public abstract class BlastZombie : ZombieContact
{
    public GameObject? blasteffect;

    protected override void ShowStompKill()
    {
        if (Traits.StompEffectFirst) blasteffect?.SetActive(true);
        SetKillValue();
        if (!Traits.StompEffectFirst) blasteffect?.SetActive(true);
    }
}

/// <summary>A rolled-up zombie: it spins with its drive and bursts ("zstate" 1) when killed.</summary>
public abstract class RollingZombie : ZombieContact
{
    protected static readonly ZombieTraits Rolling = new()
    {
        Drive = PatrolDrive.ForceLoop,
        Spin = 0.9f,
        KillValue = 1,
        SidePush = new Vector2(2700, 2300),
    };

    protected override ZombieTraits Traits => Rolling;
}
