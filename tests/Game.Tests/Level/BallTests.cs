/*
 * Checks the ball controller, the trigger zones and the test scene by running real physics steps.
 * Tests of single effects build a BallRig: the bare ball has no drag or friction, so a force shows
 * as an exact change of speed, while the prefab ball brings the game's own tuning. Tests of the
 * whole scene load it through a content host and drive it with keyboard input. The rolling and
 * jump tests change the controller only after the first steps, because its start sets stopit.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

public class BallTests
{
    private const float Gravity = 9.81f;

    /// <summary>
    /// Signed turn between two angles, from -180 up to but not including 180. C# keeps the sign of
    /// a remainder, so 540 is added to make it positive: from 350 to 10 gives -340, then 200, then
    /// 20.
    /// </summary>
    private static float Turned(float from, float to) => ((to - from) % 360 + 540) % 360 - 180;

    /// <summary>
    /// In the air the force is half of movespeed1 and the turn is 4 degrees a step; on the ground
    /// the full force applies with a turn of 0.09, which stays the same at 130 and 160.
    /// </summary>
    public static TheoryData<bool, int, float, string?, float, float> Rolling() => new()
    {
        // grounded, stopit, movespeed1, key held, force per step, turn per step (degrees)
        { true, 1, 160, "rightArrow", 160, -0.09f },
        { true, 1, 160, "leftArrow", -160, 0.09f },
        { true, 1, 130, "rightArrow", 130, -0.09f }, // the level manager's release value
        { true, 0, 0, "rightArrow", 0, 0 },          // frozen
        { true, 0, 160, "rightArrow", 0, 0 },        // stopit alone freezes the rolling
        { true, 1, 160, null, 0, 0 },                // no input: coasts
        { false, 1, 160, "rightArrow", 80, -4 },
        { false, 1, 160, "leftArrow", -80, 4 },
        { false, 0, 0, "leftArrow", 0, 0 },          // frozen in the air too
        { false, 1, 160, null, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Rolling))]
    public void RollingForceAndTurnFollowTheAxisTheGroundAndTheFreeze(bool grounded, int stopit, float movespeed1, string? key, float force, float turn)
    {
        using var rig = BallRig.Bare(grounded);
        rig.Steps(1); // the controller's start sets stopit = 1; the level manager writes after it
        rig.Cat.stopit = stopit;
        rig.Cat.movespeed1 = movespeed1;
        var v0 = rig.Body.Velocity;
        float r0 = rig.Ball.Transform.Rotation;
        if (key is not null) rig.Hold(key);

        rig.Steps(10);

        Assert.Equal(grounded, rig.Cat.istouchingground);
        // With no drag or friction the speed change is force times time over mass: 10 steps of 160
        // at 0.02 s on mass 5 give 6.4, and half of that in the air.
        Assert.Equal(10 * force * BallRig.Dt / BallRig.Mass, rig.Body.Velocity.X - v0.X, 3);
        Assert.Equal(10 * turn, Turned(r0, rig.Ball.Transform.Rotation), 3);
    }

    public static TheoryData<bool, bool, bool, int> Jumps() => new()
    {
        // grounded, frozen, tapped (press and release in one frame), pushes
        { true, false, false, 1 },
        { true, true, false, 1 },  // the jump reads neither stopit nor m_JumpForce
        { false, false, false, 0 }, // airborne: nothing, and no sound
        { true, false, true, 2 },  // pass-through: both the press and the release perform
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void JumpPushesOnceOnPressOnlyWhileGrounded(bool grounded, bool frozen, bool tapped, int pushes)
    {
        // At 0.5 the ball rests on the ground; from 5 it falls for only six steps, 0.12 s, so it
        // is still airborne when the jump is asked for.
        using var rig = BallRig.Prefab(new Vector2(0, grounded ? 0.5f : 5f));
        rig.Steps(5);
        if (frozen) (rig.Cat.stopit, rig.Cat.movespeed1, rig.Cat.m_JumpForce) = (0, 0, 0);
        float vy = rig.Body.Velocity.Y;

        if (tapped) rig.Host.Input.Tap("<Keyboard>/space");
        else rig.Hold("space");
        rig.Steps(1);

        // One step: the pushes and gravity, then the body's linear drag.
        var body = rig.Body;
        // Each push is a force of 3000 for one step, so it adds 3000 * 0.02 = 60 divided by the
        // mass. Drag divides the whole sum, so it slows the old speed as well as the new push.
        float expected = (vy + pushes * 3000 * BallRig.Dt / body.Mass - Gravity * body.GravityScale * BallRig.Dt) / (1 + BallRig.Dt * body.LinearDrag);
        Assert.Equal(expected, body.Velocity.Y, 1);
        Assert.Equal(pushes, rig.JumpSounds);
    }

    [Theory]
    [InlineData(typeof(w1), 4)]
    [InlineData(typeof(w2), 5)]
    public void ZonesSetTheBallsStateOnEveryEntryAndNotOnLeaving(Type zoneType, int state)
    {
        using var rig = BallRig.Prefab(new Vector2(0, 6));
        var zone = rig.Host.CreateObject("zone");
        zone.Layer = rig.Host.Layers.NameToLayer("Trigger");
        zone.Transform.Position = new Vector3(0, 3, 0);
        var box = zone.AddComponent<BoxCollider2D>();
        // The zone spans x from -2 to 2 and y from 2.5 to 3.5, so both the ball at x = 0 and the
        // crate at 1.5 fall through it.
        box.Size = new Vector2(4, 1);
        box.IsTrigger = true;
        zone.AddComponent(zoneType);
        var crate = rig.Host.CreateObject("crate");
        crate.Transform.Position = new Vector3(1.5f, 5, 0);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var animator = rig.Ball.GetComponent<Animator>()!;

        rig.Steps(50); // both fall through the zone and come to rest on the ground
        // The ball has left the zone by now, so a state that was reset on exit would show here.
        Assert.Equal(state, animator.GetInteger(AnimParams.pstate));

        // 1 is neither of the expected states, so a later write by the zone is visible.
        animator.SetInteger(AnimParams.pstate, 1);
        crate.Transform.Position = new Vector3(1.5f, 5, 0);
        rig.Steps(50); // another object passing through changes nothing
        Assert.Equal(1, animator.GetInteger(AnimParams.pstate));

        rig.Ball.Transform.Position = new Vector3(0, 6, 0);
        rig.Steps(50);
        Assert.Equal(state, animator.GetInteger(AnimParams.pstate));
    }

    [Fact]
    public void ReloadingTheSceneLeavesNoActionSetBehind()
    {
        using var host = ContentHost.Create();
        int before = host.Input.EnabledActions.Count;
        Assert.True(host.Scenes.LoadSceneNow(SceneNames.TestScene));
        host.RunFrames(5);
        int loaded = host.Input.EnabledActions.Count;
        var first = host.FindWithTag(Tags.p)!.GetComponent<CatControl>()!.playaction1scritp!;
        Assert.True(loaded > before);

        for (int i = 0; i < 3; i++)
        {
            host.Scenes.ReloadActiveScene();
            host.RunFrames(5);
            // A set left enabled by an unloaded scene would raise the count with each reload.
            Assert.Equal(loaded, host.Input.EnabledActions.Count);
        }
        Assert.True(first.asset.IsDisposed);
        Assert.DoesNotContain(host.Input.EnabledActions, first.Contains);

        host.Destroy(host.FindWithTag(Tags.p)!);
        host.Step();
        // The other skins in the scene are inactive and hold no enabled actions, so removing the
        // active ball brings the count back to its value before loading.
        Assert.Equal(before, host.Input.EnabledActions.Count);
    }

    /// <summary>The CI run: right held from the start, space tapped at 2 s, the run ends at 2.25 s.</summary>
    [Fact]
    public void InTheTestSceneRollingRightThenJumpingEndsFurtherRightAndHigher()
    {
        using var host = ContentHost.Create();
        Assert.True(host.Scenes.LoadSceneNow(SceneNames.TestScene));
        var ball = host.FindWithTag(Tags.p)!;
        var start = ball.Transform.Position2;

        host.Input.SetControl("<Keyboard>/rightArrow", 1);
        host.RunSeconds(2f);
        host.Input.Tap("<Keyboard>/space");
        host.RunSeconds(0.25f);

        var end = ball.Transform.Position2;
        Assert.True(end.X > start.X + 1, $"x {start.X} -> {end.X}");
        Assert.True(end.Y > start.Y + 0.2f, $"y {start.Y} -> {end.Y}");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Fact]
    public void TheTunedBallRollsBriskAndJumpsAboutThreeMetres()
    {
        using var host = ContentHost.Create();
        Assert.True(host.Scenes.LoadSceneNow(SceneNames.TestScene));
        var body = host.FindWithTag(Tags.p)!.GetComponent<Rigidbody2D>()!;
        host.RunSeconds(0.5f);
        float rest = body.Position.Y;

        // The key is held, not tapped: a press and release in one frame would push twice and spoil
        // the height.
        host.Input.SetControl("<Keyboard>/space", 1);
        float apex = rest;
        for (int i = 0; i < 90; i++)
        {
            host.Step(1f / 60);
            apex = MathF.Max(apex, body.Position.Y);
        }
        host.Input.SetControl("<Keyboard>/space", 0);
        // The release performs the action too, so the ball gets time to come down again before
        // rolling is measured.
        host.RunSeconds(1.5f);
        Assert.InRange(apex - rest, 2.6f, 3.4f);

        host.Input.SetControl("<Keyboard>/rightArrow", 1);
        host.RunSeconds(1f);
        float afterOne = body.Velocity.X;
        host.RunSeconds(1.5f);
        float settled = body.Velocity.X;
        Assert.InRange(settled, 6f, 9f);
        Assert.True(afterOne > 0.85f * settled, $"{afterOne} after 1 s, {settled} settled");
        // Rolling, not skidding: the surface turns as fast as the ball moves.
        Assert.Equal(settled, -body.AngularVelocity * MathF.PI / 180 * 0.5f, 1);
    }

    [Fact]
    public void TheTestSceneHoldsSixSkinsWithTheFirstInPlay()
    {
        using var host = ContentHost.Create();
        Assert.True(host.Scenes.LoadSceneNow(SceneNames.TestScene));
        host.Step();

        // AllObjects has to include inactive objects, since five of the six skins are switched
        // off.
        var variants = host.AllObjects().Where(o => o.CompareTag(Tags.p)).ToList();
        Assert.Equal(new[] { "ball1", "ball2", "ball3", "ball4", "ball5", "ball6" }, variants.Select(v => v.Name));
        Assert.Equal(6, variants.Select(v => v.GetComponent<SpriteRenderer>()!.Sprite!.Name).Distinct().Count());
        Assert.Equal(new[] { true, false, false, false, false, false }, variants.Select(v => v.ActiveSelf));
        Assert.All(variants, v => Assert.NotNull(v.GetComponent<CatControl>()));
        Assert.Same(variants[0], host.FindWithTag(Tags.p));
    }
}
