using Busway.Engine;
using Busway.Game.Ads;

namespace Busway.Desktop.Services;

/// <summary>Puts the desktop's services in place of the engine's silent stand-ins.</summary>
public static class DesktopServices
{
    /// <summary>
    /// The desktop's host bridge, the cross-promotion's card, and the application, links checked and recorded but never launched,
    /// reminders in memory: the game as the desktop runs it, without touching the machine.
    /// </summary>
    public static void InstallInProcess()
    {
        AppServices.HostBridge = new DesktopHostBridge();
        AppServices.AdNetwork = new PromoCardAdNetwork(new LogAdNetwork());
        AppServices.Application = new DesktopApplication(AppServices.DefaultCompany, AppServices.DefaultProduct, AppServices.DefaultIdentifier, launchLinks: false);
    }
}
