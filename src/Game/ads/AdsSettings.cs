using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The build's ad settings (content/settings/ads.json): the first network's unit identifiers
/// and its test identifiers, the test switch, and the second network's game id, placement and
/// test switch. Values left out keep what the scene set.
/// </summary>
public sealed class AdsSettings
{
    public string BannerAdId1 { get; set; } = "";
    public string BannerAdId2 { get; set; } = "";
    public string InterstitialAdId { get; set; } = "";
    public string TestBannerAdId { get; set; } = "";
    public string TestInterstitialAdId { get; set; } = "";
    public bool? UseTestAds { get; set; }
    public string GameId { get; set; } = "";
    public string VideoPlacement { get; set; } = "";
    public bool? TestMode { get; set; }

    public static AdsSettings From(GameHost host) => host.Settings.Get<AdsSettings>("ads");
}
