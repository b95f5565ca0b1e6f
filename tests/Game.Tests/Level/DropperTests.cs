/*
 * Checks the droppers that copy templates onto markers when the ball enters their trigger. Dropper
 * builds any of the three kinds by name, with its trigger around the origin and its markers well
 * outside it. Tests then move the ball in and out and count copies by tag, which works because a
 * template itself is not found by its tag. The gated kind also shuts two gates at the entry and
 * reopens them after its delay, so its tests follow the clock as well.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The droppers that copy bomb templates into the level.</summary>
public class DropperTests
{
    private static readonly Vector3 TriggerAt = new(0, 0, 0);
    private static readonly Vector3 FirstAt = new(4, 3, 0);
    private static readonly Vector3 SecondAt = new(7, 3, 0);

    private static GameObject Template(PlayRig rig, string tag)
    {
        var template = rig.Host.CreateTemplate(tag);
        template.Tag = tag;
        return template;
    }

    private static Transform Marker(PlayRig rig, Vector3 at)
    {
        var marker = rig.Create("marker", at);
        // The marker is turned so that a copy with rotation 0 shows that only the marker's
        // position is used.
        marker.Transform.Rotation = 20;
        return marker.Transform;
    }

    /// <summary>A dropper with its templates ("first", "second") and markers; null leaves that field empty.</summary>
    private static Dropper Dropper(PlayRig rig, string member, bool templates = true)
    {
        var go = rig.TriggerBox(member, TriggerAt, Tags.Untagged, size: 2);
        // Only the first template can be missing; the second is still made, so a test can see
        // whether the dropper goes on to it.
        GameObject? first = templates ? Template(rig, "first") : null;
        switch (member)
        {
            case "bombintintite":
                var one = go.AddComponent<bombintintite>();
                (one.bomb, one.t) = (first, Marker(rig, FirstAt));
                return one;
            case "bombintintite1":
                var two = go.AddComponent<bombintintite1>();
                (two.bomb1, two.t1, two.bomb2, two.t2) = (first, Marker(rig, FirstAt), Template(rig, "second"), Marker(rig, SecondAt));
                return two;
            // Any other name builds the gated kind, with a delay of 3 seconds.
            default:
                var gated = go.AddComponent<bombintintite2>();
                (gated.bomb, gated.t, gated.mydealy) = (first, Marker(rig, FirstAt), 3);
                gated.myopenscript1 = (open)SwitchTests.Gate(rig);
                gated.myopenscript2 = (open)SwitchTests.Gate(rig);
                return gated;
        }
    }

    private static List<GameObject> Copies(PlayRig rig, string tag) => rig.Host.FindGameObjectsWithTag(tag);

    /// <summary>Dropper, then how many copies of the first and the second template its first ball entry leaves.</summary>
    [Theory]
    [InlineData("bombintintite", 1, 0)]
    [InlineData("bombintintite1", 1, 1)]
    [InlineData("bombintintite2", 1, 0)]
    public void TheBallsFirstEntryDropsTheCopiesUnrotatedOnTheirMarkersAndLaterEntriesNothing(string member, int first, int second)
    {
        using var rig = new PlayRig();
        Dropper(rig, member);
        // The box starts outside and is then moved in, so it really enters the trigger; since it
        // is not the ball, nothing may drop.
        var box = SwitchTests.Body(rig, Tags.box, new Vector3(-5, 0, 0));
        rig.Step();
        box.Transform.Position = TriggerAt;
        rig.Run(0.1f);
        Assert.Empty(Copies(rig, "first"));

        // Entering, leaving and entering again gives two separate entries, of which only the first
        // may leave copies.
        rig.BallTo(TriggerAt);
        rig.BallAway();
        rig.BallTo(TriggerAt);
        Assert.Equal(first, Copies(rig, "first").Count);
        Assert.Equal(second, Copies(rig, "second").Count);
        var copy = Copies(rig, "first")[0];
        Assert.Equal(FirstAt, copy.Transform.Position);
        Assert.Equal(0f, copy.Transform.Rotation);
        if (second > 0) Assert.Equal(SecondAt, Copies(rig, "second")[0].Transform.Position);
    }

    /// <summary>The gates shut at the ball's entry and reopen after the delay, though the bomb is long gone.</summary>
    [Fact]
    public void TheGatedDropperReopensItsGatesAfterItsDelayWhateverBecameOfTheBomb()
    {
        using var rig = new PlayRig();
        var dropper = (bombintintite2)Dropper(rig, "bombintintite2");
        rig.Step();
        double entered = rig.BallTo(TriggerAt);
        // In isopen, 2 is a shut gate and 1 an open one.
        Assert.Equal((2, 2), (dropper.myopenscript1!.isopen, dropper.myopenscript2!.isopen));
        // Removes the bomb during the wait, so the reopening cannot depend on it still being
        // there.
        rig.Host.Destroy(Copies(rig, "first")[0]);
        // One frame before the 3 seconds are up the gate must still be shut; the next step opens
        // it.
        rig.RunUntil(entered + 3 - PlayRig.Frame);
        Assert.Equal(2, dropper.myopenscript1.isopen);
        rig.Step();
        Assert.Equal((1, 1), (dropper.myopenscript1.isopen, dropper.myopenscript2.isopen));
    }

    /// <summary>A dropper whose first template is missing logs one error naming itself and the field, and still does the rest.</summary>
    [Theory]
    [InlineData("bombintintite", 0)]
    [InlineData("bombintintite1", 1)]
    [InlineData("bombintintite2", 0)]
    public void AMissingTemplateIsLoggedOnceAndTheDropperGoesOn(string member, int second)
    {
        using var rig = new PlayRig();
        var dropper = Dropper(rig, member, templates: false);
        rig.Step();
        rig.BallTo(TriggerAt);
        rig.BallAway();
        // The second entry shows that the error is not logged again.
        rig.BallTo(TriggerAt);

        var error = Assert.Single(rig.Host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(member, error.Message);
        Assert.Contains(member == "bombintintite1" ? "'bomb1'" : "'bomb'", error.Message);
        // With bomb1 missing, bombintintite1 must still drop its second copy; the other kinds have
        // none to drop.
        Assert.Equal(second, Copies(rig, "second").Count);
        if (dropper is bombintintite2 gated)
        {
            // Runs past the 3 second delay: the gates must reopen even though no bomb was ever
            // dropped.
            rig.Run(3.2f);
            Assert.Equal(1, gated.myopenscript1!.isopen);
        }
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
