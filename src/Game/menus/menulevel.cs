using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The level select ("menusence"): opens afresh on every visit (five lives, no stars, no
/// checkpoint) and runs the ad-framed load of the level a button chose. Each visit has its own
/// copy; it is not kept across scene loads.
/// </summary>
public class menulevel : Behaviour
{
    /// <summary>The level select of the open scene; level buttons start the load sequence on it.</summary>
    public static menulevel? instance;

    public GameObject? logic;
    public GameObject? loadingobject;
    public GameObject? cam;
    public GameObject? canvas;
    public AudioSource? audioSource;
    public AudioClip? buttonsound;

    protected override void Awake()
    {
        // A copy left over from another, finished run counts as gone.
        if (instance is not null && instance.IsAlive && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start() => StartSequence(StartDealy());

    private IEnumerator StartDealy()
    {
        logic?.SetActive(true);
        yield return Wait.Seconds(0.3f);
        AdsManager.instance?.HideBanner1();
        AdsManager.instance?.HideBanner2();
        Prefs.SetInt(Keys.totallives, 5);
        Prefs.SetInt(Keys.counterc1, 0);
        Prefs.SetInt(Keys.counterc2, 0);
        Prefs.SetInt(Keys.checkpointvalue, 0);
        Prefs.SetInt(Keys.star, 0);
        Prefs.SetInt(Keys.totalstarnew, 0);
    }

    /// <summary>Loads whatever level "LEVELNUMBER" already holds; with none chosen yet nothing opens.</summary>
    public void PlaySelectedlevel() => StartSequence(DelaySomething3());

    /// <summary>Banners, the loading display, the interstitial after 1 s, the level 2.5 s later.</summary>
    public IEnumerator DelaySomething3()
    {
        AdsManager.instance?.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        AdsManager.instance?.ShowAdMobBanner300x250_2(AdPosition.BottomRight);
        loadingobject?.SetActive(true);
        yield return Wait.Seconds(1f);
        AdsManager.instance?.ShowInterstitialAd();
        yield return Wait.Seconds(2.5f);
        // Read at the end, so the last tap before the load decides the level.
        Scenes.LoadScene(Prefs.GetString(Keys.LEVELNUMBER));
    }

    public void myreview() => App.OpenUrl(Links.From(Host).RateStoreApp);
    public void moregame() => App.OpenUrl(Links.From(Host).MoreGame1);

    // Kept for scenes that bind them; nothing in the game starts these.
    public IEnumerator DelaySomething1()
    {
        if (audioSource is not null && buttonsound is not null) audioSource.PlayOneShot(buttonsound);
        yield return Wait.Seconds(0.6f);
    }

    public IEnumerator DelaySomethingd1() => Demo(SceneNames.demo16);
    public IEnumerator DelaySomethingd2() => Demo(SceneNames.demo31);
    public IEnumerator DelaySomethingd3() => Demo(SceneNames.demo46);

    public IEnumerator DelaySomethingch2() => Pause();
    public IEnumerator DelaySomethingch3() => Pause();
    public IEnumerator DelaySomethingch4() => Pause();

    private IEnumerator Demo(string scene)
    {
        cam?.SetActive(false);
        canvas?.SetActive(false);
        logic?.SetActive(true);
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(scene);
    }

    private static IEnumerator Pause()
    {
        yield return Wait.Seconds(0.1f);
    }
}
