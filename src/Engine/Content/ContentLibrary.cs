/*
 * Turns scene and prefab names into built objects. The constructor fills the name indexes once;
 * after that Build reads a scene file into the scene it is handed, while Template builds a prefab
 * on first request and keeps it. Resolve and LoadResource both end in Template, which can re-enter
 * itself, because building one prefab may ask the asset store for another. The four template
 * collections therefore work together: finished, known, failed and in progress. Index problems are
 * logged, whereas build problems are thrown as ContentException, except in LoadResource, which
 * logs them and returns null.
 */
using System.Text.Json;

namespace Stompball.Engine;

/// <summary>
/// The content folder as the engine sees it: the scene list (scenes.json, build index =
/// position), scene files found in scenes/, and prefab files in prefabs/ and resources/
/// (any depth) indexed by file name. Names are only ever looked up in these indexes, so a
/// name read from the store or a level number never reaches the file system as a path.
/// </summary>
internal sealed class ContentLibrary : ISceneLoader
{
    public const string AssetName = "content";

    private readonly GameHost _host;
    private readonly List<SceneListEntry> _sceneList = new();
    /// <summary>
    /// Holds listed scenes that have a file; a file in scenes/ that scenes.json does not list never
    /// gets in, so Build cannot reach it.
    /// </summary>
    private readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PrefabFile> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// First failure per prefab name, thrown again on later requests so that a broken file is not
    /// read and built each time.
    /// </summary>
    private readonly Dictionary<string, ContentException> _broken = new(StringComparer.Ordinal);
    /// <summary>
    /// Stack of the prefab names now being built, outermost first; a name that turns up again while
    /// still on it is a cycle.
    /// </summary>
    private readonly List<string> _building = new();

    private sealed record PrefabFile(string Path, string Display, bool IsResource);

    public ContentLibrary(GameHost host, string root)
    {
        _host = host;
        ReadSceneList(root);
        // The order decides name clashes: prefabs/ is indexed first, so a resource of the same
        // name is dropped and LoadResource then returns null for that name.
        IndexPrefabs(root, "prefabs", isResource: false);
        IndexPrefabs(root, "resources", isResource: true);
    }

    public IReadOnlyList<SceneListEntry> SceneList => _sceneList;

