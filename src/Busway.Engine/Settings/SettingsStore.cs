using System.Buffers;
using System.Buffers.Text;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Busway.Engine;

/// <summary>
/// The game's saved progress: 32-bit integers under exact string keys, kept as a JSON object in
/// the data dir. Changes are written atomically (temporary file, flush, rename) at the end of every
/// frame in which a key changed, on <see cref="Save"/> and at exit, so a crash loses at most a frame.
/// A bad file never stops the game: it is set aside and the store starts empty. A data dir that
/// cannot be written never stops it either: the game plays on from memory, each kind of failure is
/// logged once, and the write is tried again when a save is due, at most every
/// <see cref="RetrySeconds"/>.
/// </summary>
public static class SettingsStore
{
    /// <summary>Files larger than this are not read as settings.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Real seconds between two tries of a write that failed.</summary>
    public const float RetrySeconds = 5f;

    public const string FileName = "settings.json";

    /// <summary>Prefix of the temporary files a write goes through: .settings.json.PID.GUID.tmp.</summary>
    public const string TempPrefix = "." + FileName;

    static readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    static readonly HashSet<(Type, int)> reported = new();
    static string? path;
    /// <summary>The folder of the file and the temporary file every write of this run goes through.</summary>
    static string? folder, tempPath;
    /// <summary>Keys the file order has room for before its list grows.</summary>
    const int KeyRoom = 256;
    /// <summary>The keys in file order: a new key goes into its place, the list is made again only after a clear or a read.</summary>
    static readonly List<string> fileKeys = new(KeyRoom);
    static bool keysChanged = true;
    /// <summary>The file's bytes, written anew into the same buffer by every save, and a key's UTF-8 bytes before escaping.</summary>
    static byte[] text = new byte[4096], keyBytes = new byte[256];
    static int textLength;
    static double nextTry;
    /// <summary>The file as it was read, when the store dropped some of it: copied aside before the first write.</summary>
    static byte[]? original;

    /// <summary>True when a key changed since the last write.</summary>
    public static bool Dirty { get; private set; }

    /// <summary>The file the store lives in, or null when it is kept in memory only.</summary>
    public static string? FilePath => path;

    /// <summary>What stopped the last write (or the check at opening), or null when the store can be written.</summary>
    public static Exception? WriteProblem { get; private set; }

    /// <summary>Raised once for each kind of failure while writes keep failing, with what went wrong.</summary>
    public static event Action<Exception>? WriteFailed;

    public static IReadOnlyDictionary<string, int> All => values;

