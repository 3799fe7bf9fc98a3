using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Busway.Desktop.Cli;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Bench;

/// <summary>
/// Start-up and memory (<c>--bench-start</c>): starts the program again several times in a window
/// and reads each run's report: the time from process start to the first drawn frame of the main
/// menu and of the route scene started directly, and the peak working set over a stretch of the
/// route scene under its autopilot. Prints medians with the lowest and highest.
/// </summary>
public static class StartBench
{
    /// <summary>Frames the route scene plays for the memory figure: 20 s of game time.</summary>
    const int PlayFrames = 1200;
    static readonly string[] Autopilot = ["--autopilot"];

    public static int Run(Options o)
    {
        int runs = o.BenchRuns;
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "-";
        Console.WriteLine($"Start-up benchmark: {runs} starts a case, load average {load}");
        var menu = Starts(runs, "menu", 1, autopilot: false);
        var route = Starts(runs, "game", 1, autopilot: false);
        var play = Starts(Math.Max(1, runs / 2), "game", PlayFrames, autopilot: true);
        if (menu.Count == 0 || route.Count == 0 || play.Count == 0) return 1;
        Console.WriteLine(Line("start menu: first frame", menu.Select(r => r.FirstFrameMs), "ms"));
        Console.WriteLine(Line("start game: first frame", route.Select(r => r.FirstFrameMs), "ms"));
        Console.WriteLine(Line("memory menu: peak", menu.Select(r => r.PeakMb), "MB"));
        Console.WriteLine(Line($"memory game: peak over {PlayFrames} frames of autopilot", play.Select(r => r.PeakMb), "MB"));
        Console.WriteLine(Line("memory game: managed heap at the end", play.Select(r => r.ManagedMb), "MB"));
        return 0;
    }

    readonly record struct Start(double FirstFrameMs, double PeakMb, double ManagedMb);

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
                list.Add(new Start((double)r["firstFrameMs"]!, (double)r["peakMemoryMB"]!, (double)r["managedMB"]!));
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
