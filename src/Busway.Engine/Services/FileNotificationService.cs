using System.Text.Json;

namespace Busway.Engine;

/// <summary>
/// The desktop's local notifications: the schedule is kept in a JSON file in the data dir (or in
/// memory), written atomically after every change.
/// </summary>
public sealed class FileNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    readonly List<ScheduledNotification> pending = new();
    readonly string? path;
    readonly Func<DateTime> clock;

    public FileNotificationService(string? dataDir, Func<DateTime>? clock = null)
    {
        this.clock = clock ?? (() => DateTime.UtcNow);
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        Load();
    }

    public IReadOnlyList<ScheduledNotification> Pending => pending;

    public void Schedule(NotificationRecord record)
    {
        pending.Add(new ScheduledNotification(record, clock() + NotificationRecord.Span(record.Delay, record.DelayUnit)));
        Log.Info($"Notification scheduled: \"{record.Title}\" in {record.Delay} {record.DelayUnit}, then every {record.Repeat} {record.RepeatUnit}.");
        Persist();
    }

    public void CancelRepeating()
    {
        if (pending.RemoveAll(static p => p.Record.Repeat > 0) > 0) Persist();
    }

    public void CancelAll()
    {
        if (pending.Count == 0) return;
        pending.Clear();
        Persist();
    }

    void Persist()
    {
        if (path == null) return;
        try
        {
            var tmp = path + $".{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(pending, JsonOptions));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Notification schedule could not be written: {e.Message}");
        }
    }

    void Load()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var list = JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(path), JsonOptions);
            if (list != null) pending.AddRange(list);
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            Log.Warning($"Notification schedule {path} unreadable ({e.Message}); starting empty.");
        }
    }

    static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
