// stand-in, replaced by the real level manager
using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Just enough of the level manager for the walkers, flags and pickups to be played and
/// tested: the ball lookup 0.2 s after the load, the stomp reward, the side hit, the death
/// latch, the star bar and the checkpoint and star sounds. The other operations do nothing.
/// </summary>
public class GameManger : Behaviour
{
    private const float StarStep = 0.0666f;

    [RuntimeOnly] public bool myfristtime;
    public Image? starfill;
    public GameObject? h1;
    public GameObject? h2;
    public GameObject? h3;
    [RuntimeOnly] public AudioSource? psoure;
    public AudioClip? push;
    public AudioClip? die;
    public AudioClip? star;
    public AudioClip? checkpointfx;
    [RuntimeOnly] public GameObject? player;
    [RuntimeOnly] public CatControl? playerscript;

    private int Life
    {
        get => Prefs.GetInt(Keys.life1);
        set => Prefs.SetInt(Keys.life1, value);
    }

    protected override void Start()
    {
        psoure = GetComponent<AudioSource>();
        Life = 3;
        StartSequence(DelaySomething1());
    }

    private IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(0.2f);
        player = FindWithTag(Tags.p);
        playerscript = player?.GetComponent<CatControl>();
    }

    public void Die()
    {
        if (playerscript is null || myfristtime) return;
        Life -= 1;
        h1?.SetActive(false);
        h2?.SetActive(false);
        h3?.SetActive(false);
        Freeze();
        BallState(6);
        Play(die);
        myfristtime = true;
    }

    public void OnHitDestroy()
    {
        if (playerscript is null || playerscript.istouchingground) return;
        BallState(0);
        StartSequence(DelaySomething4());
    }

    private IEnumerator DelaySomething4()
    {
        yield return Wait.Seconds(0.3f);
        Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 1);
        StarDisplayonly();
        BallState(1);
    }

    public void OnHitDestroy1() { }

    public void OnZombiePush()
    {
        if (playerscript is null) return;
        if (Life == 1) Die();
        if (!playerscript.istouchingground || Life < 2) return;
        BallState(2);
        Freeze();
        StartSequence(DelaySomething2());
    }

    private IEnumerator DelaySomething2()
    {
        if (Life == 3) h3?.SetActive(false);
        if (Life == 2) h2?.SetActive(false);
        Play(push);
        yield return Wait.Seconds(0.3f);
        BallState(3);
        Release();
        Life -= 1;
    }

    public void OnZombiePush1() { }

    public void OnZombiePush2() { }

    public void playcheckpointsound() => Play(checkpointfx);

    public void StarDisplayonly()
    {
        if (starfill is not null) starfill.FillAmount = Prefs.GetInt(Keys.star) * StarStep;
    }

    public void TotalStarDisplay()
    {
        StarDisplayonly();
        Play(star);
    }

    public void levelcomplete() { }

    private void Freeze() => Movement(0, 0f, 0f);

    private void Release() => Movement(1, 130f, 3000f);

    private void Movement(int stopit, float movespeed1, float jumpForce)
    {
        if (playerscript is null) return;
        playerscript.stopit = stopit;
        playerscript.movespeed1 = movespeed1;
        playerscript.m_JumpForce = jumpForce;
    }

    private void BallState(int value) => player?.GetComponent<Animator>()?.SetInteger(AnimParams.pstate, value);

    private void Play(AudioClip? clip)
    {
        if (clip is not null) psoure?.PlayOneShot(clip);
    }
}
