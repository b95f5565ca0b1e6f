namespace Stompball.Engine;

/// <summary>
/// Which objects exist and how they are found: creation order, scene roots, the tag index and
/// the behaviours the frame loop steps. It never runs a behaviour's step; activation and
/// teardown belong to <see cref="Lifecycle"/> and <see cref="Destruction"/>.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly GameHost _host;
    private readonly Dictionary<string, List<GameObject>> _tagIndex = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private long _creationCounter;
    private bool _behavioursRemoved;

    public ObjectRegistry(GameHost host) => _host = host;

    /// <summary>Woken behaviours in the order they woke; torn-down ones leave at the end of the frame.</summary>
    public List<Behaviour> Behaviours => _behaviours;

    public long NextCreationOrder() => ++_creationCounter;

    /// <summary>Creates an object without waking it; the caller activates it when ready.</summary>
    public GameObject CreateObject(string name, Scene scene, Transform? parent)
    {
        var go = new GameObject(_host, name, scene);
        if (parent is not null)
        {
            go.Transform.SetParentRaw(parent);
            go.Scene = parent.GameObject.Scene;
        }
        else scene.Roots.Add(go);
        if (go.Scene.Kind != SceneKind.Templates) IndexTag(go, go.Tag);
        return go;
    }

    /// <summary>Adds the component (and those it requires, first) without waking any.</summary>
    public Component AddComponent(GameObject go, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (type == typeof(Transform)) throw new ArgumentException("an object already has its transform");
        foreach (var req in type.GetCustomAttributes(typeof(RequiresAttribute), true).Cast<RequiresAttribute>())
            if (go.GetComponent(req.Type) is null) AddComponent(go, req.Type);
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(go);
        go.ComponentList.Add(c);
        if (c is Behaviour b) b.Info = BehaviourInfo.For(type);
        c.OnAttached();
        return c;
    }

    public void Register(Behaviour b) => _behaviours.Add(b);

    /// <summary>A behaviour was torn down: drop it from the list at the next compaction.</summary>
    public void Unregister() => _behavioursRemoved = true;

    public void CompactBehaviours()
    {
        if (!_behavioursRemoved) return;
        _behaviours.RemoveAll(static b => b.State == LifeState.Removed);
        _behavioursRemoved = false;
    }

    // ---------------------------------------------------------------- scenes

    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        var scenes = _host.Scenes;
        if (root.Scene == scenes.Persistent || root.Scene.Kind == SceneKind.Templates) return;
        root.Scene.Roots.Remove(root);
        scenes.Persistent.Roots.Add(root);
        SetSceneRecursive(root, scenes.Persistent);
    }

    /// <summary>Keeps the scene's root list and the subtree's scene in step with a new parent.</summary>
    public void ParentChanged(GameObject go)
    {
        var parent = go.Transform.Parent;
        var oldScene = go.Scene;
        if (parent is null)
        {
            if (!oldScene.Roots.Contains(go)) oldScene.Roots.Add(go);
        }
        else
        {
            oldScene.Roots.Remove(go);
            if (parent.GameObject.Scene != oldScene) SetSceneRecursive(go, parent.GameObject.Scene);
        }
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children) SetSceneRecursive(c.GameObject, scene);
    }

    // ---------------------------------------------------------------- tags

    private void IndexTag(GameObject go, string tag)
    {
        if (!_tagIndex.TryGetValue(tag, out var list)) _tagIndex[tag] = list = new List<GameObject>();
        // Keep creation order: objects are usually appended in order.
        int i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > go.CreationOrder) i--;
        list.Insert(i, go);
    }

    public void Unindex(GameObject go)
    {
        if (go.Scene.Kind == SceneKind.Templates) return;
        if (_tagIndex.TryGetValue(go.Tag, out var list)) list.Remove(go);
    }

    public void TagChanged(GameObject go, string oldTag)
    {
        if (go.Scene.Kind == SceneKind.Templates) return;
        if (_tagIndex.TryGetValue(oldTag, out var list)) list.Remove(go);
        IndexTag(go, go.Tag);
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_tagIndex.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_tagIndex.TryGetValue(tag, out var list))
            foreach (var go in list)
                if (go.ActiveInHierarchy) result.Add(go);
        return result;
    }

    /// <summary>Every live object of the active and the kept scene, in creation order.</summary>
    public List<GameObject> AllObjects()
    {
        var all = new List<GameObject>();
        void Walk(GameObject go)
        {
            if (go.IsDestroyed) return;
            all.Add(go);
            foreach (var c in go.Transform.Children) Walk(c.GameObject);
        }
        foreach (var r in _host.Scenes.Persistent.Roots.ToArray()) Walk(r);
        foreach (var r in _host.Scenes.ActiveScene.Roots.ToArray()) Walk(r);
        all.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        return all;
    }
}
