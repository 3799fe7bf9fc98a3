using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.Level;
using Busway.Game.Route;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Station;
using Busway.Game.Texts;
using Busway.Game.Traffic;

namespace Busway.Bench;

/// <summary>
/// A soak of any driving scene under its demo driver, seed after seed: the longest the bus stood in
/// one place before the run's result, the longest stretch without a progress counter rising, the
/// red lights run and the fines, the cars and walkers the bus ran into, the bus's lowest and highest
/// point, how many frames it was outside the city or not a number, and the exceptions; a stand over
/// 30 s prints the bus and the cars round it. A scene with a result (mission, level challenge) ends
/// its soak there. Settings given as key=value are stored before the scene starts (a mission or
/// level number).
/// </summary>
internal static class SoakBench
{
    const float FrameSeconds = 0.0166667f;
    const float StandRadius = 3f;
    /// <summary>Stands longer than this are listed with their place and the cars round them.</summary>
    const double ListedStand = 30;
    const float Neighbourhood = 15f;

    /// <summary>The counters whose rise is progress, and the one that says the run has its result.</summary>
    static readonly Dictionary<string, (string[] progress, string? result)> Watch = new()
    {
        [SceneNames.Route] = ([RouteStats.Boarded, RouteStats.Alighted, RouteStats.Rounds], null),
        [SceneNames.FreeDrive] = ([RouteStats.Boarded, RouteStats.Alighted, RouteStats.Rounds], null),
        [SceneNames.Station] = ([StationStats.Stations, StationStats.Boarded], null),
        // The mission's counters are published by its demo driver under these names.
        [SceneNames.Mission] = (["mission.deliveries", "mission.score"], "mission.result"),
        [SceneNames.LevelGame] = ([LevelStats.Gates], LevelStats.Result),
    };

