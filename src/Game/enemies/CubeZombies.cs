using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// A rolling cube that takes several stomps. A stomp bounces the ball and starts the member's
/// stomp step <see cref="DelaySomething55"/>, which moves the cube a stage on; it rolls on
/// untouched (drive, kill animation and spin stay as they were) until the stomp that reaches
/// its count kills it. Side hits never advance the count.
/// </summary>
public abstract class CubeZombie : ZombieContact
{
    /// <summary>Stomps taken so far; the stomp step adds one before it looks.</summary>
    public int counter;

    protected static readonly ZombieTraits Rolling = new()
    {
        Drive = PatrolDrive.ForceLoop,
        Spin = 0.9f,
        CreationAspeed = -1,
        AspeedAtMarkers = true,
        SidePush = new Vector2(2700, 2300),
        KillValue = 2,
    };

    /// <summary>The "zstate" that <see cref="destroy"/> sets again as its sequence starts (the kill value is set first).</summary>
    protected virtual int DestroyValue => 1;

    /// <summary>The blast kill: no stars of its own, no stage, no gate.</summary>
    public void destroy()
    {
        SetKillValue();
        PlayDeathClip();
        StartSequence(Kill(DestroyValue));
    }

    protected override void Stomp()
    {
        playerbody?.AddForce(new Vector2(0, Traits.StompPush));
        PlayDeathClip();
        StartSequence(DelaySomething55());
    }

    protected abstract IEnumerator DelaySomething55();

    /// <summary>The drive stops, the kill animation plays, then the standard kill sequence.</summary>
    protected IEnumerator Kill(int zstate)
    {
        mu = false;
        mn = false;
        amin?.SetInteger(AnimParams.zstate, zstate);
        yield return KillSequence(successor: null);
    }

    /// <summary>The speed that the stage of count 1..4 rolls at (the later counts keep the fourth's).</summary>
    protected static float StageForce(int count) => count switch { 1 => 21, 2 => 23, _ => 25 };

    // Marks taken away by the kill stay gone when a later stomp reaches their count.
    protected static void Show(GameObject? mark, bool shown)
    {
        if (mark.IsAlive()) mark!.SetActive(shown);
    }

    protected void AddStars(int stars) => Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + stars);
}

/// <summary>The cube that shrinks and speeds up at each of its first three stomps and dies at the fourth.</summary>
public class cubezombie1 : CubeZombie
{
    private static readonly ZombieTraits Kind = Rolling;

    protected override ZombieTraits Traits => Kind;

    protected override int DestroyValue => 2;

    // The scale is set, not multiplied: the creation scale is the scene's.
    protected override IEnumerator DelaySomething55()
    {
        counter++;
        switch (counter)
        {
            case 1: Stage(35, 0.3f); break;
            case 2: Stage(40, 0.2f); break;
            case 3: Stage(45, 0.15f); break;
            case 4: yield return Kill(2); break;
        }
    }

    private void Stage(float force, float scale)
    {
        moveforce = force;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}

/// <summary>The cube that shows <see cref="kanti"/> from its first stomp and dies at the fourth, a tenth of a second late.</summary>
public class cubezombie2 : CubeZombie
{
    private const float Delay = 0.1f;
    private const int Count = 4;

    private static readonly ZombieTraits Kind = Rolling with
    {
        StompPush = 3900,
        CreationAspeed = null,
        AspeedAtMarkers = false,
        KillValue = 1,
    };

    public GameObject? kanti;
    private bool hideKanti;

    protected override ZombieTraits Traits => Kind;

    protected override void Start()
    {
        base.Start();
        kanti?.SetActive(false);
    }

    protected override IEnumerator DelaySomething55()
    {
        kanti?.SetActive(true);
        yield return Wait.Seconds(Delay);
        counter++;
        if (counter != Count) yield break;
        hideKanti = true;
        yield return Kill(1);
    }

