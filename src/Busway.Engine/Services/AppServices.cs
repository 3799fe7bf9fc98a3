namespace Busway.Engine;

/// <summary>The platform services the game reaches: host bridge, ad network, notifications, the application and the display.</summary>
public static class AppServices
{
    /// <summary>Company, product and package names used when no configuration sets others.</summary>
    public const string DefaultCompany = "Busway Studio";
    public const string DefaultProduct = "Busway";
    public const string DefaultIdentifier = "org.busway.game";

    // Silent stand-ins until the program puts its platform's services in.
    public static IHostBridge HostBridge { get; set; } = new SilentHostBridge();
    public static IAdNetwork AdNetwork { get; set; } = new LogAdNetwork();
    public static INotificationService Notifications { get; set; } = new MemoryNotificationService();
    public static IApplication Application { get; set; } = new SilentApplication();
    public static IDisplay Display { get; set; } = new FixedDisplay(DefaultScreen);

    /// <summary>The screen of a run without a window.</summary>
    public static readonly ScreenSize DefaultScreen = new(1280, 720);

    /// <summary>Fresh silent stand-ins; used between tests.</summary>
    public static void Reset()
    {
        HostBridge = new SilentHostBridge();
        AdNetwork = new LogAdNetwork();
        Notifications = new MemoryNotificationService();
        Application = new SilentApplication();
        Display = new FixedDisplay(DefaultScreen);
    }
}
