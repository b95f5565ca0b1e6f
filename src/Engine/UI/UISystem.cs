namespace Stompball.Engine;

/// <summary>Canvases, pointer and navigation input, the current selection.</summary>
public sealed class UISystem
{
    private readonly GameHost _host;

    internal UISystem(GameHost host) => _host = host;

    internal void ProcessInput() { }

    internal void LateUpdate() { }
}
