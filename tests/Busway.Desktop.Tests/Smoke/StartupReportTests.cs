/*
 * Starts the program in a window for two frames and checks the start-up section of its report: the
 * phases, their times and their memory use.
 */
using System.Text.Json.Nodes;

namespace Busway.Desktop.Tests.Smoke;

public class StartupReportTests
{
    /// <summary>The steps of a windowed start, in the order they happen.</summary>
    static readonly string[] Steps = ["runtime", "settings", "window", "renderer", "audio", "setup", "scene", "firstFrame"];

    [DisplayFact]
    public void ReportTellsWhereTheStartWent()
    {
        var dir = Directory.CreateTempSubdirectory("busway-startup").FullName;
        try
        {
            var report = Path.Combine(dir, "report.json");
            WindowRun.Run(dir, "--scene", "menu", "--frames", "2", "--data-dir", dir, "--report", report, "--no-vsync");
            var startup = JsonNode.Parse(File.ReadAllText(report))!["startup"]!;
            var phases = startup["phases"]!.AsObject();
            // JsonObject keeps the order of the file, so this checks the order of the phases as
            // well as their names.
            Assert.Equal(Steps, phases.Select(p => p.Key).ToArray());
            double last = 0;
            foreach (var (name, step) in phases)
            {
                // Times count up from the start and aren't lengths of single phases, so none may
                // be below the one before.
                double ms = (double)step!["ms"]!;
                Assert.True(ms >= last, $"{name} at {ms} ms comes before the step ahead of it ({last} ms)");
                Assert.True((double)step["workingSetMB"]! > 0, $"{name} has no working set");
                last = ms;
            }
            // After the loop, last holds the time of firstFrame, which must agree with the
            // separate total to within half a millisecond.
            Assert.Equal((double)startup["firstFrameMs"]!, last, 0.5);
            Assert.True((double)startup["peakMemoryMB"]! >= (double)phases["firstFrame"]!["workingSetMB"]!, "the peak is below a working set seen on the way");
        }
        finally { Directory.Delete(dir, true); }
    }
}
