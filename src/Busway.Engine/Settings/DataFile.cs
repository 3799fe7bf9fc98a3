using System.Diagnostics;
using System.Globalization;

namespace Busway.Engine;

/// <summary>
/// Reading and writing the game's own files in the data dir without trusting what lies there: only
/// regular files are read, and only up to a limit; writes go through a temporary file and a rename;
/// files set aside never overwrite one another.
/// </summary>
public static class DataFile
{
    /// <summary>A temporary file older than this is left over from an interrupted write, whoever made it.</summary>
    public static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    /// <summary>
    /// Reads <paramref name="path"/>, following links only to a regular file of 1 to
    /// <paramref name="maxBytes"/> bytes. Returns null when there is nothing there; otherwise the bytes,
    /// or null with <paramref name="problem"/> saying why the file cannot be read.
    /// </summary>
    /// <remarks>
    /// Pipes and devices report a size of 0 and are never opened: opening a pipe waits for a writer,
    /// and a device such as /dev/zero never ends. The read stops past the limit whatever the size said.
    /// </remarks>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            FileSystemInfo target = info;
            if (info.LinkTarget != null) target = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
            if (Directory.Exists(target.FullName)) { problem = "it is a folder"; return null; }
            var file = new FileInfo(target.FullName);
            if (!file.Exists) return null;
            long length = file.Length;
            if (length == 0) { problem = "it is empty or not a regular file"; return null; }
            if (length > maxBytes) { problem = $"it is {length} bytes, more than {maxBytes}"; return null; }
            using var fs = new FileStream(file.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
            // Sized from the length, grown if the file grew meanwhile, never past one byte over the limit.
            var buffer = new byte[length + 1];
            int read = 0, n;
            while ((n = fs.Read(buffer, read, buffer.Length - read)) > 0)
            {
                read += n;
                if (read < buffer.Length) continue;
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, 2L * buffer.Length));
            }
            if (read > maxBytes) { problem = $"it is more than {maxBytes} bytes"; return null; }
            return buffer[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The temporary file a write of <paramref name="target"/> goes through, named after its writer's process.</summary>
    public static string TempName(string target, string prefix) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(target))!, $"{prefix}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");

    /// <summary>
    /// Replaces <paramref name="target"/> with <paramref name="bytes"/>: written to a new temporary file,
    /// flushed to disk and renamed over the target, so a reader sees the old file or the new one and a
    /// failed write (a full disk) leaves the old one in place.
    /// </summary>
    public static void WriteAtomically(string target, byte[] bytes, string tempPrefix) =>
        WriteAtomicallyThrough(target, bytes, TempName(target, tempPrefix));

    /// <summary>
    /// As <see cref="WriteAtomically"/>, through a temporary file the writer keeps naming (one of
    /// <see cref="TempName"/>'s, made once): a writer that saves often makes no new name, stream or buffer.
    /// </summary>
    public static void WriteAtomicallyThrough(string target, ReadOnlySpan<byte> bytes, string tmp)
    {
        try
        {
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, target, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Moves <paramref name="path"/> to a new name of the form path.TAG-yyyyMMddTHHmmss.fffZ (with -2,
    /// -3 … when that is taken) and returns it; an earlier set-aside file is never replaced. A folder
    /// in the file's place is moved the same way; a link is moved itself, not what it points to.
    /// </summary>
    public static string SetAside(string path, string tag) => Keep(path, tag, to =>
    {
        if (new FileInfo(path).LinkTarget == null && Directory.Exists(path)) Directory.Move(path, to);
        else File.Move(path, to, overwrite: false);
    });

    /// <summary>Writes <paramref name="bytes"/> to a new file named as <see cref="SetAside"/> names them, and returns its name.</summary>
    public static string SaveCopy(string path, string tag, byte[] bytes) => Keep(path, tag, to =>
    {
        using var fs = new FileStream(to, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    });

    static string Keep(string path, string tag, Action<string> put)
    {
        var stem = $"{path}.{tag}-{GameTime.WallClockUtc.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture)}";
        for (int n = 1; ; n++)
        {
            var to = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(to) || Directory.Exists(to) || new FileInfo(to).LinkTarget != null) continue;
            try
            {
                put(to);
                return to;
            }
            catch (IOException) when (File.Exists(to) && n < 1000) { } // taken meanwhile: the next number
        }
    }

    /// <summary>
    /// Deletes the temporary files named prefix.PID.GUID.tmp in <paramref name="dir"/> that an
    /// interrupted write left: those whose process is gone, and any older than <see cref="StaleTempAge"/>.
    /// Returns how many went.
    /// </summary>
    public static int CleanStaleTemps(string dir, string prefix)
    {
        int removed = 0;
        try
        {
            foreach (var f in Directory.EnumerateFiles(dir, prefix + ".*.tmp"))
            {
                var name = Path.GetFileName(f);
                var parts = name[(prefix.Length + 1)..^4].Split('.');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                    || parts[1].Length != 32 || !Guid.TryParseExact(parts[1], "N", out _)) continue;
                var age = GameTime.WallClockUtc - File.GetLastWriteTimeUtc(f);
                if (ProcessRuns(pid) && age < StaleTempAge) continue;
                try
                {
                    File.Delete(f);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return removed;
    }

    static bool ProcessRuns(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { return false; }
    }
}
