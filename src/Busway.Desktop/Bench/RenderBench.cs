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
/// (<c>--bench</c>; vsync is off). Each scene warms up, then runs for a few seconds of wall time.
/// Beside the frame times it prints the CPU time a frame costs the whole process (the software
/// rasteriser's threads included) and the main thread alone: on a busy machine these move far
/// less than the wall-clock figures.
/// </summary>
public static class RenderBench
{
    /// <summary>Frames drawn before measuring: uploads and merging happen here.</summary>
    const int WarmupFrames = 30;
    /// <summary>Game time each frame advances, so timed scenes behave as at 60 fps.</summary>
    const float GameStep = 1f / 60f;

    public static int Run(IPlatform platform, Options o)
    {
        var names = new List<string> { RenderCheckScene.EmptyName, RenderCheckScene.Name };
        names.AddRange(SceneNames.InBuildOrder);
        // The route scene again from the driver's seat (the cab and both mirrors' pictures), at
        // night and in the rain; the other scenes in the light the options or the command line give.
        var runs = names.Select(n => (Name: n, Cab: false, Sky: (Time: (TimeOfDay?)null, Weather: (WeatherKind?)null))).ToList();
        int route = runs.FindIndex(r => r.Name == SceneNames.Route) + 1;
        runs.Insert(route, (SceneNames.Route, true, (null, null)));
        runs.Insert(route + 1, (SceneNames.Route, false, (TimeOfDay.Night, WeatherKind.Dry)));
        runs.Insert(route + 2, (SceneNames.Route, false, (TimeOfDay.AlwaysDay, WeatherKind.Rain)));
        runs.Insert(route + 3, (SceneNames.Route, false, (TimeOfDay.Night, WeatherKind.Rain)));
        var (givenTime, givenWeather) = (SkySettings.TimeOverride, SkySettings.WeatherOverride);
        var frame = (platform as RaylibPlatform)?.Frames;
        Console.WriteLine($"Render benchmark: {GameInput.ScreenWidth}x{GameInput.ScreenHeight}, {o.BenchSeconds:0.#} s a scene, vsync off, quality {QualitySettings.Level.ToString().ToLowerInvariant()}");
        if (FrameRenderer.FirstFrameMs is { } first) Console.WriteLine($"Start-up to the first drawn frame: {first:0} ms");
        Console.WriteLine($"{"scene",-16} {"frames",7} {"fps p50",8} {"ms p50",7} {"ms p95",7} {"vs empty",9} {"cpu ms",7} {"main ms",8} {"draws",6} {"tris",7} {"scenery",8} {"moving",7} {"ui",6} {"verts",7} {"objects",8}  shown at end");
        double emptyFps = 0;
        var ms = new List<double>(4096);
        foreach (var (name, cab, sky) in runs)
        {
            SkySettings.TimeOverride = sky.Time ?? givenTime;
            SkySettings.WeatherOverride = sky.Weather ?? givenWeather;
            Scenes.LoadNow(name);
            if (cab) Scenes.Active?.FindComponent<RouteCamera>()?.carInput?.nextCamMode();
            for (int i = 0; i < WarmupFrames && !platform.ShouldClose; i++) { platform.PollInput(); EngineLoop.RunFrame(GameStep, platform.Renderer); }
            ms.Clear();
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            double main0 = ThreadCpu.Milliseconds();
            var wall = Stopwatch.StartNew();
            while (wall.Elapsed.TotalSeconds < o.BenchSeconds && !platform.ShouldClose)
            {
                long t0 = Stopwatch.GetTimestamp();
                platform.PollInput();
                EngineLoop.RunFrame(GameStep, platform.Renderer);
                ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            if (ms.Count == 0) break;
            double cpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / ms.Count;
            double mainMs = (ThreadCpu.Milliseconds() - main0) / ms.Count;
            ms.Sort();
            double p50 = ms[ms.Count / 2], p95 = ms[(int)(ms.Count * 0.95)];
            double fps = 1000.0 / p50;
            if (name == RenderCheckScene.EmptyName) emptyFps = fps;
            var world = Scenes.Active;
            var c = frame?.Last ?? new FrameCounts();
            string row = cab ? name + " cab" : sky.Time == null ? name : name + " " + (sky.Time == TimeOfDay.Night ? "night" : "day") + (sky.Weather == WeatherKind.Rain ? " rain" : "");
            Console.WriteLine($"{row,-16} {ms.Count,7} {fps,8:0} {p50,7:0.00} {p95,7:0.00} {fps / emptyFps,9:0.00} {cpuMs,7:0.00} {(double.IsNaN(mainMs) ? "-" : mainMs.ToString("0.00")),8} {c.Draws,6} {FrameCounts.K(c.Triangles),7} {FrameCounts.K(c.SceneryTriangles),8} {FrameCounts.K(c.MovingTriangles),7} {FrameCounts.K(c.UiTriangles),6} {FrameCounts.K(c.Vertices),7} {world?.ObjectCount ?? 0,8}  {Scenes.ActiveName}");
        }
        (SkySettings.TimeOverride, SkySettings.WeatherOverride) = (givenTime, givenWeather);
        return 0;
    }
}
