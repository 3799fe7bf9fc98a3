using System.Text.Json;

namespace Busway.Engine;

/// <summary>
/// The desktop's local notifications: the schedule is kept in a JSON file in the data dir (or in
/// memory), written atomically after every change. Entries that do not make a reminder are dropped
/// when the file is read, and the file is written again without them.
/// </summary>
public sealed class FileNotificationService : INotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>Files larger than this are not read as a schedule.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly List<ScheduledNotification> pending = new();
    readonly HashSet<(Type, int)> reported = new();
    readonly string? path;
    readonly Func<DateTime> clock;

    public FileNotificationService(string? dataDir, Func<DateTime>? clock = null)
    {
        this.clock = clock ?? (() => GameTime.WallClockUtc);
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        DataFile.CleanStaleTemps(dataDir, FileName);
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
            DataFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(pending, JsonOptions), FileName);
            reported.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Once for each kind of failure while writes keep failing: the menu schedules three reminders a visit.
            if (reported.Add((e.GetType(), e.HResult))) Log.Error($"Notification schedule could not be written: {e.Message}");
        }
    }

    void Load()
    {
        var bytes = DataFile.Read(path!, MaxFileBytes, out var problem);
        if (bytes == null && problem == null) return;
        int dropped = 0;
        if (bytes != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                if (doc.RootElement.ValueKind != JsonValueKind.Array) problem = $"its top level is {doc.RootElement.ValueKind}, not a list";
                else
                    foreach (var entry in doc.RootElement.EnumerateArray())
                    {
                        var n = Read(entry);
                        if (n != null) pending.Add(n);
                        else dropped++;
                    }
            }
            catch (Exception e) { problem = e.Message; } // not JSON, invalid UTF-8, and the like
        }
        if (problem != null) Log.Warning($"Notification schedule {path} unreadable ({problem}); starting empty.");
        else if (dropped > 0) Log.Warning($"Notification schedule {path}: dropped {dropped} entr{(dropped == 1 ? "y" : "ies")} that made no reminder.");
        else return;
        Persist();
    }

    /// <summary>One entry of the file, or null when it does not make a reminder.</summary>
    static ScheduledNotification? Read(JsonElement entry)
    {
        ScheduledNotification? n;
        try { n = entry.Deserialize<ScheduledNotification>(JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { return null; }
        var r = n?.Record;
        if (r == null || r.Title == null || r.Message == null || r.SoundName == null) return null;
        if (r.Delay < 0 || r.Repeat < 0 || !Enum.IsDefined(r.DelayUnit) || !Enum.IsDefined(r.RepeatUnit)) return null;
        return n;
    }

    static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
