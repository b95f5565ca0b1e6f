/*
 * Puts one trigger component in a zone, sends the ball, a box or a coloured key into it, and
 * checks what was shown, removed or copied. Scenes are built in the callback given to PlayRig,
 * which fills variables captured by the test. Spawner tests count objects tagged "copy", a tag
 * that Template puts on the template and its copies inherit. Most tests repeat the entry to tell
 * one-shot zones from repeating ones, and several read the host's log to show that a late or
 * incomplete action raised no exception.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The one-shot zones, block removers and spawners that the ball (or a coloured key) sets off.</summary>
public class TriggerZoneTests
{
    /// <summary>
    /// Zones here are 2 units wide, so they span x from 3 to 5 and y from -1 to 1. Targets and
    /// templates are placed outside that area or have no collider added.
    /// </summary>
    private static readonly Vector3 ZoneAt = new(4, 0, 0);

    private static T Zone<T>(PlayRig rig, string name = "zone") where T : Behaviour, new() =>
        rig.TriggerBox(name, ZoneAt, Tags.Untagged, size: 2).AddComponent<T>();

    /// <summary>Zone, its target field, whether every entry shows the target again, whether the start hides it.</summary>
    public static TheoryData<Type, string, bool, bool> ShowZones() => new()
    {
        { typeof(appearother), nameof(appearother.myobject), true, false },
        { typeof(desother), nameof(desother.myobject1), false, false },
        { typeof(lestineffect), nameof(lestineffect.mylisten), true, true },
    };

    [Theory]
    [MemberData(nameof(ShowZones))]
    public void AShowZoneShowsItsObjectWhenTheBallEnters(Type zone, string field, bool everyEntry, bool hidesAtStart)
    {
        GameObject target = null!;
        using var rig = new PlayRig(r =>
        {
            target = r.Create("target", new Vector3(0, 10, 0));
            var z = r.TriggerBox("zone", ZoneAt, Tags.Untagged, size: 2).AddComponent(zone);
            // The target field has a different name in each zone type, so it is set by reflection
            // with the name from the data row. The field has to stay public for GetField to find
            // it.
            zone.GetField(field)!.SetValue(z, target);
        });
        rig.Step();
        Assert.Equal(!hidesAtStart, target.ActiveSelf);

        // Two of the three zones leave the target visible at the start, so it is hidden by hand;
        // otherwise finding it active after the entry would prove nothing.
        target.SetActive(false);
        rig.BallTo(ZoneAt);
        Assert.True(target.ActiveSelf);
        rig.BallTo(ZoneAt);                 // already shown, still in the zone: nothing changes
        Assert.True(target.ActiveSelf);

        // Hidden once more before a real exit and a new entry. appearother and lestineffect show
        // it again, while desother has used up its one showing and leaves it hidden.
        target.SetActive(false);
        rig.BallAway();
        rig.BallTo(ZoneAt);
        Assert.Equal(everyEntry, target.ActiveSelf);
    }

    [Fact]
    public void OnlyTheBallSetsOffAShowZone()
    {
        GameObject target = null!;
        using var rig = new PlayRig(r =>
        {
            target = r.Create("target");
            target.SetActive(false);
            Zone<desother>(r).myobject1 = target;
        });
        // The box is created inside the zone and left there for 0.2 s, so its contact comes before
        // the ball's.
        var box = rig.Create("box", ZoneAt, Tags.box);
        box.AddComponent<Rigidbody2D>().GravityScale = 0;
        box.AddComponent<CircleCollider2D>();
        rig.Run(0.2f);
        Assert.False(target.ActiveSelf);
        rig.BallTo(ZoneAt);
        Assert.True(target.ActiveSelf);     // the box did not spend the first entry
    }

    [Fact]
    public void EachEntryRemovesTheObjectItsDelayLaterAndASecondRemovalFindsNothing()
    {
        GameObject target = null!;
        using var rig = new PlayRig(r =>
        {
            target = r.Create("crumbling ledge");
            var z = Zone<destroyother>(r);
            z.myobject = target;
            z.dealy = 1;
        });
        rig.Step();
        // The first entry starts the one-second delay. The second comes before it has run out, so
        // a second removal is pending, and it must neither postpone the first nor fail.
        double first = rig.BallTo(ZoneAt);
        rig.BallAway();
        rig.BallTo(ZoneAt);

        // One frame before the delay ends the target must still exist, and the next Step must
        // remove it, which fixes the time to a single frame counted from the first entry.
        rig.RunUntil(first + 1 - PlayRig.Frame);
        Assert.False(target.IsDestroyed);
        rig.Step();
        Assert.True(target.IsDestroyed);
        // Gives the second removal time to fall due on a target that is already destroyed. The log
        // must show neither an exception nor an error.
        rig.Run(1);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.Equal(0, rig.Host.Log.ErrorCount);
    }

    /// <summary>Remover and the key tag that sets it off.</summary>
    public static TheoryData<Type, string> Removers() => new()
    {
        { typeof(bluedestroy), Tags.blue },
        { typeof(orangedestoy), Tags.orange },
        { typeof(reddestroy), Tags.red },
        { typeof(destroyfallowblock), Tags.threelife },
    };

    [Theory]
    [MemberData(nameof(Removers))]
    public void ARemoverTakesItsBlockAwayOnlyForItsOwnKey(Type remover, string key)
    {
        GameObject block = null!;
        using var rig = new PlayRig(r =>
        {
            block = r.Create("block", new Vector3(8, 0, 0));
            var z = r.TriggerBox("slot", ZoneAt, Tags.Untagged, size: 2).AddComponent(remover);
            // destroyfallowblock calls its field destroyit and the other three call theirs block,
            // so a single nameof serves those three.
            remover.GetField(remover == typeof(destroyfallowblock) ? nameof(destroyfallowblock.destroyit) : nameof(bluedestroy.block))!
                .SetValue(z, block);
        });
        rig.Step();
        // The ball and the three foreign keys all go in first. The block surviving them shows that
        // the remover checks the tag and that none of them spent its effect.
        rig.BallTo(ZoneAt);
        foreach (var other in new[] { Tags.blue, Tags.orange, Tags.red, Tags.threelife }.Where(t => t != key))
            KeyInto(rig, other);
        Assert.False(block.IsDestroyed);

        KeyInto(rig, key);
        Assert.True(block.IsDestroyed);
        KeyInto(rig, key);                  // nothing left to remove
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>
    /// Creates a new key inside the slot on every call and leaves it there, so keys pile up during
    /// a test. The extra Step after the physics step lets a removal finish before the caller reads
    /// IsDestroyed.
    /// </summary>
    private static void KeyInto(PlayRig rig, string tag)
    {
        var key = rig.Create(tag + " key", ZoneAt + new Vector3(0, 0.3f, 0), tag);
        key.AddComponent<Rigidbody2D>().GravityScale = 0;
        key.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        rig.AfterOnePhysicsStep();
        rig.Step();
    }

    private static GameObject Template(PlayRig rig, string name, Vector3 at, float rotation = 0)
    {
        var t = rig.Host.CreateTemplate(name);
        // Copies take over this tag and can be counted by it. The template itself is not returned
        // by the tag search, as the spawner tests find nothing before the ball arrives.
        t.Tag = "copy";
        t.Transform.Position = at;
        t.Transform.Rotation = rotation;
        return t;
    }

    /// <summary>Spawner, and where its copy lands (x, y, rotation).</summary>
    public static TheoryData<string, Vector3, float> Spawners() => new()
    {
        { nameof(insprf), new Vector3(7, 3, 0), 30 },          // where the template stands
        { nameof(l61), new Vector3(-2, 5, 1), 0 },             // at (a, b, c), unrotated
        { nameof(firecircle1), new Vector3(9, 1, 0), 0 },      // at t1, unrotated
    };

    [Theory]
    [MemberData(nameof(Spawners))]
    public void ASpawnerCopiesOnceOnTheBallsFirstEntryAndNotForOthers(string kind, Vector3 at, float rotation)
    {
        using var rig = new PlayRig(r =>
        {
            // The template stands at (7, 3, 0) turned by 30, unlike the places expected of l61 and
            // firecircle1, so a copy that kept the template's placement by mistake would be
            // noticed.
            var template = Template(r, "rocks", new Vector3(7, 3, 0), 30);
            var zone = r.TriggerBox("zone", ZoneAt, Tags.Untagged, size: 2);
            switch (kind)
            {
                case nameof(insprf): zone.AddComponent<insprf>().insobject = template; break;
                case nameof(l61):
                    var s = zone.AddComponent<l61>();
                    (s.l1, s.a, s.b, s.c) = (template, -2, 5, 1);
                    break;
                default:
                    var f = zone.AddComponent<firecircle1>();
                    (f.fire1, f.t1) = (template, r.Create("t1", new Vector3(9, 1, 0)));
                    break;
            }
        });
        rig.Step();
        var box = rig.Create("box", ZoneAt, Tags.zom);
        box.AddComponent<Rigidbody2D>().GravityScale = 0;
        box.AddComponent<CircleCollider2D>();
        rig.Run(0.1f);
        Assert.Empty(rig.Host.FindGameObjectsWithTag("copy"));

        // Two separate entries with one copy afterwards: Assert.Single fails both when nothing was
        // made and when the second entry made another.
        rig.BallTo(ZoneAt);
        rig.BallAway();
        rig.BallTo(ZoneAt);
        var copy = Assert.Single(rig.Host.FindGameObjectsWithTag("copy"));
        Assert.Equal(at, copy.Transform.Position);
        Assert.Equal(rotation, copy.Transform.Rotation, 3);
    }

    [Fact]
    public void TheFireCircleLightsBothFiresThenGoesWithItsSignboard()
    {
        firecircle zone = null!;
        GameObject sign = null!;
        using var rig = new PlayRig(r =>
        {
            zone = r.TriggerBox("fire zone", ZoneAt, Tags.Untagged, size: 2).AddComponent<firecircle>();
            zone.fire1 = Template(r, "fire", Vector3.Zero);
            zone.fire2 = Template(r, "fire", Vector3.Zero);
            zone.t1 = r.Create("t1", new Vector3(10, 0, 0));
            zone.t2 = r.Create("t2", new Vector3(12, 2, 0));
            zone.signboard = sign = r.Create("sign");
        });
        rig.Step();
        rig.BallTo(ZoneAt);
        var fires = rig.Host.FindGameObjectsWithTag("copy").Select(f => f.Transform.Position).ToList();
        // The sequences are compared in order, so the copy at t1 has to be found before the one at
        // t2. Both templates stand at the origin, so the positions must come from the markers.
        Assert.Equal(new[] { new Vector3(10, 0, 0), new Vector3(12, 2, 0) }, fires);
        Assert.True(sign.IsDestroyed);
        Assert.True(zone.GameObject.IsDestroyed);
    }

    [Fact]
    public void ASpawnerWithoutItsTemplateOrPlaceDoesNothing()
    {
        using var rig = new PlayRig(r =>
        {
            // Four incomplete spawners share one spot, so a single ball entry reaches them
            // together. The first has no template, the second has a template but no t1, and the
            // last two use named resources while this rig is built without the game's content.
            r.TriggerBox("a", ZoneAt, Tags.Untagged, size: 2).AddComponent<insprf>();
            r.TriggerBox("b", ZoneAt, Tags.Untagged, size: 2).AddComponent<firecircle1>().fire1 = Template(r, "fire", Vector3.Zero);
            r.TriggerBox("c", ZoneAt, Tags.Untagged, size: 2).AddComponent<l62>();
            r.TriggerBox("d", ZoneAt, Tags.Untagged, size: 2).AddComponent<prefins>();
        });
        rig.Step();
        rig.BallTo(ZoneAt);
        Assert.Empty(rig.Host.FindGameObjectsWithTag("copy"));
        Assert.Null(rig.Named("d").GetComponent<prefins>()!.level1);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>The named resources of the game's content: where each resource's copy stands.</summary>
    [Fact]
    public void TheResourceSpawnersCopyTheirResourceWhereItStands()
    {
        using var rig = new PlayRig(r =>
        {
            r.TriggerBox("l62 zone", ZoneAt, Tags.Untagged, size: 2).AddComponent<l62>();
            r.TriggerBox("l6 zone", ZoneAt, Tags.Untagged, size: 2).AddComponent<NewBehaviourScript>();
            // prefins gets no trigger here and its copy exists after the first Step, so it spawns
            // at the start, whereas the two zones wait for the ball.
            r.Create("balloons").AddComponent<prefins>();
        }, content: true);
        rig.Step();
        var made = rig.Named("balloons").GetComponent<prefins>()!.level1;
        Assert.NotNull(made);
        // Expected positions are read from the loaded resource instead of being written out, so
        // moving it in the content does not break the test.
        Assert.Equal(rig.Host.LoadResource(ResourceNames.level1)!.Transform.Position, made!.Transform.Position);
        Assert.Null(Copy(rig, "dropped zombie"));

        rig.BallTo(ZoneAt);
        Assert.Equal(rig.Host.LoadResource(ResourceNames.l62)!.Transform.Position, Copy(rig, "dropped zombie")!.Transform.Position);
        Assert.Equal(rig.Host.LoadResource(ResourceNames.l6)!.Transform.Position, Copy(rig, "star arc")!.Transform.Position);
        rig.BallAway();
        rig.BallTo(ZoneAt);
        // Counts over all objects, because Copy returns the first match and would not reveal a
        // duplicate made by the second entry.
        Assert.Single(rig.Host.AllObjects(), o => o.Name == "dropped zombie");
        Assert.Single(rig.Host.AllObjects(), o => o.Name == "star arc");
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    private static GameObject? Copy(PlayRig rig, string name) => rig.Host.AllObjects().FirstOrDefault(o => o.Name == name);
}
