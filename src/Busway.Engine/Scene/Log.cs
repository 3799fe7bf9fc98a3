using System.Globalization;
namespace Busway.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(double Time, LogLevel Level, string Text);

/// <summary>
/// The engine log: to the console, to a file in the data dir once one is opened, and to listeners
/// (tests and the run report capture it). Keeps the last lines and the first errors in memory.
/// Writing a line never throws: a console or file that cannot take it is passed over. A line written
/// from parts (<c>$"…{n}…"</c>, through <see cref="LogText"/>) is put together in the log's own buffer
/// and kept in one of its line slots, so that it makes a string only when someone reads it.
/// </summary>
public static class Log
{
    /// <summary>How many recent lines are kept in memory for the run report.</summary>
    public const int KeepLines = 200;

    /// <summary>How many error lines are kept for the run report; later ones are only counted.</summary>
    public const int KeepErrors = 500;

    /// <summary>Characters a kept line's slot holds before it grows.</summary>
    const int SlotChars = 192;

    /// <summary>The last lines, oldest at <see cref="first"/>: a string as given, or the characters of a line put together.</summary>
    static readonly KeptLine[] recent = Slots();
    static int first, kept;
    static readonly List<LogLine> errors = new();
    /// <summary>The line being put together by <see cref="LogText"/>.</summary>
    static char[] building = new char[2 * SlotChars];
    static int built;
    static LogFile? file;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel = LogLevel.Info;

    /// <summary>Raised for every line, on the main thread.</summary>
    public static event Action<LogLine>? Written
    {
        add => WrittenLine += value;
        remove => WrittenLine -= value;
    }

    static Action<LogLine>? WrittenLine;

    /// <summary>The last <see cref="KeepLines"/> lines, oldest first (made afresh when read).</summary>
    public static IReadOnlyCollection<LogLine> Recent
    {
        get
        {
            var lines = new List<LogLine>(kept);
            for (int i = 0; i < kept; i++)
            {
                ref var k = ref recent[(first + i) % KeepLines];
                lines.Add(new LogLine(k.time, k.level, k.Text));
            }
            return lines;
        }
    }

    /// <summary>The first <see cref="KeepErrors"/> error lines.</summary>
    public static IReadOnlyList<LogLine> Errors => errors;

    /// <summary>Every error line written, kept or not.</summary>
    public static int ErrorCount { get; private set; }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>A line put together from parts in the log's buffer: <c>Log.Info($"score: {n}")</c> makes no string.</summary>
    public static void Debug(ref LogText text) => WriteBuilt(LogLevel.Debug);
    public static void Info(ref LogText text) => WriteBuilt(LogLevel.Info);
    public static void Warning(ref LogText text) => WriteBuilt(LogLevel.Warning);

    public static void Write(LogLevel level, string text)
    {
        ref var k = ref Keep(level);
        k.text = text;
        Emit(level, text, text.AsSpan(), ref k);
    }

    static void WriteBuilt(LogLevel level)
    {
        ref var k = ref Keep(level);
        k.text = null;
        var chars = building.AsSpan(0, built);
        if (k.chars!.Length < chars.Length) k.chars = new char[chars.Length];
        chars.CopyTo(k.chars);
        k.length = chars.Length;
        Emit(level, null, chars, ref k);
    }

    /// <summary>The next slot of the kept lines, the oldest going when all are taken.</summary>
    static ref KeptLine Keep(LogLevel level)
    {
        int at = (first + kept) % KeepLines;
        if (kept < KeepLines) kept++;
        else first = (first + 1) % KeepLines;
        ref var k = ref recent[at];
        k.time = GameTime.UnscaledTime;
        k.level = level;
        return ref k;
    }

    static void Emit(LogLevel level, string? text, ReadOnlySpan<char> chars, ref KeptLine k)
    {
        if (level == LogLevel.Error)
        {
            ErrorCount++;
            if (errors.Count < KeepErrors) errors.Add(new LogLine(k.time, level, text ?? k.Text));
        }
        if (level >= ConsoleLevel) ToConsole(level, chars);
        if (file != null && !file.WriteLine(FileLine(level, chars)))
        {
            ToConsole(LogLevel.Warning, $"The log file stopped taking lines ({file.Problem}); the log goes on in the console only.");
            file = null;
        }
        WrittenLine?.Invoke(new LogLine(k.time, level, text ?? k.Text));
    }

