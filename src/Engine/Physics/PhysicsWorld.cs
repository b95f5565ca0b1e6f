namespace Stompball.Engine;

/// <summary>The physics world of the loaded scene and the kept objects.</summary>
public sealed class PhysicsWorld
{
    private readonly GameHost _host;

    internal PhysicsWorld(GameHost host) => _host = host;

    /// <summary>One fixed step: simulate, write bodies back to transforms, deliver contacts.</summary>
    internal void Step(float dt) { }

    internal void OnLayerChanged(GameObject go) { }

    internal void OnSceneUnloaded(Scene scene) { }
}
