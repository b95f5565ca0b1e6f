namespace Stompball.Engine;

/// <summary>
/// The local stand-ins for the ad SDKs (there is none on the desktop): the mobile network, its
/// consent component and the second network. Every answer is delivered on the main thread in
/// the frame phase, after the latency the settings give (in real seconds; "never" never
/// arrives), so the game handles callbacks exactly where it handles everything else.
/// </summary>
public sealed class AdNetworks
{
    private readonly GameHost _host;
    private readonly List<(double Due, long Order, string What, Action Deliver)> _queue = new();
    private long _order;
    private AdsStandInSettings? _settings;

    internal AdNetworks(GameHost host, string? dataDirectory)
    {
        _host = host;
        Mobile = new MobileAdsStandIn(this);
        Consent = new ConsentStandIn(this, dataDirectory is null ? null : Path.Combine(dataDirectory, "ads-consent.json"));
        Alt = new AltAdsStandIn(this);
    }

    public MobileAdsStandIn Mobile { get; }
    public ConsentStandIn Consent { get; }
    public AltAdsStandIn Alt { get; }

    /// <summary>Where banners, interstitials and the consent form appear; none draws nothing.</summary>
    public IAdPresenter? Presenter { get; set; }

    public AdsStandInSettings Settings
    {
        get => _settings ??= _host.Settings.Get<AdsStandInSettings>("ads-standin");
        set => _settings = value;
    }

    internal GameHost Host => _host;
    internal Logger Log => _host.Log;

    /// <summary>Answers still on their way (tests read it).</summary>
    public int PendingAnswers => _queue.Count;

    /// <summary>Queues an answer; a null latency means it never comes.</summary>
    internal void After(double? latency, string what, Action deliver)
    {
        if (latency is not { } l) return;
        _queue.Add((_host.Time.RealtimeAsDouble + l, _order++, what, deliver));
    }

    /// <summary>Frame phase: delivers every answer whose latency has passed, oldest first.</summary>
    internal void Update()
    {
        if (_queue.Count == 0) return;
        double now = _host.Time.RealtimeAsDouble + 1e-9;
        // Answers still on their way are the usual case: look before building anything.
        foreach (var q in _queue)
            if (q.Due <= now)
            {
                DeliverDue(now);
                return;
            }
    }

    private void DeliverDue(double now)
    {
        var due = _queue.Where(q => q.Due <= now).OrderBy(q => q.Due).ThenBy(q => q.Order).ToList();
        _queue.RemoveAll(q => q.Due <= now);
        foreach (var d in due)
        {
            try { d.Deliver(); }
            catch (Exception ex) { _host.Log.Exception(ex, $"ad callback ({d.What})", null); }
        }
    }
}
