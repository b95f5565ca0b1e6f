/*
 * Builds throwaway content folders on disk and supplies the component types that the content tests
 * load from them. A test names its scenes in the constructor, chains Write, Scene and Prefab to
 * lay down JSON files, then calls Host for a GameHost that reads that folder; disposing the folder
 * deletes it. The query extensions look up objects and errors in the resulting host. The component
 * classes below are what the JSON entries name in their "type", with members that the loader fills
 * and the tests read back.
 */
using System.Numerics;
using System.Text.Json;

namespace Stompball.Engine.Tests.Content;

/// <summary>A content folder in a temp directory, written by the test and deleted after it.</summary>
internal sealed class ContentFolder : IDisposable
{
    public ContentFolder(params string[] scenes)
    {
        Root = Directory.CreateTempSubdirectory("stompball-content-").FullName;
        // Order matters: a scene's position in this array becomes its build index. With no names,
        // no scenes.json is written at all.
        if (scenes.Length > 0) Write("scenes.json", JsonSerializer.Serialize(new { scenes }));
    }

    public string Root { get; }

    /// <summary>
    /// Creates missing folders and overwrites an existing file, so a test can replace the generated
    /// scenes.json with a broken one. Returns the folder itself for chaining.
    /// </summary>
    public ContentFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>
    /// The objects text goes in unescaped, so it must be a JSON array, and comments or trailing
    /// commas in it reach the loader.
    /// </summary>
    public ContentFolder Scene(string name, string objects) => Write($"scenes/{name}.json", $"{{ \"objects\": {objects} }}");

    public ContentFolder Prefab(string name, string objects, string folder = "prefabs") =>
        Write($"{folder}/{name}.json", $"{{ \"objects\": {objects} }}");

    public GameHost Host()
    {
        var options = new HostOptions { ContentRoot = Root };
        // Lets "type" names such as ValueBag or Patrol resolve to the classes of this test
        // assembly.
        options.ComponentAssemblies.Add(typeof(ValueBag).Assembly);
        return new GameHost(options);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}

internal static class Fixtures
{
    // A walker: the root's Patrol points at its own child and itself, the child's Lamp at the root.
    public const string Walker = """
        [
          { "id": "root", "name": "walker", "tag": "enemy", "position": [0, 5],
            "components": [ { "type": "Patrol", "eye": { "$ref": "eye" }, "self": { "$ref": "root" } } ] },
          { "id": "eye", "parent": "root", "name": "Eye",
            "components": [ { "type": "Lamp", "owner": { "$ref": "root" } } ] },
          { "parent": "root", "name": "Sprite", "components": [ { "type": "ValueBag" } ] },
        ]
        """;
}

internal static class SceneQueries
{
    /// <summary>
    /// Throws unless exactly one object has the name, so a lookup also proves that no stray copy
    /// exists.
    /// </summary>
    public static GameObject Named(this GameHost host, string name) =>
        host.AllObjects().Single(o => o.Name == name);

    public static string LastError(this GameHost host) =>
        host.Log.Entries.Last(e => e.Level == LogLevel.Error).Message;
}

public enum Mood { Calm, Angry }

[Flags]
public enum Sides { None = 0, Left = 1, Right = 2 }

public sealed class Binding
{
    public Behaviour? Target;
    public string Method = "";
}

/// <summary>
/// A value type with both a field and a property, so loading must set each kind and keep the result
/// in the boxed or copied struct.
/// </summary>
public struct Band
{
    public float Min;
    public float Max { get; set; }
}

/// <summary>One member of every kind a scene file can set.</summary>
public sealed class ValueBag : Behaviour
{
    public int count;
    public long big;
    public float speed;
    public double weight;
    public bool flag;
    public string? label = "default";
    public Mood mood;
    public Sides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Color tint = Color.White;
    public LayerMask mask;
    public int? maybe;
    public GameObject? target;
    public Transform? anchor;
    public ValueBag? peer;
    public Sprite? sprite;
    public GameObject? template;
    public int[] numbers = Array.Empty<int>();
    public List<GameObject> list = new();
    public List<Vector2> points = new();
    public Binding? click;
    public Band band;
    // Set only by the loader, through the attribute.
#pragma warning disable CS0649
    [Serialized] private int hidden;
#pragma warning restore CS0649

    [RuntimeOnly] public bool TargetSetBeforeAwake;

    public int Hidden => hidden;

    /// <summary>
    /// Records whether the reference was already in place when Awake ran; setting target later
    /// leaves this false.
    /// </summary>
    protected override void Awake() => TargetSetBeforeAwake = target is not null;
}

/// <summary>A prefab root with references into its own tree.</summary>
public sealed class Patrol : Behaviour
{
    /// <summary>
    /// Tests rely on this default of 10 to tell an untouched Patrol from an overridden one.
    /// </summary>
    public float moveforce = 10;
    public Transform? eye;
    public GameObject? self;
}

public sealed class Lamp : Behaviour
{
    public bool on;
    public Patrol? owner;
}

/// <summary>Engine-style component: state in read-write properties.</summary>
public sealed class Anchor : Component
{
    public float Length { get; set; } = 1;
}

[Requires(typeof(Anchor))]
public sealed class Pinned : Behaviour
{
}
