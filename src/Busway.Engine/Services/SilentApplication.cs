namespace Busway.Engine;

/// <summary>The application where there is none: the default names, a quit flag, and no links opened.</summary>
public sealed class SilentApplication : IApplication
{
    public string CompanyName => AppServices.DefaultCompany;
    public string ProductName => AppServices.DefaultProduct;
    public string Identifier => AppServices.DefaultIdentifier;
    public bool IsEditor => false;
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        Log.Info("Application quit requested.");
        QuitRequested = true;
    }

    public bool OpenUrl(string url)
    {
        Log.Warning($"No application to open links in; not opened: {url}");
        return false;
    }
}
