/*
 * Checks the checkpoint prefabs as they come from the content folder, so their tags, components
 * and animator states are the ones under test. The prefabs are placed in a rig, left to run with
 * no checkpoint recorded, and then the second flag is touched.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The flag, respawn-point and mark prefabs of the content folder.</summary>
public class CheckpointPrefabTests
{
    [Fact]
    public void TheFlagPrefabsRaiseWhenTouchedAndTheirMarksHideWithoutACheckpoint()
    {
        using var rig = new PlayRig(content: true);
        var flag1 = rig.Place("flag1", new Vector3(5, 0, 0));
        var flag2 = rig.Place("flag2", new Vector3(15, 0, 0));
        var respawns = new[] { rig.Place("flag1-respawn", new Vector3(5, 1, 0)), rig.Place("flag2-respawn", new Vector3(15, 1, 0)) };
        var marks = new[] { rig.Place("flag1-mark", new Vector3(5, -1, 0)), rig.Place("flag2-mark", new Vector3(15, -1, 0)) };
        // Place is given no tag, so these tags can only come from the prefabs.
        Assert.Equal(new[] { Tags.T1, Tags.T2 }, respawns.Select(r => r.Tag));
        Assert.Equal(new[] { Tags.cc1, Tags.cc2 }, marks.Select(m => m.Tag));
        // The lookup goes through the base type, while IsType demands the exact class.
        Assert.IsType<myflag>(flag1.GetComponent<CheckpointFlag>());
        Assert.IsType<Copy2D.myflag1>(flag2.GetComponent<CheckpointFlag>());

        rig.Run(0.2f);
        Assert.All(marks, m => Assert.False(m.ActiveSelf));

        rig.BallTo(flag2.Transform.Position + new Vector3(0, 0.8f, 0));
        rig.Step(2);
        Assert.Equal(2, rig.Prefs.GetInt(Keys.checkpointvalue));
        Assert.Equal("raised", flag2.GetComponent<Animator>()!.CurrentState);
        // The flag that was not touched must stay lowered, which shows that the two do not react
        // together.
        Assert.Equal("lowered", flag1.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
