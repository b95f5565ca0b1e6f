/*
 * Runs a one-time startup chain and then answers ad calls. Start sends the consent request, and
 * its callback, a form callback or the timeout in Update leads to EndConsentStep, which starts ad
 * initialization and the scene change side by side. Late or repeated callbacks are dropped by
 * checking consentFlowCompleted. The banner and interstitial methods depend on adsInitialized,
 * which the network's initialization callback sets, so calls made before that request no ad.
 */
using System.Collections;
using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The game's entry point and ads service, kept across scene loads: asks for consent, starts
/// the ad network, hands over to the next scene 2 s after the consent step ends, and then
/// serves two 300x250 banners and one interstitial through <see cref="instance"/>.
/// </summary>
public class AdsManager : Behaviour
{
    public static AdsManager? instance;

    public bool useTestAds = true;
    public string bannerAdId1 = "";
    public string bannerAdId2 = "";
    public string interstitialAdId = "";
    public float consentRequestTimeout = 5f;
    public float adInitializationTimeout = 5f;

    [RuntimeOnly] public BannerView? banner1;
    [RuntimeOnly] public BannerView? banner2;
    [RuntimeOnly] public InterstitialAd? interstitial;
    [RuntimeOnly] public bool consentFlowCompleted;
    [RuntimeOnly] public bool adsInitialized;
    [RuntimeOnly] public float consentRequestStartTime;
    [RuntimeOnly] public bool consentRequestInProgress;

    /// <summary>
    /// Set by the initialization callback and polled by the waiting sequence; adsInitialized is the
    /// flag the rest of the class checks.
    /// </summary>
    private bool _initCompleted;

    private AdNetworks Ads => Host.Ads;

