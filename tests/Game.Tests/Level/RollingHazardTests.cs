using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The rolling hazards, the decoy and the sprite faders.</summary>
public class RollingHazardTests
{
    private const float Floor = -0.5f;
    private static readonly Vector3 At = new(0, 0, 0);

    private static readonly Dictionary<string, Type> Members = new()
    {
        ["desit"] = typeof(desit), ["desit1"] = typeof(desit1), ["desit3"] = typeof(desit3), ["desit4"] = typeof(desit4),
    };

    /// <summary>
    /// A rolling hazard of radius 0.5 resting on a wide floor (its top at y = -0.5), under
    /// gravity, with a disabled fader and a sound source. Kinematic for <c>desit1</c>, as a level places it.
    /// </summary>
    private static RollingHazard Roller(PlayRig rig, string member, float life, bool isleft = false, float speed = 3,
        Action<RollingHazard>? setup = null)
    {
        var floor = rig.Create("floor", new Vector3(0, Floor - 0.5f, 0));
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
        var go = rig.Create(member, At);
        var body = go.AddComponent<Rigidbody2D>();
        if (member == "desit1") body.BodyType = BodyType.Kinematic;
        go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<AudioSource>();
        go.AddComponent<fadeoutin>().Enabled = false;
        var roller = (RollingHazard)go.AddComponent(Members[member]);
        roller.isleft = isleft;
        roller.speed = speed;
        switch (roller)
        {
            case FadingRoller fading: fading.mydealy = (int)life; break;
            case desit1 hit: hit.mydealy = life; break;
            case desit4 decoy: decoy.mydealy = (int)life; break;
        }
        setup?.Invoke(roller);
        return roller;
    }

    /// <summary>Member and life, then when it starts rolling (-1 never by itself), when its fade starts (-1 none) and when it is gone.</summary>
    [Theory]
    [InlineData("desit", 0, 1f, 1f, 2.5f)]
    [InlineData("desit", 2, 1f, 3f, 4.5f)]
    [InlineData("desit3", 0, 1f, 1f, 2.5f)]
    [InlineData("desit3", 3, 1f, 4f, 5.5f)]
    [InlineData("desit1", 1.5f, -1f, -1f, 1.5f)]
    [InlineData("desit4", 2, 0f, -1f, 2f)]
    public void EachRollerKeepsItsOwnTimeline(string member, float life, float rolls, float fades, float gone)
    {
        using var rig = new PlayRig();
        var roller = Roller(rig, member, life);
        var fade = roller.GetComponent<fadeoutin>()!;
        var shape = roller.GetComponent<CircleCollider2D>()!;
        rig.Step();
        double created = rig.Host.Time.TimeAsDouble;

        float x0 = roller.Transform.Position.X;
        if (rolls > 0)
        {
            rig.RunUntil(created + rolls - 2 * PlayRig.Frame);
            Assert.Equal(x0, roller.Transform.Position.X, 3);
        }

        if (fades >= 0)
        {
            rig.RunUntil(created + fades - 2 * PlayRig.Frame);
            Assert.False(fade.Enabled);
            Assert.True(shape.Enabled);
            rig.Run(4 * PlayRig.Frame);
            Assert.True(fade.Enabled);
            Assert.False(shape.Enabled);
        }
        Assert.True(fade.Enabled == fades >= 0 && shape.Enabled == fades < 0);

        rig.RunUntil(created + gone - 0.1);
        Assert.Equal(rolls >= 0, roller.Transform.Position.X > x0 + 1);
        rig.AssertGoneAt(roller.GameObject, created + gone);
    }

    /// <summary>In the air, so that only its own turn and its own velocity move it.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void ARollerMovesAtItsSpeedTurningItsWayAndNeverBuildsUpAFall(bool isleft, int direction)
    {
        using var rig = new PlayRig();
        var roller = Roller(rig, "desit4", life: 10, isleft, speed: 3, setup: r => r.Transform.Position = new Vector3(0, 20, 0));
        var body = roller.GetComponent<Rigidbody2D>()!;
        rig.Run(0.5f);
        for (int i = 0; i < 10; i++)
        {
            float before = roller.Transform.Rotation;
            rig.AfterOnePhysicsStep();
            Assert.Equal(-1.4f * direction, Mathx.WrapAngle(roller.Transform.Rotation - before), 3);
            Assert.Equal(3f * direction, body.Velocity.X, 3);
            Assert.InRange(body.Velocity.Y, -0.25f, 0f); // one step of gravity, never more
        }
        Assert.True(roller.Transform.Position.Y > 19.5f, $"fell to {roller.Transform.Position.Y}");
    }

