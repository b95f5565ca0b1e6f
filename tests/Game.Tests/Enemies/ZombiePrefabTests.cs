/*
 * Checks the basic zombie prefabs in a PlayRig with content loaded, first for their wiring and
 * then in motion. The wiring theory reads the components and writes the kill parameter straight to
 * the animator. The patrol theory lets a zombie walk on a built floor between two marker prefabs
 * and also covers the special walkers and cubes. The last test makes a fire zombie turn on a
 * marker and follows the fire it leaves until it is gone.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Enemies;

/// <summary>The zombie, marker and fire prefabs of the content folder.</summary>
public class ZombiePrefabTests
{
    /// <summary>Prefab, member, kill parameter and value, the animation state that shows the kill.</summary>
    public static TheoryData<string, string, string, int, string> Prefabs() => new()
    {
        { "zombie-clonezom", "clonezom", AnimParams.zstate, 2, "squashed" },
        { "zombie-clonezom1", "clonezom1", AnimParams.zstate, 2, "squashed" },
        { "zombie-clonezom5", "clonezom5", AnimParams.zstate, 2, "squashed" },
        { "zombie-level2zombie", "level2zombie", AnimParams.zstate, 2, "squashed" },
        { "zombie-level2zombiestatic", "level2zombiestatic", AnimParams.zstate, 2, "squashed" },
        { "zombie-escript", "escript", AnimParams.opo, 1, "poof" },
        { "zombie-zombiscript1", "zombiscript1", AnimParams.zstate, 1, "burst" },
        { "zombie-firezombie", "Firezombie", AnimParams.zstate, 1, "burst" },
        { "zombie-zombiscript12", "zombiscript12", AnimParams.zstate, 1, "burst" },
    };

    [Theory]
    [MemberData(nameof(Prefabs))]
    public void EveryZombiePrefabIsWiredForTheContactProtocol(string prefab, string member, string killParam, int killValue, string killState)
    {
        using var rig = new PlayRig(content: true);
        var zombie = rig.Place(prefab, Vector3.Zero);
        var walker = zombie.GetComponent<ZombieContact>()!;
        // The component is looked up by its base type, so comparing the name shows that the prefab
        // carries exactly this member.
        Assert.Equal(member, walker.GetType().Name);
        Assert.Same(zombie, walker.orgzom);
        Assert.NotNull(walker.mydes);
        Assert.Equal(rig.Host.Layers.NameToLayer("Enemy"), zombie.Layer);
        Assert.Equal(Tags.zom, zombie.Tag);
        Assert.Equal(BodyType.Dynamic, zombie.GetComponent<Rigidbody2D>()!.BodyType);
        var shape = zombie.GetComponent<PolygonCollider2D>()!;
        Assert.False(shape.IsTrigger);
        // Three corners are the fewest that enclose an area.
        Assert.True(shape.Points.Length >= 3);
        Assert.NotNull(zombie.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotNull(zombie.GetComponent<AudioSource>());
        // Members without a blast effect or fires skip these two blocks; the name check above has
        // already settled which member this is.
        if (walker is BlastZombie blast)
        {
            Assert.True(blast.blasteffect!.Transform.IsChildOf(zombie.Transform));
            Assert.False(blast.blasteffect.ActiveSelf);
        }
        if (walker is Firezombie fire)
        {
            // These templates are known by name, and the fire test below finds its copy as
            // "fire-right".
            Assert.Equal(("fire-left", "fire-right"), (fire.nleft!.Name, fire.nright!.Name));
            Assert.True(fire.t1!.IsChildOf(zombie.Transform) && fire.t2!.IsChildOf(zombie.Transform));
        }

        var animator = zombie.GetComponent<Animator>()!;
        Assert.NotNull(animator.Controller);
        rig.Step();
        // The parameter comes from the row because escript answers to opo, where 1 leads to
        // "poof", while the others use zstate.
        animator.SetInteger(killParam, killValue);
        rig.Step(2);
        Assert.Equal(killState, animator.CurrentState);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    /// <summary>Prefab and the height its centre stands at above the ground.</summary>
    [Theory]
    [InlineData("zombie-clonezom", 0.81f)]
    [InlineData("zombie-level2zombie", 0.81f)]
    [InlineData("zombie-escript", 0.81f)]
    [InlineData("zombie-zombiscript1", 0.46f)]
    [InlineData("zombie-firezombie", 0.46f)]
    [InlineData("zombie-zombiscript12", 0.46f)]
    [InlineData("zombie-bombzombie4", 0.81f)]
    [InlineData("zombie-clonezom3", 0.81f)]
    [InlineData("zombie-clonezom4", 0.81f)]
    [InlineData("zombie-clonezom2", 0.81f)]
    [InlineData("zombie-cubezombie1", 0.6f)]
    [InlineData("zombie-cubezombie2", 0.66f)]
    [InlineData("zombie-cubezombie3", 0.66f)]
    [InlineData("zombie-cubezombie4", 0.66f)]
    [InlineData("zombie-bombzombiescript", 0.46f)]
    public void PatrollingZombiesStayBetweenTheirMarkersOnTheGround(string prefab, float height)
    {
        using var rig = new PlayRig(content: true);
        var ground = rig.Create("ground", new Vector3(0, -0.5f, 0));
        // The box is 1 high and centred at -0.5, so its top lies at 0 and a zombie's Y is directly
        // its height above the ground.
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(30, 1);
        rig.Place("marker-l", new Vector3(-3, 1, 0));
        rig.Place("marker-r", new Vector3(3, 1, 0));
        var zombie = rig.Place(prefab, new Vector3(0, height, 0));

        // Both start at 0, the zombie's starting X, so they widen only as it moves.
        float min = 0, max = 0;
        // 840 frames, or 14 seconds at 60 frames a second, which must be enough for the slowest
        // zombie to come within reach of both markers.
        for (int frame = 0; frame < 60 * 14; frame++)
        {
            rig.Step();
            var x = zombie.Transform.Position.X;
            (min, max) = (MathF.Min(min, x), MathF.Max(max, x));
        }
        // Going beyond 2 on both sides takes at least one turn, because the walk starts in the
        // middle.
        Assert.True(max > 2f && min < -2f, $"did not patrol the path: x in [{min}, {max}]");
        // The markers stand at 3 and -3, so a zombie may overrun one by less than a unit while it
        // turns.
        Assert.True(max < 4f && min > -4f, $"ran past a marker: x in [{min}, {max}]");
        // A rolling cube stands on a corner now and then.
        Assert.InRange(zombie.Transform.Position.Y, height - 0.1f, height + 0.3f);
        // An exception in a component is counted in the log and need not stop the run, so it has
        // to be looked for here.
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
    }

    [Fact]
    public void FireLeftAtATurnBurnsOutOnItsOwn()
    {
        using var rig = new PlayRig(content: true);
        var zombie = rig.Place("zombie-firezombie", Vector3.Zero);
        rig.Step();
        // The marker is placed on top of the zombie, so it turns at once without having to walk
        // there.
        rig.Place("marker-r", Vector3.Zero);
        rig.StepUntil(() => rig.Host.FindWithTag(Tags.fcircle) is not null, what: "a fire");
        // The reference is kept from here on, because a tag search could not tell a destroyed fire
        // from one that was never made.
        var fire = rig.Host.FindWithTag(Tags.fcircle)!;
        Assert.Equal("fire-right", fire.Name);
        // One decimal is enough, as the zombie may have moved a little since it dropped the fire.
        Assert.Equal(zombie.Transform.Position.X, fire.Transform.Position.X, 1);
        Assert.True(fire.GetComponent<CircleCollider2D>()!.IsTrigger);
        rig.Run(0.85f);
        // Nothing in the test removes the fire, so it must have ended itself within the 0.85
        // seconds.
        Assert.True(fire.IsDestroyed);
    }
}
