/*
 * Checks which sprites SpritesInUse reports for the loaded scene, and that drawing one sprite from
 * several threads yields a single shared image. Content builds a folder with two scenes, where the
 * 'level' scene reaches its sprites by different routes: directly, through inactive objects, a
 * prefab template, an array field, an animator and a tile legend. Load opens a scene in a new
 * host, and Names turns the answer into a sorted array for exact comparison.
 */
using Stompball.Engine.Tests.Content;

namespace Stompball.Engine.Tests.Rendering;

/// <summary>A behaviour that spawns a template and switches between skins, as level scripts do.</summary>
public sealed class SkinSpawner : Behaviour
{
    /// <summary>
    /// The level scene fills this field and skins by name, so renaming either means changing the
    /// JSON in Content too.
    /// </summary>
    public GameObject? template;
    public Sprite[] skins = [];
    public List<SpriteRenderer> shown = new();
}

public class SpritesInUseTests
{
    /// <summary>
    /// The level scene does not reach the last two: 'kept' is assigned from code in one test, and
    /// 'never' belongs to a prefab that no scene refers to.
    /// </summary>
    private const string Sprites = """
        { "bg": { "size": [1, 1] }, "hidden": { "size": [1, 1] }, "hidden-child": { "size": [1, 1] },
          "flag-a": { "size": [1, 1] }, "flag-b": { "size": [1, 1] }, "flag-down": { "size": [1, 1] },
          "skin-1": { "size": [1, 1] }, "skin-2": { "size": [1, 1] }, "coin": { "size": [1, 1] },
          "earth": { "size": [1, 1] }, "kept": { "size": [1, 1] }, "never": { "size": [1, 1] } }
        """;

    /// <summary>
    /// No test sets 'up', so the animator has no cause to leave 'down'. The two flag frames can be
    /// reported only by looking through all states, not just the current one.
    /// </summary>
    private const string Animator = """
        { "flag": { "parameters": { "up": "bool" }, "entry": "down",
                    "states": { "down": { "sprite": "flag-down" },
                                "up": { "frames": { "sprites": ["flag-a", "flag-b"], "fps": 3 } } },
                    "transitions": [ { "from": "down", "to": "up", "conditions": [ { "param": "up", "value": true } ] } ] } }
        """;

    /// <summary>
    /// The flag's renderer names no sprite, so its sprites can come only from the controller.
    /// </summary>
    private static ContentFolder Content() => new ContentFolder("level", "other")
        .Write("sprites/s.json", Sprites)
        .Write("animators/a.json", Animator)
        .Prefab("coin", """
            [ { "name": "coin", "components": [ { "type": "SpriteRenderer", "Sprite": "coin" } ],
                "children": [ { "name": "sparkle", "components": [ { "type": "ParticleEmitter" } ] } ] } ]
            """)
        .Prefab("unused", """[ { "name": "unused", "components": [ { "type": "SpriteRenderer", "Sprite": "never" } ] } ]""")
        .Scene("other", """[ { "name": "cam", "components": [ { "type": "Camera" } ] } ]""")
        .Scene("level", """
            [ { "name": "bg", "components": [ { "type": "SpriteRenderer", "Sprite": "bg" } ] },
              { "name": "off", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "hidden" } ],
                "children": [ { "name": "deep", "components": [ { "type": "SpriteRenderer", "Sprite": "hidden-child" } ] } ] },
              { "name": "flag", "components": [ { "type": "SpriteRenderer" }, { "type": "Animator", "Controller": "flag" } ] },
              { "name": "spawner", "components": [ { "type": "SkinSpawner", "template": { "$prefab": "coin" },
                                                      "skins": [ "skin-1", "skin-2" ] } ] },
              { "name": "ground", "components": [ { "type": "TileGrid", "Rows": [ "##" ],
                                                     "Legend": [ { "Char": "#", "Sprite": "earth" } ] } ] } ]
            """);

    /// <summary>
    /// The caller disposes the host. Declaring it after the content folder matters, since using
    /// variables are disposed in reverse order and the host then goes before its files.
    /// </summary>
    private static GameHost Load(ContentFolder content, string scene)
    {
        var host = content.Host();
        Assert.True(host.Scenes.LoadSceneNow(scene));
        return host;
    }

    /// <summary>
    /// Sorted so that the tests do not depend on the order in which sprites are found.
    /// </summary>
    private static string[] Names(GameHost host) => host.Rendering.SpritesInUse().Select(s => s.Name).Order().ToArray();

    [Fact]
    public void FindsWhatTheSceneMayDrawIncludingHiddenObjectsTemplatesAndAnimations()
    {
        using var content = Content();
        using var host = Load(content, "level");

        // Comparing the whole list also proves that 'kept' and 'never' are left out. 'soft dot' is
        // not in the sprite JSON; the coin prefab's child has a ParticleEmitter that names no
        // sprite.
        Assert.Equal(
            ["bg", "coin", "earth", "flag-a", "flag-b", "flag-down", "hidden", "hidden-child", "skin-1", "skin-2", "soft dot"],
            Names(host));
    }

    [Fact]
    public void SpritesOfObjectsKeptAcrossLoadsStayInUse()
    {
        using var content = Content();
        using var host = Load(content, "level");
        var kept = host.CreateObject("music");
        kept.AddComponent<SpriteRenderer>().Sprite = host.Assets.Get<Sprite>("kept");
        host.DontDestroyOnLoad(kept);

        // The exact match below also shows that the sprites of the unloaded 'level' scene are no
        // longer counted.
        Assert.True(host.Scenes.LoadSceneNow("other"));
        Assert.Equal(["kept"], Names(host));
    }

    [Fact]
    public void ALoadedSceneSeesItsSpritesReadyInItsOwnLoadEvent()
    {
        using var content = Content();
        using var host = content.Host();
        List<string>? atLoad = null;
        // Subscribed before the load is requested, and the names are copied inside the event, so
        // the list shows the state at that moment and not after the step.
        host.Scenes.SceneLoaded += _ => atLoad = host.Rendering.SpritesInUse().Select(s => s.Name).ToList();
        host.Scenes.LoadScene("level");
        host.Step();
        Assert.Contains("skin-2", atLoad!);
        Assert.DoesNotContain("never", atLoad!);
    }

    [Fact]
    public void SpritesRasterisedOnManyThreadsAtOnceComeOutAsOneImage()
    {
        var sprite = RenderKit.Sprite("""{ "size": [2, 2], "ppu": 32, "shapes": [ { "type": "circle", "radius": 0.9, "fill": "#ff8800" } ] }""");
        var images = new SpriteImage[16];
        // Nothing has read Image before this, so the 16 calls compete for the first drawing.
        // Assert.Same compares references, so equal but separate images would fail.
        Parallel.For(0, images.Length, i => images[i] = sprite.Image);
        Assert.All(images, image => Assert.Same(sprite.Image, image));
    }
}
