using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stompball.Engine;

namespace Stompball.Desktop;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad at the start of each frame and queues what
/// changed since the last frame. It keeps its own record of what it sent, so it never undoes
/// what an input script injected. A key pressed and released inside one frame shows only in
/// raylib's key queue and is sent as a tap; a mouse click inside one frame shows only in the
/// platform's event stream (<see cref="X11ButtonEvents"/>) and is sent as a press and a release.
/// </summary>
internal sealed class RaylibInput : IInputBackend, IDisposable
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Code)[] Keys =
        Enum.GetValues<Key>().Select(k => (k, KeyMap.ToRaylib(k))).Where(m => m.Item2 != KeyboardKey.Null).ToArray();

    private static readonly (MouseButton Button, string Path)[] MouseButtons =
    [
        (MouseButton.Left, "<Mouse>/leftButton"),
        (MouseButton.Right, "<Mouse>/rightButton"),
        (MouseButton.Middle, "<Mouse>/middleButton"),
        (MouseButton.Forward, "<Mouse>/forwardButton"),
        (MouseButton.Back, "<Mouse>/backButton"),
    ];

    private static readonly (GamepadButton Button, string Path)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "<Gamepad>/buttonSouth"),
        (GamepadButton.RightFaceRight, "<Gamepad>/buttonEast"),
        (GamepadButton.RightFaceLeft, "<Gamepad>/buttonWest"),
        (GamepadButton.RightFaceUp, "<Gamepad>/buttonNorth"),
        (GamepadButton.MiddleRight, "<Gamepad>/start"),
        (GamepadButton.MiddleLeft, "<Gamepad>/select"),
        (GamepadButton.LeftTrigger1, "<Gamepad>/leftShoulder"),
        (GamepadButton.RightTrigger1, "<Gamepad>/rightShoulder"),
        (GamepadButton.LeftThumb, "<Gamepad>/leftStickPress"),
        (GamepadButton.RightThumb, "<Gamepad>/rightStickPress"),
        (GamepadButton.LeftFaceUp, "<Gamepad>/dpad/up"),
        (GamepadButton.LeftFaceDown, "<Gamepad>/dpad/down"),
        (GamepadButton.LeftFaceLeft, "<Gamepad>/dpad/left"),
        (GamepadButton.LeftFaceRight, "<Gamepad>/dpad/right"),
    ];

    private readonly bool[] _keys = new bool[Keys.Length];
    private readonly bool[] _mouse = new bool[MouseButtons.Length];
    private readonly bool[] _pad = new bool[PadButtons.Length];
    private readonly HashSet<int> _queued = new();
    private readonly X11ButtonEvents? _buttonEvents = X11ButtonEvents.TryOpen();
    private readonly List<(MouseButton Button, bool Pressed)> _buttonQueue = new();
    private readonly List<(MouseButton Button, bool Pressed)> _lateButtons = new();
    private readonly List<bool> _buttonPresses = new();
    private readonly List<bool> _edges = new();
    private readonly Func<Vector2> _pointerScale;
    private readonly InputRecorder? _recorder;
    private Vector2? _mousePosition;
    private Vector2 _leftStick, _rightStick;
    private float _leftTrigger, _rightTrigger;
    private bool _padSeen;
    private bool _focused = true;

    /// <param name="pointerScale">Render pixels per window coordinate (1 unless the window is scaled for high DPI).</param>
    /// <param name="recorder">Hears every change sent to the engine (--record).</param>
    public RaylibInput(Func<Vector2> pointerScale, InputRecorder? recorder = null)
    {
        _pointerScale = pointerScale;
        _recorder = recorder;
    }

    public void Poll(InputSystem engine)
    {
        var input = new InputFeed(engine, _recorder);
        _queued.Clear();
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0) _queued.Add(code);
        // The event stream can be ahead of raylib's poll: a pointer moved and clicked in one
        // instant would click where raylib still has the pointer. Played a frame late, the click
        // lands where the pointer was, and the state check below keeps slow clicks on time.
        _buttonQueue.Clear();
        _buttonQueue.AddRange(_lateButtons);
        _lateButtons.Clear();
        _buttonEvents?.Drain(_lateButtons);

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            if (!focused)
            {
                // Keys released while another window has focus never reach us: let go of everything.
                input.ReleaseAll();
                Array.Clear(_keys);
                Array.Clear(_mouse);
                _lateButtons.Clear();
                Array.Clear(_pad);
                _leftStick = _rightStick = Vector2.Zero;
                _leftTrigger = _rightTrigger = 0;
            }
        }
        if (!focused) return;

        PollKeys(input);
        PollMouse(input);
        PollGamepad(input);
    }

    private void PollKeys(InputFeed input)
    {
        for (int i = 0; i < Keys.Length; i++)
        {
            var (key, code) = Keys[i];
            bool down = Raylib.IsKeyDown(code);
            if (down != _keys[i])
            {
                _keys[i] = down;
                input.SetKey(key, down);
            }
            else if (!down && _queued.Contains((int)code)) input.Tap(input.Input.Keyboard[key].Path);
        }
    }

    private void PollMouse(InputFeed input)
    {
        var position = Raylib.GetMousePosition() * _pointerScale();
        if (position != _mousePosition && float.IsFinite(position.X) && float.IsFinite(position.Y))
        {
            _mousePosition = position;
            input.SetVector("<Mouse>/position", position);
        }
        var delta = Raylib.GetMouseDelta();
        if (delta != Vector2.Zero) input.SetVector("<Mouse>/delta", delta * _pointerScale());
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.SetVector("<Mouse>/scroll", wheel);

        // The event stream is global: a click on another window, or on our own title bar, is not ours.
        bool ours = Raylib.IsCursorOnScreen();
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            var (button, path) = MouseButtons[i];
            bool down = Raylib.IsMouseButtonDown(button);
            _buttonPresses.Clear();
            if (ours)
                foreach (var e in _buttonQueue)
                    if (e.Button == button) _buttonPresses.Add(e.Pressed);
            _edges.Clear();
            ButtonEdges.Resolve(_mouse[i], down, CollectionsMarshal.AsSpan(_buttonPresses), _edges);
            foreach (bool pressed in _edges) input.SetControl(path, pressed ? 1 : 0);
            _mouse[i] = down;
        }
    }

    public void Dispose() => _buttonEvents?.Dispose();

    private void PollGamepad(InputFeed input)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (_padSeen)
            {
                // Unplugged: everything it held lets go.
                _padSeen = false;
                for (int i = 0; i < PadButtons.Length; i++)
                    if (_pad[i]) input.SetControl(PadButtons[i].Path, 0);
                Array.Clear(_pad);
                SendStick(input, "<Gamepad>/leftStick", ref _leftStick, Vector2.Zero);
                SendStick(input, "<Gamepad>/rightStick", ref _rightStick, Vector2.Zero);
                SendTrigger(input, "<Gamepad>/leftTrigger", ref _leftTrigger, 0);
                SendTrigger(input, "<Gamepad>/rightTrigger", ref _rightTrigger, 0);
            }
            return;
        }
        _padSeen = true;
        for (int i = 0; i < PadButtons.Length; i++)
        {
            var (button, path) = PadButtons[i];
            bool down = Raylib.IsGamepadButtonDown(Pad, button);
            if (down == _pad[i]) continue;
            _pad[i] = down;
            input.SetControl(path, down ? 1 : 0);
        }
        // raylib's sticks point y down; the engine's point y up.
        SendStick(input, "<Gamepad>/leftStick", ref _leftStick,
            new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)));
        SendStick(input, "<Gamepad>/rightStick", ref _rightStick,
            new(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY)));
        SendTrigger(input, "<Gamepad>/leftTrigger", ref _leftTrigger, Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2));
        SendTrigger(input, "<Gamepad>/rightTrigger", ref _rightTrigger, Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2));
    }

    /// <summary>A trigger as 0..1. raylib reports -1 at rest and 1 fully pulled; a pad that has not moved it yet reads 0.</summary>
    private static float Trigger(GamepadAxis axis, GamepadButton button)
    {
        if (Raylib.IsGamepadButtonDown(Pad, button)) return 1;
        float raw = Raylib.GetGamepadAxisMovement(Pad, axis);
        if (raw == 0) return 0;
        float v = Math.Clamp((raw + 1) / 2, 0, 1);
        return v < 0.05f ? 0 : v;
    }

    private static void SendStick(InputFeed input, string path, ref Vector2 last, Vector2 now)
    {
        if (!float.IsFinite(now.X) || !float.IsFinite(now.Y) || now == last) return;
        last = now;
        input.SetVector(path, now);
    }

    private static void SendTrigger(InputFeed input, string path, ref float last, float now)
    {
        if (!float.IsFinite(now) || now == last) return;
        last = now;
        input.SetControl(path, now);
    }
}
