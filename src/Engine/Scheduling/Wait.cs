namespace Stompball.Engine;

/// <summary>Something a timed sequence can yield to pause itself.</summary>
public abstract class YieldInstruction
{
    private protected YieldInstruction() { }
}

/// <summary>
/// The waits a timed sequence may yield. A sequence may also yield another IEnumerator (run
/// inline as a nested sequence), a <see cref="Sequence"/> handle (wait until it ends) or null
/// (same as <see cref="NextFrame"/>).
/// </summary>
public static class Wait
{
    /// <summary>Scaled game seconds: stops while the time scale is 0.</summary>
    public static YieldInstruction Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    /// <summary>Real seconds: ignores the time scale.</summary>
    public static YieldInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, scaled: false);

    /// <summary>Resume in the next frame's sequence phase.</summary>
    public static readonly YieldInstruction NextFrame = new WaitNextFrame();

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly YieldInstruction FixedStep = new WaitFixedStep();

    /// <summary>Resume in the first later sequence phase in which the condition holds.</summary>
    public static YieldInstruction Until(Func<bool> condition) => new WaitUntil(condition);

    /// <summary>Resume in the first later sequence phase in which the condition no longer holds.</summary>
    public static YieldInstruction While(Func<bool> condition) => new WaitUntil(() => !condition());
}

internal sealed class WaitSeconds(float seconds, bool scaled) : YieldInstruction
{
    public readonly float Seconds = seconds;
    public readonly bool Scaled = scaled;
}

internal sealed class WaitNextFrame : YieldInstruction;

internal sealed class WaitFixedStep : YieldInstruction;

internal sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public readonly Func<bool> Condition = condition;
}