    /// <summary>
    /// A pulse from scale 1 at 0.5 per second with its turning point at 1.05: it grows for a few
    /// steps, then shrinks for good, through zero (mirrored) and on, without an exception and
    /// without the roller sinking through its floor while its shape passes through nothing.
    /// </summary>
    [Fact]
    public void ThePulseTurnsOnceAtItsMaximumAndThenShrinksThroughZeroSafely()
    {
        using var rig = new PlayRig();
        var roller = (desit)Roller(rig, "desit", life: 5, speed: 1, setup: r =>
        {
            var d = (desit)r;
            d.mMaxScale = new Vector3(1.05f, 1.05f, 1.05f);
            d.mScaleSpeed = new Vector3(0.5f, 0.5f, 0f);
        });
        float peak = 0;
        while (rig.Host.Time.TimeAsDouble < 1.5)
        {
            rig.Step();
            peak = MathF.Max(peak, roller.Transform.LocalScale.X);
        }
        Assert.InRange(peak, 1.05f, 1.07f);
        Assert.True(roller.Transform.LocalScale.X < peak, "did not turn at its maximum");

        float smallest = float.PositiveInfinity;
        float lowest = float.PositiveInfinity;
        while (rig.Host.Time.TimeAsDouble < 5.5)
        {
            rig.Step();
            smallest = MathF.Min(smallest, roller.Transform.LocalScale.X);
            lowest = MathF.Min(lowest, roller.Transform.Position.Y);
            Assert.True(roller.Transform.LocalScale.X <= 1.07f, "grew again after its turning point");
        }
        Assert.True(smallest < -0.5f, $"never went through zero: {smallest}");
        Assert.True(lowest > Floor - 0.2f, $"sank through the floor to {lowest}");
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }

    /// <summary>An axis starting well above its maximum turns at every step: it alternates between two scales.</summary>
    [Fact]
    public void AnAxisStartingAboveItsMaximumAlternatesBetweenTwoScales()
    {
        using var rig = new PlayRig();
        var roller = (desit)Roller(rig, "desit", life: 5, setup: r =>
        {
            r.Transform.LocalScale = new Vector3(2, 1, 1);
            var d = (desit)r;
            d.mMaxScale = new Vector3(1, 5, 5);
            d.mScaleSpeed = new Vector3(1, 0, 0);
        });
        rig.RunUntil(1.5);
        var seen = new HashSet<float>();
        for (int i = 0; i < 20; i++)
        {
            rig.AfterOnePhysicsStep();
            seen.Add(MathF.Round(roller.Transform.LocalScale.X, 3));
        }
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.InRange(s, 1.95f, 2.05f));
    }

    /// <summary>Member and life: it kills at every collision until its fade starts, and no more after.</summary>
    [Theory]
    [InlineData("desit")]
    [InlineData("desit3")]
    public void AFadingRollerKillsAtEveryContactUntilItsFadeStarts(string member)
    {
        using var rig = new PlayRig();
        var roller = Roller(rig, member, life: 2, speed: 0);
        rig.Run(0.3f);
        Assert.True(HazardTests.Touch(rig, roller.Transform.Position + new Vector3(0.95f, 0, 0)));
        Assert.True(HazardTests.Touch(rig, roller.Transform.Position + new Vector3(0.95f, 0, 0)));
        rig.RunUntil(3.1);
        Assert.False(HazardTests.Touch(rig, roller.Transform.Position + new Vector3(0.95f, 0, 0)));
    }

    [Fact]
    public void TheDecoyNeverKills()
    {
        using var rig = new PlayRig();
        var decoy = Roller(rig, "desit4", life: 5, speed: 0);
        rig.Run(0.3f);
        Assert.False(HazardTests.Touch(rig, decoy.Transform.Position + new Vector3(0.95f, 0, 0)));
    }

    /// <summary>It lies still until a zombie bumps it; then it rolls with its sound on. It kills the ball once.</summary>
    [Fact]
    public void Desit1RollsOnceAZombieHitsItAndKillsTheBallOnlyOnce()
    {
        using var rig = new PlayRig();
        var roller = Roller(rig, "desit1", life: 30, isleft: true, speed: 2);
        var body = roller.GetComponent<Rigidbody2D>()!;
        var sound = roller.GetComponent<AudioSource>()!;
        rig.Run(1f);
        Assert.Equal(At, roller.Transform.Position);
        Assert.False(sound.Enabled);

        Assert.True(HazardTests.Touch(rig, At + new Vector3(0.95f, 0.3f, 0)));
        Assert.False(HazardTests.Touch(rig, At + new Vector3(0.95f, 0.3f, 0)));

        var zombie = rig.Create("zombie", At + new Vector3(-1.2f, 0, 0), Tags.zom);
        zombie.AddComponent<Rigidbody2D>().GravityScale = 0;
        zombie.AddComponent<BoxCollider2D>();
        zombie.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 0);
        rig.StepUntil(() => body.BodyType == BodyType.Dynamic, what: "the zombie's bump");
        Assert.True(sound.Enabled);
        rig.Host.Destroy(zombie);
        rig.Run(0.5f);
        Assert.Equal(-2f, body.Velocity.X, 1);
        Assert.True(roller.Transform.Position.X < -0.5f);
    }
}
