using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// What the simpler pause screens share: every button that leaves the scene sets the time
/// scale back to 1 first, since it survives the load. Neither pauses the audio or shows ads.
/// </summary>
public abstract class PauseScreen : Behaviour
{
    protected virtual void Leave(string scene)
    {
        Time.TimeScale = 1f;
        Scenes.LoadScene(scene);
    }
}

/// <summary>
/// A pause screen whose time stop comes 0.5 s after the press, with buttons that open the
/// scenes named in its fields, a watcher that shows <see cref="mysoundobject"/> unless "mmute"
/// is 1, and a reset of the first-run and music-channel keys when the scene starts. It hides the
/// objects tagged "o11" and "o22" at the start. A resume (or any way out) within the half
/// second cancels the pending stop.
/// </summary>
public class UIManager : PauseScreen
{
    private const float StopAfter = 0.5f;

    public GameObject? mysoundobject;
    [RuntimeOnly] public int musicmute;
    public string fristpage = "";
    public GameObject? pausebutton;
    public string samelevel = "";
    [RuntimeOnly] public GameObject? o1;
    [RuntimeOnly] public GameObject? o2;
    public string level1 = "";

    // Counts presses of pause and of the buttons that undo it; a stop goes ahead only for the latest pause.
    private int _pauseRequest;

    protected override void Start()
    {
        Audio.Paused = false;
        if (Prefs.GetInt(Keys.durmaso) == 0)
        {
            Prefs.SetInt(Keys.levelselection, 2);
            Prefs.SetInt(Keys.durmaso, 1);
        }
        for (int channel = 0; channel <= 3; channel++) Prefs.SetInt(Keys.MusicPresence(channel), 0);
        for (int channel = 0; channel <= 3; channel++) Prefs.SetInt(Keys.MusicStop(channel), 1);
        o1 = FindWithTag(Tags.o11);
        o2 = FindWithTag(Tags.o22);
        o1?.SetActive(false);
        o2?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        musicmute = Prefs.GetInt(Keys.mmute);
        if (musicmute == 1) mysoundobject?.SetActive(false);
        else if (musicmute == 0) mysoundobject?.SetActive(true);
    }

    public void pauseit()
    {
        pausebutton?.SetActive(false);
        StartSequence(DelaySomething(++_pauseRequest));
    }

    private IEnumerator DelaySomething(int request)
    {
        yield return Wait.Seconds(StopAfter);
        if (request == _pauseRequest) Time.TimeScale = 0f;
    }

    public void resumit()
    {
        _pauseRequest++;
        Time.TimeScale = 1f;
        pausebutton?.SetActive(true);
    }

    public void tomainmune() => Leave(fristpage);
    public void restart() => Leave(samelevel);
    public void mylevel1() => Leave(level1);
    public void mybacknew() => Leave(SceneNames.chselection);

    protected override void Leave(string scene)
    {
        _pauseRequest++;
        base.Leave(scene);
    }
}

/// <summary>
/// A minimal pause menu. Its panel (tag "onpausemenu") and button (tag "onpause") are found when
/// the scene starts, so both must be active then; it does not hide the panel itself.
/// </summary>
public class paused : PauseScreen
{
    [RuntimeOnly] public GameObject? onpausemenu;
    [RuntimeOnly] public GameObject? pausebutton;
    public string menulevel = "";
    public string samelevel = "";
    public string level1 = "";
    public string level2 = "";

    protected override void Start()
    {
        onpausemenu = FindWithTag(Tags.onpausemenu);
        pausebutton = FindWithTag(Tags.onpause);
    }

    public void pausedmeus()
    {
        onpausemenu?.SetActive(true);
        pausebutton?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public void onresume()
    {
        Time.TimeScale = 1f;
        onpausemenu?.SetActive(false);
        pausebutton?.SetActive(true);
    }

    public void tomainmenu() => Leave(menulevel);
    public void onrestart() => Leave(samelevel);
    public void l1() => Leave(level1);
    public void l2() => Leave(level2);
}

/// <summary>
/// Shows and hides a panel from buttons, selecting <see cref="select"/> when it shows so the
/// keyboard and gamepad land on it. With <see cref="hideAtStart"/> it hides the panel as the
/// scene starts; placed after a <see cref="paused"/> in the scene, that is after the pause
/// screen has found its panel by tag.
/// </summary>
public class PanelToggle : Behaviour
{
    public GameObject? panel;
    public GameObject? select;
    public bool hideAtStart;

    protected override void Start()
    {
        if (hideAtStart) panel?.SetActive(false);
    }

    public void show()
    {
        panel?.SetActive(true);
        if (select is not null) UI.SetSelected(select);
    }

    public void hide()
    {
        panel?.SetActive(false);
        UI.SetSelected(null);
    }
}
