namespace Busway.Game.Ads;

/// <summary>
/// Where the link buttons lead: the more-games page per company (first matching row wins), this
/// game's own store page and the makers' video channel. All rows are placeholders of our studio.
/// </summary>
public static class StoreLinkTable
{
    /// <summary>The partner marketplace of the first row: brand search for more games, and this game's page there.</summary>
    public const string PartnerMarketplace = "https://apps.example.com";

    /// <summary>The app store's developer pages.</summary>
    public const string DeveloperPage = "https://store.example.org/store/apps/developer?id=";

    /// <summary>This game's own page in the app store, followed by the package identifier.</summary>
    public const string OwnStorePage = "market://details?id=";

    /// <summary>The makers' channel, asking the viewer to subscribe.</summary>
    public const string ChannelUrl = "https://video.example.org/c/BuswayStudio?sub_confirmation=1";

    /// <summary>Companies in the order they are tried.</summary>
    public static readonly StoreLinkRow[] Rows =
    [
        new(["Busway Partners", "BuswayPartners"], PartnerMarketplace + "/search?q=BuswayPartners&category=9"),
        new(["Busway Studio", "BuswayStudio"], DeveloperPage + "Busway+Studio"),
        new(["Busway Labs", "BuswayLabs"], DeveloperPage + "Busway+Labs"),
        new(["Busway Arcade", "BuswayArcade"], DeveloperPage + "Busway+Arcade"),
    ];

    /// <summary>This game's page on the partner marketplace.</summary>
    public static string PartnerAppPage(string identifier) => PartnerMarketplace + "/gp/mas/dl/android?p=" + identifier;
}
