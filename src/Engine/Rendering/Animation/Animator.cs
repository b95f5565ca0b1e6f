using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object and layers the current state's
/// effects over what code sets: renderers draw their colour × <see cref="Tint"/>, the transform
/// scale × <see cref="Scale"/>, and <see cref="SpriteOverride"/> instead of their sprite while
/// it is not null. Advances once per frame, after the late steps, in scaled time (a time scale
/// of 0 freezes it); disabled, it freezes with its last look.
/// <para>Parameters: with a controller, names it does not declare are ignored without a word, as
/// the platform does; ints and floats take each other's values (an int keeps the whole part),
/// other mismatched kinds are ignored. Without a controller every value is kept, so code can be
/// tested without animation content. Triggers stay set until a transition consumes them.</para>
/// </summary>
public sealed class Animator : Component, IVisualLayer
{
    private readonly Dictionary<string, (AnimatorParameterType Type, double Value)> _values = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private VisualSample _sample = VisualSample.Identity;

    /// <summary>Setting it starts over in the entry state; values of parameters it declares are kept.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            _controller = value;
            if (value is not null)
            {
                var kept = new Dictionary<string, (AnimatorParameterType, double)>(StringComparer.Ordinal);
                foreach (var p in value.Parameters)
                    kept[p.Name] = (p.Type, _values.TryGetValue(p.Name, out var old) ? Convert(old, p.Type) : p.Default);
                _values.Clear();
                foreach (var (k, v) in kept) _values[k] = v;
            }
            Enter(value?.Entry, 0);
        }
    }

    /// <summary>Multiplies the time step.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time, ignoring the time scale (menus shown while paused).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The current state's name; null without a controller.</summary>
    public string? CurrentState => _state?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _time;

    /// <summary>State time in lengths of the state.</summary>
    public float NormalizedTime => _state is null ? 0 : _time / _state.Length;

    public Color Tint => _sample.Tint;
    public Vector2 Scale => _sample.Scale;
    public Sprite? SpriteOverride => _sample.Sprite;

    /// <summary>Degrees added to the drawn rotation.</summary>
    public float RotationOffset => _sample.Rotation;

    public void SetInteger(string name, int value) => SetNumber(name, value, AnimatorParameterType.Int);
    public void SetFloat(string name, float value) => SetNumber(name, value, AnimatorParameterType.Float);

    public void SetBool(string name, bool value) => SetFlag(name, value, AnimatorParameterType.Bool);
    public void SetTrigger(string name) => SetFlag(name, true, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetFlag(name, false, AnimatorParameterType.Trigger);

    public int GetInteger(string name) => (int)Read(name);
    public float GetFloat(string name) => (float)Read(name);

    /// <summary>A bool's value, or whether a trigger is still set.</summary>
    public bool GetBool(string name) => Read(name) != 0;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Jumps to a state at once (an unknown name is logged and changes nothing).</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s is null)
        {
            Host.Log.Warning($"Animator has no state '{stateName}'", this);
            return;
        }
        Enter(s, 0);
    }

    internal override void OnLiveChanged(bool live) => Host.Rendering.Track(this, live);

    /// <summary>One frame: time moves on, then at most one transition fires, then the look is sampled.</summary>
    internal void Advance(float dt)
    {
        if (_state is null || _controller is null) return;
        dt *= Speed;
        if (!(dt > 0)) return;
        _time += dt;
        var fire = FirstReady(_controller.AnyStateTransitions, fromAny: true) ?? FirstReady(_state.Transitions, fromAny: false);
        if (fire is not null)
        {
            foreach (var c in fire.Conditions)
                if (c.Op == ConditionOp.TriggerSet) _values[c.Parameter] = (AnimatorParameterType.Trigger, 0);
            // Exit-time chains keep the overshoot so they do not drift with the frame rate.
            float carried = fire.ExitTime is { } e ? MathF.Max(0, _time - e * _state.Length) : 0;
            Enter(fire.To, carried);
            return;
        }
        _sample = _state.Sample(_time);
    }

    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> transitions, bool fromAny)
    {
        // Index loops: these run for every animator every frame, and interface enumerators allocate.
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (fromAny && t.To == _state && !t.CanTransitionToSelf) continue;
            if (t.ExitTime is { } e && _time + 1e-5f < e * _state!.Length) continue;
            bool all = true;
            var conditions = t.Conditions;
            for (int k = 0; k < conditions.Count && all; k++)
            {
                var c = conditions[k];
                all = c.Holds(_values.TryGetValue(c.Parameter, out var v) ? v.Value : 0);
            }
            if (all) return t;
        }
        return null;
    }

    private void Enter(AnimatorState? state, float time)
    {
        _state = state;
        _time = time;
        _sample = state?.Sample(time) ?? VisualSample.Identity;
    }

    private void SetNumber(string name, double value, AnimatorParameterType kind)
    {
        if (_controller is null) { _values[name] = (kind, value); return; }
        var p = _controller.FindParameter(name);
        if (p is null || p.Type is not (AnimatorParameterType.Int or AnimatorParameterType.Float)) return;
        _values[name] = (p.Type, Convert((kind, value), p.Type));
    }

    private void SetFlag(string name, bool value, AnimatorParameterType kind)
    {
        if (_controller is null) { _values[name] = (kind, value ? 1 : 0); return; }
        var p = _controller.FindParameter(name);
        if (p is null || p.Type != kind) return;
        _values[name] = (kind, value ? 1 : 0);
    }

    private double Read(string name)
    {
        if (_values.TryGetValue(name, out var v)) return v.Value;
        return _controller?.FindParameter(name)?.Default ?? 0;
    }

    private static double Convert((AnimatorParameterType Type, double Value) v, AnimatorParameterType to) => to switch
    {
        AnimatorParameterType.Int => Math.Truncate(v.Value),
        AnimatorParameterType.Bool or AnimatorParameterType.Trigger => v.Value != 0 ? 1 : 0,
        _ => v.Value,
    };
}
