using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Plays the start scene's first frames on a throwaway headless host, on a worker thread while
/// the window opens, so the real first frames find their code compiled and their types loaded
/// (otherwise the frame after a load spends several milliseconds on that). It has its own silent
/// log, an in-memory store, no sound and no window, and is dropped when done.
/// </summary>
internal static class WarmUp
{
    private const int Frames = 3;

    public static Task Begin(string contentRoot, string? scene) => Task.Run(() =>
    {
        try
        {
            using var host = Session.CreateHost(new HostOptions { ContentRoot = contentRoot });
            if (scene is not null) host.Scenes.LoadScene(scene);
            else host.Scenes.LoadScene(0);
            host.RunFrames(Frames);
            _ = host.Rendering.SpritesInUse();
        }
        // Only ever a head start: whatever goes wrong here goes wrong, and is reported, in the real run.
        catch (Exception ex) when (ex is not OutOfMemoryException) { }
    });
}
