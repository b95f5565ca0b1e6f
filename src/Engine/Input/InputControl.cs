using System.Numerics;

namespace Stompball.Engine;

public enum InputControlKind
{
    /// <summary>0..1, pressed from <see cref="InputSystem.PressPoint"/> on (keys, buttons, triggers).</summary>
    Button,
    /// <summary>-1..1 (a stick's x or y, a d-pad's x or y).</summary>
    Axis,
    /// <summary>Two axes read together (sticks, d-pad, mouse position, delta and scroll).</summary>
    Vector2,
}

/// <summary>
/// One control of a device, addressed by its path ("&lt;Gamepad&gt;/leftStick/x"). Values change only
/// inside <see cref="InputSystem"/>'s poll; the "this frame" flags refer to the current frame's poll.
/// </summary>
public sealed class InputControl
{
    private readonly List<InputControl> _children = new();
    private readonly string[] _aliases;
    private readonly string[] _usages;

    internal InputControl(InputDevice device, InputControl? parent, string name, InputControlKind kind,
        ControlReader reader, string[]? aliases = null, string[]? usages = null)
    {
        Device = device;
        Parent = parent;
        Name = name;
        Kind = kind;
        Reader = reader;
        _aliases = aliases ?? Array.Empty<string>();
        _usages = usages ?? Array.Empty<string>();
        RelativePath = parent is null ? name : parent.RelativePath + "/" + name;
        Path = $"<{device.Name}>/{RelativePath}";
        parent?._children.Add(this);
    }

    public InputDevice Device { get; }
    public InputControl? Parent { get; }
    public string Name { get; }

    /// <summary>The canonical path, e.g. "&lt;Keyboard&gt;/space".</summary>
    public string Path { get; }

    public InputControlKind Kind { get; }
    public IReadOnlyList<InputControl> Children => _children;
    public IReadOnlyList<string> Aliases => _aliases;

    /// <summary>Usages such as "Submit" and "Cancel", matched by "*/{Submit}".</summary>
    public IReadOnlyList<string> Usages => _usages;

    public bool IsVector => Kind == InputControlKind.Vector2;

    internal string RelativePath { get; }
    internal ControlReader Reader { get; }

    /// <summary>The value as of the last event applied (x only for scalar controls).</summary>
    internal Vector2 Value;
    internal int PressedFrame = int.MinValue;
    internal int ReleasedFrame = int.MinValue;

    public float ReadValue() => IsVector ? Value.Length() : Value.X;
    public Vector2 ReadVector() => IsVector ? Value : new Vector2(Value.X, 0);

    /// <summary>How far the control is actuated: |value| or the vector's length.</summary>
    public float Magnitude => IsVector ? Value.Length() : MathF.Abs(Value.X);

    public bool IsPressed => Magnitude >= InputSystem.PressPoint;
    public bool WasPressedThisFrame => PressedFrame == Device.Input.CurrentFrame;
    public bool WasReleasedThisFrame => ReleasedFrame == Device.Input.CurrentFrame;

    internal bool Matches(string name)
    {
        if (string.Equals(Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        foreach (var a in _aliases)
            if (string.Equals(a, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    internal bool HasUsage(string usage)
    {
        foreach (var u in _usages)
            if (string.Equals(u, usage, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public override string ToString() => Path;
}

/// <summary>How a control's value is made from its device's state slots, and how a write maps back onto them.</summary>
internal readonly record struct ControlReader(ReadMode Mode, int A, int B = -1, int C = -1, int D = -1, float Min = -1, float Max = 1)
{
    // Slot order for the d-pad modes: A up, B down, C left, D right.
    public int[] Slots => Mode switch
    {
        ReadMode.XY => new[] { A, B },
        ReadMode.Dpad or ReadMode.DpadX or ReadMode.DpadY => new[] { A, B, C, D },
        _ => new[] { A },
    };

    public Vector2 Read(float[] s) => Mode switch
    {
        ReadMode.Slot => new(s[A], 0),
        ReadMode.PositiveHalf => new(MathF.Max(0, s[A]), 0),
        ReadMode.NegativeHalf => new(MathF.Max(0, -s[A]), 0),
        ReadMode.XY => new(s[A], s[B]),
        ReadMode.Dpad => Normalised(new(s[D] - s[C], s[A] - s[B])),
        ReadMode.DpadX => new(s[D] - s[C], 0),
        ReadMode.DpadY => new(s[A] - s[B], 0),
        _ => Vector2.Zero,
    };

    // Diagonals on a d-pad are as long as straight presses.
    private static Vector2 Normalised(Vector2 v) => v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;

    /// <summary>Adds the slot writes that set a scalar control to the value (none for a half axis pointing the other way).</summary>
    public void WriteScalar(float v, float[] s, List<(int Slot, float Value)> into)
    {
        v = Math.Clamp(v, Min, Max);
        switch (Mode)
        {
            case ReadMode.Slot: into.Add((A, v)); break;
            // A half axis owns its side: writing 0 only clears it if the axis points its way.
            case ReadMode.PositiveHalf:
                if (v > 0) into.Add((A, v));
                else if (s[A] > 0) into.Add((A, 0f));
                break;
            case ReadMode.NegativeHalf:
                if (v > 0) into.Add((A, -v));
                else if (s[A] < 0) into.Add((A, 0f));
                break;
            case ReadMode.DpadX: into.Add((C, MathF.Max(0, -v))); into.Add((D, MathF.Max(0, v))); break;
            case ReadMode.DpadY: into.Add((A, MathF.Max(0, v))); into.Add((B, MathF.Max(0, -v))); break;
            default: throw new InvalidOperationException();
        }
    }

    /// <summary>Adds the slot writes that set a vector control to the value.</summary>
    public void WriteVector(Vector2 v, List<(int Slot, float Value)> into)
    {
        switch (Mode)
        {
            case ReadMode.XY: into.Add((A, Math.Clamp(v.X, Min, Max))); into.Add((B, Math.Clamp(v.Y, Min, Max))); break;
            case ReadMode.Dpad:
                into.Add((A, Math.Clamp(v.Y, 0, 1)));
                into.Add((B, Math.Clamp(-v.Y, 0, 1)));
                into.Add((C, Math.Clamp(-v.X, 0, 1)));
                into.Add((D, Math.Clamp(v.X, 0, 1)));
                break;
            default: throw new InvalidOperationException();
        }
    }
}

internal enum ReadMode { Slot, PositiveHalf, NegativeHalf, XY, Dpad, DpadX, DpadY }
