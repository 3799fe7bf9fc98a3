using System.Globalization;
using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>
/// The desktop's rewarded advert: a full-screen panel with a countdown in real seconds; when it
/// reaches zero the close button "AdClose" appears, and closing runs the reward once.
/// </summary>
public sealed class RewardedAdOverlay : Component
{
    float left;
    /// <summary>The second the countdown shows, -1 before the first.</summary>
    int shownSeconds = -1;
    Action? onRewarded;
    TextLabel? countdown;
    SceneObject? close;

    public string advertType = "";

    AdvertTexts captions = AdvertTexts.Current;

    public static RewardedAdOverlay Open(SceneWorld world, string advertType, float seconds, Action onRewarded)
    {
        var root = UiBuilder.Canvas("RewardedAdvert", 1000, world);
        UiBuilder.Panel(root, "AdBackdrop", new Color(0.05f, 0.06f, 0.09f, 0.94f), r => r.Stretch());
        var card = UiBuilder.Panel(root, "AdCard", new Color(0.16f, 0.2f, 0.3f, 1f), r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, 0), UiBuilder.V(640, 360)), 18f);
        UiBuilder.Text(card, "AdTitle", AdvertTexts.Current.Title, 44, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 40), UiBuilder.V(600, 60)));
        UiBuilder.Text(card, "AdBody", AdvertTexts.Current.Body, 28, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, -20), UiBuilder.V(600, 50)));
        var count = UiBuilder.Text(card, "AdCountdown", "", 30, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -50), UiBuilder.V(600, 50)));
        var closeObj = UiBuilder.Panel(card, "AdClose", new Color(0.95f, 0.75f, 0.2f, 1f), r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-16, 16), UiBuilder.V(150, 56)), 12f);
        var label = UiBuilder.Text(closeObj, "AdCloseText", AdvertTexts.Current.Close, 28, r => r.Stretch());
        label.color = Color.Black;
        closeObj.SetActive(false);
        var overlay = root.AddComponent<RewardedAdOverlay>(o =>
        {
            o.advertType = advertType;
            o.captions = AdvertTexts.Current;
            o.left = seconds;
            o.onRewarded = onRewarded;
            o.countdown = count;
            o.close = closeObj;
        });
        closeObj.AddComponent<Button>().onClick.AddListener(overlay.Close);
        overlay.Refresh();
        return overlay;
    }

    void Refresh()
    {
        // Set when the shown second changes, not every frame: no string a frame while it counts.
        int seconds = left > 0f ? (int)MathF.Ceiling(left) : 0;
        if (countdown == null || seconds == shownSeconds) return;
        shownSeconds = seconds;
        countdown.text = seconds > 0
            ? string.Format(CultureInfo.InvariantCulture, captions.Countdown, seconds)
            : captions.Earned;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= GameTime.UnscaledDeltaTime;
        Refresh();
        if (left <= 0f) close?.SetActive(true);
    }

    /// <summary>Closes the advert; after the countdown the reward runs, exactly once.</summary>
    public void Close()
    {
        var reward = left <= 0f ? onRewarded : null;
        onRewarded = null;
        SceneObject.Destroy(SceneObject);
        if (reward != null) SceneObject.World.SafeCall(this, "advert reward", reward);
    }
}
