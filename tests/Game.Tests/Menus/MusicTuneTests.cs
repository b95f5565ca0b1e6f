using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>
/// A level asks for its own tune while the levels' music is kept across loads: the same tune plays
/// on untouched, another tune takes over the kept object, and with no kept music the swap makes
/// its copy as before. Over the real music templates.
/// </summary>
public class MusicTuneTests
{
    /// <summary>A level's music controller playing the template, the tune component before or after the swap.</summary>
    private static void Level(GameHost host, Scene scene, string template, bool tuneFirst)
    {
        var go = scene.Obj(host, "MusicController");
        if (tuneFirst) go.AddComponent<MusicTune>();
        go.AddComponent<musiccontroller1>().music = host.Assets.Get<GameObject>(template);
        if (!tuneFirst) go.AddComponent<MusicTune>();
    }

    private static MenuWorld World(bool tuneFirst) => new MenuWorld(content: true)
        .Scene("menu", (h, s) => h.Instantiate(h.Assets.Get<GameObject>("music-controller-menu")!, parent: s.Obj(h, "holder").Transform))
        .Scene("hills", (h, s) => Level(h, s, "music-level", tuneFirst))
        .Scene("dunes", (h, s) => Level(h, s, "music-dunes", tuneFirst))
        .Scene("night", (h, s) => Level(h, s, "music-haunted", tuneFirst));

    private static void Open(MenuWorld world, string scene)
    {
        world.Load(scene);
        world.Host.RunFrames(3);
    }

    private static AudioSource LevelMusic(MenuWorld world) =>
        Assert.Single(world.Host.FindGameObjectsWithTag(Tags.music1)).GetComponent<AudioSource>()!;

    private static int Starts(MenuWorld world, string clip) => world.Host.Audio.Played.Count(p => p.ClipName == clip && !p.OneShot);

    public static TheoryData<string, string, string, bool> Cases()
    {
        var data = new TheoryData<string, string, string, bool>();
        foreach (bool tuneFirst in new[] { false, true })
        {
            // from, to, the tune then playing, whether the kept object plays on
            data.Add("hills", "hills", "music-level", tuneFirst); // a restart
            data.Add("dunes", "dunes", "music-dunes", tuneFirst);
            data.Add("hills", "dunes", "music-dunes", tuneFirst); // the next chapter
            data.Add("dunes", "night", "music-haunted", tuneFirst);
            data.Add("night", "hills", "music-level", tuneFirst);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheKeptLevelMusicPlaysTheTuneTheNextLevelAsksFor(string from, string to, string tune, bool tuneFirst)
    {
        using var world = World(tuneFirst);
        Open(world, "menu");
        Open(world, from);
        var kept = LevelMusic(world);
        var voice = kept.Voices.Single();
        string before = kept.Clip!.Name;
        int startsBefore = Starts(world, tune);

        Open(world, to);
        var now = LevelMusic(world);
        Assert.Same(kept, now); // never a second copy, never a new object
        Assert.Equal(tune, now.Clip!.Name);
        Assert.True(now.IsPlaying);
        Assert.True(now.Loop);
        if (before == tune)
        {
            Assert.Same(voice, now.Voices.Single()); // not restarted
            Assert.Equal(startsBefore, Starts(world, tune));
        }
        else
        {
            Assert.True(voice.IsEnded);
            Assert.Equal(startsBefore + 1, Starts(world, tune));
        }
    }

    [Theory]
    [InlineData("hills", "music-level", false)]
    [InlineData("dunes", "music-dunes", false)]
    [InlineData("dunes", "music-dunes", true)]
    public void FromTheMenusTheSwapMakesItsCopyWhichPlaysTheLevelsTuneFromTheStart(string level, string tune, bool tuneFirst)
    {
        using var world = World(tuneFirst);
        Open(world, "menu");
        Open(world, level);
        Assert.Empty(world.Host.FindGameObjectsWithTag(Tags.music));
        var music = LevelMusic(world);
        Assert.Equal(tune, music.Clip!.Name);
        Assert.True(music.IsPlaying);
        Assert.Equal(1, Starts(world, tune));
        if (tune != "music-level") Assert.Equal(0, Starts(world, "music-level"));

        // Back to the menus: the swap there ends it and brings the menus' music back.
        Open(world, "menu");
        Assert.False(music.GameObject.IsAlive);
        Assert.Single(world.Host.FindGameObjectsWithTag(Tags.music));
    }

    [Fact]
    public void WithoutASwapOrATemplateItLeavesTheKeptMusicAlone()
    {
        using var world = World(tuneFirst: false)
            .Scene("no swap", (h, s) => s.Add<MusicTune>(h, "MusicController"))
            .Scene("no template", (h, s) =>
            {
                var go = s.Obj(h, "MusicController");
                go.AddComponent<musiccontroller1>();
                go.AddComponent<MusicTune>();
            });
        Open(world, "menu");
        Open(world, "dunes");
        var kept = LevelMusic(world);
        var voice = kept.Voices.Single();
        foreach (var scene in new[] { "no swap", "no template" })
        {
            Open(world, scene);
            Assert.Same(kept, LevelMusic(world));
            Assert.Equal("music-dunes", kept.Clip!.Name);
            Assert.Same(voice, kept.Voices.Single());
        }
        Assert.Equal(0, world.Host.Log.ExceptionCount);
    }
}
