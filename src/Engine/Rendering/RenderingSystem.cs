namespace Stompball.Engine;

/// <summary>Sprites, animators, particles, cameras and the screen fade: data the backend draws.</summary>
public sealed class RenderingSystem
{
    private readonly GameHost _host;

    internal RenderingSystem(GameHost host) => _host = host;

    /// <summary>After the late steps: follow cameras, animators and particles advance.</summary>
    internal void LateUpdate() { }
}
