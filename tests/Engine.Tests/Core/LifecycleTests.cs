/*
 * Pins down the order in which the engine calls lifecycle methods on behaviours, and what search,
 * copying and destruction see in between. Each test builds a host through TestHost, either with a
 * scene whose objects wake together when the build callback has finished, or with objects created
 * straight on the host. Probe components write "name.Method" entries into a journal list, and
 * Scripted components run test code from inside Awake or Update. The tests then step frames and
 * compare the journal, often clearing it first so that only the calls of the next phase remain.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadWakesAllObjectsBeforeAnyStartThenStepsInFrameOrder()
    {
        var journal = new List<string>();
        var host = TestHost.WithScene((h, s) =>
        {
            foreach (var name in new[] { "a", "b" })
            {
                var go = h.CreateObjectInScene(s, name);
                // The journal can be swapped in after AddComponent because nothing wakes while the
                // scene is still being built; the Awake entries therefore land in the shared list.
                go.AddComponent<Probe>().Journal = journal;
            }
        });
        // Each object gets Awake and OnEnable as a pair before the next object wakes, and no Start
        // appears until a frame is stepped.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal);
        journal.Clear();
        host.Step(0.02f); // exactly one fixed step
        Assert.Equal(new[]
        {
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        }, journal);
    }

    [Fact]
    public void InactiveObjectGetsNothingUntilActivatedThenWakes()
    {
        var journal = new List<string>();
        GameObject child = null!;
        var host = TestHost.WithScene((h, s) =>
        {
            var parent = h.CreateObjectInScene(s, "parent");
            // Only the parent is switched off. The child stays active in itself, so this checks
            // that an inactive ancestor alone is enough to hold back Awake.
            parent.SetActive(false);
            child = h.CreateObjectInScene(s, "child", parent.Transform);
            child.AddComponent<Probe>().Journal = journal;
        });
        host.RunFrames(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        child.Transform.Parent!.GameObject.SetActive(true);
        // Waking happens inside the SetActive call on the parent, before any further frame; Start
        // still waits for the next step.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal);
        host.Step(0.02f);
        Assert.Contains("child.Start", journal);
    }

    [Fact]
    public void DisabledBehaviourAwakesButStartsOnlyWhenEnabled()
    {
        var journal = new List<string>();
        Probe probe = null!;
        var host = TestHost.WithScene((h, s) =>
        {
            probe = h.CreateObjectInScene(s, "p").AddComponent<Probe>();
            probe.Journal = journal;
            // Disabled before the load wakes the object, so Awake runs but OnEnable and Start are
            // held back.
            probe.Enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, journal);
        probe.Enabled = true;
        host.Step(1f / 60);
        // Only the first three entries are compared, because the frame that runs Start goes on to
        // record its update calls as well.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start" }, journal.Take(3));
    }

    [Fact]
    public void CopyWakesInsideTheCopyCall()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        var template = host.CreateTemplate("t");
        template.AddComponent<Probe>().Journal = journal;
        Assert.Empty(journal); // templates never wake

        // No frame is stepped after this call, so the entries checked below must have been written
        // before Instantiate returned. They start with "t." because the copy reports the
        // template's name.
        var copy = host.Instantiate(template);
        var copied = copy.GetComponent<Probe>()!;
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, copied.Journal);
        Assert.NotSame(journal, copied.Journal); // copies never share a list
        Assert.True(copy.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyedObjectIsGoneAtOnceAndTornDownAtEndOfFrame()
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        var go = host.CreateObject("victim");
        go.Tag = "enemy";
        go.AddComponent<Probe>().Journal = journal;
        // One full frame lets the object wake and start, so that after the clear only teardown
        // calls can show up in the journal.
        host.Step(1f / 60);
        journal.Clear();

        host.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.False(go.ActiveInHierarchy);
        // The tag search already misses the object although its OnDisable and OnDestroy have not
        // run yet.
        Assert.Null(host.FindWithTag("enemy"));
        Assert.Empty(journal);

        host.Step(1f / 60);
        // The destroyed object gets no Update in this frame; the two teardown calls are the whole
        // record.
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy" }, journal);
    }

    [Fact]
    public void DestroyWithDelayWaitsInScaledTime()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("later");
        host.Destroy(go, 0.5f);
        // At 1/60 s a frame, 29 frames make about 0.483 s, short of the 0.5 s delay. Two more make
        // about 0.517 s, which passes it without depending on how 30 frames round.
        host.RunFrames(29);
        Assert.True(go.IsAlive);
        host.RunFrames(2);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void TagSearchSeesOnlyActiveObjectsInCreationOrder()
    {
        var host = TestHost.Create();
        var first = host.CreateObject("first");
        var second = host.CreateObject("second");
        second.Tag = "p";
        first.Tag = "p"; // retagged later, still first by creation
        Assert.Same(first, host.FindWithTag("p"));
        first.SetActive(false);
        Assert.Same(second, host.FindWithTag("p"));
        // The deactivated object is left out of the list search too, not just out of the single
        // search.
        Assert.Single(host.FindGameObjectsWithTag("p"));
    }

    [Fact]
    public void ExceptionInAStepIsLoggedWithTheObjectAndPlayGoesOn()
    {
        var host = TestHost.Create();
        var bad = host.CreateObject("bad").AddComponent<Thrower>();
        var journal = new List<string>();
        host.CreateObject("good").AddComponent<Probe>().Journal = journal;
        host.RunFrames(2);
        // One exception for each of the two frames: a behaviour that throws in Update is still
        // called in the next frame.
        Assert.Equal(2, host.Log.ExceptionCount);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Context!.StartsWith("bad"));
        Assert.Contains("good.Update", journal);
    }

    [Theory]
    [InlineData("a later root", "later", true)]
    [InlineData("a child of a later root", "child", true)]
    [InlineData("a later inactive root", null, false)]
    public void AwakeDuringASceneLoadFindsObjectsThatComeLaterInTheScene(string where, string? found, bool active)
    {
        // A start value that no search can return. In the inactive case null is expected, and this
        // tells a search that found nothing from a callback that never ran.
        string? byTag = "not run";
        bool byType = false;
        TestHost.WithScene((h, s) =>
        {
            // The finder is created first so that its Awake runs while the objects created below
            // have not had their own turn to wake.
            h.CreateObjectInScene(s, "finder").AddComponent<Scripted>().OnAwake = self =>
            {
                byTag = self.Host.FindWithTag("target")?.Name;
                byType = self.Host.FindObjectOfType<Probe>() is not null;
            };
            var later = h.CreateObjectInScene(s, "later");
            // In the child case the tag and the Probe go on the child and the later root is only
            // its parent; in the other cases the later root is itself the target.
            var target = where.Contains("child") ? h.CreateObjectInScene(s, "child", later.Transform) : later;
            target.Tag = "target";
            target.AddComponent<Probe>();
            // Switched off last, once the target is complete, and still before the load wakes
            // anything.
            later.SetActive(active);
        });
        Assert.Equal(found, byTag);
        // The same flag serves as the expected result, since the type search finds the Probe just
        // when its root is active.
        Assert.Equal(active, byType);
    }

    [Fact]
    public void ALaterObjectToggledByAnEarlierAwakeWakesOnce()
    {
        var journal = new List<string>();
        TestHost.WithScene((h, s) =>
        {
            h.CreateObjectInScene(s, "toggler").AddComponent<Scripted>().OnAwake = self =>
            {
                // The search succeeds before the later object's turn to wake has come, so the
                // toggle below hits an object that the load still has on its way.
                var later = self.Host.FindWithTag("later")!;
                later.SetActive(false);
                later.SetActive(true);
            };
            var target = h.CreateObjectInScene(s, "later");
            target.Tag = "later";
            target.AddComponent<Probe>().Journal = journal;
        });
        // The toggle must neither cause a second Awake nor leave an OnDisable, as the object had
        // not been enabled when it was switched off.
        Assert.Equal(new[] { "later.Awake", "later.OnEnable" }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABehaviourDestroyedWithItsObjectInOneFrameIsTornDownOnce(bool objectFirst)
    {
        var journal = new List<string>();
        var host = TestHost.Create();
        var go = host.CreateObject("p");
        var probe = go.AddComponent<Probe>();
        probe.Journal = journal;
        // Start and the first updates are over before the journal is cleared, so the behaviour is
        // fully running when it is destroyed.
        host.Step();
        journal.Clear();

        // Both destroy requests fall between two steps, before any teardown has run. The flag only
        // swaps their order, and the outcome must be the same for both.
        if (objectFirst) host.Destroy(go);
        host.Destroy(probe);
        if (!objectFirst) host.Destroy(go);
        host.RunFrames(2);
        Assert.Equal(new[] { "p.OnDisable", "p.OnDestroy" }, journal);
    }

    [Fact]
    public void ABehaviourAddedDuringItsObjectsWakeIsEnabledAndStartedOnce()
    {
        // No shared journal is handed over here: the Probe is created inside Awake and writes its
        // first entries at once, so the test reads the Probe's own default list.
        Probe added = null!;
        var host = TestHost.WithScene((h, s) =>
            h.CreateObjectInScene(s, "adder").AddComponent<Scripted>().OnAwake = self =>
                added = self.GameObject.AddComponent<Probe>());
        Assert.Equal(new[] { "adder.Awake", "adder.OnEnable" }, added.Journal);
        host.Step();
        // Counts Start alone because the same step also records update calls. A behaviour picked
        // up both by AddComponent and by the object's ongoing wake would show two.
        Assert.Equal(1, added.Journal.Count(e => e == "adder.Start"));
    }

    [Fact]
    public void AnObjectThatDestroysItselfInAwakeGetsAwakeAndDestroyOnly()
    {
        var journal = new List<string>();
        var later = new List<string>();
        var host = TestHost.WithScene((h, s) =>
        {
            var go = h.CreateObjectInScene(s, "dup");
            // The order of the two components matters: the self-destroying one wakes first, so the
            // Probe after it is the one that must be skipped.
            go.AddComponent<SelfDestroyingProbe>().Journal = journal;
            go.AddComponent<Probe>().Journal = later;
        });
        host.RunFrames(2);
        // OnEnable never ran, so there is no OnDisable to match it, but a behaviour that had its
        // Awake still gets OnDestroy.
        Assert.Equal(new[] { "dup.Awake", "dup.OnDestroy" }, journal);
        Assert.Empty(later); // the behaviour after it never woke
        Assert.Empty(host.AllObjects());
    }

    /// <summary>
    /// Records like Probe, which is sealed, but destroys its own object from Awake.
    /// </summary>
    private sealed class SelfDestroyingProbe : Behaviour
    {
        public List<string> Journal = new();
        private void Note(string what) => Journal.Add($"{Name}.{what}");
        protected override void Awake()
        {
            // Noted before the destroy call, so the journal holds Awake ahead of anything the
            // destruction leads to.
            Note("Awake");
            Destroy(GameObject);
        }
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() => Note("Start");
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    [Theory]
    [InlineData("a component")]
    [InlineData("a child")]
    public void CopyingAnObjectLeavesOutWhatWasDestroyedEarlierInTheFrame(string destroyed)
    {
        var host = TestHost.Create();
        var original = host.CreateObject("original");
        var child = host.CreateObject("child", original.Transform);
        var doomed = original.AddComponent<Probe>();
        var holder = original.AddComponent<Holder>();
        // Both fields point inside the object that will be copied, which lets the test see whether
        // the copy's references lead to its own parts or to the originals.
        holder.Target = doomed;
        holder.Child = child;
        GameObject copy = null!;
        host.CreateObject("copier").AddComponent<Scripted>().OnUpdate = self =>
        {
            // Acts in frame 2 only, so one copy is made. The destroy and the copy share one
            // Update, which means the destroyed part has not been torn down yet when the copying
            // happens.
            if (self.Host.Time.FrameCount != 2) return;
            if (destroyed == "a component") self.Host.Destroy(doomed);
            else self.Host.Destroy(child);
            copy = self.Host.Instantiate(original);
        };
        // Runs one frame past the copy, so the end-of-frame teardown is over and any error it
        // caused would be in the log.
        host.RunFrames(3);

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(copy.IsAlive);
        var copied = copy.GetComponent<Holder>()!;
        if (destroyed == "a component")
        {
            Assert.Null(copy.GetComponent<Probe>());
            Assert.False(copied.Target.IsAliveComponent()); // still the destroyed original: reads as gone
            // The child was alive when copied, so the copy's reference must have moved from the
            // original child to another object.
            Assert.NotSame(child, copied.Child);
        }
        else
        {
            // With only the child destroyed, the component is still copied, while the copy has no
            // children and its child reference reads as gone.
            Assert.NotNull(copy.GetComponent<Probe>());
            Assert.Empty(copy.Transform.Children);
            Assert.False(copied.Child.IsAlive());
        }
    }

    private sealed class Holder : Behaviour
    {
        public Probe? Target;
        public GameObject? Child;
    }

    /// <summary>
    /// Fails in every frame it is updated, which gives the exception test one logged error per
    /// frame.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
