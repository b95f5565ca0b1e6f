/*
 * Tests the scene list in scenes.json, which alone decides which scenes can be loaded and under
 * which build index, and the faults found while a host imports its content. Building the host
 * reads the list and logs faults without throwing; loading a scene then succeeds, or logs an error
 * and returns false. The tests count log entries exactly, so both missing and repeated messages
 * fail.
 */
namespace Stompball.Engine.Tests.Content;

public class SceneListTests
{
    [Fact]
    public void SceneListGivesBuildIndexesAndLoadsByIndexAtTheEndOfTheFrame()
    {
        // "7" is a scene name that happens to be a number; its build index is 2, from its
        // position. The file "unlisted" gets no index and causes no error.
        using var content = new ContentFolder("ads", "star", "7")
            .Scene("ads", "[]").Scene("star", """[ { "name": "menu" } ]""").Scene("7", """[ { "name": "level" } ]""")
            .Scene("unlisted", "[]");
        var host = content.Host();

        Assert.Equal(new[] { (0, "ads"), (1, "star"), (2, "7") }, host.Scenes.SceneList.Select(e => (e.BuildIndex, e.Name)));
        Assert.Equal(0, host.Log.ErrorCount);

        // LoadScene only queues the change, so no object exists until the step ends the frame.
        // LoadSceneNow further down takes effect within the call and replaces the objects of the
        // old scene.
        host.Scenes.LoadScene(1);
        Assert.Empty(host.AllObjects());
        host.Step(1f / 60);
        Assert.Equal(("star", 1), (host.Scenes.ActiveScene.Name, host.Scenes.ActiveScene.BuildIndex));
        Assert.Equal("menu", host.AllObjects().Single().Name);

        Assert.True(host.Scenes.LoadSceneNow("7"));
        Assert.Equal("level", host.AllObjects().Single().Name);
    }

    /// <summary>
    /// Names are compared with the list and not treated as paths, so even a route to an existing
    /// scene file is refused. The running scene and its objects stay as they were.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("unlisted")] // a file without a list entry
    [InlineData("../scenes/star")]
    [InlineData("scenes/star.json")]
    [InlineData("")]
    public void LoadingANameOutsideTheListLogsAnErrorAndLoadsNothing(string name)
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", """[ { "name": "menu" } ]""")
            .Scene("unlisted", """[ { "name": "secret" } ]""");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));

        Assert.False(host.Scenes.LoadSceneNow(name));

        Assert.Equal(1, host.Log.ErrorCount);
        Assert.Contains("is not in the scene list", host.LastError());
        Assert.Equal("star", host.Scenes.ActiveScene.Name);
        Assert.Equal("menu", host.AllObjects().Single().Name);
    }

    /// <summary>
    /// Each row is a file to write, its text and a part of the expected message. Entry numbers and
    /// build indexes count from 0, so the 3 in [ "ads", 3 ] is entry 1.
    /// </summary>
    public static TheoryData<string, string, string> ImportErrors => new()
    {
        { "scenes.json", """{ "scenes": [ "ads", "star", "gone" ] }""", "scenes.json: scene 'gone' (build index 2) has no file scenes/gone.json" },
        { "scenes.json", """{ "scenes": [ "ads", "star", "ads" ] }""", "scenes.json: scene 'ads' is listed twice" },
        { "scenes.json", """{ "scenes": [ "ads", 3 ] }""", "scenes.json: entry 1 is not a scene name: 3" },
        { "scenes.json", """{ "scenes": [ "ads" """, "scenes.json: malformed JSON at line 1" },
        { "scenes.json", """[ "ads" ]""", "scenes.json: expected { \"scenes\": [" },
        { "resources/star.json", """{ "objects": [ { "name": "x" } ] }""", "resources/star.json: prefab name 'star' is already taken by prefabs/star.json" },
    };

    /// <summary>
    /// The faulty file is written last, so it replaces the good scenes.json or adds a resource that
    /// clashes with the prefab "star". One fault must give exactly one content error, and the step
    /// shows that the host still runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(ImportErrors))]
    public void ContentFaultsFoundAtImportAreLoggedAndTheHostStillStarts(string file, string text, string expected)
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", "[]")
            .Prefab("star", """[ { "name": "first" } ]""")
            .Write(file, text);
        var host = content.Host();
        Assert.Equal(1, host.Log.ContentErrorCount);
        Assert.Contains(expected, host.LastError());
        host.Step(1f / 60);
    }

    /// <summary>
    /// The missing file is reported once at import and again when the scene is requested, hence the
    /// count going from 1 to 2.
    /// </summary>
    [Fact]
    public void ListedSceneWithoutAFileFailsToLoadButKeepsLaterBuildIndexes()
    {
        using var content = new ContentFolder("ads", "gone", "star").Scene("ads", "[]").Scene("star", """[ { "name": "menu" } ]""");
        var host = content.Host();
        Assert.Equal(1, host.Log.ContentErrorCount);

        Assert.False(host.Scenes.LoadSceneNow("gone"));
        Assert.Equal(2, host.Log.ContentErrorCount);
        Assert.Contains("scenes/gone.json: no such scene file", host.LastError());

        // The missing scene keeps its slot at index 1; closing the gap would move "star" to 1 and
        // break loads by index.
        Assert.Equal(2, host.Scenes.Find("star")!.BuildIndex);
        Assert.True(host.Scenes.LoadSceneNow("star"));
    }

    /// <summary>
    /// Prefabs and resources share one set of names. The losing resource file is dropped, so
    /// LoadResource finds nothing under that name and does not hand out the prefab instead.
    /// </summary>
    [Fact]
    public void DuplicatedPrefabNameKeepsTheFileOfThePrefabsFolder()
    {
        using var content = new ContentFolder("ads").Scene("ads", "[]")
            .Prefab("thing", """[ { "name": "from prefabs" } ]""")
            .Prefab("thing", """[ { "name": "from resources" } ]""", "resources");
        var host = content.Host();
        Assert.Equal("from prefabs", host.Assets.Get<GameObject>("thing")!.Name);
        Assert.Null(host.LoadResource("thing"));
    }
}
