using System.Diagnostics;
using System.Globalization;
using Busway.Engine;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Station;
using Busway.Game.Vehicle;

namespace Busway.Bench;

/// <summary>
/// A long shift: the route scene (or the station scene) under its demo driver for hours of game time
/// at the fixed step, seed after seed. Every game hour it prints the progress counters, the longest
/// the bus stood in one place, the exceptions so far and the memory after a full collection, so a
/// driver that stops getting anywhere, a leak or a fault shows in the figures.
/// </summary>
internal static class LongShiftBench
{
    /// <summary>A stand this long is a stall: the bus and the cars round it are printed once.</summary>
    const double StallSeconds = 60;

    /// <summary>Counters that show progress in each scene.</summary>
    static readonly Dictionary<string, string[]> Progress = new()
    {
        [SceneNames.Route] = [RouteStats.Rounds, RouteStats.Boarded],
        [SceneNames.Station] = [StationStats.LevelsDone, StationStats.Stations, StationStats.Boarded],
    };

    public static int Run(string[] args)
    {
        float hours = 4f;
        int[] seeds = [11, 12, 13];
        string scene = SceneNames.Route;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--hours": hours = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--scene": scene = args[i + 1]; break;
                default: Console.Error.WriteLine($"longshift: unknown option {args[i]}"); return 2;
            }
        }
        if (!Progress.TryGetValue(scene, out var counters))
        {
            Console.Error.WriteLine($"longshift: scene {scene} has no demo driver to watch ({string.Join(", ", Progress.Keys)})");
            return 2;
        }
        foreach (int seed in seeds) Shift(scene, counters, seed, hours);
        EngineLoop.ResetAll();
        return 0;
    }

    static void Shift(string scene, string[] counters, int seed, float hours)
    {
        var run = DemoRun.Start(scene, seed);

        double end = hours * 3600.0;
        double nextReport = Math.Min(3600.0, end);
        var hourStart = new double[counters.Length];
        var perHour = new List<double>();
        bool stallShown = false;
        var wall = Stopwatch.StartNew();
        // Twice the frames the game time needs: a scene that holds its clock at 0 for good ends the run.
        long budget = (long)(end / DemoRun.FrameSeconds) * 2;
        for (long frame = 0; GameTime.Time < end; frame++)
        {
            if (frame > budget)
            {
                Console.WriteLine($"longshift {scene} seed {seed}: game time stood still at {GameTime.Time / 60:0} min");
                break;
            }
            run.Step();
            var bus = PlayerCar.instance;
            if (bus != null)
            {
                run.Track(bus.Transform.Position, out _);
                if (!stallShown && run.StandingFor > StallSeconds)
                {
                    stallShown = true;
                    run.ShowStand(bus.Transform, $"longshift {scene} seed {seed}: stall from {run.StoodSince / 60:0.0} min");
                }
            }
            if (GameTime.Time < nextReport && GameTime.Time < end) continue;
            nextReport = Math.Min(nextReport + 3600.0, end);

            double hour = GameTime.Time / 3600.0;
            var values = counters.Select(RunStats.Get).ToArray();
            long managed = Managed();
            Console.WriteLine($"longshift {scene} seed {seed} hour {hour:0.00}: {Figures(counters, values)} (+{Figures(counters, values, hourStart)} this hour) " +
                $"longest stand {run.Longest:0} s at {run.LongestAt / 60:0} min, exceptions {SceneWorld.ExceptionCount}, " +
                $"managed {managed / 1048576.0:0.0} MB, working set {Environment.WorkingSet / 1048576.0:0} MB, wall {wall.Elapsed.TotalSeconds:0} s");
            perHour.Add(values[0] - hourStart[0]);
            Array.Copy(values, hourStart, values.Length);
        }
        Console.WriteLine($"longshift {scene} seed {seed}: {counters[0]} by the hour {string.Join(" ", perHour.Select(n => n.ToString("0", CultureInfo.InvariantCulture)))}, " +
            $"{(perHour.Count > 0 && perHour[^1] > 0 ? "still rising at the end" : "NONE IN THE LAST HOUR")}; longest stand {run.Longest:0} s, exceptions {SceneWorld.ExceptionCount}");
    }

    static string Figures(string[] names, double[] values, double[]? since = null) =>
        string.Join(" ", names.Select((n, i) => $"{n}={values[i] - (since?[i] ?? 0):0}"));

    /// <summary>Live managed memory after a full collection.</summary>
    static long Managed()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }
}