    // Only the stomps' kill takes the mark away with the shape; the blast kill leaves it.
    protected override void OnShapeSwitched()
    {
        if (hideKanti) kanti?.SetActive(false);
    }
}

/// <summary>
/// The cube with four red marks that turn green one per stomp. Every stomp opens its gate
/// (<see cref="myopenscript"/> to <c>t1</c>); the stomp that reaches <see cref="jumpcounter"/>
/// sends the gate to <c>t2</c>, takes the marks away, pays two stars and kills. A stomp during
/// the kill sends the gate back to <c>t1</c>; a count of 0 or less never kills.
/// </summary>
public class cubezombie3 : CubeZombie
{
    private static readonly ZombieTraits Kind = Rolling with { StompPush = 3700 };

    public GameObject? r1;
    public GameObject? r2;
    public GameObject? r3;
    public GameObject? r4;
    public GameObject? g1;
    public GameObject? g2;
    public GameObject? g3;
    public GameObject? g4;
    public int jumpcounter;
    public open2? myopenscript;
    public GameObject? blasteffects;

    protected override ZombieTraits Traits => Kind;

    protected override IEnumerator DelaySomething55()
    {
        Command(1);
        counter++;
        if (counter is >= 1 and <= 4)
        {
            Show(Red(counter), false);
            Show(Green(counter), true);
            moveforce = StageForce(counter);
        }
        if (counter != jumpcounter) yield break;

        AddStars(2);
        Command(2);
        for (int k = 1; k <= 4; k++)
        {
            Destroy(Red(k));
            Destroy(Green(k));
        }
        blasteffects?.SetActive(true);
        yield return Kill(2);
    }

    private void Command(int value)
    {
        if (myopenscript is not null) myopenscript.isopen = value;
    }

    private GameObject? Red(int k) => k switch { 1 => r1, 2 => r2, 3 => r3, _ => r4 };

    private GameObject? Green(int k) => k switch { 1 => g1, 2 => g2, 3 => g3, _ => g4 };
}

/// <summary>
/// The cube that takes a new tint at each stomp (<see cref="green"/>, <see cref="blue"/>,
/// <see cref="yellow"/>, then <see cref="orange"/>) and at the stomp that reaches
/// <see cref="jumpcounter"/> (1 to 5) pays two stars, shows the blast object of that count and
/// dies. A stomp that comes in while it dies is paid for too, as it goes.
/// </summary>
public class cubezombie4 : CubeZombie
{
    private const int MaxCount = 5;

    private static readonly ZombieTraits Kind = Rolling with { StompPush = 3700 };

    public int jumpcounter;
    public GameObject? blasteffectsgreen;
    public GameObject? blasteffectsred;
    public GameObject? blasteffectsblue;
    public GameObject? blasteffectsyellow;
    public GameObject? blasteffectsorange;
    public Color green;
    public Color yellow;
    public Color blue;
    public Color orange;
    private SpriteRenderer? render;
    private int dyingAt;

    protected override ZombieTraits Traits => Kind;

    protected override void FetchComponents()
    {
        base.FetchComponents();
        render = GetComponent<SpriteRenderer>();
    }

    protected override IEnumerator DelaySomething55()
    {
        counter++;
        if (counter is >= 1 and <= 4)
        {
            if (render is not null) render.Color = Tint(counter);
            moveforce = StageForce(counter);
        }
        if (counter == jumpcounter && counter is >= 1 and <= MaxCount) yield return KillAt(counter);
    }

    private IEnumerator KillAt(int count)
    {
        dyingAt = count;
        Pay(count);
        yield return Kill(2);
    }

    private void Pay(int count)
    {
        AddStars(2);
        Blast(count)?.SetActive(true);
    }

    // A stomp that raised the count while the cube was dying is paid for as it goes: stars,
    // blast and reward of that count, in the same frame as the removal.
    protected override void Remove()
    {
        if (dyingAt > 0 && counter > dyingAt && counter <= MaxCount)
        {
            Pay(counter);
            amin?.SetInteger(AnimParams.zstate, 2);
            BeginKill();
        }
        base.Remove();
    }

    private Color Tint(int count) => count switch { 1 => green, 2 => blue, 3 => yellow, _ => orange };

    // The blast shown for a count is not the one named after that count's tint, except for 1 and 3.
    private GameObject? Blast(int count) => count switch
    {
        1 => blasteffectsgreen,
        2 => blasteffectsred,
        3 => blasteffectsyellow,
        4 => blasteffectsblue,
        _ => blasteffectsorange,
    };
}
