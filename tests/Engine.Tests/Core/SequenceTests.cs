/*
 * Checks how sequences, which are iterator methods run by a behaviour, and delayed calls by name
 * advance with the host's frames. A sequence runs up to its first yield inside StartSequence; the
 * host resumes it in a later frame, once the yielded wait is over. Runner and the small iterators
 * leave entries in lists, and the tests compare those lists after stepping a known number of
 * frames of 1/60 s. Further tests cover what ends a sequence or drops a call: deactivation,
 * destruction, a scene load or a yielded value that is not a wait.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Core;

public class SequenceTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        /// <summary>
        /// Leaves one entry before the wait and one after it, so a count of 1 means still waiting
        /// or ended early and 2 means finished. The second entry carries the frame number in which
        /// the wait ended.
        /// </summary>
        public IEnumerator Timed(float wait, bool real = false)
        {
            Steps.Add("first");
            yield return real ? Wait.RealSeconds(wait) : Wait.Seconds(wait);
            Steps.Add($"after@{Host.Time.FrameCount}");
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer");
            // Yields the inner iterator itself, not a wait, so the outer sequence goes on only
            // after Inner has run to its end.
            yield return Inner();
            Steps.Add("outer-done");
        }

        private IEnumerator Inner()
        {
            Steps.Add("inner");
            yield return Wait.NextFrame;
            Steps.Add("inner-done");
        }
    }

    private static (GameHost, Runner) Make()
    {
        var host = TestHost.Create();
        var r = host.CreateObject("runner").AddComponent<Runner>();
        return (host, r);
    }

    [Fact]
    public void FirstSegmentRunsInsideTheStartCallAndWaitEndsOnTheFrameThatReachesIt()
    {
        var (host, r) = Make();
        r.StartSequence(r.Timed(0.3f));
        Assert.Equal(new[] { "first" }, r.Steps);
        // 17 frames make about 0.283 s, just short of the 0.3 s wait.
        host.RunFrames(17);
        Assert.Single(r.Steps);
        host.Step();
        Assert.Equal("after@18", r.Steps[1]); // 18 × 1/60 s reaches 0.3 s
    }

    [Fact]
    public void ScaledWaitsStopAtTimeScaleZeroButRealWaitsGoOn()
    {
        var (host, r) = Make();
        // Set before the sequences start, so the scaled wait makes no progress at all until the
        // scale is restored.
        host.Time.TimeScale = 0;
        r.StartSequence(r.Timed(0.5f));
        var real = host.CreateObject("real").AddComponent<Runner>();
        real.StartSequence(real.Timed(0.5f, real: true));
        // 120 frames are far more than the 30 that a 0.5 s wait needs, so the scaled sequence is
        // held by the time scale and not by a lack of frames.
        host.RunFrames(120);
        Assert.Single(r.Steps);
        Assert.Equal(2, real.Steps.Count);
        host.Time.TimeScale = 1;
        // 30 frames at 1/60 s are exactly the 0.5 s still to wait, the full length, as none of it
        // passed while the scale was zero.
        host.RunFrames(30);
        Assert.Equal(2, r.Steps.Count);
    }

    [Theory]
    [InlineData("deactivate", false)]
    [InlineData("destroy", false)]
    [InlineData("disable", true)]
    public void DeactivationAndDestroyEndSequencesButDisablingDoesNot(string how, bool survives)
    {
        var (host, r) = Make();
        r.StartSequence(r.Timed(0.1f));
        // Each way of stopping is applied while the sequence is in its 0.1 s wait, with no frame
        // stepped in between.
        switch (how)
        {
            case "deactivate": r.GameObject.SetActive(false); break;
            case "destroy": host.Destroy(r.GameObject); break;
            default: r.Enabled = false; break;
        }
        if (how == "deactivate") r.GameObject.SetActive(true); // reactivating does not bring it back
        // 30 frames give 0.5 s, well past the 0.1 s wait, so a surviving sequence has had time to
        // finish.
        host.RunFrames(30);
        Assert.Equal(survives ? 2 : 1, r.Steps.Count);
        // Holds for all three cases: the survivor has run to its end and the other two were
        // dropped.
        Assert.Equal(0, host.RunningSequenceCount);
    }

    [Theory]
    [InlineData("update")]
    [InlineData("sequence phase")]
    public void NextFrameResumesInTheFollowingFrameWhereverItWasYielded(string where)
    {
        var host = TestHost.Create();
        var r = host.CreateObject("runner").AddComponent<FrameStepper>();
        r.StartInUpdate = where == "update";
        // The second case starts the sequence before any frame has run, so its resumes all come
        // from the host's own sequence phase. The first case leaves the start to Update.
        if (!r.StartInUpdate) r.StartSequence(r.Count());
        host.RunFrames(4);
        // One resumed step per frame, never two in the frame the wait began.
        Assert.Equal(r.Frames.Distinct().Count(), r.Frames.Count);
    }

    /// <summary>
    /// Notes the frame number of every segment it runs, so a sequence resumed twice within one
    /// frame shows up as a repeated number.
    /// </summary>
    private sealed class FrameStepper : Behaviour
    {
        public bool StartInUpdate;
        public readonly List<int> Frames = new();
        private bool _started;

        protected override void Update()
        {
            if (!StartInUpdate || _started) return;
            // Keeps Update from starting a second sequence in the next frame, which would add
            // repeated frame numbers of its own and spoil the check.
            _started = true;
            // The first segment runs inside this call and records the current frame. The sequence
            // phase later in this frame must then leave the fresh NextFrame wait alone.
            StartSequence(Count());
        }

        public IEnumerator Count()
        {
            // Has no end of its own; it relies on the yield to hand control back in each round.
            while (true)
            {
                Frames.Add(Host.Time.FrameCount);
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void NestedSequencesRunInline()
    {
        var (host, r) = Make();
        r.StartSequence(r.Outer());
        // The inner iterator's first segment also runs within the StartSequence call, without a
        // frame between the two levels.
        Assert.Equal(new[] { "outer", "inner" }, r.Steps);
        host.Step();
        // A single step completes both levels: the outer sequence goes on in the same frame in
        // which the inner one ends.
        Assert.Equal(new[] { "outer", "inner", "inner-done", "outer-done" }, r.Steps);
    }

    [Fact]
    public void DelayedCallByNameIsDroppedWhenTheBehaviourIsDestroyed()
    {
        var host = TestHost.Create();
        var journal = new List<string>();
        var kept = host.CreateObject("kept").AddComponent<Probe>();
        var gone = host.CreateObject("gone").AddComponent<Probe>();
        kept.Journal = journal;
        gone.Journal = journal;
        // The method is looked up by its name as a string; nameof keeps that string in step with a
        // rename of Ping.
        kept.Invoke(nameof(Probe.Ping), 0.2f);
        gone.Invoke(nameof(Probe.Ping), 0.2f);
        host.Destroy(gone.GameObject);
        // 20 frames make about 0.333 s, past the 0.2 s delay, so the call on the live object has
        // come due and the one on the destroyed object would have too.
        host.RunFrames(20);
        Assert.Contains("kept.Ping", journal);
        Assert.DoesNotContain("gone.Ping", journal);
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("the behaviour", false)]
    [InlineData("its object", false)]
    [InlineData("its parent", false)]
    public void DelayedCallComingDueIsDroppedWhenItsTargetWentEarlierInTheFrame(string destroyed, bool runs)
    {
        var host = TestHost.Create();
        var parent = host.CreateObject("parent");
        var target = host.CreateObject("target", parent.Transform).AddComponent<Probe>();
        // Frame steps run before the frame's delayed calls: this destroy comes first in the frame the call is due.
        host.CreateObject("killer").AddComponent<Scripted>().OnUpdate = self =>
        {
            // Acts once, in frame 3; the five frames run below leave time for a call that came
            // late to show up.
            if (self.Host.Time.FrameCount != 3) return;
            // A delay of zero makes the call due in this same frame, after the destroy below has
            // been requested but before the frame ends.
            target.Invoke(nameof(Probe.Ping), 0);
            // The "nothing" case matches no label, so the target stays alive and proves that the
            // call does run when undisturbed.
            switch (destroyed)
            {
                case "the behaviour": self.Host.Destroy(target); break;
                case "its object": self.Host.Destroy(target.GameObject); break;
                // The target's object is a child of this one, so it goes with its parent without
                // being named itself.
                case "its parent": self.Host.Destroy(parent); break;
            }
        };
        host.RunFrames(5);
        Assert.Equal(runs, target.Journal.Contains("target.Ping"));
    }

    [Theory]
    [InlineData(5)]
    [InlineData("soon")]
    [InlineData(0.5f)]
    public void YieldingSomethingThatIsNotAWaitIsAnErrorNamingTheObjectAndEndsTheSequence(object yielded)
    {
        var (host, r) = Make();
        var steps = new List<string>();
        r.StartSequence(Yields(yielded, steps));
        host.RunFrames(5);
        Assert.Equal(new[] { "before" }, steps);
        // The failed sequence is removed and does not stay behind waiting for something that
        // cannot finish.
        Assert.Equal(0, host.RunningSequenceCount);
        var error = Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("runner", error.Context);
        // The runtime type name is expected, so 5 gives Int32, "soon" gives String and 0.5f gives
        // Single. A bare float is not read as a number of seconds.
        Assert.Contains(yielded.GetType().Name, error.Message);
    }

    private static IEnumerator Yields(object value, List<string> steps)
    {
        steps.Add("before");
        yield return value;
        steps.Add("after");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UntilAndWhileResumeInTheFirstFrameTheirConditionAllows(bool until)
    {
        var (host, r) = Make();
        bool flag = false;
        // Zero stands for not resumed yet, as the flag only turns true in frame 4.
        int resumedAt = 0;
        host.CreateObject("flipper").AddComponent<Scripted>().OnUpdate = self =>
        {
            if (self.Host.Time.FrameCount == 4) flag = true;
        };
        // The While condition is the negation of the Until condition, so both waits are released
        // by the same change of the flag and share one expected frame.
        r.StartSequence(WaitFor(until ? Wait.Until(() => flag) : Wait.While(() => !flag), () => resumedAt = host.Time.FrameCount));
        host.RunFrames(8);
        // The flag is set in an Update of frame 4 and the sequence resumes in that same frame, so
        // conditions are tested after the frame's updates.
        Assert.Equal(4, resumedAt);
    }

    private static IEnumerator WaitFor(YieldInstruction wait, Action then)
    {
        yield return wait;
        then();
    }

    [Fact]
    public void WaitsOfOneLengthAndKindAreSharedSoYieldingThemAllocatesNothing()
    {
        // Compares references, not values: repeated requests for one length must return the same
        // instance. The two checks that follow show that kind and length both keep instances
        // apart.
        Assert.Same(Wait.Seconds(0.3f), Wait.Seconds(0.3f));
        Assert.Same(Wait.RealSeconds(0.3f), Wait.RealSeconds(0.3f));
        Assert.NotSame(Wait.Seconds(0.3f), Wait.RealSeconds(0.3f));
        Assert.NotSame(Wait.Seconds(0.3f), Wait.Seconds(0.2f));
    }

    [Fact]
    public void SequencesOfKeptObjectsGoOnAcrossSceneLoads()
    {
        var host = TestHost.Create();
        host.Scenes.LoadBuiltScene("one", _ => { });
        var kept = host.CreateObject("kept").AddComponent<Runner>();
        var local = host.CreateObject("local").AddComponent<Runner>();
        // Only this object is marked to outlive its scene; the local one goes when the next scene
        // loads, and its sequence with it.
        host.DontDestroyOnLoad(kept.GameObject);
        kept.StartSequence(kept.Timed(0.2f));
        local.StartSequence(local.Timed(0.2f));
        host.Scenes.LoadBuiltScene("two", _ => { });
        // 15 frames make 0.25 s, past the 0.2 s wait that began before the second load, so the
        // kept sequence must have carried its wait across.
        host.RunFrames(15);
        Assert.Equal(2, kept.Steps.Count);
        // The one entry was written inside StartSequence; nothing ran after the scene change.
        Assert.Single(local.Steps);
        Assert.False(local.IsAlive);
    }
}
