/*
 * Builds small scenes in a PlayRig, moves the ball or a tagged body onto a trigger, runs simulated
 * time and compares the gate's or gear's state with expected values. Gate, Plate and Body make the
 * pieces, and MoveTo repositions a body and lets physics notice it. Switches talk to a gate
 * through its isopen number, where 1 sends it to t1, 2 sends it to t2, and 0 or 3 leaves it still.
 * Tests usually step the rig once with bodies outside the triggers before moving them in, so an
 * arrival counts as an entry. Each test disposes its own rig, so no scene state carries over.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Gates and what drives them: pressure plates, lock-in triggers and the gear.</summary>
public class SwitchTests
{
    /// <summary>
    /// The gate starts midway between its markers, 4 units from either, so the sign of its Y shows
    /// which way it went and a full swing from open to shut is 8 units.
    /// </summary>
    private static readonly Vector3 GateAt = new(10, 0, 0);
    private static readonly Vector3 OpenAt = new(10, 4, 0);
    private static readonly Vector3 ShutAt = new(10, -4, 0);
    private static readonly Vector3 PlateAt = new(0, 0, 0);

    /// <summary>
    /// Lets the theory rows name a component by string. Gate and Plate both look types up here, so
    /// a new row with a name missing from this table fails with a KeyNotFoundException before
    /// anything is tested.
    /// </summary>
    private static readonly Dictionary<string, Type> Members = new()
    {
        ["open"] = typeof(open), ["open1"] = typeof(open1), ["open2"] = typeof(open2),
        ["passvarible"] = typeof(passvarible), ["passvarible1"] = typeof(passvarible1),
        ["passvarible3"] = typeof(passvarible3), ["passvarible4"] = typeof(passvarible4),
    };

    /// <summary>A gate at <see cref="GateAt"/> with its markers: t1 (open) above, t2 (shut) below.</summary>
    internal static Gate Gate(PlayRig rig, string member = "open", float step = 10f)
    {
        // The type is known only at run time, so the component comes back untyped and is cast to
        // the shared Gate base. A plate's name passed here would fail on this cast.
        var gate = (Gate)rig.Create(member, GateAt).AddComponent(Members[member]);
        gate.t1 = rig.Create(member + " t1", OpenAt).Transform;
        gate.t2 = rig.Create(member + " t2", ShutAt).Transform;
        gate.step = step;
        return gate;
    }

    /// <summary>A plate (a 1 × 1 trigger at <see cref="PlateAt"/>) wired to a gate of its kind.</summary>
    private static (PressurePlate Plate, Gate Gate) Plate(PlayRig rig, string member, Gate? gate = null)
    {
        // passvarible1 drives an open1 gate and the other plates an open gate, so the default has
        // to match or the casts below throw. A step of 0.5 makes the gate need 8 ticks from the
        // middle to a marker, slow enough to watch it move.
        gate ??= Gate(rig, member == "passvarible1" ? "open1" : "open", step: 0.5f);
        var go = rig.TriggerBox(member, PlateAt, Tags.Untagged);
        go.AddComponent<AudioSource>();
        go.AddComponent<Animator>();
        var plate = (PressurePlate)go.AddComponent(Members[member]);
        plate.buttonsound = PlayRig.Clip("plate");
        // The field myopenscript has a different type in the two generic bases, so the plate's
        // base decides which cast is used. A plate deriving from neither would leave here without
        // a gate.
        switch (plate)
        {
            case GatePlate<open> p: p.myopenscript = (open)gate; break;
            case GatePlate<open1> p: p.myopenscript = (open1)gate; break;
        }
        return (plate, gate);
    }

    /// <summary>A small body with that tag, without gravity, away from everything until moved.</summary>
    internal static GameObject Body(PlayRig rig, string tag, Vector3 at)
    {
        var go = rig.Create(tag + " body", at, tag);
        // With gravity off the body stays where a test parks it, so it cannot fall out of a
        // trigger and cause an exit the test did not ask for.
        go.AddComponent<Rigidbody2D>().GravityScale = 0;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        return go;
    }

    private static void MoveTo(PlayRig rig, GameObject body, Vector3 at)
    {
        // Setting the position alone would leave any speed gained from earlier contacts, and the
        // body could drift off the spot. The physics step afterwards lets the triggers register
        // the move, which callers rely on when they assert straight away.
        body.Transform.Position = at;
        body.GetComponent<Rigidbody2D>()!.Velocity = Vector2.Zero;
        rig.AfterOnePhysicsStep();
    }

    /// <summary>
    /// Needs the Animator that Plate adds; a plate put together by hand without one would fail here
    /// with a null reference.
    /// </summary>
    private static int Press(PressurePlate plate) => plate.GetComponent<Animator>()!.GetInteger(AnimParams.press);

    // ---------------------------------------------------------------- gates

    /// <summary>Member, command, step, then where the gate is after one second (physics steps of 0.02 s, frames of 1/60 s).</summary>
    [Theory]
    [InlineData("open", 1, 0.05f, 2.5f)]
    [InlineData("open2", 1, 0.05f, 2.5f)]
    [InlineData("open1", 1, 0.05f, 3f)]
    [InlineData("open", 2, 0.05f, -2.5f)]
    [InlineData("open1", 2, 0.05f, -3f)]
    [InlineData("open", 0, 0.05f, 0f)]
    [InlineData("open", 3, 0.05f, 0f)]
    [InlineData("open", 1, 10f, 4f)]
    [InlineData("open", 1, -0.05f, -2.5f)]
    public void AGateMovesItsStepEveryTickTowardTheMarkerItIsSentTo(string member, int command, float step, float y)
    {
        using var rig = new PlayRig();
        var gate = Gate(rig, member, step);
        gate.isopen = command;
        // One second holds 50 physics steps and 60 frames. At 0.05 a tick, open and open2 cover 50
        // × 0.05 = 2.5 while open1 covers 60 × 0.05 = 3, so open1 advances per frame. A step of 10
        // is cut short at the marker, 4 units away, and a negative step moves the gate away from
        // its marker.
        rig.Run(1f);
        Assert.Equal(GateAt.X, gate.Transform.Position.X, 4);
        Assert.Equal(y, gate.Transform.Position.Y, 3);
    }

    [Fact]
    public void AGateWithinOneStepOfItsMarkerLandsExactlyOnItInAllThreeAxes()
    {
        using var rig = new PlayRig();
        var gate = Gate(rig, "open", step: 0.3f);
        // The offset is about 0.27 long (the root of 0.01 + 0.04 + 0.0225), just under the step of
        // 0.3, so a single tick must reach the marker. Non-zero X, Y and Z offsets show that the
        // gate follows all three axes.
        gate.t1!.Position = GateAt + new Vector3(0.1f, 0.2f, 0.15f);
        gate.isopen = 1;
        rig.AfterOnePhysicsStep();
        Assert.Equal(gate.t1.Position, gate.Transform.Position);
        // Further ticks on the marker must not push the gate past it or make it swing back and
        // forth.
        rig.Run(0.2f);
        Assert.Equal(gate.t1.Position, gate.Transform.Position);
    }

    // ---------------------------------------------------------------- plates

    /// <summary>Plate, the tag of what lands on it, and whether that opens the gate.</summary>
    public static TheoryData<string, string, bool> Presses()
    {
        var data = new TheoryData<string, string, bool>();
        // Gives 4 × 5 = 20 rows. The dblock tag is refused by all four plates and passvarible1
        // also refuses zom, which leaves 15 rows that open the gate and 5 that do not.
        foreach (var plate in new[] { "passvarible", "passvarible1", "passvarible3", "passvarible4" })
            foreach (var tag in new[] { Tags.p, Tags.box, Tags.zom, Tags.bomb, Tags.dblock })
                data.Add(plate, tag, tag != Tags.dblock && !(plate == "passvarible1" && tag == Tags.zom));
        return data;
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void APlateOpensItsGateForTheBodiesItAccepts(string member, string tag, bool opens)
    {
        using var rig = new PlayRig();
        var (plate, gate) = Plate(rig, member);
        // The rig already has its ball, so only the other tags need a new body. It starts at x =
        // -5, well clear of the plate, which reaches 0.5 to either side of the origin.
        var body = tag == Tags.p ? rig.Ball : Body(rig, tag, new Vector3(-5, 0, 0));
        rig.Step();
        MoveTo(rig, body, PlateAt);
        rig.Run(0.2f);
        Assert.Equal(opens ? 1 : 0, gate.isopen);
        Assert.Equal(opens ? 1 : 0, Press(plate));
        // The body has rested on the plate for 0.2 s, about ten physics steps, so a count of 1
        // also shows that the sound belongs to the entry and does not repeat while the plate is
        // held.
        Assert.Equal(opens ? 1 : 0, rig.PlayedCount("plate"));
        // The comparison binds tighter than the equality, so this reads as opens == (Y > 0): the
        // gate must have risen when it should open and must not have risen otherwise.
        Assert.True(opens == gate.Transform.Position.Y > GateAt.Y, $"gate at {gate.Transform.Position}");
    }

    /// <summary>Plate, then the command and "press" once the body has left it: only the holding plate lets go.</summary>
    [Theory]
    [InlineData("passvarible", 2, 0)]
    [InlineData("passvarible1", 1, 1)]
    [InlineData("passvarible3", 1, 1)]
    [InlineData("passvarible4", 1, 1)]
    public void LeavingAPlateReleasesOnlyTheHoldingPlateAndEveryEntryClicksAgain(string member, int command, int press)
    {
        using var rig = new PlayRig();
        var (plate, gate) = Plate(rig, member);
        rig.Step();
        rig.BallTo(PlateAt);
        rig.BallAway();
        // After one visit the holding plate has sent 2 and cleared "press", while the other three
        // keep 1 and 1 with nobody on them.
        Assert.Equal((command, press), (gate.isopen, Press(plate)));
        rig.BallTo(PlateAt);
        rig.BallAway();
        Assert.Equal(2, rig.PlayedCount("plate"));
    }

    /// <summary>A box holds the plate down; the ball stepping on and off again must not shut the gate under the box.</summary>
    [Fact]
    public void AHoldingPlateIsReleasedWhenItsLastBodyLeavesAndNotBefore()
    {
        using var rig = new PlayRig();
        var (plate, gate) = Plate(rig, "passvarible");
        var box = Body(rig, Tags.box, new Vector3(-5, 0, 0));
        rig.Step();
        // The box and the ball sit 0.3 to either side of the centre, so both overlap the plate
        // without being placed on top of each other.
        MoveTo(rig, box, PlateAt + new Vector3(0.3f, 0, 0));
        rig.BallTo(PlateAt - new Vector3(0.3f, 0, 0));
        rig.Run(0.2f);
        float opened = gate.Transform.Position.Y;

        rig.BallAway();
        // Checked after each of ten physics steps, because one check at the end would miss a gate
        // that dipped for a tick and then rose again.
        for (int i = 0; i < 10; i++)
        {
            rig.AfterOnePhysicsStep();
            Assert.Equal(1, gate.isopen);
            Assert.True(gate.Transform.Position.Y >= opened, "the gate moved toward shut while the box held the plate");
        }

        MoveTo(rig, box, new Vector3(-5, 0, 0));
        rig.Step();
        Assert.Equal((2, 0), (gate.isopen, Press(plate)));
    }

    /// <summary>A box on a plate that keeps pressing, and a lock-in that shuts the same gate: the plate wins.</summary>
    [Theory]
    [InlineData("passvarible3")]
    [InlineData("passvarible4")]
    public void APressedPlateReopensItsGateEveryStepWhateverAnotherSwitchSays(string member)
    {
        using var rig = new PlayRig();
        var (_, gate) = Plate(rig, member);
        var lockIn = rig.TriggerBox("lock-in", new Vector3(-6, 0, 0), Tags.Untagged).AddComponent<blockins1>();
        lockIn.myopenscript1 = (open)gate;
        // Parked 3 units up, the box touches neither the plate nor the lock-in at x = -6, so the
        // lock-in is left for the ball to set off.
        var box = Body(rig, Tags.box, new Vector3(-5, 3, 0));
        rig.Step();
        MoveTo(rig, box, PlateAt);
        // Half a second is 25 physics steps, and the gate needs 8 to climb 4 units at 0.5 each, so
        // it is fully open before the ball enters the lock-in.
        rig.Run(0.5f);
        rig.BallTo(new Vector3(-6, 0, 0));
        rig.Run(0.5f);
        Assert.Equal(1, gate.isopen);
        Assert.Equal(OpenAt, gate.Transform.Position);
    }

    /// <summary>Two holding plates on one gate: it stays open while either is pressed and shuts when both are free.</summary>
    [Fact]
    public void AGateDrivenByTwoPlatesStaysOpenWhileEitherIsPressed()
    {
        using var rig = new PlayRig();
        var (_, gate) = Plate(rig, "passvarible");
        // This plate is built by hand and shares the first plate's gate. It gets no Animator or
        // sound, so the test reads the gate alone.
        var second = rig.TriggerBox("second plate", new Vector3(-3, 0, 0), Tags.Untagged).AddComponent<passvarible>();
        second.myopenscript = (open)gate;
        var box = Body(rig, Tags.box, new Vector3(-5, 3, 0));
        rig.Step();
        MoveTo(rig, box, PlateAt);
        rig.BallTo(new Vector3(-3, 0, 0));
        rig.Run(1f);
        Assert.Equal(OpenAt, gate.Transform.Position);

        rig.BallAway();
        rig.Run(0.5f);
        // The tolerance is one gate step of 0.5: when the ball leaves, the gate may be caught a
        // single tick below its marker, but no further while the box still holds the first plate.
        Assert.True(Vector3.Distance(OpenAt, gate.Transform.Position) <= 0.5f, $"gate at {gate.Transform.Position}");
        MoveTo(rig, box, new Vector3(-5, 3, 0));
        // From open to shut is 8 units, or 16 ticks at 0.5, which fits well within the 50 physics
        // steps of one second.
        rig.Run(1f);
        Assert.Equal(ShutAt, gate.Transform.Position);
    }

    // ---------------------------------------------------------------- lock-ins

    [Fact]
    public void TheTimedLockInShutsBothGatesOnceForTheBallAndReopensThemLater()
    {
        using var rig = new PlayRig();
        var first = Gate(rig);
        var second = Gate(rig);
        var stop = rig.Create("bombstop");
        var lockIn = rig.TriggerBox("lock-in", PlateAt, Tags.Untagged).AddComponent<blockins>();
        (lockIn.myopenscript1, lockIn.myopenscript2, lockIn.mydealy, lockIn.bombstop) = ((open)first, (open)second, 2, stop);
        var box = Body(rig, Tags.box, new Vector3(-5, 3, 0));
        rig.Step();

        MoveTo(rig, box, PlateAt);
        Assert.Equal((0, 0), (first.isopen, second.isopen));
        Assert.True(stop.ActiveSelf);

        // BallTo returns a game time for the entry, and the reopening two seconds later is
        // measured from it.
        double fired = rig.BallTo(PlateAt);
        Assert.Equal((2, 2), (first.isopen, second.isopen));
        Assert.False(stop.ActiveSelf);
        // Stops one frame short of the two-second delay, so the single Step that follows pins the
        // reopening to that frame.
        rig.RunUntil(fired + 2 - PlayRig.Frame);
        Assert.Equal((2, 2), (first.isopen, second.isopen));
        rig.Step();
        Assert.Equal((1, 1), (first.isopen, second.isopen));

        rig.BallAway();
        rig.BallTo(PlateAt);
        rig.Run(2.5f);
        Assert.Equal((1, 1), (first.isopen, second.isopen));
    }

    [Fact]
    public void TheOtherLockInKeepsItsGatesShutUntilItsFunctionIsCalled()
    {
        using var rig = new PlayRig();
        var first = Gate(rig);
        var second = Gate(rig);
        var lockIn = rig.TriggerBox("lock-in", PlateAt, Tags.Untagged).AddComponent<blockins1>();
        (lockIn.myopenscript1, lockIn.myopenscript2) = ((open)first, (open)second);
        rig.Step();

        lockIn.myfuction(); // before the ball has come: it only opens
        Assert.Equal((1, 1), (first.isopen, second.isopen));
        rig.BallTo(PlateAt);
        // Ten seconds without a change shows that this lock-in has no timer of its own. The
        // earlier call to myfuction did not use up the ball's first entry either, since the gates
        // did shut.
        rig.Run(10f);
        Assert.Equal((2, 2), (first.isopen, second.isopen));
        lockIn.myfuction();
        // The gates are open again and the ball enters a second time. They stay at 1, so the
        // lock-in shuts them for the first entry only.
        rig.BallAway();
        rig.BallTo(PlateAt);
        Assert.Equal((1, 1), (first.isopen, second.isopen));
    }

    // ---------------------------------------------------------------- the gear

    /// <summary>The button's flags and the direction the ball's touch leaves (from 0).</summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 2)]
    [InlineData(true, true, 2)]
    public void AButtonBlockSetsTheGearsDirectionWhenTheBallTouchesIt(bool isleft, bool isright, int direction)
    {
        using var rig = new PlayRig();
        var gear = rig.Create("gear").AddComponent<GearControl>();
        var button = rig.Create("button", PlateAt);
        button.AddComponent<BoxCollider2D>();
        var block = button.AddComponent<passrotate>();
        (block.mycontrol, block.isleft, block.isright) = (gear, isleft, isright);
        var box = Body(rig, Tags.box, new Vector3(-5, 0, 0));
        rig.Step();
        // The box touches the button from the right first, and the gear must still read 0, so the
        // later change can only come from the ball arriving on the left.
        MoveTo(rig, box, PlateAt + new Vector3(0.75f, 0, 0));
        Assert.Equal(0, gear.aControl);
        rig.BallTo(PlateAt - new Vector3(0.95f, 0, 0));
        Assert.Equal(direction, gear.aControl);
    }

    /// <summary>Direction, then the gear's "state" and where the carriage (1 unit from each marker) ends.</summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(1, 2, -1f)]
    [InlineData(2, 1, 1f)]
    public void TheGearTurnsAndItsCarriageMovesTheWayTheButtonsSay(int direction, int state, float x)
    {
        // The numbers cross over: direction 1 gives animator state 2 and moves the carriage to t1
        // at -1, while direction 2 gives state 1 and moves it to t2 at +1.
        using var rig = new PlayRig();
        var gear = rig.Create("gear");
        var animator = gear.AddComponent<Animator>();
        var control = gear.AddComponent<GearControl>();
        var carriage = rig.Create("carriage").AddComponent<GC>();
        carriage.mycontrol = control;
        carriage.t1 = rig.Create("t1", new Vector3(-1, 0, 0)).Transform;
        carriage.t2 = rig.Create("t2", new Vector3(1, 0, 0)).Transform;
        carriage.step = 0.1f;
        rig.Step();
        control.aControl = direction;
        // One physics step moves the carriage exactly one step of 0.1. The half second after that
        // allows 25 more, where 10 in all cover the 1 unit to the marker, so the final position
        // also shows that it stops there.
        rig.AfterOnePhysicsStep();
        Assert.Equal(0.1f * x, carriage.Transform.Position.X, 4);
        rig.Run(0.5f);
        Assert.Equal(state, animator.GetInteger(AnimParams.state));
        Assert.Equal(x, carriage.Transform.Position.X, 4);
    }

    [Fact]
    public void ACarriageWithoutAStepNeverMoves()
    {
        using var rig = new PlayRig();
        var control = rig.Create("gear").AddComponent<GearControl>();
        var carriage = rig.Create("carriage").AddComponent<GC>();
        // The step is left at its default of zero. Only t2 is set because direction 2 heads for
        // that marker, so the carriage has a target and a command but no distance to cover per
        // tick.
        carriage.mycontrol = control;
        carriage.t2 = rig.Create("t2", new Vector3(1, 0, 0)).Transform;
        control.aControl = 2;
        rig.Run(1f);
        Assert.Equal(Vector3.Zero, carriage.Transform.Position);
    }
}
