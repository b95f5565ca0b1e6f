/*
 * Checks that a scene with a fault in it is refused as a whole. The main test loads a good scene,
 * then tries one bad scene per row of BadScenes, and expects one content error that names the
 * file, the object and the field, while the good scene stays active and untouched. Two further
 * tests cover the line number of malformed JSON and a load requested through LoadScene, which is
 * carried out while the host steps. Scenes and prefabs are written to a ContentFolder before the
 * host is created from it.
 */
using Stompball.Engine.Tests.Core;

namespace Stompball.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// The scene that must survive the failed loads. Its tag is looked up afterwards to show that
    /// it is still findable, and its Probe keeps a journal that the last test reads.
    /// </summary>
    private const string Good = """[ { "name": "keeper", "tag": "keep", "components": [ { "type": "Probe" } ] } ]""";

    // Each bad scene has a live-looking object before the fault, to show nothing of it survives.
    private const string Before = """{ "name": "early", "tag": "early", "components": [ { "type": "Probe" } ] },""";

    public static TheoryData<string, string> BadScenes => new()
    {
        { """{ "id": "z1", "name": "zombie 1", "components": [ { "type": "Nope" } ] }""",
          "scenes/bad.json: object 'zombie 1' (z1): unknown component type 'Nope'" },
        { """{ "name": "t", "components": [ { "type": "Twin" } ] }""",
          "scenes/bad.json: object 't' (#2): component type 'Twin' is ambiguous" },
        { """{ "id": "z1", "name": "zombie 1", "components": [ { "type": "Patrol", "speeed": 1 } ] }""",
          "scenes/bad.json: object 'zombie 1' (z1), component Patrol: unknown field 'speeed'" },
        { """{ "id": "z1", "name": "zombie 1", "components": [ { "type": "Patrol", "moveforce": "fast" } ] }""",
          "scenes/bad.json: object 'zombie 1' (z1), component Patrol, field 'moveforce': expected a number, got \"fast\"" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "numbers": [1, 2.5] } ] }""",
          "scenes/bad.json: object 'bag' (b), component ValueBag, field 'numbers[1]': expected an integer, got 2.5" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "click": { "Target": { "$ref": "b" }, "Metod": "x" } } ] }""",
          "object 'bag' (b), component ValueBag, field 'click.Metod': Binding has no field 'Metod'" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "mood": "Sleepy" } ] }""",
          "field 'mood': 'Sleepy' is not a Mood (one of Calm, Angry)" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "target": { "$ref": "heart9" } } ] }""",
          "scenes/bad.json: object 'GameManger' (gm), component ValueBag, field 'target': no object with id 'heart9'" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "anchor": { "$ref": "gm/eye" } } ] }""",
          "field 'anchor': no child 'eye' below object 'GameManger' (gm)" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "peer": { "$ref": "early" } } ] }""",
          "field 'peer': no object with id 'early'" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "peer": { "$ref": "gm2" } } ] }, { "id": "gm2", "name": "plain" }""",
          "field 'peer': 'plain' has no ValueBag" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "target": "ball" } ] }""",
          "field 'target': expected a GameObject as {\"$ref\": \"id\"} or {\"$prefab\": \"name\"}, got \"ball\"" },
        { """{ "id": "gm", "name": "GameManger", "components": [ { "type": "ValueBag", "sprite": "nosuch" } ] }""",
          "scenes/bad.json: object 'GameManger' (gm), component ValueBag, field 'sprite': no Sprite named 'nosuch'" },
        { """{ "id": "z1", "prefab": "ghost", "name": "zombie 1" }""",
          "scenes/bad.json: object 'zombie 1' (z1): unknown prefab 'ghost'" },
        { """{ "id": "gm", "name": "gm", "components": [ { "type": "ValueBag", "template": { "$prefab": "ghost" } } ] }""",
          "object 'gm' (gm), component ValueBag, field 'template': unknown prefab 'ghost'" },
        { """{ "id": "z1", "prefab": "broken", "name": "zombie 1" }""",
          "scenes/bad.json: object 'zombie 1' (z1): prefab 'broken' is broken: prefabs/broken.json: object 'b' (#1), component Patrol, field 'moveforce': expected a number, got true" },
        { """{ "prefab": "loopa" }""",
          "prefab 'loopa' places itself: loopa -> loopb -> loopa" },
        { """{ "prefab": "tworoots" }""",
          "prefabs/tworoots.json: a prefab has one root object, but 'r1' and 'r2' have no parent" },
        { """{ "id": "z1", "prefab": "walker", "override": { "Arm/Patrol": { "moveforce": 1 } } }""",
          "object 'walker' (z1): override 'Arm/Patrol': the prefab has no child 'Arm'" },
        { """{ "id": "z1", "prefab": "walker", "override": { "Lamp": { "on": true } } }""",
          "object 'walker' (z1): override 'Lamp': 'walker' has no Lamp" },
        // Variants: a base that is missing, a base that is the variant itself, changes that miss.
        { """{ "id": "z1", "prefab": "ghostvariant" }""",
          "prefab 'ghostvariant' is broken: prefabs/ghostvariant.json: object 'ghost' (#1): unknown prefab 'ghost'" },
        { """{ "prefab": "selfvariant" }""",
          "prefab 'selfvariant' places itself: selfvariant -> selfvariant" },
        { """{ "prefab": "varianta" }""",
          "prefab 'varianta' places itself: varianta -> variantb -> varianta" },
        { """{ "id": "z1", "prefab": "walker", "remove": [ "Lamp" ] }""",
          "scenes/bad.json: object 'walker' (z1): remove 'Lamp': 'walker' has no Lamp" },
        { """{ "id": "z1", "prefab": "walker", "remove": [ "Arm/GameObject" ] }""",
          "scenes/bad.json: object 'walker' (z1): remove 'Arm/GameObject': the prefab has no child 'Arm'" },
        { """{ "id": "z1", "prefab": "walker", "remove": [ "Eye/GameObject", "Eye/GameObject" ] }""",
          "object 'walker' (z1): remove 'Eye/GameObject': already removed" },
        { """{ "id": "z1", "prefab": "walker", "remove": [ "GameObject" ] }""",
          "object 'walker' (z1): remove 'GameObject': the prefab's root cannot be removed" },
        { """{ "id": "p1", "prefab": "pinned", "remove": [ "Anchor" ] }""",
          "object 'pinned' (p1): remove 'Anchor': Pinned on 'pin' requires it (remove that too)" },
        { """{ "id": "z1", "prefab": "walker", "remove": "Patrol" }""",
          "object 'walker' (z1): 'remove' must be a list" },
        { """{ "id": "z1", "name": "plain", "remove": [ "Patrol" ] }""",
          "object 'plain' (z1): 'remove' needs a 'prefab'" },
        { """{ "id": "z1", "prefab": "walker", "add": { "Arm": [ { "type": "Lamp" } ] } }""",
          "object 'walker' (z1): add 'Arm': the prefab has no child 'Arm'" },
        { """{ "id": "z1", "prefab": "walker", "add": { "Eye": [ { "type": "Lamp", "on": 3 } ] } }""",
          "object 'walker' (z1), component Eye/Lamp, field 'on': expected" },
        { """{ "id": "z1", "prefab": "walker", "override": { "Eye/GameObject": { "colour": 1 } } }""",
          "object 'walker' (z1): override 'Eye/GameObject': unknown key 'colour' (an object override sets name, tag, layer, active, position, rotation, scale)" },
        { """{ "id": "z1", "prefab": "walker", "override": { "Eye/GameObject": { "position": [1] } } }""",
          "object 'walker' (z1): override 'Eye/GameObject', field 'position': expected [x, y] or [x, y, z], got [1]" },
        { """{ "id": "z1", "prefab": "walker" }, { "name": "badge", "parent": "z1/Arm" }""",
          "object 'badge' (#3): unknown parent 'z1/Arm': no child 'Arm' below object 'walker' (z1)" },
        // Copies.
        { """{ "name": "tree", "copies": [ [1, 0], [2] ] }""",
          "scenes/bad.json: object 'tree' (#2, copy 2), field 'position': expected [x, y] or [x, y, z], got [2]" },
        { """{ "name": "tree", "copies": [ [1, 0], { "postion": [2, 0] } ] }""",
          "scenes/bad.json: object 'tree' (#2, copy 2): unknown key 'postion'" },
        { """{ "name": "tree", "copies": [ "here" ] }""",
          "object 'tree' (#2): copy 1 must be [x, y] or an object of keys, got \"here\"" },
        { """{ "name": "tree", "copies": [] }""",
          "object 'tree' (#2): 'copies' must be a non-empty list of positions or objects" },
        { """{ "id": "t", "name": "tree", "copies": [ [1, 0] ] }""",
          "object 'tree' (t): an entry with 'copies' takes no 'id' (give each copy its own)" },
        { """{ "name": "tree", "copies": [ { "copies": [ [1, 0] ] } ] }""",
          "object 'tree' (#2): copy 1 has 'copies' of its own" },
        { """{ "name": "tree", "children": [ { "id": "leaf" } ], "copies": [ [1, 0], [2, 0] ] }""",
          "object '?' (leaf): duplicate id 'leaf' (also object '?' (leaf))" },
        { """{ "id": "a", "name": "a" }, { "id": "a", "name": "again" }""",
          "scenes/bad.json: object 'again' (a): duplicate id 'a' (also object 'a' (a))" },
        { """{ "id": "h3", "name": "h3", "parent": "hud" }""",
          "scenes/bad.json: object 'h3' (h3): unknown parent 'hud'" },
        { """{ "id": "a", "name": "a", "parent": "b" }, { "id": "b", "name": "b", "parent": "a" }""",
          "scenes/bad.json: object 'b' (b): parent object 'a' (a) is the object itself or one of its children (a parent cycle)" },
        { """{ "id": "a", "name": "a", "parent": "c", "children": [ { "id": "c", "name": "c" } ] }""",
          "scenes/bad.json: object 'c' (c): parent object 'a' (a) is the object itself or one of its children" },
        { """{ "id": "a", "name": "a", "parent": "a" }""",
          "object 'a' (a): parent object 'a' (a) is the object itself or one of its children" },
        { """{ "id": "a", "name": "a", "postion": [1, 2] }""",
          "scenes/bad.json: object 'a' (a): unknown key 'postion'" },
        { """{ "id": "a", "name": "a", "layer": "Lava" }""",
          "scenes/bad.json: object 'a' (a), field 'layer': unknown layer 'Lava'" },
        { """{ "id": "a", "name": "a", "position": [1] }""",
          "object 'a' (a), field 'position': expected [x, y] or [x, y, z], got [1]" },
        { """{ "id": "a", "name": "a", "components": [ { "type": "Transform" } ] }""",
          "object 'a' (a): the transform is not a listed component" },
        { """{ "name": "a", "components": [ { "type": "Patrol", } }""",
          "scenes/bad.json: malformed JSON at line 3, column" },
        { """{ "name": "z\ud83d" }""",
          "scenes/bad.json: malformed JSON at line 3, column 11: a text holds half of a UTF-16 surrogate pair" },
        { """{ "id": "a", "name": "a", "position": [1e39, 0] }""",
          "scenes/bad.json: object 'a' (a), field 'position': 1e39 is beyond the range of a float" },
        { """{ "id": "a", "name": "a", "scale": -1e39 }""",
          "object 'a' (a), field 'scale': -1e39 is beyond the range of a float" },
        { """{ "id": "a", "name": "a", "rotation": 1e400 }""",
          "object 'a' (a), field 'rotation': 1e400 is beyond the range of a float" },
        { """{ "id": "z1", "name": "zombie 1", "components": [ { "type": "Patrol", "moveforce": 3.5e38 } ] }""",
          "component Patrol, field 'moveforce': 3.5e38 is beyond the range of a float" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "weight": -2e308 } ] }""",
          "component ValueBag, field 'weight': -2e308 is beyond the range of a double" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "points": [ [0, 0], [0, 1e39] ] } ] }""",
          "component ValueBag, field 'points[1]': 1e39 is beyond the range of a float" },
        { """{ "id": "b", "name": "bag", "components": [ { "type": "ValueBag", "tint": [1e39, 0, 0] } ] }""",
          "component ValueBag, field 'tint': 1e39 is beyond the range of a float" },
    };

    /// <summary>
    /// A failed load must be all or nothing. The checks therefore go beyond the message: the active
    /// scene, the full object list, both tags and one more frame are examined, because a partly
    /// built scene could log the right error and still leave objects behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadScenes))]
    public void BadSceneLogsAContentErrorNamingTheFaultAndKeepsTheCurrentScene(string objects, string expected)
    {
        // The bad scene is written as raw text, since some rows are not valid JSON, and its line
        // breaks fix the line numbers the rows expect. The same prefabs are present for all rows,
        // including the faulty ones, which must stay silent unless a row places them. The walker
        // has a Patrol on its root and a child Eye, but no Arm and no Lamp, which is what the
        // override, remove and add rows rely on. The loop prefabs place each other as children;
        // the variant ones do so through their root entry.
        using var content = new ContentFolder("ads", "good", "bad").Scene("ads", "[]").Scene("good", Good)
            .Write("scenes/bad.json", $"{{ \"objects\": [\n{Before}\n{objects}\n] }}")
            .Prefab("walker", """[ { "id": "w", "name": "walker", "components": [ { "type": "Patrol" } ] }, { "name": "Eye", "parent": "w" } ]""")
            .Prefab("broken", """[ { "name": "b", "components": [ { "type": "Patrol", "moveforce": true } ] } ]""")
            .Prefab("loopa", """[ { "name": "a", "children": [ { "prefab": "loopb" } ] } ]""")
            .Prefab("loopb", """[ { "name": "b", "children": [ { "prefab": "loopa" } ] } ]""")
            .Prefab("tworoots", """[ { "name": "r1" }, { "name": "r2" } ]""")
            .Prefab("ghostvariant", """[ { "prefab": "ghost" } ]""")
            .Prefab("selfvariant", """[ { "prefab": "selfvariant", "name": "me" } ]""")
            .Prefab("varianta", """[ { "prefab": "variantb" } ]""")
            .Prefab("variantb", """[ { "prefab": "varianta" } ]""")
            .Prefab("pinned", """[ { "name": "pin", "components": [ { "type": "Pinned" } ] } ]""");
        // The host is created after the files are written, so that it finds the complete folder.
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("good"));
        // ToList takes a snapshot, so the comparison after the failed load is made against the
        // objects as they were before it.
        var before = host.AllObjects().ToList();

        // A content fault is reported by the return value and the log; an exception escaping from
        // here would fail the test.
        Assert.False(host.Scenes.LoadSceneNow("bad"));

        // One fault gives one entry, even when it lies in a prefab that another prefab builds on,
        // as with ghostvariant. Extra entries would also show up here if unused faulty prefabs
        // were reported.
        Assert.Equal(1, host.Log.ContentErrorCount);
        var message = host.LastError();
        Assert.StartsWith("Scene 'bad' failed to load: ", message);
        // Many rows give only the end of the message, so the text is searched for inside it after
        // the fixed opening has been checked.
        Assert.Contains(expected, message);
        Assert.Equal("good", host.Scenes.ActiveScene.Name);
        // Compares element by element, so an added, lost or reordered object fails as well.
        Assert.Equal(before, host.AllObjects());
        // The early object is valid and stands before the fault, so a loader that put objects into
        // the world while still reading would leave it behind.
        Assert.Null(host.FindWithTag("early"));
        Assert.NotNull(host.FindWithTag("keep"));
        // One frame after the failure shows that the kept scene still runs. Exceptions are counted
        // apart from content errors, so this count is zero although one error was logged.
        host.Step(1f / 60);
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Fact]
    public void LineNumberOfMalformedJsonCountsFromOne()
    {
        // The comma is missing between "b" and "tag" on the third line of the text. Counting lines
        // from zero would report 2.
        using var content = new ContentFolder("ads", "bad").Scene("ads", "[]")
            .Write("scenes/bad.json", "{ \"objects\": [\n  { \"name\": \"a\" },\n  { \"name\": \"b\" \"tag\": \"x\" }\n] }");
        var host = content.Host();
        Assert.False(host.Scenes.LoadSceneNow("bad"));
        // The expected text stops at the word column, so the exact column is left open.
        Assert.Contains("scenes/bad.json: malformed JSON at line 3, column", host.LastError());
    }

    [Fact]
    public void DamagedSceneAskedForDuringAFrameLeavesTheCurrentSceneRunning()
    {
        // The fault is in the second object, so the valid first one could be left over if the load
        // were not undone as a whole.
        using var content = new ContentFolder("ads", "good", "bad").Scene("ads", "[]").Scene("good", Good)
            .Scene("bad", """[ { "name": "early", "components": [ { "type": "Probe" } ] }, { "name": "x", "components": [ { "type": "Nope" } ] } ]""");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("good"));
        // The component is fetched before the failed load, so the journal read below belongs to
        // the original instance and not to a reloaded one.
        var keeper = host.Named("keeper").GetComponent<Probe>()!;
        // Drops the entries made while the good scene loaded, so that the counts below cover only
        // the two steps.
        keeper.Journal.Clear();
        // Unlike LoadSceneNow, this call is not checked for a result: the request is handled
        // during the steps that follow, and the failure shows only in the log.
        host.Scenes.LoadScene("bad");
        host.Step(1f / 60);
        // The second step shows that the scene keeps running after the failure and that the failed
        // request is not tried again, which would raise the error count to 2.
        host.Step(1f / 60);
        Assert.Equal("good", host.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Log.ContentErrorCount);
        // Two steps must give exactly two updates, so the failed load neither swallows a frame nor
        // runs one twice.
        Assert.Equal(2, keeper.Journal.Count(j => j == "keeper.Update"));
        // An OnDisable entry would mean the current scene was being taken down before the new one
        // had proved loadable. The check on the active name alone would miss that.
        Assert.DoesNotContain(keeper.Journal, j => j.EndsWith("OnDisable"));
    }
}
