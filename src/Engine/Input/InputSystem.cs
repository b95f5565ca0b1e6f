namespace Stompball.Engine;

/// <summary>Devices, plain axes and keys, and the action sets built from JSON.</summary>
public sealed class InputSystem
{
    private readonly GameHost _host;

    internal InputSystem(GameHost host) => _host = host;

    /// <summary>Start of frame: read the devices, update actions, raise performed events.</summary>
    internal void Poll() { }
}
