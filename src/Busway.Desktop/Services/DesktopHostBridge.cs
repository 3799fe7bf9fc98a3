using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>
/// The desktop stands in for the host: reports go to the log and the run report, a rewarded
/// advert is an overlay in the running scene with a countdown and a close button, a toast is a
/// message on screen.
/// </summary>
public sealed class DesktopHostBridge : IHostBridge
{
    /// <summary>How long the stand-in advert runs before it can be closed, in real seconds.</summary>
    public float AdvertSeconds = 5f;

    public List<HostReport> Reports { get; } = new();

    public void ReportButton(string name) => Record("button", name);

    public void ReportScene(string sceneName) => Record("scene", sceneName);

    public void ShowRewarded(string advertType, Action onRewarded)
    {
        Record("rewarded", advertType);
        var world = SceneWorld.Current;
        if (world == null) { Log.Warning($"Rewarded advert '{advertType}' asked for with no scene running; not shown."); return; }
        RewardedAdOverlay.Open(world, advertType, AdvertSeconds, onRewarded);
    }

    public void Toast(string text, float seconds)
    {
        Record("toast", text);
        var world = SceneWorld.Current;
        if (world != null) ToastMessage.Show(world, text, seconds);
    }

    void Record(string kind, string name)
    {
        Reports.Add(new HostReport(kind, name, GameTime.UnscaledTime));
        Log.Info($"Host {kind}: {name}");
    }
}
