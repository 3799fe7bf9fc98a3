/*
 * Loads the city scene into a freshly reset engine, runs it unmeasured until warm, then times each
 * further frame at the fixed physics step and prints percentiles, allocation and the bus's state.
 * The engine is driven through static calls, so the run resets it at both ends and has to print
 * before the last reset.
 */
using System.Diagnostics;
using Busway.Engine;

namespace Busway.Bench;

/// <summary>Steps the city load at the physics step and prints per-step time and allocation.</summary>
internal static class PhysicsBench
{
    /// <summary>Enough warm-up steps for the runtime to finish optimising the hot code (tiered compilation).</summary>
    const int WarmupSteps = 3000, MeasuredSteps = 2000;

    public static void Run(bool multiThreaded)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Warning;
        Scenes.Register("city", CityLoad.Build);
        var world = Scenes.LoadNow("city");
        world.Physics.MultiThreaded = multiThreaded;
        float dt = GameTime.FixedDeltaTime;

        for (int i = 0; i < WarmupSteps; i++) EngineLoop.RunFrame(dt, null);

        var ticks = new long[MeasuredSteps];
        GC.Collect();
        // Read after the tick array exists and the forced collection has run, so neither counts.
        // Only this thread's allocations are seen; those made on other threads are missing from
        // the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < MeasuredSteps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(dt, null);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        gen0 = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        // With 2000 samples in ascending order the median is at index 1000 and p95 at 1900.
        double p50 = Micros(ticks[MeasuredSteps / 2]);
        double p95 = Micros(ticks[MeasuredSteps * 95 / 100]);
        double max = Micros(ticks[^1]);
        var bus = world.FindComponent<VehicleModel>()!;
        Console.WriteLine($"threads: {(multiThreaded ? "multi" : "single")}; max={max:0} µs; gen0 collections={gen0}");
        Console.WriteLine($"bus: {bus.speed:0.0} km/h gear {bus.currentGear}, upright {bus.Transform.Up.Y:0.00}; triggers entered={TriggerCounter.Entered} stayed={TriggerCounter.Stayed} left={TriggerCounter.Left}");
        Console.WriteLine($"physics: p50={p50:0} p95={p95:0} alloc={allocated / MeasuredSteps}/step bodies={world.Physics.BodyCount}");
        EngineLoop.ResetAll();
    }

    static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;
}
