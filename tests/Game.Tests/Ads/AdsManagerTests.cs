/*
 * Runs AdsManager through its startup and its banner and interstitial calls, with a simulated ad
 * service and simulated time. The manager lives in an "ads" scene and goes on to "star" once
 * consent and network startup have ended or timed out. Tests first adjust latencies, errors and
 * consent through Sdk, then Launch, step the clock with RunUntil, and judge by log lines, the
 * active scene and what the recording presenter saw. Log messages are matched exactly, so
 * rewording one in the game breaks these tests.
 */
using Stompball.Engine;
using Stompball.Game.Tests.Support;

namespace Stompball.Game.Tests.Ads;

public class AdsManagerTests : IDisposable
{
    private readonly GameHost _host;
    private readonly RecordingAdPresenter _presenter = new();

    public AdsManagerTests()
    {
        // The instances are static and outlive a test. A leftover one would make the new manager
        // see itself as the second and remove itself.
        AdsManager.instance = null;
        AltAdsManager.instance = null;
        _host = new GameHost(new HostOptions());
        _host.Scenes.Loader = new CodeScenes()
            .Add("ads", (h, s) => h.CreateObjectInScene(s, "AdsManager").AddComponent<AdsManager>())
            .Add("star");
        _host.Ads.Presenter = _presenter;
        // Real and test identifiers differ in each slot, so a mix-up between the two sets would be
        // visible.
        _host.Settings.Set("ads", new AdsSettings
        {
            BannerAdId1 = "real-b1", BannerAdId2 = "real-b2", InterstitialAdId = "real-i",
            TestBannerAdId = "test-b", TestInterstitialAdId = "test-i",
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        AdsManager.instance = null;
    }

    private AdsStandInSettings Sdk => _host.Ads.Settings;

    private void Launch() => _host.Scenes.LoadSceneNow("ads");

    /// <summary>
    /// The argument is a point on the host's clock, not a duration, and a time already passed runs
    /// nothing. The small margin stops rounding in the summed 1/60 steps from adding an extra
    /// frame. The clock may end up to one frame past the target.
    /// </summary>
    private void RunUntil(double realSeconds)
    {
        while (_host.Time.RealtimeAsDouble < realSeconds - 1e-9) _host.Step(1f / 60);
    }

    private bool Logged(string message) => _host.Log.Entries.Any(e => e.Message == message);
    private int Count(string message) => _host.Log.Entries.Count(e => e.Message == message);
    private string Scene => _host.Scenes.ActiveScene.Name;

    [Fact]
    public void QuickAnswerWithoutFormStartsTheNetworkAndHandsOverTwoSecondsLater()
    {
        Sdk.Consent.FormAvailable = false;
        Sdk.Consent.UpdateLatency = 0.5;
        Launch();
        Assert.True(Logged("✅ Using TEST AdMob IDs"));
        // The frame rate settings are checked after one frame, whereas the choice of identifiers
        // is logged during the load itself.
        _host.Step(1f / 60);
        Assert.Equal(60, _host.App.TargetFrameRate);
        Assert.Equal(0, _host.App.VSyncCount);

        RunUntil(0.6);
        Assert.True(Logged("Consent info updated."));
        Assert.True(AdsManager.instance!.consentFlowCompleted);
        // The answer comes at about 0.5 and the hand-over two seconds later, near 2.5, so the
        // checks at 2.4 and 2.7 enclose it.
        RunUntil(2.4);
        Assert.Equal("ads", Scene);
        RunUntil(2.7);
        Assert.Equal("star", Scene);
        Assert.Same(AdsManager.instance, _host.FindObjectOfType<AdsManager>()); // kept across the load
        Assert.True(Logged("AdMob Initialized."));
        Assert.True(Logged("Interstitial ad loaded."));
    }

    [Fact]
    public void ConsentThatNeverAnswersTimesOutJustOverFiveSecondsAndALateAnswerIsIgnored()
    {
        // Seven seconds is longer than the five second limit but well before the final check at
        // 10, so the answer does arrive within the test, after the manager has moved on.
        Sdk.Consent.UpdateLatency = 7;
        Launch();
        RunUntil(5.0);
        Assert.False(Logged("Consent request timed out. Proceeding without consent."));
        RunUntil(5.1);
        Assert.True(Logged("Consent request timed out. Proceeding without consent."));
        RunUntil(10);
        Assert.Equal("star", Scene);
        Assert.False(Logged("Consent info updated."));
        Assert.Equal(0, _presenter.ConsentFormsShown);
        // The late answer must not start the network a second time.
        Assert.Equal(1, _host.Ads.Mobile.InitializeCalls);
    }

    [Fact]
    public void RequiredFormHoldsTheHandOffUntilDismissed()
    {
        Launch();
        // Far beyond the five second limits: a form waiting for the player stops the flow without
        // a timeout, and the network is not started until it is answered.
        RunUntil(20);
        Assert.Equal(1, _presenter.ConsentFormsShown);
        Assert.Equal("ads", Scene);
        Assert.Equal(0, _host.Ads.Mobile.InitializeCalls);

        _presenter.PendingConsent!(true);
        double answered = _host.Time.RealtimeAsDouble;
        // The two second delay counts from the answer, so the checks at 1.9 and 2.3 are relative
        // to it.
        RunUntil(answered + 1.9);
        Assert.Equal("ads", Scene);
        RunUntil(answered + 2.3);
        Assert.Equal("star", Scene);
        Assert.True(_host.Ads.Consent.CanRequestAds());
    }

    [Fact]
    public void AvailableButNotRequiredFormIsNotShown()
    {
        // The form still exists but consent is not needed, so the flow must finish and start the
        // network without showing it.
        Sdk.Consent.Required = false;
        Launch();
        RunUntil(1);
        Assert.Equal(0, _presenter.ConsentFormsShown);
        Assert.True(AdsManager.instance!.consentFlowCompleted);
        Assert.Equal(1, _host.Ads.Mobile.InitializeCalls);
    }

    [Theory]
    [InlineData("update", "Consent info update failed: offline")]
    [InlineData("load", "Failed to load consent form: no form")]
    [InlineData("show", "Error showing consent form: cannot show")]
    public void ConsentErrorsAreLoggedAndEndTheStep(string where, string message)
    {
        // Makes one of the three consent steps fail: fetching the information, loading the form or
        // showing it. Each must log its own error and still let the game reach "star".
        switch (where)
        {
            case "update": Sdk.Consent.UpdateError = "offline"; break;
            case "load": Sdk.Consent.FormLoadError = "no form"; break;
            default: Sdk.Consent.FormShowError = "cannot show"; break;
        }
        Launch();
        RunUntil(3.5);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message == message);
        Assert.Equal("star", Scene);
    }

    [Fact]
    public void NetworkReadyAfterSevenSecondsTimesOutThenStillCounts()
    {
        Sdk.Consent.FormAvailable = false;
        Sdk.Consent.UpdateLatency = 0.1;
        // Network startup begins after the consent answer at about 0.1, so its five second limit
        // runs out shortly after 5.1 and the real answer arrives after 7.1.
        Sdk.Mobile.InitLatency = 7;
        Launch();
        RunUntil(5.05);
        Assert.False(Logged("Ad initialization timed out. Proceeding without ads."));
        RunUntil(5.2);
        Assert.True(Logged("Ad initialization timed out. Proceeding without ads."));
        var ads = AdsManager.instance!;
        // Between the timeout and the late answer, a banner request creates nothing; after it, the
        // same call works.
        ads.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        Assert.Null(ads.banner1);

        RunUntil(8);
        Assert.True(Logged("AdMob Initialized."));
        Assert.True(ads.adsInitialized);
        Assert.True(Logged("Interstitial ad loaded."));
        ads.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        Assert.NotNull(ads.banner1);
    }

    /// <summary>
    /// Launches and runs past the hand-over, so settings that matter at startup must be changed
    /// before this call, and the test must not call Launch itself.
    /// </summary>
    private AdsManager ReadyAds()
    {
        Sdk.Consent.FormAvailable = false;
        Launch();
        RunUntil(3);
        return AdsManager.instance!;
    }

    [Fact]
    public void BannerShownTwiceKeepsOnePerSlot()
    {
        var ads = ReadyAds();
        ads.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        var first = ads.banner1;
        ads.ShowAdMobBanner300x250_1(AdPosition.BottomLeft);
        ads.ShowAdMobBanner300x250_2(AdPosition.BottomRight);
        RunUntil(4);
        // Showing slot 1 again destroys its old banner and makes a new one, so two banners remain,
        // one per slot, although three were requested and slot 1 logged twice.
        Assert.True(first!.IsDestroyed);
        Assert.Equal(2, _presenter.Banners.Count);
        Assert.Equal(2, Count("Banner 1 shown at: BottomLeft"));
        Assert.True(Logged("Banner 2 shown at: BottomRight"));
        ads.HideAllAdMobBanners();
        Assert.Empty(_presenter.Banners);
    }

    [Fact]
    public void HidingWithNoBannersStillLogsBothLines()
    {
        Launch(); // not even ready
        AdsManager.instance!.HideAllAdMobBanners();
        Assert.True(Logged("Banner 1 hidden."));
        Assert.True(Logged("Banner 2 hidden."));
    }

    [Fact]
    public void ShowBeforeReadyAndRightAfterACloseAreRefusedWithTheirWarnings()
    {
        Launch();
        AdsManager.instance!.ShowInterstitialAd();
        Assert.True(Logged("Ads not initialized. Cannot show interstitial."));

        Sdk.Consent.FormAvailable = false;
        // The manager has been launched but no frame has run yet, so changing the settings and
        // resetting consent here still shapes the flow that follows.
        _host.Ads.Consent.Reset();
        var ads = ReadyOnce();
        ads.ShowInterstitialAd();
        Assert.Single(_presenter.Interstitials);
        _presenter.CloseInterstitial!();
        _host.Step(1f / 60);
        Assert.True(Logged("Interstitial closed. Reloading..."));
        // Closing starts a reload that is not finished one frame later, so this call is refused; a
        // second later the new ad is there and the count rises to two.
        ads.ShowInterstitialAd();
        Assert.True(Logged("Interstitial not ready yet."));
        RunUntil(_host.Time.RealtimeAsDouble + 1);
        ads.ShowInterstitialAd();
        Assert.Equal(2, _presenter.Interstitials.Count);
    }

    /// <summary>
    /// For tests that have already launched: it only lets eight more seconds pass. ReadyAds would
    /// load the scene again and bring in a second manager.
    /// </summary>
    private AdsManager ReadyOnce()
    {
        RunUntil(_host.Time.RealtimeAsDouble + 8);
        return AdsManager.instance!;
    }

    [Theory]
    [InlineData("no", true)]
    [InlineData("yes", false)]
    public void RequestsCarryNpaWhenAdsMayNotBeRequested(string canRequest, bool npa)
    {
        Sdk.Consent.CanRequestAds = canRequest;
        var ads = ReadyAds();
        ads.ShowAdMobBanner300x250_1(AdPosition.Top);
        // Needed because Assert.All passes on an empty list. The check below then demands that the
        // "npa" extra is "1" on every request, or on none of them.
        Assert.NotEmpty(_host.Ads.Mobile.Requests);
        Assert.All(_host.Ads.Mobile.Requests, r => Assert.Equal(npa, r.Request.Extras.TryGetValue("npa", out var v) && v == "1"));
    }

    [Fact]
    public void TestSwitchOffKeepsTheRealIdentifiers()
    {
        _host.Scenes.Loader = new CodeScenes().Add("ads", (h, s) =>
        {
            // The switch is set after the component is added, yet it is respected, because the
            // identifiers are chosen later in the load, once this builder has run.
            h.CreateObjectInScene(s, "AdsManager").AddComponent<AdsManager>().useTestAds = false;
        });
        _host.Settings.Set("ads", new AdsSettings { BannerAdId1 = "real-b1", InterstitialAdId = "real-i", TestBannerAdId = "test-b" });
        Launch();
        Assert.True(Logged("✅ Using REAL AdMob IDs"));
        Assert.Equal("real-b1", AdsManager.instance!.bannerAdId1);
        Assert.Equal("real-i", AdsManager.instance.interstitialAdId);
    }

    [Fact]
    public void ASecondAdsManagerRemovesItself()
    {
        Sdk.Consent.FormAvailable = false;
        Launch();
        var first = AdsManager.instance;
        // The first manager survives scene loads, so loading "ads" again briefly makes two. The
        // static instance must stay the first one at once, and the extra object must be gone after
        // one frame.
        _host.Scenes.LoadSceneNow("ads");
        Assert.Same(first, AdsManager.instance);
        _host.Step(1f / 60);
        Assert.Single(_host.AllObjects(), o => o.GetComponent<AdsManager>() is not null);
    }
}
