/*
 * Checks what the star pickups add, play and leave behind, when they vanish, and which star count
 * a load restores. Pickup builds any kind by its key and gives the bursting ones an effect
 * template from Effect, while Level supplies a running level with 3 stars stored. The ball is then
 * brought to the pickup, and the tests read the store, the bar, the audio record and the scene.
 * Timed checks count from the moment BallTo returns and look one frame before and one frame after
 * each deadline.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The three star pickups, their burst effect and the load-time star restore.</summary>
public class StarTests
{
    /// <summary>
    /// The bar fills by this much for each star: 3 + 1 stars give 4 × 0.0666 = 0.2664.
    /// </summary>
    private const float StarStep = 0.0666f;
    /// <summary>
    /// All three coordinates differ and z is not zero, so a burst placed with any of them lost or
    /// swapped would be noticed.
    /// </summary>
    private static readonly Vector3 At = new(3, 1, 0.25f);

    /// <summary>
    /// Two different types share the short name forstarpartical, so the key of one carries its
    /// Copy2D qualifier.
    /// </summary>
    private static readonly Dictionary<string, Type> Kinds = new()
    {
        ["forstar"] = typeof(forstar),
        ["forstarpartical"] = typeof(forstarpartical),
        ["Copy2D.forstarpartical"] = typeof(Copy2D.forstarpartical),
    };

    /// <summary>A pickup at <see cref="At"/>; the bursting ones copy an effect template that removes itself.</summary>
    private static StarPickup Pickup(PlayRig rig, string kind, GameObject? effect = null)
    {
        var go = rig.Create(kind, At);
        var shape = go.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<AudioSource>();
        var pickup = (StarPickup)go.AddComponent(Kinds[kind]);
        // A template is built only for a bursting kind that was given none; forstar has no such
        // field to fill.
        if (pickup is BurstingStar burst) burst.mytrans = effect ?? Effect(rig);
        if (pickup is forstarpartical sparkle) sparkle.myclip = PlayRig.Clip("star-pickup");
        return pickup;
    }

    private static GameObject Effect(PlayRig rig)
    {
        // The template itself must stay out of tag searches, as the removal test expects exactly
        // one tagged object, the copy made at pickup.
        var effect = rig.Host.CreateTemplate("sparkle");
        effect.Tag = "effect";
        effect.AddComponent<ParticleEmitter>();
        effect.AddComponent<spcontroller>();
        return effect;
    }

    private static PlayRig Level()
    {
        var rig = new PlayRig();
        // The level runs through its start before the count is written, so the known 3 is in place
        // after any start-up work.
        rig.Run(0.3f);
        rig.Prefs.SetInt(Keys.star, 3);
        return rig;
    }

    /// <summary>Pickup, stars it adds, the clip it plays (on whose source).</summary>
    public static TheoryData<string, int, string?> Worth() => new()
    {
        { "forstar", 1, null },
        { "forstarpartical", 1, "star-pickup" },
        { "Copy2D.forstarpartical", 2, "star" },
    };

    [Theory]
    [MemberData(nameof(Worth))]
    public void APickupAddsItsStarsAndTheBarShowsThem(string kind, int worth, string? clip)
    {
        using var rig = Level();
        var pickup = Pickup(rig, kind);
        // One step lets the new pickup start before the ball arrives; the step after the touch
        // lets the level manager redraw the bar.
        rig.Step();
        rig.BallTo(At);
        rig.Step();
        Assert.Equal(3 + worth, rig.Stars);
        // Whether the pickup refreshes the bar or not, the level manager shows the stored count.
        Assert.Equal((3 + worth) * StarStep, rig.StarFill.FillAmount, 5);
        // Other sounds of the level are filtered out, and comparing whole lists also catches a
        // clip played twice.
        var played = rig.Host.Audio.Played.Select(p => p.ClipName).Where(c => c is "star" or "star-pickup").ToList();
        Assert.Equal(clip is null ? Array.Empty<string>() : new[] { clip }, played);
    }

    /// <summary>Pickup, whether it leaves an effect, when its sprite is hidden (-1 never) and when it is gone.</summary>
    public static TheoryData<string, bool, float, float> Removal() => new()
    {
        { "forstar", false, -1, 0 },
        { "forstarpartical", true, -1, 0.5f },
        { "Copy2D.forstarpartical", true, 0.2f, 0.7f },
    };

    [Theory]
    [MemberData(nameof(Removal))]
    public void APickupGoesOnItsOwnTimetableAndLeavesItsEffectWhereItStood(string kind, bool effect, float spriteHidden, float gone)
    {
        using var rig = Level();
        var pickup = Pickup(rig, kind);
        var sprite = pickup.GetComponent<SpriteRenderer>()!;
        var shape = pickup.GetComponent<CircleCollider2D>()!;
        rig.Step();
        double touched = rig.BallTo(At);

        var effects = rig.Host.FindGameObjectsWithTag("effect");
        Assert.Equal(effect ? 1 : 0, effects.Count);
        if (pickup is BurstingStar burst)
        {
            // By now the field refers to the spawned copy and no longer to the template.
            Assert.Same(effects[0], burst.mytrans);
            Assert.Equal(At, effects[0].Transform.Position);
            // The star outlives the touch, so its shape must go at once or it could be collected
            // again.
            Assert.False(shape.Enabled);
        }
        // Only positive times are walked. For forstar both -1 and 0 drop out, the loop is skipped,
        // and the star must already be gone when BallTo returns. The Copy2D kind is checked at 0.2
        // and then at 0.7.
        foreach (var t in new[] { spriteHidden, gone }.Where(t => t > 0).Distinct())
        {
            rig.RunUntil(touched + t - PlayRig.Frame);
            // The sprite should show at every time checked if it is never hidden, or up to the
            // frame before its hiding time. With 0.2 that means visible just before 0.2 and hidden
            // just before 0.7.
            Assert.Equal(spriteHidden < 0 || t <= spriteHidden, sprite.Enabled);
            Assert.False(pickup.GameObject.IsDestroyed);
            rig.Step();
            if (t == spriteHidden) Assert.False(sprite.Enabled);
        }
        Assert.True(pickup.GameObject.IsDestroyed);
    }

    [Fact]
    public void OnlyTheBallCollectsAStar()
    {
        using var rig = Level();
        var pickup = Pickup(rig, "forstar");
        var box = rig.Create("box", At, Tags.box);
        // Without gravity the box stays over the star for the whole run, so the contact is real
        // and only the tag and kind of object differ from the ball.
        box.AddComponent<Rigidbody2D>().GravityScale = 0;
        box.AddComponent<CircleCollider2D>();
        rig.Run(0.2f);
        Assert.Equal(3, rig.Stars);
        Assert.False(pickup.GameObject.IsDestroyed);
    }

    [Fact]
    public void TheBurstEffectStopsEmittingAndGoesAfterEightTenthsOfASecond()
    {
        using var rig = Level();
        Pickup(rig, "forstarpartical");
        rig.Step();
        double touched = rig.BallTo(At);
        var effect = rig.Host.FindWithTag("effect")!;
        // The emitter is fetched while the effect is alive, because it is read again after the
        // effect has been destroyed.
        var emitter = effect.GetComponent<ParticleEmitter>()!;

        rig.RunUntil(touched + 0.8 - PlayRig.Frame);
        Assert.True(emitter.Emitting);
        Assert.False(effect.IsDestroyed);
        rig.Step();
        Assert.False(emitter.Emitting);
        Assert.True(effect.IsDestroyed);
    }

    /// <summary>Recorded checkpoint, then the stars the load leaves (saved 4 at flag 1, 6 at flag 2, 9 before).</summary>
    [Theory]
    [InlineData(0, 9)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    public void TheScoreBarRestoresTheSavedStarsAtLoadAndHidesItsObjects(int checkpoint, int stars)
    {
        var marks = new List<GameObject>();
        using var rig = new PlayRig(r =>
        {
            var bar = r.Create("scorebar").AddComponent<forscorebar>();
            // Each public GameObject field gets an object of its own, named after the field, so a
            // newly added field is covered without a change here.
            foreach (var field in typeof(forscorebar).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            {
                var s = r.Create(field.Name);
                marks.Add(s);
                field.SetValue(bar, s);
            }
        }, p =>
        {
            // The store is filled through the rig's set-up callback, ahead of the first step. The
            // three counts differ, so the result tells which was used: checkpoint 1 takes 4, 2
            // takes 6, and 0 leaves the 9.
            p.SetInt(Keys.checkpointvalue, checkpoint);
            p.SetInt(Keys.star, 9);
            p.SetInt(Keys.counterc1, 4);
            p.SetInt(Keys.counterc2, 6);
        });
        rig.Step();
        Assert.Equal(stars, rig.Stars);
        // Assert.All passes on an empty list, so the count guards against the reflection finding
        // nothing.
        Assert.Equal(15, marks.Count);
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
    }
}
