/*
 * Covers three visual helpers that share nothing but this rig: a strip that scrolls against the
 * ball, a fitter that scales a sprite to the camera, and objects that bob on a sine. The strip is
 * driven by physics steps and the ball's velocity, so its tests advance one physics step at a
 * time. The fitter has finished once the rig is built, so its results are read without running a
 * frame. Bobbing is compared with the host's clock on each frame.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The scrolling strip, the background fitter and the bobbing effect.</summary>
public class EffectTests
{
    private const float StripWidth = 4;

    private static (PlayRig Rig, ScrollBackground Strip) Scroller(float speed = 0.2f)
    {
        // Assigned inside the builder, which runs while the rig is constructed, so it is set by
        // the time the tuple is returned.
        ScrollBackground strip = null!;
        var rig = new PlayRig(r =>
        {
            var holder = r.Create("camera stand-in", new Vector3(0, 5, 0));
            var go = r.Create("strip");
            go.Transform.SetParent(holder.Transform);
            // The holder stands at Y = 5 and the strip starts at local X = 1, so mixing up local
            // and world positions, or assuming a start at 0, would show.
            go.Transform.LocalPosition = new Vector3(1, 0, 0);
            go.AddComponent<SpriteRenderer>().Sprite = new Sprite("dunes", StripWidth, 2);
            strip = go.AddComponent<ScrollBackground>();
            strip.speed = speed;
        });
        return (rig, strip);
    }

    [Fact]
    public void TheStripTakesTheBallAndACopyOfItselfOneWidthToTheRightAfterAMoment()
    {
        var (rig, strip) = Scroller();
        using var _ = rig;
        // At 0.15 s the strip has not looked for the ball yet; by 0.2 s it has.
        rig.Run(0.15f);
        Assert.Null(strip.target);
        rig.Run(0.05f);
        Assert.Same(rig.BallBody, strip.target);
        var copy = Assert.Single(strip.Transform.Children).GameObject;
        // A copy with its own scroller would move by itself as well as with its parent, and make
        // copies in turn.
        Assert.Null(copy.GetComponent<ScrollBackground>());
        Assert.NotNull(copy.GetComponent<SpriteRenderer>());
        Assert.Equal(new Vector3(StripWidth, 0, 0), copy.Transform.LocalPosition);
        Assert.Equal(1, strip.Transform.LocalPosition.X);
    }

    [Fact]
    public void WithTheBallAtRestTheStripStaysPut()
    {
        var (rig, strip) = Scroller();
        using var _ = rig;
        rig.Run(2);
        Assert.Equal(1, strip.Transform.LocalPosition.X);
    }

    [Fact]
    public void TheStripScrollsAgainstTheBallAndJumpsBackByAWidth()
    {
        var (rig, strip) = Scroller();
        using var _ = rig;
        // Gives the strip time to find the ball before the ball starts to move.
        rig.Run(0.3f);
        rig.BallBody.Velocity = new Vector2(5, 0);
        float before = strip.Transform.LocalPosition.X;
        rig.AfterOnePhysicsStep();
        Assert.Equal(before - 0.02f, strip.Transform.LocalPosition.X, 4);   // 0.2 × 5 × 0.02 per step

        float lowest = float.MaxValue;
        // With the measured step this makes 261 steps of 0.02, or 5.22 units: more than one width
        // of 4 and less than two, so exactly one jump back.
        for (int step = 0; step < 260; step++)
        {
            rig.AfterOnePhysicsStep();
            lowest = MathF.Min(lowest, strip.Transform.LocalPosition.X);
        }
        // The lowest point is 1 − 4 = −3, with a tolerance a little over one step because the jump
        // happens on a step boundary.
        Assert.Equal(1 - StripWidth, lowest, 0.03f);                          // a width behind, never more
        // 1 − 5.22 + 4 = −0.22.
        Assert.Equal(1 - 0.02f * 261 + StripWidth, strip.Transform.LocalPosition.X, 0.01f);   // one jump back

        rig.BallBody.Velocity = new Vector2(-5, 0);                         // back the other way: never past the start
        for (int step = 0; step < 260; step++)
        {
            rig.AfterOnePhysicsStep();
            Assert.InRange(strip.Transform.LocalPosition.X, 1 - StripWidth - 0.03f, 1f);
        }
    }

    /// <summary>Camera size and aspect, sprite width, the scale that fits, and the error logged (if any).</summary>
    public static TheoryData<float, float, float, float, string?> Fits() => new()
    {
        { 5, 2, 10, 2, null },
        { 6, 16f / 9, 8, 6 * 16f / 9 * 2 / 8, null },
        { 5, 0.5f, 10, 0.5f, "Portrait screen means SpriteBackground has a gap at the bottom!" },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void TheFitterScalesItsSpriteToTheCamerasWidth(float size, float aspect, float width, float scale, string? error)
    {
        using var rig = new PlayRig(r =>
        {
            var cam = r.Create("MainCamera", tag: Tags.MainCamera).AddComponent<Camera>();
            cam.OrthographicSize = size;
            cam.Aspect = aspect;
            // An off-centre start, so that the expected local position (0, 0, 100) can only come
            // from the fitter.
            var bg = r.Create("sky", new Vector3(3, 3, 3));
            bg.Transform.SetParent(cam.Transform);
            bg.AddComponent<SpriteRenderer>().Sprite = new Sprite("sky", width, 4);
            // This value becomes the Y scale unchanged; only X is computed from the camera.
            bg.AddComponent<ratio>().myhight = 1.5f;
        });
        var sky = rig.Named("sky").Transform;
        Assert.Equal(new Vector3(scale, 1.5f, 1), sky.LocalScale, new Vec3Tolerance(1e-4f));
        Assert.Equal(new Vector3(0, 0, 100), sky.LocalPosition);
        Assert.Equal(error is null ? 0 : 1, rig.Host.Log.ErrorCount);
        if (error is not null) Assert.Contains(rig.Host.Log.Entries, e => e.Message == error);
    }

    [Fact]
    public void WithoutASpriteTheFitterSaysSoAndLeavesTheObjectAlone()
    {
        using var rig = new PlayRig(r =>
        {
            r.Create("MainCamera", tag: Tags.MainCamera).AddComponent<Camera>();
            var bg = r.Create("sky", new Vector3(3, 3, 3));
            // The renderer is present but has no sprite, so there is no width to divide by.
            bg.AddComponent<SpriteRenderer>();
            bg.AddComponent<ratio>();
        });
        var sky = rig.Named("sky").Transform;
        Assert.Equal(new Vector3(3, 3, 3), sky.Position);
        Assert.Equal(Vector3.One, sky.LocalScale);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message == "Sprite is null." && e.Level == LogLevel.Error);
    }

    [Fact]
    public void BobbingObjectsSwingInPhaseAroundWhereTheyStarted()
    {
        using var rig = new PlayRig(r =>
        {
            // Keeps the default strength, which the expected 2 + sin(t) shows to be 1.
            r.Create("a", new Vector3(0, 2, 0)).AddComponent<FloatBehavior_Mobile>();
            r.Create("b", new Vector3(5, -1, 0)).AddComponent<FloatBehavior_Mobile>().floatStrength = 0.5f;
        });
        var a = rig.Named("a").Transform;
        var b = rig.Named("b").Transform;
        float lo = float.MaxValue, hi = float.MinValue;
        // Enough frames for the sine to reach both its ends; the bounds of 1 and 3 checked at the
        // end need that.
        for (int i = 0; i < 400; i++)
        {
            rig.Step();
            lo = MathF.Min(lo, a.Position.Y);
            hi = MathF.Max(hi, a.Position.Y);
            // Both objects are checked against this one clock value, which is what keeps them in
            // phase wherever they start.
            float t = rig.Host.Time.Time;
            Assert.Equal(2 + MathF.Sin(t), a.Position.Y, 4);
            Assert.Equal(-1 + 0.5f * MathF.Sin(t), b.Position.Y, 4);
            Assert.Equal(5, b.Position.X);
        }
        Assert.Equal(1, lo, 2);
        Assert.Equal(3, hi, 2);
    }
}
