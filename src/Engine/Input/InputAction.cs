using System.Numerics;

namespace Stompball.Engine;

public enum InputActionType
{
    /// <summary>Started on actuation, performed on every change while actuated, canceled back at rest.</summary>
    Value,
    /// <summary>Started on actuation, performed once per press (at the press point), canceled on release.</summary>
    Button,
    /// <summary>Performed on every change of any bound control's value, release included; never started or canceled.</summary>
    PassThrough,
}

public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }

/// <summary>
/// An action of an action map. Its events fire inside the input poll at the start of the frame,
/// only while it is enabled; enabling or disabling raises nothing. Several bindings: for Value and
/// Button actions the most actuated one drives the action (ties keep the one already driving);
/// a pass-through action reports each binding's own changes. Value actions, and actions with the
/// initial state check, pick up controls already held when enabled at the next poll.
/// </summary>
public sealed class InputAction
{
    /// <summary>Button actions cancel once a press falls below this.</summary>
    public const float ReleasePoint = InputSystem.PressPoint * 0.75f;

    private readonly List<InputBinding> _bindings = new();
    private List<BindingSource> _sources = new();
    // Sources an update found moved; reused, as updates run on every input change.
    private readonly List<(BindingSource Source, InputControl? Control)> _moved = new();
    private BindingSource? _driver;
    private Vector2 _value;
    private string? _eventControl;
    private int _performedFrame = int.MinValue;
    private int _pressedFrame = int.MinValue;
    private int _releasedFrame = int.MinValue;

    internal InputAction(InputActionMap map, string name, string id, InputActionType type, string expectedControlType,
        string processors, string interactions, bool initialStateCheck)
    {
        ActionMap = map;
        Name = name;
        Id = id;
        Type = type;
        ExpectedControlType = expectedControlType;
        Processors = processors;
        Interactions = interactions;
        InitialStateCheck = initialStateCheck;
    }

    public InputActionMap ActionMap { get; }
    public string Name { get; }
    public string Id { get; }
    public InputActionType Type { get; }
    public string ExpectedControlType { get; }
    public string Processors { get; }
    public string Interactions { get; }
    public bool InitialStateCheck { get; }

    /// <summary>The bindings of this action in JSON order; composite heads carry their parts.</summary>
    public IReadOnlyList<InputBinding> Bindings => _bindings;

    public bool Enabled { get; private set; }
    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>Path of the control that last drove the action; null at rest.</summary>
    public string? ActiveControl { get; private set; }

    /// <summary>Whether the value is a Vector2 (else a float).</summary>
    public bool IsVector { get; private set; }

    public event Action<CallbackContext>? Started;
    public event Action<CallbackContext>? Performed;
    public event Action<CallbackContext>? Canceled;

    private InputSystem Input => ActionMap.Asset.Input;

    internal void AddBinding(InputBinding b) => _bindings.Add(b);

    public T ReadValue<T>() where T : struct => Convert<T>(_value, IsVector, this);

    public bool IsPressed() => Magnitude(_value) >= InputSystem.PressPoint;
    public bool WasPerformedThisFrame() => _performedFrame == Input.CurrentFrame;
    public bool WasPressedThisFrame() => _pressedFrame == Input.CurrentFrame;
    public bool WasReleasedThisFrame() => _releasedFrame == Input.CurrentFrame;

    public void Enable()
    {
        ActionMap.Asset.ThrowIfDisposed();
        if (Enabled) return;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        Resolve();
        bool initialCheck = Type == InputActionType.Value || InitialStateCheck;
        // Without the initial check a control already held must be released and pressed again.
        foreach (var s in _sources) s.Last = initialCheck ? Vector2.Zero : Coerce(s.Evaluate(), s.IsVector);
        Input.Register(this, initialCheck);
    }

    public void Disable()
    {
        if (!Enabled) return;
        Enabled = false;
        Input.Unregister(this);
        Phase = InputActionPhase.Disabled;
        _value = Vector2.Zero;
        _driver = null;
        _eventControl = null;
        ActiveControl = null;
    }

    public override string ToString() => $"{ActionMap.Name}/{Name}";

    // ---------------------------------------------------------------- resolution

