using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A walker that leaves a copy of <see cref="bomb"/> where it dies: it finds the ball almost at
/// once, bounces a stomping ball harder and pushes a grounded one low and hard. Its drive flags
/// are the scene's (neither is set by construction or creation), so one with no flag preset
/// stands until its first marker.
/// <para>Half a second into the kill it goes invisible and switches its shape, and the bomb
/// copy appears; a second stomp in that half second drops a second bomb and switches the shape
/// back on.</para>
/// </summary>
public abstract class BombWalker : ZombieContact
{
    public GameObject? bomb;
    public GameObject? blasteffects;
    private SpriteRenderer? render;

    protected BombWalker() => mu = false;

    public void destroy() => BlastKill();

    protected override void FetchComponents()
    {
        base.FetchComponents();
        render = GetComponent<SpriteRenderer>();
    }

    protected override void ShowStompKill()
    {
        blasteffects?.SetActive(true);
        SetKillValue();
    }

    protected override void OnShapeSwitched()
    {
        if (render is not null) render.Enabled = false;
        if (bomb is not null) Instantiate(bomb, Transform.Position, 0f);
    }

    protected static readonly ZombieTraits BombWalking = new()
    {
        FindDelay = 0.01f,
        Drive = PatrolDrive.ForceLoop,
        Period = 0.01f,
        PresetDrive = true,
        CreationAspeed = -1,
        AspeedAtMarkers = true,
        Surge = TurnSurge.Added,
        StompPush = 4000,
        SidePush = new Vector2(4500, 1000),
        KillValue = 2,
    };
}

/// <summary>The bomb walker whose side hit hurts the ball in the air too; it faces the way its preset flags drive it.</summary>
public class bombzombie4 : BombWalker
{
    private static readonly ZombieTraits Kind = BombWalking with { CreationAspeed = null };

    protected override ZombieTraits Traits => Kind;

    protected override void Start()
    {
        base.Start();
        if (mu) amin?.SetFloat(AnimParams.aspeed, -1f);
        if (mn) amin?.SetFloat(AnimParams.aspeed, 1f);
    }

    protected override void SideHitDamage(GameManger manager) => manager.OnZombiePush1();
}

/// <summary>The bomb walker driven every physics step from creation on, without surges; its side hit takes two hit points.</summary>
public class clonezom3 : BombWalker
{
    private static readonly ZombieTraits Kind = BombWalking with { Drive = PatrolDrive.PhysicsStep, Surge = TurnSurge.None };

    protected override ZombieTraits Traits => Kind;

    protected override void SideHitDamage(GameManger manager) => manager.OnZombiePush2();
}

/// <summary>
/// The gate-opening bomb walker: 3 s after it has dropped its bomb it reopens the gates of the
/// lock-in <see cref="myblock"/>. It is never removed: it stays hidden, with its drive loop
/// running, and a second stomp within the first half second leaves it solid and calls the gates
/// a second time.
/// </summary>
public class clonezom4 : BombWalker
{
    private static readonly ZombieTraits Kind = BombWalking with { GoneAfter = 3f };

    public blockins1? myblock;

    protected override ZombieTraits Traits => Kind;

    protected override void SideHitDamage(GameManger manager) => manager.OnZombiePush2();

    protected override void Remove() => myblock?.myfuction();
}

/// <summary>
/// The light walker: a red and a green light take turns every 3 s (red from creation to 4 s).
/// While green it is a walker that surges after every turn; while red any touch of the ball
/// blows it up: the ball is thrown away, the walker goes invisible, heavy and still (but keeps
/// its shape and its light cycle), and its blast and circle objects are left in the scene. The
/// red blast pays nothing and hurts nothing through the level manager.
/// </summary>
public class clonezom2 : ZombieContact
{
    private const float FirstPhaseAfterFind = 3f;
    private const float Phase = 3f;
    private const float BlastMass = 1000f;

    private static readonly ZombieTraits Kind = new()
    {
        Drive = PatrolDrive.PhysicsStep,
        CreationAspeed = -1,
        AspeedAtMarkers = true,
        Surge = TurnSurge.ThenCruise,
        SidePush = new Vector2(2700, 2300),
        KillValue = 2,
    };

    public GameObject? blasteffects;
    public GameObject? cirobject;
    public GameObject? redlight;
    public GameObject? greenlight;
    private bool redl;
    private SpriteRenderer? render;

    protected override ZombieTraits Traits => Kind;

    public void destroy() => BlastKill();

    protected override void Start()
    {
        base.Start();
        cirobject?.SetActive(false);
        redlight?.SetActive(true);
        greenlight?.SetActive(false);
        redl = true;
    }

    protected override void FetchComponents()
    {
        base.FetchComponents();
        render = GetComponent<SpriteRenderer>();
    }

    protected override void OnBallFound() => StartSequence(FirstGreen());

    private IEnumerator FirstGreen()
    {
        yield return Wait.Seconds(FirstPhaseAfterFind);
        StartSequence(FF1());
    }

    private IEnumerator FF1() => LightPhase(red: false);

    private IEnumerator FF2() => LightPhase(red: true);

    private IEnumerator LightPhase(bool red)
    {
        redl = red;
        greenlight?.SetActive(!red);
        redlight?.SetActive(red);
        yield return Wait.Seconds(Phase);
        StartSequence(red ? FF1() : FF2());
    }

    // From the air while red the ball is always thrown to the left.
    protected override void Stomp()
    {
        if (redl) RedBlast(-1);
        else base.Stomp();
    }

    protected override void SideHit(int direction)
    {
        if (redl) RedBlast(direction);
        else base.SideHit(direction);
    }

    protected override void ShowStompKill()
    {
        LightsOff();
        SetKillValue();
    }

    private void RedBlast(int direction)
    {
        mu = false;
        mn = false;
        SetKillValue();
        if (mybody is not null) mybody.Mass = BlastMass;
        playerbody?.AddForce(new Vector2(direction * Traits.SidePush.X, Traits.SidePush.Y));
        if (amin is not null) amin.Enabled = false;
        if (mybody is not null)
        {
            mybody.BodyType = BodyType.Kinematic;
            mybody.FreezeRotation = true;
        }
        LightsOff();
        if (render is not null) render.Enabled = false;
        blasteffects?.Transform.SetParent(null);
        cirobject?.Transform.SetParent(null);
        blasteffects?.SetActive(true);
        cirobject?.SetActive(true);
    }

    private void LightsOff()
    {
        greenlight?.SetActive(false);
        redlight?.SetActive(false);
    }

}
