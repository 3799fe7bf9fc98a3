using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Busway.Desktop.Cli;

namespace Busway.Desktop.Bench;

/// <summary>
/// Start-up and memory (<c>--bench-start</c>): starts the program again several times in a window
/// and reads each run's report: the time from process start to the first drawn frame of the main
/// menu and of the route scene started directly, and the peak working set over a stretch of the
/// route scene under its autopilot, and of the station, mission and level scenes. Prints medians
/// with the lowest and highest, and where the start goes: the median time and working set at each
/// step of the start-up (see <see cref="StartupPhases"/>).
/// </summary>
public static class StartBench
{
    /// <summary>Frames the route scene plays for the memory figure: 20 s of game time.</summary>
    const int PlayFrames = 1200;
    /// <summary>Frames each other driving scene plays for its memory figure.</summary>
    const int OtherPlayFrames = 600;
    static readonly string[] Autopilot = ["--autopilot"];
    /// <summary>The other driving scenes measured for memory, with the names they are printed under.</summary>
    static readonly (string Scene, string Label)[] OtherScenes = [("station", "station"), ("mission", "mission"), ("Game", "level")];

    public static int Run(Options o)
    {
        int runs = o.BenchRuns;
        Console.WriteLine($"Start-up benchmark: {runs} starts a case, load average {Load()}");
        var menu = Starts(runs, "menu", 1, autopilot: false);
        var route = Starts(runs, "game", 1, autopilot: false);
        int playRuns = Math.Max(1, runs / 2);
        var play = Starts(playRuns, "game", PlayFrames, autopilot: true);
        var others = OtherScenes.Select(s => (s.Label, Runs: Starts(playRuns, s.Scene, OtherPlayFrames, autopilot: true))).ToList();
        if (menu.Count == 0 || route.Count == 0 || play.Count == 0) return 1;
        Console.WriteLine(Line("start menu: first frame", menu.Select(r => r.FirstFrameMs), "ms"));
        Console.WriteLine(Line("start game: first frame", route.Select(r => r.FirstFrameMs), "ms"));
        Console.WriteLine(Phases("start menu", menu));
        Console.WriteLine(Phases("start game", route));
        Console.WriteLine(Line("memory menu: peak", menu.Select(r => r.PeakMb), "MB"));
        Console.WriteLine(Line($"memory game: peak over {PlayFrames} frames of autopilot", play.Select(r => r.PeakMb), "MB"));
        Console.WriteLine(Line("memory game: managed heap at the end", play.Select(r => r.ManagedMb), "MB"));
        foreach (var (label, list) in others)
            if (list.Count > 0) Console.WriteLine(Line($"memory {label}: peak over {OtherPlayFrames} frames of autopilot", list.Select(r => r.PeakMb), "MB"));
        Console.WriteLine($"load average at the end {Load()}");
        return 0;
    }

    /// <summary>The machine's one-minute load average, where the system tells it.</summary>
    static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "-";

    readonly record struct Start(double FirstFrameMs, double PeakMb, double ManagedMb, Dictionary<string, (double Ms, double Mb)> Phases);

    /// <summary>Median milliseconds and working set at each start-up step, in the order of the first run.</summary>
    static string Phases(string what, List<Start> runs)
    {
        var parts = runs[0].Phases.Keys.Select(name =>
        {
            var ms = runs.Where(r => r.Phases.ContainsKey(name)).Select(r => r.Phases[name].Ms).Order().ToArray();
            var mb = runs.Where(r => r.Phases.ContainsKey(name)).Select(r => r.Phases[name].Mb).Order().ToArray();
            return FormattableString.Invariant($"{name}={ms[ms.Length / 2]:0} ms/{mb[mb.Length / 2]:0} MB");
        });
        return $"{what}: steps (median time from process start / working set) {string.Join(' ', parts)}";
    }

    static List<Start> Starts(int runs, string scene, int frames, bool autopilot)
    {
        var list = new List<Start>();
        for (int i = 0; i < runs; i++)
        {
            var dir = Directory.CreateTempSubdirectory("busway-start").FullName;
            try
            {
                var report = Path.Combine(dir, "report.json");
                var psi = Program(["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667",
                    "--data-dir", dir, "--report", report, .. autopilot ? Autopilot : []]);
                psi.RedirectStandardOutput = psi.RedirectStandardError = true;
                using var p = Process.Start(psi)!;
                p.StandardOutput.ReadToEndAsync();
                p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                if (p.ExitCode != 0 || !File.Exists(report)) { Console.Error.WriteLine($"{scene}: run {i + 1} exited with {p.ExitCode}"); continue; }
                var r = JsonNode.Parse(File.ReadAllText(report))!["startup"]!;
                var phases = new Dictionary<string, (double, double)>();
                foreach (var (name, step) in r["phases"]!.AsObject())
                    phases[name] = ((double)step!["ms"]!, (double)step["workingSetMB"]!);
                list.Add(new Start((double)r["firstFrameMs"]!, (double)r["peakMemoryMB"]!, (double)r["managedMB"]!, phases));
            }
            finally { Directory.Delete(dir, true); }
        }
        return list;
    }

    /// <summary>This program again: its own executable, or the host running its assembly.</summary>
    static ProcessStartInfo Program(string[] args)
    {
        var exe = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Busway.exe" : "Busway");
        if (File.Exists(exe)) return new ProcessStartInfo(exe, args);
        return new ProcessStartInfo(Environment.ProcessPath ?? "dotnet", [Path.Combine(AppContext.BaseDirectory, "Busway.dll"), .. args]);
    }

    static string Line(string what, IEnumerable<double> values, string unit)
    {
        var v = values.Order().ToArray();
        return FormattableString.Invariant($"{what} p50={v[v.Length / 2]:0} {unit} (min {v[0]:0}, max {v[^1]:0}, {v.Length} runs)");
    }
}
