/*
 * Plays a level from the menu to the win screen and back by handing GameRunner.Run a script file,
 * then judges the run by its exit code and the JSON report it leaves. Script, settings and report
 * share one temporary folder that is removed afterwards.
 */
using System.Text.Json.Nodes;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;

namespace Busway.Desktop.Tests.Cli;

/// <summary>The level challenge played through the program headless, as a scripted demo run plays it.</summary>
public sealed class LevelFlowRunTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-levels-" + Guid.NewGuid().ToString("N"));

    public LevelFlowRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    [Fact]
    public void A_scripted_demo_run_wins_level_one_and_comes_back_to_level_two_open()
    {
        var script = Path.Combine(dir, "levels.txt");
        // Waits count frames: at the fixed step below, 3600 of them are about 60 seconds of game
        // time, within which the autopilot must win, or the click on btnWinMenu has no button to
        // find.
        File.WriteAllText(script, """
            wait 5
            click Levels
            wait 400
            expect-scene Menu
            click btnStart
            wait 5
            click btnLevel1
            wait 5
            expect-scene Game
            wait 3600
            click btnWinMenu
            wait 10
            expect-scene Menu
            click btnStart
            wait 5
            """);
        var report = Path.Combine(dir, "report.json");
        int code = GameRunner.Run(Options.Parse(["--headless", "--autopilot", "--fixed-dt", "0.0166667", "--seed", "7",
            "--data-dir", dir, "--report", report, "--script", script]));
        var r = JsonNode.Parse(File.ReadAllText(report))!.AsObject();

        Assert.Equal(0, code);
        Assert.Equal(0, (int)r["exceptions"]!);
        Assert.True((bool)r["script"]!["ok"]!);
        // The second "Menu" is the return after the win; the script then opens the level page, so
        // the button list below shows which levels are open.
        Assert.Equal(["menu", "loading", "Menu", "Game", "Menu"], r["scenes"]!.AsArray().Select(n => (string)n!));
        var settings = r["settings"]!.AsObject();
        Assert.True((int)settings["levelStars1"]! >= 1);
        Assert.True((int)settings["scores"]! > 0);
        Assert.Equal(0, (int)settings["levelStars2"]!);
        Assert.Equal(1.0, (double)r["stats"]!["level.result"]!);
        Assert.Contains("btnLevel2", r["ui"]!["buttons"]!.AsArray().Select(n => (string)n!));
        Assert.DoesNotContain("btnLevel3", r["ui"]!["buttons"]!.AsArray().Select(n => (string)n!));
    }
}
