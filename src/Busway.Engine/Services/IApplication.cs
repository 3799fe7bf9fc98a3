namespace Busway.Engine;

/// <summary>The application around the game: quitting, links and its names.</summary>
public interface IApplication
{
    void Quit();
    /// <summary>Opens a link in the desktop's browser; returns false (and logs) when it is refused.</summary>
    bool OpenUrl(string url);
    string CompanyName { get; }
    string ProductName { get; }
    string Identifier { get; }
    /// <summary>Always false outside an editor; the desktop has none.</summary>
    bool IsEditor { get; }
    bool QuitRequested { get; }
}
