using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>The desktop application: names from configuration, quit, and links opened safely.</summary>
public sealed class DesktopApplication : IApplication
{
    public DesktopApplication(string companyName, string productName, string identifier, bool launchLinks)
    {
        CompanyName = companyName;
        ProductName = productName;
        Identifier = identifier;
        LaunchLinks = launchLinks;
    }

    public string CompanyName { get; }
    public string ProductName { get; }
    public string Identifier { get; }
    public bool IsEditor => false;
    public bool QuitRequested { get; private set; }

    /// <summary>When false (tests, scripted runs) links are checked and recorded but no browser starts.</summary>
    public bool LaunchLinks { get; }

    /// <summary>Links that passed the check, in order.</summary>
    public List<string> OpenedLinks { get; } = new();

    public void Quit()
    {
        Log.Info("Application quit requested.");
        QuitRequested = true;
    }

    public bool OpenUrl(string url)
    {
        var web = LinkOpener.ToWebLink(url);
        if (web == null)
        {
            Log.Warning($"Link refused (only http and https links open): {url}");
            return false;
        }
        OpenedLinks.Add(web);
        Log.Info($"Opening link: {web}");
        if (!LaunchLinks) return true;
        try { LinkOpener.Launch(web); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"No desktop opener for links: {e.Message}");
            return false;
        }
        return true;
    }
}
