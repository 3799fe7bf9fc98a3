/*
 * Reads the calling thread's CPU clock through libc, so two readings give the CPU time between
 * them only when taken on the same thread.
 */
using System.Runtime.InteropServices;

namespace Busway.Desktop.Bench;

/// <summary>CPU time the calling thread has used, where the system tells it (Linux); NaN elsewhere.</summary>
public static class ThreadCpu
{
    const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec t);

    public static double Milliseconds()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        // 2 s and 500,000,000 ns give 2500.0; a nonzero return or a missing library or function
        // gives NaN.
        try { return ClockGetTime(ClockThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}
