/*
 * Checks how prefabs are placed in scenes, nested in other prefabs, instantiated at runtime and
 * loaded as resources. Each test writes a small content folder, builds a host on it and compares
 * the live objects with the shared template that the host keeps for each prefab. The recurring
 * rule is that a copy's references point into that copy, which AssertOwnRefs checks on the walker
 * prefab, while the template stays inactive and unchanged.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Content;

public class PrefabTests
{
    private const string Walker = Fixtures.Walker;

    /// <summary>
    /// "star" holds the scene under test and sits second in the list; "ads" is an empty first
    /// scene.
    /// </summary>
    private static ContentFolder Folder(string scene) =>
        new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", scene).Prefab("walker", Walker);

    /// <summary>
    /// Assert.Same compares identity, so a reference still pointing into the template or a sibling
    /// copy fails even though the objects look alike.
    /// </summary>
    private static void AssertOwnRefs(GameObject copy)
    {
        var patrol = copy.GetComponent<Patrol>()!;
        var eye = copy.Transform.Find("Eye")!;
        Assert.Same(eye, patrol.eye);
        Assert.Same(copy, patrol.self);
        Assert.Same(patrol, eye.GameObject.GetComponent<Lamp>()!.owner);
    }

    /// <summary>
    /// z1 exercises overrides, including a reference to z2, which comes later in the file; z2
    /// exercises an added component and an added child. Both come from one prefab, so any state
    /// leaking between copies shows up.
    /// </summary>
    [Fact]
    public void PlacedPrefabsAreSeparateCopiesWithOverridesAndTheirOwnReferences()
    {
        using var content = Folder("""
            [
              { "id": "z1", "prefab": "walker", "name": "zombie 1", "position": [4, 0],
                "override": { "Patrol": { "moveforce": 25 }, "Sprite/ValueBag": { "flag": true, "peer": { "$ref": "z2/Sprite" } } } },
              { "id": "z2", "prefab": "walker", "tag": "boss", "add": [ { "type": "ValueBag", "count": 7 } ],
                "children": [ { "name": "hat", "position": [0, 1] } ] },
              { "name": "watcher", "components": [ { "type": "ValueBag", "anchor": { "$ref": "z1/Eye" } } ] },
            ]
            """);
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));

        var z1 = host.Named("zombie 1");
        // z2 sets no name and keeps the prefab's "walker". The template has that name too, so this
        // lookup would throw if templates were listed among the live objects.
        var z2 = host.Named("walker");
        Assert.NotSame(host.Assets.Get<GameObject>("walker"), z2);
        AssertOwnRefs(z1);
        AssertOwnRefs(z2);
        // The entry's position replaces the prefab root's (0, 5) and is not added to it; z2 gives
        // none and keeps (0, 5).
        Assert.Equal(new Vector3(4, 0, 0), z1.Transform.Position);
        Assert.Equal(new Vector3(0, 5, 0), z2.Transform.Position);
        Assert.Equal(("enemy", "boss"), (z1.Tag, z2.Tag));

        Assert.Equal(25, z1.GetComponent<Patrol>()!.moveforce);
        Assert.Equal(10, z2.GetComponent<Patrol>()!.moveforce);
        var z1Sprite = z1.Transform.Find("Sprite")!.GameObject.GetComponent<ValueBag>()!;
        Assert.True(z1Sprite.flag);
        Assert.Same(z2.Transform.Find("Sprite")!.GameObject.GetComponent<ValueBag>(), z1Sprite.peer);
        // The walker's own ValueBag is on its Sprite child, so the root's only one is the added
        // one.
        Assert.Equal(7, z2.GetComponents<ValueBag>().Single().count);
        Assert.Null(z1.GetComponent<ValueBag>());
        // The hat is at local (0, 1) under a root at (0, 5), giving (0, 6).
        Assert.Equal(new Vector3(0, 6, 0), z2.Transform.Find("hat")!.Position);
        Assert.Same(z1.Transform.Find("Eye"), host.Named("watcher").GetComponent<ValueBag>()!.anchor);

        // The template is untouched by the overrides and never live.
        var template = host.Assets.Get<GameObject>("walker")!;
        Assert.Equal(10, template.GetComponent<Patrol>()!.moveforce);
        AssertOwnRefs(template);
        Assert.False(template.ActiveInHierarchy);
        // z2 is now tagged "boss" and the template, though tagged "enemy", is not live, which
        // leaves z1 alone.
        Assert.Equal(new[] { z1 }, host.FindGameObjectsWithTag("enemy"));
    }

    /// <summary>
    /// Runs the same checks on a squad placed by the scene and one made by Instantiate, so both
    /// routes must remap references through two levels of prefab.
    /// </summary>
    [Fact]
    public void PrefabPlacingPrefabsCopiesWholeAndInstantiatesAtRuntime()
    {
        using var content = Folder("""[ { "prefab": "squad", "position": [1, 1] } ]""")
            .Prefab("squad", """
                [
                  { "id": "s", "name": "squad", "components": [ { "type": "ValueBag", "target": { "$ref": "a" } } ] },
                  { "id": "a", "parent": "s", "prefab": "walker", "name": "a" },
                  { "parent": "s", "prefab": "walker", "name": "b", "override": { "Patrol": { "moveforce": 3 } } },
                ]
                """);
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));

        var placed = host.Named("squad");
        var copy = host.Instantiate(host.Assets.Get<GameObject>("squad")!, new Vector3(9, 0, 0));
        foreach (var squad in new[] { placed, copy })
        {
            var a = squad.Transform.Find("a")!.GameObject;
            var b = squad.Transform.Find("b")!.GameObject;
            Assert.Same(a, squad.GetComponent<ValueBag>()!.target);
            AssertOwnRefs(a);
            AssertOwnRefs(b);
            Assert.Equal(3, b.GetComponent<Patrol>()!.moveforce);
            Assert.True(a.ActiveInHierarchy);
        }
        // Instantiate has to assign the copied references before it wakes the components.
        Assert.True(copy.GetComponent<ValueBag>()!.TargetSetBeforeAwake);
        // Child "a" keeps the walker's local (0, 5), so a squad at (9, 0) puts it at (9, 5) and
        // the placed squad at (1, 1) puts it at (1, 6).
        Assert.Equal(new Vector3(9, 5, 0), copy.Transform.Find("a")!.Position);
        Assert.Equal(new Vector3(1, 6, 0), placed.Transform.Find("a")!.Position);
    }

    /// <summary>
    /// "audios1" lies in a subfolder yet loads by its bare file name, and the object's name comes
    /// from the JSON, not from the file.
    /// </summary>
    [Fact]
    public void ResourcesLoadByNameFromTheResourcesFolderOnly()
    {
        using var content = Folder("[]")
            .Prefab("zvoice", """[ { "name": "zvoice", "position": [2, 3], "components": [ { "type": "Lamp" } ] } ]""", "resources")
            .Prefab("audios1", """[ { "name": "music" } ]""", "resources/music");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));

        var voice = host.LoadResource("zvoice");
        Assert.NotNull(voice);
        // Repeated loads return one shared template, so callers must instantiate it to get an
        // object of their own.
        Assert.Same(voice, host.LoadResource("zvoice"));
        Assert.False(voice!.ActiveInHierarchy);
        Assert.Equal("music", host.LoadResource("audios1")!.Name);

        var copy = host.Instantiate(voice);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.Position);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// The lookup takes a bare name, never a path, and an unknown one is an ordinary null that logs
    /// no error.
    /// </summary>
    [Theory]
    [InlineData("walker")] // a prefab, not a resource
    [InlineData("nope")]
    [InlineData("../prefabs/walker")]
    [InlineData("resources/zvoice")]
    [InlineData("")]
    public void UnknownResourceNameIsNull(string name)
    {
        using var content = Folder("[]").Prefab("zvoice", """[ { "name": "zvoice" } ]""", "resources");
        var host = content.Host();
        Assert.Null(host.LoadResource(name));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// A failed load is not remembered: the second call tries again and logs a second content
    /// error.
    /// </summary>
    [Fact]
    public void BrokenResourceIsNullAndAContentErrorEachTimeLeavingNoObjects()
    {
        using var content = Folder("[]").Prefab("zvoice", """[ { "name": "zvoice", "tag": "v", "components": [ { "type": "Nope" } ] } ]""", "resources");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));
        Assert.Null(host.LoadResource("zvoice"));
        Assert.Null(host.LoadResource("zvoice"));
        Assert.Equal(2, host.Log.ContentErrorCount);
        Assert.Contains("resources/zvoice.json: object 'zvoice' (#1): unknown component type 'Nope'", host.LastError());
        // The object existed before its component type proved unknown, so the failed load must
        // also clear it from the templates scene.
        Assert.Empty(host.Scenes.Templates.RootObjects);
    }

    /// <summary>
    /// Lookups on a host built without options return null instead of throwing.
    /// </summary>
    [Fact]
    public void HostWithoutContentHasNoResources()
    {
        var host = new GameHost();
        Assert.Null(host.LoadResource("zvoice"));
        Assert.Null(host.Assets.Get<GameObject>("walker"));
    }
}
