using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stompball.Engine;

/// <summary>
/// Runs timed sequences and delayed calls. Resumed steps run in the frame phase (after the
/// frame steps); sequences waiting for a fixed step resume right after each physics step.
/// A wait of t ends in the first frame whose clock has reached start + t. Anything yielded that
/// is not a wait, a sequence, a nested iterator or null is a bug in the sequence: it is logged
/// as an error naming the owner and the sequence ends. Waiting allocates nothing per yield.
/// </summary>
internal sealed class Scheduler
{
    private const double Epsilon = 1e-6;

    private readonly List<Sequence> _sequences = new();
    private readonly List<DelayedCall> _calls = new();
    private long _fixedSteps;
    private long _framePasses;

    public Scheduler(GameHost host) => Host = host;

    public GameHost Host { get; }

    public int RunningCount => _sequences.Count(s => s.IsRunning);

    public Sequence? Start(GameObject owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.ActiveInHierarchy)
        {
            Host.Log.Warning($"Sequence {RoutineName(routine)} not started: '{owner.Name}' is inactive or destroyed", owner);
            return null;
        }
        var seq = new Sequence(owner, routine, RoutineName(routine));
        owner.OwnedSequences.Add(seq);
        _sequences.Add(seq);
        if (!seq.Advance(this)) owner.OwnedSequences.Remove(seq);
        return seq;
    }

    internal enum Yielded { Waiting, Nested, Invalid }

    /// <summary>Records what the sequence waits for, or says the value is a nested sequence or nothing it knows.</summary>
    internal Yielded Arm(Sequence seq, object? yielded)
    {
        seq.Condition = null;
        seq.Awaited = null;
        switch (yielded)
        {
            case null:
            case WaitNextFrame:
                // By frame number, so a yield made before this frame's sequence phase still waits a frame.
                seq.Kind = Sequence.WaitKind.Frame;
                seq.Mark = Host.Time.FrameCount;
                return Yielded.Waiting;
            case WaitSeconds w:
                seq.Kind = w.Scaled ? Sequence.WaitKind.ScaledTime : Sequence.WaitKind.RealTime;
                seq.Deadline = (w.Scaled ? Host.Time.TimeAsDouble : Host.Time.RealtimeAsDouble) + w.Seconds;
                return Yielded.Waiting;
            case WaitFixedStep:
                seq.Kind = Sequence.WaitKind.Fixed;
                seq.Mark = _fixedSteps;
                return Yielded.Waiting;
            case WaitUntil u:
                seq.Kind = Sequence.WaitKind.Condition;
                seq.Condition = u.Condition;
                seq.Negate = u.Negate;
                seq.Mark = _framePasses;
                return Yielded.Waiting;
            case Sequence other:
                seq.Kind = Sequence.WaitKind.Other;
                seq.Awaited = other;
                seq.Mark = _framePasses;
                return Yielded.Waiting;
            case IEnumerator:
                return Yielded.Nested;
            default:
                return Yielded.Invalid;
        }
    }

    /// <summary>A sequence yielded something that is not a wait: a bug in the sequence, so it ends loudly.</summary>
    internal void RejectYield(Sequence seq, object yielded)
    {
        Host.Log.Error($"Sequence {seq.Name} of '{seq.Owner.Name}' yielded a {yielded.GetType().Name} ({yielded}), which is not a wait; " +
            "yield Wait.Seconds, Wait.RealSeconds, Wait.NextFrame, Wait.FixedStep, Wait.Until, a sequence or null. The sequence ends.", seq.Owner);
    }

    /// <summary>Frame phase: resume every sequence whose wait has ended, then due delayed calls.</summary>
    public void ResumeFrame()
    {
        long pass = _framePasses++;
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (!s.IsRunning || !IsDue(s, pass)) continue;
            Resume(s);
        }
        RunDelayedCalls();
        Compact();
    }

    /// <summary>Right after a physics step: resume sequences that waited for a fixed step.</summary>
    public void ResumeFixed()
    {
        long step = _fixedSteps++;
        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsRunning && s.Kind == Sequence.WaitKind.Fixed && s.Mark <= step) Resume(s);
        }
    }

    private bool IsDue(Sequence s, long pass)
    {
        switch (s.Kind)
        {
            case Sequence.WaitKind.Frame: return Host.Time.FrameCount > s.Mark;
            case Sequence.WaitKind.ScaledTime: return Host.Time.TimeAsDouble + Epsilon >= s.Deadline;
            case Sequence.WaitKind.RealTime: return Host.Time.RealtimeAsDouble + Epsilon >= s.Deadline;
            case Sequence.WaitKind.Other: return s.Mark <= pass && !(s.Awaited?.IsRunning ?? false);
            case Sequence.WaitKind.Condition:
                if (s.Mark > pass) return false;
                try { return s.Condition!() != s.Negate; }
                catch (Exception ex)
                {
                    Host.Log.Exception(ex, $"wait condition of sequence {s.Name}", s.Owner);
                    s.End();
                    return false;
                }
            default: return false;
        }
    }

    private void Resume(Sequence s)
    {
        if (!s.Advance(this)) s.Owner.OwnedSequences.Remove(s);
    }

    /// <summary>Ends every sequence the object owns (deactivation, destroy, unload).</summary>
    public void EndOwnedBy(GameObject owner)
    {
        var owned = owner.OwnedSequences;
        if (owned.Count == 0) return;
        foreach (var s in owned) s.End();
        owned.Clear();
    }

    private void Compact() => _sequences.RemoveAll(static s => !s.IsRunning);

    public void Invoke(Behaviour target, string methodName, float delay)
    {
        var method = target.GetType().GetMethod(methodName,
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            Host.Log.Warning($"Invoke: {target.GetType().Name} has no method '{methodName}'", target);
            return;
        }
        _calls.Add(new DelayedCall(target, method, Host.Time.TimeAsDouble + delay));
    }

    private void RunDelayedCalls()
    {
        if (_calls.Count == 0) return;
        var now = Host.Time.TimeAsDouble + Epsilon;
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Done || c.Due > now) continue;
            c.Done = true;
            // Destroyed earlier in this frame reads as gone, whether the behaviour or its object (or a parent) went.
            if (!c.Target.IsAlive) continue;
            Host.Call(c.Target, c.Method, static (target, method) => method.Invoke(target, null), c.Method.Name);
        }
        _calls.RemoveAll(static c => c.Done || !c.Target.IsAlive);
    }

    public void Clear()
    {
        foreach (var s in _sequences) s.End();
        _sequences.Clear();
        _calls.Clear();
    }

    private static readonly ConcurrentDictionary<Type, string> RoutineNames = new();

    private static string RoutineName(IEnumerator routine) =>
        RoutineNames.GetOrAdd(routine.GetType(), static t =>
        {
            // Compiler-generated iterator classes are named "<Method>d__N".
            var n = t.Name;
            int lt = n.IndexOf('<'), gt = n.IndexOf('>');
            return lt >= 0 && gt > lt ? n.Substring(lt + 1, gt - lt - 1) : n;
        });

    private sealed class DelayedCall(Behaviour target, MethodInfo method, double due)
    {
        public readonly Behaviour Target = target;
        public readonly MethodInfo Method = method;
        public readonly double Due = due;
        public bool Done;
    }
}
