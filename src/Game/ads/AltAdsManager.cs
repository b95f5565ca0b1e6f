/*
 * Passes requests to the second ad network and receives its answers as the listener. Awake claims
 * the shared instance and completes the configuration, then Start initializes the network with it.
 * Load and show calls return nothing to their caller: the outcome comes back through the On...
 * callbacks, which all end in DebugLog.
 */
using Stompball.Engine;

namespace Stompball.Game;

public delegate void DebugEvent(string message);

/// <summary>
/// The second ad network's interstitial: started when its scene starts, loaded and shown on
/// request through <see cref="instance"/>; every outcome is only logged.
/// </summary>
public class AltAdsManager : Behaviour, IAltAdsInitializationListener, IAltAdsLoadListener, IAltAdsShowListener
{
    public static AltAdsManager? instance;

    /// <summary>Raised with each message before it is logged; nothing in the game listens.</summary>
    public static event DebugEvent? OnDebugLog;

    public string GAME_ID = "";
    public string VIDEO_PLACEMENT = "";
    public bool testMode = true;

    protected override void Awake()
    {
        // The first living manager stays and a later one removes its whole object before reading
        // any settings.
        if (instance is not null && instance.IsAlive && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        var settings = AdsSettings.From(Host);
        // Identifiers set in the scene take precedence and the settings fill only empty ones; for
        // the test switch it is the reverse, as a value in the settings replaces the scene's.
        if (GAME_ID.Length == 0) GAME_ID = settings.GameId;
        if (VIDEO_PLACEMENT.Length == 0) VIDEO_PLACEMENT = settings.VideoPlacement;
        if (settings.TestMode is { } test) testMode = test;
    }

    protected override void Start() => Initialize();

    protected override void OnDestroy()
    {
        // Only the registered manager clears the reference, so a removed duplicate leaves it
        // intact.
        if (instance == this) instance = null;
    }

    public void Initialize()
    {
        if (Host.Ads.Alt.IsSupported) DebugLog(App.Platform + " supported by Advertisement");
        // The game id and test switch are passed at this moment, and this object is registered to
        // hear the result.
        Host.Ads.Alt.Initialize(GAME_ID, testMode, this);
    }

    /// <summary>
    /// Success is reported to OnAdLoaded and failure to OnAdFailedToLoad.
    /// </summary>
    public void LoadAltInterstitial() => Host.Ads.Alt.Load(VIDEO_PLACEMENT, this);

    public void ShowAltInterstitial() => Host.Ads.Alt.Show(VIDEO_PLACEMENT, this);

    public void DebugLog(string message)
    {
        // Listeners run first and synchronously, so an exception in one would keep the message out
        // of the log.
        OnDebugLog?.Invoke(message);
        Log.Info(message);
    }

    /// <summary>
    /// Changes the field alone; the network receives the new value at the next Initialize call, and
    /// the same holds for ToggleTestMode.
    /// </summary>
    public void OnGameIDFieldChanged(string text) => GAME_ID = text;

    public void ToggleTestMode(bool value) => testMode = value;

    public void OnInitializationComplete() => DebugLog("Init Success");

    public void OnInitializationFailed(AltAdsInitializationError error, string message) =>
        DebugLog($"Init Failed: [{error}]: {message}");

    public void OnAdLoaded(string placementId) => DebugLog("Load Success: " + placementId);

    public void OnAdFailedToLoad(string placementId, AltAdsLoadError error, string message) =>
        DebugLog($"Load Failed: [{error}:{placementId}] {message}");

    public void OnShowFailure(string placementId, AltAdsShowError error, string message) =>
        DebugLog($"OnAltAdsShowFailure: [{error}]: {message}");

    public void OnShowStart(string placementId) => DebugLog("OnAltAdsShowStart: " + placementId);

    public void OnShowClick(string placementId) => DebugLog("OnAltAdsShowClick: " + placementId);

    public void OnShowComplete(string placementId, AltAdsShowCompletionState state) =>
        DebugLog($"OnAltAdsShowComplete: [{state}]: {placementId}");
}
