using System.Diagnostics;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Desktop.Platform;
using Busway.Game.SceneBuilders;
using Busway.Game.Sky;
using Busway.Game.Vehicle;

namespace Busway.Desktop.Bench;

/// <summary>
/// Frames per second of every scene in the window, beside an empty scene in the same run
/// (<c>--bench</c>; vsync is off). Each scene warms up, then one of its frames is captured as a
/// <see cref="ReferenceFrame"/>, the best case of drawing that picture; the scene and its
/// reference then take turns every <see cref="SliceSeconds"/> for a few seconds of wall time
/// each, so both meet the same load on a shared machine. Beside the frame times it prints the CPU
/// time a frame costs the whole process (the software rasteriser's threads included) and the main
/// thread alone: on a busy machine these move far less than the wall-clock figures.
/// </summary>
public static class RenderBench
{
    /// <summary>Frames drawn before measuring: uploads and merging happen here.</summary>
    const int WarmupFrames = 30;
    /// <summary>Game time each frame advances, so timed scenes behave as at 60 fps.</summary>
    const float GameStep = 1f / 60f;
    /// <summary>Wall time the scene, then its reference, draws before the other takes over.</summary>
    const double SliceSeconds = 0.5;

    public static int Run(IPlatform platform, Options o)
    {
        var names = new List<string> { RenderCheckScene.EmptyName, RenderCheckScene.Name };
        names.AddRange(SceneNames.InBuildOrder);
        if (o.BenchScenes != null) names = names.Where(o.BenchScenes.Contains).ToList();
        // The route scene again from the driver's seat (the cab and both mirrors' pictures), at
        // night and in the rain; the other scenes in the light the options or the command line give.
        var runs = names.Select(n => (Name: n, Cab: false, Sky: (Time: (TimeOfDay?)null, Weather: (WeatherKind?)null))).ToList();
        int route = runs.FindIndex(r => r.Name == SceneNames.Route) + 1;
        if (route > 0)
        {
            runs.Insert(route, (SceneNames.Route, true, (null, null)));
            runs.Insert(route + 1, (SceneNames.Route, false, (TimeOfDay.Night, WeatherKind.Dry)));
            runs.Insert(route + 2, (SceneNames.Route, false, (TimeOfDay.AlwaysDay, WeatherKind.Rain)));
            runs.Insert(route + 3, (SceneNames.Route, false, (TimeOfDay.Night, WeatherKind.Rain)));
        }
        var (givenTime, givenWeather) = (SkySettings.TimeOverride, SkySettings.WeatherOverride);
        var window = platform as RaylibPlatform;
        var frame = window?.Frames;
        Console.WriteLine($"Render benchmark: {GameInput.ScreenWidth}x{GameInput.ScreenHeight}, {o.BenchSeconds:0.#} s a scene and as long for its reference, vsync off, quality {QualitySettings.Level.ToString().ToLowerInvariant()}");
        if (FrameRenderer.FirstFrameMs is { } first) Console.WriteLine($"Start-up to the first drawn frame: {first:0} ms");
        Console.WriteLine($"{"scene",-16} {"frames",7} {"fps p50",8} {"ms p50",7} {"ms p95",7} {"vs empty",9} {"cpu ms",7} {"main ms",8} {"draws",6} {"tris",7} {"scenery",8} {"moving",7} {"ui",6} {"verts",7} {"objects",8}  shown at end");
        double emptyFps = 0;
        var ms = new List<double>(4096);
        var refMs = new List<double>(4096);
        var lines = new List<string>();
        foreach (var (name, cab, sky) in runs)
        {
            SkySettings.TimeOverride = sky.Time ?? givenTime;
            SkySettings.WeatherOverride = sky.Weather ?? givenWeather;
            Scenes.LoadNow(name);
            if (cab) Scenes.Active?.FindComponent<RouteCamera>()?.carInput?.nextCamMode();
            for (int i = 0; i < WarmupFrames && !platform.ShouldClose; i++) { platform.PollInput(); EngineLoop.RunFrame(GameStep, platform.Renderer); }
            if (platform.ShouldClose) break;
            string row = cab ? name + " cab" : sky.Time == null ? name : name + " " + (sky.Time == TimeOfDay.Night ? "night" : "day") + (sky.Weather == WeatherKind.Rain ? " rain" : "");
            using var reference = frame != null && Scenes.Active is { } active ? Reference(frame, active) : null;
            if (reference != null && o.BenchShots != null) Shots(window!, reference, o.BenchShots, row.Replace(' ', '-'));
            ms.Clear();
            refMs.Clear();
            TimeSpan cpu = TimeSpan.Zero, refCpu = TimeSpan.Zero;
            double main = 0, refMain = 0;
            var wall = Stopwatch.StartNew();
            while (wall.Elapsed.TotalSeconds < 2 * o.BenchSeconds && !platform.ShouldClose)
            {
                var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                double main0 = ThreadCpu.Milliseconds();
                var slice = Stopwatch.StartNew();
                while (slice.Elapsed.TotalSeconds < SliceSeconds && !platform.ShouldClose)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    platform.PollInput();
                    EngineLoop.RunFrame(GameStep, platform.Renderer);
                    ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                // The slice's last frame is shown (the rasteriser finishing it) on its own time.
                if (frame != null && ms.Count > 0)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    frame.Present();
                    ms[^1] += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                cpu += Process.GetCurrentProcess().TotalProcessorTime - cpu0;
                main += ThreadCpu.Milliseconds() - main0;
                if (reference == null) continue;
                cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
                main0 = ThreadCpu.Milliseconds();
                slice.Restart();
                while (slice.Elapsed.TotalSeconds < SliceSeconds && !platform.ShouldClose)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    platform.PollInput();
                    reference.Draw();
                    refMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
                refCpu += Process.GetCurrentProcess().TotalProcessorTime - cpu0;
                refMain += ThreadCpu.Milliseconds() - main0;
            }
            if (ms.Count == 0) break;
            double cpuMs = cpu.TotalMilliseconds / ms.Count;
            double mainMs = main / ms.Count;
            ms.Sort();
            double p50 = ms[ms.Count / 2], p95 = ms[(int)(ms.Count * 0.95)];
            double fps = 1000.0 / p50;
            if (name == RenderCheckScene.EmptyName) emptyFps = fps;
            var world = Scenes.Active;
            var c = frame?.Last ?? new FrameCounts();
            Console.WriteLine($"{row,-16} {ms.Count,7} {fps,8:0} {p50,7:0.00} {p95,7:0.00} {fps / emptyFps,9:0.00} {cpuMs,7:0.00} {(double.IsNaN(mainMs) ? "-" : mainMs.ToString("0.00")),8} {c.Draws,6} {FrameCounts.K(c.Triangles),7} {FrameCounts.K(c.SceneryTriangles),8} {FrameCounts.K(c.MovingTriangles),7} {FrameCounts.K(c.UiTriangles),6} {FrameCounts.K(c.Vertices),7} {world?.ObjectCount ?? 0,8}  {Scenes.ActiveName}");
            if (reference != null && refMs.Count > 0)
            {
                refMs.Sort();
                double refFps = 1000.0 / refMs[refMs.Count / 2];
                lines.Add(FormattableString.Invariant($"reference {row}: fps={fps:0.0} ref={refFps:0.0} ratio={fps / refFps:0.00}  cpu ms {cpuMs:0.00} vs {refCpu.TotalMilliseconds / refMs.Count:0.00}, main ms {mainMs:0.00} vs {refMain / refMs.Count:0.00}; {reference.Triangles} triangles and {reference.OverlayQuads} overlay quads in {reference.Draws} draws"));
            }
        }
        (SkySettings.TimeOverride, SkySettings.WeatherOverride) = (givenTime, givenWeather);
        foreach (var l in lines) Console.WriteLine(l);
        return 0;
    }

    static ReferenceFrame Reference(FrameRenderer frames, SceneWorld world)
    {
        var capture = new ReferenceCapture();
        frames.Capture(world, EngineLoop.Gui, capture);
        var reference = capture.Build();
        frames.Present();
        return reference;
    }

    /// <summary>Pictures of the scene and of its reference side by side, to check that they show the same.</summary>
    static void Shots(RaylibPlatform window, ReferenceFrame reference, string dir, string name)
    {
        Directory.CreateDirectory(dir);
        window.SaveScreenshot(Path.Combine(dir, name + ".png"));
        window.Frames.Present();
        reference.Draw(Path.Combine(dir, name + "-reference.png"));
    }
}
