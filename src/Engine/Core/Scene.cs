namespace Stompball.Engine;

/// <summary>A loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex, SceneKind kind)
    {
        Name = name;
        BuildIndex = buildIndex;
        Kind = kind;
    }

    public string Name { get; }

    /// <summary>Index in the scene list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    internal SceneKind Kind { get; }

    /// <summary>Objects in a live scene can be active; prefab templates never are.</summary>
    public bool IsLive => Kind != SceneKind.Templates && !Unloaded;

    internal bool Unloaded { get; set; }

    public IReadOnlyList<GameObject> RootObjects => Roots;

    public override string ToString() => Name;
}

internal enum SceneKind { Normal, Persistent, Templates }

/// <summary>An entry of the scene list: the build index is the position in the list.</summary>
public sealed record SceneListEntry(int BuildIndex, string Name, string File);

/// <summary>Builds a scene's objects from content. Implemented by the content loader.</summary>
public interface ISceneLoader
{
    IReadOnlyList<SceneListEntry> SceneList { get; }

    /// <summary>
    /// Builds every object of the scene into <paramref name="scene"/> without waking any.
    /// Throws <see cref="ContentException"/> naming file, object and field when the file is bad.
    /// </summary>
    void Build(GameHost host, SceneListEntry entry, Scene scene);
}

/// <summary>A content file that could not be read; the message names the file, object and field.</summary>
public sealed class ContentException(string message, Exception? inner = null) : Exception(message, inner);
