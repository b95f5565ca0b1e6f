using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// One level button of the level select. It opens when its unlock key ("LN" + n) holds exactly
/// "Unlock"; the first level's button is made usable by the scene itself. A level whose scene is
/// not in the scene list yet stays locked whatever the store says, so no tap can lead to a load
/// that fails after the ad sequence.
/// </summary>
public class Levelbuttonselection : Behaviour
{
    public int levelnumber;
    public string lnumber = "";

    protected override void Awake()
    {
        lnumber = Prefs.GetString(Keys.LevelUnlock(levelnumber));
        if (GetComponent<Button>() is not { } button) return;
        if (lnumber == Keys.Unlock) button.Interactable = true;
        if (Scenes.Find(SceneNames.Level(levelnumber)) is null) button.Interactable = false;
    }

    /// <summary>Records the level in the progress keys and starts the level select's load sequence.</summary>
    public void leveltoload()
    {
        Prefs.SetString(Keys.LEVELNUMBER, SceneNames.Level(levelnumber));
        Prefs.SetInt(Keys.levelnumberstore, levelnumber);
        Prefs.SetString(Keys.LN, Keys.LevelUnlock(levelnumber + 1));
        if (menulevel.instance is { IsAlive: true } select) select.StartSequence(select.DelaySomething3());
        else Log.Warning($"Level {levelnumber} chosen but there is no level select to load it", this);
    }
}
