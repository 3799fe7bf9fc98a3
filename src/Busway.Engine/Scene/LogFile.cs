using System.Text;

namespace Busway.Engine;

/// <summary>
/// The log's file: appended to, never through a link, and rotated once it passes its size limit (the
/// old lines move to NAME.1, replacing the older ones). A write that fails closes it instead of
/// throwing; the log then goes on without a file.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Size at which the file is rotated.</summary>
    public const long DefaultMaxBytes = 2 << 20;

    readonly string? path;
    readonly long maxBytes;
    TextWriter? writer;
    long bytes;

    /// <summary>Why the file stopped taking lines, once it has.</summary>
    public string? Problem { get; private set; }

    /// <summary>What was found in the file's place and removed, if anything: worth a line in the log.</summary>
    public string? Replaced { get; private set; }

    public bool IsOpen => writer != null;

    LogFile(string? path, long maxBytes, TextWriter? writer, long bytes)
    {
        this.path = path;
        this.maxBytes = maxBytes;
        this.writer = writer;
        this.bytes = bytes;
    }

    /// <summary>A log file over a writer of the caller's (tests: a disk that fills up); it is never rotated.</summary>
    public static LogFile Over(TextWriter writer) => new(null, long.MaxValue, writer, 0);

    /// <summary>
    /// Opens <paramref name="path"/> for appending. A link, pipe or device in its place is removed
    /// and a new file made; a file already over the limit is rotated first. Never throws: a file that
    /// cannot be opened comes back closed, with its <see cref="Problem"/>.
    /// </summary>
    public static LogFile Open(string path, long maxBytes = DefaultMaxBytes)
    {
        var file = new LogFile(path, maxBytes, null, 0);
        try { file.OpenWriter(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            file.Close(e.Message);
        }
        return file;
    }

    /// <summary>Appends a line; false when the file is closed or the line could not be written (the file is closed then).</summary>
    public bool WriteLine(string line) => WriteLine(line.AsSpan());

    /// <summary>Writes a line from characters, as <see cref="WriteLine(string)"/> does, without making a string of them.</summary>
    public bool WriteLine(ReadOnlySpan<char> line)
    {
        if (writer == null) return false;
        try
        {
            if (path != null && bytes >= maxBytes) Rotate();
            writer.WriteLine(line);
            bytes += Encoding.UTF8.GetByteCount(line) + 1;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
            Close(e.Message);
            return false;
        }
    }

    public void Dispose() => Close(null);

    void OpenWriter()
    {
        var full = Path.GetFullPath(path!);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var info = new FileInfo(full);
        // Pipes and devices say they are empty; an empty file loses nothing by being made anew.
        if (info.LinkTarget != null || (info.Exists && info.Length == 0))
        {
            if (info.LinkTarget != null) Replaced = $"a link to {info.LinkTarget}";
            File.Delete(full);
        }
        else if (info.Exists && info.Length >= maxBytes) File.Move(full, full + ".1", overwrite: true);
        info.Refresh();
        // A new file is made exclusively, which never follows a link; an existing one was checked just above.
        var stream = new FileStream(full, info.Exists ? FileMode.Append : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite);
        if (new FileInfo(full).LinkTarget != null)
        {
            stream.Dispose();
            throw new IOException($"{full} became a link while it was opened");
        }
        bytes = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    void Rotate()
    {
        writer!.Dispose();
        writer = null;
        var full = Path.GetFullPath(path!);
        File.Move(full, full + ".1", overwrite: true);
        OpenWriter();
    }

    void Close(string? problem)
    {
        if (problem != null) Problem = problem;
        var w = writer;
        writer = null;
        if (w == null) return;
        try { w.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { } // the lines it held are lost with the disk
    }
}
