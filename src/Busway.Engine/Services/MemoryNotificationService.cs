namespace Busway.Engine;

/// <summary>
/// Local reminders kept in memory only: the stand-in where no platform keeps them, and the schedule
/// a platform's service stores.
/// </summary>
public class MemoryNotificationService : INotificationService
{
    readonly List<ScheduledNotification> pending = new();
    readonly Func<DateTime> clock;

    public MemoryNotificationService(Func<DateTime>? clock = null) =>
        this.clock = clock ?? (() => GameTime.WallClockUtc);

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void Schedule(NotificationRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        pending.Add(new ScheduledNotification(record, clock() + NotificationRecord.Span(record.Delay, record.DelayUnit)));
        Log.Info($"Notification scheduled: \"{record.Title}\" in {record.Delay} {record.DelayUnit}, then every {record.Repeat} {record.RepeatUnit}.");
        Changed();
    }

    public void CancelRepeating()
    {
        if (pending.RemoveAll(static p => p.Record.Repeat > 0) > 0) Changed();
    }

    public void CancelAll()
    {
        if (pending.Count == 0) return;
        pending.Clear();
        Changed();
    }

    /// <summary>Runs after every change of the schedule; a platform stores it here.</summary>
    protected virtual void Changed() { }

    /// <summary>Puts back an entry the platform kept from an earlier run.</summary>
    protected void Restore(ScheduledNotification entry) => pending.Add(entry);
}
