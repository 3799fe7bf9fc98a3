using System.Diagnostics;

namespace Busway.Desktop.Cli;

/// <summary>
/// The run's peak working set. The system's own high-water mark is only brought up to date at
/// some points (an unmap, say): memory handed back otherwise (the collector's decommit) lowers the
/// working set without the mark ever having seen its top. So the working set is also read at the
/// end of every frame and at every start-up step (from /proc/self/statm where there is one, into
/// a reused buffer: nothing allocated), and the peak is the larger of the two.
/// </summary>
public static class PeakMemory
{
    const string Statm = "/proc/self/statm";
    static readonly FileStream? statm = File.Exists(Statm) ? new FileStream(Statm, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1) : null;
    static readonly byte[] buffer = new byte[128];
    static readonly long pageSize = Environment.SystemPageSize;
    static long sampled;

    /// <summary>Reads the working set now and keeps it if it is the highest so far; returns it in bytes (0 where it cannot be read).</summary>
    public static long Sample()
    {
        if (statm == null) return 0;
        statm.Position = 0;
        int n = statm.Read(buffer, 0, buffer.Length);
        // "size resident shared ...": the second number, in pages.
        int i = 0;
        while (i < n && buffer[i] != ' ') i++;
        long pages = 0;
        for (i++; i < n && buffer[i] >= '0' && buffer[i] <= '9'; i++) pages = pages * 10 + (buffer[i] - '0');
        long bytes = pages * pageSize;
        if (bytes > sampled) sampled = bytes;
        return bytes;
    }

    /// <summary>The larger of the system's high-water mark and the highest working set sampled, in bytes.</summary>
    public static long Peak
    {
        get
        {
            Sample();
            return Math.Max(Process.GetCurrentProcess().PeakWorkingSet64, sampled);
        }
    }
}
