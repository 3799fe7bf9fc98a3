namespace Busway.Engine;

/// <summary>The desktop's ad network: it logs what would be fetched and shown, and shows nothing.</summary>
public sealed class LogAdNetwork : IAdNetwork
{
    public List<string> Calls { get; } = new();

    public void FetchInterstitial(string tag) => Record($"fetch interstitial '{tag}'");

    public void ShowInterstitial(string tag) => Record($"show interstitial '{tag}'");

    void Record(string what)
    {
        Calls.Add(what);
        Log.Info("Ad network: " + what);
    }
}
