namespace Stompball.Engine;

/// <summary>The ad network's seven named screen positions for banners.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in UI units of the 1920×1080 reference canvas.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The medium rectangle, 300×250.</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}

/// <summary>One ad request: keywords and text extras (for example "npa" = "1").</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}

/// <summary>An error reported by an ad network or the consent component.</summary>
public sealed record AdError(string Message)
{
    public override string ToString() => Message;
}

public enum ConsentStatus { Unknown, Required, NotRequired, Obtained }

/// <summary>The second network's initialisation error kinds.</summary>
public enum AltAdsInitializationError { Unknown, InternalError, InvalidArgument, AdBlockerDetected }

/// <summary>The second network's load error kinds.</summary>
public enum AltAdsLoadError { Unknown, InitializeFailed, InternalError, InvalidArgument, NoFill, Timeout }

/// <summary>The second network's show error kinds.</summary>
public enum AltAdsShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError, Timeout }

/// <summary>How a shown ad of the second network ended.</summary>
public enum AltAdsShowCompletionState { Skipped, Completed, Unknown }

public interface IAltAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(AltAdsInitializationError error, string message);
}

public interface IAltAdsLoadListener
{
    void OnAdLoaded(string placementId);
    void OnAdFailedToLoad(string placementId, AltAdsLoadError error, string message);
}

public interface IAltAdsShowListener
{
    void OnShowFailure(string placementId, AltAdsShowError error, string message);
    void OnShowStart(string placementId);
    void OnShowClick(string placementId);
    void OnShowComplete(string placementId, AltAdsShowCompletionState state);
}

/// <summary>
/// Shows what the local ad stand-ins put on screen. The engine's overlay draws clearly marked
/// placeholders; tests use a recording presenter and answer on its behalf.
/// </summary>
public interface IAdPresenter
{
    void ShowBanner(int bannerId, AdPosition position, AdSize size, string label);
    void HideBanner(int bannerId);

    /// <summary>A full-screen card; <paramref name="closed"/> runs when the player closes it.</summary>
    void ShowInterstitial(string label, Action closed, Action? clicked);

    /// <summary>The consent dialog; <paramref name="answered"/> gets true for "Consent".</summary>
    void ShowConsentForm(Action<bool> answered);
}
