using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// First-launch reset, the first object of the first scene: wipes the store once per
/// installation, then marks it done in "tolvek".
/// </summary>
public class PlayerPrefdelete : Behaviour
{
    protected override void Start()
    {
        if (Prefs.GetInt(Keys.tolvek) != 0) return;
        Prefs.DeleteAll();
        Prefs.SetInt(Keys.tolvek, 1);
    }
}
