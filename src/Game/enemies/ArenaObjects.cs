using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// Switching the scene objects a fight is wired to (marks, waves, bumpers, arena pieces). The
/// fights switch them again and again, also after they are gone: an object that is unset or
/// already destroyed is skipped.
/// </summary>
internal static class ArenaObjects
{
    public static void Show(GameObject? go, bool on)
    {
        if (go.IsAlive() && go!.ActiveSelf != on) go.SetActive(on);
    }

    public static void Remove(GameObject? go)
    {
        if (go.IsAlive()) go!.Host.Destroy(go);
    }
}
