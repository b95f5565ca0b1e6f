/*
 * Loads the menu scenes from the game's content and plays them as a user would, by button names
 * and injected input. Open loads a scene and lets half a second pass; Click only triggers the
 * button, so a test must run frames itself before checking anything that is delayed. Level scenes
 * are added to the scene list by wrapping the loader, which has to happen before the menu that
 * reads the list is opened. Preferences live in the host, so choices made in one menu are still
 * there in the next.
 */
using System.Globalization;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Menus;

/// <summary>The real menu scenes, driven by clicking buttons by their object names.</summary>
public class MenuContentTests : IDisposable
{
    private static readonly string[] MenuScenes = { "star", "chselection", "menusence", "newcredit", "hmenu" };

    /// <summary>The content's scene list plus empty stand-ins for level scenes that are not built yet.</summary>
    private sealed class WithLevels(ISceneLoader content, params string[] levels) : ISceneLoader
    {
        /// <summary>
        /// The added entries are numbered on from the content's count, which is how Build tells
        /// them apart.
        /// </summary>
        public IReadOnlyList<SceneListEntry> SceneList { get; } = content.SceneList
            .Concat(levels.Select((name, i) => new SceneListEntry(content.SceneList.Count + i, name, name + ".json"))).ToList();

        public void Build(GameHost host, SceneListEntry entry, Scene scene)
        {
            // Only the content's entries are passed on. An added one builds nothing, so its scene
            // loads empty and its .json name is never read.
            if (entry.BuildIndex < content.SceneList.Count) content.Build(host, entry, scene);
        }
    }

    private readonly GameHost _host;
    /// <summary>
    /// Takes the place of the real link opener, so clicked links are kept in a list instead of
    /// being opened.
    /// </summary>
    private readonly RecordingOpener _opener = new();

    public MenuContentTests()
    {
        // The singletons are static and outlive a host, so leftovers from an earlier test are
        // dropped before this one starts.
        MenuWorld.ClearSingletons();
        _host = ContentHost.Create();
        _host.App.Opener = _opener;
    }

    public void Dispose()
    {
        _host.Dispose();
        MenuWorld.ClearSingletons();
    }

    private string Active => _host.Scenes.ActiveScene.Name;

