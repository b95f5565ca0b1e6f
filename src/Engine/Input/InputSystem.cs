using System.Numerics;

namespace Stompball.Engine;

/// <summary>Feeds device state into the input system; the desktop's keyboard, mouse and gamepad reader.</summary>
public interface IInputBackend
{
    /// <summary>Called at the start of every poll; calls <see cref="InputSystem.SetControl"/> and friends.</summary>
    void Poll(InputSystem input);
}

/// <summary>
/// Devices, plain axes and keys, and the action sets built from JSON.
/// <para>State changes are queued (<see cref="SetControl"/>, <see cref="SetVector"/>, <see cref="Tap"/>)
/// and applied one event at a time in the next poll, at the start of the frame. Enabled actions see
/// every event in order, so a press and release inside one frame still performs. Action callbacks run
/// inside the poll; changes queued from them wait for the next one.</para>
/// <para>A suspended poll (a full-screen ad covers the game) updates the devices, which the ad
/// reads, but tells no action. The first poll after hands the actions back quietly: what was let
/// go meanwhile is let go, and what was pressed meanwhile stays with the ad until it is let go.</para>
/// </summary>
public sealed class InputSystem
{
    /// <summary>Actuation from which a button counts as pressed.</summary>
    public const float PressPoint = 0.5f;

    /// <summary>Stick travel below which the plain axes read 0.</summary>
    public const float AxisDeadZone = 0.25f;

    private readonly GameHost _host;

    // Queued events keep their slot writes in one shared list each, so queueing allocates nothing;
    // a poll swaps the lists and applies while callbacks queue into the other pair.
    private readonly List<StateEvent> _queue = new();
    private List<(int Slot, float Value)> _queuedWrites = new();

    // Poll buffers, reused every frame (callbacks inside a poll never start another one).
    private readonly List<StateEvent> _applying = new();
    private List<(int Slot, float Value)> _applyingWrites = new();
    private readonly Dictionary<InputDevice, float[]> _projected = new();
    private readonly List<InputControl> _touched = new();
    private readonly List<InputControl> _changed = new();
    private readonly List<InputAction> _notified = new();
    private readonly List<InputAction> _enabled = new();
    private readonly List<InputAction> _initialChecks = new();
    private readonly Dictionary<string, (List<InputControl> Controls, PathOutcome Outcome)> _paths = new(StringComparer.OrdinalIgnoreCase);
    private readonly InputDevice[] _devices;
    private readonly Dictionary<string, PlainAxis> _axes;
    private bool _suspended;

    internal InputSystem(GameHost host)
    {
        _host = host;
        Keyboard = new Keyboard(this);
        Gamepad = new Gamepad(this);
        Mouse = new Mouse(this);
        _devices = [Keyboard, Gamepad, Mouse];
        _axes = new(StringComparer.Ordinal)
        {
            ["Horizontal"] = new([Key.LeftArrow, Key.A], [Key.RightArrow, Key.D], [Gamepad["dpad/x"]!, Gamepad["leftStick/x"]!]),
            ["Vertical"] = new([Key.DownArrow, Key.S], [Key.UpArrow, Key.W], [Gamepad["dpad/y"]!, Gamepad["leftStick/y"]!]),
        };
    }

    public Keyboard Keyboard { get; }
    public Gamepad Gamepad { get; }
    public Mouse Mouse { get; }
    public IReadOnlyList<InputDevice> Devices => _devices;

    /// <summary>Reads the real devices at the start of each poll; none in tests and headless runs.</summary>
    public IInputBackend? Backend { get; set; }

    /// <summary>Actions currently enabled, in the order they were enabled (the order their callbacks run in).</summary>
    public IReadOnlyList<InputAction> EnabledActions => _enabled;

    /// <summary>The frame whose poll set the current state ("this frame" in the queries).</summary>
    internal int CurrentFrame { get; private set; } = -1;

    internal GameHost Host => _host;

    // ---------------------------------------------------------------- injection

