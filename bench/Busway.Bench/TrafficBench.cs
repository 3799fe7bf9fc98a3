using System.Diagnostics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Bench;

/// <summary>
/// The route scene driven by its autopilot, stepped frame by frame: prints the frame time with the
/// vehicle watch (walkers giving way, knocks, cars stopping for walkers) at work and with it switched
/// off, so its cost reads as the difference.
/// </summary>
internal static class TrafficBench
{
    const int WarmupFrames = 1500, MeasuredFrames = 3000;
    const float FrameSeconds = 1f / 60f;

    public static void Run()
    {
        // The first pass only warms the runtime up; then the watch off and on, twice, to show the spread.
        bool?[] passes = [null, false, true, false, true];
        foreach (var pass in passes)
        {
            bool watching = pass ?? true;
            EngineLoop.ResetAll();
            Log.ConsoleLevel = LogLevel.Warning;
            RandomSource.Reseed(1);
            GameOptions.Autopilot = true;
            GameScenes.RegisterAll();
            GameStart.PrimeSelection();
            var world = Scenes.LoadNow(SceneNames.Route);
            for (int i = 0; i < WarmupFrames; i++)
            {
                EngineLoop.RunFrame(FrameSeconds, null);
                SetWatch(world, watching);
            }
            var ticks = new long[MeasuredFrames];
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                EngineLoop.RunFrame(FrameSeconds, null);
                ticks[i] = Stopwatch.GetTimestamp() - t0;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (pass == null) continue;
            Array.Sort(ticks);
            Console.WriteLine($"traffic ({(watching ? "watch on" : "watch off")}): p50={Micros(ticks[MeasuredFrames / 2]):0} p95={Micros(ticks[MeasuredFrames * 95 / 100]):0} µs/frame " +
                $"alloc={allocated / MeasuredFrames}/frame cars={world.Track<Car>().Count} walkers={world.Track<AI>().Count} " +
                $"knocks={RunStats.Get(TrafficStats.Knocks)} giveWays={RunStats.Get(TrafficStats.GiveWays)}");
        }
        EngineLoop.ResetAll();
    }

    static void SetWatch(SceneWorld world, bool on)
    {
        var watches = world.Track<VehicleWatch>();
        for (int i = 0; i < watches.Count; i++) watches[i].Enabled = on;
    }

    static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
