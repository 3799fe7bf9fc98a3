using System.Text;
using System.Text.Json;

namespace Busway.Engine;

/// <summary>
/// The game's saved progress: 32-bit integers under exact string keys, kept as a JSON object in
/// the data dir. Changes are written atomically (temporary file, flush, rename) at the end of every
/// frame in which a key changed, on <see cref="Save"/> and at exit, so a crash loses at most a frame.
/// A bad file never stops the game: it is set aside and the store starts empty.
/// </summary>
public static class SettingsStore
{
    /// <summary>Files larger than this are not read as settings.</summary>
    public const long MaxFileBytes = 1 << 20;

    public const string FileName = "settings.json";

    static readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    static string? path;

    /// <summary>True when a key changed since the last write.</summary>
    public static bool Dirty { get; private set; }

    /// <summary>The file the store lives in, or null when it is kept in memory only.</summary>
    public static string? FilePath => path;

    public static IReadOnlyDictionary<string, int> All => values;

    /// <summary>Opens the store in a data dir, reading what is there.</summary>
    public static void Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        path = Path.Combine(dataDir, FileName);
        values.Clear();
        Dirty = false;
        Load();
    }

    /// <summary>Keeps the store in memory only (tests, runs without a data dir).</summary>
    public static void UseMemory()
    {
        path = null;
        values.Clear();
        Dirty = false;
    }

    /// <summary>The stored value; 0 when the key is missing.</summary>
    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored value; <paramref name="defaultValue"/> when the key is missing.</summary>
    public static int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        Dirty = true;
    }

    public static void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        Dirty = true;
    }

    /// <summary>Writes the store now.</summary>
    public static void Save()
    {
        Dirty = false;
        if (path == null) return;
        try { WriteAtomically(path, Serialize()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dirty = true; // try again at the end of the next frame
            Log.Error($"Settings could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>End of frame: writes if anything changed.</summary>
    internal static void EndFrame()
    {
        if (Dirty) Save();
    }

    static string Serialize()
    {
        var sb = new StringBuilder("{\n");
        int i = 0;
        foreach (var (k, v) in values)
        {
            sb.Append("  ").Append(JsonSerializer.Serialize(k)).Append(": ").Append(v);
            sb.Append(++i < values.Count ? ",\n" : "\n");
        }
        return sb.Append("}\n").ToString();
    }

    internal static void WriteAtomically(string target, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var tmp = Path.Combine(dir, $".{FileName}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    static void Load()
    {
        if (path == null || !File.Exists(path)) return;
        string? problem = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) problem = $"it is {info.Length} bytes, more than {MaxFileBytes}";
            else
            {
                var bytes = File.ReadAllBytes(path);
                problem = Parse(bytes);
            }
        }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }

        if (problem == null) return;
        values.Clear();
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'");
        try
        {
            File.Move(path, aside, overwrite: true);
            Log.Error($"Settings file {path} was unreadable ({problem}); set aside as {aside}; starting with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} was unreadable ({problem}) and could not be set aside ({e.Message}); starting with empty settings.");
        }
    }

    /// <summary>Reads a JSON object of integers; returns what is wrong with the file, or null.</summary>
    static string? Parse(byte[] bytes)
    {
        if (bytes.Length == 0) return "it is empty";
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 }); }
        catch (JsonException e) { return "it is not JSON: " + e.Message; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"its top level is {doc.RootElement.ValueKind}, not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) values[p.Name] = v;
                else Log.Warning($"Settings key '{p.Name}' dropped: {p.Value.GetRawText()} is not a 32-bit integer.");
            }
        }
        return null;
    }
}
