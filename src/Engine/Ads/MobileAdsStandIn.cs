namespace Stompball.Engine;

/// <summary>The mobile ad network: start-up, banners and interstitials.</summary>
public sealed class MobileAdsStandIn
{
    private readonly AdNetworks _ads;
    private int _nextBanner;

    internal MobileAdsStandIn(AdNetworks ads) => _ads = ads;

    public bool Initialized { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>Banners currently on screen (tests read it).</summary>
    public List<BannerView> ShownBanners { get; } = new();

    /// <summary>Every request the network received, in order (tests read the extras).</summary>
    public List<(string What, string UnitId, AdRequest Request)> Requests { get; } = new();

    /// <summary>Starts the network; the callback comes once, after the start-up latency (or never).</summary>
    public void Initialize(Action onComplete)
    {
        InitializeCalls++;
        _ads.After(_ads.Settings.Mobile.InitLatency, "network start", () =>
        {
            Initialized = true;
            onComplete();
        });
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) =>
        new(this, ++_nextBanner, unitId, size, position);

    internal void LoadBanner(BannerView banner, AdRequest request)
    {
        Requests.Add(("banner", banner.UnitId, request));
        _ads.After(_ads.Settings.Mobile.BannerLatency, "banner load", () =>
        {
            if (banner.IsDestroyed || banner.IsShown) return;
            banner.IsShown = true;
            ShownBanners.Add(banner);
            _ads.Presenter?.ShowBanner(banner.Id, banner.Position, banner.Size, Label(banner.UnitId));
        });
    }

    internal void DestroyBanner(BannerView banner)
    {
        if (banner.IsShown) _ads.Presenter?.HideBanner(banner.Id);
        banner.IsShown = false;
        ShownBanners.Remove(banner);
    }

    /// <summary>Loads an interstitial; the callback gets the ad, or an error, after the load latency.</summary>
    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        Requests.Add(("interstitial", unitId, request));
        var s = _ads.Settings.Mobile;
        _ads.After(s.InterstitialLatency, "interstitial load", () =>
        {
            if (s.InterstitialLoadError is { } err) onLoaded(null, new AdError(err));
            else onLoaded(new InterstitialAd(this, unitId), null);
        });
    }

    internal void Present(InterstitialAd ad)
    {
        if (_ads.Presenter is { } p) p.ShowInterstitial(Label(ad.UnitId), _ads.Cover(ad.RaiseClosed), null);
        else ad.RaiseClosed(); // nothing to look at: it closes at once
    }

    internal void CloseLater(InterstitialAd ad) => _ads.After(0, "interstitial closed", ad.RaiseClosedNow);

    private static string Label(string unitId) => $"AD PLACEHOLDER · {unitId}";
}

/// <summary>A banner view in one screen position; loading shows it, destroying removes it.</summary>
public sealed class BannerView
{
    private readonly MobileAdsStandIn _network;

    internal BannerView(MobileAdsStandIn network, int id, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        Id = id;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public int Id { get; }
    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsShown { get; internal set; }
    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (!IsDestroyed) _network.LoadBanner(this, request);
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _network.DestroyBanner(this);
    }
}

/// <summary>A loaded interstitial: shown once, then it reports closed and can no longer be shown.</summary>
public sealed class InterstitialAd
{
    private readonly MobileAdsStandIn _network;
    private bool _shown;

    internal InterstitialAd(MobileAdsStandIn network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    /// <summary>Raised on the main thread when the player closes the full-screen ad.</summary>
    public event Action? Closed;

    public bool CanShowAd() => !_shown;

    public void Show()
    {
        if (_shown) return;
        _shown = true;
        _network.Present(this);
    }

    // The presenter's close button runs inside the UI phase; the event still arrives in the frame phase.
    internal void RaiseClosed() => _network.CloseLater(this);

    internal void RaiseClosedNow() => Closed?.Invoke();
}
