/*
 * Places the special zombie, colour beam, keg and wall prefabs in a fresh PlayRig with content
 * loaded and checks how their parts are wired. Two static tables feed the zombie theories: one
 * pairs each prefab with the animator value that must show its kill, the other names the field
 * holding each successor of a multi-coloured zombie. Kills are shown by writing the animator
 * parameter directly, so the ball and the contact code play no part. Only the kill theory steps
 * frames; the other tests read each prefab just as it was placed.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The prefabs of the special walkers, cubes, bomb zombie and colour zombies, with their pieces.</summary>
public class SpecialZombiePrefabTests
{
    /// <summary>Prefab, member, kill parameter value ("zstate"), the animation state that shows the kill.</summary>
    public static TheoryData<string, string, int, string> Prefabs() => new()
    {
        { "zombie-bombzombie4", "bombzombie4", 2, "squashed" },
        { "zombie-clonezom3", "clonezom3", 2, "squashed" },
        { "zombie-clonezom4", "clonezom4", 2, "squashed" },
        { "zombie-clonezom2", "clonezom2", 2, "squashed" },
        { "zombie-cubezombie1", "cubezombie1", 2, "squashed" },
        { "zombie-cubezombie2", "cubezombie2", 1, "burst" },
        { "zombie-cubezombie3", "cubezombie3", 2, "squashed" },
        { "zombie-cubezombie4", "cubezombie4", 2, "squashed" },
        { "zombie-bombzombiescript", "bombzombiescript", 1, "burst" },
        { "zombie-blueredyellow", "blueredyellowzombie", 1, "pop" },
        { "zombie-bluered", "blueredjump", 1, "pop" },
        { "zombie-blueyellow", "blueyellowjump", 1, "pop" },
        { "zombie-redyellow", "redyellow", 1, "pop" },
        { "zombie-red", "zombiejump", 1, "pop" },
        { "zombie-blue", "zombiejump", 1, "pop" },
        { "zombie-yellow", "zombiejump", 1, "pop" },
    };

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryPrefabIsWiredForItsProtocolAndShowsItsKill(string prefab, string member, int killValue, string killState)
    {
        using var rig = new PlayRig(content: true);
        var zombie = rig.Place(prefab, Vector3.Zero);
        var enemy = zombie.GetComponent<ZombieContact>()!;
        // The lookup goes through the base type, so the exact class name is compared here to catch
        // a prefab that carries the wrong member.
        Assert.Equal(member, enemy.GetType().Name);
        Assert.Same(zombie, enemy.orgzom);
        Assert.NotNull(enemy.mydes);
        Assert.Equal((rig.Host.Layers.NameToLayer("Enemy"), Tags.zom), (zombie.Layer, zombie.Tag));
        Assert.Equal(BodyType.Dynamic, zombie.GetComponent<Rigidbody2D>()!.BodyType);
        // Colour zombies are round and the others are polygons. The wrong shape on a prefab gives
        // null here, and the test stops at the next line.
        Collider2D shape = enemy is ColourZombie ? zombie.GetComponent<CircleCollider2D>()! : zombie.GetComponent<PolygonCollider2D>()!;
        Assert.False(shape.IsTrigger);
        Assert.NotNull(zombie.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(zombie.GetComponent<AudioSource>());
        if (enemy is ColourZombie)
        {
            // The mover must start with the zombie, before it, so that a held chase is armed when released.
            var components = zombie.Components.ToList();
            Assert.True(components.IndexOf(zombie.GetComponent<aimovetowardplayer1>()!) < components.IndexOf(enemy));
        }

        // Every effect is an inactive piece of the zombie; every other object field is set.
        foreach (var field in enemy.GetType().GetFields().Where(f => f.FieldType == typeof(GameObject)))
        {
            // GetFields returns inherited public fields too, so object fields declared on a base
            // class go through the same checks.
            var value = (GameObject?)field.GetValue(enemy);
            if (field.Name is "mybomb" or "dong") continue; // the level's
            Assert.True(value is not null, $"{field.Name} is not set");
            // Fields without "effect" in their name, such as orgzom or a colour zombie's
            // successors, only have to be set. The check is by name, so a new effect field must
            // contain that word to be covered.
            if (!field.Name.Contains("effect")) continue;
            Assert.True(value!.Transform.IsChildOf(zombie.Transform), $"{field.Name} is not part of the zombie");
            Assert.False(value.ActiveSelf, $"{field.Name} starts active");
        }

        var animator = zombie.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller);
        rig.Step();
        // Writing the parameter by hand tests the controller's transitions alone. For example,
        // cubezombie2 with the value 1 must stand in "burst" two frames later, while cubezombie1
        // needs 2 to reach "squashed".
        animator.SetInteger(AnimParams.zstate, killValue);
        rig.Step(2);
        Assert.Equal(killState, animator.CurrentState);
        // Read last, so that it covers placing the prefab as well as the frames that played the
        // kill.
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    /// <summary>Prefab, successor field, the member its copy is, and (for a one-colour zombie) the tag that ends it.</summary>
    public static TheoryData<string, string, string, string?> Successors() => new()
    {
        { "zombie-blueredyellow", "redyellow", "redyellow", null },
        { "zombie-blueredyellow", "yellowblue", "blueyellowjump", null },
        { "zombie-blueredyellow", "redblue", "blueredjump", null },
        { "zombie-bluered", "redz", "zombiejump", Tags.redt },
        { "zombie-bluered", "bluez", "zombiejump", Tags.bluet },
        { "zombie-blueyellow", "bluez", "zombiejump", Tags.bluet },
        { "zombie-blueyellow", "yellowz", "zombiejump", Tags.yellowt },
        { "zombie-redyellow", "redz", "zombiejump", Tags.redt },
        { "zombie-redyellow", "yellowz", "zombiejump", Tags.yellowt },
    };

    [Theory]
    [MemberData(nameof(Successors))]
    public void EachColourHitLeavesTheZombieOfTheColoursThatRemain(string prefab, string field, string member, string? tag)
    {
        using var rig = new PlayRig(content: true);
        var zombie = rig.Place(prefab, Vector3.Zero).GetComponent<ColourZombie>()!;
        // The field is found by its name as text, so renaming a successor field breaks this test
        // at run time and not at compile time.
        var template = (GameObject)zombie.GetType().GetField(field)!.GetValue(zombie)!;
        // The successor is inspected as a template and no hit is played. This proves which zombie
        // is wired to the field, not that it gets spawned.
        var next = template.GetComponent<ColourZombie>()!;
        Assert.Equal(member, next.GetType().Name);
        // Only one-colour zombies are compared by tag; the two-colour rows carry null and skip
        // this. The type check above has already failed if the wrong kind is wired, so the skip
        // hides nothing.
        if (next is zombiejump one) Assert.Equal(tag, one.tag);
    }

    [Theory]
    [InlineData("colour-beam-blue", Tags.bluet)]
    [InlineData("colour-beam-red", Tags.redt)]
    [InlineData("colour-beam-yellow", Tags.yellowt)]
    public void ColourBeamsAreTriggersTaggedWithTheirColour(string prefab, string tag)
    {
        using var rig = new PlayRig(content: true);
        var beam = rig.Place(prefab, Vector3.Zero);
        // The colour tags are the same constants that the successor table expects on one-colour
        // zombies, which ties each beam to the zombie it ends.
        Assert.Equal(tag, beam.Tag);
        Assert.True(beam.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.NotNull(beam.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void TheBombWalkersLeaveALitBombAndTheKegAndWallAreTaggedForEachOther()
    {
        using var rig = new PlayRig(content: true);
        // The three walkers share one spot, which does not matter because no frame is stepped in
        // this test.
        foreach (var prefab in new[] { "zombie-bombzombie4", "zombie-clonezom3", "zombie-clonezom4" })
        {
            var walker = rig.Place(prefab, Vector3.Zero).GetComponent<BombWalker>()!;
            Assert.NotNull(walker.bomb!.GetComponent<TimedBomb>());
            // Read before any frame has run, so the value must be in place as soon as the prefab
            // is.
            Assert.True(walker.mu, $"{prefab} patrols from the start");
        }
        var keg = rig.Place("bomb-keg", new Vector3(10, 0, 0));
        Assert.Equal(Tags.bomb, keg.Tag);
        Assert.NotNull(keg.GetComponent<zombiscript2>()!.myclip);
        var wall = rig.Place("wall-breakable", new Vector3(20, 0, 0));
        // The tuple compares tag and layer name together, so a failure reports both values.
        Assert.Equal((Tags.dblock, "Default"), (wall.Tag, rig.Host.Layers.LayerToName(wall.Layer)));
        Assert.NotNull(wall.GetComponent<fordongdestroy>());
    }

    [Fact]
    public void TheStoneCubeShowsFourRedMarksAndThePaleCubeHasFourVisibleTints()
    {
        using var rig = new PlayRig(content: true);
        var stone = rig.Place("zombie-cubezombie3", Vector3.Zero).GetComponent<cubezombie3>()!;
        Assert.All(new[] { stone.r1, stone.r2, stone.r3, stone.r4 }, r => Assert.True(r!.ActiveSelf));
        Assert.All(new[] { stone.g1, stone.g2, stone.g3, stone.g4 }, g => Assert.False(g!.ActiveSelf));
        var pale = rig.Place("zombie-cubezombie4", new Vector3(5, 0, 0)).GetComponent<cubezombie4>()!;
        var tints = new[] { pale.green, pale.blue, pale.yellow, pale.orange };
        Assert.All(tints, c => Assert.Equal(1f, c.A));
        // Alpha is already known to be 1 for all four, so four distinct values mean that the
        // colours themselves differ.
        Assert.Equal(4, tints.Distinct().Count());
    }
}
