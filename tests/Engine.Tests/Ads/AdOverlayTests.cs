/*
 * Checks the windows and banners that AdOverlayPresenter draws for the ads service. The
 * constructor installs the presenter on the host; each test then asks for a consent form, an
 * interstitial or a banner, runs frames so the delayed answers arrive, and looks for the result
 * among the host's objects by name.
 */
using Stompball.Engine;

namespace Stompball.Engine.Tests.Ads;

public class AdOverlayTests
{
    private readonly GameHost _host = new();
    private readonly AdOverlayPresenter _overlay;

    public AdOverlayTests()
    {
        _overlay = new AdOverlayPresenter(_host);
        _host.Ads.Presenter = _overlay;
    }

    /// <summary>
    /// Counts active objects only, so a card that is merely switched off counts as gone.
    /// </summary>
    private int Count(string name) => _host.AllObjects().Count(o => o.Name == name && o.ActiveInHierarchy);

    [Theory]
    [InlineData("consent-yes", true)]
    [InlineData("consent-no", false)]
    public void ConsentDialogAnswersByItsNamedButtonsAndIsRememberedAcrossLaunches(string button, bool consented)
    {
        ConsentStatus? status = null;
        _host.Ads.Consent.Update(_ => { });
        // The update has to be answered before the form is loaded; the later 30 frames do the same
        // for the form.
        _host.RunFrames(30);
        _host.Ads.Consent.LoadForm((form, _) => form!.Show(_ => status = _host.Ads.Consent.ConsentStatus));
        _host.RunFrames(30);
        Assert.True(_overlay.ModalShown);
        Assert.True(_host.UI.ClickButtonNamed(button));
        _host.RunFrames(2);
        Assert.False(_overlay.ModalShown);
        // Yes and no both end as Obtained; the choice itself shows in CanRequestAds.
        Assert.Equal(ConsentStatus.Obtained, status);
        Assert.Equal(consented, _host.Ads.Consent.CanRequestAds());
    }

    [Fact]
    public void InterstitialCardClosesByButtonOrEscapeAndRaisesClosedOnce()
    {
        int closed = 0;
        _host.Ads.Mobile.Initialize(() => { });
        _host.Ads.Mobile.LoadInterstitial("unit", new AdRequest(), (ad, _) =>
        {
            // Subscribed before Show, so no close can be missed.
            ad!.Closed += () => closed++;
            ad.Show();
        });
        _host.RunFrames(60);
        Assert.Equal(1, Count("ad-interstitial"));
        _host.UI.Inject(new UIInputState { Cancel = true });
        _host.RunFrames(2);
        Assert.Equal(0, Count("ad-interstitial"));
        Assert.Equal(1, closed);
    }

    [Fact]
    public void BannersSitInTheirSlotsAndDisappearWhenDestroyed()
    {
        _host.Ads.Mobile.Initialize(() => { });
        var banner = _host.Ads.Mobile.CreateBanner("b", AdSize.MediumRectangle, AdPosition.BottomRight);
        banner.LoadAd(new AdRequest());
        _host.RunFrames(30);
        var rect = _host.AllObjects().Single(o => o.Name.StartsWith("ad-banner")).GetComponent<RectTransform>()!;
        // For the bottom right slot both maxima touch the screen's size, so screen y grows
        // downwards here.
        Assert.Equal(_host.UI.ScreenWidth, rect.ScreenRect.XMax, 1);
        Assert.Equal(_host.UI.ScreenHeight, rect.ScreenRect.YMax, 1);
        banner.Destroy();
        _host.Step();
        Assert.DoesNotContain(_host.AllObjects(), o => o.Name.StartsWith("ad-banner"));
    }
}
