using System.Numerics;

namespace Stompball.Engine;

/// <summary>
/// What one binding feeds its action: a single control, or a composite made of parts. An action
/// keeps one source per resolved control of a plain binding and one per composite.
/// </summary>
internal abstract class BindingSource
{
    /// <summary>The value the action last saw from this source.</summary>
    public Vector2 Last;

    public abstract bool IsVector { get; }
    public abstract IReadOnlyList<InputControl> Controls { get; }
    public abstract Vector2 Evaluate();

    public bool Uses(List<InputControl> changed) => FirstChanged(changed) is not null;

    /// <summary>The control to report for a change: the first of ours that changed, else our first.</summary>
    public InputControl? Trigger(List<InputControl>? changed) =>
        (changed is null ? null : FirstChanged(changed)) ?? (Controls.Count > 0 ? Controls[0] : null);

    // Indexed: a foreach over the interface would box an enumerator on every input change.
    private InputControl? FirstChanged(List<InputControl> changed)
    {
        var controls = Controls;
        for (int i = 0; i < controls.Count; i++)
            if (changed.Contains(controls[i])) return controls[i];
        return null;
    }
}

internal sealed class ControlSource(InputControl control) : BindingSource
{
    private readonly InputControl[] _controls = [control];

    public override bool IsVector => control.IsVector;
    public override IReadOnlyList<InputControl> Controls => _controls;
    public override Vector2 Evaluate() => control.Value;
}

/// <summary>A composite: each part reads the most actuated of its controls, the kind combines the parts.</summary>
internal sealed class CompositeSource : BindingSource
{
    private readonly CompositeKind _kind;
    private readonly Dictionary<string, List<InputControl>> _parts;
    private readonly List<InputControl> _all;
    private readonly Func<string, float> _partValue;

    public CompositeSource(CompositeKind kind, Dictionary<string, List<InputControl>> parts)
    {
        _kind = kind;
        _parts = parts;
        _all = parts.Values.SelectMany(p => p).Distinct().ToList();
        // Made once: a method group converted on every evaluation would allocate each time.
        _partValue = PartValue;
    }

    public override bool IsVector => _kind.IsVector;
    public override IReadOnlyList<InputControl> Controls => _all;

    public override Vector2 Evaluate() => _kind.Combine(_partValue);

    private float PartValue(string part)
    {
        float best = 0;
        if (_parts.TryGetValue(part, out var controls))
            foreach (var c in controls)
                best = MathF.Max(best, c.Magnitude);
        return best;
    }
}

/// <summary>The composite types a binding's path may name, with their part names.</summary>
internal abstract class CompositeKind
{
    public static readonly CompositeKind[] All = [new Axis1D(), new Vector2D()];

    public abstract string[] Names { get; }
    public abstract string[] Parts { get; }
    public abstract bool IsVector { get; }
    public abstract Vector2 Combine(Func<string, float> part);

    public static CompositeKind? Find(string name) =>
        All.FirstOrDefault(k => k.Names.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)));

    public string? FindPart(string name) =>
        Parts.FirstOrDefault(p => string.Equals(p, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Positive minus negative: both held cancel out.</summary>
    private sealed class Axis1D : CompositeKind
    {
        public override string[] Names => ["1DAxis", "Axis"];
        public override string[] Parts => ["negative", "positive"];
        public override bool IsVector => false;
        public override Vector2 Combine(Func<string, float> part) => new(part("positive") - part("negative"), 0);
    }

    /// <summary>Parts count as pressed or not; the result is normalised, so diagonals are as long as straights.</summary>
    private sealed class Vector2D : CompositeKind
    {
        public override string[] Names => ["2DVector", "Dpad"];
        public override string[] Parts => ["up", "down", "left", "right"];
        public override bool IsVector => true;

        public override Vector2 Combine(Func<string, float> part)
        {
            float Pressed(string p) => part(p) >= InputSystem.PressPoint ? 1 : 0;
            var v = new Vector2(Pressed("right") - Pressed("left"), Pressed("up") - Pressed("down"));
            return v == Vector2.Zero ? v : Vector2.Normalize(v);
        }
    }
}
