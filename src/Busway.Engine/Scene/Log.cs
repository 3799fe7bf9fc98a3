using System.Globalization;
namespace Busway.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(double Time, LogLevel Level, string Text);

/// <summary>
/// The engine log: to the console, to a file in the data dir once one is opened, and to listeners
/// (tests and the run report capture it). Keeps the last lines and the first errors in memory.
/// Writing a line never throws: a console or file that cannot take it is passed over.
/// </summary>
public static class Log
{
    /// <summary>How many recent lines are kept in memory for the run report.</summary>
    public const int KeepLines = 200;

    /// <summary>How many error lines are kept for the run report; later ones are only counted.</summary>
    public const int KeepErrors = 500;

    static readonly Queue<LogLine> recent = new();
    static readonly List<LogLine> errors = new();
    static LogFile? file;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel = LogLevel.Info;

    /// <summary>Raised for every line, on the main thread.</summary>
    public static event Action<LogLine>? Written;

    public static IReadOnlyCollection<LogLine> Recent => recent;

    /// <summary>The first <see cref="KeepErrors"/> error lines.</summary>
    public static IReadOnlyList<LogLine> Errors => errors;

    /// <summary>Every error line written, kept or not.</summary>
    public static int ErrorCount { get; private set; }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(GameTime.UnscaledTime, level, text);
        recent.Enqueue(line);
        while (recent.Count > KeepLines) recent.Dequeue();
        if (level == LogLevel.Error)
        {
            ErrorCount++;
            if (errors.Count < KeepErrors) errors.Add(line);
        }
        if (level >= ConsoleLevel) ToConsole(level, text);
        if (file != null && !file.WriteLine(FileLine(level, text)))
        {
            ToConsole(LogLevel.Warning, $"The log file stopped taking lines ({file.Problem}); the log goes on in the console only.");
            file = null;
        }
        Written?.Invoke(line);
    }

    /// <summary>
    /// Writes "[Level] text" to the console in pieces, so a line costs no new string; a console that
    /// cannot be written (a full disk behind a redirect, a closed pipe) is passed over.
    /// </summary>
    static void ToConsole(LogLevel level, string text)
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
    static ReadOnlySpan<char> FileLine(LogLevel level, string text)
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
        recent.Clear();
        errors.Clear();
        ErrorCount = 0;
        Written = null;
        CloseFile();
        ConsoleLevel = LogLevel.Info;
    }
}
