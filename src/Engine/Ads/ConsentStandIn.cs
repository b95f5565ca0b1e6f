namespace Stompball.Engine;

/// <summary>
/// The user-consent component. It remembers the player's answer in its own small store (as the
/// real component does, apart from the game's preferences), so the form shows on first launch
/// only; <see cref="Reset"/> forgets it.
/// </summary>
public sealed class ConsentStandIn
{
    private const string AnswerKey = "answer";
    private readonly AdNetworks _ads;
    private readonly string? _storePath;
    private PrefsStore? _store;
    private bool _updated;

    internal ConsentStandIn(AdNetworks ads, string? storePath)
    {
        _ads = ads;
        _storePath = storePath;
    }

    private PrefsStore Store => _store ??= _storePath is null ? PrefsStore.InMemory() : PrefsStore.Open(_storePath, _ads.Log);

    /// <summary>1 consented, 0 declined, -1 never asked.</summary>
    private int Answer => Store.HasKey(AnswerKey) ? Store.GetInt(AnswerKey) : -1;

    public ConsentStatus ConsentStatus
    {
        get
        {
            if (!_updated) return ConsentStatus.Unknown;
            if (Answer >= 0) return ConsentStatus.Obtained;
            return _ads.Settings.Consent.Required ? ConsentStatus.Required : ConsentStatus.NotRequired;
        }
    }

    public bool IsConsentFormAvailable() => _updated && _ads.Settings.Consent.FormAvailable;

    /// <summary>Whether ads may be requested at all; when not, requests go out as non-personalised.</summary>
    public bool CanRequestAds()
    {
        switch (_ads.Settings.Consent.CanRequestAds)
        {
            case "yes": return true;
            case "no": return false;
        }
        return ConsentStatus switch
        {
            ConsentStatus.NotRequired => true,
            ConsentStatus.Obtained => Answer == 1,
            _ => false,
        };
    }

    /// <summary>Asks for the consent information; the callback gets an error or none.</summary>
    public void Update(Action<AdError?> onUpdated)
    {
        var s = _ads.Settings.Consent;
        _ads.After(s.UpdateLatency, "consent update", () =>
        {
            if (s.UpdateError is { } err)
            {
                onUpdated(new AdError(err));
                return;
            }
            _updated = true;
            onUpdated(null);
        });
    }

    public void LoadForm(Action<ConsentForm?, AdError?> onLoaded)
    {
        var s = _ads.Settings.Consent;
        _ads.After(s.FormLoadLatency, "consent form load", () =>
        {
            if (s.FormLoadError is { } err) onLoaded(null, new AdError(err));
            else onLoaded(new ConsentForm(this), null);
        });
    }

    internal void Present(Action<AdError?> onDismissed)
    {
        if (_ads.Settings.Consent.FormShowError is { } err)
        {
            _ads.After(0, "consent form", () => onDismissed(new AdError(err)));
            return;
        }
        if (_ads.Presenter is not { } presenter)
        {
            _ads.After(0, "consent form", () => onDismissed(null));
            return;
        }
        presenter.ShowConsentForm(yes =>
        {
            Store.SetInt(AnswerKey, yes ? 1 : 0);
            // Answers are rare: each is written at once, whatever the back-off of a failed save.
            Store.Save(force: true);
            _ads.After(0, "consent form dismissed", () => onDismissed(null));
        });
    }

    /// <summary>Forgets the stored answer; the next launch asks again.</summary>
    public void Reset()
    {
        Store.DeleteAll();
        Store.Save(force: true);
        _updated = false;
    }
}

public sealed class ConsentForm
{
    private readonly ConsentStandIn _consent;

    internal ConsentForm(ConsentStandIn consent) => _consent = consent;

    /// <summary>Shows the form; the callback runs when it is dismissed (with an error if it could not show).</summary>
    public void Show(Action<AdError?> onDismissed) => _consent.Present(onDismissed);
}
