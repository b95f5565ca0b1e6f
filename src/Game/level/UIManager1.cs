using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The in-level UI beside <see cref="GameManger"/>: pause with its two banners, resume, sound
/// on and off, restart, main menu, and the way out after a death. The pause button, pause menu
/// and sound buttons are found by tag at creation, so they must be active when the level loads.
/// </summary>
public class UIManager1 : Behaviour
{
    [RuntimeOnly] public GameObject? son;
    [RuntimeOnly] public GameObject? soff;
    [RuntimeOnly] public GameObject? pausemenu;
    [RuntimeOnly] public GameObject? pausebutton;

    /// <summary>Set by the first pause and never cleared: every later way out of a pause shows the second network's ad.</summary>
    public bool showaltinterstial;

    protected override void Start()
    {
        AltAdsManager.instance?.LoadAltInterstitial();
        pausebutton = FindWithTag(Tags.onpause);
        pausemenu = FindWithTag(Tags.onpausemenu);
        son = FindWithTag(Tags.son);
        soff = FindWithTag(Tags.soff);
        pausemenu?.SetActive(false);
        if (Audio.ListenerVolume == 1f) ShowSoundButtons(on: false);
        if (Audio.ListenerVolume == 0f) ShowSoundButtons(on: true);
    }

    public void pauseit()
    {
        AdsManager.instance?.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        AdsManager.instance?.ShowAdMobBanner300x250_2(AdPosition.BottomRight);
        showaltinterstial = true;
        pausemenu?.SetActive(true);
        pausebutton?.SetActive(false);
        Audio.Paused = true;
        Time.TimeScale = 0f;
    }

    public void resumit()
    {
        AdsManager.instance?.HideAllAdMobBanners();
        Audio.Paused = false;
        pausemenu?.SetActive(false);
        pausebutton?.SetActive(true);
        Time.TimeScale = 1f;
        if (showaltinterstial) AltAdsManager.instance?.ShowAltInterstitial();
    }

    public void soundmute()
    {
        if (Audio.ListenerVolume != 1f) return;
        Audio.ListenerVolume = 0f;
        ShowSoundButtons(on: true);
    }

    public void soundunmute()
    {
        if (Audio.ListenerVolume != 0f) return;
        Audio.ListenerVolume = 1f;
        ShowSoundButtons(on: false);
    }

    public void tomainmune()
    {
        Audio.Paused = false;
        AdsManager.instance?.HideAllAdMobBanners();
        Time.TimeScale = 1f;
        if (showaltinterstial) AltAdsManager.instance?.ShowAltInterstitial();
        Scenes.LoadScene(SceneNames.menusence);
    }

    /// <summary>Starts the level over from its beginning: the checkpoint and its stars are forgotten, the lives kept.</summary>
    public void restart()
    {
        Audio.Paused = false;
        Prefs.SetInt(Keys.star, 0);
        Prefs.SetInt(Keys.counterc1, 0);
        Prefs.SetInt(Keys.counterc2, 0);
        Prefs.SetInt(Keys.checkpointvalue, 0);
        Time.TimeScale = 1f;
        AdsManager.instance?.HideAllAdMobBanners();
        if (showaltinterstial) AltAdsManager.instance?.ShowAltInterstitial();
        Scenes.LoadScene(Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>After a death: the level again from its checkpoint while lives remain, else the level select.</summary>
    public void RestartOnDie()
    {
        if (Prefs.GetInt(Keys.totallives) >= 1) Scenes.LoadScene(Scenes.ActiveScene.BuildIndex);
        if (Prefs.GetInt(Keys.totallives) <= 0)
        {
            AdsManager.instance?.HideAllAdMobBanners();
            Scenes.LoadScene(SceneNames.menusence);
        }
    }

    // "son" turns the sound on, so it shows while the sound is off.
    private void ShowSoundButtons(bool on)
    {
        son?.SetActive(on);
        soff?.SetActive(!on);
    }
}
