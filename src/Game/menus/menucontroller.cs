using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The second level menu: resets the attempt keys when its scene starts and opens the "hlevel"
/// scenes at once. It leaves the progress keys alone.
/// </summary>
public class menucontroller : Behaviour
{
    protected override void Start()
    {
        Prefs.SetInt(Keys.totallives, 5);
        Prefs.SetInt(Keys.counterc1, 0);
        Prefs.SetInt(Keys.counterc2, 0);
        Prefs.SetInt(Keys.checkpointvalue, 0);
        Prefs.SetInt(Keys.star, 0);
    }

    public void level1() => Open(1);
    public void level2() => Open(2);
    public void level3() => Open(3);
    public void level4() => Open(4);
    public void level5() => Open(5);
    public void level6() => Open(6);
    public void level7() => Open(7);
    public void level8() => Open(8);
    public void level9() => Open(9);
    public void level10() => Open(10);
    public void level11() => Open(11);
    public void level12() => Open(12);
    public void level13() => Open(13);
    public void level14() => Open(14);
    public void level15() => Open(15);
    public void level16() => Open(16);
    public void level17() => Open(17);
    public void level18() => Open(18);
    public void level19() => Open(19);
    public void level20() => Open(20);
    public void level21() => Open(21);
    public void level22() => Open(22);
    public void level23() => Open(23);
    public void level24() => Open(24);

    /// <summary>The scene a button opens: "hlevel" + its number, except that the twelfth opens the second.</summary>
    public static string SceneFor(int button) => SceneNames.HLevel(button == 12 ? 2 : button);

    private void Open(int button) => Scenes.LoadScene(SceneFor(button));
}

/// <summary>
/// Beside a <see cref="menucontroller"/>: as the menu wakes, every button of its scene that calls
/// one of the menu's level buttons is locked when that button's scene is not in the build, so no
/// tap leads to a load that fails.
/// </summary>
public class HLevelButtonLocks : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<menucontroller>() is null) return;
        foreach (var root in GameObject.Scene.RootObjects)
            foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
                if (OpensAMissingScene(button)) button.Interactable = false;
    }

    private bool OpensAMissingScene(Button button)
    {
        foreach (var binding in button.OnClick)
            if (binding?.Target == GameObject && LevelButton(binding.Method) is { } n && Scenes.Find(menucontroller.SceneFor(n)) is null)
                return true;
        return false;
    }

    // "level7" is button 7; anything else is no level button.
    private static int? LevelButton(string method) =>
        method.StartsWith("level", StringComparison.Ordinal)
        && int.TryParse(method.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
        && n is >= 1 and <= 24 ? n : null;
}

/// <summary>A button handler that opens the scene named in <see cref="scene"/> at once (the way into the second level menu).</summary>
public class SceneOpener : Behaviour
{
    public string scene = "";

    public void open() => Scenes.LoadScene(scene);
}
