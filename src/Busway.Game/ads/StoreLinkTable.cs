using Busway.Game.Texts;

namespace Busway.Game.Ads;

/// <summary>
/// Where the link buttons lead: the more-games page per company (first matching row wins), this
/// game's own store page and the makers' video channel. All rows are placeholders of our studio.
/// </summary>
public static class StoreLinkTable
{
    /// <summary>The partner marketplace of the first row: brand search for more games, and this game's page there.</summary>
    public const string PartnerMarketplace = "https://apps.example.com";

    /// <summary>The app store's developer pages, followed by the developer's name as a query value (<see cref="DeveloperPageOf"/>).</summary>
    public const string DeveloperPage = "https://store.example.org/store/apps/developer?id=";

    /// <summary>This game's own page in the app store, followed by the package identifier.</summary>
    public const string OwnStorePage = "market://details?id=";

    /// <summary>The makers' channel, asking the viewer to subscribe.</summary>
    public const string ChannelUrl = "https://video.example.org/c/BuswayStudio?sub_confirmation=1";

    /// <summary>Companies in the order they are tried.</summary>
    public static readonly StoreLinkRow[] Rows =
    [
        new(["Busway Partners", "BuswayPartners"], PartnerMarketplace + "/search?q=BuswayPartners&category=9"),
        new(["Busway Studio", "BuswayStudio"], DeveloperPageOf("Busway Studio")),
        new(["Busway Labs", "BuswayLabs"], DeveloperPageOf("Busway Labs")),
        new(["Busway Arcade", "BuswayArcade"], DeveloperPageOf("Busway Arcade")),
    ];

    /// <summary>Our studio's other games, in the order the cross-promotion card lists them.</summary>
    public static readonly StudioGame[] StudioGames =
    [
        new(TextKey.PromoFerryway, TextKey.PromoFerrywayPitch, OwnStorePage + "org.example.buswaystudio.ferryway"),
        new(TextKey.PromoCoachway, TextKey.PromoCoachwayPitch, OwnStorePage + "org.example.buswaystudio.coachway"),
        new(TextKey.PromoTrolleyway, TextKey.PromoTrolleywayPitch, OwnStorePage + "org.example.buswaystudio.trolleyway"),
    ];

    /// <summary>
    /// A developer's page: the name goes into the query encoded ("Busway Studio" as "Busway+Studio"),
    /// since a raw space or '&amp;' would break the link and the opener refuses it.
    /// </summary>
    public static string DeveloperPageOf(string developer) => DeveloperPage + QueryValue(developer);

    /// <summary>A query value with everything but unreserved characters escaped, and spaces as '+'.</summary>
    static string QueryValue(string value) => Uri.EscapeDataString(value).Replace("%20", "+", StringComparison.Ordinal);

    /// <summary>This game's page on the partner marketplace.</summary>
    public static string PartnerAppPage(string identifier) => PartnerMarketplace + "/gp/mas/dl/android?p=" + identifier;
}
