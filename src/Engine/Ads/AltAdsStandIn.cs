/*
 * Simulates an ad network whose answers are scheduled through AdNetworks.After, using the
 * configured latencies for start and load and zero for show events. The expected order is
 * Initialize, Load, then Show, each waiting for the previous success. Three pieces of state link
 * them: IsInitialized, the set of loaded placements and the showing flag.
 */
namespace Stompball.Engine;

/// <summary>The second ad network: one interstitial placement at a time, outcomes through listeners.</summary>
public sealed class AltAdsStandIn
{
    private readonly AdNetworks _ads;
    /// <summary>
    /// Ids are case-sensitive, and loading one twice before a show still gives a single show.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private bool _showing;

    internal AltAdsStandIn(AdNetworks ads) => _ads = ads;

    public bool IsSupported => _ads.Settings.Alt.Supported;
    public bool IsInitialized { get; private set; }
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }
    public int InitializeCalls { get; private set; }

    /// <summary>
    /// The id, mode and call count change at once, but IsInitialized turns true only when a
    /// successful answer arrives; a later failure does not clear it.
    /// </summary>
    public void Initialize(string gameId, bool testMode, IAltAdsInitializationListener listener)
    {
        InitializeCalls++;
        GameId = gameId;
        TestMode = testMode;
        var s = _ads.Settings.Alt;
        _ads.After(s.InitLatency, "second network start", () =>
        {
            if (string.IsNullOrEmpty(gameId))
                listener.OnInitializationFailed(AltAdsInitializationError.InvalidArgument, "Game ID is empty");
            else if (s.InitError is { } err)
                listener.OnInitializationFailed(AltAdsInitializationError.InternalError, err);
            else
            {
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        });
    }

    public void Load(string placementId, IAltAdsLoadListener listener)
    {
        var s = _ads.Settings.Alt;
        _ads.After(s.LoadLatency, "second network load", () =>
        {
            // Checked when the answer is due, not when Load is called. With the defaults, a load
            // started together with Initialize answers at 0.4 s, before the start completes at 0.5
            // s, and fails.
            if (!IsInitialized)
                listener.OnAdFailedToLoad(placementId, AltAdsLoadError.InitializeFailed, "Advertisement is not initialized");
            else if (string.IsNullOrEmpty(placementId))
                listener.OnAdFailedToLoad(placementId, AltAdsLoadError.InvalidArgument, "Placement ID is empty");
            else if (s.LoadError is { } err)
                listener.OnAdFailedToLoad(placementId, AltAdsLoadError.NoFill, err);
            else
            {
                _loaded.Add(placementId);
                listener.OnAdLoaded(placementId);
            }
        });
    }

    public void Show(string placementId, IAltAdsShowListener listener)
    {
        var s = _ads.Settings.Alt;
        // Refusals are decided at once but reported through the scheduler, and they leave a loaded
        // placement loaded.
        void Fail(AltAdsShowError kind, string message) =>
            _ads.After(0, "second network show", () => listener.OnShowFailure(placementId, kind, message));

        if (!IsInitialized) { Fail(AltAdsShowError.NotInitialized, "Advertisement is not initialized"); return; }
        if (_showing) { Fail(AltAdsShowError.AlreadyShowing, "An ad is already showing"); return; }
        if (!_loaded.Contains(placementId)) { Fail(AltAdsShowError.NotReady, $"Placement {placementId} is not ready"); return; }
        if (s.ShowError is { } err) { Fail(AltAdsShowError.InternalError, err); return; }

        // A show uses up the load, so showing the placement again needs another Load.
        _loaded.Remove(placementId);
        _showing = true;
        _ads.After(0, "second network show start", () => listener.OnShowStart(placementId));
        void Closed()
        {
            // Cleared before the completion is queued, so a listener may show another loaded
            // placement from OnShowComplete.
            _showing = false;
            _ads.After(0, "second network show complete", () => listener.OnShowComplete(placementId, AltAdsShowCompletionState.Completed));
        }
        void Clicked() => _ads.After(0, "second network click", () => listener.OnShowClick(placementId));
        // With no presenter the ad closes immediately; the start event has already been queued
        // ahead of the completion.
        if (_ads.Presenter is { } p) p.ShowInterstitial($"AD PLACEHOLDER · {placementId}", _ads.Cover(Closed), Clicked);
        else Closed();
    }
}
