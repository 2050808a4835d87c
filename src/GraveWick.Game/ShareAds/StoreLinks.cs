using GraveWick.Engine.Platform;

namespace GraveWick.Game.ShareAds;

/// <summary>The game's page on the phone store, a setting of the build that ends with the application's
/// identifier: the web address that share texts carry, and the store app's own link that rate buttons open.</summary>
public static class StoreLinks
{
    public const string WebPagePrefix = "https://play.google.com/store/apps/details?id=";
    public const string MarketPrefix = "market://details?id=";

    public static string StorePage(AppServices app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return WebPagePrefix + app.Identifier;
    }

    public static string Market(AppServices app)
    {
        ArgumentNullException.ThrowIfNull(app);
        return MarketPrefix + app.Identifier;
    }
}
