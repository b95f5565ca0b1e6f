/*
 * Checks two ways the game keeps music playing across scenes, using the music prefabs of the real
 * content. Channel music is made by a spawner and governed by two preference keys per channel:
 * presence stops a second copy from being made, and stop ends the one playing. Tagged music relies
 * on finding objects by tag, so a duplicate or the wrong piece is removed. Most tests load a
 * scene, run a few frames so that objects can start and check the keys, then ask whether the same
 * object is still alive and playing.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The music channels and the tag-based music objects, over the real music content.</summary>
public class MusicTests
{
    /// <summary>
    /// The position in the array is the channel number, so the order matters.
    /// </summary>
    private static readonly Type[] Spawners = { typeof(newaudio), typeof(newaudio1), typeof(newaudio2), typeof(newaudio3) };

    private static void Spawner(GameHost host, Scene scene, int channel)
    {
        var spawner = (MusicChannelSpawner)scene.Obj(host, "spawner" + channel).AddComponent(Spawners[channel]);
        // Channel 0's spawner takes its prefab from a field, so the test has to set it here.
        if (spawner is newaudio zero) zero.audio = host.Assets.Get<GameObject>("music-channel0");
    }

    /// <summary>
    /// The menu spawns the given channels, the level is empty, and the stop scene asks for the
    /// music to end.
    /// </summary>
    private static MenuWorld Channels(params int[] channels) => new MenuWorld(content: true)
        .Scene("menu", (h, s) => { foreach (var c in channels) Spawner(h, s, c); })
        .Scene("level")
        .Scene("stop", (h, s) => s.Add<destorynew>(h, "destorynew"));

    /// <summary>Live music objects of a channel, oldest first.</summary>
    private static List<MusicChannelObject> Music(MenuWorld world, int channel) => world.Host.AllObjects()
        .Select(go => go.GetComponent<MusicChannelObject>())
        .OfType<MusicChannelObject>()
        .Where(m => m.GetType().Name == (channel == 0 ? "donot" : "donot" + channel))
        .ToList();

    private static bool Plays(MusicChannelObject music) => music.GetComponent<AudioSource>()!.IsPlaying;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AChannelsMusicIsMadeOnceKeptAcrossLoadsAndMarkedPresent(int channel)
    {
        using var world = Channels(channel);
        world.Load("menu");
        world.Host.RunFrames(3);
        var music = Assert.Single(Music(world, channel));
        Assert.True(Plays(music));
        Assert.Equal(1, world.Prefs.GetInt(Keys.MusicPresence(channel)));

        // Loading the menu again runs its spawner a second time, which must find the presence key
        // and make nothing.
        world.Load("level");
        world.Load("menu");
        world.Host.RunFrames(3);
        // Comparing the object itself, and not just the count, shows that the music was kept and
        // not replaced.
        Assert.Same(music, Assert.Single(Music(world, channel)));
        Assert.True(Plays(music));
    }

    [Fact]
    public void AStopSceneEndsEveryChannelAtItsNextCheckAndThePresenceKeysHoldOffNewCopies()
    {
        using var world = Channels(0, 1, 2, 3);
        world.Load("menu");
        world.Host.RunFrames(3);
        world.Load("stop");

        // A frame can pass without a physics step. Comparing against this time tells the loop
        // below when the first one has happened, and until then channel 0 must still be there.
        float fixedTime = world.Host.Time.FixedTime;
        world.Host.Step();
        for (int c = 1; c < 4; c++) Assert.Empty(Music(world, c)); // checked each frame
        // Channel 0 is checked each physics step: it goes with the first one.
        while (world.Host.Time.FixedTime == fixedTime)
        {
            Assert.Single(Music(world, 0));
            world.Host.Step();
        }
        Assert.Empty(Music(world, 0));

        // The music is gone but its presence keys still read 1, so the spawners take it as playing
        // and make no new copies.
        world.Load("menu");
        world.Host.RunFrames(3);
        for (int c = 0; c < 4; c++)
        {
            Assert.Empty(Music(world, c));
            Assert.Equal(1, world.Prefs.GetInt(Keys.MusicPresence(c)));
        }
    }

    [Fact]
    public void AMusicObjectMadeWithItsFieldSetIsNeitherKeptNorPresent()
    {
        using var world = new MenuWorld(content: true).Scene("a", (h, s) =>
        {
            var go = s.Obj(h, "music");
            go.AddComponent<AudioSource>();
            // With this field at 1 the object treats itself as already made: it does not survive a
            // load and does not write its presence key.
            go.AddComponent<donot1>().created1 = 1;
        }).Scene("b");
        world.Load("a");
        world.Host.RunFrames(3);
        Assert.Single(Music(world, 1)); // the stop key reads 0: it plays in its own scene
        Assert.Equal(0, world.Prefs.GetInt(Keys.MusicPresence(1)));
        world.Load("b");
        // No frame is needed: the object goes with its scene.
        Assert.Empty(Music(world, 1));
    }

    /// <summary>What a pause screen writes when it starts: every channel absent, every channel asked to stop.</summary>
    private sealed class ChannelReset : Behaviour
    {
        /// <summary>
        /// Runs as the scene starts. Presence at 0 lets a spawner make a new copy, while stop at 1
        /// ends the copy already playing.
        /// </summary>
        protected override void Awake()
        {
            for (int c = 0; c < 4; c++)
            {
                Prefs.SetInt(Keys.MusicPresence(c), 0);
                Prefs.SetInt(Keys.MusicStop(c), 1);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AChannelComesBackAfterItsFirstStopAndAStopStillEndsIt(int channel)
    {
        // The reset stands before the spawner, so presence is cleared by the time the spawner
        // looks at it.
        using var world = Channels(channel).Scene("pause", (h, s) =>
        {
            s.Obj(h, "reset").AddComponent<ChannelReset>();
            Spawner(h, s, channel);
        });
        world.Load("menu");
        world.Host.RunFrames(3);
        world.Load("stop");
        world.Host.RunFrames(3);
        Assert.Empty(Music(world, channel));

        // The stop key still reads 1 from the stop scene; the new music clears it and plays on.
        world.Load("pause");
        world.Host.RunFrames(3);
        var back = Assert.Single(Music(world, channel));
        Assert.True(Plays(back));
        Assert.Equal(1, world.Prefs.GetInt(Keys.MusicPresence(channel)));
        // If the stop key stayed at 1, the new music would end itself at its next check.
        Assert.Equal(0, world.Prefs.GetInt(Keys.MusicStop(channel)));
        world.Load("level");
        world.Host.RunFrames(3);
        Assert.Same(back, Assert.Single(Music(world, channel)));

        // Clearing the key must not make the music immune, so a second stop has to end it again.
        world.Load("stop");
        world.Host.RunFrames(3);
        Assert.Empty(Music(world, channel));
    }

    /// <summary>
    /// The writer of the stop request is placed first or last in the scene, and the outcome must
    /// not depend on that order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStopEndsTheMusicPlayingNowButNotTheMusicItsOwnSceneBrings(bool stopWriterFirst)
    {
        using var world = Channels(1).Scene("pause", (h, s) =>
        {
            if (stopWriterFirst) s.Obj(h, "reset").AddComponent<ChannelReset>();
            Spawner(h, s, 1);
            s.Add<destorynew>(h, "destorynew");
            if (!stopWriterFirst) s.Obj(h, "reset").AddComponent<ChannelReset>();
        });
        world.Load("menu");
        world.Host.RunFrames(3);
        // Held on to so that the old object can later be told from the new one of the same type.
        var old = Assert.Single(Music(world, 1));

        world.Load("pause");
        world.Host.RunFrames(3);
        Assert.False(old.IsAlive);
        // One object is left and the old one is dead, so this is the copy the pause scene brought,
        // although that scene also contains a stop object.
        var fresh = Assert.Single(Music(world, 1));
        Assert.True(Plays(fresh));
        Assert.Equal(0, world.Prefs.GetInt(Keys.MusicStop(1)));
    }

    /// <summary>
    /// A flag of 1 switches the sound object off and 0 leaves it on. With 2 the result equals the
    /// starting state, shown once from active and once from inactive.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, true, true)]
    [InlineData(2, true, true)] // any other value leaves it as it is
    [InlineData(2, false, false)]
    public void TheBossSoundStopsChannelZeroAndFollowsTheMuteFlag(int mute, bool startsActive, bool active)
    {
        using var world = new MenuWorld().Scene("boss", (h, s) =>
        {
            var boss = s.Add<bosslevelsound>(h, "boss");
            boss.mysoundobject = s.Obj(h, "sound", active: startsActive);
        });
        // Set before the load, because the boss object reads the flag when it starts.
        world.Prefs.SetInt(Keys.mmute, mute);
        world.Load("boss");
        world.Host.RunFrames(5);
        // Only channel 0 is asked to stop; channel 1's key keeps reading 0.
        Assert.Equal(1, world.Prefs.GetInt(Keys.MusicStop(0)));
        Assert.Equal(0, world.Prefs.GetInt(Keys.MusicStop(1)));
        Assert.Equal(active, world.Find("sound").ActiveSelf);
        // The field holds the stored number as it is, including a 2.
        Assert.Equal(mute, world.Host.FindObjectOfType<bosslevelsound>()!.musicmute);
    }

    /// <summary>A copy of a prefab placed in the scene being built (under a holder, since copies go to the active scene).</summary>
    private static void Place(GameHost host, Scene scene, string prefab) =>
        host.Instantiate(host.Assets.Get<GameObject>(prefab)!, parent: scene.Obj(host, prefab + " holder").Transform);

    private static List<GameObject> Tagged(MenuWorld world, string tag) => world.Host.FindGameObjectsWithTag(tag);

    [Fact]
    public void ASecondMusicTaggedObjectRemovesItselfAndTheFirstPlaysOn()
    {
        using var world = new MenuWorld(content: true)
            .Scene("menu", (h, s) => Place(h, s, "music-menu"))
            .Scene("level");
        world.Load("menu");
        var first = Assert.Single(Tagged(world, Tags.music));
        world.Load("level");
        world.Load("menu");
        // The second copy exists after the load and removes itself within this frame.
        world.Host.Step();
        Assert.Same(first, Assert.Single(Tagged(world, Tags.music)));
        Assert.True(first.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void TheTwoControllersSwapTheMenuAndLevelMusicAndCopyOnlyWhatIsNotPlaying()
    {
        using var world = new MenuWorld(content: true)
            .Scene("menu", (h, s) => Place(h, s, "music-controller-menu"))
            .Scene("level", (h, s) => Place(h, s, "music-controller-level"))
            .Scene("boss", (h, s) => Place(h, s, "music-boss-level"));
        // The controllers do their work after the load, so two frames pass before the tags are
        // counted.
        void Open(string scene)
        {
            world.Load(scene);
            world.Host.RunFrames(2);
        }

        Open("menu");
        var menu = Assert.Single(Tagged(world, Tags.music));
        Open("level");
        // Opening the level must end the menu piece itself, not just start another beside it.
        Assert.False(menu.IsAlive);
        Assert.Empty(Tagged(world, Tags.music));
        var level = Assert.Single(Tagged(world, Tags.music1));
        // The level piece is already playing, so its controller must leave it and make no copy.
        Open("level");
        Assert.Same(level, Assert.Single(Tagged(world, Tags.music1)));
        Open("menu");
        Assert.False(level.IsAlive);
        // The first menu piece was destroyed earlier, so this one is a new copy.
        Assert.Single(Tagged(world, Tags.music));

        // A boss level ends both pieces and plays its own theme in its scene only.
        Open("boss");
        Assert.Empty(Tagged(world, Tags.music));
        Assert.Empty(Tagged(world, Tags.music1));
        Assert.True(world.Find("BossTheme").GetComponent<AudioSource>()!.IsPlaying);
        Open("level");
        Assert.Single(Tagged(world, Tags.music1));
        // The boss theme is not kept across loads, unlike the menu and level music.
        Assert.False(world.Has("BossTheme"));
    }

    /// <summary>
    /// With the field at 0 the object survives the load of the second scene; at 1 it goes with the
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void ExampleClassKeepsItsObjectOnlyWithItsFieldAtZero(int created, bool kept)
    {
        using var world = new MenuWorld().Scene("a", (h, s) => s.Add<ExampleClass>(h, "music").created = created).Scene("b");
        world.Load("a");
        world.Load("b");
        Assert.Equal(kept, world.Has("music"));
    }
}
