using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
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
    /// <summary>Stands longer than this are listed with their place and the cars round them.</summary>
    const double ListedStand = 30;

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
        var run = DemoRun.Start(scene, seed, () =>
        {
            CityLayout.RouteSizeFactor = size;
            if (scene == SceneNames.FreeDrive) { FreeDriveSeed.Chosen = seed; FreeDriveSeed.ChosenSize = size; }
            foreach (var (k, v) in preset) SettingsStore.SetInt(k, v);
        });
        var world = run.world;
        var city = scene == SceneNames.FreeDrive ? FreeDriveSeed.City : scene == SceneNames.Route ? CityLayout.Route : CityLayout.Default;
        var hits = new HitCount();
        Log.Written += hits.Read;
        var against = new AgainstTheLane();
        var firstBus = world.FindWithTag("Player");
        var probe = firstBus?.AddComponent<HitProbe>(h => { h.scene = scene; h.seed = seed; });
        var flow = new TrafficFlow();

        double end = minutes * 60.0;
        double lastProgress = 0, progressGap = 0, progressGapAt = 0, lastValue = -1;
        float minY = float.MaxValue, maxY = float.MinValue;
        int outside = 0, nan = 0, listed = 0;
        bool shown = false;
        string? resultAt = null;
        long budget = (long)(end / DemoRun.FrameSeconds) * 2;
        for (long frame = 0; GameTime.Time < end && frame < budget; frame++)
        {
            run.Step();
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
            if (run.Track(p, out double ended))
            {
                if (ended > ListedStand) listed++;
                shown = false;
            }
            if (!shown && run.StandingFor > ListedStand && listed < 5)
            {
                shown = true;
                run.ShowStand(bus.Transform, $"  stand {scene} seed {seed} from {run.StoodSince:0} s");
            }
            if (frame % AgainstEvery == 0)
            {
                against.Look(bus, scene, seed);
                flow.Look(world);
            }
        }
        Log.Written -= hits.Read;
        if (run.StandingFor > ListedStand) listed++;
        string level = scene == SceneNames.LevelGame ? $" score={RunStats.Get(LevelStats.Score):0} knocks={RunStats.Get(LevelStats.Knocks):0}" : "";
        Console.WriteLine($"soak {scene} size {size} seed {seed} {string.Join(",", preset.Select(kv => kv.Item1 + "=" + kv.Item2))}: " +
            $"{GameTime.Time / 60:0.0} min, {string.Join(" ", watch.progress.Select(n => $"{n}={RunStats.Get(n):0}"))}{level}, {resultAt ?? "no result"}{hits.LostBy}; " +
            $"longest stand {run.Longest:0} s at {run.LongestAt:0} s, stands over {ListedStand:0} s {listed}, no progress for {progressGap:0} s from {progressGapAt:0} s; " +
            $"red lights {RunStats.Get(RulesStats.RedLight):0}, fines {RunStats.Get(RulesStats.Fines):0}, hit cars {hits.Cars} walkers {hits.Walkers}; " +
            $"car knocks {probe?.CarKnocks ?? 0}, traffic speed {flow.Mean:0.00} m/s (near the bus {flow.NearMean:0.00}); y {minY:0.00}..{maxY:0.00}, outside {outside}, nan {nan}, exceptions {SceneWorld.ExceptionCount}");
    }

    /// <summary>Frames between two looks for a car held in the bus's lane heading against it.</summary>
    const int AgainstEvery = 30;

    /// <summary>
    /// Prints the first cars found held in the lane just ahead of the bus, heading against it: a car
    /// that has come to stand on the wrong side of the road.
    /// </summary>
    sealed class AgainstTheLane
    {
        // Both straight along the street (heading within 10° of opposite, not the bus mid-turn), the car within the bus's lane.
        const float Reach = 25f, HalfLane = 1.5f, Opposite = -0.985f;
        const int Shown = 5;
        readonly HashSet<Car> seen = new();

        public void Look(SceneObject bus, string scene, int seed)
        {
            if (seen.Count >= Shown) return;
            var t = bus.Transform;
            foreach (var car in bus.World.Track<Car>())
            {
                if (!car.IsHeld || car.IsParked || seen.Contains(car)) continue;
                var local = t.InverseTransformPoint(car.Transform.Position);
                if (local.Z < 0f || local.Z > Reach || MathF.Abs(local.X) > HalfLane) continue;
                if (Vector3.Dot(car.Transform.Forward, t.Forward) > Opposite) continue;
                seen.Add(car);
                Console.WriteLine($"  against the lane {scene} seed {seed} at {GameTime.Time:0} s: {car.SceneObject.Name} held {local.Z:0.0} m ahead of the bus at {DemoRun.F(car.Transform.Position)} heading {DemoRun.F(car.Transform.Forward)}" +
                    $"{(car.Blocker != null ? " behind " + car.Blocker.SceneObject.Name : "")}, bus heading {DemoRun.F(t.Forward)}");
                if (seen.Count >= Shown) return;
            }
        }
    }

    /// <summary>
    /// The traffic's flow: the mean speed of the cars that move (parked ones left out), over all of them
    /// and over those simulated in full round the bus, so that a change to how cars keep their distance
    /// shows whether traffic still flows.
    /// </summary>
    sealed class TrafficFlow
    {
        double sum, nearSum;
        long count, nearCount;

        public double Mean => count == 0 ? 0 : sum / count;
        public double NearMean => nearCount == 0 ? 0 : nearSum / nearCount;

        public void Look(SceneWorld world)
        {
            var cars = TrafficRoster.Cars;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (!TrafficRoster.In(car, world) || car.IsParked || !car.Enabled || car.navMeshAgent == null) continue;
                var v = car.navMeshAgent.velocity;
                double speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
                sum += speed;
                count++;
                if (car.Stride > 1) continue;
                nearSum += speed;
                nearCount++;
            }
        }
    }

    /// <summary>Counts the bus's knocks with traffic cars and prints the first hits on anything at a knock's speed or more: what, how hard, where and when.</summary>
    sealed class HitProbe : Component
    {
        public string scene = "";
        public int seed;
        int shown;
        const int Shown = 5;
        const float Knock = 3f;

        /// <summary>Contacts with a traffic car at <see cref="Knock"/> or more, all of them.</summary>
        public int CarKnocks { get; private set; }

        protected override void OnCollisionEnter(Collision collision)
        {
            float impact = collision.relativeVelocity.Length();
            if (impact < Knock) return;
            var o = collision.sceneObject;
            var car = o.GetComponentInParent<Car>();
            if (car != null) CarKnocks++;
            if (shown >= Shown) return;
            shown++;
            var local = Transform.InverseTransformPoint(collision.point);
            float busSpeed = GetComponent<RigidBody>()?.velocity.Length() ?? 0f;
            Console.WriteLine($"  hit {scene} seed {seed} at {GameTime.Time:0.0} s: {(car?.SceneObject ?? o).Name} ({o.Tag}) {impact:0.0} m/s, " +
                $"bus at {DemoRun.F(Transform.Position)} heading {DemoRun.F(Transform.Forward)} speed {busSpeed:0.0}, on the bus at {DemoRun.F(local)}" +
                (car != null ? $", car heading {DemoRun.F(car.Transform.Forward)} speed {car.navMeshAgent?.velocity.Length() ?? 0f:0.0} {(car.IsHeld ? "held" : "driving")}" : ""));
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

}
