/*
 * Builds a small paged menu in code and checks the pager frame by frame. Pager only registers the
 * scene; Open loads it and steps one frame, so start-up has run before a test looks at anything.
 * The starting page comes from the preference under Keys.LastChapterIndex, and tests that need a
 * given page write it before loading. AssertShows describes a pager at rest, so it is called only
 * when no slide is running.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Menus;

/// <summary>The chapter pager: opening on the remembered chapter, paging limits, the slide.</summary>
public class ChapterPagerTests
{
    /// <summary>
    /// Returns a world with the scene registered but not loaded, so Open must follow. Passing 0
    /// chapters gives empty arrays, which the idle test uses.
    /// </summary>
    private static MenuWorld Pager(PrefsStore? prefs = null, int chapters = 4) =>
        new MenuWorld(prefs).Scene("menusence", (h, s) =>
        {
            var canvas = s.Obj(h, "canvas");
            canvas.AddComponent<Canvas>();
            var pager = s.Add<ChapterManagerWithSlide>(h, "pager");
            pager.chapters = Enumerable.Range(0, chapters)
                .Select(i => s.Obj(h, "chapter-" + i, parent: canvas.Transform).AddComponent<RectTransform>()).ToArray();
            pager.backgrounds = Enumerable.Range(0, chapters).Select(i => s.Obj(h, "bg-" + i)).ToArray();
            pager.nextButton = s.ButtonTo(h, "next", pager.GameObject, nameof(pager.NextChapter));
            // ButtonTo makes its object at the scene root. The tap test aims at this button's
            // place on the screen, so this one is moved under the canvas and given an Image; the
            // back button is only reached through its method.
            pager.nextButton.GameObject.Transform.SetParent(canvas.Transform, false);
            pager.nextButton.GameObject.AddComponent<Image>();
            pager.backButton = s.ButtonTo(h, "back", pager.GameObject, nameof(pager.PreviousChapter));
        });

    private static ChapterManagerWithSlide Open(MenuWorld world)
    {
        world.Load("menusence");
        world.Host.Step();
        return world.Host.FindObjectOfType<ChapterManagerWithSlide>()!;
    }

    /// <summary>
    /// Checks the resting state as a whole: one chapter and one background active, the chapter
    /// centred, and each button usable only if there is a page on its side. With index 3 of 4, 3
    /// &lt; 3 is false, so next is off, and 3 &gt; 0 leaves back on.
    /// </summary>
    private static void AssertShows(ChapterManagerWithSlide pager, int index)
    {
        Assert.Equal(index, pager.currentChapterIndex);
        for (int i = 0; i < pager.chapters.Length; i++)
        {
            Assert.Equal(i == index, pager.chapters[i]!.GameObject.ActiveSelf);
            Assert.Equal(i == index, pager.backgrounds[i]!.ActiveSelf);
        }
        Assert.Equal(pager.center, pager.chapters[index]!.AnchoredPosition);
        Assert.Equal(index < pager.chapters.Length - 1, pager.nextButton!.Interactable);
        Assert.Equal(index > 0, pager.backButton!.Interactable);
    }

    /// <summary>
    /// With four chapters the valid indices are 0 to 3, so a stored 7 opens on 3 and a stored -2 on
    /// 0. The null row leaves the key unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void ItOpensOnTheRememberedChapterClampedToTheChapters(int? stored, int shown)
    {
        var prefs = PrefsStore.InMemory();
        if (stored is { } value) prefs.SetInt(Keys.LastChapterIndex, value);
        using var world = Pager(prefs);
        var pager = Open(world);
        AssertShows(pager, shown);
        // The hidden chapters wait on the right whichever side of the shown one they belong to:
        // opening on 2 parks 0, 1 and 3 there.
        for (int i = 0; i < 4; i++)
            if (i != shown) Assert.Equal(pager.offScreenRight, pager.chapters[i]!.AnchoredPosition);
    }

    [Theory]
    [InlineData(3, nameof(ChapterManagerWithSlide.NextChapter))]
    [InlineData(0, nameof(ChapterManagerWithSlide.PreviousChapter))]
    public void PagingPastEitherEndDoesNothing(int at, string method)
    {
        var prefs = PrefsStore.InMemory();
        prefs.SetInt(Keys.LastChapterIndex, at);
        using var world = Pager(prefs);
        var pager = Open(world);
        // Called by name so that one body covers both ends. No frame is stepped afterwards, so the
        // refusal has to hold as soon as the call returns.
        typeof(ChapterManagerWithSlide).GetMethod(method)!.Invoke(pager, null);
        Assert.False(pager.isSliding);
        AssertShows(pager, at);
        Assert.Equal(at, prefs.GetInt(Keys.LastChapterIndex));
    }

    [Fact]
    public void ATapChangesTheChapterAtOnceAndTheSlideTakesFortyEightEasedFrames()
    {
        using var world = Pager();
        var pager = Open(world);
        var leaving = pager.chapters[0]!;
        var coming = pager.chapters[1]!;

        // A real tap: the click comes in the frame's input phase, before its sequences resume.
        var at = pager.nextButton!.RectTransform.ScreenRect.Center;
        // The press and the release each need a frame of their own, at the same point, to count as
        // one click.
        world.Host.UI.Inject(new UIInputState { PointerPosition = at, PointerDown = true, PointerPressed = true });
        world.Host.Step();
        world.Host.UI.Inject(new UIInputState { PointerPosition = at, PointerReleased = true });
        world.Host.Step();
        // Index, stored key, background and buttons change with the tap.
        Assert.Equal(1, pager.currentChapterIndex);
        Assert.Equal(1, world.Prefs.GetInt(Keys.LastChapterIndex));
        Assert.True(pager.backgrounds[1]!.ActiveSelf);
        Assert.False(pager.backgrounds[0]!.ActiveSelf);
        Assert.True(pager.backButton!.Interactable);
        Assert.True(pager.isSliding);
        Assert.True(coming.GameObject.ActiveSelf);

        // The first sample belongs to the frame of the tap, because the slide already moves in
        // that frame.
        var xs = new List<float> { coming.AnchoredPosition.X };
        // The cap of 100 keeps a slide that never ends from hanging the test. The frame that ends
        // the slide is not sampled, so 48 samples mean the tap's frame plus 47 more.
        while (pager.isSliding && xs.Count < 100)
        {
            world.Host.Step();
            if (pager.isSliding) xs.Add(coming.AnchoredPosition.X);
        }
        Assert.Equal(48, xs.Count);
        Assert.Equal(Vector2.Zero, coming.AnchoredPosition);
        Assert.False(leaving.GameObject.ActiveSelf);
        Assert.Equal(pager.offScreenLeft, leaving.AnchoredPosition);

        // Slow at both ends, fastest in the middle.
        var steps = xs.Prepend(1920f).Zip(xs, (a, b) => a - b).ToList();
        // Each step is the distance moved left in one frame, counted from the 1920 start put in
        // front of the samples. None may be negative, so the chapter never moves back.
        Assert.All(steps, d => Assert.True(d >= 0));
        float fastest = steps.Max();
        // The 48 steps have indices 0 to 47 with their middle at 23.5, so the peak must lie within
        // about two frames of it.
        Assert.InRange(steps.IndexOf(fastest), 22, 25);
        Assert.True(steps[0] < fastest / 10 && steps[^1] < fastest / 10);
    }

    [Fact]
    public void TapsDuringASlideAreIgnoredAndTheNextOneAfterItMovesOn()
    {
        using var world = Pager();
        var pager = Open(world);
        pager.NextChapter();
        // Twenty frames is well inside the 48-frame slide, so both calls below arrive while it is
        // running.
        world.Host.RunFrames(20);
        pager.NextChapter();
        pager.PreviousChapter();
        Assert.Equal(1, pager.currentChapterIndex);

        while (pager.isSliding) world.Host.Step();
        AssertShows(pager, 1);
        pager.NextChapter();
        Assert.Equal(2, pager.currentChapterIndex);
        while (pager.isSliding) world.Host.Step();
        pager.PreviousChapter();
        // Back comes in from the left, moving in the frame of the tap.
        Assert.InRange(pager.chapters[1]!.AnchoredPosition.X, -1920f, -1900f);
        while (pager.isSliding) world.Host.Step();
        AssertShows(pager, 1);
        // Paging back sends the old chapter out to the right, the mirror of paging forward, which
        // parks it on the left.
        Assert.Equal(pager.offScreenRight, pager.chapters[2]!.AnchoredPosition);
    }

    /// <summary>
    /// An empty chapter list must survive start-up and both paging calls without moving the index
    /// or logging an error.
    /// </summary>
    [Fact]
    public void WithNoChaptersThePagerStaysIdle()
    {
        using var world = Pager(chapters: 0);
        var pager = Open(world);
        pager.NextChapter();
        pager.PreviousChapter();
        Assert.False(pager.isSliding);
        Assert.Equal(0, pager.currentChapterIndex);
        Assert.Equal(0, world.Host.Log.ErrorCount);
    }
}
