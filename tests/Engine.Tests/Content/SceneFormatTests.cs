/*
 * Pins down the scene file format: how entries become objects, parents and transforms, how JSON
 * values become component members, and how component type names resolve. Each test writes a "star"
 * scene, loads it at once with LoadSceneNow and inspects the live objects. The value table feeds
 * one theory that sets a single ValueBag member per case and reads it back through MemberModel, so
 * a new supported conversion needs only a new row there.
 */
using System.Numerics;

namespace Stompball.Engine.Tests.Content;

public class SceneFormatTests
{
    /// <summary>
    /// The scene text also holds a comment and trailing commas, so the reader has to accept both.
    /// </summary>
    [Fact]
    public void SceneBuildsObjectsHierarchyAndTransformsInFileOrder()
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", """
            [
              // a child listed before its parent, parented by id
              { "id": "h3", "parent": "hud", "name": "h3", "tag": "heart", "position": [1, 2] },
              { "id": "hud", "name": "HUD", "layer": "UI", "position": [10, 0, 5], "rotation": 90, "scale": 2,
                "children": [ { "name": "h1", "tag": "heart", "scale": [3, 4] } ] },
              { "name": "off", "tag": "heart", "active": false, "layer": 7, "scale": [1, 2, 3] },
              { "name": "bare", },
            ]
            """);
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));

        var scene = host.Scenes.ActiveScene;
        // "star" is second in the scene list, hence build index 1.
        Assert.Equal(("star", 1), (scene.Name, scene.BuildIndex));
        // h3 comes first in the file but has a parent, so it is no root.
        Assert.Equal(new[] { "HUD", "off", "bare" }, scene.RootObjects.Select(o => o.Name));

        var hud = host.Named("HUD");
        // Children also keep file order: h3 has its own entry ahead of the HUD's, and h1 is nested
        // inside it.
        Assert.Equal(new[] { "h3", "h1" }, hud.Transform.Children.Select(c => c.GameObject.Name));
        // The layer name "UI" stands for number 5, while "off" below gives its layer directly as a
        // number.
        Assert.Equal(5, hud.Layer);
        Assert.Equal(new Vector3(10, 0, 5), hud.Transform.Position);
        Assert.Equal(90, hud.Transform.Rotation);
        // A single number scales X and Y only and leaves Z at 1; two numbers, as for h1, also
        // leave Z at 1.
        Assert.Equal(new Vector3(2, 2, 1), hud.Transform.LocalScale);

        // Positions are local: h3 sits at (1, 2) in a parent at (10, 0), turned 90 degrees and scaled by 2.
        var h3 = host.Named("h3").Transform;
        Assert.Equal(new Vector3(1, 2, 0), h3.LocalPosition);
        // Scaling (1, 2) by 2 gives (2, 4), a quarter turn makes that (-4, 2), and adding the
        // parent's (10, 0) gives (6, 2). The rotation is inexact in floats, so only 4 decimals are
        // compared.
        Assert.Equal(6, h3.Position.X, 4);
        Assert.Equal(2, h3.Position.Y, 4);
        Assert.Equal(new Vector3(3, 4, 1), host.Named("h1").Transform.LocalScale);

        var off = host.Named("off");
        Assert.False(off.ActiveSelf);
        Assert.Equal(7, off.Layer);
        Assert.Equal(new Vector3(1, 2, 3), off.Transform.LocalScale);
        Assert.Equal(Tags.Untagged, host.Named("bare").Tag);

        // Tag searches see active objects in file order; "off" is inactive.
        Assert.Equal(new[] { "h3", "h1" }, host.FindGameObjectsWithTag("heart").Select(o => o.Name));
    }

    /// <summary>
    /// The first entry refers to "ball" and "other", which come later, so references can only be
    /// resolved once all objects exist.
    /// </summary>
    [Fact]
    public void ComponentsGetEveryKindOfValueAndReferencesBeforeTheyWake()
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]").Scene("star", """
            [
              { "id": "gm", "name": "GameManger",
                "components": [ { "type": "ValueBag",
                  "count": 3, "speed": 2.5, "flag": true, "label": "hello", "mood": "Angry",
                  "target": { "$ref": "ball" }, "anchor": { "$ref": "ball/eye" }, "peer": { "$ref": "other" },
                  "sprite": "ground", "template": { "$prefab": "crate" },
                  "list": [ { "$ref": "ball" }, { "$ref": "other" } ],
                  "click": { "Target": { "$ref": "other" }, "Method": "pauseit" },
                  "hidden": 9, "Enabled": false } ] },
              { "id": "ball", "name": "ball", "children": [ { "name": "eye" } ] },
              { "id": "other", "name": "other", "components": [ { "type": "ValueBag", "label": null } ] },
            ]
            """).Prefab("crate", """[ { "name": "crate", "components": [ { "type": "Lamp" } ] } ]""");
        var host = content.Host();
        var ground = new Sprite("ground", 1, 1);
        // The sprite must be registered before the scene loads, because "sprite": "ground" is
        // looked up by name among the assets.
        host.Assets.Add("ground", ground);
        Assert.True(host.Scenes.LoadSceneNow("star"));

        var bag = host.Named("GameManger").GetComponent<ValueBag>()!;
        var ball = host.Named("ball");
        var other = host.Named("other").GetComponent<ValueBag>()!;
        // The 9 reaches a private field, which the loader sets because of its Serialized
        // attribute.
        Assert.Equal((3, 2.5f, true, "hello", Mood.Angry, 9), (bag.count, bag.speed, bag.flag, bag.label, bag.mood, bag.Hidden));
        Assert.False(bag.Enabled);
        // Awake ran although the file disables the component, and it ran after the references were
        // set.
        Assert.True(bag.TargetSetBeforeAwake);
        Assert.Same(ball, bag.target);
        // One reference syntax serves several member types: the declared type decides whether the
        // object, its Transform or a component on it is stored.
        Assert.Same(ball.Transform.Find("eye"), bag.anchor);
        Assert.Same(other, bag.peer);
        Assert.Same(ground, bag.sprite);
        // "$prefab" stores the shared template itself and makes no copy, so it stays inactive.
        Assert.Same(host.Assets.Get<GameObject>("crate"), bag.template);
        Assert.False(bag.template!.ActiveInHierarchy);
        Assert.Equal(new[] { ball, other.GameObject }, bag.list);
        Assert.Same(other, bag.click!.Target);
        Assert.Equal("pauseit", bag.click.Method);
        // An explicit null replaces the "default" from the field initializer.
        Assert.Null(other.label);
    }

    /// <summary>
    /// Each row is a member name, its JSON text and the expected value. In "#ff000080" the last two
    /// digits are alpha, 0x80 = 128 of 255, and without them alpha is 1. Layer names become bits:
    /// "Water" is bit 4, and "Default" with "UI" gives 1 | 32 = 33. Two numbers for a Vector3 leave
    /// Z at 0, and 5000000000 does not fit an int.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "count", "-7", -7 },
        { "big", "5000000000", 5000000000L },
        { "speed", "3", 3f },
        { "weight", "0.125", 0.125 },
        { "flag", "false", false },
        { "label", "\"x\"", "x" },
        { "mood", "\"Calm\"", Mood.Calm },
        { "sides", "[\"Left\", \"Right\"]", Sides.Left | Sides.Right },
        { "v2", "[1, -2]", new Vector2(1, -2) },
        { "v3", "[1, 2]", new Vector3(1, 2, 0) },
        { "v3", "[1, 2, 3]", new Vector3(1, 2, 3) },
        { "tint", "\"#ff000080\"", new Color(1, 0, 0, 128 / 255f) },
        { "tint", "\"#00ff00\"", new Color(0, 1, 0, 1) },
        { "tint", "[0.5, 0.25, 1]", new Color(0.5f, 0.25f, 1, 1) },
        { "tint", "[0, 0, 0, 0]", Color.Clear },
        { "mask", "6", new LayerMask(6) },
        { "mask", "\"Water\"", new LayerMask(1 << 4) },
        { "mask", "[\"Default\", \"UI\"]", new LayerMask(1 | 1 << 5) },
        { "maybe", "null", null },
        { "maybe", "4", 4 },
        { "numbers", "[]", Array.Empty<int>() },
        { "numbers", "[1, 2, 3]", new[] { 1, 2, 3 } },
        { "points", "[[0, 1], [2, 3]]", new List<Vector2> { new(0, 1), new(2, 3) } },
        { "band", "{ \"Min\": 1, \"Max\": 2 }", new Band { Min = 1, Max = 2 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void MemberValueConvertsByDeclaredType(string member, string json, object? expected)
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]")
            .Scene("star", $$"""[ { "name": "bag", "components": [ { "type": "ValueBag", "{{member}}": {{json}} } ] } ]""");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"), host.Log.Entries.LastOrDefault()?.Message);
        var bag = host.Named("bag").GetComponent<ValueBag>()!;
        // Get returns the member as an object, so one assertion serves all types; xUnit compares
        // arrays and lists by their elements, and an empty int? arrives as null.
        Assert.Equal(expected, MemberModel.For(typeof(ValueBag)).Find(member)!.Get(bag));
    }

    /// <summary>
    /// Pinned requires an Anchor. With Pinned listed first, an Anchor added to satisfy it must not
    /// end up beside the listed one, and the Length of 3 shows that the file's values were applied
    /// instead of the default 1.
    /// </summary>
    [Theory]
    [InlineData("""[ { "type": "Pinned" }, { "type": "Anchor", "Length": 3 } ]""")]
    [InlineData("""[ { "type": "Anchor", "Length": 3 }, { "type": "Pinned" } ]""")]
    public void RequiredComponentListedInTheFileIsNotAddedTwice(string components)
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]")
            .Scene("star", $$"""[ { "name": "pin", "components": {{components}} } ]""");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));
        var anchor = Assert.Single(host.Named("pin").GetComponents<Anchor>());
        Assert.Equal(3, anchor.Length);
        Assert.NotNull(host.Named("pin").GetComponent<Pinned>());
    }

    /// <summary>
    /// Two classes are called Twin, so the file puts the last namespace segment in front to choose
    /// one.
    /// </summary>
    [Fact]
    public void ComponentTypeResolvesByNamespaceSegmentWhenThePlainNameIsAmbiguous()
    {
        using var content = new ContentFolder("ads", "star").Scene("ads", "[]")
            .Scene("star", """[ { "name": "t", "components": [ { "type": "Left.Twin" }, { "type": "Right.Twin" } ] } ]""");
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow("star"));
        Assert.NotNull(host.Named("t").GetComponent<Left.Twin>());
        Assert.NotNull(host.Named("t").GetComponent<Right.Twin>());
    }
}
