using System.Text.Json;

using Busway.Engine;

namespace Busway.Desktop.Services;

/// <summary>
/// The desktop's local notifications: the schedule is kept in a JSON file in the data dir, written
/// atomically after every change. Entries that do not make a reminder are dropped when the file is
/// read, and the file is written again without them.
/// </summary>
public sealed class FileNotificationService : MemoryNotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>Files larger than this are not read as a schedule.</summary>
    public const long MaxFileBytes = 1 << 20;

    readonly HashSet<(Type, int)> reported = new();
    readonly string path;

    public FileNotificationService(string dataDir, Func<DateTime>? clock = null) : base(clock)
    {
        path = Path.Combine(dataDir, FileName);
        DataFile.CleanStaleTemps(dataDir, FileName);
        Load();
    }

    protected override void Changed() => Persist();

    void Persist()
    {
        try
        {
            DataFile.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(Pending, JsonOptions), FileName);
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
        var bytes = DataFile.Read(path, MaxFileBytes, out var problem);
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
                        if (n != null) Restore(n);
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
