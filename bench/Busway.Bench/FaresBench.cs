using System.Globalization;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Vehicle;

namespace Busway.Bench;

/// <summary>
/// What a bigger bus earns: a map of the route scene (the first unless --map says) under its demo driver for some game minutes,
/// once per bus of the garage and seed. Prints the rounds, the riders boarded, the fares per round,
/// the riders aboard (mean while driving, and the most), and how often a stop left riders waiting
/// because every seat was taken.
/// </summary>
internal static class FaresBench
{
    const float FrameSeconds = 0.0166667f;
    /// <summary>The bus counts as driving above this speed (m/s) when the riders aboard are averaged.</summary>
    const float DrivingSpeed = 3f;

    public static int Run(string[] args)
    {
        float minutes = 20f;
        int[] seeds = [1, 2];
        int map = 0;
        int[] buses = [.. Enumerable.Range(0, GameCatalogue.Buses.Count)];
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = [.. args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))]; break;
                case "--map": map = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--buses": buses = [.. args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))]; break;
                default: Console.Error.WriteLine($"fares: unknown option {args[i]}"); return 2;
            }
        }
        foreach (int bus in buses)
            foreach (int seed in seeds) Shift(bus, map, seed, minutes);
        EngineLoop.ResetAll();
        return 0;
    }

    static void Shift(int bus, int map, int seed, float minutes)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Error;
        RandomSource.Reseed(seed);
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        GameStart.PrimeSelection(bus);
        MagazinController.iterMap = map;
        Scenes.LoadNow(SceneNames.Route);
        double aboardSum = 0;
        long drivingFrames = 0;
        int peak = 0, leftBehind = 0;
        bool wasFull = false;
        while (GameTime.Time < minutes * 60.0)
        {
            EngineLoop.RunFrame(FrameSeconds, null);
            var riders = PlayerPeopleController.instance;
            var car = PlayerCar.instance;
            if (riders == null || car?.rig == null) continue;
            peak = Math.Max(peak, riders.currPeoples);
            if (riders.isFull && !wasFull) leftBehind++;
            wasFull = riders.isFull;
            if (DemoDriver.GroundSpeed(car.rig) > DrivingSpeed) { aboardSum += riders.currPeoples; drivingFrames++; }
        }
        int rounds = (int)RunStats.Get(RouteStats.Rounds), boarded = (int)RunStats.Get(RouteStats.Boarded);
        int seats = GameCatalogue.Buses[bus].Capacity;
        double fares = boarded * PlayerPeopleController.FarePerPassenger;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fares map {map} bus {bus} ({seats} seats) seed {seed} {minutes:0} min: rounds {rounds}, boarded {boarded}, fares/round {(rounds > 0 ? fares / rounds : double.NaN):0}, " +
            $"aboard mean {(drivingFrames > 0 ? aboardSum / drivingFrames : 0):0.0} peak {peak}, full stops {leftBehind}, exceptions {SceneWorld.ExceptionCount}"));
    }
}
