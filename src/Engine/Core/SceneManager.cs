namespace Stompball.Engine;

/// <summary>
/// Loads scenes by name or build index through the scene list; names never reach the file
/// system as paths. Requests are applied at the end of the frame: the old scene is unloaded
/// (objects kept across loads stay), the new one built and woken. An unknown name is a logged
/// error and nothing loads; a damaged scene file is a logged content error and the current
/// scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private ISceneLoader? _loader;
    private PendingLoad? _pending;

    internal SceneManager(GameHost host, ISceneLoader? loader)
    {
        _host = host;
        _loader = loader;
        ActiveScene = new Scene("", -1, SceneKind.Normal);
        Persistent = new Scene("DontDestroyOnLoad", -1, SceneKind.Persistent);
        Templates = new Scene("Templates", -1, SceneKind.Templates);
    }

    public Scene ActiveScene { get; private set; }
    internal Scene Persistent { get; }
    internal Scene Templates { get; }

    public ISceneLoader? Loader
    {
        get => _loader;
        set => _loader = value;
    }

    public IReadOnlyList<SceneListEntry> SceneList => _loader?.SceneList ?? Array.Empty<SceneListEntry>();

    public int SceneCount => SceneList.Count;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool HasPendingLoad => _pending is not null;

    public SceneListEntry? Find(string name)
    {
        foreach (var e in SceneList)
            if (e.Name == name) return e;
        return null;
    }

    /// <summary>Asks for the scene of that name at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        var entry = Find(name);
        if (entry is null)
        {
            _host.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene list");
            return;
        }
        _pending = new PendingLoad(entry);
    }

    public void LoadScene(int buildIndex)
    {
        var list = SceneList;
        if (buildIndex < 0 || buildIndex >= list.Count)
        {
            _host.Log.Error($"Scene with build index {buildIndex} couldn't be loaded: the scene list has {list.Count} scenes");
            return;
        }
        _pending = new PendingLoad(list[buildIndex]);
    }

    public void ReloadActiveScene() => LoadScene(ActiveScene.BuildIndex);

    /// <summary>Loads at once instead of at the end of the frame (start-up and tests).</summary>
    public bool LoadSceneNow(string name)
    {
        LoadScene(name);
        return ApplyPending();
    }

    /// <summary>Replaces the active scene with one built in code (tests, tools).</summary>
    public Scene LoadBuiltScene(string name, Action<Scene> build, int buildIndex = -1)
    {
        var scene = new Scene(name, buildIndex, SceneKind.Normal);
        _host.BeginBuild();
        try { build(scene); }
        finally { _host.EndBuild(); }
        Switch(scene);
        return scene;
    }

    internal bool ApplyPending()
    {
        if (_pending is not { } p) return false;
        _pending = null;
        if (_loader is null)
        {
            _host.Log.Error($"Scene '{p.Entry.Name}' couldn't be loaded: no scene loader");
            return false;
        }
        var scene = new Scene(p.Entry.Name, p.Entry.BuildIndex, SceneKind.Normal);
        _host.BeginBuild();
        try
        {
            _loader.Build(_host, p.Entry, scene);
        }
        catch (ContentException ex)
        {
            _host.EndBuild();
            _host.DiscardScene(scene);
            _host.Log.ContentError($"Scene '{p.Entry.Name}' failed to load: {ex.Message}");
            return false;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _host.EndBuild();
            _host.DiscardScene(scene);
            _host.Log.ContentError($"Scene '{p.Entry.Name}' failed to load: {ex}");
            return false;
        }
        _host.EndBuild();
        Switch(scene);
        return true;
    }

    private void Switch(Scene scene)
    {
        var old = ActiveScene;
        _host.UnloadScene(old);
        ActiveScene = scene;
        _host.WakeScene(scene);
        SceneLoaded?.Invoke(scene);
    }

    private sealed record PendingLoad(SceneListEntry Entry);
}