    private void ReadSceneList(string root)
    {
        var listPath = Path.Combine(root, "scenes.json");
        // A missing scenes.json is not an error here; the scene list just stays empty.
        if (!File.Exists(listPath)) return;
        // File names are matched by ordinal comparison, so "Level1" in the list does not find
        // level1.json, even on a file system that ignores case.
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        var folder = Path.Combine(root, "scenes");
        if (Directory.Exists(folder))
            foreach (var f in Directory.EnumerateFiles(folder, "*.json"))
                files[Path.GetFileNameWithoutExtension(f)] = f;
        try
        {
            using var doc = ContentJson.Read(listPath, "scenes.json");
            var rootElement = doc.RootElement;
            if (rootElement.ValueKind != JsonValueKind.Object
                || !rootElement.TryGetProperty("scenes", out var names)
                || names.ValueKind != JsonValueKind.Array)
                throw new ContentException("scenes.json: expected { \"scenes\": [ \"name\", ... ] }");
            // Entries are gathered apart and published at the end, so a bad item anywhere leaves
            // the scene list empty instead of half filled.
            var entries = new List<SceneListEntry>();
            foreach (var item in names.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } name)
                    throw new ContentException($"scenes.json: entry {entries.Count} is not a scene name: {ContentJson.Quote(item)}");
                entries.Add(new SceneListEntry(entries.Count, name, $"scenes/{name}.json"));
            }
            foreach (var e in entries)
            {
                // Indexes stay as listed even when an entry is bad, so build indexes never shift.
                if (entries.First(x => x.Name == e.Name) != e)
                    _host.Log.ContentError($"scenes.json: scene '{e.Name}' is listed twice; build index {e.BuildIndex} is never found by name");
                // TryAdd keeps the first registration when a name is listed twice. With ["a", "b",
                // "a"], index 2 is logged, stays in the list, and shares the file of index 0.
                if (files.TryGetValue(e.Name, out var file)) _sceneFiles.TryAdd(e.Name, file);
                else _host.Log.ContentError($"scenes.json: scene '{e.Name}' (build index {e.BuildIndex}) has no file {e.File}");
            }
            _sceneList.AddRange(entries);
        }
        catch (ContentException ex)
        {
            _host.Log.ContentError(ex.Message);
        }
    }

    private void IndexPrefabs(string root, string folderName, bool isResource)
    {
        var folder = Path.Combine(root, folderName);
        if (!Directory.Exists(folder)) return;
        // Sorting makes the winner among equal file names independent of the order in which the
        // file system returns them.
        var files = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
        foreach (var f in files)
        {
            var name = Path.GetFileNameWithoutExtension(f);
            var display = Path.GetRelativePath(root, f).Replace('\\', '/');
            if (_prefabs.TryGetValue(name, out var first))
                _host.Log.ContentError($"{display}: prefab name '{name}' is already taken by {first.Display}; that one is used");
            else _prefabs[name] = new PrefabFile(f, display, isResource);
        }
    }

    public void Build(GameHost host, SceneListEntry entry, Scene scene)
    {
        if (!_sceneFiles.TryGetValue(entry.Name, out var path))
            throw new ContentException($"{entry.File}: no such scene file");
        // The document may be disposed on return because the builder has set all members by the
        // time its Build ends.
        using var doc = ContentJson.Read(path, entry.File);
        new ObjectBuilder(_host, entry.File, scene).Build(doc.RootElement);
    }

    /// <summary>Asset resolver: a prefab template for a GameObject asked for by name.</summary>
    public object? Resolve(Type type, string name) => type == typeof(GameObject) ? Template(name) : null;

    public GameObject? LoadResource(string name)
    {
        // A prefab from outside resources/ is answered like an unknown name, even if its template
        // is already built.
        if (!_prefabs.TryGetValue(name, out var file) || !file.IsResource) return null;
        try { return Template(name); }
        catch (ContentException ex)
        {
            _host.Log.ContentError($"Resource '{name}' failed to load: {ex.Message}");
            return null;
        }
    }

    /// <summary>The template of the prefab, built on first use; null when no file has that name.</summary>
    public GameObject? Template(string name)
    {
        // The checks run from cheapest outcome to failure, and the cycle check must stay ahead of
        // the push below. If a places b and b places a, the third call reports "a -> b -> a", and
        // the builders above it turn that into failures of b and then a.
        if (_templates.TryGetValue(name, out var made)) return made;
        if (!_prefabs.TryGetValue(name, out var file)) return null;
        if (_broken.TryGetValue(name, out var failure)) throw failure;
        if (_building.Contains(name))
            throw new ContentException($"prefab '{name}' places itself: {string.Join(" -> ", _building)} -> {name}");

        // Built aside and moved into the template scene only when whole, so a broken file leaves nothing behind.
        var scratch = new Scene("prefab " + name, -1, SceneKind.Templates);
        _building.Add(name);
        _host.BeginBuild();
        try
        {
            using var doc = ContentJson.Read(file.Path, file.Display);
            var roots = new ObjectBuilder(_host, file.Display, scratch).Build(doc.RootElement);
            if (roots.Count == 0) throw new ContentException($"{file.Display}: a prefab needs an object");
            if (roots.Count > 1)
                throw new ContentException($"{file.Display}: a prefab has one root object, but '{roots[0].Name}' and '{roots[1].Name}' have no parent");
            var root = roots[0];
            // The root changes lists here, but each object also carries its own Scene, which
            // MoveToScene rewrites down the whole tree.
            scratch.Roots.Remove(root);
            _host.Scenes.Templates.Roots.Add(root);
            MoveToScene(root, _host.Scenes.Templates);
            _templates[name] = root;
            return root;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            _host.DiscardScene(scratch);
            // Only content faults are remembered; after another kind of exception the next request
            // tries the build again.
            if (ex is ContentException ce) _broken[name] = ce;
            throw;
        }
        finally
        {
            _host.EndBuild();
            // Nested builds have already popped their own names, so the last one is this prefab's.
            _building.RemoveAt(_building.Count - 1);
        }
    }

    private static void MoveToScene(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) MoveToScene(child.GameObject, scene);
    }
}
