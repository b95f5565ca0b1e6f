/*
 * Checks the pause screens, the frame-rate display and the life counters by building small scenes
 * in a MenuWorld, loading one and stepping its host frame by frame. The helpers fill a scene with
 * tagged objects and components, load it and hand back the running world. Each test then calls a
 * button method or changes a preference, lets frames pass, and reads the outcome from the time
 * scale, the active flags, the preferences or the active scene. Objects and starting values have
 * to be in place before the load, because much of what is checked happens while the components
 * start.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Menus;

namespace Stompball.Game.Tests.Level;

/// <summary>The simpler pause screens (<see cref="UIManager"/>, <see cref="paused"/>) and the small counters.</summary>
public class PauseScreenTests
{
    private const string Level = "hlevel3";

    /// <summary>A level with a <see cref="UIManager"/> whose buttons name "menu", "hlevel3" and "hlevel4".</summary>
    private static MenuWorld ManagerLevel(PrefsStore? prefs = null, Action<GameHost, Scene>? extras = null)
    {
        var world = new MenuWorld(prefs)
            .Scene(Level, (h, s) =>
            {
                // The pause button and the music object are assigned to the manager's fields
                // below, while the two panels are only tagged. Changing a tag here therefore cuts
                // the manager off from its panel.
                var button = s.Obj(h, "pause button");
                button.Tag = Tags.onpause;
                s.Obj(h, "pause menu").Tag = Tags.o11;
                s.Obj(h, "end panel").Tag = Tags.o22;
                var music = s.Obj(h, "music");
                var ui = s.Add<UIManager>(h, "UI");
                ui.pausebutton = button;
                ui.mysoundobject = music;
                ui.fristpage = "menu";
                ui.samelevel = Level;
                ui.level1 = "hlevel4";
                extras?.Invoke(h, s);
            })
            .Scene("menu").Scene("hlevel4").Scene(SceneNames.chselection);
        // The step after the load gives the components a first frame, so a test begins with
        // start-up already done.
        world.Load(Level);
        world.Host.Step();
        return world;
    }

    /// <summary>
    /// Looks the manager up in the running world on each call, so it is only of use while the level
    /// is loaded; the leaving buttons open scenes that hold none.
    /// </summary>
    private static UIManager Manager(MenuWorld world) => world.Host.FindObjectOfType<UIManager>()!;

    // Frames of real time: the game clock stops with the time scale.
    private static void Frames(MenuWorld world, double seconds)
    {
        // Rounding keeps the frame count whole where the product falls just beside an integer:
        // 0.35 s gives 21 frames and 0.2 s gives 12.
        for (int i = 0; i < (int)Math.Round(seconds * 60); i++) world.Host.Step(1f / 60);
    }

    [Fact]
    public void TheFirstStartAfterInstallingMarksTheFirstRunAndLaterStartsLeaveItAlone()
    {
        // One store serves both worlds and outlives the first, as saved preferences outlive a run
        // of the game.
        var prefs = PrefsStore.InMemory();
        using (ManagerLevel(prefs))
        {
            Assert.Equal(2, prefs.GetInt(Keys.levelselection));
            Assert.Equal(1, prefs.GetInt(Keys.durmaso));
        }
        // 7 differs from the 2 written by the first start, so a second start that wrote its value
        // again would show.
        prefs.SetInt(Keys.levelselection, 7);
        using (ManagerLevel(prefs))
            Assert.Equal(7, prefs.GetInt(Keys.levelselection));
    }

    [Fact]
    public void AtTheStartTheMusicChannelsAreToldToStopAndTheTwoPanelsHide()
    {
        var prefs = PrefsStore.InMemory();
        // The channels start at 1 so that the 0 expected below can only come from a write during
        // the start. The audio pause set in the extras serves the same end for the last assertion.
        for (int c = 0; c <= 3; c++) prefs.SetInt(Keys.MusicPresence(c), 1);
        using var level = ManagerLevel(prefs, (h, _) => h.Audio.Paused = true);
        for (int c = 0; c <= 3; c++)
        {
            Assert.Equal(0, prefs.GetInt(Keys.MusicPresence(c)));
            Assert.Equal(1, prefs.GetInt(Keys.MusicStop(c)));
        }
        Assert.False(level.Find("pause menu").ActiveSelf);
        Assert.False(level.Find("end panel").ActiveSelf);
        Assert.False(level.Host.Audio.Paused);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void TheMuteWatcherShowsTheSoundObjectUnlessMuteIsOne(int mute, bool shown)
    {
        using var world = ManagerLevel();
        world.Prefs.SetInt(Keys.mmute, mute);
        Frames(world, 0.1);
        Assert.Equal(shown, world.Find("music").ActiveSelf);
        world.Prefs.SetInt(Keys.mmute, 2);                 // other values change nothing
        // The object is put by hand into the state opposite to the one just checked. A watcher
        // that still treated 2 like the row's own value would flip it back within the six frames,
        // and the two rows cover this for both 1 and 0.
        world.Find("music").SetActive(!shown);
        Frames(world, 0.1);
        Assert.Equal(!shown, world.Find("music").ActiveSelf);
    }

    [Fact]
    public void PauseStopsTimeHalfASecondAfterThePressAndResumeBringsItBack()
    {
        using var world = ManagerLevel();
        var ui = Manager(world);
        double pressed = world.Now;
        ui.pauseit();
        Assert.False(world.Find("pause button").ActiveSelf);
        // Stops one frame short of the half second, where time must still run; the single step
        // after it must bring the stop. Together they pin the delay to a frame.
        world.RunUntil(pressed + 0.5 - 1.0 / 60);
        Assert.Equal(1, world.Host.Time.TimeScale);
        world.Host.Step();
        Assert.Equal(0, world.Host.Time.TimeScale);

        // No step follows the resume: the time scale and the button must be back as soon as the
        // call returns.
        ui.resumit();
        Assert.Equal(1, world.Host.Time.TimeScale);
        Assert.True(world.Find("pause button").ActiveSelf);
    }

    [Fact]
    public void AResumeWithinTheHalfSecondIsNotUndoneByThePendingStop()
    {
        using var world = ManagerLevel();
        var ui = Manager(world);
        ui.pauseit();
        Frames(world, 0.2);
        ui.resumit();
        // One second carries the clock well past the moment, 0.3 s ahead, at which the cancelled
        // pause would have stopped time.
        Frames(world, 1);
        Assert.Equal(1, world.Host.Time.TimeScale);

        ui.pauseit();                                    // pause, resume, pause again: the last pause counts
        Frames(world, 0.2);
        ui.resumit();
        ui.pauseit();
        // Counted from the first pause this is 0.55 s, so a stop left over from it would already
        // have struck; counted from the second it is only 0.35 s. The next 0.2 s brings the second
        // pause to 0.55 s, and time must stand.
        Frames(world, 0.35);
        Assert.Equal(1, world.Host.Time.TimeScale);
        Frames(world, 0.2);
        Assert.Equal(0, world.Host.Time.TimeScale);
    }

    /// <summary>Button, and the scene it opens with the time running again.</summary>
    [Theory]
    [InlineData(nameof(UIManager.tomainmune), "menu")]
    [InlineData(nameof(UIManager.restart), Level)]
    [InlineData(nameof(UIManager.mylevel1), "hlevel4")]
    [InlineData(nameof(UIManager.mybacknew), SceneNames.chselection)]
    public void ALeavingButtonOpensItsSceneWithTimeRunning(string button, string scene)
    {
        using var world = ManagerLevel();
        var ui = Manager(world);
        ui.pauseit();
        // 0.6 s is longer than the pause delay, so time really stands when the button is pressed
        // and the button has something to undo.
        Frames(world, 0.6);
        Assert.Equal(0, world.Host.Time.TimeScale);
        // The button is found by name, so it must stay a public method without parameters. The
        // scene is checked only after one more step.
        typeof(UIManager).GetMethod(button)!.Invoke(ui, null);
        world.Host.Step();
        Assert.Equal(scene, world.Active);
        Assert.Equal(1, world.Host.Time.TimeScale);
    }

    [Fact]
    public void LeavingWithinTheHalfSecondLeavesTheTimeRunning()
    {
        using var world = ManagerLevel();
        Manager(world).pauseit();
        Frames(world, 0.1);
        Manager(world).tomainmune();
        // Runs past the half second in the new scene, where the pending stop of the old level must
        // not take effect.
        Frames(world, 1);
        Assert.Equal("menu", world.Active);
        Assert.Equal(1, world.Host.Time.TimeScale);
    }

    /// <summary>
    /// The panel is shown by default because paused finds it only while it is active, and
    /// PanelToggle then hides it. The lookup has to come before the hiding; passing false makes it
    /// fail on purpose.
    /// </summary>
    private static MenuWorld PausedLevel(bool menuActive = true)
    {
        var world = new MenuWorld()
            .Scene("hlevel2", (h, s) =>
            {
                var p = s.Add<paused>(h, "UI");
                (p.menulevel, p.samelevel, p.level1, p.level2) = ("menu", "hlevel2", "hlevel3", "hlevel1");
                s.Obj(h, "pause button").Tag = Tags.onpause;
                var menu = s.Obj(h, "pause menu", active: menuActive);
                menu.Tag = Tags.onpausemenu;
                var toggle = s.Add<PanelToggle>(h, "menu toggle");
                toggle.panel = menu;
                toggle.hideAtStart = true;
            })
            .Scene("menu").Scene("hlevel3").Scene("hlevel1");
        world.Load("hlevel2");
        world.Host.Step();
        return world;
    }

    [Fact]
    public void TheMinimalPauseFindsItsPanelWhileItIsShownAndItsToggleThenHidesIt()
    {
        using var world = PausedLevel();
        var p = world.Host.FindObjectOfType<paused>()!;
        // The reference found at the start must survive the hiding, since pausing uses it to show
        // the panel again.
        Assert.Same(world.Find("pause menu"), p.onpausemenu);
        Assert.False(p.onpausemenu!.ActiveSelf);

        // Unlike the manager's pause, this one acts within the call, so the panel, button and time
        // scale are checked without a step.
        p.pausedmeus();
        Assert.True(p.onpausemenu.ActiveSelf);
        Assert.False(p.pausebutton!.ActiveSelf);
        Assert.Equal(0, world.Host.Time.TimeScale);
        p.onresume();
        Assert.False(p.onpausemenu.ActiveSelf);
        Assert.True(p.pausebutton.ActiveSelf);
        Assert.Equal(1, world.Host.Time.TimeScale);
    }

    [Fact]
    public void AHiddenPanelIsNotFoundAndPausingThenOnlyStopsTime()
    {
        using var world = PausedLevel(menuActive: false);
        var p = world.Host.FindObjectOfType<paused>()!;
        Assert.Null(p.onpausemenu);
        // With no panel found, the call must get by on null: time stops and the hidden panel stays
        // as it was.
        p.pausedmeus();
        Assert.Equal(0, world.Host.Time.TimeScale);
        Assert.False(world.Find("pause menu").ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(paused.tomainmenu), "menu")]
    [InlineData(nameof(paused.onrestart), "hlevel2")]
    [InlineData(nameof(paused.l1), "hlevel3")]
    [InlineData(nameof(paused.l2), "hlevel1")]
    public void TheMinimalPausesButtonsLeaveWithTimeRunning(string button, string scene)
    {
        using var world = PausedLevel();
        var p = world.Host.FindObjectOfType<paused>()!;
        p.pausedmeus();
        typeof(paused).GetMethod(button)!.Invoke(p, null);
        world.Host.Step();
        Assert.Equal(scene, world.Active);
        Assert.Equal(1, world.Host.Time.TimeScale);
    }

    /// <summary>A loaded scene holding only a frame-rate display whose smoothed frame time starts at the value.</summary>
    private static (MenuWorld World, Text Text) FrameRate(float start = 0, bool timeStopped = false)
    {
        // The scene's set-up assigns this during the load, so the result can be returned only
        // after Load. The "?" content lets a test tell a display that wrote nothing from one that
        // cleared its text.
        Text text = null!;
        var world = new MenuWorld().Scene("x", (h, s) =>
        {
            var go = s.Obj(h, "fps");
            text = go.AddComponent<Text>();
            text.Content = "?";
            var rate = go.AddComponent<fps>();
            rate.fpsText = text;
            rate.deltaTime = start;
        });
        // Time is stopped before the load so that the display's very first frame already has no
        // game time.
        if (timeStopped) world.Host.Time.TimeScale = 0;
        world.Load("x");
        return (world, text);
    }

    /// <summary>The smoothed rate's starting value: the shown rate reaches "60" from any of them.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    [InlineData(0.5f)]
    public void TheFrameRateSettlesOnSixtyAndHoldsWhileTimeStands(float start)
    {
        var (world, text) = FrameRate(start);
        using var _ = world;
        Frames(world, 3);
        Assert.Equal("60", text.Content);

        world.Host.Time.TimeScale = 0;
        // If frames without game time were blended into the smoothed value, 2000 of them would
        // pull it toward zero and the shown rate would climb. The frame after time resumes checks
        // the stored value too, not just the text.
        for (int i = 0; i < 2000; i++) world.Host.Step(1f / 60);
        Assert.Equal("60", text.Content);
        world.Host.Time.TimeScale = 1;
        world.Host.Step(1f / 60);
        Assert.Equal("60", text.Content);
    }

    [Fact]
    public void BeforeItsFirstFrameTheRateShowsNothingWhenTimeStartsStopped()
    {
        var (world, text) = FrameRate(timeStopped: true);
        using var _ = world;
        world.Host.Step(1f / 60);
        Assert.Equal("", text.Content);
    }

    /// <summary>Lives when the scene starts, a death during it, and the lives afterwards.</summary>
    [Theory]
    [InlineData(3, false, 3)]
    [InlineData(0, false, 5)]
    [InlineData(0, true, 4)]
    public void AddLiveRefillsAnEmptyStockOncePerSceneEntry(int livesAtEntry, bool deathAfter, int livesAfter)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Keys.totallives, livesAtEntry);
        using var world = new MenuWorld(prefs).Scene("x", (h, s) => s.Add<addlive>(h, "lives"));
        world.Load("x");
        Frames(world, 0.2);
        // The refill to 5 has happened by now, so the death leaves 4. The component's own count
        // still reads 0, as asserted below, so a refill repeated on that count would put 5 back.
        if (deathAfter) prefs.SetInt(Keys.totallives, prefs.GetInt(Keys.totallives) - 1);
        Frames(world, 0.5);
        Assert.Equal(livesAfter, prefs.GetInt(Keys.totallives));
        Assert.Equal(livesAtEntry, world.Host.FindObjectOfType<addlive>()!.gettotallives);
    }

    [Fact]
    public void GetLivesResetsItsDisplaysAnimation()
    {
        Animator animator = null!;
        using var world = new MenuWorld().Scene("x", (h, s) =>
        {
            var go = s.Obj(h, "lives display");
            animator = go.AddComponent<Animator>();
            // A value other than 0 is set before getlives is added, so the 0 read after the first
            // step shows a reset.
            animator.SetInteger(AnimParams.life, 3);
            go.AddComponent<getlives>();
        });
        world.Load("x");
        world.Host.Step();
        Assert.Equal(0, animator.GetInteger(AnimParams.life));
    }
}
