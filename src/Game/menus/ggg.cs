using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Keeps the selected entry of a vertical scroll list in view, for keyboard and gamepad: when
/// the selection is an entry of the list, the scroll position eases until the entry lies inside
/// the visible window. Sits on the scroll view, whose own rectangle is the window; the content's
/// pivot is its top edge and the window sits on its parent's pivot. Content no taller than the
/// window has nothing to scroll and is left alone.
/// </summary>
public class ggg : Behaviour
{
    public float scrollSpeed = 10f;

    private ScrollRect? m_ScrollView;
    private RectTransform? m_WindowRect;
    private RectTransform? m_ContentRect;
    private RectTransform? m_SelectedRect;

    protected override void Awake()
    {
        m_ScrollView = GetComponent<ScrollRect>();
        m_WindowRect = GetComponent<RectTransform>();
        m_ContentRect = m_ScrollView?.Content;
    }

    protected override void Update()
    {
        if (m_ScrollView is null || m_WindowRect is null || m_ContentRect is null) return;
        var selected = UI.CurrentSelected;
        if (selected is null || selected.Transform.Parent != m_ContentRect.Transform) return;
        m_SelectedRect = selected.GetComponent<RectTransform>();
        if (m_SelectedRect is null) return;

        float window = m_WindowRect.Rect.Height;
        float content = m_ContentRect.Rect.Height;
        float entry = m_SelectedRect.Rect.Height;
        float scrollable = content - window;
        if (scrollable <= 0) return;

        var position = m_ScrollView.NormalizedPosition;
        float scrolled = scrollable * position.Y;
        // The entry's centre measured up from the content's bottom edge.
        float p = content - (m_WindowRect.LocalPosition.Y - m_SelectedRect.LocalPosition.Y);
        float top = scrolled + window - entry / 2;
        float bottom = scrolled + entry / 2;
        float offset;
        if (p > top) offset = p - top;
        else if (p < bottom) offset = p - bottom;
        else return;

        var target = new Vector2(0, (scrolled + offset) / scrollable);
        m_ScrollView.NormalizedPosition = Vector2.Lerp(position, target, Mathx.Clamp01(scrollSpeed * Time.DeltaTime));
    }
}
