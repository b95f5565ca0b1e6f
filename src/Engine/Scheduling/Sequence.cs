using System.Collections;

namespace Stompball.Engine;

/// <summary>
/// A running timed sequence: a C# iterator owned by an object. It ends when the iterator
/// finishes, when it throws (the exception is logged), or when its owner is deactivated,
/// destroyed or unloaded. The game never cancels one.
/// </summary>
public sealed class Sequence : YieldInstruction
{
    internal enum WaitKind { None, ScaledTime, RealTime, Frame, Fixed, Condition, Other }

    private readonly Stack<IEnumerator> _stack = new();

    internal Sequence(GameObject owner, IEnumerator routine, string name)
    {
        Owner = owner;
        Name = name;
        _stack.Push(routine);
    }

    public GameObject Owner { get; }

    /// <summary>The iterator method's name, for log lines.</summary>
    public string Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind;
    internal double Deadline;
    internal long Mark;
    internal Func<bool>? Condition;
    internal bool Negate;
    internal Sequence? Awaited;

    internal void End()
    {
        IsRunning = false;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    /// <summary>Runs until the next wait. Returns false when the sequence has ended.</summary>
    internal bool Advance(Scheduler scheduler)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                scheduler.Host.Log.Exception(ex, $"sequence {Name}", Owner);
                End();
                return false;
            }
            if (!IsRunning) return false; // the step deactivated or destroyed its own owner
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (scheduler.Arm(this, yielded))
            {
                case Scheduler.Yielded.Waiting:
                    return true;
                case Scheduler.Yielded.Nested:
                    _stack.Push((IEnumerator)yielded!);
                    break;
                default:
                    scheduler.RejectYield(this, yielded!);
                    End();
                    return false;
            }
        }
        End();
        return false;
    }
}
