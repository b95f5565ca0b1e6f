namespace Stompball.Engine;

/// <summary>
/// A device: a tree of controls over a flat array of state slots. The state changes only when
/// the input system applies an event in its poll, so every reader in a frame sees the same values.
/// </summary>
public abstract class InputDevice
{
    private readonly List<InputControl> _controls = new();
    private readonly List<InputControl> _roots = new();
    private readonly List<int> _resetSlots = new();
    private readonly List<int> _keptSlots = new();
    private readonly string[] _layouts;
    private int _slotCount;

    private protected InputDevice(InputSystem input, string name, params string[] extraLayouts)
    {
        Input = input;
        Name = name;
        _layouts = [name, .. extraLayouts];
    }

    public InputSystem Input { get; }

    /// <summary>The layout name used in paths: "Keyboard" in "&lt;Keyboard&gt;/space".</summary>
    public string Name { get; }

    /// <summary>Every control, parents before their children.</summary>
    public IReadOnlyList<InputControl> Controls => _controls;

    internal IReadOnlyList<InputControl> Roots => _roots;
    internal float[] State { get; private set; } = Array.Empty<float>();
    internal List<InputControl>[] SlotControls { get; private set; } = Array.Empty<List<InputControl>>();

    /// <summary>Slots that fall back to 0 in a frame with no event for them (mouse delta and scroll).</summary>
    internal IReadOnlyList<int> ResetSlots => _resetSlots;

    /// <summary>Slots that hold a place rather than an actuation (mouse position): a release leaves them.</summary>
    internal IReadOnlyList<int> KeptSlots => _keptSlots;

    /// <summary>A control by its path inside the device ("leftStick/x"); null when there is none.</summary>
    public InputControl? this[string relativePath]
    {
        get
        {
            IReadOnlyList<InputControl> level = _roots;
            InputControl? found = null;
            foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                found = level.FirstOrDefault(c => c.Matches(part));
                if (found is null) return null;
                level = found.Children;
            }
            return found;
        }
    }

    internal bool MatchesLayout(string layout) =>
        _layouts.Any(l => string.Equals(l, layout, StringComparison.OrdinalIgnoreCase));

    public override string ToString() => Name;

    private int NewSlot() => _slotCount++;

    private InputControl Add(InputControl? parent, string name, InputControlKind kind, ControlReader reader,
        string[]? aliases = null, string[]? usages = null)
    {
        var c = new InputControl(this, parent, name, kind, reader, aliases, usages);
        _controls.Add(c);
        if (parent is null) _roots.Add(c);
        return c;
    }

    private protected InputControl AddButton(string name, string[]? aliases = null, string[]? usages = null) =>
        Add(null, name, InputControlKind.Button, new ControlReader(ReadMode.Slot, NewSlot(), Min: 0), aliases, usages);

    /// <summary>A stick: x and y slots, with half-axis children up/down/left/right that read as buttons.</summary>
    private protected InputControl AddStick(string name)
    {
        int x = NewSlot(), y = NewSlot();
        var stick = Add(null, name, InputControlKind.Vector2, new ControlReader(ReadMode.XY, x, y));
        Add(stick, "x", InputControlKind.Axis, new ControlReader(ReadMode.Slot, x));
        Add(stick, "y", InputControlKind.Axis, new ControlReader(ReadMode.Slot, y));
        Add(stick, "up", InputControlKind.Button, new ControlReader(ReadMode.PositiveHalf, y, Min: 0));
        Add(stick, "down", InputControlKind.Button, new ControlReader(ReadMode.NegativeHalf, y, Min: 0));
        Add(stick, "left", InputControlKind.Button, new ControlReader(ReadMode.NegativeHalf, x, Min: 0));
        Add(stick, "right", InputControlKind.Button, new ControlReader(ReadMode.PositiveHalf, x, Min: 0));
        return stick;
    }

    /// <summary>A d-pad: four button slots, read together as a vector or as x and y axes.</summary>
    private protected InputControl AddDpad(string name)
    {
        int up = NewSlot(), down = NewSlot(), left = NewSlot(), right = NewSlot();
        var pad = Add(null, name, InputControlKind.Vector2, new ControlReader(ReadMode.Dpad, up, down, left, right));
        Add(pad, "up", InputControlKind.Button, new ControlReader(ReadMode.Slot, up, Min: 0));
        Add(pad, "down", InputControlKind.Button, new ControlReader(ReadMode.Slot, down, Min: 0));
        Add(pad, "left", InputControlKind.Button, new ControlReader(ReadMode.Slot, left, Min: 0));
        Add(pad, "right", InputControlKind.Button, new ControlReader(ReadMode.Slot, right, Min: 0));
        Add(pad, "x", InputControlKind.Axis, new ControlReader(ReadMode.DpadX, up, down, left, right));
        Add(pad, "y", InputControlKind.Axis, new ControlReader(ReadMode.DpadY, up, down, left, right));
        return pad;
    }

    /// <summary>An unbounded vector (pixels, scroll steps), optionally back to zero each frame.</summary>
    private protected InputControl AddVector(string name, bool resetsEachFrame)
    {
        int x = NewSlot(), y = NewSlot();
        (resetsEachFrame ? _resetSlots : _keptSlots).AddRange([x, y]);
        const float inf = float.PositiveInfinity;
        var v = Add(null, name, InputControlKind.Vector2, new ControlReader(ReadMode.XY, x, y, Min: -inf, Max: inf));
        Add(v, "x", InputControlKind.Axis, new ControlReader(ReadMode.Slot, x, Min: -inf, Max: inf));
        Add(v, "y", InputControlKind.Axis, new ControlReader(ReadMode.Slot, y, Min: -inf, Max: inf));
        return v;
    }

    /// <summary>Ends the layout: allocates the state and indexes which controls each slot feeds.</summary>
    private protected void Seal()
    {
        State = new float[_slotCount];
        SlotControls = Enumerable.Range(0, _slotCount).Select(_ => new List<InputControl>()).ToArray();
        foreach (var c in _controls)
            foreach (var slot in c.Reader.Slots)
                SlotControls[slot].Add(c);
    }
}