    /// <summary>Starts a line of parts (called by <see cref="LogText"/>).</summary>
    internal static void BeginLine() => built = 0;

    /// <summary>Room for <paramref name="chars"/> more characters of the line being put together.</summary>
    internal static Span<char> Room(int chars)
    {
        if (built + chars > building.Length) Array.Resize(ref building, Math.Max(2 * building.Length, built + chars));
        return building.AsSpan(built);
    }

    internal static void Built(int chars) => built += chars;

    /// <summary>
    /// Writes "[Level] text" to the console in pieces, so a line costs no new string; a console that
    /// cannot be written (a full disk behind a redirect, a closed pipe) is passed over.
    /// </summary>
    static void ToConsole(LogLevel level, ReadOnlySpan<char> text)
    {
        try
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.Write('[');
            w.Write(LevelNames[(int)level]);
            w.Write("] ");
            w.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
    }

    static readonly string[] LevelNames = [nameof(LogLevel.Debug), nameof(LogLevel.Info), nameof(LogLevel.Warning), nameof(LogLevel.Error)];

    static char[] fileLine = new char[256];

    /// <summary>"time [Level] text" for the log file, in a buffer kept for it (grown for a longer line).</summary>
    static ReadOnlySpan<char> FileLine(LogLevel level, ReadOnlySpan<char> text)
    {
        var name = LevelNames[(int)level];
        int need = 40 + name.Length + text.Length;
        if (fileLine.Length < need) fileLine = new char[need * 2];
        var into = fileLine.AsSpan();
        GameTime.WallClockUtc.TryFormat(into, out int n, "O", CultureInfo.InvariantCulture);
        into[n++] = ' ';
        into[n++] = '[';
        name.CopyTo(into[n..]);
        n += name.Length;
        into[n++] = ']';
        into[n++] = ' ';
        text.CopyTo(into[n..]);
        return into[..(n + text.Length)];
    }

    /// <summary>
    /// Also writes the log to a file (appending), such as busway.log in the data dir; see
    /// <see cref="LogFile"/>. Returns false, with a warning in the log, when it cannot be opened.
    /// </summary>
    public static bool OpenFile(string path, long maxBytes = LogFile.DefaultMaxBytes) => Use(LogFile.Open(path, maxBytes), path);

    /// <summary>Writes the log to a file of the caller's (tests).</summary>
    public static bool OpenFile(LogFile logFile) => Use(logFile, "the given file");

    static bool Use(LogFile logFile, string name)
    {
        CloseFile();
        if (logFile.IsOpen)
        {
            file = logFile;
            if (logFile.Replaced != null) Warning($"The log file {name} was {logFile.Replaced}; a new file was made in its place.");
            return true;
        }
        Warning($"The log file {name} cannot be opened ({logFile.Problem}); the log goes to the console only.");
        return false;
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>Forgets kept lines and listeners, closes the file and writes from Info up again; used between tests.</summary>
    public static void Reset()
    {
        for (int i = 0; i < recent.Length; i++) recent[i].text = null;
        first = kept = 0;
        errors.Clear();
        ErrorCount = 0;
        WrittenLine = null;
        CloseFile();
        ConsoleLevel = LogLevel.Info;
    }

    /// <summary>The kept lines' slots, each with its characters' room made at start rather than on its first line in play.</summary>
    static KeptLine[] Slots()
    {
        var slots = new KeptLine[KeepLines];
        for (int i = 0; i < slots.Length; i++) slots[i].chars = new char[SlotChars];
        return slots;
    }

    /// <summary>A kept line: its string as given, or the characters of a line put together in its slot.</summary>
    struct KeptLine
    {
        public double time;
        public LogLevel level;
        public string? text;
        public char[]? chars;
        public int length;

        public readonly string Text => text ?? new string(chars!, 0, length);
    }
}
