/*
 * Tests the input system through a headless round trip: queue control changes on a host's Input,
 * advance the host with Step, then read the state back. Writes take effect only when a step polls
 * them, so a query made before the next Step still sees the old state. Edge queries such as
 * GetKeyDown describe the latest poll alone, which makes the number and position of Step calls
 * part of what each test asserts. Every test builds its own GameHost, so no input state carries
 * over between cases.
 */
using System.Numerics;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Input;

public class DeviceTests
{
    private const float Dt = 1f / 60;

    /// <summary>
    /// Queues all the paths before a single Step, so they change together in frame 1. With no paths
    /// it still steps once, giving a host that has polled but has nothing held.
    /// </summary>
    private static GameHost Press(params string[] paths)
    {
        var host = new GameHost();
        foreach (var p in paths)
        {
            // An entry may carry a value after '=': "<Gamepad>/leftStick/x=0.6" becomes that path
            // with 0.6, and a bare path means fully pressed, 1. The invariant culture keeps the
            // decimal point readable on machines whose locale uses a comma.
            var (path, value) = p.Contains('=') ? (p[..p.IndexOf('=')], float.Parse(p[(p.IndexOf('=') + 1)..], System.Globalization.CultureInfo.InvariantCulture)) : (p, 1f);
            host.Input.SetControl(path, value);
        }
        host.Step(Dt);
        return host;
    }

