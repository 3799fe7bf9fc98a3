/*
 * Checks that options changed on screen survive into later runs, and that the command line
 * overrides them for one run only. The first test chains three runs over one data folder, clicking
 * through the options page and then reading settings and labels from the next reports. The second
 * puts values straight into SettingsStore and asks GameRunner.StartMode for the resulting window.
 */
using System.Text.Json.Nodes;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Desktop.Tests.Cli;

/// <summary>The options as a player sets them in one run and finds them in the next.</summary>
public sealed class SettingsRunTests : IDisposable
{
    /// <summary>
    /// The runs of one test share this folder, and its settings file is all that carries over
    /// between them.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "busway-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsRunTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    JsonObject Run(string script, params string[] extra)
    {
        var file = Path.Combine(dir, "script.txt");
        File.WriteAllText(file, script);
        var report = Path.Combine(dir, "report.json");
        string[] args = ["--headless", "--fixed-dt", "0.0166667", "--seed", "3", "--data-dir", dir, "--report", report, "--script", file, .. extra];
        // A failed script step gives a code other than 0, so a missing button is caught here and
        // not by a later value.
        Assert.Equal(0, GameRunner.Run(Options.Parse(args)));
        EngineLoop.ResetAll(); // the next run starts as a new program would
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    /// <summary>
    /// Finds a label's text by its full path in the scene; a renamed or moved object fails the
    /// lookup.
    /// </summary>
    static string Ui(JsonObject report, string path) => (string)report["ui"]!["labels"]![path]!;

    [Fact]
    public void Volume_language_and_window_set_in_one_run_are_there_in_the_next()
    {
        // Two clicks on master and one on music should leave 80 and 90, a step of 10 down from
        // 100. The run starts in Chinese, so the language button has to move it to English for the
        // second run to show English without --lang.
        Run("""
            wait 5
            click Options
            wait 2
            click OptionMasterMinus
            click OptionMasterMinus
            click OptionMusicMinus
            click OptionsTabDisplay
            click OptionFrameCapNext
            click OptionsTabControls
            click OptionLanguageNext
            wait 2
            click OptionsClose
            wait 2
            """, "--lang", "zh");

        var second = Run("wait 5\nclick Options\nwait 2\n");
        var settings = second["settings"]!.AsObject();
        Assert.Equal(80, (int)settings["volume"]!);
        Assert.Equal(90, (int)settings["volumeMusic"]!);
        Assert.Equal((int)Language.English, (int)settings["language"]!);
        Assert.Equal(30, (int)settings["frameCap"]!);
        // The second run starts in the language chosen, at the levels kept.
        Assert.Equal("Route mode", Ui(second, "Canvas/Modes/RouteMode/RouteModeText"));
        Assert.Equal("Bank   500", Ui(second, "Canvas/Bank/Money"));
        Assert.Equal("80%", Ui(second, "OptionsCanvas/Options/OptionsCard/PageSound/OptionMaster/Value"));
        Assert.Equal("90%", Ui(second, "OptionsCanvas/Options/OptionsCard/PageSound/OptionMusic/Value"));

        // A run's own --lang holds for that run alone.
        var third = Run("wait 5\n", "--lang", "zh");
        Assert.Equal("线路模式", Ui(third, "Canvas/Modes/RouteMode/RouteModeText"));
        // The labels were Chinese, yet the kept language is still English: --lang must not be
        // written back to the settings.
        Assert.Equal((int)Language.English, (int)third["settings"]!["language"]!);
    }

    [Theory]
    [InlineData(new string[0], WindowMode.FullScreen, 1600, 900, true)]
    [InlineData(new[] { "--width", "800", "--height", "600" }, WindowMode.FullScreen, 800, 600, true)]
    [InlineData(new[] { "--fullscreen", "--no-vsync" }, WindowMode.Borderless, 1600, 900, false)]
    public void The_command_line_holds_over_the_kept_window_for_its_run(string[] args, WindowMode window, int width, int height, bool vsync)
    {
        SettingsStore.SetInt("windowMode", (int)WindowMode.FullScreen);
        SettingsStore.SetInt("windowWidth", 1600);
        SettingsStore.SetInt("windowHeight", 900);
        var o = Options.Parse(args);
        // The window as the options alone would open it, with default sizes where none are given.
        var opened = new DisplayMode(WindowMode.Windowed, new ScreenSize(o.Width, o.Height), o.Vsync, 0);
        // StartMode must tell a given option from a default: the first row takes all from the kept
        // 1600 by 900 full screen, the second replaces only the size, and the third only the mode
        // and vsync.
        Assert.Equal(new DisplayMode(window, new ScreenSize(width, height), vsync, 0), GameRunner.StartMode(o, opened));
    }
}
