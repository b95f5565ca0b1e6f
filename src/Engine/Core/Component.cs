namespace Stompball.Engine;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Engine components (bodies, shapes,
/// renderers, audio sources, UI elements) react to <see cref="OnLiveChanged"/>: a component is
/// live while its object is active in the hierarchy, it is enabled and it is not destroyed.
/// Game behaviours derive from <see cref="Behaviour"/> instead.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>True once the component is removed, or pending removal at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while attached and not destroyed: the "is alive" test.</summary>
    public bool IsAlive => _gameObject is not null && !IsDestroyed && !_gameObject.IsDestroyed;

    /// <summary>Whether the component has an enabled switch that does anything (a body does not).</summary>
    public virtual bool HasEnabledSwitch => true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null) _gameObject.Host.ComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>Live: active in the hierarchy, enabled and not destroyed (what engine components care about).</summary>
    internal bool Live { get; set; }

    internal LifeState State { get; set; }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Called once, right after the component was added to its object.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component goes live or stops being live.</summary>
    internal virtual void OnLiveChanged(bool live) { }

    /// <summary>Called once when the component is finally removed (destroy or unload).</summary>
    internal virtual void OnRemoved() { }

    /// <summary>Copies engine state that is not a plain serialised member, when an object is copied.</summary>
    internal virtual void CopyFrom(Component original, Func<object?, object?> remap) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
