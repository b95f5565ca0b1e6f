/*
 * Checks the box level menu and the box levels themselves. The first class builds scenes in code,
 * where the registered scene names decide which level buttons stay usable, and then clicks through
 * to see which scene becomes active. The second loads each content scene whose name starts with
 * "hlevel" and checks its hero, camera, goal, pause screen and button wiring. Its scene names are
 * read from the content, so a newly added box level is covered without touching the test.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The second level menu's locks and the way into it.</summary>
public class HLevelMenuTests
{
    /// <summary>
    /// A button is locked by the scene its method opens, not by the number in the method's name:
    /// level12 stays open because hlevel2 is registered, while b3 is locked for lack of a scene.
    /// </summary>
    [Fact]
    public void ButtonsWhoseSceneIsNotInTheBuildAreLockedAndTheOthersKeepTheirLook()
    {
        using var world = new MenuWorld()
            .Scene("hmenu", (h, s) =>
            {
                var menu = s.Obj(h, "menu");
                menu.AddComponent<menucontroller>();
                menu.AddComponent<HLevelButtonLocks>();
                s.ButtonTo(h, "b1", menu, nameof(menucontroller.level1));
                s.ButtonTo(h, "b3", menu, nameof(menucontroller.level3));
                s.ButtonTo(h, "b12", menu, nameof(menucontroller.level12));     // opens hlevel2, which is built
                s.ButtonTo(h, "b4", menu, nameof(menucontroller.level4), interactable: false);
                var hidden = s.ButtonTo(h, "b5", menu, nameof(menucontroller.level5));
                // An inactive button must be locked too, otherwise it would be usable when shown
                // later.
                hidden.GameObject.SetActive(false);
                // No level method has this name, so the locks must leave the button alone.
                s.ButtonTo(h, "other", menu, "somethingelse");
            })
            .Scene("hlevel1").Scene("hlevel2").Scene("hlevel4");
        // No frame is stepped before the checks below, so the locks have to be in place by the
        // time the load returns.
        world.Load("hmenu");
        bool Open(string name) => world.Find(name).GetComponent<Button>()!.Interactable;

        Assert.True(Open("b1"));
        Assert.False(Open("b3"));
        Assert.True(Open("b12"));
        Assert.False(Open("b4"));           // built, but the scene made it locked: left so
        Assert.False(Open("b5"));
        Assert.True(Open("other"));

        // The click on a locked button must go nowhere: the same scene stays active after a frame
        // and nothing is logged as an error.
        world.Host.UI.ClickButtonNamed("b3");
        world.Host.Step();
        Assert.Equal("hmenu", world.Active);
        Assert.Equal(0, world.Host.Log.ErrorCount);
        world.Host.UI.ClickButtonNamed("b12");
        world.Host.Step();
        Assert.Equal("hlevel2", world.Active);
    }

    /// <summary>
    /// The scene name is a field on the opener, and a single frame after the click is enough for
    /// the change.
    /// </summary>
    [Fact]
    public void TheOpenerOpensItsSceneAtOnce()
    {
        using var world = new MenuWorld()
            .Scene("star", (h, s) =>
            {
                var opener = s.Add<SceneOpener>(h, "opener");
                opener.scene = "hmenu";
                s.ButtonTo(h, "box levels", opener.GameObject, nameof(SceneOpener.open));
            })
            .Scene("hmenu");
        world.Load("star");
        world.Host.UI.ClickButtonNamed("box levels");
        world.Host.Step();
        Assert.Equal("hmenu", world.Active);
    }
}

/// <summary>The box levels as the game loads them: wired, clean, and every way out leading to a built scene.</summary>
public class BoxLevelContentTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each scene runs in its own host,
    /// which Dispose ends.
    /// </summary>
    private readonly GameHost _host = Support.ContentHost.Create();

    /// <summary>
    /// Member data is read without an instance of the class, so this needs a short-lived host of
    /// its own to get at the scene list.
    /// </summary>
    public static TheoryData<string> BoxLevels()
    {
        using var host = Support.ContentHost.Create();
        return new TheoryData<string>(host.Scenes.SceneList.Select(e => e.Name).Where(n => n.StartsWith("hlevel", StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(BoxLevels))]
    public void ABoxLevelIsWiredAndEveryButtonLeadsSomewhereBuilt(string scene)
    {
        Assert.True(_host.Scenes.LoadSceneNow(scene));
        // The hero needs some frames to settle before its ground contact can be read below.
        _host.RunFrames(60);
        // The three counts are added up, so a single entry of any kind fails the scene.
        Assert.Equal(0, _host.Log.ErrorCount + _host.Log.ExceptionCount + _host.Log.ContentErrorCount);

        var hero = Assert.Single(_host.FindGameObjectsWithTag(Tags.p));
        var controller = hero.GetComponent<Controller2D>()!;
        Assert.True(controller.collisions.below, $"{scene}: the hero does not start on the ground");
        Assert.Same(controller, _host.FindObjectOfType<CameraFollow>()!.target);
        var goal = _host.FindObjectOfType<HLevelGoal>()!;
        Assert.Same(hero.GetComponent<Player>(), goal.player);
        Assert.NotNull(goal.panel);
        Assert.NotNull(goal.pausebutton);
        Assert.True(goal.select!.Transform.IsChildOf(goal.panel!.Transform));

        // A level has one of two pause components, each with its own set of scene names. If
        // neither is found the array is empty and the next check fails.
        var names = _host.FindObjectOfType<UIManager>() is { } ui
            ? new[] { ui.fristpage, ui.samelevel, ui.level1 }
            : _host.FindObjectOfType<paused>() is { } p ? new[] { p.menulevel, p.samelevel, p.level1, p.level2 } : [];
        Assert.NotEmpty(names);
        Assert.All(names, n => Assert.NotNull(_host.Scenes.Find(n)));

        // A binding stores its method as text, so a wrong name would only show when clicked. Each
        // one must match a public method without parameters on some component of its target;
        // inactive buttons are included.
        foreach (var button in _host.AllObjects().Select(o => o.GetComponent<Button>()).OfType<Button>())
            foreach (var binding in button.OnClick)
                Assert.True(binding.Target!.Components.Any(c => c.GetType().GetMethod(binding.Method, Type.EmptyTypes) is { IsPublic: true }),
                    $"{scene}: '{button.Name}' calls {binding}, which nothing on its target has");
    }

    public void Dispose() => _host.Dispose();
}