    private void Resolve()
    {
        var asset = ActionMap.Asset;
        var sources = new List<BindingSource>();
        foreach (var b in _bindings)
        {
            if (b.IsComposite)
            {
                var kind = CompositeKind.Find(CompositeName(b.Path))!;
                var parts = new Dictionary<string, List<InputControl>>();
                foreach (var part in b.Parts)
                {
                    if (!asset.Admits(part)) continue;
                    var key = kind.FindPart(part.Name)!;
                    if (!parts.TryGetValue(key, out var list)) parts[key] = list = new List<InputControl>();
                    list.AddRange(Controls(part.Path));
                }
                if (parts.Count > 0) sources.Add(new CompositeSource(kind, parts));
            }
            else if (!b.IsPartOfComposite && asset.Admits(b))
            {
                foreach (var c in Controls(b.Path)) sources.Add(new ControlSource(c));
            }
        }
        _sources = sources;
        IsVector = ExpectedControlType.ToLowerInvariant() switch
        {
            "vector2" or "stick" or "dpad" => true,
            "" => sources.Count > 0 && sources[0].IsVector,
            _ => false,
        };
    }

    internal static string CompositeName(string path)
    {
        int paren = path.IndexOf('(');
        return (paren < 0 ? path : path[..paren]).Trim();
    }

    private IEnumerable<InputControl> Controls(string path)
    {
        var controls = Input.Resolve(path, out var outcome);
        if (outcome is PathOutcome.UnknownDevice or PathOutcome.NoControl or PathOutcome.Malformed)
            ActionMap.Asset.WarnOnce(path, $"Input action '{this}': {InputSystem.Describe(path, outcome)}; the binding stays idle");
        return controls.Where(ActionMap.Asset.Admits);
    }

    internal bool Uses(List<InputControl> changed)
    {
        foreach (var s in _sources)
            if (s.Uses(changed)) return true;
        return false;
    }

    // ---------------------------------------------------------------- update

    /// <summary>Re-reads the sources that use a changed control (all of them for the initial check) and raises events.</summary>
    internal void Update(List<InputControl>? changed)
    {
        // A callback that makes this action update again (it may poke input) gets a list of its own.
        var moved = _moved.Count == 0 ? _moved : new List<(BindingSource Source, InputControl? Control)>();
        try { Update(changed, moved); }
        finally { moved.Clear(); }
    }

    private void Update(List<InputControl>? changed, List<(BindingSource Source, InputControl? Control)> moved)
    {
        foreach (var s in _sources)
        {
            if (changed is not null && !s.Uses(changed)) continue;
            var v = Coerce(s.Evaluate(), s.IsVector);
            if (v == s.Last) continue;
            s.Last = v;
            moved.Add((s, s.Trigger(changed)));
        }
        if (moved.Count == 0) return;

        if (Type == InputActionType.PassThrough)
        {
            foreach (var (s, control) in moved)
            {
                if (!Enabled) return;
                SetValue(s.Last, s, control);
                Phase = InputActionPhase.Performed;
                Raise(Performed, InputActionPhase.Performed);
            }
            return;
        }

        var driver = Strongest();
        var value = driver?.Last ?? Vector2.Zero;
        var trigger = driver is null ? moved[0].Control : MovedControl(moved, driver) ?? driver.Trigger(null);
        bool same = value == _value;
        SetValue(value, driver, trigger);
        if (same) return;
        if (Type == InputActionType.Value) StepValue();
        else StepButton();
    }

    private static InputControl? MovedControl(List<(BindingSource Source, InputControl? Control)> moved, BindingSource source)
    {
        foreach (var m in moved)
            if (m.Source == source) return m.Control;
        return null;
    }

    /// <summary>
    /// Input went to something above the game for a while (see <see cref="InputSystem"/>): adopt,
    /// without raising anything, what changed on controls the action already saw actuated;
    /// a control that was at rest stays at rest for the action until it moves again.
    /// </summary>
    internal void Reclaim()
    {
        bool moved = false;
        foreach (var s in _sources)
        {
            if (s.Last == Vector2.Zero) continue;
            var v = Coerce(s.Evaluate(), s.IsVector);
            if (v == s.Last) continue;
            s.Last = v;
            moved = true;
        }
        if (!moved) return;
        var driver = Strongest();
        _value = driver?.Last ?? Vector2.Zero;
        _driver = driver;
        if (driver is null)
        {
            _eventControl = null;
            ActiveControl = null;
            if (Phase is InputActionPhase.Started or InputActionPhase.Performed) Phase = InputActionPhase.Waiting;
        }
    }