    /// <summary>Queues a new value for a button (0..1) or axis (-1..1) control.</summary>
    public void SetControl(string path, float value)
    {
        var c = Writable(path);
        if (c.IsVector) throw new ArgumentException($"Input control '{c.Path}' is a Vector2 control; use SetVector", nameof(path));
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), $"Input control '{c.Path}' needs a finite value");
        int first = _queuedWrites.Count;
        c.Reader.WriteScalar(value, Projected(c.Device), _queuedWrites);
        Enqueue(c.Device, first);
    }

    /// <summary>Queues a new value for a vector control (sticks, d-pad, mouse position, delta, scroll).</summary>
    public void SetVector(string path, Vector2 value)
    {
        var c = Writable(path);
        if (!c.IsVector) throw new ArgumentException($"Input control '{c.Path}' is not a Vector2 control; use SetControl", nameof(path));
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
            throw new ArgumentOutOfRangeException(nameof(value), $"Input control '{c.Path}' needs a finite value");
        int first = _queuedWrites.Count;
        c.Reader.WriteVector(value, _queuedWrites);
        Enqueue(c.Device, first);
    }

    /// <summary>A press and a release that both land in the next poll.</summary>
    public void Tap(string path)
    {
        SetControl(path, 1);
        SetControl(path, 0);
    }

    public void SetKey(Key key, bool down) => SetControl(Keyboard[key].Path, down ? 1 : 0);

    /// <summary>Queues every actuated control back to rest (the window lost focus); the mouse stays where it is.</summary>
    public void ReleaseAll()
    {
        foreach (var d in _devices)
        {
            var state = Projected(d);
            int first = _queuedWrites.Count;
            for (int i = 0; i < state.Length; i++)
                if (state[i] != 0 && !d.KeptSlots.Contains(i)) _queuedWrites.Add((i, 0f));
            Enqueue(d, first);
        }
    }

    private InputControl Writable(string path)
    {
        var controls = Resolve(path, out var outcome);
        if (controls.Count != 1)
            throw new ArgumentException(controls.Count > 1
                ? $"Input path '{path}' names {controls.Count} controls; name one to set it"
                : Describe(path, outcome), nameof(path));
        return controls[0];
    }

    /// <summary>Queues the writes added to the shared list since <paramref name="first"/> as one event.</summary>
    private void Enqueue(InputDevice device, int first)
    {
        if (_queuedWrites.Count > first) _queue.Add(new StateEvent(device, first, _queuedWrites.Count - first));
    }

    /// <summary>
    /// The device state as it will be once the queued events are applied (half-axis writes depend
    /// on it), in a buffer of the device's own that the next call overwrites.
    /// </summary>
    private float[] Projected(InputDevice device)
    {
        if (!_projected.TryGetValue(device, out var state)) _projected[device] = state = new float[device.State.Length];
        device.State.CopyTo(state, 0);
        foreach (var e in _queue)
            if (e.Device == device)
                for (int i = e.First; i < e.First + e.Count; i++) state[_queuedWrites[i].Slot] = _queuedWrites[i].Value;
        return state;
    }

    // ---------------------------------------------------------------- queries

    public bool GetKey(Key key) => Keyboard[key].IsPressed;
    public bool GetKeyDown(Key key) => Keyboard[key].WasPressedThisFrame;
    public bool GetKeyUp(Key key) => Keyboard[key].WasReleasedThisFrame;

    /// <summary>Any control on the path pressed (paths with usages name several).</summary>
    public bool IsPressed(string path) => Query(path).Any(c => c.IsPressed);
    public bool WasPressedThisFrame(string path) => Query(path).Any(c => c.WasPressedThisFrame);
    public bool WasReleasedThisFrame(string path) => Query(path).Any(c => c.WasReleasedThisFrame);

    /// <summary>The value of the most actuated control on the path (0 for idle devices).</summary>
    public float ReadValue(string path) => Strongest(Query(path))?.ReadValue() ?? 0;

    public Vector2 ReadVector(string path) => Strongest(Query(path))?.ReadVector() ?? Vector2.Zero;

    /// <summary>The controls a path names; empty for idle devices. Throws on a malformed path or an unknown device or control.</summary>
    public IReadOnlyList<InputControl> FindControls(string path) => Query(path).ToArray();

    private static InputControl? Strongest(List<InputControl> controls)
    {
        if (controls.Count == 0) return null;
        var best = controls[0];
        foreach (var c in controls)
            if (c.Magnitude > best.Magnitude) best = c;
        return best;
    }

    private List<InputControl> Query(string path)
    {
        var controls = Resolve(path, out var outcome);
        if (outcome is PathOutcome.Resolved or PathOutcome.IdleDevice) return controls;
        throw new ArgumentException(Describe(path, outcome), nameof(path));
    }

    /// <summary>Raw plain axes, -1, 0 or 1. Keys win over the gamepad when both are held; opposite keys cancel.</summary>
    public float GetAxisRaw(string axisName)
    {
        if (!_axes.TryGetValue(axisName, out var axis))
            throw new ArgumentException($"Input axis '{axisName}' is not set up; the axes are {string.Join(", ", _axes.Keys.Select(k => $"\"{k}\""))}", nameof(axisName));
        float keys = (AnyHeld(axis.Positive) ? 1 : 0) - (AnyHeld(axis.Negative) ? 1 : 0);
        if (keys != 0) return keys;
        foreach (var c in axis.Analog)
        {
            float v = c.ReadValue();
            if (MathF.Abs(v) >= AxisDeadZone) return MathF.Sign(v);
        }
        return 0;
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
            if (GetKey(k)) return true;
        return false;
    }

    /// <summary>The same as <see cref="GetAxisRaw"/>: the game's axes are unsmoothed.</summary>
    public float GetAxis(string axisName) => GetAxisRaw(axisName);

    // ---------------------------------------------------------------- paths

    internal List<InputControl> Resolve(string path, out PathOutcome outcome)
    {
        if (!_paths.TryGetValue(path, out var r)) _paths[path] = r = ControlPaths.Resolve(_devices, path);
        outcome = r.Outcome;
        return r.Controls;
    }

    internal static string Describe(string path, PathOutcome outcome) => outcome switch
    {
        PathOutcome.Empty => "Input path is empty",
        PathOutcome.IdleDevice => $"Input path '{path}' names a device this platform does not have",
        PathOutcome.UnknownDevice => $"Input path '{path}' names an unknown device",
        PathOutcome.NoControl => $"Input path '{path}' names no control of its device",
        PathOutcome.Malformed => $"Input path '{path}' is malformed (expected \"<Device>/control\" or \"*/{{Usage}}\")",
        _ => $"Input path '{path}'",
    };

    // ---------------------------------------------------------------- actions

    internal void Register(InputAction action, bool initialCheck)
    {
        if (!_enabled.Contains(action)) _enabled.Add(action);
        if (initialCheck && !_initialChecks.Contains(action)) _initialChecks.Add(action);
    }

    internal void Unregister(InputAction action)
    {
        _enabled.Remove(action);
        _initialChecks.Remove(action);
    }

    // ---------------------------------------------------------------- poll

    /// <summary>Start of frame: read the backend, apply queued events in order, update actions, raise their events.</summary>
    internal void Poll(bool suspended = false)
    {
        CurrentFrame = _host.Time.FrameCount;
        if (Backend is { } backend)
        {
            try { backend.Poll(this); }
            catch (Exception ex) when (ex is not OutOfMemoryException) { _host.Log.Exception(ex, "input backend poll", null); }
        }
        QueueFrameResets();
        // Events queued from callbacks during this poll wait for the next one.
        _applying.AddRange(_queue);
        _queue.Clear();
        (_applyingWrites, _queuedWrites) = (_queuedWrites, _applyingWrites);

        if (_suspended && !suspended)
            foreach (var a in _enabled.ToArray()) a.Reclaim();
        _suspended = suspended;
        if (!suspended && _initialChecks.Count > 0)
        {
            var checks = _initialChecks.ToArray();
            _initialChecks.Clear();
            foreach (var a in checks)
                if (a.Enabled) a.Update(null);
        }
        try
        {
            for (int i = 0; i < _applying.Count; i++) Apply(_applying[i]);
        }
        finally
        {
            _applying.Clear();
            _applyingWrites.Clear();
        }
    }

    // Delta and scroll hold one frame's motion: without a new event they fall back to 0, in one event per device.
    private void QueueFrameResets()
    {
        foreach (var d in _devices)
        {
            var slots = d.ResetSlots;
            int first = _queuedWrites.Count;
            for (int i = 0; i < slots.Count; i++)
                if (d.State[slots[i]] != 0 && !Queued(d, slots[i])) _queuedWrites.Add((slots[i], 0f));
            // Ahead of the frame's own events, so a new delta or scroll wins.
            if (_queuedWrites.Count > first) _queue.Insert(0, new StateEvent(d, first, _queuedWrites.Count - first));
        }
    }

    private bool Queued(InputDevice device, int slot)
    {
        foreach (var e in _queue)
            if (e.Device == device)
                for (int i = e.First; i < e.First + e.Count; i++)
                    if (_queuedWrites[i].Slot == slot) return true;
        return false;
    }

    private void Apply(StateEvent e)
    {
        var state = e.Device.State;
        var touched = _touched;
        var changed = _changed;
        touched.Clear();
        changed.Clear();
        for (int i = e.First; i < e.First + e.Count; i++)
        {
            var (slot, value) = _applyingWrites[i];
            if (state[slot] == value) continue;
            state[slot] = value;
            foreach (var c in e.Device.SlotControls[slot])
                if (!touched.Contains(c)) touched.Add(c);
        }
        foreach (var c in touched)
        {
            var before = c.Value;
            var now = c.Reader.Read(state);
            if (now == before) continue;
            bool wasPressed = c.IsPressed;
            c.Value = now;
            if (!wasPressed && c.IsPressed) c.PressedFrame = CurrentFrame;
            else if (wasPressed && !c.IsPressed) c.ReleasedFrame = CurrentFrame;
            changed.Add(c);
        }
        touched.Clear();
        if (changed.Count == 0 || _enabled.Count == 0 || _suspended) return;
        // Callbacks may enable or disable actions: walk a snapshot.
        _notified.AddRange(_enabled);
        try
        {
            foreach (var action in _notified)
                if (action.Enabled && action.Uses(changed)) action.Update(changed);
        }
        finally
        {
            _notified.Clear();
            changed.Clear();
        }
    }

    private sealed record PlainAxis(Key[] Negative, Key[] Positive, InputControl[] Analog);

    /// <summary>A device's slot writes: <see cref="Count"/> entries of the shared write list from <see cref="First"/>.</summary>
    private readonly record struct StateEvent(InputDevice Device, int First, int Count);
}
