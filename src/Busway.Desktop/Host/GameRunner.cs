using System.Diagnostics;
using Busway.Engine;
using Busway.Desktop.Services;
using Busway.Desktop.Bench;
using Busway.Desktop.Cli;
using Busway.Game.Ads;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Replay;
using Busway.Game.Options;
using Busway.Game.Sky;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Desktop.Host;

/// <summary>Sets the game up from the options, runs frames until done, and writes the report.</summary>
public static class GameRunner
{
    /// <summary>Makes the platform for a windowed run; the desktop platform sets it.</summary>
    public static Func<Options, IPlatform>? WindowFactory;

    /// <summary>Steps per second the wall clock is rounded to for a windowed run's frame times.</summary>
    const double WallStepsPerSecond = 10_000;

    public static int Run(Options o)
    {
        if (o.BenchStart) return StartBench.Run(o);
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
        Log.Info($"Busway starting: {(o.Replay != null ? "replay " + o.Replay : "scene " + o.Scene)}, seed {seed}, data dir {dataDir}{(o.Headless ? ", headless" : "")}");

        var host = new DesktopHostBridge();
        AppServices.HostBridge = host;
        AppServices.AdNetwork = new PromoCardAdNetwork(new LogAdNetwork());
        using var saveWarning = new SaveWarning(host);
        SettingsStore.Open(dataDir);
        Strings.Start(o.Language, Strings.FromSystemName(SystemLanguage.Name()));
        // The kept sound levels from the first frame on, whichever scene comes first.
        VolumeSettings.Apply();
        if (o.Quality is { } quality) QualitySettings.ForRun(quality);
        else QualitySettings.Apply();
        AppServices.Notifications = new FileNotificationService(dataDir);
        bool interactive = !o.Headless && o.Script == null;
        AppServices.Application = new DesktopApplication(AppServices.DefaultCompany, AppServices.DefaultProduct, AppServices.DefaultIdentifier, launchLinks: interactive);
        GameOptions.Autopilot = o.Autopilot;
        CityLayout.RouteSizeFactor = o.CitySize;
        QualitySettings.Density = o.Density;
        SkySettings.TimeOverride = o.Time;
        SkySettings.WeatherOverride = o.Weather;
        GameScenes.RegisterAll();
        RenderCheckScene.Register();

        ReplayFile? replay = null;
        if (o.Replay != null)
        {
            try { replay = ReplayFile.Read(o.Replay); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Console.Error.WriteLine($"Replay {o.Replay}: {e.Message}");
                return 2;
            }
            if (ReplayFile.Refusal(replay.Header, BuildInfo.Line) is { } refused)
            {
                Console.Error.WriteLine($"Replay {o.Replay}: {refused}");
                Log.Error(ReplayFile.Refusal(replay.Header, BuildInfo.Line, Language.English)!);
                return 2;
            }
        }

        string first = replay?.Header.scene ?? (int.TryParse(o.Scene, out var index) ? Scenes.NameOf(index) : o.Scene);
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
                if (o.Report != null) RunReport.Write(o.Report, RunReport.Build(0, 0, [], script, host, new SteadyAllocation()));
                return 3;
            }
        }

        StartupPhases.Mark("settings");
        using IPlatform platform = window ? WindowFactory!(o) : new HeadlessPlatform(o.Width, o.Height);
        if (!o.Headless && WindowFactory == null) Log.Warning("No window platform is available; running headless.");
        AppServices.Display = platform.Display;
        // The benchmark measures the window as the command line makes it; a run takes the player's window where the command line is silent.
        if (!o.Bench) platform.Display.Apply(StartMode(o, platform.Display.Current));
        if (o.Bench) return RenderBench.Run(platform, o);

        var library = new ReplayLibrary(dataDir);
        ReplayRequest.Library = library;
        ReplayRequest.GameVersion = BuildInfo.Line;
        using var recorder = replay == null ? new DriveRecorder(library, BuildInfo.Line) : null;
        // Frame times are kept only for the report: a player's long session would grow the list all the while.
        bool timed = o.Report != null;
        var frameMs = new List<double>(timed ? o.Frames ?? 4096 : 0);
        var steady = new SteadyAllocation();
        Scenes.Loaded += _ => steady.SceneLoaded();
        var collector = new LoadCollector(platform.PrepareScene);
        var wall = Stopwatch.StartNew();
        var frameClock = Stopwatch.StartNew();
        int frames = 0;
        bool scriptFailed = false;
        platform.PollInput();
        // Entered straight into the city, the selection is primed as the shop's play button would.
        if (first is SceneNames.Route or SceneNames.FreeDrive && replay == null) GameStart.PrimeSelection();
        using var replayLoop = replay != null ? new ReplayLoop(replay, platform, interactive: window) : null;
        StartupPhases.Mark("setup");
        if (replayLoop == null) Scenes.LoadNow(first);
        StartupPhases.Mark("scene");
        MenuReplay? menuReplay = null;
        double last = 0;
        while (true)
        {
            if (o.Frames is { } max && frames >= max) break;
            if (platform.ShouldClose || AppServices.Application.QuitRequested) break;
            // Device input first, so that the script's held keys and presses win over an idle device.
            platform.PollInput();
            if (menuReplay == null && ReplayRequest.Take() is { } asked)
                menuReplay = MenuReplay.Start(asked, dataDir, platform, interactive: window);
            if ((replayLoop ?? menuReplay?.Loop) is { } playing)
            {
                // A script stands in for the viewer's hand: the camera and the strip hear it, the drive never does.
                if (script != null && !script.BeforeFrame()) { scriptFailed = true; break; }
                long r0 = Stopwatch.GetTimestamp();
                bool more = playing.Step();
                if (timed) frameMs.Add(Stopwatch.GetElapsedTime(r0).TotalMilliseconds);
                frames++;
                PeakMemory.Sample();
                collector.FrameDone();
                if (more) continue;
                if (menuReplay == null) break;
                // The viewer left a replay played from the list: back to the list.
                menuReplay.Dispose();
                menuReplay = null;
                continue;
            }
            if (script != null)
            {
                if (!script.BeforeFrame()) { scriptFailed = true; break; }
                if (script.Finished && o.Frames == null) break;
            }
            else if (o.Headless && o.Frames == null) break;

            // Wall time in whole tenths of a millisecond: a recording's steps then repeat and pack small.
            double now = Math.Round(frameClock.Elapsed.TotalSeconds * WallStepsPerSecond) / WallStepsPerSecond;
            float dt = o.FixedDt ?? (float)(frames == 0 ? 1.0 / 60 : now - last);
            last = now;
            recorder?.BeforeFrame(dt);
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(dt, platform.Renderer);
            if (timed) frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            frames++;
            steady.FrameDone();
            PeakMemory.Sample();
            collector.FrameDone();
        }

        menuReplay?.Loop.Dispose();
        recorder?.Finish();
        int replayCode = replayLoop != null ? ReplayVerdict(replayLoop.Player) : 0;
        // However the run ends, the scene hears it first: a shift under way is banked, not lost.
        EngineLoop.ApplicationQuitting();
        SettingsStore.Flush();
        if (o.Screenshot != null) platform.SaveScreenshot(o.Screenshot);
        int exceptions = SceneWorld.ExceptionCount;
        Log.Info($"Busway ending after {frames} frames, {GameTime.Time:0.0} s of game time, {exceptions} exception(s).");
        if (o.Report != null) RunReport.Write(o.Report, RunReport.Build(frames, wall.Elapsed.TotalSeconds, frameMs, script, host, steady));
        if (scriptFailed) return 3;
        if (script != null && exceptions > 0) return 4;
        return replayCode;
    }

    /// <summary>Says how a replay ended against its recording; 5 when they differ, else 0.</summary>
    static int ReplayVerdict(ReplayPlayer player)
    {
        var file = player.File;
        // Compared before the replay's own counters join the report.
        var diffs = player.Differences();
        RunStats.Set(ReplayStats.Frames, player.Frame);
        RunStats.Set(ReplayStats.Cut, file.Cut ? 1 : 0);
        if (file.Cut)
        {
            Console.WriteLine($"The recording was cut short: the replay played its {file.FrameCount} frames ({file.Seconds:0.0} s) up to where it ends.");
            return 0;
        }
        if (!player.Finished)
        {
            Console.WriteLine($"The replay stopped at frame {player.Frame} of {file.FrameCount}.");
            return 0;
        }
        RunStats.Set(ReplayStats.Matched, diffs.Count == 0 ? 1 : 0);
        if (diffs.Count == 0)
        {
            Console.WriteLine($"The replay matches its recording: {file.FrameCount} frames, {file.Seconds:0.0} s, {file.Trailer!.stats.Count} counters and the bus's position.");
            return 0;
        }
        foreach (var d in diffs) Console.Error.WriteLine($"The replay differs from its recording: {d}");
        Log.Error($"The replay differs from its recording in {diffs.Count} value(s).");
        return 5;
    }

    /// <summary>The player's kept window, with what this run's command line asks for over it (not kept).</summary>
    public static DisplayMode StartMode(Options o, DisplayMode opened)
    {
        var mode = DisplaySettings.Stored(opened);
        if (o.SizeGiven) mode = mode with { Size = opened.Size };
        if (o.Fullscreen) mode = mode with { Window = WindowMode.Borderless };
        if (!o.Vsync) mode = mode with { Vsync = false };
        return mode;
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
