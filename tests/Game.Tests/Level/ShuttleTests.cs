using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The three shuttle movers: the flag creation sets, the pushes of a leg and the turns at "lb" and "rb".</summary>
public class ShuttleTests
{
    private const int Force = 100;

    private static Type Member(string name) => typeof(ShuttleMover).Assembly.GetTypes().Single(t => t.Name == name);

    /// <summary>A 1 kg floating block with the mover, and the two bound markers far to its sides (or above and below).</summary>
    private static (PlayRig Rig, ShuttleMover Mover) Shuttle(string member, bool mu = false, bool mn = false, float drag = 0, float bound = 50)
    {
        ShuttleMover mover = null!;
        var rig = new PlayRig(r =>
        {
            var go = r.Create(member, new Vector3(0, 20, 0));
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0;
            body.Mass = 1;
            body.LinearDrag = drag;
            body.FreezeRotation = true;
            go.AddComponent<BoxCollider2D>().Size = Vector2.One;
            mover = (ShuttleMover)go.AddComponent(Member(member));
            mover.mu = mu;
            mover.mn = mn;
            mover.myforce = Force;
            var axis = mover is updownforce ? Vector3.UnitY : Vector3.UnitX;
            r.TriggerBox("lb", new Vector3(0, 20, 0) - axis * bound, Tags.lb);
            r.TriggerBox("rb", new Vector3(0, 20, 0) + axis * bound, Tags.rb);
        });
        return (rig, mover);
    }

    /// <summary>Mover, the flags the scene set, the flags after creation.</summary>
    [Theory]
    [InlineData("formovbleblock", false, false, true, false)]
    [InlineData("formovbleblock", false, true, true, true)]
    [InlineData("updownforce", false, false, true, false)]
    [InlineData("updownforce", true, true, true, true)]
    [InlineData("forwheel", false, false, false, true)]
    [InlineData("forwheel", true, false, true, true)]
    public void CreationSetsOneFlagAndLeavesTheOther(string member, bool mu, bool mn, bool muAfter, bool mnAfter)
    {
        var (rig, mover) = Shuttle(member, mu, mn);
        using var _ = rig;
        rig.Step();
        Assert.Equal((muAfter, mnAfter), (mover.mu, mover.mn));
    }

    /// <summary>
    /// Mover, the velocity after 1 s of its first leg: 50 pushes of 100 N on 1 kg, less the
    /// counter-pushes of 10 N that have come back by then (those of the first 0.8 s).
    /// </summary>
    [Theory]
    [InlineData("formovbleblock", 100 - 8, 0)]
    [InlineData("updownforce", 0, 100 - 8)]
    [InlineData("forwheel", -100, 0)]
    public void ALegPushesEveryPhysicsStepAndCountersEachPushAFifthOfASecondLater(string member, float vx, float vy)
    {
        var (rig, mover) = Shuttle(member, bound: 1000);
        using var _ = rig;
        rig.Run(1f);
        var v = mover.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(Vector2.Distance(new Vector2(vx, vy), v) < 0.5f, $"velocity {v}");
    }

    [Theory]
    [InlineData("formovbleblock")]
    [InlineData("updownforce")]
    [InlineData("forwheel")]
    public void WithBothFlagsSetTheMoverPushesBothWaysUntilItsFirstMarker(string member)
    {
        var (rig, mover) = Shuttle(member, mu: true, mn: true, bound: 3);
        using var _ = rig;
        rig.Run(1f);
        var body = mover.GetComponent<Rigidbody2D>()!;
        Assert.True(body.Velocity.Length() < 0.01f, $"velocity {body.Velocity}");

        var rb = rig.Named("rb");
        body.Transform.Position = rb.Transform.Position;
        rig.AfterOnePhysicsStep();
        Assert.Equal((false, true), (mover.mu, mover.mn));
        rig.Run(0.2f);
        var back = mover is updownforce ? -body.Velocity.Y : -body.Velocity.X;
        Assert.True(back > 10, $"not driven back after the marker: {body.Velocity}");
    }

    /// <summary>With drag for a top speed, the shuttle runs between its markers for good, turning at each.</summary>
    [Theory]
    [InlineData("formovbleblock")]
    [InlineData("updownforce")]
    [InlineData("forwheel")]
    public void TheShuttleRunsBetweenItsMarkers(string member)
    {
        var (rig, mover) = Shuttle(member, drag: 20, bound: 4);
        using var _ = rig;
        bool vertical = mover is updownforce;
        float min = 0, max = 0;
        int turns = 0;
        bool? forward = null;
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            rig.Step();
            var p = mover.Transform.Position;
            float along = vertical ? p.Y - 20 : p.X;
            min = MathF.Min(min, along);
            max = MathF.Max(max, along);
            if (forward != mover.mu) turns++;
            forward = mover.mu;
            Assert.InRange(vertical ? p.X : p.Y - 20, -0.01f, 0.01f);
        }
        Assert.InRange(min, -4f, -2.9f); // the boxes meet a metre short of the marker's centre
        Assert.InRange(max, 2.9f, 4f);
        Assert.True(turns > 6, $"only {turns} turns in 20 s");
    }
}
