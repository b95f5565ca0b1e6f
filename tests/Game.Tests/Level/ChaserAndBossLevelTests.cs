/*
 * Loads real levels from the content folder and inspects how their objects are wired, without
 * running a frame. Each test takes a fresh host from Load, which already requires a clean load,
 * then gathers components across the scene with All and follows their fields to the objects they
 * refer to. One test compares the placed component types with a table per level, and the other two
 * check the references among chasers, rollers and lanterns, and among bosses, marks, gates and
 * switches.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Levels 11, 12, 18 and 24: the chasers and rollers, and the three first bosses, placed and wired.</summary>
public class ChaserAndBossLevelTests
{
    public static TheoryData<string, Type[]> Placed() => new()
    {
        { "11", [typeof(fallowplayer), typeof(fallowplayer1), typeof(fallowplayer2), typeof(fallowo), typeof(fallowr), typeof(fallowb),
                 typeof(aimovetowardplayer2), typeof(fallowbomby), typeof(fallowbomby1), typeof(fallowbomby2), typeof(zombiscript),
                 typeof(trans), typeof(trans1)] },
        { "12", [typeof(boss2), typeof(handdestroy), typeof(handdestroy1)] },
        { "18", [typeof(boss4), typeof(redoff), typeof(greenoff), typeof(reds), typeof(greens)] },
        { "24", [typeof(boss1), typeof(forboss1), typeof(redoff), typeof(greenoff), typeof(reds), typeof(greens)] },
    };

    private static GameHost Load(string level)
    {
        // A scene that loads but reports content errors fails here, so the tests below can blame a
        // failed assertion on the wiring alone.
        var host = ContentHost.Create();
        Assert.True(host.Scenes.LoadSceneNow(level));
        Assert.Equal(0, host.Log.ContentErrorCount);
        return host;
    }

    private static List<T> All<T>(GameHost host) where T : class =>
        host.AllObjects().SelectMany(o => o.GetComponents<T>()).ToList();

    [Theory]
    [MemberData(nameof(Placed))]
    public void EveryClassOfTheLevelIsPlacedInIt(string level, Type[] classes)
    {
        using var host = Load(level);
        // GetType gives the exact runtime class, so a placed subclass does not count as its base
        // class. The assertion works on the names left over, which makes a failure list the
        // missing classes.
        var placed = host.AllObjects().SelectMany(o => o.Components).Select(c => c.GetType()).ToHashSet();
        Assert.Empty(classes.Where(t => !placed.Contains(t)).Select(t => t.Name));
    }

    [Fact]
    public void InTheHollowEveryGhostHasItsRollerItsLanternAndItsPillar()
    {
        using var host = Load("11");
        var chasers = All<Chaser>(host);
        Assert.Equal(3, chasers.Count);
        // One entry per component that refers to a chaser, with repeats kept, because the count of
        // two per chaser below depends on them.
        var armedBy = All<Component>(host)
            .Select(c => c switch
            {
                fallowbomby r => r.myfallow as Chaser, fallowbomby1 r => r.myfallow, fallowbomby2 r => r.myfallow,
                fallowo z => z.myfallow, fallowr z => z.myfallow, fallowb z => z.myfallow, _ => null,
            })
            .Where(c => c is not null).ToList();
        foreach (var chaser in chasers)
        {
            Assert.Equal(2, armedBy.Count(c => c == chaser)); // its roller and its lantern
            var colour = chaser switch { fallowplayer => Tags.oo, fallowplayer1 => Tags.rr, _ => Tags.bbb };
            Assert.Single(host.FindGameObjectsWithTag(colour));
        }
        Assert.All(All<SideSensor>(host), s => Assert.NotNull(s.s1!.GetComponent<StoredStateRoller>()));
        Assert.NotNull(Assert.Single(All<zombiscript>(host)).bjoin);
    }

    [Theory]
    [InlineData("12")]
    [InlineData("18")]
    [InlineData("24")]
    public void EveryBossHasAllItsMarksAndTheGateItOpensAndItsSwitchesPointAtIt(string level)
    {
        using var host = Load(level);
        // Assert.Single also proves that the level has exactly one finish; its X is the limit the
        // gate is compared with.
        var finish = Assert.Single(All<mylevelcontrol>(host)).Transform.Position.X;
        (GameObject?[] Marks, GameObject? Gate) wiring = Assert.Single(All<Behaviour>(host), b => b is boss1 or boss2 or boss4) switch
        {
            boss2 b => ([b.f1, b.f2, b.f3, b.f4, b.f5, b.f6], b.mylevelcontrol),
            boss4 b => ([b.f1, b.f2, b.f3, b.f4, b.f5, b.f6, b.f7], b.lastend),
            boss1 b => ([b.f1, b.f2, b.f3, b.f4, b.f5, b.f6], b.menuobject),
            _ => throw new InvalidOperationException(),
        };
        Assert.All(wiring.Marks, m => Assert.NotNull(m));
        // Two fields wired to the same mark would pass the null check above, so the marks must
        // also be distinct.
        Assert.Equal(wiring.Marks.Length, wiring.Marks.Distinct().Count());
        Assert.True(wiring.Gate!.Transform.Position.X < finish, "the gate does not stand before the finish");

        // Null when the level has no ShieldedBoss, and an exception when it has several.
        // Assert.Same compares references, so a switch pointing at another boss instance fails.
        var boss = All<ShieldedBoss>(host).SingleOrDefault();
        foreach (var sw in All<ShieldSwitch>(host)) Assert.Same(boss, sw.boss1script);
        if (boss is boss1)
        {
            var gm = Assert.Single(All<GameManger>(host));
            foreach (var ball in new[] { gm.p1, gm.p2, gm.p3, gm.p4, gm.p5, gm.p6 }) Assert.NotNull(ball!.GetComponent<forboss1>());
        }
    }
}
