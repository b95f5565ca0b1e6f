using System.Globalization;
using System.Numerics;
using Stompball.Engine;
using Stompball.Game;
using Tags = Stompball.Game.Tags;

namespace Stompball.Desktop.Tests.Playthroughs;

/// <summary>
/// Every level of the scene list as the game loads it: the kit and the six ball variants, the
/// checkpoints, stars and finish, a floor the ball cannot fall through or leave, and walkers
/// that keep to their patrols.
/// </summary>
public class LevelLayoutTests
{
    public static TheoryData<int> Levels => LevelList.Theory();

    public static TheoryData<int, int> LevelsAndSelections()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in LevelList.Levels)
            for (int selection = 0; selection <= 6; selection++) data.Add(level, selection);
        return data;
    }

    /// <param name="checkpoint">The "checkpointvalue" the load finds: 1 or 2 as a reload after a death behind that flag.</param>
    internal static GameHost Load(int level, int selection = 1, int checkpoint = 0)
    {
        var options = new HostOptions { ContentRoot = LevelRun.ContentRoot, Seed = 1 };
        options.ComponentAssemblies.Add(typeof(Keys).Assembly);
        var host = new GameHost(options);
        host.Prefs.SetInt(Keys.selection, selection);
        host.Prefs.SetInt(Keys.levelnumberstore, level); // as the level's button leaves it
        host.Prefs.SetInt(Keys.checkpointvalue, checkpoint);
        var name = level.ToString(CultureInfo.InvariantCulture);
        Assert.True(host.Scenes.LoadSceneNow(name), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        Assert.Equal(0, host.Log.ContentErrorCount);
        return host;
    }

    private static List<T> All<T>(GameHost host) where T : class =>
        host.AllObjects().SelectMany(o => o.GetComponents<T>()).ToList();

    private static GameObject Variant(GameManger gm, int k) =>
        new[] { gm.p1, gm.p2, gm.p3, gm.p4, gm.p5, gm.p6 }[k - 1]!;

    /// <summary>What every level needs, whatever else it holds.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelLoadsCleanWithOneFinishBothFlagsTheBallAboveGroundAndItsNumberOnTheLabel(int level)
    {
        using var host = Load(level);
        host.Step(1f / 60);
        Assert.Equal(0, host.Log.ErrorCount);
        Assert.Single(All<mylevelcontrol>(host));
        Assert.Single(All<myflag>(host));
        Assert.Single(All<Copy2D.myflag1>(host));
        foreach (var tag in new[] { Tags.T1, Tags.T2, Tags.cc1, Tags.cc2 })
            Assert.Single(host.FindGameObjectsWithTag(tag));

        var start = Assert.Single(host.FindGameObjectsWithTag(Tags.p)).Transform.Position;
        var at = new Vector2(start.X, start.Y);
        var ground = host.Layers.Mask("Ground");
        Assert.Null(host.Physics.OverlapCircle(at, 0.45f, ground));
        var below = host.Physics.Raycast(at, -Vector2.UnitY, 5, ground);
        Assert.True(below, "no ground within 5 m below the ball's start");
        Assert.InRange(below.Distance, 0.45f, 5f);

        var label = Assert.Single(All<GameManger>(host)).levelnumbertext!;
        Assert.True(label.GameObject.ActiveInHierarchy);
        Assert.Equal($"LeveL {level}", label.Content);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheKitIsPlacedOnceWithTheSixBallsAndTheLevelsOwnSkipKey(int level)
    {
        using var host = Load(level);
        var gm = Assert.Single(All<GameManger>(host));
        Assert.Equal($"level{level}skip", gm.levelnumber);
        for (int k = 1; k <= 6; k++)
        {
            var ball = Variant(gm, k);
            Assert.Equal($"ball{k}", ball.Name);
            Assert.Equal(Tags.p, ball.Tag);
            Assert.Equal(k == 1, ball.ActiveSelf); // with no skin stored, ball 1 is the one that plays
        }
        Assert.Single(All<FollowCamera>(host));
    }

    /// <summary>The chapters in campaign order, twelve levels each.</summary>
    private static readonly string[] Chapters = ["hills", "dunes", "peaks", "haunted"];

    /// <summary>
    /// A level reads as part of its chapter: the chapter kit's sky colour on the camera, only the
    /// chapter's sky behind the play, and the chapter's ground (its legend, kind for kind).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelWearsItsChaptersSkyAndGround(int level)
    {
        var chapter = Chapters[(level - 1) / 12];
        using var host = Load(level);
        T Part<T>(string prefab, string? named = null) where T : Component =>
            host.Assets.Get<GameObject>(prefab)!.GetComponentsInChildren<T>(includeInactive: true)
                .Single(c => named is null || c.GameObject.Name == named);

        var camera = Assert.Single(All<FollowCamera>(host)).GameObject.GetComponent<Camera>()!;
        Assert.Equal(Part<Camera>("levelkit-" + chapter).BackgroundColor, camera.BackgroundColor);

        var sky = Part<SpriteRenderer>("scenery-" + chapter, "Sky").Sprite!.Name;
        var skies = All<SpriteRenderer>(host).Where(r => r.SortingOrder == -100).ToList();
        Assert.NotEmpty(skies);
        Assert.All(skies, r => Assert.Equal(sky, r.Sprite?.Name));

        static string Kinds(TileGrid grid) => string.Join("; ", grid.Legend.Select(k =>
            $"{k.Char} {k.Shape} {k.Sprite?.Name} {k.Layer} {k.Friction} {k.Color}"));
        var ground = Kinds(Part<TileGrid>("terrain-" + chapter));
        Assert.Contains(ground, All<TileGrid>(host).Select(Kinds));
    }

    /// <summary>A stored skin plays and the other five are gone; no stored skin (0) leaves ball 1 playing.</summary>
    [Theory]
    [MemberData(nameof(LevelsAndSelections))]
    public void TheChosenBallIsTheOnlyOneInPlayAndTheCameraFollowsIt(int level, int selection)
    {
        using var host = Load(level, selection);
        host.RunSeconds(0.3f);
        var gm = Assert.Single(All<GameManger>(host));
        var ball = Assert.Single(host.FindGameObjectsWithTag(Tags.p));
        int playing = Math.Max(selection, 1);
        Assert.Same(Variant(gm, playing), ball);
        Assert.Same(ball, gm.player);
        var target = Assert.Single(host.FindWithTag(Tags.MainCamera)!.GetComponent<FollowCamera>()!.Targets);
        Assert.Same(ball.Transform, target.TargetTransform);
        for (int k = 1; k <= 6; k++)
        {
            if (k == playing) continue;
            Assert.Equal(selection != 0, !Variant(gm, k).IsAlive());
        }
        Assert.Equal(0, host.Log.ExceptionCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheLevelHoldsBothCheckpointsAllThreeStarsAndOneFinishInOrder(int level)
    {
        using var host = Load(level);
        host.Step(1f / 60); // the marks must still be found: the flags hide them only at 0.1 s
        foreach (var tag in new[] { Tags.T1, Tags.T2, Tags.cc1, Tags.cc2 })
            Assert.Single(host.FindGameObjectsWithTag(tag));

        var flag1 = Assert.Single(All<myflag>(host)).Transform.Position;
        var flag2 = Assert.Single(All<Copy2D.myflag1>(host)).Transform.Position;
        var finish = Assert.Single(All<mylevelcontrol>(host));
        Assert.Equal("Trigger", host.Layers.LayerToName(finish.GameObject.Layer));
        Assert.True(finish.GetComponent<Collider2D>()!.IsTrigger);
        Assert.True(flag1.X < flag2.X && flag2.X < finish.Transform.Position.X);

        foreach (var (respawnTag, flag) in new[] { (Tags.T1, flag1), (Tags.T2, flag2) })
        {
            // The ball is put back next to its flag, resting on the ground.
            var at = host.FindWithTag(respawnTag)!.Transform.Position;
            Assert.InRange(at.X - flag.X, -4, 4);
            var floor = host.Physics.Raycast(new Vector2(at.X, at.Y), -Vector2.UnitY, 5, host.Layers.Mask("Ground"));
            Assert.True(floor, $"{respawnTag} has no ground below it");
            Assert.InRange(floor.Distance, 0.45f, 1f);
        }

        Assert.NotEmpty(All<forstar>(host));
        Assert.NotEmpty(All<forstarpartical>(host));
        Assert.NotEmpty(All<Copy2D.forstarpartical>(host));
    }

    /// <summary>
    /// Nothing is bottomless: ground between two walls the ball cannot clear, pits only where
    /// something deadly closes them (the rule is <see cref="FloorSurvey"/>'s).
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void TheFloorIsClosedBetweenTwoWallsTheBallCannotClear(int level)
    {
        using var host = Load(level);
        host.Step(1f / 60);
        var start = host.FindWithTag(Tags.p)!.Transform.Position;
        var finish = Assert.Single(All<mylevelcontrol>(host)).Transform.Position;
        Assert.Empty(FloorSurvey.Problems(host, new Vector2(start.X, start.Y), finish.X));
    }

    private static readonly string[] Driving =
    [
        "clonezom", "level2zombie", "escript", "zombiscript1", "Firezombie", "zombiscript12",
        "bombzombie4", "clonezom3", "clonezom4", "clonezom2", "cubezombie1", "cubezombie2", "cubezombie3",
        "cubezombie4", "bombzombiescript", "boss4",
    ];

    /// <summary>A walker of a driving kind patrols when its drive is set: the bomb walkers' are the scene's, and without one they stand.</summary>
    private static bool Patrols(ZombieContact w) => Driving.Contains(w.GetType().Name) && (w.mu || w.mn);

    /// <summary>Zombies that chase the ball rather than patrol; the level must hold them back from the start.</summary>
    private static bool Chases(ZombieContact w) => w.GetComponent<aimovetowardplayer1>() is not null;

    private const float ChaserKeepsOff = 3f;

    // Not walkers: the bomb-hit boss stops at its arena's edges and waits there for its side timer;
    // the seven-hit boss turns a body's width inside its markers and freezes where it is stomped.
    private static readonly string[] Bosses = ["level1bossnew", "bossno1"];

    /// <summary>
    /// Left alone for 20 s (the ball waits at the start), every patrolling walker turns at both of
    /// its markers and never leaves the stretch between them; every standing one stays put; every
    /// chaser is held back by the ground and never comes near the ball.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void WalkersKeepToTheirPatrolsAndStandingOnesStayPut(int level)
    {
        using var host = Load(level);
        host.Step(1f / 60);
        var markers = host.FindGameObjectsWithTag(Tags.l).Select(m => (Left: true, m.Transform.Position))
            .Concat(host.FindGameObjectsWithTag(Tags.r).Select(m => (Left: false, m.Transform.Position))).ToList();
        var walkers = All<ZombieContact>(host).Where(w => !Bosses.Contains(w.GetType().Name)).ToList();
        Assert.NotEmpty(walkers);
        var reach = walkers.ToDictionary(w => w, w => (Min: w.Transform.Position.X, Max: w.Transform.Position.X));
        var start = walkers.ToDictionary(w => w, w => w.Transform.Position);
        var ball = host.FindWithTag(Tags.p)!.Transform;
        var nearest = walkers.ToDictionary(w => w, _ => float.PositiveInfinity);

        for (int frame = 0; frame < 20 * 60; frame++)
        {
            host.Step(1f / 60);
            foreach (var w in walkers.Where(w => w.IsAlive))
            {
                reach[w] = (MathF.Min(reach[w].Min, w.Transform.Position.X), MathF.Max(reach[w].Max, w.Transform.Position.X));
                nearest[w] = MathF.Min(nearest[w], Vector3.Distance(w.Transform.Position, ball.Position));
            }
        }

        foreach (var w in walkers)
        {
            Assert.True(w.IsAlive, $"{w.GameObject.Name} is gone");
            var at = start[w];
            if (Chases(w))
            {
                Assert.True(nearest[w] > ChaserKeepsOff, $"{w.GameObject.Name} came within {nearest[w]:0.0} m of the ball");
                continue;
            }
            if (!Patrols(w))
            {
                Assert.InRange(reach[w].Max - reach[w].Min, 0, 0.5f);
                continue;
            }
            // Its own markers: the nearest on each side, at its height.
            var mine = markers.Where(m => MathF.Abs(m.Position.Y - at.Y) < 1.2f).ToList();
            var left = mine.Where(m => m.Left && m.Position.X < at.X).ToList();
            var right = mine.Where(m => !m.Left && m.Position.X > at.X).ToList();
            Assert.True(left.Count > 0 && right.Count > 0, $"{w.GameObject.Name} patrols but has no marker on its {(left.Count == 0 ? "left" : "right")} at its height");
            var l = left.MaxBy(m => m.Position.X);
            var r = right.MinBy(m => m.Position.X);
            Assert.InRange(reach[w].Min, l.Position.X - 1, l.Position.X + 1);
            Assert.InRange(reach[w].Max, r.Position.X - 1, r.Position.X + 1);
        }
        Assert.Equal(0, host.Log.ExceptionCount);
    }
}
