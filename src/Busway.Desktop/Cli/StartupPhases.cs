using System.Diagnostics;

namespace Busway.Desktop.Cli;

/// <summary>
/// Where the start goes: the time from the process start at which each step of the start-up
/// was done (the runtime reached the program, the window opened, the renderer loaded its font
/// and shaders, the first scene was built, ...), with the working set and the managed heap then,
/// for the run report and the start benchmark.
/// </summary>
public static class StartupPhases
{
    static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    static readonly List<Phase> marks = new();

    /// <summary>Milliseconds from the process start to now.</summary>
    public static double SinceStart => (DateTime.Now - ProcessStart).TotalMilliseconds;

    /// <summary>Notes that the step <paramref name="name"/> is done now; only the first mark of a name counts.</summary>
    public static void Mark(string name)
    {
        foreach (var m in marks)
            if (m.Name == name) return;
        double ms = SinceStart;
        long workingSet = PeakMemory.Sample();
        if (workingSet == 0) workingSet = Environment.WorkingSet;
        marks.Add(new Phase(name, ms, workingSet / 1048576.0, GC.GetTotalMemory(false) / 1048576.0));
    }

    /// <summary>The marks in the order they were made.</summary>
    public static IReadOnlyList<Phase> All => marks;

    /// <summary>One step: when it was done, and the working set and managed heap in MB then.</summary>
    public readonly record struct Phase(string Name, double Ms, double WorkingSetMb, double ManagedMb);
}
