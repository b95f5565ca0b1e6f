/*
 * Drives the ball selection and credits screens through a MenuWorld, which holds small named
 * scenes, stored preferences and a clock. Selection builds the scenes, and tests then load one,
 * call the screen's button methods directly and read back the preferences, active objects and
 * current scene. Timing matters throughout: the screen resets the stored choice about 0.3 s after
 * opening, so tests of the buttons wait 0.5 s first. Delays are checked by looking shortly before
 * and shortly after the expected moment.
 */
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The ball selection: its opening, the six skins, play and back, and the credits screen.</summary>
public class BallSelectionTests
{
    /// <summary>
    /// The star and menusence scenes are empty but must be present, because back and play load
    /// them. Passing a store lets a test seed values before the screen opens and keep reading them
    /// afterwards.
    /// </summary>
    private static MenuWorld Selection(PrefsStore? prefs = null) =>
        new MenuWorld(prefs).Scene("star").Scene("menusence").Scene("chselection", (h, s) =>
        {
            var screen = s.Add<characterselection>(h, "BallSelection");
            screen.logic = s.Obj(h, "logic", active: false);
            screen.o1 = s.Obj(h, "o1", active: false);
            screen.o2 = s.Obj(h, "o2", active: false);
            // o3 starts visible, unlike the other marks. That shows whether the opening clears
            // marks or just adds the first, and gives the buttons an old mark to remove.
            screen.o3 = s.Obj(h, "o3");
            screen.o4 = s.Obj(h, "o4", active: false);
            screen.o5 = s.Obj(h, "o5", active: false);
            screen.o6 = s.Obj(h, "o6", active: false);
            screen.p1 = s.Obj(h, "p1");
            screen.p2 = s.Obj(h, "p2");
            screen.p3 = s.Obj(h, "p3");
        });

    private static characterselection Screen(MenuWorld world) => world.Host.FindObjectOfType<characterselection>()!;

    private static bool[] Marks(MenuWorld world) =>
        new[] { "o1", "o2", "o3", "o4", "o5", "o6" }.Select(n => world.Find(n).ActiveSelf).ToArray();