    protected override void Awake()
    {
        // A copy from another, finished run (tests run many hosts) counts as empty.
        if (instance is not null && instance.IsAlive && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        // From here on this object is the one others reach, and it has to outlive its scene
        // because the sequences and ad callbacks started here carry on after the next scene loads.
        instance = this;
        DontDestroyOnLoad(GameObject);

        var settings = AdsSettings.From(Host);
        // The test switch from the settings wins over the scene's value when present, while the
        // identifiers below only fill fields the scene left empty.
        if (settings.UseTestAds is { } test) useTestAds = test;
        if (bannerAdId1.Length == 0) bannerAdId1 = settings.BannerAdId1;
        if (bannerAdId2.Length == 0) bannerAdId2 = settings.BannerAdId2;
        if (interstitialAdId.Length == 0) interstitialAdId = settings.InterstitialAdId;
        // Test mode overwrites identifiers from either source, and both banners then share one
        // test unit. This must come after the fills above, or a scene identifier would survive in
        // test mode.
        if (useTestAds)
        {
            bannerAdId1 = settings.TestBannerAdId;
            bannerAdId2 = settings.TestBannerAdId;
            interstitialAdId = settings.TestInterstitialAdId;
            Log.Info("✅ Using TEST AdMob IDs");
        }
        else
        {
            Log.Info("✅ Using REAL AdMob IDs");
        }
    }

    protected override void Start()
    {
        App.VSyncCount = 0;
        App.TargetFrameRate = 60;
        RequestConsentInfo();
    }

    protected override void OnDestroy()
    {
        // A duplicate that destroyed itself in Awake also ends here, and the comparison keeps it
        // from clearing the surviving manager's reference.
        if (instance == this) instance = null;
    }

    private void RequestConsentInfo()
    {
        // The flag and start time are set before the call, so a callback that arrives at once can
        // clear the flag without it being set again afterwards.
        consentRequestInProgress = true;
        consentRequestStartTime = Time.RealtimeSinceStartup;
        Ads.Consent.Update(OnConsentInfoUpdated);
    }

    protected override void Update()
    {
        // Only the info request is timed: its callback clears this flag, so loading and showing
        // the form are not limited here. With the default of 5, a request sent at 3 s is given up
        // in the first frame after 8 s.
        if (!consentRequestInProgress) return;
        if (Time.RealtimeSinceStartup - consentRequestStartTime > consentRequestTimeout)
        {
            Log.Warning("Consent request timed out. Proceeding without consent.");
            consentRequestInProgress = false;
            EndConsentStep();
        }
    }

    private void OnConsentInfoUpdated(AdError? error)
    {
        // An answer that comes after the timeout is ignored, since initialization and the scene
        // change have already begun.
        if (consentFlowCompleted) return;
        consentRequestInProgress = false;
        if (error is not null)
        {
            Log.Error("Consent info update failed: " + error.Message);
            EndConsentStep();
            return;
        }
        Log.Info("Consent info updated.");
        if (Ads.Consent.IsConsentFormAvailable()) LoadConsentForm();
        else EndConsentStep();
    }

    private void LoadConsentForm()
    {
        Ads.Consent.LoadForm((form, error) =>
        {
            if (consentFlowCompleted) return;
            if (error is not null || form is null)
            {
                Log.Error("Failed to load consent form: " + (error?.Message ?? ""));
                EndConsentStep();
                return;
            }
            // The form is shown only while consent is still required; a loaded form with any other
            // status ends the step without appearing.
            if (Ads.Consent.ConsentStatus == ConsentStatus.Required)
            {
                form.Show(showError =>
                {
                    if (consentFlowCompleted) return;
                    // A display error is only logged, and startup continues as it does after a
                    // normal close.
                    if (showError is not null) Log.Error("Error showing consent form: " + showError.Message);
                    EndConsentStep();
                });
            }
            else
            {
                EndConsentStep();
            }
        });
    }

    private void EndConsentStep()
    {
        // Several paths lead here, and this guard lets just the first one through, so the next
        // scene is not requested twice.
        if (consentFlowCompleted) return;
        consentFlowCompleted = true;
        InitializeAds();
        // Does not wait for the ads: with the default limit of 5 s, initialization may still be
        // running when the scene changes after 2 s.
        StartSequence(LoadNextScene1());
    }

    public IEnumerator LoadNextScene1()
    {
        yield return Wait.Seconds(2f);
        // Goes by build order, so from the scene at index 0 this opens index 1.
        Scenes.LoadScene(Scenes.ActiveScene.BuildIndex + 1);
    }

    private void InitializeAds()
    {
        if (adsInitialized) return;
        StartSequence(InitializeAdsWithTimeout());
    }

    private IEnumerator InitializeAdsWithTimeout()
    {
        _initCompleted = false;
        float started = Time.RealtimeSinceStartup;
        // The timeout below does not cancel this callback. If it comes later, it still turns ads
        // on and loads the first interstitial.
        Ads.Mobile.Initialize(() =>
        {
            Log.Info("AdMob Initialized.");
            _initCompleted = true;
            // Must be set before the load below, which returns at once while it is false.
            adsInitialized = true;
            LoadInterstitialAd();
        });
        while (!_initCompleted && Time.RealtimeSinceStartup - started < adInitializationTimeout)
            yield return Wait.NextFrame;
        if (!_initCompleted)
        {
            Log.Warning("Ad initialization timed out. Proceeding without ads.");
            adsInitialized = false;
        }
    }

    private AdRequest GetAdRequest()
    {
        var request = new AdRequest();
        // Without permission to request ads, the request carries "npa" = "1", AdMob's mark for
        // non-personalized ads.
        if (!Ads.Consent.CanRequestAds()) request.Extras["npa"] = "1";
        return request;
    }

    public void ShowAdMobBanner300x250_1(AdPosition position)
    {
        if (!adsInitialized) return;
        // Each call builds a new banner, so the previous one is destroyed first to keep a single
        // banner in this slot.
        banner1?.Destroy();
        banner1 = Ads.Mobile.CreateBanner(bannerAdId1, AdSize.MediumRectangle, position);
        banner1.LoadAd(GetAdRequest());
        Log.Info("Banner 1 shown at: " + position);
    }

    public void ShowAdMobBanner300x250_2(AdPosition position)
    {
        if (!adsInitialized) return;
        banner2?.Destroy();
        banner2 = Ads.Mobile.CreateBanner(bannerAdId2, AdSize.MediumRectangle, position);
        banner2.LoadAd(GetAdRequest());
        Log.Info("Banner 2 shown at: " + position);
    }

    public void HideBanner1()
    {
        if (banner1 is not null)
        {
            banner1.Destroy();
            // Cleared so that a second hide, or the next show, does not destroy the same banner
            // again.
            banner1 = null;
        }
        Log.Info("Banner 1 hidden.");
    }

    public void HideBanner2()
    {
        if (banner2 is not null)
        {
            banner2.Destroy();
            banner2 = null;
        }
        Log.Info("Banner 2 hidden.");
    }

    public void HideAllAdMobBanners()
    {
        HideBanner1();
        HideBanner2();
    }

    public void LoadInterstitialAd()
    {
        if (!adsInitialized) return;
        // The result arrives through the callback; on failure the field keeps whatever it held
        // before.
        Ads.Mobile.LoadInterstitial(interstitialAdId, GetAdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Log.Error("Failed to load interstitial: " + (error?.Message ?? ""));
                return;
            }
            interstitial = ad;
            Log.Info("Interstitial ad loaded.");
            // Closing an ad requests the next one, and that one gets the same handler, so the
            // chain continues as long as loads succeed.
            ad.Closed += () =>
            {
                Log.Info("Interstitial closed. Reloading...");
                LoadInterstitialAd();
            };
        });
    }

    public void ShowInterstitialAd()
    {
        if (!adsInitialized)
        {
            Log.Warning("Ads not initialized. Cannot show interstitial.");
            return;
        }
        // Until the reload delivers a new ad, the field still holds the one already shown, so a
        // null check alone is not enough.
        if (interstitial is not null && interstitial.CanShowAd()) interstitial.Show();
        else Log.Warning("Interstitial not ready yet.");
    }

    /// <summary>
    /// Clears the stored consent only; consentFlowCompleted stays set, so the consent step does not
    /// run again on this object.
    /// </summary>
    public void ResetConsent() => Ads.Consent.Reset();
}
