using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Plays the start scene's first frames on a throwaway headless host, on a worker thread while
/// the window opens, so the real first frames find their code compiled and their types loaded
/// (otherwise the frame after a load spends several milliseconds on that). It has its own silent
/// log, an in-memory store, no sound and no window. It must be over before the real game runs:
/// the game keeps singletons in static fields, which the throwaway host's objects clear when it
/// is disposed.
/// </summary>
internal sealed class WarmUp
{
    private const int Frames = 3;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly Task _run;

    private WarmUp(Task run) => _run = run;

    public static WarmUp Begin(string contentRoot, string? scene) => new(Task.Run(() =>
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
    }));

    /// <summary>Waits for it to end (it takes about as long as the real start up to here).</summary>
    public void Finish(Logger log)
    {
        if (!_run.Wait(Patience)) log.Warning("The start-up warm-up did not finish; the game starts anyway");
    }
}