    public static int Run(string[] args)
    {
        float minutes = 30f;
        int[] seeds = [1];
        string scene = SceneNames.Route;
        int size = 1;
        var preset = new List<(string, int)>();
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--minutes": minutes = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = args[i + 1].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--scene": scene = args[i + 1]; break;
                case "--city-size": size = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--set":
                    var kv = args[i + 1].Split('=');
                    preset.Add((kv[0], int.Parse(kv[1], CultureInfo.InvariantCulture)));
                    break;
                default: Console.Error.WriteLine($"soak: unknown option {args[i]}"); return 2;
            }
        }
        if (!Watch.TryGetValue(scene, out var watch)) { Console.Error.WriteLine($"soak: no watch for {scene}"); return 2; }
        foreach (int seed in seeds) Soak(scene, watch, seed, size, minutes, preset);
        EngineLoop.ResetAll();
        return 0;
    }

    static void Soak(string scene, (string[] progress, string? result) watch, int seed, int size, float minutes, List<(string, int)> preset)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Error;
        RandomSource.Reseed(seed);
        CityLayout.RouteSizeFactor = size;
        if (scene == SceneNames.FreeDrive) { FreeDriveSeed.Chosen = seed; FreeDriveSeed.ChosenSize = size; }
        foreach (var (k, v) in preset) SettingsStore.SetInt(k, v);
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        GameStart.PrimeSelection();
        var world = Scenes.LoadNow(scene);
        var city = scene == SceneNames.FreeDrive ? FreeDriveSeed.City : scene == SceneNames.Route ? CityLayout.Route : CityLayout.Default;
        var hits = new HitCount();
        Log.Written += hits.Read;
        var firstBus = world.FindWithTag("Player");
        firstBus?.AddComponent<HitProbe>(h => { h.scene = scene; h.seed = seed; });

        double end = minutes * 60.0;
        Vector3 stoodAt = default;
        double stoodSince = 0, longest = 0, longestAt = 0, lastProgress = 0, progressGap = 0, progressGapAt = 0, lastValue = -1;
        float minY = float.MaxValue, maxY = float.MinValue;
        int outside = 0, nan = 0, listed = 0;
        bool standing = false, shown = false;
        string? resultAt = null;
        long budget = (long)(end / FrameSeconds) * 2;
        for (long frame = 0; GameTime.Time < end && frame < budget; frame++)
        {
            EngineLoop.RunFrame(FrameSeconds, null);
            world.Ui.FindButton("WinLevels")?.Click();
            double now = GameTime.Time;
            if (watch.result != null && RunStats.Get(watch.result) != 0)
            {
                resultAt = $"result {RunStats.Get(watch.result):0} at {now:0} s";
                break;
            }
            double value = watch.progress.Sum(RunStats.Get);
            if (value != lastValue) { lastValue = value; lastProgress = now; }
            else if (now - lastProgress > progressGap) { progressGap = now - lastProgress; progressGapAt = lastProgress; }
            var bus = world.FindWithTag("Player");
            if (bus == null) continue;
            var p = bus.Transform.Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) { nan++; continue; }
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            if (!city.Playable(p)) outside++;
            if (!standing || Vector3.Distance(p, stoodAt) > StandRadius)
            {
                if (standing && now - stoodSince > ListedStand) listed++;
                stoodAt = p; stoodSince = now; standing = true; shown = false;
            }
            else if (now - stoodSince > longest) { longest = now - stoodSince; longestAt = stoodSince; }
            if (!shown && now - stoodSince > ListedStand && listed < 5)
            {
                shown = true;
                Show(world, bus, scene, seed, stoodSince);
            }
        }
        Log.Written -= hits.Read;
        if (standing && GameTime.Time - stoodSince > ListedStand) listed++;
        string level = scene == SceneNames.LevelGame ? $" score={RunStats.Get(LevelStats.Score):0} knocks={RunStats.Get(LevelStats.Knocks):0}" : "";
        Console.WriteLine($"soak {scene} size {size} seed {seed} {string.Join(",", preset.Select(kv => kv.Item1 + "=" + kv.Item2))}: " +
            $"{GameTime.Time / 60:0.0} min, {string.Join(" ", watch.progress.Select(n => $"{n}={RunStats.Get(n):0}"))}{level}, {resultAt ?? "no result"}{hits.LostBy}; " +
            $"longest stand {longest:0} s at {longestAt:0} s, stands over {ListedStand:0} s {listed}, no progress for {progressGap:0} s from {progressGapAt:0} s; " +
            $"red lights {RunStats.Get(RulesStats.RedLight):0}, fines {RunStats.Get(RulesStats.Fines):0}, hit cars {hits.Cars} walkers {hits.Walkers}; y {minY:0.00}..{maxY:0.00}, outside {outside}, nan {nan}, exceptions {SceneWorld.ExceptionCount}");
    }

    static void Show(SceneWorld world, SceneObject bus, string scene, int seed, double since)
    {
        var t = bus.Transform;
        var v = bus.GetComponent<RigidBody>()?.velocity ?? Vector3.Zero;
        Console.WriteLine($"  stand {scene} seed {seed} from {since:0} s at {F(t.Position)} heading {F(t.Forward)} speed {v.Length():0.00}");
        foreach (var car in world.Track<Car>())
        {
            float d = Vector3.Distance(car.Transform.Position, t.Position);
            if (d > Neighbourhood) continue;
            Console.WriteLine($"    {car.SceneObject.Name} {d:0.0} away at {F(car.Transform.Position)} {(car.IsHeld ? "held" : "driving")}{(car.Blocker != null ? " behind " + car.Blocker.SceneObject.Name : "")}");
        }
    }

    /// <summary>Prints the first hits of the bus on anything at a knock's speed or more: what, how hard, where and when.</summary>
    sealed class HitProbe : Component
    {
        public string scene = "";
        public int seed;
        int shown;
        const int Shown = 5;
        const float Knock = 3f;

        protected override void OnCollisionEnter(Collision collision)
        {
            float impact = collision.relativeVelocity.Length();
            if (impact < Knock || shown >= Shown) return;
            shown++;
            var o = collision.sceneObject;
            var car = o.GetComponentInParent<Car>();
            var local = Transform.InverseTransformPoint(collision.point);
            float busSpeed = GetComponent<RigidBody>()?.velocity.Length() ?? 0f;
            Console.WriteLine($"  hit {scene} seed {seed} at {GameTime.Time:0.0} s: {(car?.SceneObject ?? o).Name} ({o.Tag}) {impact:0.0} m/s, " +
                $"bus at {F(Transform.Position)} heading {F(Transform.Forward)} speed {busSpeed:0.0}, on the bus at {F(local)}" +
                (car != null ? $", car heading {F(car.Transform.Forward)} speed {car.navMeshAgent?.velocity.Length() ?? 0f:0.0} {(car.IsHeld ? "held" : "driving")}" : ""));
        }
    }

    /// <summary>The bus's hits on cars and walkers as the rules log them, and why a level was lost.</summary>
    sealed class HitCount
    {
        public int Cars, Walkers;
        public string LostBy = "";
        readonly string walker = Strings.Get(TextKey.FineHitWalker).Split("{0}")[0];

        public void Read(LogLine line)
        {
            if (line.Text.StartsWith("Rule broken: Collision (", StringComparison.Ordinal))
            {
                if (line.Text.Contains(walker, StringComparison.Ordinal)) Walkers++;
                else Cars++;
            }
            else if (line.Text.StartsWith("Level ", StringComparison.Ordinal) && line.Text.Contains(" lost: ", StringComparison.Ordinal))
                LostBy = " (" + line.Text[(line.Text.IndexOf(" lost: ", StringComparison.Ordinal) + 7)..] + ")";
        }
    }

    static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.00}, {v.Z:0.0})");
}