    [Fact]
    public void EveryVisitStartsWithTheFirstSkinChosenAndMarked()
    {
        var prefs = PrefsStore.InMemory();
        // Both values differ from what the opening writes, so the change from 5 to 1 for the
        // selection and from 2 to 5 for the lives can be seen.
        prefs.SetInt(Keys.selection, 5);
        prefs.SetInt(Keys.totallives, 2);
        using var world = Selection(prefs);
        world.ReadyAds();
        world.Load("chselection");
        double opened = world.Now;
        world.Host.Step();
        Assert.True(world.Find("logic").ActiveSelf);

        // The checks at 0.28 s and 0.32 s enclose the reset: the old selection is still stored at
        // the first and replaced by the second, when the logic object is hidden too.
        world.RunUntil(opened + 0.28);
        Assert.Equal(5, prefs.GetInt(Keys.selection));
        world.RunUntil(opened + 0.32);
        Assert.False(world.Find("logic").ActiveSelf);
        Assert.Equal(1, prefs.GetInt(Keys.selection));
        Assert.Equal(5, prefs.GetInt(Keys.totallives));
        Assert.True(world.Logged("Banner 1 hidden."));
        Assert.True(world.Logged("Banner 2 hidden."));
        // The first mark is shown; the others stay as the scene made them.
        Assert.Equal(new[] { true, false, true, false, false, false }, Marks(world));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    public void ASkinButtonStoresItsVariantAndMarksOnlyItself(int button, int stored)
    {
        using var world = Selection();
        world.Load("chselection");
        // Waits until the opening's reset is over; otherwise it would later overwrite the skin
        // chosen here with 1.
        world.Run(0.5);
        // Calls my1 to my6 by name. Buttons 2 and 3 store each other's number, 3 and 2, yet the
        // mark follows the button pressed, which is why the marks are compared with button and not
        // with stored.
        typeof(characterselection).GetMethod("my" + button)!.Invoke(Screen(world), null);
        Assert.Equal(stored, world.Prefs.GetInt(Keys.selection));
        Assert.Equal(Enumerable.Range(1, 6).Select(n => n == button).ToArray(), Marks(world));
    }

    [Theory]
    [InlineData(0.15, 4, 2)] // the load comes before the opening's reset
    [InlineData(0.40, 1, 5)]
    public void PlayOpensTheLevelSelectATenthOfASecondLater(double tapAt, int selection, int lives)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Keys.selection, 4);
        prefs.SetInt(Keys.totallives, 2);
        using var world = Selection(prefs);
        world.Load("chselection");
        // A tap at 0.15 s loads the next scene at about 0.25 s, before the reset at 0.3 s, so the
        // seeded 4 and 2 survive. A tap at 0.40 s comes after it and finds 1 and 5.
        world.RunUntil(world.Now + tapAt);
        double tap = world.Now;
        Screen(world).playbutton();
        Assert.True(world.Find("logic").ActiveSelf);
        world.RunUntil(tap + 0.12);
        Assert.Equal("menusence", world.Active);
        // Runs well past the reset's time in the new scene, to show that a reset still pending
        // when the old scene closed does not arrive later.
        world.Run(1);
        Assert.Equal(selection, prefs.GetInt(Keys.selection));
        Assert.Equal(lives, prefs.GetInt(Keys.totallives));
    }

    [Fact]
    public void BackReturnsToTheStartMenuAfterTwoAndAHalfSeconds()
    {
        using var world = Selection();
        world.Load("chselection");
        world.Run(0.5);
        double tap = world.Now;
        Screen(world).backlevel();
        world.RunUntil(tap + 2.45);
        Assert.Equal("chselection", world.Active);
        Assert.True(world.Find("logic").ActiveSelf);
        world.RunUntil(tap + 2.55);
        Assert.Equal("star", world.Active);
    }

    [Fact]
    public void CloseHidesTheThreePanelsAndHideAllEveryMark()
    {
        using var world = Selection();
        world.Load("chselection");
        world.Run(0.5);
        Screen(world).pclose();
        Assert.All(new[] { "p1", "p2", "p3" }, n => Assert.False(world.Find(n).ActiveSelf));
        // Until this call o1 and o3 are both showing, one from the opening and one from the scene,
        // so there is something to hide.
        Screen(world).hideall();
        Assert.DoesNotContain(true, Marks(world));
    }

    [Fact]
    public void TheCreditsGlideToTheirMarkAtTheirStepAndReturnToTheStartMenu()
    {
        using var world = new MenuWorld().Scene("star").Scene("newcredit", (h, s) =>
        {
            var text = s.Add<textup>(h, "credits");
            // X already matches the mark, Y is 500 below it, and Z differs from both the mark's 9
            // and the final 0, so the last check shows that the text ends at depth 0 and does not
            // take the mark's.
            text.Transform.Position = new System.Numerics.Vector3(30, -500, 4);
            text.s1 = s.Obj(h, "s1").Transform;
            text.s1.Position = new System.Numerics.Vector3(30, 0, 9);
            text.step = 12;
        });
        world.Load("newcredit");
        var credits = world.Find("credits").Transform;
        var heights = new List<float>();
        for (int frame = 0; frame < 120; frame++)
        {
            world.Host.Step();
            heights.Add(credits.Position.Y);
        }
        // 12 units per physics step, the last one shortened onto the mark, then still.
        Assert.All(heights, y => Assert.True(y == 0 || (y + 500) % 12 == 0, $"at {y}"));
        // Sorting must change nothing, so the text never moves back down. Equal neighbours are
        // allowed, since a frame may pass without a physics step.
        Assert.Equal(heights.Order(), heights);
        // 41 full steps reach -500 + 492 = -8, and the 42nd is cut from 12 to 8 to land on the
        // mark. Finding -8 shows that full steps were used up to the last one.
        Assert.Contains(-500 + 12 * 41, heights);
        Assert.Equal(new System.Numerics.Vector3(30, 0, 0), credits.Position);

        world.Host.FindObjectOfType<textup>()!.mylevel();
        world.Host.Step();
        Assert.Equal("star", world.Active);
    }
}
