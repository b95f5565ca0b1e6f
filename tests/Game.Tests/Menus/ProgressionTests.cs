/*
 * Checks how the level menus unlock, choose and open levels, by running the menu components in
 * small scenes built in code. LevelSelect registers the scenes and BuildLevelSelect fills the one
 * with the numbered buttons. A test loads a scene, moves the clock with Step, Run or RunUntil,
 * then reads the preferences, the log and the active scene. The PrefsStore carries state between
 * steps: a test can seed it before the load or hand it to several worlds. Waits are checked just
 * before and just after they end, so changing a delay in a menu means changing the times here.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The level select, its level buttons, the second level menu and the first-launch reset.</summary>
public class ProgressionTests
{
    /// <summary>Scenes "1" … "3" exist; the level select offers five buttons, the first usable by the scene.</summary>
    private static MenuWorld LevelSelect(PrefsStore? prefs = null, int buttons = 5, params string[] levels)
    {
        // The builder runs when the scene is loaded, not here, so each load of "menusence" gets
        // fresh objects with the same number of buttons.
        var world = new MenuWorld(prefs).Scene("ads").Scene("star").Scene("menusence", (h, s) => BuildLevelSelect(h, s, buttons));
        // Passing levels replaces the default three instead of adding to them: levels "2" alone
        // leaves scene "1" missing.
        foreach (var level in levels.Length > 0 ? levels : new[] { "1", "2", "3" }) world.Scene(level);
        return world;
    }

    /// <summary>
    /// The objects "logic" and "loading" start inactive, so a test that finds one active knows the
    /// menu turned it on. "cam" and "canvas" start active for the opposite reason.
    /// </summary>
    private static void BuildLevelSelect(GameHost host, Scene scene, int buttons)
    {
        var select = scene.Add<menulevel>(host, "LevelSelect");
        select.logic = scene.Obj(host, "logic", active: false);
        select.loadingobject = scene.Obj(host, "loading", active: false);
        select.cam = scene.Obj(host, "cam");
        select.canvas = scene.Obj(host, "canvas");
        for (int n = 1; n <= buttons; n++)
        {
            var go = scene.Obj(host, "level-" + n);
            var button = go.AddComponent<Button>();
            // Only the first button starts usable. A later button found usable must have been
            // opened by the component's reading of the store.
            button.Interactable = n == 1;
            button.OnClick.Add(new ClickBinding(go, nameof(Levelbuttonselection.leveltoload)));
            go.AddComponent<Levelbuttonselection>().levelnumber = n;
        }
    }

    /// <summary>
    /// Reads the button's flag without clicking it, so asking leaves the store and the scene
    /// untouched.
    /// </summary>
    private static bool Usable(MenuWorld world, int level) => world.Find("level-" + level).GetComponent<Button>()!.Interactable;

    /// <summary>
    /// The store is seeded as if an earlier install had left values behind. The first launch must
    /// drop them and set the tolvek key to 1; the second launch finds that 1 and must leave the
    /// store alone.
    /// </summary>
    [Fact]
    public void TheFirstLaunchWipesTheStoreOnceAndLaterRunsKeepEverything()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetString("LN5", "Unlock");
        prefs.SetInt(Keys.selection, 4);
        // Each launch gets its own world, disposed at the end, so only the shared prefs pass from
        // one launch to the next. The callback runs after the first frame, when the wipe is
        // already done.
        void Launch(Action<MenuWorld>? during = null)
        {
            using var world = new MenuWorld(prefs).Scene("ads", (h, s) => s.Add<PlayerPrefdelete>(h, "PlayerPrefdelete"));
            world.Load("ads");
            world.Host.Step();
            during?.Invoke(world);
        }

        // LN2 is written after the wipe, so it must survive this launch, while LN5 and the
        // selection, written before it, must be gone.
        Launch(w => w.Prefs.SetString("LN2", Keys.Unlock));
        Assert.Equal("", prefs.GetString("LN5"));
        Assert.Equal(0, prefs.GetInt(Keys.selection));
        Assert.Equal(1, prefs.GetInt(Keys.tolvek));
        Assert.Equal(Keys.Unlock, prefs.GetString("LN2"));

        // A second wipe would show here as a lost LN2, since nothing writes that key again.
        Launch();
        Assert.Equal(Keys.Unlock, prefs.GetString("LN2"));
        Assert.Equal(1, prefs.GetInt(Keys.tolvek));
    }

    /// <summary>
    /// Each row holds the "key=value" pairs to store and then the level numbers expected to be
    /// usable.
    /// </summary>
    public static TheoryData<string[], int[]> Unlocks => new()
    {
        // A fresh store: only the button the scene made usable.
        { Array.Empty<string>(), new[] { 1 } },
        { new[] { "LN2=Unlock", "LN3=Unlock" }, new[] { 1, 2, 3 } },
        // Only the exact text opens a level.
        { new[] { "LN2=unlock", "LN3=Unlock " }, new[] { 1 } },
        // Levels 4 and 5 have no scene yet: locked whatever the store says.
        { new[] { "LN2=Unlock", "LN4=Unlock", "LN5=Unlock" }, new[] { 1, 2 } },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void AButtonOpensOnlyWhenItsKeyHoldsUnlockAndItsSceneExists(string[] stored, int[] open)
    {
        var prefs = PrefsStore.InMemory();
        // Split does not trim, so "LN3=Unlock " stores the text with its trailing space, which is
        // what keeps level 3 locked in that row.
        foreach (var pair in stored) prefs.SetString(pair.Split('=')[0], pair.Split('=')[1]);
        using var world = LevelSelect(prefs);
        world.Load("menusence");

        // Compares all five buttons in both directions, so a button wrongly opened fails the test
        // as surely as one wrongly locked.
        for (int n = 1; n <= 5; n++) Assert.Equal(open.Contains(n), Usable(world, n));
        // The component keeps the stored text as it is, even when that text does not open the
        // level.
        Assert.Equal(prefs.GetString("LN3"), world.Find("level-3").GetComponent<Levelbuttonselection>()!.lnumber);

        // A locked button does nothing at all.
        Assert.False(world.Host.UI.ClickButtonNamed("level-4"));
        // Level 4 is locked in each row, for want of its key or of its scene, so the click must
        // neither record a level nor show the loading object.
        Assert.Equal("", world.Prefs.GetString(Keys.LEVELNUMBER));
        Assert.False(world.Find("loading").ActiveSelf);
    }

    /// <summary>
    /// The scene made button 1 usable and level 1 needs no stored key, so a missing scene is the
    /// only thing that can lock it here.
    /// </summary>
    [Fact]
    public void TheFirstLevelIsLockedWhileItsSceneIsMissing()
    {
        using var world = LevelSelect(levels: "2");
        world.Load("menusence");
        Assert.False(Usable(world, 1));
    }

    /// <summary>
    /// The second value is the unlock key of the level after the chosen one: level 2 gives "LN3".
    /// Counted from the tap, the banners show at once, the interstitial is asked for at about 1
    /// second and the level opens at about 3.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(1, "LN2")]
    [InlineData(2, "LN3")] // replaying an earlier level
    [InlineData(3, "LN4")]
    public void ChoosingALevelRecordsItAndOpensItAfterTheAdSequence(int level, string next)
    {
        var prefs = PrefsStore.InMemory();
        // Levels 2 to 10 are unlocked beforehand, so the loop at the end can tell whether choosing
        // an early level overwrote a later unlock.
        for (int n = 2; n <= 10; n++) prefs.SetString(Keys.LevelUnlock(n), Keys.Unlock);
        using var world = LevelSelect(prefs);
        world.ReadyAds();
        world.Load("menusence");
        // Half a second lets the reset that follows entry, due at about 0.3 seconds, finish before
        // the tap. Otherwise its hiding of the banners would fall inside the timed sequence.
        world.Run(0.5);

        double tap = world.Now;
        Assert.True(world.Host.UI.ClickButtonNamed("level-" + level));
        Assert.Equal(level.ToString(), world.Prefs.GetString(Keys.LEVELNUMBER));
        Assert.Equal(level, world.Prefs.GetInt(Keys.levelnumberstore));
        Assert.Equal(next, world.Prefs.GetString(Keys.LN));
        Assert.True(world.Find("loading").ActiveSelf);
        Assert.True(world.Logged("Banner 1 shown at: BottomLeft"));
        Assert.True(world.Logged("Banner 2 shown at: BottomRight"));

        // The log line marks the moment the interstitial is asked for: absent at 0.95 seconds,
        // there exactly once at 1.05.
        world.RunUntil(tap + 0.95);
        Assert.False(world.Logged("Interstitial not ready yet."));
        world.RunUntil(tap + 1.05);
        Assert.Equal(1, world.Count("Interstitial not ready yet."));
        // The level select must still be active at 3.45 seconds and replaced by 3.55.
        world.RunUntil(tap + 3.45);
        Assert.Equal("menusence", world.Active);
        world.RunUntil(tap + 3.55);
        Assert.Equal(level.ToString(), world.Active);
        // Nothing is locked again by a replay.
        for (int n = 2; n <= 10; n++) Assert.Equal(Keys.Unlock, world.Prefs.GetString(Keys.LevelUnlock(n)));
    }

    [Fact]
    public void TappingTheSameLevelTwiceDuringItsLoadOpensThatLevelOnce()
    {
        using var world = LevelSelect();
        world.Load("menusence");
        world.Run(0.5);
        double tap = world.Now;
        world.Host.UI.ClickButtonNamed("level-1");
        // The second tap comes 1.5 seconds after the first, inside the 3.5 second wait, so two
        // sequences are then under way.
        world.Run(1.5);
        world.Host.UI.ClickButtonNamed("level-1");
        Assert.Equal("1", world.Prefs.GetString(Keys.LEVELNUMBER));
        Assert.Equal("LN2", world.Prefs.GetString(Keys.LN));

        world.RunUntil(tap + 3.55);
        Assert.Equal("1", world.Active);
        // A second sequence would end at 1.5 + 3.5 = 5 seconds. This runs on to 6.55, long enough
        // for a stray second load to appear in Loads.
        world.Run(3);
        // The second sequence died with the level select.
        Assert.Equal(new[] { "menusence", "1" }, world.Loads);
    }

    /// <summary>
    /// The seeded values all differ from their reset values, so a key that the reset misses shows
    /// up. The reset must not have happened at 0.28 seconds and must be done by 0.32.
    /// </summary>
    [Fact]
    public void EnteringTheLevelSelectResetsTheAttemptAThirdOfASecondLater()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Keys.totallives, 1);
        prefs.SetInt(Keys.star, 7);
        prefs.SetInt(Keys.counterc1, 4);
        prefs.SetInt(Keys.counterc2, 6);
        prefs.SetInt(Keys.checkpointvalue, 2);
        prefs.SetInt(Keys.totalstarnew, 9);
        using var world = LevelSelect(prefs);
        world.ReadyAds();
        world.Load("menusence");
        double opened = world.Now;

        world.Host.Step();
        Assert.True(world.Find("logic").ActiveSelf);
        world.RunUntil(opened + 0.28);
        Assert.Equal(1, prefs.GetInt(Keys.totallives));
        Assert.False(world.Logged("Banner 1 hidden."));

        world.RunUntil(opened + 0.32);
        Assert.Equal(5, prefs.GetInt(Keys.totallives));
        foreach (var key in new[] { Keys.star, Keys.counterc1, Keys.counterc2, Keys.checkpointvalue, Keys.totalstarnew })
            Assert.Equal(0, prefs.GetInt(key));
        Assert.True(world.Logged("Banner 1 hidden."));
        Assert.True(world.Logged("Banner 2 hidden."));
        // The reset leaves "logic" on, unlike the start menu, which turns its own off at this
        // point.
        Assert.True(world.Find("logic").ActiveSelf);
    }

    [Fact]
    public void PlayingTheSelectedLevelWithNoneChosenLogsAndStays()
    {
        using var world = LevelSelect();
        world.Load("menusence");
        menulevel.instance!.PlaySelectedlevel();
        // Just over the 3.5 seconds a chosen level takes, so the request for a scene has been made
        // by the time the log is read.
        world.Run(3.6);
        Assert.Equal("menusence", world.Active);
        Assert.True(world.Logged(MenuWorld.Missing("")));
    }

    /// <summary>
    /// The static instance belongs to the first copy in a scene. It must be taken over on the next
    /// visit, or the new copy would count as a duplicate of a dead one.
    /// </summary>
    [Fact]
    public void EachVisitHasItsOwnLevelSelectAndASecondCopyRemovesItself()
    {
        using var world = new MenuWorld().Scene("menusence", (h, s) =>
        {
            s.Add<menulevel>(h, "first");
            s.Add<menulevel>(h, "second");
        });
        world.Load("menusence");
        var first = menulevel.instance;
        Assert.Equal("first", first!.Name);
        // The duplicate is looked for only after a frame has run, which gives its removal time to
        // take effect.
        world.Host.Step();
        Assert.False(world.Has("second"));

        world.Load("menusence");
        Assert.False(first.IsAlive);
        Assert.NotSame(first, menulevel.instance);
        Assert.True(menulevel.instance!.IsAlive);
    }

    [Theory]
    [InlineData(nameof(menulevel.DelaySomethingd1), "demo16")]
    [InlineData(nameof(menulevel.DelaySomethingd2), "demo31")]
    [InlineData(nameof(menulevel.DelaySomethingd3), "demo46")]
    public void ADemoSequenceHidesTheScreenAndAsksForItsMissingSceneTwoSecondsLater(string sequence, string scene)
    {
        using var world = LevelSelect();
        world.Load("menusence");
        var select = menulevel.instance!;
        // Invoke only fetches the enumerator; StartSequence runs it. The checks below come before
        // any frame, so the screen must be hidden in the part that runs at once.
        select.StartSequence((System.Collections.IEnumerator)typeof(menulevel).GetMethod(sequence)!.Invoke(select, null)!);
        Assert.False(select.cam!.ActiveSelf);
        Assert.False(select.canvas!.ActiveSelf);
        Assert.True(select.logic!.ActiveSelf);
        world.Run(1.9);
        Assert.False(world.Logged(MenuWorld.Missing(scene)));
        world.Run(0.2);
        Assert.True(world.Logged(MenuWorld.Missing(scene)));
        Assert.Equal("menusence", world.Active);
    }

    /// <summary>
    /// The names do not follow one pattern: level12 asks for "hlevel2", the same scene as level2,
    /// so a name built from the button's number would break that row.
    /// </summary>
    [Theory]
    [InlineData(nameof(menucontroller.level1), "hlevel1")]
    [InlineData(nameof(menucontroller.level2), "hlevel2")]
    [InlineData(nameof(menucontroller.level11), "hlevel11")]
    [InlineData(nameof(menucontroller.level12), "hlevel2")]
    [InlineData(nameof(menucontroller.level13), "hlevel13")]
    [InlineData(nameof(menucontroller.level24), "hlevel24")]
    public void TheSecondLevelMenuAsksForItsSceneAtOnce(string button, string scene)
    {
        using var world = new MenuWorld().Scene("levels2", (h, s) =>
            s.ButtonTo(h, "button", s.Add<menucontroller>(h, "menu").GameObject, button));
        world.Load("levels2");
        world.Host.UI.ClickButtonNamed("button");
        world.Host.Step();
        Assert.True(world.Logged(MenuWorld.Missing(scene)));
        // A single error means the scene was asked for once and nothing else went wrong on the
        // way.
        Assert.Equal(1, world.Host.Log.ErrorCount);
        Assert.Equal("levels2", world.Active);
    }

    /// <summary>
    /// This menu keeps totalstarnew at 8, whereas the level select sets that key to 0, so the two
    /// resets cannot be merged without changing one of them.
    /// </summary>
    [Fact]
    public void TheSecondLevelMenuResetsTheAttemptButNotTheProgressAndItsTwelfthButtonOpensTheSecondLevel()
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Keys.totallives, 2);
        prefs.SetInt(Keys.star, 3);
        prefs.SetInt(Keys.checkpointvalue, 1);
        prefs.SetInt(Keys.totalstarnew, 8);
        prefs.SetString(Keys.LN, "LN4");
        using var world = new MenuWorld(prefs)
            .Scene("levels2", (h, s) => s.Add<menucontroller>(h, "menu"))
            .Scene("hlevel2");
        world.Load("levels2");
        world.Host.Step();
        Assert.Equal(5, prefs.GetInt(Keys.totallives));
        Assert.Equal(0, prefs.GetInt(Keys.star));
        Assert.Equal(0, prefs.GetInt(Keys.checkpointvalue));
        Assert.Equal(8, prefs.GetInt(Keys.totalstarnew));
        Assert.Equal("LN4", prefs.GetString(Keys.LN));

        // "hlevel2" is registered in this world, so here the load goes through instead of logging
        // a missing scene.
        world.Host.FindObjectOfType<menucontroller>()!.level12();
        world.Host.Step();
        Assert.Equal("hlevel2", world.Active);
    }
}
