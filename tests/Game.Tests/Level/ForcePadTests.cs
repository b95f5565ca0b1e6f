/*
 * Presses each kind of force pad with a tagged body and checks the push, the sound, the animation
 * int and, for growing pads, the force kept for the next press. A test names its pad by type name;
 * the helper finds that type and builds a bench around it with a base force of (300, 1000). The
 * bench then runs game time, makes a press, reports when it happened and holds what was seen.
 * Later waits are counted from that reported time, because a press takes game time itself. Pads
 * that look for the ball need up to a second before they react.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The six force pads: who presses them, what a press pushes, shows and plays, and how the growing pads grow.</summary>
public class ForcePadTests
{
    private const float X = 300;
    private const float Y = 1000;

    /// <summary>
    /// The subclass test keeps out other types that share the name, and Single fails the test when
    /// no type or more than one matches.
    /// </summary>
    private static Type Member(string name) => typeof(ForcePad).Assembly.GetTypes().Single(t => t.Name == name && t.IsSubclassOf(typeof(ForcePad)));

    /// <summary>
    /// The setup action runs after x and y are set, so it can add growth or override the base
    /// force.
    /// </summary>
    private static PadBench Bench(string member, float rotation = 0, Action<ForcePad>? setup = null) =>
        new(Member(member), pad =>
        {
            pad.x = X;
            pad.y = Y;
            setup?.Invoke(pad);
        }, rotation);

    // Unturned, the angled pad pushes straight up with y alone.
    private static Vector2 Force(string member) => member == "addforceangle" ? new Vector2(0, Y) : new Vector2(X, Y);

    /// <summary>
    /// The default tolerance is loose: a push seen as (300, 990) is 10 away from (300, 1000) and
    /// passes. Tests that must tell one growth step from another pass 0.5 instead.
    /// </summary>
    private static void AssertPush(Vector2 expected, Vector2 seen, float tolerance = 15f) =>
        Assert.True(Vector2.Distance(expected, seen) < tolerance, $"expected a push of {expected}, saw {seen}");

    /// <summary>Pad, presser, whether it presses, the animation int it shows (null: none) and whether it sounds.</summary>
    public static TheoryData<string, string, bool, string?, bool> Pressers() => new()
    {
        { "addforceonplayer", Tags.p, true, AnimParams.pressunpress, true },
        { "addforceonplayer", Tags.bomb, true, AnimParams.pressunpress, true },
        { "addforceonplayer", Tags.zom, false, AnimParams.pressunpress, true },
        { "addforceangle", Tags.p, true, AnimParams.pressunpress, true },
        { "addforceangle", Tags.bomb, true, AnimParams.pressunpress, true },
        { "addforceonbomb", Tags.bomb, true, AnimParams.pressunpress, true },
        { "addforceonbomb", Tags.p, false, AnimParams.pressunpress, true },
        { "addforceonplayer1", Tags.p, true, null, false },
        { "addforceonplayer1", Tags.bomb, true, null, false },
        { "addforceonplayer2", Tags.p, true, AnimParams.redup, true },
        { "addforceonplayer2", Tags.bomb, false, AnimParams.redup, true },
        { "addforceonplayer3", Tags.p, true, AnimParams.blueup, true },
        { "addforceonplayer3", Tags.bomb, false, AnimParams.blueup, true },
    };

    /// <summary>
    /// The table includes bodies the pad must ignore; for those rows the expected push is zero and
    /// no sound or animation may appear.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pressers))]
    public void APressPushesOnceShowsThePressForAFifthOfASecondAndSounds(string member, string presser, bool presses, string? param, bool sounds)
    {
        using var bench = Bench(member);
        bench.Rig.Run(1.1f); // every pad that looks for the ball has it by now
        double pressed = bench.Press(presser);

        AssertPush(presses ? Force(member) : Vector2.Zero, bench.PushSeen);
        Assert.Equal(presses && sounds ? 1 : 0, bench.Sounds);
        // All three ints are read for every pad, so a pad that sets another pad's int fails too.
        foreach (var shown in new[] { AnimParams.pressunpress, AnimParams.redup, AnimParams.blueup })
            Assert.Equal(presses && shown == param ? 1 : 0, bench.PressState(shown));

        // One frame beyond the 0.2 s is allowed, since the release can only show on a step.
        bench.Rig.RunUntil(pressed + 0.2 + PlayRig.Frame);
        if (param is not null) Assert.Equal(0, bench.PressState(param));
        var after = bench.Pushed.Velocity;
        bench.Rig.Run(0.3f);
        Assert.Equal(after, bench.Pushed.Velocity); // one push, not one per step
        Assert.Equal(0, bench.Rig.Host.Log.ErrorCount);
    }

    /// <summary>Pad, how long it waits before it knows the ball.</summary>
    public static TheoryData<string, float> BallFinders() => new()
    {
        { "addforceonplayer", 1f },
        { "addforceangle", 1f },
        { "addforceonplayer2", 0.5f },
        { "addforceonplayer3", 0.5f },
    };

    [Theory]
    [MemberData(nameof(BallFinders))]
    public void PressesBeforeThePadHasFoundTheBallAreIgnored(string member, float findsAfter)
    {
        using var bench = Bench(member);
        // A pad that finds the ball at 1 s is pressed from 0.85 s and again from 1.1 s; one that
        // finds it at 0.5 s, from 0.35 s and 0.6 s.
        bench.Rig.RunUntil(findsAfter - 0.15);
        bench.Press(Tags.p);
        Assert.Equal(0, bench.Sounds);
        Assert.True(bench.Pushed.Velocity.Length() < 1f, $"pushed before the ball was found: {bench.Pushed.Velocity}");

        bench.Rig.RunUntil(findsAfter + 0.1);
        bench.Press(Tags.p);
        // The count covers both presses, so one sound means that the early press stayed silent.
        Assert.Equal(1, bench.Sounds);
        AssertPush(Force(member), bench.PushSeen);
        if (bench.Pad is GrowingPad g) Assert.Equal(Y, g.y); // the ignored press did not grow it either
    }

    /// <summary>
    /// Growth is gathered in newx and newy at each press but reaches x and y only when a press
    /// ends. From (300, 1000) with steps of 50 and 200, two quick presses gather (350, 1200) and
    /// then (400, 1400), yet both push with (300, 1000). The third press comes after the release
    /// and pushes with (400, 1400).
    /// </summary>
    [Fact]
    public void ABombOnTheGrowingPadPushesTheBallWhereverItIsAndPressesWithinAFifthShareOneForce()
    {
        using var bench = Bench("addforceonplayer", setup: p => ((GrowingPad)p).Ix = 50);
        var pad = (addforceonplayer)bench.Pad;
        pad.Iy = 200;
        bench.Rig.Run(1.1f);

        double first = bench.Press(Tags.bomb);
        AssertPush(new Vector2(X, Y), bench.PushSeen, 0.5f);
        Assert.Equal((X + 50, Y + 200), (pad.newx, pad.newy));

        bench.Rig.RunUntil(first + 0.06);
        double second = bench.Press(Tags.bomb);
        // This guards the test's own timing: the second press has to fall inside the first one's
        // 0.2 s, or the next checks would not be about overlapping presses.
        Assert.InRange(second - first, 0.05, 0.15);
        AssertPush(new Vector2(X, Y), bench.PushSeen, 0.5f); // the first press has not ended: same force
        Assert.Equal((X + 100, Y + 400), (pad.newx, pad.newy));

        bench.Rig.RunUntil(second + 0.25);
        Assert.Equal((X + 100, Y + 400), (pad.x, pad.y));
        bench.Press(Tags.bomb);
        AssertPush(new Vector2(X + 100, Y + 400), bench.PushSeen, 0.5f);
    }

    /// <summary>
    /// The second press starts at least 0.08 s after the first, so its own release would come at
    /// 0.28 s or later. The int must already be back to 0 just after 0.2 s, which only the first
    /// press's release can explain.
    /// </summary>
    [Fact]
    public void TheEarliestOfOverlappingPressesReleasesThePad()
    {
        using var bench = Bench("addforceonplayer");
        bench.Rig.Run(1.1f);
        double first = bench.Press(Tags.bomb);
        bench.Rig.RunUntil(first + 0.08);
        bench.Press(Tags.bomb);
        bench.Rig.RunUntil(first + 0.2 + PlayRig.Frame);
        Assert.Equal(0, bench.PressState(AnimParams.pressunpress));
        Assert.Equal(2, bench.Sounds);
    }

    /// <summary>The angled pad turned by that many degrees pushes along its own up direction with y; x plays no part.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-30f)]
    [InlineData(180f)]
    public void TheAngledPadPushesAlongItsOwnUpAndGrowsOnlyY(float rotation)
    {
        using var bench = Bench("addforceangle", rotation, p => ((GrowingPad)p).Iy = 500);
        bench.Rig.Run(1.1f);
        bench.Press(Tags.bomb);
        float r = rotation * MathF.PI / 180;
        // Up turned by r is (−sin r, cos r). At 90° the push is (−1000, 0), and at −30° about
        // (500, 866).
        AssertPush(new Vector2(-MathF.Sin(r), MathF.Cos(r)) * Y, bench.PushSeen, 0.5f);

        bench.Rig.Run(0.3f);
        var pad = (GrowingPad)bench.Pad;
        // Only Iy was given a step, so x has to stay at 300 while y goes from 1000 to 1500 once
        // the press ends.
        Assert.Equal((X, Y + 500), (pad.x, pad.y));
        bench.Press(Tags.bomb);
        AssertPush(new Vector2(-MathF.Sin(r), MathF.Cos(r)) * (Y + 500), bench.PushSeen, 0.5f);
    }

    [Theory]
    [InlineData("addforceonbomb", Tags.bomb)]
    [InlineData("addforceonplayer1", Tags.p)]
    public void APadWithoutItsBodyStillPressesButPushesNothing(string member, string presser)
    {
        // The bench is built without the crate, so the pad has no body to push.
        using var bench = new PadBench(Member(member), p => p.y = Y, crate: false);
        bench.Rig.Run(0.1f);
        bench.Press(presser);
        // The bomb pad sounds even with nothing to push, while addforceonplayer1 has no sound in
        // any case, as the press table also says.
        Assert.Equal(member == "addforceonbomb" ? 1 : 0, bench.Sounds);
        Assert.Equal(0, bench.Rig.Host.Log.ErrorCount + bench.Rig.Host.Log.ExceptionCount);
    }
}
