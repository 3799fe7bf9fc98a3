using System.Diagnostics;
using System.Globalization;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Bench;

/// <summary>
/// The route scene driven by its autopilot at every pairing of city size (1, 2 and 4 times the area)
/// and traffic density (1, 2 and 4 times the cars and walkers a block): prints the simulation's frame
/// time per cell with what it carried, so the cost of a bigger, busier city reads off one table.
/// </summary>
internal static class ScaleBench
{
    const int WarmupFrames = 600, WarmupCellFrames = 4000, DefaultFrames = 2000;
    const float FrameSeconds = 1f / 60f;
    static readonly int[] Factors = [1, 2, 4];

    public static int Run(string[] args)
    {
        int frames = DefaultFrames;
        var cells = new List<(int size, int density)>();
        foreach (int size in Factors)
            foreach (int density in Factors) cells.Add((size, density));
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--cells" && ParseCells(args[i + 1]) is { } named) cells = named;
            else { Console.Error.WriteLine($"scale: unknown option or bad value {args[i]} {args[i + 1]}"); return 2; }
        }
        // Unmeasured cells first, the smallest and the largest, so the runtime's warm-up (its code
        // compiled again with what it learnt, which takes seconds) falls on none of the table's.
        Measure(1, 1, WarmupCellFrames);
        Measure(4, 4, WarmupFrames);
        Console.WriteLine($"scale: route scene under its autopilot, {frames} frames of {FrameSeconds * 1000:0.0} ms after {WarmupFrames} to settle");
        Console.WriteLine("area density   p50 µs   p95 µs  cars   far parked walkers bodies alloc B/frame");
        foreach (var (size, density) in cells)
        {
            var c = Measure(size, density, frames);
            Console.WriteLine($"{size,3}x {density,6}x {c.P50,8:0} {c.P95,8:0} {c.Cars,5} {c.FarCars,5} {c.Parked,6} {c.Walkers,7} {c.Bodies,6} {c.Alloc,13}");
        }
        CityLayout.RouteSizeFactor = 1;
        QualitySettings.Density = 1f;
        EngineLoop.ResetAll();
        return 0;
    }

    /// <summary>"4x1,1x1": the cells to measure, area by density, each factor 1, 2 or 4; null if malformed.</summary>
    static List<(int, int)>? ParseCells(string text)
    {
        var list = new List<(int, int)>();
        foreach (var cell in text.Split(','))
        {
            var parts = cell.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int size) || !int.TryParse(parts[1], out int density)
                || !Factors.Contains(size) || !Factors.Contains(density)) return null;
            list.Add((size, density));
        }
        return list;
    }

    readonly record struct Cell(double P50, double P95, int Cars, int FarCars, int Parked, int Walkers, int Bodies, long Alloc);

    static Cell Measure(int size, int density, int frames)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Warning;
        RandomSource.Reseed(1);
        CityLayout.RouteSizeFactor = size;
        QualitySettings.Density = density;
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        GameStart.PrimeSelection();
        var world = Scenes.LoadNow(SceneNames.Route);
        for (int i = 0; i < WarmupFrames; i++) EngineLoop.RunFrame(FrameSeconds, null);
        var ticks = new long[frames];
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(FrameSeconds, null);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ticks);
        return new Cell(Micros(ticks[frames / 2]), Micros(ticks[frames * 95 / 100]),
            world.Track<Car>().Count, world.Track<Car>().Count(c => c.Stride > 1), world.Track<Car>().Count(c => c.IsParked),
            world.Track<AI>().Count, world.Physics.BodyCount, allocated / frames);
    }

    static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
