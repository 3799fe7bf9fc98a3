namespace Busway.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(double Time, LogLevel Level, string Text);

/// <summary>
/// The engine log: to the console, to a file in the data dir once one is opened, and to listeners
/// (tests and the run report capture it). Keeps the last lines in memory.
/// </summary>
public static class Log
{
    /// <summary>How many recent lines are kept in memory for the run report.</summary>
    public const int KeepLines = 200;

    static readonly Queue<LogLine> recent = new();
    static readonly List<LogLine> errors = new();
    static StreamWriter? file;

    /// <summary>Lowest level written to the console.</summary>
    public static LogLevel ConsoleLevel = LogLevel.Info;

    /// <summary>Raised for every line, on the main thread.</summary>
    public static event Action<LogLine>? Written;

    public static IReadOnlyCollection<LogLine> Recent => recent;
    public static IReadOnlyList<LogLine> Errors => errors;

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var line = new LogLine(GameTime.UnscaledTime, level, text);
        recent.Enqueue(line);
        while (recent.Count > KeepLines) recent.Dequeue();
        if (level == LogLevel.Error) errors.Add(line);
        if (level >= ConsoleLevel)
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine($"[{level}] {text}");
        }
        file?.WriteLine($"{DateTime.UtcNow:O} [{level}] {text}");
        Written?.Invoke(line);
    }

    /// <summary>Also writes the log to a file (appending), such as busway.log in the data dir.</summary>
    public static void OpenFile(string path)
    {
        CloseFile();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public static void CloseFile()
    {
        file?.Dispose();
        file = null;
    }

    /// <summary>Forgets kept lines and listeners; used between tests.</summary>
    public static void Reset()
    {
        recent.Clear();
        errors.Clear();
        Written = null;
    }
}
