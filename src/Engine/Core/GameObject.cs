namespace Stompball.Engine;

/// <summary>
/// A scene object: name, one tag, a layer (0..31), an active flag, a transform and an ordered
/// list of components. Active in the hierarchy means active itself, all parents active, and
/// in a live scene (prefab templates never are). A destroyed object reads as gone at once
/// (tag searches, contacts, <see cref="IsAlive"/>); its teardown runs at the end of the frame.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag = Tags.Untagged;
    private int _layer;
    internal bool ActiveSelfField = true;
    internal bool ActiveInHierarchyField;

    internal GameObject(GameHost host, string name, Scene scene)
    {
        Host = host;
        Name = name;
        Scene = scene;
        CreationOrder = host.NextCreationOrder();
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; }

    /// <summary>Position in the global creation order; tag searches return objects in this order.</summary>
    public long CreationOrder { get; }

    /// <summary>Set from the scene file; no game code changes a tag.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Tags.Untagged;
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Host.TagChanged(this, old);
        }
    }

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} is not in 0..31");
            if (_layer == value) return;
            _layer = value;
            Host.LayerChanged(this);
        }
    }

    public bool ActiveSelf => ActiveSelfField;

    public bool ActiveInHierarchy => ActiveInHierarchyField && !IsDestroyed;

    /// <summary>Destroyed, or pending destruction at the end of this frame.</summary>
    public bool IsDestroyed { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    internal List<Sequence> OwnedSequences { get; } = new();

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public void SetActive(bool active) => Host.SetActive(this, active);

    public bool CompareTag(string tag) => _tag == tag;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type) => Host.AddComponent(this, type);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>This object's component or the first in its descendants (active ones unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list;

        static void Collect(GameObject go, List<T> list, bool inactive)
        {
            if (!inactive && !go.ActiveInHierarchy) return;
            list.AddRange(go.GetComponents<T>());
            foreach (var c in go.Transform.Children) Collect(c.GameObject, list, inactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Null-safe liveness test for references that may be unset or destroyed.</summary>
public static class AliveExtensions
{
    public static bool IsAlive(this GameObject? go) => go is not null && !go.IsDestroyed;
    public static bool IsAliveComponent(this Component? c) => c is not null && c.IsAlive;
}

/// <summary>Tags the engine itself knows.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
