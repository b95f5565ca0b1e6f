namespace Stompball.Desktop;

/// <summary>
/// Works out what a mouse button did during one frame. The backend's state at the end of its
/// poll is the truth, but a press and a release that both land inside one poll (a quick click,
/// a touchpad tap) leave no trace in it; the platform's own event order fills those in. Those
/// events come from another connection and may arrive a frame early or late, or not at all, so
/// they count only when, played from what the engine already has, they end where the state ends.
/// </summary>
internal static class ButtonEdges
{
    /// <summary>
    /// Appends the states to send, in order (true: pressed), given what the engine has
    /// (<paramref name="sent"/>), the backend's state (<paramref name="down"/>) and the platform's
    /// presses and releases since the last frame, oldest first.
    /// </summary>
    public static void Resolve(bool sent, bool down, ReadOnlySpan<bool> events, List<bool> edges)
    {
        int start = edges.Count;
        bool state = sent;
        foreach (bool pressed in events)
        {
            // A press while pressed is one the state already showed in an earlier frame.
            if (pressed == state) continue;
            state = pressed;
            edges.Add(pressed);
        }
        if (state == down) return;
        edges.RemoveRange(start, edges.Count - start);
        if (down != sent) edges.Add(down);
    }
}
