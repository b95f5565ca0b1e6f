using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>Timed removals checked to within a frame or two either side.</summary>
internal static class Timelines
{
    /// <summary>Runs to just before the game time, where the object must still be there, and just past it, where it must be gone.</summary>
    public static void AssertGoneAt(this PlayRig rig, GameObject obj, double time)
    {
        rig.RunUntil(time - 2 * PlayRig.Frame);
        Assert.False(obj.IsDestroyed, $"{obj.Name} went before {time:0.###} s");
        rig.Run(3 * PlayRig.Frame);
        Assert.True(obj.IsDestroyed, $"{obj.Name} was still there after {time:0.###} s");
    }
}
