using System.Numerics;
using Copy2D;
using Stompball.Engine;
using Stompball.Game.Tests.Level;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The counter-phase arena: the phase controller, the rolling head, the bomb target and the watcher.</summary>
public class CounterPhaseTests
{
    private const float F = PlayRig.Frame;

    /// <summary>
    /// The arena: the controller with its pips, waves and arena pieces; minion 1 out from the start
    /// and one minion in each wave (z2 .. z6), all far from each other; the head between two markers.
    /// </summary>
    private sealed class Arena
    {
        public Arena(PlayRig rig)
        {
            Rig = rig;
            Pips = Enumerable.Range(1, 6).Select(i => rig.Create("f" + i, new Vector3(i, 30, 0))).ToArray();
            Pieces = Enumerable.Range(1, 3).Select(i => rig.Create("t" + i, new Vector3(10 * i, 30, 0))).ToArray();
            Grate = rig.Create("grate", new Vector3(0, 32, 0));
            Minions = Enumerable.Range(0, 6).Select(i => rig.Enemy<zombiscriptforboss3>(new Vector3(-40 + 6 * i, 20, 0), round: true,
                setup: m => m.playerbody = rig.BallBody)).ToArray();
            Controller = rig.Create("controller").AddComponent<bosscontrollevel4>();
            (Controller.z2, Controller.z3, Controller.z4) = (Minions[1].GameObject, Minions[2].GameObject, Minions[3].GameObject);
            (Controller.z5, Controller.z6) = (Minions[4].GameObject, Minions[5].GameObject);
            (Controller.f1, Controller.f2, Controller.f3, Controller.f4, Controller.f5, Controller.f6) = (Pips[0], Pips[1], Pips[2], Pips[3], Pips[4], Pips[5]);
            (Controller.t1, Controller.t2, Controller.t3) = (Pieces[0], Pieces[1], Pieces[2]);
            Controller.myobject = Grate;
            rig.TriggerBox("head l", new Vector3(-6, -10, 0), Tags.l);
            rig.TriggerBox("head r", new Vector3(6, -10, 0), Tags.r);
            Head = rig.Enemy<zomhead>(new Vector3(0, -10, 0), size: 2, round: true, setup: h =>
            {
                (h.customforce, h.mystoprotation) = (1, 1);
                (h.t1, h.t2, h.t3) = (Pieces[0], Pieces[1], Pieces[2]);
            });
        }

        public PlayRig Rig { get; }
        public GameObject[] Pips { get; }
        public GameObject[] Pieces { get; }
        public GameObject Grate { get; }
        public zombiscriptforboss3[] Minions { get; }
        public bosscontrollevel4 Controller { get; }
        public zomhead Head { get; }

        public int Count => Rig.Prefs.GetInt(Keys.mylagcounter);
        public int PipsLeft => Pips.Count(p => !p.IsDestroyed);
        public bool Out(int k) => Minions[k - 1].IsAlive && Minions[k - 1].GameObject.ActiveSelf;

        /// <summary>Stomps minion k and waits out its death (the count then rises by one); returns the time of the death.</summary>
        public double KillMinion(int k)
        {
            double t = Rig.Touch(Minions[k - 1], Side.Above);
            Rig.BallAway();
            Rig.RunUntil(t + 1 + 2 * F);
            Assert.True(Minions[k - 1].GameObject.IsDestroyed, $"minion {k} did not go");
            return t + 1;
        }

        /// <summary>Touches the head from above and takes the ball away.</summary>
        public double TouchHead()
        {
            double t = Rig.Touch(Head, Side.Above, size: 2);
            Rig.BallAway();
            return t;
        }
    }

    private static PlayRig Ready(out Arena arena, Action<PrefsStore>? keys = null)
    {
        var rig = new PlayRig(keys: keys);
        arena = new Arena(rig);
        rig.Step(2);
        return rig;
    }

