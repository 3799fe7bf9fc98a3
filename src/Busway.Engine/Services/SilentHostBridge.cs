namespace Busway.Engine;

/// <summary>
/// The host where there is none: every call is recorded and logged, nothing is shown, and a
/// rewarded advert never plays, so it never rewards.
/// </summary>
public sealed class SilentHostBridge : IHostBridge
{
    public List<HostReport> Reports { get; } = new();

    public void ReportButton(string name) => Record("button", name);

    public void ReportScene(string sceneName) => Record("scene", sceneName);

    public void ShowRewarded(string advertType, Action onRewarded) => Record("rewarded", advertType);

    public void Toast(string text, float seconds) => Record("toast", text);

    void Record(string kind, string name)
    {
        Reports.Add(new HostReport(kind, name, GameTime.UnscaledTime));
        Log.Info($"Host {kind}: {name}");
    }
}