    /// <summary>
    /// Opposite keys cancel to 0, and diagonals stay at full -1 and 1 on both axes. Stick values
    /// snap to whole numbers past a dead zone: 0.1 reads 0, while 0.3 on the down half already
    /// reads -1. In the last case a held key beats a stick pushed fully the other way instead of
    /// summing with it to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f, "<Keyboard>/rightArrow")]
    [InlineData(-1f, 0f, "<Keyboard>/a")]
    [InlineData(0f, 0f, "<Keyboard>/leftArrow", "<Keyboard>/d")]
    [InlineData(0f, 1f, "<Keyboard>/w")]
    [InlineData(0f, -1f, "<Keyboard>/downArrow")]
    [InlineData(-1f, 1f, "<Keyboard>/a", "<Keyboard>/upArrow")]
    [InlineData(1f, 0f, "<Gamepad>/dpad/right")]
    [InlineData(0f, -1f, "<Gamepad>/dpad/down")]
    [InlineData(1f, 0f, "<Gamepad>/leftStick/x=0.6")]
    [InlineData(0f, 0f, "<Gamepad>/leftStick/x=0.1")]
    [InlineData(0f, -1f, "<Gamepad>/leftStick/down=0.3")]
    [InlineData(0f, 0f, "<Gamepad>/rightStick/x=1")]
    [InlineData(-1f, 0f, "<Keyboard>/leftArrow", "<Gamepad>/leftStick/x=1")]
    public void PlainAxesReadRawMinusOneZeroOrOne(float horizontal, float vertical, params string[] held)
    {
        var input = Press(held).Input;
        Assert.Equal((horizontal, vertical), (input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")));
        // GetAxis must match the raw value after just one step, so any ramping over several frames
        // would fail here.
        Assert.Equal(horizontal, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Axis names are case-sensitive, hence "horizontal" is rejected. The message has to quote both
    /// the bad name and a valid one.
    /// </summary>
    [Theory]
    [InlineData("horizontal")]
    [InlineData("Mouse X")]
    [InlineData("")]
    public void UnknownAxisNameThrowsNamingIt(string name)
    {
        var ex = Assert.Throws<ArgumentException>(() => new GameHost().Input.GetAxisRaw(name));
        Assert.Contains($"'{name}'", ex.Message);
        Assert.Contains("\"Horizontal\"", ex.Message);
    }

    [Fact]
    public void KeyDownAndUpHoldForThePollFrameOnly()
    {
        var host = new GameHost();
        var input = host.Input;
        var frames = new List<string>();
        // Steps once and records held, down and up as one string, so the final comparison reads as
        // a frame-by-frame timeline.
        void Frame()
        {
            host.Step(Dt);
            frames.Add($"{(input.GetKey(Key.Space) ? "held" : "-")} {(input.GetKeyDown(Key.Space) ? "down" : "-")} {(input.GetKeyUp(Key.Space) ? "up" : "-")}");
        }

        Assert.False(input.GetKeyDown(Key.Space) || input.GetKeyUp(Key.Space)); // nothing before the first poll
        input.SetKey(Key.Space, true);
        Assert.False(input.GetKey(Key.Space)); // queued until the next poll
        Frame();
        Frame();
        input.SetKey(Key.Space, false);
        Frame();
        Frame();
        // Tap puts a press and a release into the same poll. The key therefore ends up not held,
        // yet both edges are reported: "- down up".
        input.Tap("<Keyboard>/space");
        Frame();
        Assert.Equal(new[] { "held down -", "held - -", "- - up", "- - -", "- down up" }, frames);
    }

    /// <summary>
    /// Matching ignores case, and aliases such as digit1 or the gamepad's a resolve to one
    /// canonical path. A usage in braces or a wildcard can yield several controls, whose order is
    /// checked too because the paths are joined. A device kind that is known but has no controls
    /// here gives an empty result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("<Keyboard>/space", "<Keyboard>/space")]
    [InlineData("<keyboard>/SPACE", "<Keyboard>/space")]
    [InlineData("/Keyboard/f11", "<Keyboard>/f11")]
    [InlineData("<Keyboard>/1", "<Keyboard>/1")]
    [InlineData("<Keyboard>/digit1", "<Keyboard>/1")]
    [InlineData("<Keyboard>/numpadEnter", "<Keyboard>/numpadEnter")]
    [InlineData("<Gamepad>/a", "<Gamepad>/buttonSouth")]
    [InlineData("<Gamepad>/leftStick/up", "<Gamepad>/leftStick/up")]
    [InlineData("<Gamepad>/dpad/x", "<Gamepad>/dpad/x")]
    [InlineData("<Pointer>/press", "<Mouse>/leftButton")]
    [InlineData("*/{Cancel}", "<Keyboard>/escape <Gamepad>/buttonEast")]
    [InlineData("*/{Submit}", "<Keyboard>/enter <Keyboard>/numpadEnter <Gamepad>/buttonSouth")]
    [InlineData("<Gamepad>/{Submit}", "<Gamepad>/buttonSouth")]
    [InlineData("<Gamepad>/*Shoulder", "<Gamepad>/leftShoulder <Gamepad>/rightShoulder")]
    [InlineData("<Touchscreen>/touch*/position", "")]
    [InlineData("<XRController>{LeftHand}/trigger", "")]
    public void PathsResolveToCanonicalControls(string path, string expected)
    {
        var found = new GameHost().Input.FindControls(path);
        Assert.Equal(expected, string.Join(" ", found.Select(c => c.Path)));
    }

    /// <summary>
    /// Separates a path that cannot be parsed from a well-formed one whose device or control does
    /// not exist. Assert.Throws demands the exact exception type, so a subclass of
    /// ArgumentException would fail.
    /// </summary>
    [Theory]
    [InlineData("Keyboard/space", "malformed")]
    [InlineData("<Keyboard>", "malformed")]
    [InlineData("<Keyboard>/", "malformed")]
    [InlineData("<Keyboard>/spaceBar", "names no control")]
    [InlineData("<Wheel>/x", "unknown device")]
    [InlineData("", "empty")]
    public void BadPathsThrowOnQueries(string path, string fragment)
    {
        var ex = Assert.Throws<ArgumentException>(() => new GameHost().Input.IsPressed(path));
        Assert.Contains(fragment, ex.Message);
    }

    [Theory]
    [InlineData("<Pen>/tip")]
    [InlineData("*/{Submit}")]
    [InlineData("<Gamepad>/leftStick")]
    public void InjectionNeedsExactlyOneScalarControl(string path)
    {
        Assert.Throws<ArgumentException>(() => new GameHost().Input.SetControl(path, 1));
    }

    [Fact]
    public void VectorInjectionNeedsAVectorControl()
    {
        var input = new GameHost().Input;
        Assert.Throws<ArgumentException>(() => input.SetVector("<Mouse>/leftButton", Vector2.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => input.SetVector("<Mouse>/position", new Vector2(float.NaN, 0)));
    }

    /// <summary>
    /// Reading a pen or touchscreen that nothing has driven returns the rest value, although
    /// writing to the same pen path throws.
    /// </summary>
    [Fact]
    public void IdleDevicesReadAsNeverActuated()
    {
        var input = Press().Input;
        Assert.False(input.IsPressed("<Pen>/tip"));
        Assert.Equal(Vector2.Zero, input.ReadVector("<Touchscreen>/touch*/position"));
    }

    [Fact]
    public void SticksSplitIntoAxesAndHalvesAndClampTheirRange()
    {
        var host = new GameHost();
        // This vector has length 1, so it comes back unchanged, while the 3 sent to the right
        // stick is clamped to 1. Halves read as non-negative amounts: y = -0.8 gives down 0.8 and
        // up 0.
        host.Input.SetVector("<Gamepad>/leftStick", new Vector2(0.6f, -0.8f));
        host.Input.SetVector("<Gamepad>/rightStick", new Vector2(3, 0));
        host.Step(Dt);
        var input = host.Input;
        Assert.Equal(new Vector2(0.6f, -0.8f), input.ReadVector("<Gamepad>/leftStick"));
        Assert.Equal((0.6f, -0.8f, 0f, 0.8f, 0.6f, 0f), (
            input.ReadValue("<Gamepad>/leftStick/x"), input.ReadValue("<Gamepad>/leftStick/y"),
            input.ReadValue("<Gamepad>/leftStick/up"), input.ReadValue("<Gamepad>/leftStick/down"),
            input.ReadValue("<Gamepad>/leftStick/right"), input.ReadValue("<Gamepad>/leftStick/left")));
        Assert.True(input.IsPressed("<Gamepad>/leftStick/down"));
        Assert.Equal(1f, input.ReadValue("<Gamepad>/rightStick/x"));

        // Releasing one half leaves the other side alone.
        input.SetControl("<Gamepad>/leftStick/up", 0);
        host.Step(Dt);
        Assert.Equal(-0.8f, input.ReadValue("<Gamepad>/leftStick/y"));
        // Down is the side that is actually deflected, so zeroing it does bring y back to 0.
        input.SetControl("<Gamepad>/leftStick/down", 0);
        host.Step(Dt);
        Assert.Equal(0f, input.ReadValue("<Gamepad>/leftStick/y"));
    }

    [Fact]
    public void DpadIsFourButtonsReadAsAUnitVector()
    {
        var host = Press("<Gamepad>/dpad/up", "<Gamepad>/dpad/right");
        var v = host.Input.ReadVector("<Gamepad>/dpad");
        // Up and right together would be (1, 1), so the vector is scaled to about 0.707 on each
        // component. The separate x and y axes still read a full 1.
        Assert.Equal(1f, v.Length(), 5);
        Assert.Equal(v.X, v.Y, 5);
        Assert.Equal((1f, 1f), (host.Input.ReadValue("<Gamepad>/dpad/x"), host.Input.ReadValue("<Gamepad>/dpad/y")));

        // Writing the vector replaces all four buttons: left goes down, and the up and right held
        // from before are released.
        host.Input.SetVector("<Gamepad>/dpad", new Vector2(-1, 0));
        host.Step(Dt);
        Assert.Equal((false, true, false), (host.Input.IsPressed("<Gamepad>/dpad/up"), host.Input.IsPressed("<Gamepad>/dpad/left"), host.Input.IsPressed("<Gamepad>/dpad/right")));
    }

    [Fact]
    public void MouseDeltaHoldsOneFrameWhilePositionStays()
    {
        var host = new GameHost();
        host.Input.SetVector("<Mouse>/position", new Vector2(10, 20));
        host.Input.SetVector("<Mouse>/delta", new Vector2(3, -1));
        host.Step(Dt);
        Assert.Equal(new Vector2(3, -1), host.Input.Mouse.Delta.ReadVector());
        host.Step(Dt);
        Assert.Equal(Vector2.Zero, host.Input.Mouse.Delta.ReadVector());
        Assert.Equal(new Vector2(10, 20), host.Input.Mouse.Position.ReadVector());
        // Deltas sent in successive frames replace each other; a sum would read (3, 3) here.
        host.Input.SetVector("<Mouse>/delta", new Vector2(1, 1));
        host.Step(Dt);
        host.Input.SetVector("<Mouse>/delta", new Vector2(2, 2));
        host.Step(Dt);
        Assert.Equal(new Vector2(2, 2), host.Input.Mouse.Delta.ReadVector());
    }

    /// <summary>
    /// A usage query is satisfied by any one of its controls, so buttonEast alone triggers {Cancel}
    /// with Escape untouched. The press edge is gone after one more step even though the button is
    /// still held.
    /// </summary>
    [Fact]
    public void ControlQueriesCoverUsagesAndTheFrameOfTheChange()
    {
        var host = Press("<Gamepad>/buttonEast");
        Assert.True(host.Input.WasPressedThisFrame("*/{Cancel}"));
        Assert.True(host.Input.IsPressed("*/{Cancel}"));
        Assert.True(host.Input.Gamepad.ButtonEast.WasPressedThisFrame);
        host.Step(Dt);
        Assert.False(host.Input.WasPressedThisFrame("*/{Cancel}"));
        host.Input.SetControl("<Gamepad>/buttonEast", 0);
        host.Step(Dt);
        Assert.True(host.Input.WasReleasedThisFrame("*/{Cancel}"));
    }

    /// <summary>
    /// Turns a delegate into a backend. The count goes up before the delegate runs, so a poll that
    /// throws is counted as well.
    /// </summary>
    private sealed class ScriptedBackend(Action<InputSystem> poll) : IInputBackend
    {
        public int Polls;
        public void Poll(InputSystem input)
        {
            Polls++;
            poll(input);
        }
    }

    [Fact]
    public void BackendFeedsThePollOfTheSameFrame()
    {
        var host = new GameHost();
        // FrameCount is already 1 during the first poll, so F11 is reported up in the first step
        // and down in the second. GetKeyDown right after that second step shows that what a
        // backend queues is applied by the same poll.
        var backend = new ScriptedBackend(i => i.SetKey(Key.F11, i.Host.Time.FrameCount == 2));
        host.Input.Backend = backend;
        host.Step(Dt);
        Assert.False(host.Input.GetKey(Key.F11));
        host.Step(Dt);
        Assert.True(host.Input.GetKeyDown(Key.F11));
        Assert.Equal(2, backend.Polls);
    }

    /// <summary>
    /// The exception must not escape Step: it is logged once, and the Escape press queued
    /// beforehand is still applied.
    /// </summary>
    [Fact]
    public void AThrowingBackendIsLoggedAndQueuedChangesStillApply()
    {
        var host = new GameHost();
        host.Input.Backend = new ScriptedBackend(_ => throw new IOException("device gone"));
        host.Input.SetKey(Key.Escape, true);
        host.Step(Dt);
        Assert.True(host.Input.GetKey(Key.Escape));
        Assert.Equal(1, host.Log.ExceptionCount);
    }

    [Fact]
    public void ChangesQueuedByCallbacksDuringAPollWaitForTheNextAndKeepTheirOrder()
    {
        var host = new GameHost();
        var input = host.Input;
        // The Button action performs once when Space goes down, whereas the PassThrough action
        // performs on every change of its control, which exposes intermediate values within a
        // single poll.
        var set = InputActionAsset.FromJson("""
            { "name": "t", "maps": [ { "name": "M",
              "actions": [ { "name": "jump", "type": "Button" }, { "name": "steer", "type": "PassThrough" } ],
              "bindings": [ { "path": "<Keyboard>/space", "action": "jump" }, { "path": "<Gamepad>/leftStick/x", "action": "steer" } ] } ] }
            """, input);
        set.Enable();
        var jump = set.FindAction("jump")!;
        var seen = new List<string>();
        // Two handlers on one action both run; the second queues changes while the poll is applying others.
        jump.Performed += _ => seen.Add($"first {host.Time.FrameCount}");
        jump.Performed += _ =>
        {
            seen.Add($"second {host.Time.FrameCount}");
            input.SetKey(Key.Enter, true);
            input.SetControl("<Gamepad>/leftStick/left", 1);
            input.SetControl("<Gamepad>/leftStick/right", 0.5f);
        };
        set.FindAction("steer")!.Performed += c => seen.Add($"steer {c.ReadValue<float>()} at {host.Time.FrameCount}");

        input.SetKey(Key.Space, true);
        input.SetControl("<Gamepad>/leftStick/right", 0.25f);
        // Frame 1 applies Space, whose handler queues Enter, left and right, and then the 0.25
        // queued earlier. The handler's changes stay out of this poll, so Enter is up and x is
        // 0.25.
        host.Step(Dt);
        Assert.False(input.GetKey(Key.Enter));
        Assert.Equal(0.25f, input.ReadValue("<Gamepad>/leftStick/x"));

        host.Step(Dt);
        Assert.True(input.GetKeyDown(Key.Enter));
        // Left then right in one poll: the later write wins the axis.
        Assert.Equal(0.5f, input.ReadValue("<Gamepad>/leftStick/x"));
        // Frame 2 reports steer twice, -1 and then 0.5, because the queued writes are applied one
        // by one in order. Space is merely held by then, so jump does not perform again.
        Assert.Equal(["first 1", "second 1", "steer 0.25 at 1", "steer -1 at 2", "steer 0.5 at 2"], seen);
    }

    /// <summary>
    /// ReleaseAll also takes effect at the next step and counts as a real release, so GetKeyUp sees
    /// it. The pointer position is the exception: it has no rest value to return to and stays at x
    /// = 300.
    /// </summary>
    [Fact]
    public void ReleaseAllPutsEveryControlBackToRest()
    {
        var host = Press("<Keyboard>/a", "<Gamepad>/leftTrigger=0.7", "<Mouse>/rightButton", "<Gamepad>/leftStick/x=-0.5", "<Mouse>/position/x=300");
        host.Input.ReleaseAll();
        host.Step(Dt);
        var mouse = host.Input.Mouse.Position;
        // Leaves out the position control and its child axes, which keep their values; everything
        // else on every device must read zero.
        Assert.All(host.Input.Devices.SelectMany(d => d.Controls).Where(c => c != mouse && c.Parent != mouse), c => Assert.Equal(0f, c.Magnitude));
        Assert.Equal(300f, mouse.ReadVector().X);
        Assert.True(host.Input.GetKeyUp(Key.A));
    }

    /// <summary>
    /// Looking a control up by enum value or by name must return the same instance. This covers new
    /// Key members automatically, and one without a matching control fails here.
    /// </summary>
    [Fact]
    public void EveryKeyHasItsControl()
    {
        var keyboard = new GameHost().Input.Keyboard;
        foreach (var key in Enum.GetValues<Key>())
            Assert.Same(keyboard[key], keyboard[Keyboard.ControlName(key).Name]);
        Assert.Equal("<Keyboard>/leftArrow", keyboard[Key.LeftArrow].Path);
        Assert.Equal("<Keyboard>/0", keyboard[Key.Digit0].Path);
    }
}
