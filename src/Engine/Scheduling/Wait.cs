using System.Collections.Concurrent;

namespace Stompball.Engine;

/// <summary>Something a timed sequence can yield to pause itself.</summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction() { }
}

/// <summary>
/// The waits a timed sequence may yield. A sequence may also yield another IEnumerator (run
/// inline as a nested sequence), a <see cref="Sequence"/> handle (wait until it ends) or null
/// (same as <see cref="NextFrame"/>); anything else is logged as an error and ends the sequence.
/// <para>Waits are immutable, so the same lengths share one object: a sequence that yields
/// <c>Wait.Seconds(0.3f)</c> on every pass allocates nothing after the first.</para>
/// </summary>
public static class Wait
{
    /// <summary>Scaled game seconds: stops while the time scale is 0.</summary>
    public static YieldInstruction Seconds(float seconds) => WaitSeconds.ScaledWaits.Get(seconds);

    /// <summary>Real seconds: ignores the time scale.</summary>
    public static YieldInstruction RealSeconds(float seconds) => WaitSeconds.RealWaits.Get(seconds);

    /// <summary>Resume in the next frame's sequence phase.</summary>
    public static readonly YieldInstruction NextFrame = new WaitNextFrame();

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly YieldInstruction FixedStep = new WaitFixedStep();

    /// <summary>Resume in the first later sequence phase in which the condition holds.</summary>
    public static YieldInstruction Until(Func<bool> condition) => new WaitUntil(condition, negate: false);

    /// <summary>Resume in the first later sequence phase in which the condition no longer holds.</summary>
    public static YieldInstruction While(Func<bool> condition) => new WaitUntil(condition, negate: true);
}

internal sealed class WaitSeconds : YieldInstruction
{
    public static readonly Cache ScaledWaits = new(scaled: true);
    public static readonly Cache RealWaits = new(scaled: false);

    public readonly float Seconds;
    public readonly bool Scaled;

    private WaitSeconds(float seconds, bool scaled)
    {
        Seconds = seconds;
        Scaled = scaled;
    }

    /// <summary>
    /// One shared wait per length. Game code uses a handful of lengths; a sequence that computes
    /// a new length every time (a random delay) stops filling the cache at its bound and gets
    /// fresh objects. Shared across hosts and threads, hence concurrent.
    /// </summary>
    internal sealed class Cache(bool scaled)
    {
        public const int Bound = 1024;

        private readonly ConcurrentDictionary<float, WaitSeconds> _byLength = new();
        private int _count;

        public WaitSeconds Get(float seconds)
        {
            if (_byLength.TryGetValue(seconds, out var cached)) return cached;
            var made = new WaitSeconds(seconds, scaled);
            if (Volatile.Read(ref _count) >= Bound) return made;
            if (_byLength.TryAdd(seconds, made)) Interlocked.Increment(ref _count);
            return _byLength.TryGetValue(seconds, out cached) ? cached : made;
        }
    }
}

internal sealed class WaitNextFrame : YieldInstruction;

internal sealed class WaitFixedStep : YieldInstruction;

/// <summary>Until (or, negated, while) a condition holds; negation is a flag so While adds no closure.</summary>
internal sealed class WaitUntil(Func<bool> condition, bool negate) : YieldInstruction
{
    public readonly Func<bool> Condition = condition;
    public readonly bool Negate = negate;
}
