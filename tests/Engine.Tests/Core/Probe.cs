using System.Collections;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Core;

/// <summary>Records every lifecycle call into a shared journal, tagged with its object's name.</summary>
public sealed class Probe : Behaviour
{
    public List<string> Journal = new();
    public Func<Probe, IEnumerator>? StartRoutine;

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start()
    {
        Note("Start");
        if (StartRoutine is not null) StartSequence(StartRoutine(this));
    }
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    public void Ping() => Note("Ping");
}

/// <summary>Runs what a test hands it in Awake or Update, to act from inside a frame's steps.</summary>
public sealed class Scripted : Behaviour
{
    public Action<Scripted>? OnAwake;
    public Action<Scripted>? OnUpdate;

    protected override void Awake() => OnAwake?.Invoke(this);
    protected override void Update() => OnUpdate?.Invoke(this);
}

internal static class TestHost
{
    public static GameHost Create() => new(new HostOptions());

    /// <summary>Loads a code-built scene so objects live in a real scene with a name.</summary>
    public static GameHost WithScene(Action<GameHost, Scene> build)
    {
        var host = Create();
        host.Scenes.LoadBuiltScene("test", s => build(host, s));
        return host;
    }
}
