/*
 * Plays the station mode in one call to GameRunner, steered by a script file and the autopilot,
 * and then judges the run by its exit code and the JSON report it wrote. Script, report and the
 * program's data directory share one temporary folder, which the constructor makes and Dispose
 * deletes.
 */
using System.Text.Json.Nodes;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Game.Content.Catalogue;
using Busway.Game.SceneBuilders;

namespace Busway.Desktop.Tests.Cli;

/// <summary>The station mode played through the program headless, entered from the main menu.</summary>
public sealed class StationRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each its own folder and no
    /// earlier save can leak in.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-station-" + Guid.NewGuid().ToString("N"));

    public StationRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_demo_run_from_the_menu_finishes_the_first_level_banks_its_money_and_opens_the_second()
    {
        var script = Path.Combine(dir, "station.txt");
        File.WriteAllText(script, """
            wait 5
            click StationMode
            wait 200
            expect-scene station
            wait 3600
            """);
        var report = Path.Combine(dir, "report.json");
        int code = GameRunner.Run(Options.Parse(["--headless", "--autopilot", "--fixed-dt", "0.0166667", "--seed", "7",
            "--data-dir", dir, "--report", report, "--script", script]));
        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();

        Assert.Equal(0, code);
        Assert.Equal(0, (int)r["exceptions"]!);
        Assert.True((bool)r["script"]!["ok"]!);
        Assert.Equal(SceneNames.Station, (string)r["scenes"]!.AsArray()[^1]!);
        var settings = r["settings"]!.AsObject();
        // Keys match letter for letter: a respelled one finds nothing and the cast throws.
        Assert.Equal(1, (int)settings["Lavel1"]!);
        Assert.True((int)settings["money"]! > GameCatalogue.StartMoney);
        Assert.True((double)r["stats"]!["station.levelsDone"]! >= 1);
    }
}