    /// <summary>
    /// The half second lets start-up work finish before the test acts.
    /// </summary>
    private void Open(string scene)
    {
        Assert.True(_host.Scenes.LoadSceneNow(scene));
        _host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Fails with the button's name if the click was not accepted. No frame is run here.
    /// </summary>
    private void Click(string button) => Assert.True(_host.UI.ClickButtonNamed(button), $"'{button}' did not click");

    /// <summary>
    /// Inactive objects are found too, which the checks on hidden buttons and marks rely on. An
    /// unknown name throws.
    /// </summary>
    private GameObject Find(string name) => _host.AllObjects().First(go => go.Name == name);

    /// <summary>
    /// Call this before Open, and with names the content does not already have.
    /// </summary>
    private void WithLevelScenes(params string[] levels) => _host.Scenes.Loader = new WithLevels(_host.Scenes.Loader!, levels);

    [Theory]
    [MemberData(nameof(Menus))]
    public void EveryButtonHasItsOwnNameAndEveryClickReachesAHandler(string scene)
    {
        Open(scene);
        var buttons = _host.AllObjects().Select(go => go.GetComponent<Button>()).OfType<Button>().ToList();
        Assert.NotEmpty(buttons);
        // Click and Find go by name alone, so two buttons sharing a name would make a test act on
        // the wrong one.
        Assert.Equal(buttons.Count, buttons.Select(b => b.Name).Distinct().Count());
        foreach (var binding in buttons.SelectMany(b => b.OnClick.Select(c => (b.Name, c))))
        {
            Assert.NotNull(binding.c.Target);
            // The method is looked up on every component of the target and must be public and take
            // no parameters.
            Assert.True(binding.c.Target!.Components.Any(c => c.GetType().GetMethod(binding.c.Method, Type.EmptyTypes) is { IsPublic: true }),
                $"{scene}: '{binding.Name}' calls {binding.c}, which nothing on its target has");
        }
    }

    public static TheoryData<string> Menus() => new(MenuScenes);

    [Fact]
    public void TheLevelSelectOffersFortyEightLevelsInFourChaptersAndOpensOnlyBuiltUnlockedOnes()
    {
        WithLevelScenes("1", "2", "3");
        // Written before the scene opens, since the buttons take their state from it on loading.
        // Level 1 gets no key, because it must be open without one, and level 3 is the case of a
        // built scene that is not unlocked.
        for (int n = 2; n <= 48; n++) _host.Prefs.SetString(Keys.LevelUnlock(n), n == 3 ? "" : Keys.Unlock);
        Open("menusence");
        var pager = _host.FindObjectOfType<ChapterManagerWithSlide>()!;
        Assert.Equal(4, pager.chapters.Length);
        for (int n = 1; n <= 48; n++)
        {
            var button = Find("level-" + n);
            Assert.Equal(n, button.GetComponent<Levelbuttonselection>()!.levelnumber);
            // Twelve levels to a chapter, by integer division: level 12 gives 11 / 12 = 0, level
            // 13 gives 1 and level 48 gives 3.
            Assert.Same(pager.chapters[(n - 1) / 12]!.Transform, button.Transform.Parent);
            // Open: 1 (made usable by the scene) and every other built one that is unlocked; 3 is
            // built but still locked, and the levels the build does not hold stay locked.
            bool built = _host.Scenes.SceneList.Any(e => e.Name == n.ToString(CultureInfo.InvariantCulture));
            // Levels 1 and 2 come out open and 3 shut; a level beyond that opens only if the list
            // has a scene with its number.
            bool open = n == 1 || (n != 3 && built);
            Assert.Equal(open, button.GetComponent<Button>()!.Interactable);
            // On the first chapter's buttons the number and the padlock swap places, so exactly
            // one of them shows.
            if (n <= 12)
            {
                Assert.Equal(open, button.Transform.Find("Number")!.GameObject.ActiveSelf);
                Assert.Equal(!open, button.Transform.Find("Padlock")!.GameObject.ActiveSelf);
            }
        }

        // Keyboard and gamepad players see where the selection is.
        var glow = Find("level-2").Transform.Find("Glow")!.GameObject;
        Assert.False(glow.ActiveSelf);
        Find("level-2").GetComponent<Button>()!.Select();
        // The glow follows the selection on the next frame, not in the Select call.
        _host.Step();
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void TheMenusCanBePlayedThroughByClickingButtons()
    {
        WithLevelScenes("1");
        Open("star");
        Click("play-button");
        // The start menu waits before it changes scene, and 2.05 seconds is enough to see the
        // change through.
        _host.RunSeconds(2.05f);
        Assert.Equal("menusence", Active);

        _host.RunSeconds(0.5f);
        Click("chapter-next");
        // A slide takes 48 frames, about 0.8 seconds at 60 frames a second, so it has ended before
        // the next click.
        _host.RunSeconds(1f);
        Assert.Equal(1, _host.Prefs.GetInt(Keys.LastChapterIndex));
        Click("balls-button");
        _host.Step();
        Assert.Equal("chselection", Active);

        _host.RunSeconds(0.5f);
        Click("skin-3");
        // Skins are named from 1 but stored from 0, so skin-3 is saved as 2 and only the third
        // mark shows.
        Assert.Equal(2, _host.Prefs.GetInt(Keys.selection));
        Assert.Equal(new[] { false, false, true, false, false, false },
            Enumerable.Range(1, 6).Select(k => Find($"skin-{k}").Transform.Find("Mark")!.GameObject.ActiveSelf).ToArray());
        Click("play-button");
        _host.RunSeconds(0.15f);
        Assert.Equal("menusence", Active);
        _host.RunSeconds(0.5f);
        // The pager is a new object after the reload. It opens on chapter 1 because the index was
        // stored.
        Assert.Equal(1, _host.FindObjectOfType<ChapterManagerWithSlide>()!.currentChapterIndex);

        // The pager stands on the second chapter and level-1 belongs to the first, so page back
        // before clicking it.
        Click("chapter-back");
        _host.RunSeconds(1f);
        Click("level-1");
        // The loading screen must show with the click itself; the level follows only after a
        // delay.
        Assert.True(Find("Loading").ActiveSelf);
        _host.RunSeconds(3.55f);
        Assert.Equal("1", Active);
        Assert.Equal(2, _host.Prefs.GetInt(Keys.selection));
    }

    [Fact]
    public void TheStartMenuLeadsToTheCreditsAndBackAndSwitchesTheSound()
    {
        Open("star");
        // Volume and buttons change within the click, so no frame is run before the checks.
        Click("sound-on-button");
        Assert.Equal(0f, _host.Audio.ListenerVolume);
        Assert.True(Find("sound-off-button").ActiveSelf);
        Assert.False(Find("sound-on-button").ActiveSelf);
        Click("sound-off-button");
        Assert.Equal(1f, _host.Audio.ListenerVolume);

        Click("credits-button");
        _host.Step();
        Assert.Equal("newcredit", Active);
        var credits = Find("Credits").Transform;
        var mark = Find("CreditsMark").Transform;
        // Makes sure the credits start away from their mark, otherwise the arrival check below
        // would prove nothing.
        Assert.NotEqual(mark.Position, credits.Position);
        _host.RunSeconds(2f);
        Assert.Equal(mark.Position, credits.Position);
        Click("back-button");
        _host.Step();
        Assert.Equal("star", Active);
    }

    /// <summary>
    /// The last value names a property of Links, so the expected address comes from the settings
    /// and is not repeated here. Exactly one address may be opened per click.
    /// </summary>
    [Theory]
    [InlineData("star", "rate-button", nameof(Links.RateWeb))]
    [InlineData("star", "more1-button", nameof(Links.MoreGame1))]
    [InlineData("star", "more2-button", nameof(Links.MoreGame2))]
    [InlineData("star", "privacy-button", nameof(Links.PrivacyPolicy))]
    [InlineData("chselection", "rate-button", nameof(Links.RateStoreApp))]
    [InlineData("menusence", "rate-button", nameof(Links.RateStoreApp))]
    [InlineData("menusence", "more-button", nameof(Links.MoreGame1))]
    public void EachLinkButtonOpensItsAddressFromTheSettings(string scene, string button, string link)
    {
        var links = _host.Settings.Get<Links>("links");
        var url = (string)typeof(Links).GetProperty(link)!.GetValue(links)!;
        Open(scene);
        Click(button);
        Assert.Equal(new[] { url }, _opener.Opened);
    }

    /// <summary>
    /// The wait is the delay in seconds between cancel and the scene change.
    /// </summary>
    [Theory]
    [InlineData("chselection", 2.5)]
    [InlineData("menusence", 2.0)]
    [InlineData("newcredit", 0.0)]
    public void CancelGoesBackToTheStartMenu(string scene, double wait)
    {
        Open(scene);
        _host.UI.Inject(new UIInputState { Cancel = true });
        _host.Step();
        // The scene must still be active 0.1 seconds before its delay ends and be gone 0.1 seconds
        // after: for 2.5 that is 2.4 and 2.6. A zero wait has no earlier moment to check.
        if (wait > 0)
        {
            _host.RunSeconds((float)wait - 0.1f);
            Assert.Equal(scene, Active);
        }
        _host.RunSeconds(0.2f);
        Assert.Equal("star", Active);
    }

    [Fact]
    public void EachSkinShowsTheBallVariantItPlays()
    {
        Open("chselection");
        for (int k = 1; k <= 6; k++)
        {
            // The table maps a skin's position to a ball number, so the preview has to match the
            // ball that is played and not simply ball k.
            int variant = characterselection.StoredSelection[k - 1];
            var ball = _host.Assets.Get<GameObject>("ball" + variant)!.GetComponentInChildren<SpriteRenderer>(includeInactive: true)!;
            var preview = Find($"skin-{k}").Transform.Find("Ball")!.GameObject.GetComponent<Image>()!;
            Assert.Same(ball.Sprite, preview.Sprite);
        }
    }

    [Fact]
    public void TheMenuMusicStartsOnceAndPlaysOnThroughTheMenus()
    {
        Open("star");
        var music = Assert.Single(_host.FindGameObjectsWithTag(Tags.music));
        Assert.True(music.GetComponent<AudioSource>()!.IsPlaying);
        // The round ends on the start menu again, where a second music object would appear if the
        // first were not recognised.
        foreach (var scene in new[] { "menusence", "chselection", "newcredit", "star" })
        {
            Open(scene);
            Assert.Same(music, Assert.Single(_host.FindGameObjectsWithTag(Tags.music)));
        }
    }

    [Fact]
    public void TheFirstSceneWipesAFirstLaunchStoreBeforeItsFirstFrame()
    {
        // Something has to be in the store before the load, or the wipe would have nothing to
        // remove.
        _host.Prefs.SetString("LN5", Keys.Unlock);
        // Loaded directly and not through Open, because the claim is about a single frame and Open
        // would run half a second.
        Assert.True(_host.Scenes.LoadSceneNow("ads"));
        _host.Step();
        Assert.Equal("", _host.Prefs.GetString("LN5"));
        Assert.Equal(1, _host.Prefs.GetInt(Keys.tolvek));
        Assert.Equal(0, _host.Log.ExceptionCount);
    }
}
