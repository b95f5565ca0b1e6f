/*
 * Checks that the recorded checkpoint and three target counts decide how many leading entries of
 * the manager's lists are switched on. Level builds a rig with nine inactive objects in three
 * lists and steps it once, so each test starts from the state after the load. The load itself is
 * checked on F1, and the two operations a scene can call are checked on F2 and F3. A target larger
 * than its list must give one warning.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Groups of scene objects activated by checkpoint.</summary>
public class ObjectMangerTests
{
    private sealed record Groups(ObjectManger Manager, List<GameObject> F1, List<GameObject> F2, List<GameObject> F3);

    /// <summary>Three inactive objects in each list; the targets as given.</summary>
    private static (PlayRig, Groups) Level(int checkpoint, int target1 = 0, int target2 = 0, int target3 = 0)
    {
        // Filled inside the rig's set-up callback, so it is set only once the constructor has run
        // it.
        Groups? groups = null;
        var rig = new PlayRig(r =>
        {
            var manager = r.Create("objects").AddComponent<ObjectManger>();
            (manager.target1, manager.target2, manager.target3) = (target1, target2, target3);
            List<GameObject> Group(string name, List<GameObject?> into)
            {
                var list = Enumerable.Range(0, 3).Select(i => r.Create(name + i)).ToList();
                foreach (var go in list) go.SetActive(false);
                // The manager's list and the returned one hold the same objects, so tests read the
                // outcome from the returned one.
                into.AddRange(list);
                return list;
            }
            groups = new Groups(manager, Group("a", manager.F1), Group("b", manager.F2), Group("c", manager.F3));
        }, p => p.SetInt(Keys.checkpointvalue, checkpoint));
        rig.Step();
        // The caller owns the rig and must dispose it.
        return (rig, groups!);
    }

    private static int Warnings(PlayRig rig) =>
        rig.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(nameof(ObjectManger)));

    /// <summary>
    /// Gives indices instead of a count, so switching on the wrong entries shows: the last two
    /// would give 1 and 2, not 0 and 1.
    /// </summary>
    private static int[] Active(List<GameObject> list) =>
        list.Select((go, i) => (go, i)).Where(x => x.go.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>Recorded checkpoint, <c>target1</c>, the entries of F1 active after the load, and whether the scene is told off.</summary>
    [Theory]
    [InlineData(0, 2, new[] { 0, 1 }, false)]
    [InlineData(0, 0, new int[0], false)]
    [InlineData(1, 2, new int[0], false)]
    [InlineData(2, 3, new int[0], false)]
    [InlineData(0, 5, new[] { 0, 1, 2 }, true)]
    public void WithoutACheckpointTheLoadActivatesTheFirstEntriesOfF1(int checkpoint, int target1, int[] active, bool warned)
    {
        var (rig, groups) = Level(checkpoint, target1);
        using (rig)
        {
            Assert.Equal(active, Active(groups.F1));
            Assert.Empty(Active(groups.F2));
            Assert.Empty(Active(groups.F3));
            // Target 5 on three entries switches on all three and warns once.
            Assert.Equal(warned ? 1 : 0, Warnings(rig));
            Assert.Equal(0, rig.Host.Log.ExceptionCount);
        }
    }

    [Theory]
    [InlineData(nameof(ObjectManger.C1Active), 2, new[] { 0, 1 }, new int[0], false)]
    [InlineData(nameof(ObjectManger.C2Active), 1, new int[0], new[] { 0 }, false)]
    [InlineData(nameof(ObjectManger.C1Active), 4, new[] { 0, 1, 2 }, new int[0], true)]
    [InlineData(nameof(ObjectManger.C2Active), 0, new int[0], new int[0], false)]
    public void TheSceneBoundOperationsActivateTheOtherLists(string operation, int target, int[] activeF2, int[] activeF3, bool warned)
    {
        // Checkpoint 1 keeps the load away from F1, and equal targets make an operation that fills
        // the wrong list visible.
        var (rig, groups) = Level(checkpoint: 1, target2: target, target3: target);
        using (rig)
        {
            if (operation == nameof(ObjectManger.C1Active)) groups.Manager.C1Active();
            else groups.Manager.C2Active();
            Assert.Equal(activeF2, Active(groups.F2));
            Assert.Equal(activeF3, Active(groups.F3));
            Assert.Empty(Active(groups.F1));
            Assert.Equal(warned ? 1 : 0, Warnings(rig));
        }
    }
}
