using System.Numerics;

namespace Stompball.Engine;

public enum AnimatorParameterType { Int, Float, Bool, Trigger }

/// <summary>
/// An animation state machine from content/animators: typed parameters with defaults, states
/// that layer visual effects over time onto a sprite, and transitions between them. Shared by
/// every <see cref="Animator"/> that uses it; all run-time state lives in the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorParameter> _parameters;
    private readonly Dictionary<string, AnimatorState> _states;

    internal AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states,
        AnimatorState entry, IReadOnlyList<AnimatorTransition> anyState)
    {
        Name = name;
        Parameters = parameters;
        States = states;
        Entry = entry;
        AnyStateTransitions = anyState;
        _parameters = parameters.ToDictionary(p => p.Name, StringComparer.Ordinal);
        _states = states.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    public string EntryState => Entry.Name;

    public IEnumerable<string> StateNames => States.Select(s => s.Name);

    public IEnumerable<string> ParameterNames => Parameters.Select(p => p.Name);

    public bool HasState(string name) => _states.ContainsKey(name);

    public AnimatorParameterType? ParameterType(string name) => _parameters.TryGetValue(name, out var p) ? p.Type : null;

    internal IReadOnlyList<AnimatorParameter> Parameters { get; }
    internal IReadOnlyList<AnimatorState> States { get; }
    internal AnimatorState Entry { get; }

    /// <summary>Transitions that may fire from any state; checked before the current state's own.</summary>
    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions { get; }

    internal AnimatorParameter? FindParameter(string name) => _parameters.GetValueOrDefault(name);
    internal AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public override string ToString() => Name;
}

internal sealed record AnimatorParameter(string Name, AnimatorParameterType Type, double Default);

internal enum ConditionOp { Equals, NotEquals, Greater, Less, TriggerSet }

internal readonly record struct AnimatorCondition(string Parameter, ConditionOp Op, double Value)
{
    public bool Holds(double v) => Op switch
    {
        ConditionOp.Equals => v == Value,
        ConditionOp.NotEquals => v != Value,
        ConditionOp.Greater => v > Value,
        ConditionOp.Less => v < Value,
        _ => v != 0,
    };
}

/// <summary>
/// Fires when every condition holds and, with an exit time, once the state has run that many
/// of its lengths. Firing consumes the triggers among its conditions.
/// </summary>
internal sealed class AnimatorTransition
{
    public required AnimatorState To { get; init; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; init; } = Array.Empty<AnimatorCondition>();
    public float? ExitTime { get; init; }
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>Linear keyframes; before the first and after the last key the end values hold.</summary>
internal sealed class KeyframeTrack<T>(IReadOnlyList<(float Time, T Value)> keys, Func<T, T, float, T> lerp)
{
    public float End => keys[^1].Time;

    public T At(float t)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            return t1 <= t0 ? v1 : lerp(v0, v1, (t - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }
}

/// <summary>What a state adds to the visuals at a given time.</summary>
internal readonly record struct VisualSample(Color Tint, Vector2 Scale, float Rotation, Sprite? Sprite)
{
    public static readonly VisualSample Identity = new(Color.White, Vector2.One, 0, null);
}

/// <summary>
/// One state: keyframed tint, alpha, scale and rotation offset (looping over the length or
/// holding at the end), a sine squash, a periodic flash, a frame sequence or a sprite swap.
/// </summary>
internal sealed class AnimatorState
{
    public required string Name { get; init; }

    /// <summary>Seconds; exit times are measured in lengths.</summary>
    public float Length { get; set; } = 1f;
    public bool Loop { get; init; }

    public KeyframeTrack<Color>? Tint { get; init; }
    public KeyframeTrack<float>? Alpha { get; init; }
    public KeyframeTrack<Vector2>? Scale { get; init; }
    public KeyframeTrack<float>? Rotation { get; init; }

    public float SquashAmount { get; init; }
    public float SquashFrequency { get; init; }
    public float SquashPhase { get; init; }

    public Color? FlashColor { get; init; }
    public float FlashFrequency { get; init; }
    public float FlashDuration { get; init; } = float.PositiveInfinity;

    public Sprite[]? Frames { get; init; }
    public float FramesPerSecond { get; init; }
    public bool FramesLoop { get; init; }
    public Sprite? SpriteSwap { get; init; }

    public List<AnimatorTransition> Transitions { get; } = new();

    public VisualSample Sample(float time)
    {
        float local = Loop && Length > 0 ? time % Length : time;
        var tint = Tint?.At(local) ?? Color.White;
        if (Alpha is not null) tint = tint with { A = tint.A * Alpha.At(local) };
        if (FlashColor is { } flash && time < FlashDuration && FlashFrequency > 0 && (time * FlashFrequency) % 1f < 0.5f)
            tint *= flash;

        var scale = Scale?.At(local) ?? Vector2.One;
        if (SquashAmount != 0)
        {
            float s = SquashAmount * MathF.Sin(MathF.Tau * (SquashFrequency * time + SquashPhase));
            scale *= new Vector2(1 + s, 1 - s);
        }

        Sprite? sprite = SpriteSwap;
        if (Frames is { Length: > 0 } frames)
        {
            int i = (int)MathF.Floor(time * FramesPerSecond);
            sprite = frames[FramesLoop ? i % frames.Length : Math.Min(i, frames.Length - 1)];
        }
        return new VisualSample(tint, scale, Rotation?.At(local) ?? 0, sprite);
    }

    /// <summary>The natural length: the last key or the end of the frame sequence.</summary>
    public float ContentLength()
    {
        float end = 0;
        foreach (var e in new[] { Tint?.End, Alpha?.End, Scale?.End, Rotation?.End })
            if (e is { } v) end = MathF.Max(end, v);
        if (Frames is { Length: > 0 } f && FramesPerSecond > 0) end = MathF.Max(end, f.Length / FramesPerSecond);
        return end;
    }
}
