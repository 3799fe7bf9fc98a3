using System.Text.Json.Nodes;
using Busway.Engine;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;

namespace Busway.Desktop.Tests.Cli;

/// <summary>Runs the program headless in-process, as the command line would.</summary>
public sealed class ProgramRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-run-" + Guid.NewGuid().ToString("N"));

    public ProgramRunTests()
    {
        EngineLoop.ResetAll();
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        EngineLoop.ResetAll();
        Directory.Delete(dir, true);
    }

    (int code, JsonObject report) Run(params string[] extra)
    {
        var report = Path.Combine(dir, "report.json");
        var args = new List<string> { "--headless", "--fixed-dt", "0.0166667", "--data-dir", dir, "--report", report, "--seed", "7" };
        args.AddRange(extra);
        int code = GameRunner.Run(Options.Parse(args.ToArray()));
        var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        EngineLoop.ResetAll();
        return (code, json);
    }

    string Script(string text)
    {
        var p = Path.Combine(dir, "s.txt");
        File.WriteAllText(p, text);
        return p;
    }

    [Fact]
    public void A_headless_run_reports_its_frames_and_survives_a_truncated_settings_file()
    {
        File.WriteAllText(Path.Combine(dir, "settings.json"), "{\"money\": 5");
        var (code, r) = Run("--frames", "300");
        Assert.Equal(0, code);
        Assert.Equal(300, (int)r["frames"]!);
        Assert.Equal(0, (int)r["exceptions"]!);
        Assert.Equal(5.0, (double)r["gameSeconds"]!, 2);
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        Assert.Contains("menu", r["scenes"]!.AsArray().Select(n => (string)n!));
    }

    [Fact]
    public void A_failed_script_step_ends_the_run_with_its_line_in_the_report()
    {
        var (code, r) = Run("--script", Script("# start\nwait 3\nexpect-scene menu\nclick NoSuchButton\nwait 100\n"));
        Assert.Equal(3, code);
        Assert.False((bool)r["script"]!["ok"]!);
        Assert.Equal(4, (int)r["script"]!["failedLine"]!);
        Assert.Equal(3, (int)r["frames"]!);
        Assert.Contains(r["errors"]!.AsArray(), e => ((string)e!).Contains("NoSuchButton"));
    }

    [Fact]
    public void A_script_that_passes_ends_the_run_when_it_ends()
    {
        var (code, r) = Run("--script", Script("wait 10\nexpect-scene menu\nkey Space 2\n"));
        Assert.Equal(0, code);
        Assert.True((bool)r["script"]!["ok"]!);
        Assert.Equal(12, (int)r["frames"]!);
    }

    [Theory]
    [InlineData("jump 3", "unknown step")]
    [InlineData("wait", "takes 1")]
    [InlineData("wait -2", "not a valid number")]
    [InlineData("key NoKey 3", "unknown key")]
    [InlineData("hold 1 2 3.5", "not a valid number")]
    public void Malformed_scripts_are_refused_before_the_run(string line, string message)
    {
        var e = Assert.Throws<FormatException>(() => new InputScript(["wait 1", line]));
        Assert.Contains("line 2", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "needs a value")]
    [InlineData(new[] { "--frames", "x" }, "not a whole number")]
    [InlineData(new[] { "--fixed-dt", "0" }, "between 0 and 1")]
    [InlineData(new[] { "--bogus" }, "Unknown option")]
    public void Bad_options_are_refused_with_a_message(string[] args, string message) =>
        Assert.Contains(message, Assert.Throws<ArgumentException>(() => Options.Parse(args)).Message);

    [Fact]
    public void The_version_line_carries_the_stamped_version_and_commit()
    {
        Assert.True(Options.Parse(["--version"]).Version);
        Assert.Matches(@"^Busway \d+\.\d+\.\d+ \(([0-9a-f]{7,12}|unknown)\)$", BuildInfo.Line);
    }

    [Fact]
    public void An_unknown_first_scene_is_refused()
    {
        int code = GameRunner.Run(Options.Parse(["--headless", "--frames", "1", "--data-dir", dir, "--scene", "Nowhere"]));
        Assert.Equal(2, code);
    }
}