public sealed class Keyboard : InputDevice
{
    private readonly InputControl[] _keys;

    internal Keyboard(InputSystem input) : base(input, "Keyboard")
    {
        var keys = Enum.GetValues<Key>();
        _keys = new InputControl[keys.Length];
        foreach (var key in keys)
        {
            var (name, alias) = ControlName(key);
            string[]? usages = key switch
            {
                Key.Enter or Key.NumpadEnter => ["Submit"],
                Key.Escape => ["Cancel"],
                _ => null,
            };
            _keys[(int)key] = AddButton(name, alias is null ? null : [alias], usages);
        }
        Seal();
    }

    public InputControl this[Key key] => _keys[(int)key];

    /// <summary>The control name of a key: camel case of the enum name; digits are "0".."9" with "digit0".. as alias.</summary>
    public static (string Name, string? Alias) ControlName(Key key)
    {
        var s = key.ToString();
        var camel = char.ToLowerInvariant(s[0]) + s[1..];
        return s.StartsWith("Digit", StringComparison.Ordinal) ? (s[5..], camel) : (camel, null);
    }
}

public sealed class Gamepad : InputDevice
{
    internal Gamepad(InputSystem input) : base(input, "Gamepad")
    {
        ButtonSouth = AddButton("buttonSouth", ["a", "cross"], ["Submit"]);
        ButtonEast = AddButton("buttonEast", ["b", "circle"], ["Cancel"]);
        ButtonWest = AddButton("buttonWest", ["x", "square"]);
        ButtonNorth = AddButton("buttonNorth", ["y", "triangle"]);
        Start = AddButton("start");
        Select = AddButton("select");
        LeftShoulder = AddButton("leftShoulder");
        RightShoulder = AddButton("rightShoulder");
        LeftTrigger = AddButton("leftTrigger");
        RightTrigger = AddButton("rightTrigger");
        LeftStickPress = AddButton("leftStickPress");
        RightStickPress = AddButton("rightStickPress");
        Dpad = AddDpad("dpad");
        LeftStick = AddStick("leftStick");
        RightStick = AddStick("rightStick");
        Seal();
    }

    public InputControl ButtonSouth { get; }
    public InputControl ButtonEast { get; }
    public InputControl ButtonWest { get; }
    public InputControl ButtonNorth { get; }
    public InputControl Start { get; }
    public InputControl Select { get; }
    public InputControl LeftShoulder { get; }
    public InputControl RightShoulder { get; }
    public InputControl LeftTrigger { get; }
    public InputControl RightTrigger { get; }
    public InputControl LeftStickPress { get; }
    public InputControl RightStickPress { get; }
    public InputControl Dpad { get; }
    public InputControl LeftStick { get; }
    public InputControl RightStick { get; }
}

/// <summary>The mouse, also matched by "&lt;Pointer&gt;". Position is in window pixels; delta and scroll hold one frame's motion.</summary>
public sealed class Mouse : InputDevice
{
    internal Mouse(InputSystem input) : base(input, "Mouse", "Pointer")
    {
        Position = AddVector("position", resetsEachFrame: false);
        Delta = AddVector("delta", resetsEachFrame: true);
        Scroll = AddVector("scroll", resetsEachFrame: true);
        LeftButton = AddButton("leftButton", ["press"]);
        RightButton = AddButton("rightButton");
        MiddleButton = AddButton("middleButton");
        ForwardButton = AddButton("forwardButton");
        BackButton = AddButton("backButton");
        Seal();
    }

    public InputControl Position { get; }
    public InputControl Delta { get; }
    public InputControl Scroll { get; }
    public InputControl LeftButton { get; }
    public InputControl RightButton { get; }
    public InputControl MiddleButton { get; }
    public InputControl ForwardButton { get; }
    public InputControl BackButton { get; }
}
