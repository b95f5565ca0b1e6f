/*
 * Checks the start menu's opening, sound switch, scene changes, links and quit, with the menu
 * component running in a scene built in code. StartMenu registers the scenes and the link
 * settings, and BuildStartMenu wires the menu to its objects. Tests load "star", let the opening
 * finish where it matters, call a menu method directly or by name, and read the result from the
 * audio, the log, the load list or the recorded addresses. Volume lives on the host's audio, not
 * in the scene, so it carries over when the scene is loaded again.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The start menu: its opening, the transitions, the sound switch, the links and quit.</summary>
public class StartMenuTests
{
    /// <summary>
    /// The scenes the menu can open. A load of a name that is not registered would only be logged
    /// as missing, so a new transition needs its scene added here.
    /// </summary>
    private static readonly string[] Screens = { "star", "chselection", "menusence", "newcredit", "TestScene" };

    private static MenuWorld StartMenu()
    {
        var world = new MenuWorld();
        // Only "star" and "chselection" need content; the others are empty and exist so that a
        // load can succeed.
        foreach (var name in Screens)
            world.Scene(name, name switch
            {
                "star" => BuildStartMenu,
                "chselection" => (h, s) => s.Add<characterselection>(h, "BallSelection"),
                _ => null,
            });
        // The addresses all differ, so a method that reads the wrong setting opens a visibly wrong
        // one.
        world.Host.Settings.Set("links", new Links
        {
            RateWeb = "https://store.example/rate", RateStoreApp = "market://details?id=ball",
            MoreGame1 = "https://store.example/one", MoreGame2 = "https://store.example/two",
            PrivacyPolicy = "https://maker.example/privacy",
        });
        return world;
    }

    /// <summary>
    /// Both sound icons start active, so an icon that is off was turned off by the menu. "logic"
    /// starts inactive so that the transition can be seen to turn it on.
    /// </summary>
    private static void BuildStartMenu(GameHost host, Scene scene)
    {
        var menu = scene.Add<starmenuscript>(host, "StartMenu");
        menu.cam = scene.Obj(host, "cam");
        menu.canvas = scene.Obj(host, "canvas");
        menu.logic = scene.Obj(host, "logic", active: false);
        menu.soundon = scene.Obj(host, "soundon");
        menu.soundoff = scene.Obj(host, "soundoff");
    }

    /// <summary>
    /// Looks the menu up on each call, so after a reload the icons are read from the new scene's
    /// menu and not from the old one.
    /// </summary>
    private static starmenuscript Menu(MenuWorld world) => world.Host.FindObjectOfType<starmenuscript>()!;

    private static (bool On, bool Off) Icons(MenuWorld world) => (Menu(world).soundon!.ActiveSelf, Menu(world).soundoff!.ActiveSelf);

    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(0.5f, true, true)] // any other volume leaves the icons as the scene made them
    public void TheOpeningShowsTheTransitionThenTheIconsOfTheCurrentVolume(float volume, bool on, bool off)
    {
        using var world = StartMenu();
        world.ReadyAds();
        world.Host.Audio.ListenerVolume = volume;
        // Pausing the audio first shows that the opening itself lifts the pause.
        world.Host.Audio.Paused = true;
        world.Load("star");
        double opened = world.Now;
        world.Host.Step();
        Assert.True(Menu(world).logic!.ActiveSelf);

        // The transition must be over and the banners hidden by 0.32 seconds. The icons are read
        // slightly later, at 0.35: volume 1 leaves only soundon, volume 0 only soundoff.
        world.RunUntil(opened + 0.32);
        Assert.False(Menu(world).logic!.ActiveSelf);
        Assert.True(world.Logged("Banner 1 hidden."));
        Assert.True(world.Logged("Banner 2 hidden."));
        world.RunUntil(opened + 0.35);
        Assert.False(world.Host.Audio.Paused);
        Assert.Equal((on, off), Icons(world));
    }

    /// <summary>
    /// In the first row the volume goes from 1 to 0 and soundon goes off. The second starts at 0
    /// already and the third at 0.5, so neither changes the volume or the icons. The last three
    /// rows mirror this towards volume 1.
    /// </summary>
    [Theory]
    [InlineData(nameof(starmenuscript.of), 1f, 0f, false, true)]
    [InlineData(nameof(starmenuscript.of), 0f, 0f, true, true)]
    [InlineData(nameof(starmenuscript.of), 0.5f, 0.5f, true, true)]
    [InlineData(nameof(starmenuscript.on), 0f, 1f, true, false)]
    [InlineData(nameof(starmenuscript.on), 1f, 1f, true, true)]
    [InlineData(nameof(starmenuscript.on), 0.5f, 0.5f, true, true)]
    public void TheSoundSwitchActsOnlyFromExactlyOnOrOff(string method, float before, float after, bool on, bool off)
    {
        using var world = StartMenu();
        world.Load("star");
        // The opening sets the icons from the volume, so it has to finish before the test turns
        // both on, or it would overwrite them.
        world.Run(0.5);
        // With both icons on, a call that does nothing leaves (true, true), which no working
        // switch can give.
        Menu(world).soundon!.SetActive(true);
        Menu(world).soundoff!.SetActive(true);
        world.Host.Audio.ListenerVolume = before;
        typeof(starmenuscript).GetMethod(method)!.Invoke(Menu(world), null);
        Assert.Equal(after, world.Host.Audio.ListenerVolume);
        Assert.Equal((on, off), Icons(world));
    }

    [Fact]
    public void TheSoundSwitchOutlivesTheScreenForTheRestOfTheRun()
    {
        using var world = StartMenu();
        world.Load("star");
        world.Run(0.5);
        Menu(world).of();
        // The new scene is built with both icons active, so the result below can only come from
        // the new menu reading the volume that was kept.
        world.Load("star");
        world.Run(0.5);
        Assert.Equal(0f, world.Host.Audio.ListenerVolume);
        Assert.Equal((false, true), Icons(world));
    }

    /// <summary>
    /// The number is the wait in seconds before the load. The last value says whether the camera
    /// and canvas stay visible meanwhile, so it matters only for rows with a wait.
    /// </summary>
    [Theory]
    [InlineData(nameof(starmenuscript.startbutton), "menusence", 2.0, false)]
    [InlineData(nameof(starmenuscript.backbutton1), "star", 2.0, false)]
    [InlineData(nameof(starmenuscript.chbutton), "chselection", 2.9, true)]
    [InlineData(nameof(starmenuscript.backbutton2), "chselection", 0.0, true)]
    [InlineData(nameof(starmenuscript.credit), "newcredit", 0.0, true)]
    [InlineData(nameof(starmenuscript.testscene), "TestScene", 0.0, true)]
    public void EachTransitionOpensItsSceneAfterItsWait(string method, string scene, double wait, bool screenStays)
    {
        using var world = StartMenu();
        world.Load("star");
        world.Run(0.5);
        var menu = Menu(world);
        double tap = world.Now;
        typeof(starmenuscript).GetMethod(method)!.Invoke(menu, null);
        // Clears the entry for "star", so the list ends up holding the new load alone. That load
        // must be recorded after this point, which holds even without a wait because it is noted
        // in a later frame.
        world.Loads.Clear();
        if (wait > 0)
        {
            Assert.True(menu.logic!.ActiveSelf);
            Assert.Equal(screenStays, menu.cam!.ActiveSelf);
            Assert.Equal(screenStays, menu.canvas!.ActiveSelf);
            // For a 2 second wait this looks at 1.95 seconds, when nothing may have loaded, and
            // then at 2.05, when exactly one load must be there.
            world.RunUntil(tap + wait - 0.05);
            Assert.Empty(world.Loads);
        }
        world.RunUntil(tap + wait + 0.05);
        Assert.Equal(new[] { scene }, world.Loads);
    }

    [Fact]
    public void TheWayToTheBallSelectionShowsBothBannersAtOnceAndTheSelectionHidesThem()
    {
        using var world = StartMenu();
        var ads = world.ReadyAds();
        world.Load("star");
        world.Run(0.5);
        Menu(world).chbutton();
        // No frame has run since the call, so the banners must be created within it and not at the
        // end of the wait.
        Assert.NotNull(ads.banner1);
        Assert.NotNull(ads.banner2);
        Assert.True(world.Logged("Banner 1 shown at: BottomLeft"));
        Assert.True(world.Logged("Banner 2 shown at: BottomRight"));
        // The wait is 2.9 seconds, so at 2.95 the ball selection has only just opened and the
        // banner must still be there. The next 0.32 seconds take it past its own hiding at about
        // 0.3.
        world.Run(2.95);
        Assert.Equal("chselection", world.Active);
        Assert.NotNull(ads.banner1);
        world.Run(0.32);
        Assert.Null(ads.banner1);
        Assert.Null(ads.banner2);
    }

    /// <summary>
    /// The start menu's rating link uses the web address, while the ball selection and the level
    /// select use the store app's.
    /// </summary>
    [Theory]
    [InlineData(typeof(starmenuscript), nameof(starmenuscript.myreview), "https://store.example/rate")]
    [InlineData(typeof(starmenuscript), nameof(starmenuscript.More1), "https://store.example/one")]
    [InlineData(typeof(starmenuscript), nameof(starmenuscript.More2), "https://store.example/two")]
    [InlineData(typeof(starmenuscript), nameof(starmenuscript.pp), "https://maker.example/privacy")]
    [InlineData(typeof(characterselection), nameof(characterselection.myreview), "market://details?id=ball")]
    [InlineData(typeof(menulevel), nameof(menulevel.myreview), "market://details?id=ball")]
    [InlineData(typeof(menulevel), nameof(menulevel.moregame), "https://store.example/one")]
    public void EachLinkOpensItsSettingThroughTheAddressService(Type screen, string method, string url)
    {
        using var world = StartMenu();
        // The component sits on a bare object with none of its fields set, so a link method must
        // work without the screen's camera, canvas or icons.
        var go = world.Host.CreateObject("screen");
        var behaviour = go.AddComponent(screen);
        screen.GetMethod(method)!.Invoke(behaviour, null);
        Assert.Equal(new[] { url }, world.Opener.Opened);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("-quit")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void ALinkOutsideTheAllowedSchemesIsRefused(string url)
    {
        using var world = StartMenu();
        // Replaces the whole set of links from StartMenu, so the address under test is the only
        // one given here.
        world.Host.Settings.Set("links", new Links { PrivacyPolicy = url });
        world.Load("star");
        Menu(world).pp();
        // A refusal has two parts: nothing reaches the opener, and a warning is logged so that a
        // bad setting can be noticed.
        Assert.Empty(world.Opener.Opened);
        Assert.Contains(world.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Refused to open address"));
    }

    [Fact]
    public void QuitAsksTheApplicationToQuit()
    {
        using var world = StartMenu();
        world.Load("star");
        Menu(world).quit();
        // Quitting is seen as a request on the host's application, which the test can read after
        // the call.
        Assert.True(world.Host.App.QuitRequested);
    }
}
