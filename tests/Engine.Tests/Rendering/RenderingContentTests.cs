/*
 * Checks how sprite and animator JSON is parsed, what is reported for bad content, and how a host
 * loads both kinds from a content folder. Bad sprites go through SpriteFile.Parse, which hands
 * each error to a callback and carries on with the other entries, while a bad controller makes
 * RenderKit.Controller throw a ContentException. The host test writes real files to a temporary
 * folder and reads the outcome back from the asset store and the log. Messages are matched as
 * fragments, so rewording one in a parser means changing the row that quotes it.
 */
namespace Stompball.Engine.Tests.Rendering;

public class RenderingContentTests
{
    /// <summary>
    /// Each row breaks one rule and is otherwise complete, because the test accepts exactly one
    /// error. The pixel limit is broken by a product: 100 units at 64 pixels per unit is 6400
    /// pixels, above 4096. The line row supplies a stroke and a width so that 'fill' is its only
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "ppu": 8 }""", "'size' is missing")]
    [InlineData("""{ "size": [1, -1] }""", "'size' must be positive")]
    [InlineData("""{ "size": [100, 1], "ppu": 64 }""", "exceeds 4096 pixels")]
    [InlineData("""{ "size": [1, 1], "shape": [] }""", "unknown key 'shape'")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "blob", "fill": "#fff" } ] }""", "shape 0 (blob): unknown shape type")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "circle", "fill": "#fff" } ] }""", "shape 0 (circle): 'radius' is missing")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "circle", "radius": 1, "fill": "red" } ] }""", "'fill' must be a colour")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "circle", "radius": 1 } ] }""", "needs a 'fill' or a 'stroke'")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "circle", "radius": 1, "stroke": "#fff" } ] }""", "'strokeWidth' must be positive")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "polygon", "points": [[0,0],[1,1]], "fill": "#fff" } ] }""", "'points' needs at least 3 points")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "line", "points": [[0,0],[1,1]], "fill": "#fff", "stroke": "#fff", "strokeWidth": 1 } ] }""", "unknown key 'fill'")]
    [InlineData("""{ "size": [1, 1], "shapes": [ { "type": "rect", "size": [1,1], "fill": { "type": "conic", "stops": [[0, "#fff"]] } } ] }""", "fill: gradient 'type' must be linear or radial")]
    public void BadSpritesAreReportedWithFileAndNameAndTheRestLoad(string bad, string message)
    {
        var errors = new List<string>();
        // With two dollar signs only {{bad}} is a placeholder, so the single braces stay plain
        // JSON.
        var sprites = SpriteFile.Parse($$"""{ "good": { "size": [1, 1] }, "bad": {{bad}} }""", "sprites/a.json", e => errors.Add(e.Message));

        Assert.Equal("good", Assert.Single(sprites).Name);
        var error = Assert.Single(errors);
        Assert.StartsWith("sprites/a.json: sprite 'bad'", error);
        Assert.Contains(message, error);
    }

    [Fact]
    public void MalformedFileNamesTheLine()
    {
        var errors = new List<string>();
        // Both objects are left open, so the text fails as a whole and no sprite can be named. The
        // check stops at "(line", which leaves the line number itself untested.
        SpriteFile.Parse("{\n \"a\": { \"size\": [1, 1] \n", "sprites/b.json", e => errors.Add(e.Message));
        Assert.Contains("sprites/b.json: not valid JSON (line", Assert.Single(errors));
    }

    [Fact]
    public void HostImportsSpritesLazilyAndAnimatorsThatUseThem()
    {
        // A fresh GUID keeps parallel or repeated runs out of each other's folder.
        var root = Path.Combine(Path.GetTempPath(), "stompball-rendering-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "sprites"));
            Directory.CreateDirectory(Path.Combine(root, "animators"));
            File.WriteAllText(Path.Combine(root, "sprites", "a.json"), """
                // comments and trailing commas are fine
                { "ball": { "size": [1, 1], "ppu": 16, "shapes": [ { "type": "circle", "radius": 0.5, "fill": "#ff8800", }, ] },
                  "ball2": { "size": [1, 1] } }
                """);
            // This duplicate is 2 units wide where a.json says 1, so the Width check below tells
            // which definition was kept.
            File.WriteAllText(Path.Combine(root, "sprites", "b.json"), """{ "ball": { "size": [2, 2] } }""");
            // The 'swap' state names a sprite from another folder, so this controller loads only
            // if sprites can be found while animators are parsed. 'broken' names a sprite that
            // exists nowhere.
            File.WriteAllText(Path.Combine(root, "animators", "ball.json"), """
                { "ball": { "parameters": { "pstate": "int" },
                            "states": { "idle": {}, "swap": { "sprite": "ball2" } },
                            "transitions": [ { "from": "idle", "to": "swap", "conditions": [ { "param": "pstate", "value": 1 } ] } ] },
                  "broken": { "states": { "idle": { "sprite": "nope" } } } }
                """);

            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folder.
            using var host = new GameHost(new HostOptions { ContentRoot = root });

            var ball = host.Assets.Get<Sprite>("ball");
            Assert.NotNull(ball);
            Assert.Equal(1f, ball.Width);                       // the first definition wins
            // Must stay ahead of the Image read, since asking for the image is what draws it. One
            // unit at 16 pixels per unit then gives a width of 16.
            Assert.False(ball.IsRasterised);
            Assert.Equal(16, ball.Image.Width);
            Assert.NotNull(host.Assets.Get<AnimatorController>("ball"));
            Assert.Null(host.Assets.Get<AnimatorController>("broken"));
            // One error for the second 'ball' and one for the 'broken' animator; the comment and
            // trailing commas in a.json add none.
            Assert.Equal(2, host.Log.ContentErrorCount);
            Assert.Contains(host.Log.Entries, e => e.Message.Contains("sprites/b.json: sprite 'ball' is defined twice"));
            Assert.Contains(host.Log.Entries, e => e.Message.Contains("animators/ball.json: animator 'broken', state 'idle': unknown sprite \"nope\""));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// In the alpha row the first number of each key is its time, so the times run 1 then 0.5 and
    /// go back. The last row pairs a valid 'tint' with a misspelt 'tnit', which must be reported
    /// and not ignored.
    /// </summary>
    [Theory]
    [InlineData("""{ "states": {} }""", "needs at least one state")]
    [InlineData("""{ "states": { "a": {} }, "entry": "b" }""", "'entry' names unknown state \"b\"")]
    [InlineData("""{ "parameters": { "p": "string" }, "states": { "a": {} } }""", "type must be int, float, bool or trigger")]
    [InlineData("""{ "states": { "a": {} }, "transitions": [ { "from": "a", "to": "a" } ] }""", "needs 'conditions', an 'exitTime' or both")]
    [InlineData("""{ "states": { "a": {} }, "transitions": [ { "from": "a", "to": "a", "conditions": [ { "param": "x" } ] } ] }""", "unknown parameter \"x\"")]
    [InlineData("""{ "parameters": { "b": "bool" }, "states": { "a": {} }, "transitions": [ { "from": "a", "to": "a", "conditions": [ { "param": "b", "op": "greater", "value": 1 } ] } ] }""", "op \"greater\" does not suit bool")]
    [InlineData("""{ "parameters": { "i": "int" }, "states": { "a": {} }, "transitions": [ { "from": "a", "to": "a", "conditions": [ { "param": "i", "value": 1.5 } ] } ] }""", "'value' must be a whole number")]
    [InlineData("""{ "parameters": { "t": "trigger" }, "states": { "a": {} }, "transitions": [ { "from": "a", "to": "a", "conditions": [ { "param": "t", "value": true } ] } ] }""", "takes no 'value'")]
    [InlineData("""{ "states": { "a": { "alpha": [[1, 0], [0.5, 1]] } } }""", "key times must not go back")]
    [InlineData("""{ "states": { "a": { "frames": { "sprites": [] } } } }""", "needs at least one sprite")]
    [InlineData("""{ "states": { "a": { "tint": [[0, "#fff"]], "tnit": [] } } }""", "state 'a': unknown key 'tnit'")]
    public void BadControllersAreReported(string json, string message)
    {
        // No sprites are passed, so any sprite name in a row would fail its lookup. The rows
        // therefore name none, and a new row should do the same unless that is the error it wants.
        var ex = Assert.Throws<ContentException>(() => RenderKit.Controller(json));
        Assert.Contains(message, ex.Message);
    }
}