    /// <summary>
    /// Opens the store in a data dir, reading what is there and checking that it can be written. A
    /// folder that cannot be made or written is reported through <see cref="WriteFailed"/>, not thrown.
    /// </summary>
    public static void Open(string dataDir)
    {
        path = Path.Combine(Path.GetFullPath(dataDir), FileName);
        folder = Path.GetDirectoryName(path)!;
        tempPath = DataFile.TempName(path, TempPrefix);
        values.Clear();
        keysChanged = true;
        reported.Clear();
        WriteProblem = null;
        original = null;
        nextTry = 0;
        Dirty = false;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return;
        }
        int stale = DataFile.CleanStaleTemps(dataDir, TempPrefix);
        if (stale > 0) Log.Info($"Removed {stale} temporary settings file(s) left by interrupted writes.");
        Load();
        CheckWritable(dataDir);
        WarmUp();
    }

    /// <summary>
    /// Writes the store and a made-up key into the buffer once at opening (an empty store writes no
    /// key), so that the first save in play finds its keys in order and the escaping's tables made.
    /// </summary>
    static void WarmUp()
    {
        Serialize();
        PutEscaped("warm-up \u00e9");
        Room(11);
        Utf8Formatter.TryFormat(int.MinValue, text.AsSpan(textLength), out _);
        textLength = 0;
    }

    /// <summary>Keeps the store in memory only (tests, runs without a data dir).</summary>
    public static void UseMemory()
    {
        path = null;
        folder = tempPath = null;
        values.Clear();
        keysChanged = true;
        reported.Clear();
        WriteProblem = null;
        original = null;
        Dirty = false;
    }

    /// <summary>In memory, empty, without listeners and without a retry waiting; used between tests.</summary>
    public static void Reset()
    {
        UseMemory();
        WriteFailed = null;
        nextTry = 0;
    }

    /// <summary>The stored value; 0 when the key is missing.</summary>
    public static int GetInt(string key) => GetInt(key, 0);

    /// <summary>The stored value; <paramref name="defaultValue"/> when the key is missing.</summary>
    public static int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public static bool HasKey(string key) => values.ContainsKey(key);

    public static void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else if (!keysChanged)
        {
            int at = fileKeys.BinarySearch(key, StringComparer.Ordinal);
            fileKeys.Insert(~at, key);
        }
        values[key] = value;
        Dirty = true;
    }

    public static void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        keysChanged = true;
        Dirty = true;
    }

    /// <summary>
    /// Writes the store now; after a failed write, not before <see cref="RetrySeconds"/> have passed
    /// (the end of a later frame writes it then).
    /// </summary>
    public static void Save()
    {
        if (path == null) { Dirty = false; return; }
        if (WriteProblem != null && GameTime.UnscaledTime < nextTry) { Dirty = true; return; }
        Write();
    }

    /// <summary>Writes the store now even while failed writes are being held off: the last chance, at exit.</summary>
    public static void Flush()
    {
        if (path == null) { Dirty = false; return; }
        Write();
    }

    /// <summary>End of frame: writes if anything changed.</summary>
    internal static void EndFrame()
    {
        if (Dirty) Save();
    }

    static void Write()
    {
        var target = path!;
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder!);
            if (original != null)
            {
                var copy = DataFile.SaveCopy(target, "original", original);
                Log.Warning($"Settings file {target} had values that are dropped now; the file as it was is kept as {copy}.");
                original = null;
            }
            Serialize();
            DataFile.WriteAtomicallyThrough(target, text.AsSpan(0, textLength), tempPath!);
            Dirty = false;
            if (WriteProblem != null) Log.Info($"Settings are saved again to {target}.");
            WriteProblem = null;
            reported.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Dirty = true;
            Failed(e);
        }
    }

    /// <summary>At opening: a file made and removed again shows whether saves will work, before the first one is due.</summary>
    static void CheckWritable(string dataDir)
    {
        var probe = DataFile.TempName(Path.Combine(dataDir, FileName), TempPrefix);
        try
        {
            // Opened as the saves open their file, so that its first use is at opening too.
            using (var handle = File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, FileOptions.DeleteOnClose))
                RandomAccess.Write(handle, "{}"u8, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    /// <summary>Holds the next try off and reports a kind of failure the first time it happens.</summary>
    static void Failed(Exception e)
    {
        WriteProblem = e;
        nextTry = GameTime.UnscaledTime + RetrySeconds;
        if (!reported.Add((e.GetType(), e.HResult))) return;
        Log.Error($"Settings cannot be written to {path} ({e.Message}): progress will not be saved until a write succeeds; it is tried again when a save is due.");
        WriteFailed?.Invoke(e);
    }

    /// <summary>The store as the file holds it, one key a line in ordinal order, into <see cref="text"/>.</summary>
    static void Serialize()
    {
        if (keysChanged)
        {
            fileKeys.Clear();
            fileKeys.AddRange(values.Keys);
            keysChanged = false;
        }
        textLength = 0;
        Put("{\n"u8);
        for (int i = 0; i < fileKeys.Count; i++)
        {
            Put("  \""u8);
            PutEscaped(fileKeys[i]);
            Put("\": "u8);
            Room(11);
            Utf8Formatter.TryFormat(values[fileKeys[i]], text.AsSpan(textLength), out int n);
            textLength += n;
            Put(i + 1 < fileKeys.Count ? ",\n"u8 : "\n"u8);
        }
        Put("}\n"u8);
    }

    /// <summary>A key as a JSON name escapes it: every character outside plain ASCII, and those HTML gives a meaning.</summary>
    static void PutEscaped(string key)
    {
        int need = Encoding.UTF8.GetMaxByteCount(key.Length);
        if (keyBytes.Length < need) keyBytes = new byte[need];
        int length = Encoding.UTF8.GetBytes(key, keyBytes);
        var source = keyBytes.AsSpan(0, length);
        // Escaped, a byte takes at most six (\uXXXX), and a four-byte character twelve.
        Room(6 * length);
        var status = JavaScriptEncoder.Default.EncodeUtf8(source, text.AsSpan(textLength), out _, out int written);
        if (status != OperationStatus.Done) throw new InvalidOperationException($"Settings key '{key}' cannot be written as JSON ({status}).");
        textLength += written;
    }

    static void Put(ReadOnlySpan<byte> bytes)
    {
        Room(bytes.Length);
        bytes.CopyTo(text.AsSpan(textLength));
        textLength += bytes.Length;
    }

    static void Room(int bytes)
    {
        if (textLength + bytes > text.Length) Array.Resize(ref text, Math.Max(2 * text.Length, textLength + bytes));
    }

    internal static void WriteAtomically(string target, string text) => DataFile.WriteAtomically(target, Encoding.UTF8.GetBytes(text), TempPrefix);

    static void Load()
    {
        var bytes = DataFile.Read(path!, MaxFileBytes, out var problem);
        if (bytes == null && problem == null) return;
        if (bytes != null)
        {
            try { problem = Parse(bytes); }
            catch (JsonException e) { problem = "it is not JSON: " + e.Message; }
            catch (Exception e) { problem = "it cannot be read: " + e.Message; } // invalid UTF-8 or a lone surrogate, say
        }
        if (problem == null) return;
        values.Clear();
        keysChanged = true;
        original = null;
        try
        {
            var aside = DataFile.SetAside(path!, "corrupt");
            Log.Error($"Settings file {path} was unreadable ({problem}); set aside as {aside}; starting with empty settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} was unreadable ({problem}) and could not be set aside ({e.Message}); starting with empty settings.");
        }
    }

    /// <summary>
    /// Reads a JSON object of integers; returns what is wrong with the file, or null. Values that are
    /// not 32-bit integers are dropped, and the file as read is kept to be copied aside before the
    /// first write that leaves them out.
    /// </summary>
    static string? Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"its top level is {doc.RootElement.ValueKind}, not an object";
        bool dropped = false;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) values[p.Name] = v;
            else
            {
                dropped = true;
                Log.Warning($"Settings key '{p.Name}' dropped: {p.Value.GetRawText()} is not a 32-bit integer.");
            }
        }
        if (dropped) original = bytes;
        return null;
    }
}
