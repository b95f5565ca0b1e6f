/*
 * Tests how input actions turn control values into events, mostly with the ball's own action set
 * loaded from its JSON text. The nested Rig connects that set to a GameHost and writes each event
 * of the watched actions to a journal with its value and frame number. A test writes controls,
 * steps a frame and then compares the journal or the action's value. Value, button and
 * pass-through actions follow different event rules, so each kind has tests of its own. The rest
 * covers enabling, masks, device lists, failing handlers and reads of the wrong type.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Game.Tests.Input;

/// <summary>
/// Written controls reach the actions only during a step, so the order of write, step and read
/// matters in every test here.
/// </summary>
public class ActionBehaviourTests
{
    private const float Dt = 1f / 60;

    /// <summary>A host with the ball's action set enabled, and every callback of the watched actions in a journal.</summary>
    private sealed class Rig
    {
        public readonly GameHost Host = new();
        public readonly InputActionAsset Set;
        public readonly List<string> Journal = new();

        public Rig(params string[] watched)
        {
            // The set is bound to this host's input system, so rigs do not share control values or
            // events.
            Set = InputActionAsset.FromJson(playeraction1.JsonText, Host.Input);
            foreach (var name in watched)
            {
                // A misspelt name throws here; otherwise its journal would stay empty and a test
                // that expects silence would pass.
                var a = Set.FindAction(name, throwIfNotFound: true)!;
                a.Started += c => Note("started", c);
                a.Performed += c => Note("performed", c);
                a.Canceled += c => Note("canceled", c);
            }
            // Enabled only after the handlers are attached, so the journal misses no event.
            Set.Enable();
        }

        private void Note(string phase, InputAction.CallbackContext c)
        {
            var value = c.Action.IsVector ? c.ReadValue<Vector2>().ToString() : c.ReadValue<float>().ToString("0.##");
            Journal.Add($"{c.Action.Name} {phase} {value} @{Host.Time.FrameCount}");
        }

        public InputSystem Input => Host.Input;
        public void Step() => Host.Step(Dt);
        public float Move => Set.FindAction("Move")!.ReadValue<float>();
    }

    // Each step is "path=value" applied before one frame; the expected Move value is read after it.
    [Theory]
    [InlineData("<Keyboard>/rightArrow=1", 1f)]
    [InlineData("<Keyboard>/leftArrow=1", -1f)]
    [InlineData("<Keyboard>/leftArrow=1 <Keyboard>/rightArrow=1", 0f)]
    [InlineData("<Gamepad>/dpad/right=1", 1f)]
    [InlineData("<Gamepad>/dpad/left=1", -1f)]
    [InlineData("<Keyboard>/leftArrow=1 <Gamepad>/dpad/right=0.4", -1f)]
    [InlineData("<Gamepad>/dpad/right=0.4 <Keyboard>/leftArrow=1", -1f)]
    [InlineData("<Gamepad>/dpad/right=0.4 <Keyboard>/leftArrow=1 | <Keyboard>/leftArrow=0", 0.4f)]
    [InlineData("<Keyboard>/rightArrow=1 | <Gamepad>/dpad/left=1", 1f)]
    [InlineData("<Keyboard>/rightArrow=1 | <Gamepad>/dpad/left=1 | <Keyboard>/rightArrow=0", -1f)]
    [InlineData("<Gamepad>/dpad/x=-1", -1f)]
    [InlineData("<Keyboard>/rightArrow=1 | <Keyboard>/rightArrow=0", 0f)]
    public void MoveReadsTheStrongestOfTheArrowAndDpadAxes(string script, float expected)
    {
        var rig = new Rig();
        // A bar separates frames and a space separates the writes within one frame. Controls keep
        // their value from frame to frame until a later write changes them.
        foreach (var frame in script.Split('|'))
        {
            // Dropping empty entries removes the blanks around each bar.
            foreach (var write in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The invariant culture makes "0.4" parse the same on machines that use a decimal
                // comma.
                var (path, value) = (write.Split('=')[0], float.Parse(write.Split('=')[1], System.Globalization.CultureInfo.InvariantCulture));
                rig.Input.SetControl(path, value);
            }
            rig.Step();
        }
        // Strength is the distance from 0, so -1 from the keyboard beats 0.4 from the dpad in
        // either order of writing. Between equals the one held first stays, as with the right
        // arrow followed by dpad left, until it is released.
        Assert.Equal(expected, rig.Move, 4);
    }

    [Fact]
    public void ValueActionStartsPerformsOnEveryChangeAndCancelsAtRest()
    {
        var rig = new Rig("Move");
        rig.Input.SetControl("<Keyboard>/rightArrow", 1);
        rig.Step();
        rig.Step(); // no change, no event
        // With both arrows down the axis is 0, which counts as rest, so frame 3 cancels the action
        // although two keys are held.
        rig.Input.SetControl("<Keyboard>/leftArrow", 1);
        rig.Step();
        // Letting go of the right arrow leaves -1, which begins a new action and not merely a
        // change of the old one.
        rig.Input.SetControl("<Keyboard>/rightArrow", 0);
        rig.Step();
        rig.Input.SetControl("<Keyboard>/leftArrow", 0);
        rig.Step();
        Assert.Equal(new[]
        {
            "Move started 1 @1", "Move performed 1 @1",
            "Move canceled 0 @3",
            "Move started -1 @4", "Move performed -1 @4",
            "Move canceled 0 @5",
        }, rig.Journal);
        Assert.Null(rig.Set.FindAction("Move")!.ActiveControl);
    }

    [Fact]
    public void JumpPassThroughPerformsOnPressAndReleaseAlsoForATapInOneFrame()
    {
        var rig = new Rig("jump");
        var contexts = new List<string?>();
        // The journal does not record the control, so a second handler collects the one behind
        // each event.
        rig.Set.FindAction("jump")!.Performed += c => contexts.Add(c.Control);

        rig.Input.SetControl("<Keyboard>/space", 1);
        rig.Step();
        rig.Step();
        rig.Input.SetControl("<Keyboard>/space", 0);
        rig.Step();
        // A tap presses and releases between two frames, yet both changes must arrive, so frame 4
        // holds two events.
        rig.Input.Tap("<Gamepad>/buttonSouth");
        rig.Step();

        // All three phases are watched, so the missing "started" and "canceled" entries show that
        // a pass-through action raises only "performed".
        Assert.Equal(new[]
        {
            "jump performed 1 @1", "jump performed 0 @3",
            "jump performed 1 @4", "jump performed 0 @4",
        }, rig.Journal);
        // A release names its control too, even though the value is 0 by then.
        Assert.Equal(new[] { "<Keyboard>/space", "<Keyboard>/space", "<Gamepad>/buttonSouth", "<Gamepad>/buttonSouth" }, contexts);
    }

    [Fact]
    public void ButtonActionPerformsOncePerPressFromAnyControlWithItsUsage()
    {
        var rig = new Rig("Submit");
        rig.Input.SetControl("<Keyboard>/enter", 1);
        rig.Step();
        // Holding the key for another frame adds nothing to the journal.
        rig.Step();
        rig.Input.SetControl("<Keyboard>/enter", 0);
        rig.Step();
        rig.Input.Tap("<Keyboard>/numpadEnter");
        // Two controls tapped in the same frame give two complete presses, one after the other,
        // and do not merge into one.
        rig.Input.Tap("<Gamepad>/buttonSouth");
        rig.Step();
        Assert.Equal(new[]
        {
            "Submit started 1 @1", "Submit performed 1 @1", "Submit canceled 0 @3",
            "Submit started 1 @4", "Submit performed 1 @4", "Submit canceled 0 @4",
            "Submit started 1 @4", "Submit performed 1 @4", "Submit canceled 0 @4",
        }, rig.Journal);
    }

    [Fact]
    public void AnalogButtonPerformsAtThePressPointAndCancelsBelowTheReleasePoint()
    {
        var host = new GameHost();
        // A set with a single button on an analog trigger keeps other bindings out of the way.
        var set = InputActionAsset.FromJson("""
            { "maps": [ { "name": "M", "actions": [ { "name": "fire", "type": "Button" } ],
              "bindings": [ { "path": "<Gamepad>/rightTrigger", "action": "fire" } ] } ] }
            """, host.Input);
        var journal = new List<string>();
        var fire = set.FindAction("M/fire")!;
        fire.Started += _ => journal.Add("started");
        fire.Performed += _ => journal.Add("performed");
        fire.Canceled += _ => journal.Add("canceled");
        set.Enable();
        // 0.3 touches the trigger without pressing it, so it only starts. 0.6 passes the press
        // point and performs, and 0.9 adds nothing. The second 0.6 is silent as well, because the
        // press never ended at 0.4.
        foreach (var v in new[] { 0.3f, 0.6f, 0.9f, 0.4f, 0.6f, 0.1f, 0f })
        {
            host.Input.SetControl("<Gamepad>/rightTrigger", v);
            host.Step(Dt);
        }
        // 0.4 stays pressed (release point 0.375), 0.1 ends the press and starts a new touch, 0 cancels it.
        Assert.Equal(new[] { "started", "performed", "canceled", "started", "canceled" }, journal);
    }

    [Fact]
    public void DisabledOrDisposedSetRaisesNothingAndLeavesTheInputSystem()
    {
        var rig = new Rig("jump", "Move");
        rig.Set.Disable();
        Assert.False(rig.Set.Enabled);
        Assert.Empty(rig.Input.EnabledActions);
        rig.Input.Tap("<Keyboard>/space");
        // Left held on purpose, so that a value would show in Move if a disabled set still read
        // its controls.
        rig.Input.SetControl("<Keyboard>/leftArrow", 1);
        rig.Step();
        Assert.Empty(rig.Journal);
        Assert.Equal(0f, rig.Move);

        rig.Set.Enable();
        // Disposed while enabled, without a step between, so Dispose itself must take the actions
        // out of the input system.
        rig.Set.Dispose();
        Assert.Empty(rig.Input.EnabledActions);
        // After disposal both a release and a tap are tried, so neither kind of change may reach
        // the old handlers.
        rig.Input.SetControl("<Keyboard>/leftArrow", 0);
        rig.Input.Tap("<Keyboard>/space");
        rig.Step();
        Assert.Empty(rig.Journal);
        Assert.Throws<ObjectDisposedException>(() => rig.Set.Enable());
    }

    [Fact]
    public void MapsEnableOnTheirOwn()
    {
        var rig = new Rig("jump", "Submit");
        rig.Set.FindActionMap("UI")!.Disable();
        // The set counts as enabled while another of its maps still is.
        Assert.True(rig.Set.Enabled);
        Assert.False(rig.Set.ActionMaps[1].Enabled);
        rig.Input.Tap("<Keyboard>/space");
        rig.Input.Tap("<Keyboard>/enter");
        rig.Step();
        // Enter was tapped in the same frame, but Submit belongs to the disabled UI map and stays
        // silent.
        Assert.Equal(new[] { "jump performed 1 @1", "jump performed 0 @1" }, rig.Journal);
    }

    [Fact]
    public void ValueActionPicksUpAHeldControlWhenEnabledButAPassThroughWaitsForAChange()
    {
        var rig = new Rig("Move", "jump");
        rig.Set.Disable();
        rig.Input.SetControl("<Keyboard>/leftArrow", 1);
        rig.Input.SetControl("<Keyboard>/space", 1);
        // This frame passes while the set is disabled, so both keys are already held, not freshly
        // pressed, when it is enabled.
        rig.Step();
        rig.Set.Enable();
        Assert.Equal(0f, rig.Move); // values change only in a poll
        rig.Step();
        Assert.Equal(-1f, rig.Move);
        // Jump has no entry although space is down: its value did not change after enabling.
        Assert.Equal(new[] { "Move started -1 @2", "Move performed -1 @2" }, rig.Journal);
        rig.Input.SetControl("<Keyboard>/space", 0);
        rig.Step();
        // The release is the first change that jump sees, so it reports 0 without ever having
        // reported a press.
        Assert.Equal("jump performed 0 @3", rig.Journal[^1]);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillRun()
    {
        var rig = new Rig("jump");
        var jump = rig.Set.FindAction("jump")!;
        // Added after the journal's handler and before the counting one, so there are handlers on
        // both sides of the failure.
        jump.Performed += _ => throw new InvalidOperationException("boom");
        int after = 0;
        jump.Performed += _ => after++;
        rig.Input.Tap("<Keyboard>/space");
        rig.Step();
        // One tap performs twice, for press and release. Both times the exception is logged and
        // the handler behind it still runs, which makes all three counts 2.
        Assert.Equal(2, after);
        Assert.Equal(2, rig.Host.Log.ExceptionCount);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message.Contains("input action 'Player/jump' Performed handler") && e.Message.Contains("boom"));
        Assert.Equal(2, rig.Journal.Count);
    }

    [Fact]
    public void AHandlerThatDisablesTheSetStopsFurtherEvents()
    {
        var rig = new Rig("jump");
        // The journal's handler was added first, so it records the press before this one disables
        // the set. The release from the same tap is then dropped.
        rig.Set.FindAction("jump")!.Performed += _ => rig.Set.Disable();
        rig.Input.Tap("<Keyboard>/space");
        rig.Step();
        Assert.Equal(new[] { "jump performed 1 @1" }, rig.Journal);
    }

    [Theory]
    [InlineData(null, "<Keyboard>/space", 2)]
    [InlineData(null, "<Gamepad>/buttonSouth", 2)]
    [InlineData("Gamepad", "<Keyboard>/space", 0)]
    [InlineData("Gamepad", "<Gamepad>/buttonSouth", 2)]
    [InlineData("Keyboard&Mouse", "<Keyboard>/space", 2)]
    public void BindingMaskKeepsOnlyItsGroup(string? mask, string path, int performed)
    {
        var rig = new Rig("jump");
        // Set while the actions are already enabled, so the mask must take effect without enabling
        // them again.
        rig.Set.BindingMask = mask;
        rig.Input.Tap(path);
        rig.Step();
        // A tap that gets through leaves two entries, press and release; a masked one leaves none.
        // A null mask lets every group through.
        Assert.Equal(performed, rig.Journal.Count);
    }

    [Fact]
    public void DeviceListKeepsOnlyThoseDevices()
    {
        var rig = new Rig("jump");
        rig.Set.Devices = new[] { "<Gamepad>" };
        rig.Input.Tap("<Keyboard>/space");
        rig.Step();
        Assert.Empty(rig.Journal);
        // Null lifts the limit. The first tap is over and is not delivered late, so the key is
        // tapped again.
        rig.Set.Devices = null;
        rig.Input.Tap("<Keyboard>/space");
        rig.Step();
        Assert.Equal(2, rig.Journal.Count);
    }

    [Fact]
    public void NavigateReadsKeysAsANormalisedVectorAndTheDpadAsIs()
    {
        var rig = new Rig("Navigate");
        var nav = rig.Set.FindAction("UI/Navigate")!;
        rig.Input.SetControl("<Keyboard>/w", 1);
        rig.Input.SetControl("<Keyboard>/rightArrow", 1);
        rig.Step();
        var v = nav.ReadValue<Vector2>();
        // Two keys give 1 on each axis, a length of about 1.41. Scaled to length 1, each axis
        // becomes about 0.71, so a diagonal is no stronger than a single key.
        Assert.Equal(1f, v.Length(), 4);
        Assert.True(v.X > 0 && v.Y > 0);
        // Both keys are released before the dpad is used, so that it alone decides the value.
        rig.Input.SetControl("<Keyboard>/w", 0);
        rig.Input.SetControl("<Keyboard>/rightArrow", 0);
        rig.Input.SetControl("<Gamepad>/dpad/down", 1);
        rig.Step();
        Assert.Equal(new Vector2(0, -1), nav.ReadValue<Vector2>());
        // The active control is the whole dpad, not the down button that was written.
        Assert.Equal("<Gamepad>/dpad", nav.ActiveControl);
    }

    [Fact]
    public void PointerActionsFollowTheMouse()
    {
        var rig = new Rig("Point", "Click", "ScrollWheel");
        rig.Input.SetVector("<Mouse>/position", new Vector2(100, 50));
        rig.Input.Tap("<Mouse>/leftButton");
        rig.Input.SetVector("<Mouse>/scroll", new Vector2(0, 120));
        rig.Step();
        rig.Step(); // scroll holds one frame's motion
        // In the second frame only the scroll wheel reports, because its value falls back to 0.
        // The pointer has not moved, so Point adds no entry.
        Assert.Equal(new[]
        {
            "Point performed <100, 50> @1",
            "Click performed 1 @1", "Click performed 0 @1",
            "ScrollWheel performed <0, 120> @1",
            "ScrollWheel performed <0, 0> @2",
        }, rig.Journal);
    }

    [Theory]
    [InlineData("Player/Move", typeof(Vector2))]
    [InlineData("UI/Navigate", typeof(float))]
    public void ReadingTheWrongValueTypeFailsClearly(string action, Type type)
    {
        var a = new Rig().Set.FindAction(action)!;
        // The type is known only at run time, so the generic method has to be closed by
        // reflection.
        var read = typeof(InputAction).GetMethod(nameof(InputAction.ReadValue))!.MakeGenericMethod(type);
        // Invoke wraps what the method throws, so the real exception is the inner one.
        var ex = Assert.Throws<System.Reflection.TargetInvocationException>(() => read.Invoke(a, null));
        Assert.IsType<InvalidOperationException>(ex.InnerException);
        // The text uses the runtime's type name, so float appears as "Single".
        Assert.Contains($"Cannot read input action '{action}' as {type.Name}", ex.InnerException!.Message);
    }

    [Fact]
    public void ActionFrameQueriesMatchTheFrameOfTheChange()
    {
        var rig = new Rig();
        var jump = rig.Set.FindAction("jump")!;
        Assert.False(jump.WasPerformedThisFrame() || jump.WasPressedThisFrame() || jump.WasReleasedThisFrame());
        rig.Input.SetControl("<Keyboard>/space", 1);
        rig.Step();
        // All four answers must hold in the frame of the press, and the value can be read as a
        // bool.
        Assert.True(jump.WasPerformedThisFrame() && jump.WasPressedThisFrame() && jump.IsPressed() && jump.ReadValue<bool>());
        rig.Step();
        // The "this frame" answers last one frame, while IsPressed stays true for as long as the
        // key is held.
        Assert.False(jump.WasPerformedThisFrame() || jump.WasPressedThisFrame());
        Assert.True(jump.IsPressed());
        rig.Input.SetControl("<Keyboard>/space", 0);
        rig.Step();
        // The release also counts as performed, because jump passes every change through.
        Assert.True(jump.WasReleasedThisFrame() && jump.WasPerformedThisFrame());
        Assert.False(jump.IsPressed());
    }
}
