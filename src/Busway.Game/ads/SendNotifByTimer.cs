using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>
/// Replaces the pending reminders each time its scene starts: three reminders after 1, 4 and 7
/// days, each then every 9 days, scheduled one second of play after the start. The old ones are
/// cancelled only then, so a visit shorter than that second keeps the schedule there was.
/// </summary>
public sealed class SendNotifByTimer : Component
{
    public const int RepeatDays = 9;
    public const string SoundName = "bing";
    static readonly int[] DelayDays = [1, 4, 7];

    /// <summary>Whether the reminders play a sound.</summary>
    public bool enableSound;
    public string str1 = "";
    public string str2 = "";
    public string str3 = "";

    /// <summary>The record sent last.</summary>
    NotificationRecord? notif;
    /// <summary>Seconds until the reminders are scheduled.</summary>
    float timer = 1f;
    /// <summary>Scheduling still pending.</summary>
    bool b;

    protected override void OnCreated()
    {
        b = true;
        timer = 1f;
    }

    protected override void Update()
    {
        if (!b) return;
        timer -= GameTime.DeltaTime;
        if (timer >= 0f) return;
        AppServices.Notifications.CancelRepeating();
        AppServices.Notifications.CancelAll();
        Schedule(str1, DelayDays[0]);
        Schedule(str2, DelayDays[1]);
        Schedule(str3, DelayDays[2]);
        b = false;
    }

    void Schedule(string title, int days)
    {
        notif = new NotificationRecord(title, AppServices.Application.ProductName, days, TimeUnit.Days,
            RepeatDays, TimeUnit.Days, SoundName, enableSound, Vibrate: true);
        AppServices.Notifications.Schedule(notif);
    }
}
