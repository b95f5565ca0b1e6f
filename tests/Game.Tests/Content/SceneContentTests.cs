/*
 * Turns the content's scene list into one theory case per scene, then loads each in a fresh host,
 * runs 60 frames and reads the log's error counts.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Content;

/// <summary>Every scene in the list loads without a content error and runs a second cleanly.</summary>
public class SceneContentTests
{
    public static IEnumerable<object[]> Scenes()
    {
        using var host = ContentHost.Create();
        // ToList runs the query while the host is still alive; a lazy one would read it after
        // disposal.
        return host.Scenes.SceneList.Select(e => new object[] { e.Name }).ToList();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void SceneLoadsAndRunsWithoutErrors(string name)
    {
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        using var host = ContentHost.Create();
        // A failed load prints the whole log as the assertion's message.
        Assert.True(host.Scenes.LoadSceneNow(name), string.Join("\n", host.Log.Entries.Select(e => e.Message)));
        host.RunFrames(60);
        Assert.Equal(0, host.Log.ContentErrorCount);
        Assert.Equal(0, host.Log.ExceptionCount);
        // Errors about a scene that is not in the list are tolerated; other error entries fail the
        // case.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error && !e.Message.Contains("not in the scene list"));
        AdsManager.instance = null;
        AltAdsManager.instance = null;
    }
}