    private BindingSource? Strongest()
    {
        BindingSource? best = null;
        float bestMag = 0;
        foreach (var s in _sources)
        {
            float m = Magnitude(s.Last);
            if (m > bestMag || (m == bestMag && m > 0 && s == _driver)) (best, bestMag) = (s, m);
        }
        return best;
    }

    private void StepValue()
    {
        if (Magnitude(_value) == 0)
        {
            if (Phase is InputActionPhase.Started or InputActionPhase.Performed) Cancel();
            return;
        }
        if (Phase == InputActionPhase.Waiting) Begin();
        if (!Enabled) return;
        Phase = InputActionPhase.Performed;
        Raise(Performed, InputActionPhase.Performed);
    }

    private void StepButton()
    {
        float m = Magnitude(_value);
        if (Phase == InputActionPhase.Performed && m < ReleasePoint) Cancel();
        if (!Enabled) return;
        if (Phase == InputActionPhase.Waiting && m > 0) Begin();
        if (!Enabled) return;
        if (Phase == InputActionPhase.Started)
        {
            if (m >= InputSystem.PressPoint)
            {
                Phase = InputActionPhase.Performed;
                Raise(Performed, InputActionPhase.Performed);
            }
            else if (m == 0) Cancel();
        }
    }

    private void Begin()
    {
        Phase = InputActionPhase.Started;
        Raise(Started, InputActionPhase.Started);
    }

    private void Cancel()
    {
        Phase = InputActionPhase.Waiting;
        Raise(Canceled, InputActionPhase.Canceled);
    }

    private void SetValue(Vector2 value, BindingSource? driver, InputControl? control)
    {
        bool wasPressed = Magnitude(_value) >= InputSystem.PressPoint;
        _value = value;
        _driver = Magnitude(value) > 0 || Type == InputActionType.PassThrough ? driver : null;
        _eventControl = control?.Path;
        ActiveControl = _driver is null ? null : _eventControl;
        bool pressed = Magnitude(value) >= InputSystem.PressPoint;
        if (!wasPressed && pressed) _pressedFrame = Input.CurrentFrame;
        else if (wasPressed && !pressed) _releasedFrame = Input.CurrentFrame;
    }

    private void Raise(Action<CallbackContext>? handlers, InputActionPhase phase)
    {
        if (phase == InputActionPhase.Performed) _performedFrame = Input.CurrentFrame;
        if (handlers is null) return;
        var context = new CallbackContext(this, phase, _value, IsVector, _eventControl);
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            if (!Enabled) return;
            try { d(context); }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Input.Host.Log.Exception(ex, $"input action '{this}' {phase} handler", d.Target as Component);
            }
        }
    }

    private Vector2 Coerce(Vector2 v, bool sourceIsVector) =>
        IsVector || !sourceIsVector ? v : new Vector2(v.Length(), 0);

    private static float Magnitude(Vector2 v) => v.Y == 0 ? MathF.Abs(v.X) : v.Length();

    private static T Convert<T>(Vector2 value, bool isVector, InputAction action) where T : struct
    {
        if (typeof(T) == typeof(bool)) return (T)(object)(Magnitude(value) >= InputSystem.PressPoint);
        if (typeof(T) == typeof(float) && !isVector) return (T)(object)value.X;
        if (typeof(T) == typeof(double) && !isVector) return (T)(object)(double)value.X;
        if (typeof(T) == typeof(Vector2) && isVector) return (T)(object)value;
        throw new InvalidOperationException(
            $"Cannot read input action '{action}' as {typeof(T).Name}: its value is a {(isVector ? "Vector2" : "float")}");
    }

    /// <summary>What a callback gets: the action, the phase and a snapshot of the value.</summary>
    public readonly struct CallbackContext
    {
        private readonly Vector2 _value;
        private readonly bool _isVector;

        internal CallbackContext(InputAction action, InputActionPhase phase, Vector2 value, bool isVector, string? control)
        {
            Action = action;
            Phase = phase;
            _value = value;
            _isVector = isVector;
            Control = control;
        }

        public InputAction Action { get; }
        public InputActionPhase Phase { get; }

        /// <summary>Path of the control that caused the callback.</summary>
        public string? Control { get; }

        public T ReadValue<T>() where T : struct => Convert<T>(_value, _isVector, Action);
        public bool ReadValueAsButton() => Magnitude(_value) >= InputSystem.PressPoint;
    }
}
