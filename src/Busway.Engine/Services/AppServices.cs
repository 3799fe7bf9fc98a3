namespace Busway.Engine;

/// <summary>The platform services the game reaches: host bridge, ad network, notifications, the application and the display.</summary>
public static class AppServices
{
    /// <summary>Company, product and package names used when no configuration sets others.</summary>
    public const string DefaultCompany = "Busway Studio";
    public const string DefaultProduct = "Busway";
    public const string DefaultIdentifier = "org.busway.game";

    public static IHostBridge HostBridge { get; set; } = new DesktopHostBridge();
    public static IAdNetwork AdNetwork { get; set; } = new LogAdNetwork();
    public static INotificationService Notifications { get; set; } = new FileNotificationService(null);
    public static IApplication Application { get; set; } = new DesktopApplication(DefaultCompany, DefaultProduct, DefaultIdentifier, false);
    public static IDisplay Display { get; set; } = new FixedDisplay(DefaultScreen);

    /// <summary>The screen of a run without a window.</summary>
    public static readonly ScreenSize DefaultScreen = new(1280, 720);

    /// <summary>Fresh in-memory stand-ins; used between tests.</summary>
    public static void Reset()
    {
        HostBridge = new DesktopHostBridge();
        AdNetwork = new LogAdNetwork();
        Notifications = new FileNotificationService(null);
        Application = new DesktopApplication(DefaultCompany, DefaultProduct, DefaultIdentifier, false);
        Display = new FixedDisplay(DefaultScreen);
    }
}
