/*
 * Resets the stored choice and the life count shortly after the scene starts, then lets each skin
 * button overwrite the choice through one shared method. The choice is kept only in the preference
 * store, so it is already in place when a scene load ends this object. Leaving runs as a sequence
 * that turns `logic` on, waits, and then loads the next scene.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The ball selection ("chselection"): six skin buttons, each storing the ball variant that the
/// levels activate and marking itself. Every visit starts with the first skin chosen.
/// </summary>
public class characterselection : Behaviour
{
    public GameObject? o1;
    public GameObject? o2;
    public GameObject? o3;
    public GameObject? o4;
    public GameObject? o5;
    public GameObject? o6;
    public GameObject? logic;
    public GameObject? p1;
    public GameObject? p2;
    public GameObject? p3;

    /// <summary>The "selection" each skin button stores: the second and third buttons swap their variants.</summary>
    public static readonly IReadOnlyList<int> StoredSelection = new[] { 1, 3, 2, 4, 5, 6 };

    protected override void Start() => StartSequence(StartDealy());

    private IEnumerator StartDealy()
    {
        logic?.SetActive(true);
        yield return Wait.Seconds(0.3f);
        logic?.SetActive(false);
        AdsManager.instance?.HideBanner1();
        AdsManager.instance?.HideBanner2();
        // Each visit also refills the stored lives to 5, whatever was left before.
        Prefs.SetInt(Keys.totallives, 5);
        o1?.SetActive(true);
        Prefs.SetInt(Keys.selection, 1);
    }

    public void my1() => Choose(1);
    public void my2() => Choose(2);
    public void my3() => Choose(3);
    public void my4() => Choose(4);
    public void my5() => Choose(5);
    public void my6() => Choose(6);

    public void hideall()
    {
        foreach (var mark in Marks) mark?.SetActive(false);
    }

    public void pclose()
    {
        p1?.SetActive(false);
        p2?.SetActive(false);
        p3?.SetActive(false);
    }

    public void playbutton() => StartSequence(DelaySomething1());
    public void backlevel() => StartSequence(DelaySomething2());
    public void myreview() => App.OpenUrl(Links.From(Host).RateStoreApp);

    /// <summary>
    /// Order matters: entry n - 1 must be the mark of button n, because Choose indexes by button
    /// number. Unassigned marks may stay null, as both users skip them.
    /// </summary>
    private GameObject?[] Marks => new[] { o1, o2, o3, o4, o5, o6 };

    private void Choose(int button)
    {
        // Buttons count from 1 and the table from 0: button 2 reads entry 1 and stores 3, yet
        // lights o2.
        Prefs.SetInt(Keys.selection, StoredSelection[button - 1]);
        hideall();
        Marks[button - 1]?.SetActive(true);
    }

    private IEnumerator DelaySomething1()
    {
        logic?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        Scenes.LoadScene(SceneNames.menusence);
    }

    private IEnumerator DelaySomething2()
    {
        logic?.SetActive(true);
        yield return Wait.Seconds(2.5f);
        Scenes.LoadScene(SceneNames.star);
    }
}
