using System.Diagnostics;
using Busway.Engine;
using Busway.Desktop.Bench;
using Busway.Desktop.Cli;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;

namespace Busway.Desktop.Host;

/// <summary>Sets the game up from the options, runs frames until done, and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Makes the platform for a windowed run; the desktop platform sets it.</summary>
    public static Func<Options, IPlatform>? WindowFactory;

    public static int Run(Options o)
    {
        var dataDir = o.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        Log.OpenFile(Path.Combine(dataDir, "busway.log"));
        int seed = o.Seed ?? Environment.TickCount;
        RandomSource.Reseed(seed);
        Log.Info($"Busway starting: scene {o.Scene}, seed {seed}, data dir {dataDir}{(o.Headless ? ", headless" : "")}");

        SettingsStore.Open(dataDir);
        var host = new DesktopHostBridge();
        AppServices.HostBridge = host;
        AppServices.Notifications = new FileNotificationService(dataDir);
        bool interactive = !o.Headless && o.Script == null;
        AppServices.Application = new DesktopApplication(AppServices.DefaultCompany, AppServices.DefaultProduct, AppServices.DefaultIdentifier, launchLinks: interactive);
        GameOptions.Autopilot = o.Autopilot;
        GameScenes.RegisterAll();
        RenderCheckScene.Register();

        string first = int.TryParse(o.Scene, out var index) ? Scenes.NameOf(index) : o.Scene;
        if (!Scenes.Exists(first))
        {
            Console.Error.WriteLine($"No scene '{o.Scene}'. Scenes: {string.Join(", ", SceneNames.InBuildOrder)}");
            return 2;
        }

        InputScript? script = null;
        if (o.Script != null)
        {
            try { script = InputScript.Load(o.Script); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Script {o.Script}: {e.Message}");
                return 2;
            }
        }

        using IPlatform platform = o.Headless || WindowFactory == null ? new HeadlessPlatform(o.Width, o.Height) : WindowFactory(o);
        if (!o.Headless && WindowFactory == null) Log.Warning("No window platform is available; running headless.");
        if (o.Bench) return RenderBench.Run(platform, o);

        var frameMs = new List<double>(o.Frames ?? 4096);
        var wall = Stopwatch.StartNew();
        var frameClock = Stopwatch.StartNew();
        int frames = 0;
        bool scriptFailed = false;
        platform.PollInput();
        // Entered straight into the city, the selection is primed as the shop's play button would.
        if (first == SceneNames.Route) GameStart.PrimeSelection();
        Scenes.LoadNow(first);
        double last = 0;
        while (true)
        {
            if (o.Frames is { } max && frames >= max) break;
            if (platform.ShouldClose || AppServices.Application.QuitRequested) break;
            // Device input first, so that the script's held keys and presses win over an idle device.
            platform.PollInput();
            if (script != null)
            {
                if (!script.BeforeFrame()) { scriptFailed = true; break; }
                if (script.Finished && o.Frames == null) break;
            }
            else if (o.Headless && o.Frames == null) break;

            double now = frameClock.Elapsed.TotalSeconds;
            float dt = o.FixedDt ?? (float)(frames == 0 ? 1.0 / 60 : now - last);
            last = now;
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(dt, platform.Renderer);
            frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
        }

        SettingsStore.Save();
        if (o.Screenshot != null) platform.SaveScreenshot(o.Screenshot);
        int exceptions = SceneWorld.ExceptionCount;
        Log.Info($"Busway ending after {frames} frames, {GameTime.Time:0.0} s of game time, {exceptions} exception(s).");
        if (o.Report != null) RunReport.Write(o.Report, RunReport.Build(frames, wall.Elapsed.TotalSeconds, frameMs, script, host));
        Log.CloseFile();
        if (scriptFailed) return 3;
        if (script != null && exceptions > 0) return 4;
        return 0;
    }
}
