using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>The effect a colour hit shows and the zombie of the remaining colours it leaves (none for the last colour).</summary>
public readonly record struct ColourHit(GameObject? Effect, GameObject? Successor);

/// <summary>
/// A zombie that only its own colours harm: a colour source (tagged "bluet", "redt" or
/// "yellowt") that touches it, solid or trigger, and names one of its colours stops its chase,
/// pays one star at once (<see cref="GameManger.OnHitDestroy1"/>) and, a second later, leaves a
/// copy of the zombie of its remaining colours standing upright where it was. Other colours do
/// nothing. It cannot be stomped: a ball landing on it passes unharmed and harmless; a grounded
/// ball gets the side hit, after which the chase pauses for 2 s. It does not patrol: its mover
/// <see cref="aimovetowardplayer1"/> chases the ball, and it ignores turn markers.
/// <para>Nothing marks it as dying: a second colour hit starts a second kill (a second star, and
/// the shape switched back on), and a chase pause that ends during the kill switches the mover
/// back on.</para>
/// </summary>
public abstract class ColourZombie : ZombieContact
{
    private const float ChasePause = 2f;

    private static readonly ZombieTraits Kind = new()
    {
        FindDelay = 0.1f,
        SidePush = new Vector2(2700, 2300),
        KillValue = 1,
    };

    private CircleCollider2D? myshape;
    protected aimovetowardplayer1? myai;

    protected override ZombieTraits Traits => Kind;

    /// <summary>What a hit of that colour tag does; null for a colour this zombie does not carry.</summary>
    protected abstract ColourHit? HitBy(string tag);

    /// <summary>The hit locks the body's rotation.</summary>
    protected virtual bool LocksRotationOnHit => false;

    /// <summary>The hit stops the body dead (kinematic); otherwise it stays dynamic and may be chased on.</summary>
    protected virtual bool StopsOnHit => true;

    protected override Collider2D? KillShape => myshape;

    protected override void FetchComponents()
    {
        base.FetchComponents();
        myshape = GetComponent<CircleCollider2D>();
        myai = GetComponent<aimovetowardplayer1>();
    }

    protected override void KillReward(GameManger manager) => manager.OnHitDestroy1();

    protected override void Stomp() { }

    protected override void SideHit(int direction)
    {
        base.SideHit(direction);
        Chase(false);
        StartSequence(DelaySomethingnew());
    }

    private IEnumerator DelaySomethingnew()
    {
        yield return Wait.Seconds(ChasePause);
        Chase(true);
    }

    protected void Chase(bool on)
    {
        if (myai is not null) myai.Enabled = on;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        ColourTouch(collision.GameObject.Tag);
        base.OnCollisionEnter2D(collision);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => ColourTouch(other.GameObject.Tag);

    private void ColourTouch(string tag)
    {
        if (HitBy(tag) is not { } hit) return;
        hit.Effect?.SetActive(true);
        if (LocksRotationOnHit && mybody is not null) mybody.FreezeRotation = true;
        SetKillValue();
        PlayDeathClip();
        Chase(false);
        if (StopsOnHit && mybody is not null) mybody.BodyType = BodyType.Kinematic;
        StartSequence(KillSequence(hit.Successor));
    }
}

/// <summary>
/// The three-colour zombie: blue leaves <see cref="redyellow"/>, red <see cref="yellowblue"/>,
/// yellow <see cref="redblue"/>. It holds its chase for the first 2.1 s.
/// </summary>
public class blueredyellowzombie : ColourZombie
{
    private const float ChaseHold = 2f;

    public GameObject? redyellow;
    public GameObject? yellowblue;
    public GameObject? redblue;
    public GameObject? beffects;
    public GameObject? geffects;
    public GameObject? yeffects;

    protected override bool LocksRotationOnHit => true;

    protected override void Start()
    {
        base.Start();
        Chase(false);
    }

    protected override void OnBallFound() => StartSequence(ReleaseChase());

