using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The second level menu's locks and the way into it.</summary>
public class HLevelMenuTests
{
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
                hidden.GameObject.SetActive(false);
                s.ButtonTo(h, "other", menu, "somethingelse");
            })
            .Scene("hlevel1").Scene("hlevel2").Scene("hlevel4");
        world.Load("hmenu");
        bool Open(string name) => world.Find(name).GetComponent<Button>()!.Interactable;

        Assert.True(Open("b1"));
        Assert.False(Open("b3"));
        Assert.True(Open("b12"));
        Assert.False(Open("b4"));           // built, but the scene made it locked: left so
        Assert.False(Open("b5"));
        Assert.True(Open("other"));

        world.Host.UI.ClickButtonNamed("b3");
        world.Host.Step();
        Assert.Equal("hmenu", world.Active);
        Assert.Equal(0, world.Host.Log.ErrorCount);
        world.Host.UI.ClickButtonNamed("b12");
        world.Host.Step();
        Assert.Equal("hlevel2", world.Active);
    }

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
