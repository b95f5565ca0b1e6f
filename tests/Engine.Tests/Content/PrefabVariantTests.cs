/*
 * Covers prefab variants, which remove, add to and override parts of a base prefab, and "copies"
 * entries, which expand into several objects. The fixtures form a chain from walker to fast to
 * fastest, so the second variant is applied to the result of the first. Load turns a scene text
 * into a running host, and the tests then check names, values, references and order on the live
 * objects, along with the untouched base.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Content;

/// <summary>Prefabs that change a base prefab, and entries that stand for many copies.</summary>
public class PrefabVariantTests
{
    // The walker without its eye, its sprite renamed and moved, a lamp on the sprite, a bag on the
    // root pointing at the renamed sprite, and a hat; "fastest" changes that variant again.
    private const string Fast = """
        [ { "id": "v", "prefab": "walker", "name": "fast", "tag": "quick",
            "remove": [ "Eye/GameObject", "Sprite/ValueBag" ],
            "add": { "Sprite": [ { "type": "Lamp", "on": true, "owner": { "$ref": "v" } } ],
                     ".": [ { "type": "ValueBag", "count": 3, "anchor": { "$ref": "v/Body" } } ] },
            "override": { "Patrol": { "moveforce": 25 }, "Sprite/GameObject": { "name": "Body", "position": [1, 0] } },
            "children": [ { "name": "hat", "position": [0, 1] } ] } ]
        """;

    /// <summary>
    /// Paths follow the names the base ends up with: fast renamed the sprite, so its lamp is
    /// reached here as "Body/Lamp", not "Sprite/Lamp".
    /// </summary>
    private const string Fastest = """
        [ { "prefab": "fast", "name": "fastest", "override": { "Patrol": { "moveforce": 40 }, "Body/Lamp": { "on": false } } } ]
        """;

    private static ContentFolder Folder(string scene) =>
        new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", scene)
            .Prefab("walker", Fixtures.Walker).Prefab("fast", Fast).Prefab("fastest", Fastest);

    private static GameHost Load(ContentFolder content)
    {
        var host = content.Host();
        // Passes the whole log as the failure text, so a scene that does not load shows its
        // reason.
        Assert.True(host.Scenes.LoadSceneNow("star"), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        return host;
    }

    private static string[] ChildNames(GameObject go) => go.Transform.Children.Select(c => c.GameObject.Name).ToArray();

    /// <summary>
    /// Inside fast, "remove", "add" and "override" address the sprite by its old name, while the
    /// reference "v/Body" uses the new one, so references must resolve after the rename.
    /// </summary>
    [Fact]
    public void AVariantRemovesAddsAndOverridesAndCanBeVariedAgain()
    {
        using var content = Folder("""
            [ { "id": "a", "prefab": "fast", "position": [2, 0] },
              { "prefab": "fastest", "position": [4, 0] },
              { "prefab": "walker", "name": "plain" },
              { "name": "badge", "parent": "a/Body" } ]
            """);
        using var host = Load(content);

        // Both variants share one set of checks, differing only in the two members that fastest
        // overrides: force 25 becomes 40 and the lamp goes from on to off.
        foreach (var (name, force, lampOn) in new[] { ("fast", 25f, true), ("fastest", 40f, false) })
        {
            var copy = host.Named(name);
            var patrol = copy.GetComponent<Patrol>()!;
            // Fastest mentions neither the removed eye nor the hat, so this also shows that it
            // inherits the changes of fast.
            Assert.Equal(new[] { "Body", "hat" }, ChildNames(copy));
            Assert.Equal("quick", copy.Tag);
            Assert.Equal(force, patrol.moveforce);
            Assert.Null(patrol.eye); // it pointed at the removed child
            Assert.Same(copy, patrol.self);

            var body = copy.Transform.Find("Body")!.GameObject;
            // Body's override puts it at local (1, 0) and the root is neither turned nor scaled,
            // so the offset is the same in world space.
            Assert.Equal(copy.Transform.Position + new Vector3(1, 0, 0), body.Transform.Position);
            Assert.Null(body.GetComponent<ValueBag>());
            var lamp = body.GetComponent<Lamp>()!;
            Assert.Equal(lampOn, lamp.on);
            Assert.Same(patrol, lamp.owner);
            var bag = copy.GetComponent<ValueBag>()!;
            Assert.Equal(3, bag.count);
            Assert.Same(body.Transform, bag.anchor);
        }
        Assert.Equal(new Vector3(2, 0, 0), host.Named("fast").Transform.Position);
        // The badge is a separate top-level entry, attached through an id and a child name to an
        // object that only exists inside the prefab copy.
        Assert.Same(host.Named("fast").Transform.Find("Body"), host.Named("badge").Transform.Parent);

        // The base and its template keep everything.
        foreach (var walker in new[] { host.Named("plain"), host.Assets.Get<GameObject>("walker")! })
        {
            Assert.Equal(new[] { "Eye", "Sprite" }, ChildNames(walker));
            Assert.Same(walker.Transform.Find("Eye"), walker.GetComponent<Patrol>()!.eye);
            Assert.Equal(10, walker.GetComponent<Patrol>()!.moveforce);
            Assert.NotNull(walker.Transform.Find("Sprite")!.GameObject.GetComponent<ValueBag>());
        }
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// An item of "copies" is either a bare position or an object whose fields replace those of the
    /// entry for that copy alone, including an id that others can refer to.
    /// </summary>
    [Fact]
    public void CopiesTakeTheEntrysPlaceOneObjectPerItemEachWithItsOwnParts()
    {
        using var content = Folder("""
            [ { "prefab": "walker", "copies": [ [1, 0], { "id": "second", "name": "w2", "position": [2, 0] }, [3, 0, 1] ] },
              { "name": "tree", "tag": "tree", "children": [ { "name": "leaf", "position": [0, 1] } ],
                "copies": [ [10, 0], { "position": [20, 0], "scale": 2 } ] },
              { "name": "watcher", "components": [ { "type": "ValueBag", "target": { "$ref": "second" } } ] } ]
            """);
        using var host = Load(content);

        var walkers = host.FindGameObjectsWithTag("enemy");
        Assert.Equal(new[] { "walker", "w2", "walker" }, walkers.Select(w => w.Name));
        // Each item's position replaces the walker's own (0, 5), and an optional third number sets
        // Z.
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 1) }, walkers.Select(w => w.Transform.Position));
        foreach (var w in walkers)
        {
            Assert.Same(w.Transform.Find("Eye"), w.GetComponent<Patrol>()!.eye);
            Assert.Same(w.GetComponent<Patrol>(), w.Transform.Find("Eye")!.GameObject.GetComponent<Lamp>()!.owner);
        }
        Assert.Same(walkers[1], host.Named("watcher").GetComponent<ValueBag>()!.target);

        var trees = host.FindGameObjectsWithTag("tree");
        // The leaf is at local (0, 1). Under the first tree at (10, 0) that gives (10, 1); the
        // second is scaled by 2, so its leaf is 2 above (20, 0).
        Assert.Equal(new[] { new Vector3(10, 1, 0), new Vector3(20, 2, 0) }, trees.Select(t => t.Transform.Find("leaf")!.Position));
        // File order holds: the walkers' copies come before the trees', and the watcher last.
        var order = host.AllObjects().Where(o => o.Transform.Parent is null).Select(o => o.Name).ToArray();
        Assert.Equal(new[] { "walker", "w2", "walker", "tree", "tree", "watcher" }, order);
    }
}