    private IEnumerator ReleaseChase()
    {
        yield return Wait.Seconds(ChaseHold);
        Chase(true);
    }

    protected override ColourHit? HitBy(string tag) => tag switch
    {
        Tags.bluet => new ColourHit(beffects, redyellow),
        Tags.redt => new ColourHit(geffects, yellowblue),
        Tags.yellowt => new ColourHit(yeffects, redblue),
        _ => null,
    };
}

/// <summary>The blue and red zombie: blue leaves <see cref="redz"/>, red <see cref="bluez"/>.</summary>
public class blueredjump : ColourZombie
{
    public GameObject? redz;
    public GameObject? bluez;
    public GameObject? blasteffectsb;
    public GameObject? blasteffectsg;

    protected override ColourHit? HitBy(string tag) => tag switch
    {
        Tags.bluet => new ColourHit(blasteffectsb, redz),
        Tags.redt => new ColourHit(blasteffectsg, bluez),
        _ => null,
    };
}

/// <summary>The blue and yellow zombie: yellow leaves <see cref="bluez"/>, blue <see cref="yellowz"/>.</summary>
public class blueyellowjump : ColourZombie
{
    public GameObject? bluez;
    public GameObject? yellowz;
    public GameObject? blasteffectsy;
    public GameObject? blasteffectsb;

    protected override ColourHit? HitBy(string tag) => tag switch
    {
        Tags.yellowt => new ColourHit(blasteffectsy, bluez),
        Tags.bluet => new ColourHit(blasteffectsb, yellowz),
        _ => null,
    };
}

/// <summary>The red and yellow zombie: yellow leaves <see cref="redz"/>, red <see cref="yellowz"/>.</summary>
public class redyellow : ColourZombie
{
    public GameObject? redz;
    public GameObject? yellowz;
    public GameObject? blasteffecty;
    public GameObject? blasteffectg;

    protected override ColourHit? HitBy(string tag) => tag switch
    {
        Tags.yellowt => new ColourHit(blasteffecty, redz),
        Tags.redt => new ColourHit(blasteffectg, yellowz),
        _ => null,
    };
}

/// <summary>
/// The one-colour zombie, killed by sources tagged <see cref="tag"/>, with no successor. Its
/// body stays dynamic through the kill, so a chase switched back on meanwhile moves it again.
/// </summary>
public class zombiejump : ColourZombie
{
    public string tag = "";
    public GameObject? blasteffects;

    protected override bool StopsOnHit => false;

    public void destroy()
    {
        SetKillValue();
        PlayDeathClip();
        StartSequence(KillSequence(successor: null));
    }

    protected override ColourHit? HitBy(string other) =>
        other == tag && tag.Length > 0 ? new ColourHit(blasteffects, null) : null;
}

/// <summary>
/// The chase mover of the colour zombies, switched on and off by its zombie. 0.1 s after its
/// start it finds the ball (<see cref="DelaySomething"/>); from then on, each physics step while
/// it is enabled, <see cref="myfallow"/> pushes its object toward the ball's x with a force of
/// <see cref="speed"/> and rolls it 0.9° that way.
/// </summary>
public class aimovetowardplayer1 : Behaviour
{
    private const float FindAfter = 0.1f;

    private GameObject? player;
    private Rigidbody2D? playerbody;
    private Transform? playertrans;
    public float speed;
    private bool mybool;

    protected override void Start() => StartSequence(DelaySomething());

    public IEnumerator DelaySomething()
    {
        yield return Wait.Seconds(FindAfter);
        player = FindWithTag(Tags.p);
        playerbody = player?.GetComponent<Rigidbody2D>();
        playertrans = player?.Transform;
        mybool = true;
    }

    protected override void FixedUpdate()
    {
        if (mybool) myfallow();
    }

    /// <summary>One chase step; the body is looked up every time.</summary>
    public void myfallow()
    {
        if (playertrans is null || !player.IsAlive()) return;
        aimovetowardplayer.ChaseStep(Transform, GetComponent<Rigidbody2D>(), playertrans, speed);
    }
}