    [Fact]
    public void TheCountRisesWithEachMinionsDeathThroughTheWavesToTheHeadWhoseStompEndsTheFight()
    {
        using var rig = Ready(out var arena, keys: p => p.SetInt(Keys.mylagcounter, 4));
        Assert.Equal(0, arena.Count);
        Assert.Equal([true, false, false, false, false, false], Enumerable.Range(1, 6).Select(arena.Out));
        Assert.Equal([true, false, false], arena.Pieces.Select(t => t.ActiveSelf));
        Assert.Equal(0, rig.Prefs.GetInt(Keys.bombcounter1));

        // Minion k's death, the count it leaves, the pips left, the minions it lets out and how long they take.
        var waves = new (int Kill, int Count, int Pips, int[] Released, float After)[]
        {
            (1, 1, 5, [2, 3], 3f),
            (2, 2, 4, [], 0f),
            (3, 3, 3, [4, 5], 3f),
            (4, 4, 2, [], 0f),
            (5, 5, 1, [6], 5f),
        };
        foreach (var (kill, count, pips, released, after) in waves)
        {
            rig.Run(0.3f);
            double died = arena.KillMinion(kill);
            rig.AfterOnePhysicsStep();
            Assert.Equal(count, arena.Count);
            Assert.Equal(pips, arena.PipsLeft);
            if (released.Length == 0) continue;
            rig.RunUntil(died + after - 2 * F);
            Assert.All(released, k => Assert.False(arena.Out(k), $"minion {k} came early"));
            rig.RunUntil(died + after + 4 * F);
            Assert.All(released, k => Assert.True(arena.Out(k), $"minion {k} did not come"));
            if (count == 5) Assert.Equal([false, true, true], arena.Pieces.Select(t => t.ActiveSelf));
        }

        arena.TouchHead();
        Assert.Equal(5, rig.Stars); // the five minions; at count 5 the head is still shut
        Assert.Equal(1f, arena.Head.customforce);

        rig.Run(0.3f);
        arena.KillMinion(6);
        rig.AfterOnePhysicsStep();
        Assert.Equal(6, arena.Count);
        Assert.Equal(0, arena.PipsLeft);
        Assert.True(arena.Grate.IsDestroyed);
        Assert.Equal(15, rig.Prefs.GetInt(Keys.level48score));

        double stomp = arena.TouchHead();
        Assert.Equal(7, rig.Stars);
        Assert.Equal((0f, 0), (arena.Head.customforce, arena.Head.mystoprotation));
        Assert.Equal(1, arena.Head.Param(AnimParams.bl1));
        rig.AssertGoneAt(arena.Head.GameObject, stomp + 2);
        Assert.Equal(7, arena.Count);
        Assert.True(arena.Pieces.All(t => t.IsDestroyed));
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>Count and bombs delivered, and whether a touch of the head stomps it.</summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(5, 5, false)]
    [InlineData(5, 6, true)]
    [InlineData(0, 6, true)]
    [InlineData(6, 0, true)]
    [InlineData(7, 0, true)]
    public void TheHeadCanBeStompedOnlyFromCountSixOrOnceSixBombsAreIn(int count, int bombs, bool stomped)
    {
        using var rig = Ready(out var arena);
        rig.Prefs.SetInt(Keys.mylagcounter, count);
        rig.Prefs.SetInt(Keys.bombcounter1, bombs);
        rig.AfterOnePhysicsStep();
        arena.TouchHead();
        Assert.Equal(stomped ? 1 : 0, rig.Stars);
        Assert.Equal(stomped ? 0f : 1f, arena.Head.customforce);
        rig.AssertNotPushed();
    }

    [Fact]
    public void ASecondStompDuringTheHeadsTwoSecondsPaysAnotherStar()
    {
        using var rig = Ready(out var arena, keys: p => p.SetInt(Keys.bombcounter1, 9));
        rig.Prefs.SetInt(Keys.mylagcounter, 6);
        rig.AfterOnePhysicsStep();
        double first = arena.TouchHead();
        rig.Run(1f);
        arena.TouchHead();
        Assert.Equal(2, rig.Stars);
        rig.AssertGoneAt(arena.Head.GameObject, first + 2);
    }

