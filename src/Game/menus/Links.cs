using Stompball.Engine;

namespace Stompball.Game;

/// <summary>
/// The outward links of the menus (content/settings/links.json): the store listing used for
/// rating (on the web store and through the store app's own scheme), two other titles and the
/// privacy policy. The store app's scheme is allowed for opening alongside http and https.
/// </summary>
public sealed class Links
{
    public string RateWeb { get; set; } = "";
    public string RateStoreApp { get; set; } = "";
    public string StoreScheme { get; set; } = "market";
    public string MoreGame1 { get; set; } = "";
    public string MoreGame2 { get; set; } = "";
    public string PrivacyPolicy { get; set; } = "";

    public static Links From(GameHost host)
    {
        var links = host.Settings.Get<Links>("links");
        if (links.StoreScheme.Length > 0) host.App.AllowedSchemes.Add(links.StoreScheme);
        return links;
    }
}
