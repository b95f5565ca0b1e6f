using System.Collections;
using System.Globalization;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The level manager, one per level on the object tagged "GameManger" (beside
/// <see cref="UIManager1"/>). Owns the attempt: hit points ("life1"), lives ("totallives"),
/// stars ("star"), the hearts and the star bar, and the hurt, stomp-reward, death, finish and
/// skip sequences. Enemies, hazards, flags and the finish trigger reach it only through its
/// public operations. Hit points and stars that other code writes straight into the store are
/// followed every frame (<see cref="StoredAttempt"/>): the hearts and the star bar show them, and
/// "life1" at 0 or less ends the attempt.
/// <para>The ball is looked up 0.2 s after the load; until then the operations that need it
/// are ignored. Sequences are never cancelled and may overlap.</para>
/// </summary>
public class GameManger : Behaviour
{
    private const float StarStep = 0.0666f;

    [RuntimeOnly] public string currentlevelnumber = "";
    [RuntimeOnly] public int levelnumbertaken;
    public string levelnumber = "";
    [RuntimeOnly] public bool myfristtime;
    public Image? starfill;
    [RuntimeOnly] public int range;
    public Button? skipbutton;
    public bool isskip;
    public GameObject? p1;
    public GameObject? p2;
    public GameObject? p3;
    public GameObject? p4;
    public GameObject? p5;
    public GameObject? p6;
    [RuntimeOnly] public int range3;
    public GameObject? h1;
    public GameObject? h2;
    public GameObject? h3;
    [RuntimeOnly] public int range1;
    public Text? levelnumbertext;
    public GameObject? camdisable;
    [RuntimeOnly] public AudioSource? psoure;
    public AudioClip? push;
    public AudioClip? die;
    public AudioClip? jump;
    public AudioClip? star;
    public AudioClip? complete;
    public AudioClip? checkpointfx;
    public Text? totallivestext;
    [RuntimeOnly] public GameObject? player;
    [RuntimeOnly] public CatControl? playerscript;

    private bool BallFound => playerscript is not null && player is not null;

    private int Life
    {
        get => Prefs.GetInt(Keys.life1);
        set => Prefs.SetInt(Keys.life1, value);
    }

    protected override void Start()
    {
        range3 = Random.Range(1, 3);
        Prefs.SetInt(Keys.start, 1);
        AdsManager.instance?.HideAllAdMobBanners();
        AdsManager.instance?.LoadInterstitialAd();
        if (isskip && skipbutton is not null) skipbutton.Interactable = true;
        range = Random.Range(1, 3);
        range1 = Random.Range(1, 4);
        PickBallVariant();
        if (levelnumbertext is not null) levelnumbertext.Content = "LeveL " + Decimal(Prefs.GetInt(Keys.levelnumberstore));
        psoure = GetComponent<AudioSource>();
        if (totallivestext is not null) totallivestext.Content = Decimal(Prefs.GetInt(Keys.totallives));
        Life = 3;
        StartSequence(DelaySomething1());
    }

    // Enemies that write "life1" and "star" themselves still reach the hearts, the bar and the death.
    protected override void Update() => StoredAttempt.Follow(this, Prefs);

    // A "selection" outside 1..6 leaves the variants as the scene placed them.
    private void PickBallVariant()
    {
        var variants = new[] { p1, p2, p3, p4, p5, p6 };
        for (int k = 1; k <= variants.Length; k++)
        {
            if (Prefs.GetInt(Keys.selection) != k) continue;
            for (int i = 0; i < variants.Length; i++)
            {
                if (i == k - 1) variants[i]?.SetActive(true);
                else Destroy(variants[i]);
            }
        }
    }

    public IEnumerator DelaySomething1()
    {
        yield return Wait.Seconds(0.2f);
        player = FindWithTag(Tags.p);
        playerscript = player?.GetComponent<CatControl>();
    }

    // ------------------------------------------------------------ death

    public void Die()
    {
        if (!BallFound || myfristtime) return;
        Life -= 1;
        HideHearts(h1, h2, h3);
        Freeze();
        SetBallState(6);
        StartSequence(DelaySomething3());
        myfristtime = true;
    }

    public IEnumerator DelaySomething3()
    {
        myfristtime = true;
        Play(die);
        var blast = player?.GetComponent<beactive>();
        if (blast is not null) blast.Enabled = true;
        yield return Wait.Seconds(0.3f);

        Fade();
        yield return Wait.Seconds(0.5f);

        camdisable?.SetActive(true);
        var shape = player?.GetComponent<CircleCollider2D>();
        if (shape is not null) shape.Enabled = false;
        SetBallState(5);
        if (playerscript is not null) playerscript.stopit = 0;
        Prefs.SetInt(Keys.totallives, Prefs.GetInt(Keys.totallives) - 1);
        int lives = Prefs.GetInt(Keys.totallives);
        if (lives is 4 or 2) AdsManager.instance?.ShowInterstitialAd();
        if (lives == 0 && range1 == 2) AltAdsManager.instance?.ShowAltInterstitial();
        yield return Wait.Seconds(1f);

        FindWithTag(Tags.GameManger)?.GetComponent<UIManager1>()?.RestartOnDie();
    }

    // ------------------------------------------------------------ side hits

    /// <summary>A side hit: one hit point while the ball is grounded; kills at the last one.</summary>
    public void OnZombiePush() => SideHit(points: 1, groundOnly: true);

    /// <summary>As <see cref="OnZombiePush"/>, but an airborne ball is hurt too.</summary>
    public void OnZombiePush1() => SideHit(points: 1, groundOnly: false);

    /// <summary>A side hit worth two hit points; kills at 1 or 2.</summary>
    public void OnZombiePush2() => SideHit(points: 2, groundOnly: true);

    private void SideHit(int points, bool groundOnly)
    {
        if (!BallFound) return;
        int life = Life;
        if (life >= 1 && life <= points) Die();
        if ((groundOnly && !playerscript!.istouchingground) || Life < 2) return;
        SetBallState(2);
        Freeze();
        StartSequence(points == 2 ? DelaySomething2new() : DelaySomething2());
    }

    public IEnumerator DelaySomething2()
    {
        int life = Life;
        if (life == 3) HideHearts(h3);
        if (life == 2) HideHearts(h2);
        Play(push);
        yield return Wait.Seconds(0.3f);
        EndHurt(1);
    }

    public IEnumerator DelaySomething2new()
    {
        if (Life == 3) HideHearts(h3, h2);
        Play(push);
        yield return Wait.Seconds(0.3f);
        EndHurt(2);
    }

    // Hurts that overlap each read "life1" before any of them has taken its point, so the last
    // one to end may be the one that empties it: that one kills, or no later hit ever could.
    // A hurt that ends during a death is no such case: it releases the ball as ever, and the
    // death sequence freezes it again.
    private void EndHurt(int points)
    {
        if (!myfristtime && Life - points <= 0)
        {
            Die();
            return;
        }
        SetBallState(3);
        Release();
        Life -= points;
    }

    // ------------------------------------------------------------ stars and sounds

    /// <summary>Stomp reward: one star 0.3 s later, only when the stomp came from the air.</summary>
    public void OnHitDestroy()
    {
        if (!BallFound || playerscript!.istouchingground) return;
        SetBallState(0);
        StartSequence(DelaySomething4());
    }

    public IEnumerator DelaySomething4()
    {
        yield return Wait.Seconds(0.3f);
        AddStar();
        SetBallState(1);
    }

    /// <summary>A colour hit: one star at once, wherever the ball is.</summary>
    public void OnHitDestroy1() => AddStar();

    private void AddStar()
    {
        Prefs.SetInt(Keys.star, Prefs.GetInt(Keys.star) + 1);
        StarDisplayonly();
    }

    public void StarDisplayonly()
    {
        if (starfill is not null) starfill.FillAmount = Prefs.GetInt(Keys.star) * StarStep;
    }

    public void TotalStarDisplay()
    {
        StarDisplayonly();
        Play(star);
    }

    public void playcheckpointsound() => Play(checkpointfx);

    public void Onjump() => Play(jump);

    // ------------------------------------------------------------ finish and skip

    public void levelcomplete()
    {
        Play(complete);
        StoreProgress();
        StartSequence(DelaySomething10());
    }

    public IEnumerator DelaySomething10()
    {
        yield return Wait.Seconds(1.5f);
        Fade();
        yield return Wait.Seconds(1f);
        if (range3 == 2) AdsManager.instance?.ShowInterstitialAd();
        LoadLevel(levelnumbertaken);
    }

    public void skipbuttonfuction()
    {
        Prefs.SetInt(levelnumber ?? "", 3);
        StoreProgress();
        StartSequence(DelaySomething15());
    }

    public IEnumerator DelaySomething15()
    {
        Fade();
        yield return Wait.Seconds(2f);
        if (range == 1) AdsManager.instance?.ShowInterstitialAd();
        if (range == 2) AltAdsManager.instance?.ShowAltInterstitial();
        LoadLevel(levelnumbertaken);
    }

    // Past the last level the build holds, the player gets the credits rather than a frozen fade.
    private void LoadLevel(int number)
    {
        var name = Decimal(number);
        Scenes.LoadScene(Scenes.Find(name) is null ? SceneNames.newcredit : name);
    }

    // The next level starts clean and is unlocked under the key name that "LN" carried.
    private void StoreProgress()
    {
        Prefs.SetInt(Keys.counterc1, 0);
        Prefs.SetInt(Keys.counterc2, 0);
        Prefs.SetInt(Keys.checkpointvalue, 0);
        Prefs.SetInt(Keys.star, 0);
        levelnumbertaken = Prefs.GetInt(Keys.levelnumberstore) + 1;
        Prefs.SetInt(Keys.levelnumberstore, levelnumbertaken);
        currentlevelnumber = Prefs.GetString(Keys.LN);
        Prefs.SetString(currentlevelnumber, Keys.Unlock);
        Prefs.SetString(Keys.LN, Keys.LN + Decimal(levelnumbertaken + 1));
    }

    // ------------------------------------------------------------ helpers

    private void Freeze() => SetMovement(0, 0f, 0f);

    private void Release() => SetMovement(1, 130f, 3000f);

    private void SetMovement(int stopit, float movespeed1, float jumpForce)
    {
        if (playerscript is null) return;
        playerscript.stopit = stopit;
        playerscript.movespeed1 = movespeed1;
        playerscript.m_JumpForce = jumpForce;
    }

    private void SetBallState(int value) => player?.GetComponent<Animator>()?.SetInteger(AnimParams.pstate, value);

    private static void HideHearts(params GameObject?[] hearts)
    {
        foreach (var heart in hearts) heart?.SetActive(false);
    }

    private void Fade() => FindWithTag(Tags.fadecontroller)?.GetComponent<Animator>()?.SetTrigger(AnimParams.fadeout);

    private void Play(AudioClip? clip) => psoure?.PlayOneShot(clip);

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);
}
