/*
 * Runs AltAdsManager and the adsdes holder inside a simulated GameHost and checks them mainly
 * through the host's log and the ad network's recorded state. Spawn adds the manager and steps one
 * frame, Run then gives the network time to answer, and the tests read Messages afterwards.
 * Settings and simulated errors have to be in place before Spawn, because start-up uses them. The
 * manager keeps its live copy in the static AltAdsManager.instance, which outlives a host, so it
 * is cleared before and after every test.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Ads;

public class AltAdsManagerTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions());

    public AltAdsManagerTests()
    {
        // A copy left here by another test would make the newly spawned manager remove itself.
        AltAdsManager.instance = null;
        _host.Settings.Set("ads", new AdsSettings { GameId = "1234567", VideoPlacement = "Interstitial_Test" });
    }

    public void Dispose()
    {
        _host.Dispose();
        AltAdsManager.instance = null;
    }

    private AltAdsManager Spawn(string name = "alt")
    {
        var alt = _host.CreateObject(name).AddComponent<AltAdsManager>();
        // One frame is enough for start-up to reach the network: the live-mode test reads GameId
        // straight after Spawn, without Run.
        _host.Step(1f / 60);
        return alt;
    }

    /// <summary>
    /// Rebuilt from the log at each access, so a test sees what has been written up to that moment.
    /// </summary>
    private List<string> Messages => _host.Log.Entries.Select(e => e.Message).ToList();

    private void Run(float seconds) => _host.RunSeconds(seconds);

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void StartsTheNetworkWhetherOrNotThePlatformIsSupported(bool supported, bool saysSupported)
    {
        _host.Ads.Settings.Alt.Supported = supported;
        Spawn();
        Run(1);
        Assert.Equal(saysSupported, Messages.Contains(_host.App.Platform + " supported by Advertisement"));
        // An unsupported platform costs only the "supported" message; the network is still
        // initialized, once.
        Assert.Equal(1, _host.Ads.Alt.InitializeCalls);
        Assert.Contains("Init Success", Messages);
    }

    [Fact]
    public void LoadThenShowLogsEveryListenerOutcome()
    {
        var alt = Spawn();
        Run(1);
        alt.LoadAltInterstitial();
        Run(1);
        Assert.Contains("Load Success: Interstitial_Test", Messages);
        alt.ShowAltInterstitial();
        Run(0.1f);
        Assert.Contains("OnAltAdsShowStart: Interstitial_Test", Messages);
        Assert.Contains("OnAltAdsShowComplete: [Completed]: Interstitial_Test", Messages);
    }

    [Fact]
    public void ShowWithNothingLoadedGoesToTheNetworkAndLogsItsAnswer()
    {
        var alt = Spawn();
        Run(1);
        alt.ShowAltInterstitial();
        Run(0.1f);
        Assert.Contains("OnAltAdsShowFailure: [NotReady]: Placement Interstitial_Test is not ready", Messages);
    }

    [Theory]
    [InlineData("init", "Init Failed: [InternalError]: service down")]
    [InlineData("load", "Load Failed: [NoFill:Interstitial_Test] no fill")]
    public void FailuresAreOnlyLogged(string where, string message)
    {
        if (where == "init") _host.Ads.Settings.Alt.InitError = "service down";
        else _host.Ads.Settings.Alt.LoadError = "no fill";
        var alt = Spawn();
        Run(1);
        // Loading is tried even after a failed init, so the "init" case also shows that a later
        // load throws nothing.
        alt.LoadAltInterstitial();
        Run(1);
        Assert.Contains(message, Messages);
        Assert.Equal(0, _host.Log.ExceptionCount);
    }

    [Fact]
    public void TestModeOffStartsLiveWithTheGameId()
    {
        // Replaces the constructor's settings under the same key, before the manager exists to
        // read them.
        _host.Settings.Set("ads", new AdsSettings { GameId = "live-id", TestMode = false });
        Spawn();
        Assert.False(_host.Ads.Alt.TestMode);
        Assert.Equal("live-id", _host.Ads.Alt.GameId);
    }

    [Fact]
    public void ANewerCopyRemovesItselfWhileTheOlderLives()
    {
        var first = Spawn("first");
        Spawn("second");
        Assert.Same(first, AltAdsManager.instance);
        _host.Destroy(first.GameObject);
        // With the first copy gone after this frame, the third finds no living older one and
        // becomes the instance.
        _host.Step(1f / 60);
        var third = Spawn("third");
        Assert.Same(third, AltAdsManager.instance);
    }

    [Fact]
    public void TheNewerAdsHolderRemovesItselfAndTheOlderIsKept()
    {
        var loader = new CodeScenes().Add("ads", (h, s) =>
        {
            var holder = h.CreateObjectInScene(s, "holder");
            holder.Tag = Tags.adsobject;
            holder.AddComponent<adsdes>();
        }).Add("other");
        // Loading "ads" creates a new holder every time, so going ads, other, ads gives the
        // surviving holder a rival.
        _host.Scenes.Loader = loader;
        _host.Scenes.LoadSceneNow("ads");
        var older = _host.FindWithTag(Tags.adsobject);
        _host.Scenes.LoadSceneNow("other");
        Assert.Same(older, _host.FindWithTag(Tags.adsobject));
        _host.Scenes.LoadSceneNow("ads");
        // The newer holder needs a frame to remove itself; the single one left must be the object
        // found at the start.
        _host.Step(1f / 60);
        var holders = _host.FindGameObjectsWithTag(Tags.adsobject);
        Assert.Single(holders);
        Assert.Same(older, holders[0]);
    }
}
