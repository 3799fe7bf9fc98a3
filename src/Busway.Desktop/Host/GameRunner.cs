using System.Diagnostics;
using Busway.Engine;
using Busway.Desktop.Bench;
using Busway.Desktop.Cli;
using Busway.Game.Core;
using Busway.Game.Menus;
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
        try { return Run(o, dataDir); }
        catch (Exception e)
        {
            Log.Error($"Unhandled exception: {e}");
            throw;
        }
        finally
        {
            Log.CloseFile();
            if (o.TemporaryDataDir) RemoveTemporary(dataDir);
        }
    }

    static int Run(Options o, string dataDir)
    {
        // Neither the log nor the store throws for a data dir that cannot be used: the game plays on without saving.
        Log.OpenFile(Path.Combine(dataDir, "busway.log"));
        bool window = !o.Headless && WindowFactory != null;
        if (window && DisplayCheck.Missing() is { } noDisplay)
        {
            Log.Error(noDisplay);
            return 2;
        }
        int seed = o.Seed ?? Environment.TickCount;
        RandomSource.Reseed(seed);
        Log.Info($"Busway starting: scene {o.Scene}, seed {seed}, data dir {dataDir}{(o.Headless ? ", headless" : "")}");

        var host = new DesktopHostBridge();
        AppServices.HostBridge = host;
        using var saveWarning = new SaveWarning(host);
        SettingsStore.Open(dataDir);
        // The kept sound setting and volume from the first frame on, whichever scene comes first.
        SoundSettings.Apply();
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
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Script {o.Script}: {e.Message}");
                return 2;
            }
            // A line that is not a step fails the run as a failed step does, before anything runs.
            if (script.Failed)
            {
                if (o.Report != null) RunReport.Write(o.Report, RunReport.Build(0, 0, [], script, host));
                return 3;
            }
        }

        using IPlatform platform = window ? WindowFactory!(o) : new HeadlessPlatform(o.Width, o.Height);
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

        SettingsStore.Flush();
        if (o.Screenshot != null) platform.SaveScreenshot(o.Screenshot);
        int exceptions = SceneWorld.ExceptionCount;
        Log.Info($"Busway ending after {frames} frames, {GameTime.Time:0.0} s of game time, {exceptions} exception(s).");
        if (o.Report != null) RunReport.Write(o.Report, RunReport.Build(frames, wall.Elapsed.TotalSeconds, frameMs, script, host));
        if (scriptFailed) return 3;
        if (script != null && exceptions > 0) return 4;
        return 0;
    }

    static void RemoveTemporary(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The temporary data dir {dir} could not be removed: {e.Message}");
        }
    }
}
