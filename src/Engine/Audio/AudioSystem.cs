namespace Stompball.Engine;

/// <summary>Plays synthesised or loaded clips through a backend; silent without one.</summary>
public interface IAudioBackend : IDisposable
{
}

/// <summary>Global listener volume and pause, and the voices of the audio sources.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly GameHost _host;

    internal AudioSystem(GameHost host, IAudioBackend? backend)
    {
        _host = host;
        Backend = backend;
    }

    public IAudioBackend? Backend { get; }

    /// <summary>Global listener volume, 0..1 (1 at start-up).</summary>
    public float ListenerVolume { get; set; } = 1f;

    /// <summary>Global audio pause.</summary>
    public bool Paused { get; set; }

    internal void Update() { }

    public void Dispose() => Backend?.Dispose();
}
