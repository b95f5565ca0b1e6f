/*
 * Places each star prefab from the content folder in a running level, brings the ball to it and
 * checks the count, sound, burst and clean-up. The table gives a null burst or clip for a kind
 * that has none. The closing log checks also make a content error or a swallowed exception fail
 * the test.
 */
using System.Numerics;
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Level;

/// <summary>The star pickup prefabs and their bursts from the content folder.</summary>
public class StarPrefabTests
{
    /// <summary>Prefab, the stars it adds, the burst it leaves (null: none), the clip it plays (null: none).</summary>
    [Theory]
    [InlineData("star-small", 1, null, null)]
    [InlineData("star-sparkle", 1, "pickup-sparkle", "star-pickup")]
    [InlineData("star-double", 2, "pickup-double", "star")]
    public void EachStarPrefabCountsPlaysAndBurstsAsItsKindDoes(string prefab, int worth, string? burst, string? clip)
    {
        using var rig = new PlayRig(content: true);
        var at = new Vector3(4, 2, 0);
        var star = rig.Place(prefab, at);
        Assert.Equal(rig.Host.Layers.NameToLayer("Pickup"), star.Layer);
        rig.Step();

        rig.BallTo(at);
        Assert.Equal(worth, rig.Stars);
        if (clip is not null) Assert.Equal(1, rig.PlayedCount(clip));
        // With a null burst this matches no named object, so the same lookup also proves that
        // nothing was left behind.
        var effect = rig.Host.AllObjects().FirstOrDefault(o => o.Name == burst);
        Assert.Equal(burst is not null, effect is not null);
        if (effect is not null)
        {
            Assert.Equal(at, effect.Transform.Position);
            Assert.True(effect.GetComponent<ParticleEmitter>()!.IsPlaying);
            // The burst lives 0.8 s, so 0.85 s is just past its end.
            rig.Run(0.85f);
            Assert.True(effect.IsDestroyed);
        }
        rig.Run(0.8f);
        Assert.True(star.IsDestroyed);
        Assert.Equal(0, rig.Host.Log.ContentErrorCount);
        Assert.Equal(0, rig.Host.Log.ExceptionCount);
    }
}
