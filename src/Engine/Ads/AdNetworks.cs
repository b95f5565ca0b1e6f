namespace Stompball.Engine;

/// <summary>
/// The local stand-ins for the ad SDKs (there is none on the desktop): the mobile network, its
/// consent component and the second network. Every answer is delivered on the main thread in
/// the frame phase, after the latency the settings give (in real seconds; "never" never
/// arrives), so the game handles callbacks exactly where it handles everything else.
/// <para>A full-screen ad freezes the game under it until the player closes it, as the phones
/// do: see <see cref="RunFrozenFrame"/>.</para>
/// </summary>
public sealed class AdNetworks
{
    private readonly GameHost _host;
    private readonly List<(double Due, long Order, string What, Action Deliver)> _queue = new();
    private long _order;
    private int _covering;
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

    /// <summary>A full-screen ad is on screen: the game under it stands still until it closes.</summary>
    public bool CoversGame => _covering > 0;

    /// <summary>
    /// A full-screen ad goes up: the game freezes from the next frame and its sound holds. The
    /// returned action takes the ad down and then runs <paramref name="closed"/>, once however
    /// often it is called.
    /// </summary>
    internal Action Cover(Action closed)
    {
        _covering++;
        _host.Audio.Held = true;
        bool done = false;
        return () =>
        {
            if (done) return;
            done = true;
            if (--_covering == 0) _host.Audio.Held = false;
            closed();
        };
    }

    /// <summary>
    /// One frame under a full-screen ad. No game time passes, no fixed step, update, timed sequence
    /// or scene load runs, and the game's input actions hear nothing; the time scale stays as the
    /// game set it. The ad still takes the pointer, keys and gamepad, and the networks still answer
    /// (they live outside the game, on their own real-time clock). Real time goes on, so a
    /// real-time wait that ran out meanwhile ends in the first frame after the close; that frame
    /// carries only its own length of game time, so there is no burst of catch-up steps.
    /// </summary>
    internal void RunFrozenFrame(float unscaledDelta)
    {
        _host.Time.BeginFrame(unscaledDelta, frozen: true);
        _host.Input.Poll(suspended: true);
        _host.UI.ProcessInput();
        Update();
        _host.UI.LateUpdate();
        _host.Audio.Update();
    }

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
