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
                go.AddComponent<Probe>().Journal = journal;
            }
        });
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
            parent.SetActive(false);
            child = h.CreateObjectInScene(s, "child", parent.Transform);
            child.AddComponent<Probe>().Journal = journal;
        });
        host.RunFrames(3);
        Assert.Empty(journal);
        Assert.False(child.ActiveInHierarchy);

        child.Transform.Parent!.GameObject.SetActive(true);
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
            probe.Enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, journal);
        probe.Enabled = true;
        host.Step(1f / 60);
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
        host.Step(1f / 60);
        journal.Clear();

        host.Destroy(go);
        Assert.True(go.IsDestroyed);
        Assert.False(go.ActiveInHierarchy);
        Assert.Null(host.FindWithTag("enemy"));
        Assert.Empty(journal);

        host.Step(1f / 60);
        Assert.Equal(new[] { "victim.OnDisable", "victim.OnDestroy" }, journal);
    }

    [Fact]
    public void DestroyWithDelayWaitsInScaledTime()
    {
        var host = TestHost.Create();
        var go = host.CreateObject("later");
        host.Destroy(go, 0.5f);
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
        Assert.Equal(2, host.Log.ExceptionCount);
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Context!.StartsWith("bad"));
        Assert.Contains("good.Update", journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
