using System.Collections;
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Pages through the chapter panels of the level select: one panel shown at a time, an eased
/// horizontal slide between neighbours, one background per chapter, and the chapter shown last
/// remembered in "LastChapterIndex". Taps while a slide runs are ignored; the index, the stored
/// key, the background and the buttons change at the tap that starts a slide. With no chapters
/// the pager stays idle.
/// </summary>
public class ChapterManagerWithSlide : Behaviour
{
    public RectTransform?[] chapters = Array.Empty<RectTransform?>();
    public GameObject?[] backgrounds = Array.Empty<GameObject?>();
    public Button? nextButton;
    public Button? backButton;
    public int currentChapterIndex;
    public float slideDuration = 0.8f;
    public Vector2 offScreenLeft = new(-1920, 0);
    public Vector2 offScreenRight = new(1920, 0);
    public Vector2 center = Vector2.Zero;
    public bool isSliding;

    protected override void Start()
    {
        if (chapters.Length == 0) return;
        currentChapterIndex = Mathx.Clamp(Prefs.GetInt(Keys.LastChapterIndex, 0), 0, chapters.Length - 1);
        for (int i = 0; i < chapters.Length; i++)
        {
            if (chapters[i] is not { } panel) continue;
            bool shown = i == currentChapterIndex;
            panel.AnchoredPosition = shown ? center : offScreenRight;
            panel.GameObject.SetActive(shown);
        }
        UpdateBackgrounds();
        UpdateButtons();
    }

    public void NextChapter()
    {
        if (isSliding || currentChapterIndex >= chapters.Length - 1) return;
        GoTo(currentChapterIndex + 1, towardLeft: true);
    }

    public void PreviousChapter()
    {
        if (isSliding || currentChapterIndex <= 0 || chapters.Length == 0) return;
        GoTo(currentChapterIndex - 1, towardLeft: false);
    }

    private void GoTo(int target, bool towardLeft)
    {
        StartSequence(Slide(currentChapterIndex, target, towardLeft));
        currentChapterIndex = target;
        Prefs.SetInt(Keys.LastChapterIndex, target);
        UpdateBackgrounds();
        UpdateButtons();
    }

    private void UpdateBackgrounds()
    {
        for (int i = 0; i < backgrounds.Length; i++) backgrounds[i]?.SetActive(i == currentChapterIndex);
    }

    private void UpdateButtons()
    {
        if (nextButton is not null) nextButton.Interactable = currentChapterIndex < chapters.Length - 1;
        if (backButton is not null) backButton.Interactable = currentChapterIndex > 0;
    }

    /// <summary>Smooth step 3u² − 2u³: slow at both ends, fastest in the middle.</summary>
    public static float Ease(float u) => u * u * (3f - 2f * u);

    private IEnumerator Slide(int from, int to, bool towardLeft)
    {
        isSliding = true;
        var leaving = chapters[from];
        var coming = chapters[to];
        coming?.GameObject.SetActive(true);
        if (coming is not null) coming.AnchoredPosition = towardLeft ? offScreenRight : offScreenLeft;

        var leaveStart = leaving?.AnchoredPosition ?? Vector2.Zero;
        var comeStart = coming?.AnchoredPosition ?? Vector2.Zero;
        var leaveEnd = towardLeft ? offScreenLeft : offScreenRight;
        // Counted in double: float steps of 1/60 s add up to just under 0.8 s after 48 frames.
        double elapsed = 0;
        while (elapsed < slideDuration - 1e-6)
        {
            elapsed += Time.DeltaTime;
            float s = Ease(Mathx.Clamp01((float)(elapsed / slideDuration)));
            if (leaving is not null) leaving.AnchoredPosition = leaveStart + (leaveEnd - leaveStart) * s;
            if (coming is not null) coming.AnchoredPosition = comeStart + (center - comeStart) * s;
            yield return Wait.NextFrame;
        }
        leaving?.GameObject.SetActive(false);
        if (coming is not null) coming.AnchoredPosition = center;
        isSliding = false;
    }
}
