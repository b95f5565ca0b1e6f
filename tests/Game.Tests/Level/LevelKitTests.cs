/*
 * Checks the shared level kit in two ways. The first tests read the prefab straight from the
 * content and inspect its wiring: manager fields, tagged objects, button handlers and sounds. The
 * later ones use KitLevel, which writes a small content folder with its own scene "7", loads it in
 * a real host and drives it with injected pointer and key input. There a test sets its prefs,
 * loads, runs 0.25 s so that the level settles, and only then acts.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The shared level kit as content: the prefab alone, and placed by a level scene file.</summary>
public class LevelKitTests : IDisposable
{
    /// <summary>
    /// The ad managers sit in static fields that outlive a host. xUnit makes a new instance of this
    /// class for each test, so they are cleared before and, through Dispose, after each one.
    /// </summary>
    public LevelKitTests()
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
    }

    public void Dispose()
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
    }

    private static GameObject Kit(GameHost host)
    {
        var kit = host.Assets.Get<GameObject>("levelkit");
        Assert.NotNull(kit);
        Assert.Equal(0, host.Log.ContentErrorCount);
        return kit!;
    }

    /// <summary>
    /// Inactive parts count too, and Single makes a tag that is missing or used twice in the kit a
    /// failure.
    /// </summary>
    private static GameObject Tagged(GameObject kit, string tag) =>
        kit.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).Single(o => o.Tag == tag);

    [Fact]
    public void KitWiresTheManagerToItsOwnHudSoundsFadeAndCamera()
    {
        using var host = ContentHost.Create();
        var kit = Kit(host);
        var gm = Tagged(kit, Tags.GameManger);
        var manager = gm.GetComponent<GameManger>()!;
        Assert.NotNull(gm.GetComponent<UIManager1>());
        Assert.NotNull(gm.GetComponent<AudioSource>());

        // The order matters: each name is matched with the field in the same place, so two swapped
        // hearts fail.
        Assert.Equal(new[] { "h1", "h2", "h3" }, new[] { manager.h1, manager.h2, manager.h3 }.Select(h => h!.Name));
        Assert.Equal(FillMethod.Horizontal, manager.starfill!.FillMethod);
        Assert.NotNull(manager.levelnumbertext);
        Assert.NotNull(manager.totallivestext);
        Assert.True(manager.isskip);
        Assert.False(manager.skipbutton!.Interactable); // isskip opens it at the level start
        Assert.False(manager.camdisable!.ActiveSelf); // active, it would stop the camera from the start
        Assert.NotNull(manager.camdisable.GetComponent<camdisable>());
        Assert.Equal(new[] { "push", "die", "star", "complete", "checkpoint" },
            new[] { manager.push, manager.die, manager.star, manager.complete, manager.checkpointfx }.Select(c => c!.Name));
        // The kit leaves its ball slots empty; a level fills them through its override.
        Assert.All(new[] { manager.p1, manager.p2, manager.p3, manager.p4, manager.p5, manager.p6 }, Assert.Null);

        var fade = Tagged(kit, Tags.fadecontroller);
        Assert.Equal("fade", fade.GetComponent<Animator>()!.Controller!.Name);
        Assert.NotNull(fade.GetComponent<fadecontrollerscript>());
        Assert.False(fade.GetComponent<Image>()!.RaycastTarget); // the fade must never swallow clicks

        var cam = Tagged(kit, Tags.MainCamera);
        Assert.NotNull(cam.GetComponent<Camera>());
        Assert.NotNull(cam.GetComponent<FollowCamera>());
        Assert.NotNull(cam.GetComponent<CameraBinding>());
    }

    [Theory]
    [InlineData(Tags.onpause, "pauseit")]
    [InlineData(Tags.son, "soundunmute")]
    [InlineData(Tags.soff, "soundmute")]
    public void TaggedButtonsCallTheirHandlers(string tag, string method)
    {
        using var host = ContentHost.Create();
        // Exactly one binding is allowed, so a button wired twice fails as well.
        var binding = Assert.Single(Tagged(Kit(host), tag).GetComponent<Button>()!.OnClick);
        Assert.Equal(method, binding.Method);
        Assert.Equal(Tags.GameManger, binding.Target!.Tag);
    }

    [Fact]
    public void EveryKitButtonNamesAHandlerOfTheManagerObject()
    {
        using var host = ContentHost.Create();
        var buttons = Kit(host).GetComponentsInChildren<Button>(includeInactive: true);
        var methods = new List<string>();
        foreach (var binding in buttons.SelectMany(b => b.OnClick))
        {
            // The handler is looked up by name on the target's components and must be public and
            // take no arguments. A renamed method gives null, which the pattern turns into a
            // failure.
            Assert.Contains(binding.Target!.Components, c => c.GetType().GetMethod(binding.Method, Type.EmptyTypes) is { IsPublic: true });
            methods.Add(binding.Method);
        }
        // The sorted list is compared whole, so an extra button, a missing one or a second button
        // with the same handler fails. Update it when the kit gains a button.
        Assert.Equal(new[] { "pauseit", "restart", "resumit", "skipbuttonfuction", "soundmute", "soundunmute", "tomainmune" },
            methods.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("push")]
    [InlineData("die")]
    [InlineData("star")]
    [InlineData("complete")]
    [InlineData("checkpoint")]
    [InlineData("button")]
    public void LevelSoundsAreShortAudibleAndNeverClip(string name)
    {
        using var host = ContentHost.Create();
        var clip = host.Assets.Get<AudioClip>(name);
        Assert.NotNull(clip);
        Assert.InRange(clip!.Length, 0.02f, 1.5f);
        // The loudest sample, whichever its sign, has to lie in this range: above 0.1 to be heard,
        // and below 0.98 to keep clear of the clamp.
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.1f, 0.98f); // the synthesiser clamps at 1
        Assert.Equal(0, host.Log.ContentErrorCount);
    }

    // ------------------------------------------------------------ placed by a level

    [Fact]
    public void LevelOverridesWireItsOwnBallVariantsIntoTheKit()
    {
        using var level = new KitLevel();
        // The choice of ball is stored before the load so that the starting level finds it.
        level.Host.Prefs.SetInt(Keys.selection, 2);
        level.Load();
        level.Host.RunSeconds(0.25f);

        var gm = level.Manager;
        Assert.Equal("ball2", gm.p2!.Name);
        Assert.False(gm.p1.IsAlive());
        Assert.True(gm.p2.ActiveInHierarchy);
        Assert.Same(gm.p2, gm.player);
        Assert.Equal("level7", gm.levelnumber);
        // The camera must follow the chosen ball and nothing else; a leftover target for the other
        // ball would fail here.
        var target = Assert.Single(level.Host.FindWithTag(Tags.MainCamera)!.GetComponent<FollowCamera>()!.Targets);
        Assert.Same(gm.p2.Transform, target.TargetTransform);
        Assert.Equal(0, level.Host.Log.ExceptionCount);
    }

    [Fact]
    public void PointerClicksReachThePauseButtonAndThePauseMenu()
    {
        using var level = new KitLevel();
        level.Load();
        level.Host.RunSeconds(0.25f);
        Assert.False(level.Named("PauseMenu").ActiveSelf);

        level.Tap("PauseButton");
        // Game time stands still from here on, yet the taps below must still work, so the menu
        // cannot depend on scaled time.
        Assert.Equal(0f, level.Host.Time.TimeScale);
        Assert.True(level.Named("PauseMenu").ActiveInHierarchy);
        // The two states must differ: exactly one of the sound buttons shows at a time.
        Assert.False(level.Named("soff").ActiveInHierarchy == level.Named("son").ActiveInHierarchy);

        level.Tap("soff");
        Assert.Equal(0f, level.Host.Audio.ListenerVolume);
        Assert.True(level.Named("son").ActiveInHierarchy);

        level.Tap("ResumeButton");
        Assert.Equal(1f, level.Host.Time.TimeScale);
        Assert.False(level.Named("PauseMenu").ActiveSelf);
        Assert.True(level.Named("PauseButton").ActiveSelf);
    }

    [Fact]
    public void ArrowsSelectNoHudButtonWhilePlayingButReachThePauseMenu()
    {
        using var level = new KitLevel();
        level.Load();
        level.Host.RunSeconds(0.25f);
        // Opens the skip button so that the HUD holds a usable button which the arrows could
        // wrongly pick.
        level.Manager.skipbutton!.Interactable = true;

        foreach (var x in new[] { 1, -1, 1 })
        {
            level.Host.UI.Inject(new UIInputState { NavigateX = x });
            level.Host.Step(1f / 60);
        }
        // Submit would press a selected button. The time scale staying at 1 shows that it did not
        // pause the game.
        level.Host.UI.Inject(new UIInputState { Submit = true });
        level.Host.Step(1f / 60);
        Assert.Null(level.Host.UI.CurrentSelected);
        Assert.Equal(1f, level.Host.Time.TimeScale);

        // Pauses through the handler itself, so that no pointer input affects the selection.
        level.Manager.GetComponent<UIManager1>()!.pauseit();
        level.Host.UI.Inject(new UIInputState { NavigateY = -1 });
        level.Host.Step(1f / 60);
        Assert.NotNull(level.Host.UI.CurrentSelected);
        // The arrow has to land inside the pause menu, not on a HUD button behind it.
        Assert.True(level.Host.UI.CurrentSelected!.Transform.IsChildOf(level.Named("PauseMenu").Transform));
    }

    [Fact]
    public void DeathFadesTheScreenToBlackAndReloadsTheLevel()
    {
        using var level = new KitLevel();
        level.Host.Prefs.SetInt(Keys.totallives, 5);
        level.Host.Prefs.SetInt(Keys.selection, 1);
        level.Load();
        level.Host.RunSeconds(0.25f);
        var fade = level.Host.FindWithTag(Tags.fadecontroller)!;
        // The reloaded level has the same name, so the scene object is kept to tell the old one
        // from the new.
        var scene = level.Host.Scenes.ActiveScene;

        level.Manager.Die();
        // At 0.7 s after the death the screen is black but the old scene is still there, so its
        // fade can be read. The new scene is checked 1.2 s later, at 1.9 s.
        level.Host.RunSeconds(0.3f + 0.4f);
        Assert.Equal("fadeout", fade.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(1f, fade.GetComponent<Animator>()!.Tint.A, 2);
        Assert.Contains("die", level.Host.Audio.Played.Select(p => p.ClipName));

        level.Host.RunSeconds(1.2f);
        Assert.NotSame(scene, level.Host.Scenes.ActiveScene);
        Assert.Equal("7", level.Host.Scenes.ActiveScene.Name);
        Assert.Equal(0, level.Host.Log.ExceptionCount);
        Assert.Equal(0, level.Host.Log.ContentErrorCount);
    }
}

/// <summary>
/// A copy of the game's content with a small level scene "7" that places the kit and two ball
/// variants, wired by an override, and an empty "menusence".
/// </summary>
internal sealed class KitLevel : IDisposable
{
    /// <summary>
    /// The ground box is 1 high and centred at y = −1, so its top is at −0.5. A ball of radius 0.5
    /// at the origin rests on it with its Feet at ground level. Both balls start inactive, which
    /// leaves it to the level start to switch on the selected one.
    /// </summary>
    private const string LevelScene = """
        { "objects": [
          { "name": "Ground", "layer": "Ground", "position": [0, -1], "scale": [40, 1],
            "components": [ { "type": "BoxCollider2D", "Size": [1, 1] } ] },
          { "id": "ball1", "name": "ball1", "tag": "p", "layer": "Ball", "active": false, "components": [
              { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 }, { "type": "Animator" }, { "type": "AudioSource" },
              { "type": "CatControl", "groundcheckpoint": { "$ref": "ball1/Feet" }, "groundcheckradius": 0.1, "groundLayer": "Ground" },
              { "type": "beactive", "Enabled": false } ],
            "children": [ { "name": "Feet", "position": [0, -0.5] } ] },
          { "id": "ball2", "name": "ball2", "tag": "p", "layer": "Ball", "active": false, "components": [
              { "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.5 }, { "type": "Animator" }, { "type": "AudioSource" },
              { "type": "CatControl", "groundcheckpoint": { "$ref": "ball2/Feet" }, "groundcheckradius": 0.1, "groundLayer": "Ground" },
              { "type": "beactive", "Enabled": false } ],
            "children": [ { "name": "Feet", "position": [0, -0.5] } ] },
          { "prefab": "levelkit", "override": { "GameManger/GameManger": {
              "p1": { "$ref": "ball1" }, "p2": { "$ref": "ball2" }, "levelnumber": "level7" } } }
        ] }
        """;

    private readonly string _root;

    public KitLevel()
    {
        _root = Directory.CreateTempSubdirectory("stompball-kit-").FullName;
        // The scenes folder is left out on purpose: the host sees only the two scenes written
        // below, whatever levels the game has.
        foreach (var folder in new[] { "prefabs", "sprites", "animators", "sounds", "settings" })
            CopyFolder(Path.Combine(ContentHost.ContentRoot, folder), Path.Combine(_root, folder));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes.json"), """{ "scenes": [ "menusence", "7" ] }""");
        File.WriteAllText(Path.Combine(_root, "scenes", "menusence.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(_root, "scenes", "7.json"), LevelScene);
        var options = new HostOptions { ContentRoot = _root, Seed = 1 };
        // The scene names its components by type, so the game's assembly is added to the options
        // before the host is built from them.
        options.ComponentAssemblies.Add(typeof(Keys).Assembly);
        Host = new GameHost(options);
    }

    public GameHost Host { get; }

    /// <summary>
    /// Looked up afresh at each use, so after a reload it gives the new scene's manager. It needs a
    /// loaded level.
    /// </summary>
    public GameManger Manager => Host.FindWithTag(Tags.GameManger)!.GetComponent<GameManger>()!;

    /// <summary>
    /// Finds inactive objects too, such as the closed pause menu, and throws when no object has the
    /// name.
    /// </summary>
    public GameObject Named(string name) => Host.AllObjects().First(o => o.Name == name);

    /// <summary>
    /// On failure the log's messages become the assertion text, which shows what was wrong in the
    /// scene.
    /// </summary>
    public void Load() => Assert.True(Host.Scenes.LoadSceneNow("7"), string.Join("\n", Host.Log.Entries.Select(e => e.Message)));

    /// <summary>A pointer press and release on the middle of a UI object.</summary>
    public void Tap(string name)
    {
        var at = Named(name).GetComponent<RectTransform>()!.ScreenRect.Center;
        Host.UI.Inject(new UIInputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        Host.Step(1f / 60);
        // The release gets a step of its own, so the UI sees the press and the release in separate
        // frames.
        Host.UI.Inject(new UIInputState { PointerPosition = at, PointerReleased = true });
        Host.Step(1f / 60);
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders: a file at a/b.json under the source ends up at
            // a/b.json under the target.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public void Dispose()
    {
        // The host goes first, so that it no longer uses the folder when that is deleted.
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
