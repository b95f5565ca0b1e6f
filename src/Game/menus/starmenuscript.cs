/*
 * Drives the start menu's buttons and keeps the two sound icons in step with the listener volume.
 * Start runs a short opening sequence that covers the screen with the logic object, hides the ad
 * banners and then picks the icon. Some buttons load their scene at once; the others start a
 * sequence that shows logic, waits and then loads, so this object must stay active until the wait
 * is over.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The start menu ("star"): transitions to the other screens, the sound switch and the links.
/// The level select carries one too, for its home and ball-selection buttons. It sits on an
/// object of its own: leaving switches the camera and canvas off, which would end a transition
/// owned by either of them.
/// </summary>
public class starmenuscript : Behaviour
{
    public GameObject? cam;
    public GameObject? canvas;
    public GameObject? logic;
    public GameObject? soundon;
    public GameObject? soundoff;

    protected override void Start() => StartSequence(StartDealy());

    /// <summary>
    /// The banners are hidden only after the first 0.3 s, and logic goes off after them, so the
    /// menu is uncovered once they are gone.
    /// </summary>
    private IEnumerator StartDealy()
    {
        logic?.SetActive(true);
        yield return Wait.Seconds(0.3f);
        AdsManager.instance?.HideBanner1();
        AdsManager.instance?.HideBanner2();
        logic?.SetActive(false);
        yield return Wait.Seconds(0.01f);
        Audio.Paused = false;
        // Exact comparison works because of() and on() write only 0 and 1. At any other volume,
        // say 0.5, both icons keep the state the scene gave them.
        if (Audio.ListenerVolume == 1f)
        {
            soundon?.SetActive(true);
            soundoff?.SetActive(false);
        }
        else if (Audio.ListenerVolume == 0f)
        {
            soundon?.SetActive(false);
            soundoff?.SetActive(true);
        }
    }

    public void startbutton() => StartSequence(DelaySomething2());
    public void backbutton1() => StartSequence(DelaySomething3());
    public void backbutton2() => Scenes.LoadScene(SceneNames.chselection);
    public void chbutton() => StartSequence(DelaySomething1());
    public void credit() => Scenes.LoadScene(SceneNames.newcredit);
    public void testscene() => Scenes.LoadScene(SceneNames.TestScene);
    public void quit() => App.Quit();

    public void of()
    {
        // Acts only from full volume, as on() acts only from zero, so a repeated press changes
        // nothing and at 0.5 neither button has an effect.
        if (Audio.ListenerVolume != 1f) return;
        Audio.ListenerVolume = 0f;
        soundon?.SetActive(false);
        soundoff?.SetActive(true);
    }

    public void on()
    {
        if (Audio.ListenerVolume != 0f) return;
        Audio.ListenerVolume = 1f;
        soundon?.SetActive(true);
        soundoff?.SetActive(false);
    }

    public void mcontrolt() { }
    public void mcontrolf() { }

    public void myreview() => App.OpenUrl(Links.From(Host).RateWeb);
    public void More1() => App.OpenUrl(Links.From(Host).MoreGame1);
    public void More2() => App.OpenUrl(Links.From(Host).MoreGame2);
    public void pp() => App.OpenUrl(Links.From(Host).PrivacyPolicy);

    /// <summary>
    /// Unlike the other two transitions this one leaves the camera and canvas on; the banners are
    /// requested before the wait so that they have the 2.9 s to show.
    /// </summary>
    private IEnumerator DelaySomething1()
    {
        AdsManager.instance?.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        AdsManager.instance?.ShowAdMobBanner300x250_2(AdPosition.BottomRight);
        logic?.SetActive(true);
        yield return Wait.Seconds(2.9f);
        Scenes.LoadScene(SceneNames.chselection);
    }

    private IEnumerator DelaySomething2()
    {
        LeaveScreen();
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(SceneNames.menusence);
    }

    private IEnumerator DelaySomething3()
    {
        LeaveScreen();
        yield return Wait.Seconds(2f);
        Scenes.LoadScene(SceneNames.star);
    }

    /// <summary>
    /// Unassigned fields are skipped, so a scene that lacks one of these objects can still change
    /// screens.
    /// </summary>
    private void LeaveScreen()
    {
        cam?.SetActive(false);
        canvas?.SetActive(false);
        logic?.SetActive(true);
    }
}
