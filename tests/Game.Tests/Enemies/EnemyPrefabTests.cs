/*
 * Loads enemy prefabs from the content folder into a PlayRig and checks that their components,
 * references and animations fit the behaviour classes that use them. One table-driven test covers
 * the wiring and death animation of each listed prefab, and the others look at shields, hands, the
 * order of marks and a bomb blast. Most checks read the placed objects directly or after a few
 * steps; only the bomb test plays out several seconds of physics.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The chaser, roller and boss prefabs of the content folder: wired as their classes expect, with the looks their values call for.</summary>
public class EnemyPrefabTests
{
    /// <summary>Prefab, behaviour, its death parameter and the animation state that shows it.</summary>
    public static TheoryData<string, Type, string, string> Deaths() => new()
    {
        { "chaser-orange", typeof(fallowplayer), AnimParams.ostate, "pop" },
        { "chaser-red", typeof(fallowplayer1), AnimParams.rstate, "pop" },
        { "chaser-blue", typeof(fallowplayer2), AnimParams.bstate, "pop" },
        { "roller-orange", typeof(fallowbomby), AnimParams.nstate, "burst" },
        { "roller-red", typeof(fallowbomby1), AnimParams.nstate, "burst" },
        { "roller-blue", typeof(fallowbomby2), AnimParams.nstate, "burst" },
        { "roller-chained", typeof(zombiscript), AnimParams.state, "burst" },
        { "boss2", typeof(boss2), AnimParams.zstate, "burst" },
        { "boss4", typeof(boss4), AnimParams.zstate, "burst" },
        { "boss1", typeof(boss1), AnimParams.zstate, "die" },
        { "boss3", typeof(boss3), AnimParams.bl1, "die" },
        { "bossno1", typeof(bossno1), AnimParams.boss1, "die" },
        { "level1bossnew", typeof(level1bossnew), AnimParams.zstate, "die" },
        { "boss3-minion", typeof(Copy2D.zombiscriptforboss3), AnimParams.zstate, "burst" },
        { "bossno1-minion", typeof(zboss1), AnimParams.zstate, "burst" },
    };

    /// <summary>
    /// Sets the death parameter by hand instead of killing the enemy, so it tests the prefab's
    /// animator and not the code that decides on a death. A new prefab needs a row in Deaths naming
    /// the parameter its class uses, since these differ between classes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Deaths))]
    public void EveryEnemyPrefabIsWiredAndShowsItsDeath(string prefab, Type behaviour, string deathParam, string deathState)
    {
        using var rig = new PlayRig(content: true);
        var root = rig.Place(prefab, new Vector3(0, 20, 0));
        root.SetActive(true); // minions wait inactive in their prefabs
        var enemy = root.GetComponent(behaviour);
        Assert.NotNull(enemy);
        Assert.Equal(rig.Host.Layers.NameToLayer("Enemy"), root.Layer);
        var body = root.GetComponent<Rigidbody2D>()!;
        var shape = root.GetComponent<PolygonCollider2D>()!;
        Assert.True(shape.Points.Length >= 3);
        if (enemy is Chaser chaser)
        {
            Assert.Equal(BodyType.Kinematic, body.BodyType); // it is placed, not pushed
            Assert.True(shape.IsTrigger);
            Assert.True(chaser.step > 0);
            Assert.NotNull(chaser.myclip);
        }
        else
        {
            Assert.Equal(BodyType.Dynamic, body.BodyType);
            Assert.False(shape.IsTrigger);
            // Rollers and contact zombies hold orgzom in separate base classes, so each is read
            // through its own type. Any other behaviour yields null and fails the next check, so a
            // non-chaser in the table must derive from one of the two.
            var orgzom = enemy switch { StoredStateRoller r => r.orgzom, ZombieContact z => z.orgzom, _ => null };
            Assert.Same(root, orgzom);
        }
        Assert.NotNull(root.GetComponent<SpriteRenderer>()!.Sprite);

        var animator = root.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller);
        // Gives the animator a frame in its starting state first, so the state read below is
        // reached by a transition from there.
        rig.Step();
        animator.SetInteger(deathParam, 1);
        rig.Step(2);
        Assert.Equal(deathState, animator.CurrentState);
        // Catches content problems that were only logged and would not fail any of the checks
        // above.
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    [Theory]
    [InlineData("boss4")]
    [InlineData("boss1")]
    public void AShieldedBossCarriesItsTwoHalvesAndTheyFadeWhenDown(string prefab)
    {
        using var rig = new PlayRig(content: true);
        var root = rig.Place(prefab, new Vector3(0, 20, 0));
        var boss = root.GetComponent<ShieldedBoss>()!;
        Assert.True(boss.rscript!.Transform.IsChildOf(root.Transform));
        Assert.True(boss.gscript!.Transform.IsChildOf(root.Transform));
        // Lets the halves settle in "up" first, so that the later "down" is a real change.
        rig.Step(3);
        Assert.Equal("up", boss.rscript.amin!.CurrentState);

        // Switches off the red half only. The green one must stay up, which shows that the two are
        // driven separately.
        boss.redoff = 1;
        rig.AfterOnePhysicsStep();
        rig.Step();
        Assert.Equal(("down", "up"), (boss.rscript.amin.CurrentState, boss.gscript.amin!.CurrentState));
        // Of the two shielded bosses only boss1 is held to this tag once its red half is down.
        if (boss is boss1) Assert.Equal(Tags.boss1, root.Tag);
    }

    [Fact]
    public void TheRollingBossesHandsRemoveThemselvesAndTheMarksRunFromTheRight()
    {
        using var rig = new PlayRig(content: true);
        var boss = rig.Place("boss2", new Vector3(0, 20, 0));
        var first = boss.GetComponentInChildren<handdestroy>()!;
        var second = boss.GetComponentInChildren<handdestroy1>()!;
        // Each hand must refer to its own object; a reference to anything else would have it
        // remove the wrong one.
        Assert.Same(first.GameObject, first.fhand);
        Assert.Same(second.GameObject, second.shand);

        // boss1 and boss2 hide f6 first, boss4 f1 first: either way the row empties from its right end.
        foreach (var (prefab, first1, last) in new[] { ("boss-marks-6", "f6", "f1"), ("boss-marks-7", "f1", "f7") })
        {
            // Compares X positions only: the mark hidden first must lie to the right of the one
            // hidden last, f6 right of f1 in the row of six and f1 right of f7 in the row of
            // seven.
            var row = rig.Place(prefab, Vector3.Zero).Transform;
            Assert.True(row.Find(first1)!.Position.X > row.Find(last)!.Position.X, prefab);
        }
    }

    [Fact]
    public void ATimedBombGoingOffBesideTheShieldedRollerEndsIt()
    {
        using var rig = new PlayRig(content: true);
        var floor = rig.Create("floor", new Vector3(0, -1, 0));
        // Centred at -1 and 1 high, so its top is at -0.5, where both the boss and the bomb can
        // rest.
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(40, 1);
        var boss = rig.Place("boss4", new Vector3(0, 0.8f, 0)).GetComponent<boss4>()!;
        // Keeps the roller from driving itself away from the bomb, which lies 2.2 to its right.
        boss.moveforce = 0;
        rig.Place("bomb-timed", new Vector3(2.2f, -0.08f, 0));
        // Long enough for the fuse to run out and the boss to enter its death state, but short
        // enough that it is not yet gone. The further 1.1 s cover its removal.
        rig.Run(3.3f);
        Assert.Equal(1, boss.Param(AnimParams.zstate));
        rig.Run(1.1f);
        Assert.True(boss.GameObject.IsDestroyed);
    }
}
