using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Station;
using Busway.Game.Traffic;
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
    /// <summary>The frame of the command line's --fixed-dt 0.0166667, so runs here and there agree.</summary>
    const float FrameSeconds = 0.0166667f;

    /// <summary>The bus counts as standing while it stays within this of where it stopped.</summary>
    const float StandRadius = 3f;

    /// <summary>A stand this long is a stall: the bus and the cars round it are printed once.</summary>
    const double StallSeconds = 60;

    /// <summary>Cars this near the stalled bus are listed.</summary>
    const float StallNeighbourhood = 15f;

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
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Error;
        RandomSource.Reseed(seed);
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        GameStart.PrimeSelection();
        var world = Scenes.LoadNow(scene);

        double end = hours * 3600.0;
        double nextReport = Math.Min(3600.0, end);
        var hourStart = new double[counters.Length];
        var perHour = new List<double>();
        Vector3 stoodAt = default;
        double stoodSince = 0, longest = 0, longestAt = 0;
        bool standing = false, stallShown = false;
        var wall = Stopwatch.StartNew();
        // Twice the frames the game time needs: a scene that holds its clock at 0 for good ends the run.
        long budget = (long)(end / FrameSeconds) * 2;
        for (long frame = 0; GameTime.Time < end; frame++)
        {
            if (frame > budget)
            {
                Console.WriteLine($"longshift {scene} seed {seed}: game time stood still at {GameTime.Time / 60:0} min");
                break;
            }
            EngineLoop.RunFrame(FrameSeconds, null);
            // The station's last level ends on the win screen: back to the levels, as a player replaying would.
            world.Ui.FindButton("WinLevels")?.Click();
            var bus = PlayerCar.instance;
            if (bus != null)
            {
                var p = bus.Transform.Position;
                double now = GameTime.Time;
                if (!standing || Vector3.Distance(p, stoodAt) > StandRadius)
                {
                    stoodAt = p;
                    stoodSince = now;
                    standing = true;
                }
                else if (now - stoodSince > longest)
                {
                    longest = now - stoodSince;
                    longestAt = stoodSince;
                }
                if (!stallShown && standing && now - stoodSince > StallSeconds)
                {
                    stallShown = true;
                    ShowStall(world, bus, scene, seed, stoodSince);
                }
            }
            if (GameTime.Time < nextReport && GameTime.Time < end) continue;
            nextReport = Math.Min(nextReport + 3600.0, end);

            double hour = GameTime.Time / 3600.0;
            var values = counters.Select(RunStats.Get).ToArray();
            long managed = Managed();
            Console.WriteLine($"longshift {scene} seed {seed} hour {hour:0.00}: {Figures(counters, values)} (+{Figures(counters, values, hourStart)} this hour) " +
                $"longest stand {longest:0} s at {longestAt / 60:0} min, exceptions {SceneWorld.ExceptionCount}, " +
                $"managed {managed / 1048576.0:0.0} MB, working set {Environment.WorkingSet / 1048576.0:0} MB, wall {wall.Elapsed.TotalSeconds:0} s");
            perHour.Add(values[0] - hourStart[0]);
            Array.Copy(values, hourStart, values.Length);
        }
        Console.WriteLine($"longshift {scene} seed {seed}: {counters[0]} by the hour {string.Join(" ", perHour.Select(n => n.ToString("0", CultureInfo.InvariantCulture)))}, " +
            $"{(perHour.Count > 0 && perHour[^1] > 0 ? "still rising at the end" : "NONE IN THE LAST HOUR")}; longest stand {longest:0} s, exceptions {SceneWorld.ExceptionCount}");
    }

    /// <summary>Where the bus stalled, how it stands, and the traffic cars round it.</summary>
    static void ShowStall(SceneWorld world, PlayerCar bus, string scene, int seed, double since)
    {
        var t = bus.Transform;
        var v = bus.rig?.velocity ?? Vector3.Zero;
        Console.WriteLine($"longshift {scene} seed {seed}: stall from {since / 60:0.0} min at {F(t.Position)} heading {F(t.Forward)} speed {v.Length():0.00}");
        foreach (var car in world.Track<Car>())
        {
            float d = Vector3.Distance(car.Transform.Position, t.Position);
            if (d > StallNeighbourhood) continue;
            Console.WriteLine($"    {car.SceneObject.Name} {d:0.0} away at {F(car.Transform.Position)} heading {F(car.Transform.Forward)} " +
                $"{(car.IsHeld ? "held" : "driving")}{(car.Blocker != null ? " behind " + car.Blocker.SceneObject.Name : "")} speed {car.GetComponent<RigidBody>()?.velocity.Length() ?? 0f:0.0}");
        }
    }

    static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.00}, {v.Z:0.0})");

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