    /// <summary>Hit points stored, time scale (any scale but 0 drives it fully), and whether the head pushes and turns.</summary>
    [Theory]
    [InlineData(3, 1f, true, true)]
    [InlineData(3, 0.5f, true, true)]
    [InlineData(0, 1f, false, false)]
    [InlineData(-1, 1f, false, false)]
    public void TheHeadRollsWhileTheBallHasHitPointsAndTheGameIsNotPaused(int life, float timeScale, bool pushes, bool turns)
    {
        using var rig = Ready(out var arena);
        rig.Prefs.SetInt(Keys.life1, life);
        rig.Host.Time.TimeScale = timeScale;
        float turn = arena.Head.Transform.Rotation;
        var before = arena.Head.Body().Velocity;
        rig.Run(0.2f);
        Assert.Equal(pushes, arena.Head.Body().Velocity.X > before.X + 1e-4f);
        Assert.Equal(turns, arena.Head.Transform.Rotation != turn);
        Assert.Equal(life > 0 ? 35f : 0f, arena.Head.moveforce);
        if (life <= 0) Assert.Equal(0, arena.Head.mystoprotation);
    }

    [Fact]
    public void TheHeadTurnsAtItsMarkers()
    {
        using var rig = Ready(out var arena);
        arena.Head.Body().LinearDrag = 3; // a slow roll, so it turns close to the marker
        rig.StepUntil(() => arena.Head.Body().Velocity.X < 0, 600, "the turn at the right marker");
        Assert.InRange(arena.Head.Transform.Position.X, 4, 7);
        rig.StepUntil(() => arena.Head.Body().Velocity.X > 0, 1200, "the turn at the left marker");
        Assert.InRange(arena.Head.Transform.Position.X, -7, -4);
    }

    /// <summary>
    /// Two bombs that fall into the target in the same physics step both count (each entry adds
    /// to what the target holds, not to the copy of the step before, so no delivery is lost); an
    /// object with another tag counts nothing.
    /// </summary>
    [Theory]
    [InlineData(Tags.bcounter, 2, 2)]
    [InlineData(Tags.bcounter, 1, 1)]
    [InlineData(Tags.bomb, 2, 0)]
    public void EveryBombDeliveredToTheTargetCounts(string tag, int together, int counted)
    {
        using var rig = new PlayRig(extras: r =>
            r.TriggerBox("cauldron", new Vector3(0, -5, 0), Tags.Untagged, size: 2).AddComponent<bombcounter>());
        rig.AfterOnePhysicsStep();
        for (int i = 0; i < together; i++)
        {
            var bomb = rig.Create("bomb " + i, new Vector3(0.3f * i, -5, 0), tag);
            bomb.AddComponent<Rigidbody2D>().GravityScale = 0;
            bomb.AddComponent<CircleCollider2D>().Radius = 0.2f;
        }
        rig.AfterOnePhysicsStep();
        rig.AfterOnePhysicsStep();
        Assert.Equal(counted, rig.Prefs.GetInt(Keys.bombcounter1));
    }

    /// <summary>Count the watcher finds, and the "isground" it leaves (from 1, a value nothing in the game writes).</summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(6, 1)]
    [InlineData(0, 1)]
    public void TheWatcherResetsTheCountAtItsCreationAndHoldsIsgroundAtNoughtOnceTheHeadIsDown(int count, int isground)
    {
        using var rig = new PlayRig(keys: p =>
        {
            p.SetInt(Keys.mylagcounter, 5);
            p.SetInt(Keys.isground, 1);
        }, extras: r => r.Create("watcher").AddComponent<jumping>());
        rig.Step();
        Assert.Equal(0, rig.Prefs.GetInt(Keys.mylagcounter));
        rig.Prefs.SetInt(Keys.mylagcounter, count);
        rig.AfterOnePhysicsStep();
        Assert.Equal(isground, rig.Prefs.GetInt(Keys.isground));
    }

    [Fact]
    public void AWaveAlreadyKilledIsNotBroughtBackByTheRowsStartedLater()
    {
        using var rig = Ready(out var arena);
        rig.Run(0.3f);
        double died = arena.KillMinion(1);
        rig.RunUntil(died + 3 + 3 * F);
        Assert.True(arena.Out(2));
        rig.Run(0.3f);
        arena.KillMinion(2); // the count went to 2 only now: the rows of count 1 started until then still run
        rig.Run(3.5f);
        Assert.True(arena.Minions[1].GameObject.IsDestroyed);
        Assert.True(arena.Out(3));
        Assert.Equal(2, arena.Count);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
