using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.Station;

/// <summary>
/// The ten station-mode levels laid on a city's streets: each drives from a start point mid-street
/// along a run of streets, with its stations in the middle of some of them on the kerb side, and a
/// trail of markers along the way. Later levels are longer, hold more stations and give less time.
/// </summary>
public static class StationLevels
{
    /// <summary>Corners of each level's way as (column, row) crossings; the bus starts mid-way along the first street.</summary>
    static readonly (int col, int row)[][] Ways =
    [
        [(2, 3), (2, 5), (4, 5)],
        [(5, 0), (5, 2), (7, 2)],
        [(1, 1), (1, 3), (3, 3), (3, 2)],
        [(7, 4), (7, 7), (5, 7)],
        [(0, 5), (0, 8), (2, 8), (2, 6)],
        [(4, 0), (4, 2), (6, 2), (6, 5), (8, 5)],
        [(3, 8), (3, 6), (1, 6), (1, 4)],
        [(8, 0), (8, 3), (6, 3), (6, 6), (4, 6)],
        [(0, 0), (0, 2), (3, 2), (3, 5), (1, 5)],
        [(2, 8), (5, 8), (5, 5), (8, 5), (8, 8)],
    ];

    /// <summary>For each level, the streets of its way (index in driving order) that hold a station; the last one ends the way.</summary>
    static readonly int[][] StationStreets =
    [
        [1, 3],
        [1, 3],
        [1, 3, 4],
        [1, 2, 4],
        [2, 4, 6],
        [1, 3, 5, 8],
        [1, 2, 4, 5],
        [1, 4, 6, 9],
        [1, 3, 5, 7, 9],
        [1, 3, 6, 8, 11],
    ];

    /// <summary>Trigger volume: a lane wide, tall enough for a bus, long enough to stop a 12 m bus in.</summary>
    public static readonly Vector3 TriggerSize = new(4f, 4f, 18f);
    /// <summary>The shelter stands this far back from the kerb.</summary>
    const float ShelterBack = 4.0f;
    /// <summary>Passenger spots: this far back from the kerb, spread this far either way along the street.</summary>
    const float SpotBackMin = 0.8f, SpotBackMax = 1.4f, SpotSpread = 3.2f;
    const int MinSpots = 3, MaxSpotsExcluded = 7;
    /// <summary>
    /// A turn joins the two lane lines this far before and after their crossing point, on a curve
    /// (tightest radius 0.7 of the leg) that keeps clear of the kerb corner of a right turn; a bus
    /// swings a little wide of it. The curve is drawn in this many steps.
    /// </summary>
    const float TurnLeg = 10f;
    const int TurnSteps = 4;
    /// <summary>Markers stand at most this far apart along the way, and this high over the road.</summary>
    public const float MarkerSpacing = 22f;
    public const float MarkerLift = 0.25f;
    /// <summary>
    /// Countdown of a station: a fixed allowance plus the way from the previous station at a pace
    /// that quickens from level to level.
    /// </summary>
    const float TimerAllowance = 25f, PaceFirstLevel = 4.5f, PacePerLevel = 0.35f;

    static readonly ConditionalWeakTable<CityLayout, IReadOnlyList<StationLevel>> cache = new();

    public const int Count = 10;

    /// <summary>The levels of a city (cached per city); index = level index.</summary>
    public static IReadOnlyList<StationLevel> For(CityLayout city) => cache.GetValue(city, Plan);

    static IReadOnlyList<StationLevel> Plan(CityLayout city)
    {
        var rng = new SeededRandom(city.Seed ^ 0x57A7);
        var levels = new List<StationLevel>();
        for (int l = 0; l < Ways.Length; l++) levels.Add(PlanLevel(city, l, rng));
        return levels;
    }

    static StationLevel PlanLevel(CityLayout city, int index, SeededRandom rng)
    {
        var streets = Streets(city, Ways[index]);
        var stationStreets = StationStreets[index];
        int lastStreet = stationStreets[^1];
        if (lastStreet >= streets.Count || stationStreets[0] < 1)
            throw new InvalidOperationException($"Station level {index}: stations must lie on streets 1 to {streets.Count - 1}.");

        // The way: along each street's lane, round each corner on a curve wide enough for a 12 m bus
        // (it joins the lane lines a turn leg before and after the point where they cross); the first
        // street from its middle, the last up to its station.
        var path = new List<Vector3>();
        var stationAt = new List<int>();   // index in path of each station
        var cornerAt = new List<int>();    // index in path of the middle of each turn
        var (a0, b0) = streets[0];
        var dir0 = Vector3.Normalize(b0.Position - a0.Position);
        var start = (a0.Position + b0.Position) / 2 + Right(dir0) * city.LaneOffset;
        path.Add(start);
        bool turnedIn = false;
        for (int s = 0; s <= lastStreet; s++)
        {
            var (a, b) = streets[s];
            var dir = Vector3.Normalize(b.Position - a.Position);
            var lane = Right(dir) * city.LaneOffset;
            if (s > 0 && !turnedIn) path.Add(a.Position + dir * city.StopLineDistance + lane);
            if (Array.IndexOf(stationStreets, s) >= 0)
            {
                path.Add((a.Position + b.Position) / 2 + lane);
                stationAt.Add(path.Count - 1);
            }
            if (s == lastStreet) break;
            var (_, c) = streets[s + 1];
            var outDir = Vector3.Normalize(c.Position - b.Position);
            turnedIn = Vector3.Dot(outDir, dir) < 0.5f;
            if (!turnedIn)
            {
                path.Add(b.Position - dir * city.StopLineDistance + lane);
                continue;
            }
            var corner = b.Position + lane + Right(outDir) * city.LaneOffset;
            var p0 = corner - dir * TurnLeg;
            var p2 = corner + outDir * TurnLeg;
            for (int k = 0; k <= TurnSteps; k++)
            {
                float t = (float)k / TurnSteps;
                path.Add((1 - t) * (1 - t) * p0 + 2 * (1 - t) * t * corner + t * t * p2);
                if (2 * k == TurnSteps) cornerAt.Add(path.Count - 1);
            }
        }

        var arc = new float[path.Count];
        for (int i = 1; i < path.Count; i++) arc[i] = arc[i - 1] + Vector3.Distance(path[i - 1], path[i]);

        float pace = PaceFirstLevel + PacePerLevel * index;
        var stations = new List<StationSite>();
        for (int k = 0; k < stationStreets.Length; k++)
        {
            var (a, b) = streets[stationStreets[k]];
            float from = k == 0 ? 0f : arc[stationAt[k - 1]];
            stations.Add(MakeStation(city, a, b, (arc[stationAt[k]] - from) / pace + TimerAllowance, rng));
        }

        return new StationLevel
        {
            Index = index,
            StartPosition = start,
            StartRotation = Mathx.LookRotation(dir0),
            DrivePath = path,
            Stations = stations,
            Trail = Trail(path, arc, stationAt, cornerAt),
            LengthMetres = arc[^1],
        };
    }

    /// <summary>
    /// Markers along the way: one at every station and every corner, and enough between them that
    /// none is more than <see cref="MarkerSpacing"/> from the next.
    /// </summary>
    static List<TrailPoint> Trail(List<Vector3> path, float[] arc, List<int> stationAt, List<int> cornerAt)
    {
        var keys = new List<(float s, int station)>();
        for (int i = 1; i < path.Count; i++)
        {
            int station = stationAt.IndexOf(i);
            if (station >= 0 || cornerAt.Contains(i)) keys.Add((arc[i], station));
        }
        var trail = new List<TrailPoint>();
        float prev = 0f;
        var lift = Vector3.UnitY * MarkerLift;
        foreach (var (s, station) in keys)
        {
            int parts = Math.Max(1, (int)MathF.Ceiling((s - prev) / MarkerSpacing));
            for (int j = 1; j < parts; j++) trail.Add(new TrailPoint(At(path, arc, prev + (s - prev) * j / parts) + lift, -1));
            trail.Add(new TrailPoint(At(path, arc, s) + lift, station));
            prev = s;
        }
        return trail;
    }

    static Vector3 At(List<Vector3> path, float[] arc, float s)
    {
        for (int i = 1; i < path.Count; i++)
        {
            if (arc[i] < s && i < path.Count - 1) continue;
            float len = arc[i] - arc[i - 1];
            float t = len > 1e-5f ? Math.Clamp((s - arc[i - 1]) / len, 0f, 1f) : 1f;
            return Vector3.Lerp(path[i - 1], path[i], t);
        }
        return path[^1];
    }

    static StationSite MakeStation(CityLayout city, Intersection a, Intersection b, float seconds, SeededRandom rng)
    {
        var dir = Vector3.Normalize(b.Position - a.Position);
        var right = Right(dir);
        var mid = (a.Position + b.Position) / 2;
        float kerb = city.RoadWidth / 2;
        var up = Vector3.UnitY * city.KerbHeight;
        int count = rng.Range(MinSpots, MaxSpotsExcluded);
        var spots = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            float along = -SpotSpread + 2 * SpotSpread * k / (count - 1);
            spots[k] = mid + dir * along + right * (kerb + rng.Range(SpotBackMin, SpotBackMax)) + up;
        }
        return new StationSite
        {
            LanePoint = mid + right * city.LaneOffset,
            Facing = Mathx.LookRotation(dir),
            TriggerSize = TriggerSize,
            ShelterPosition = mid + right * (kerb + ShelterBack) + up,
            ShelterRotation = Mathx.LookRotation(-right),
            Spots = spots,
            SpotRotation = Mathx.LookRotation(-right),
            TimerSeconds = MathF.Round(seconds),
        };
    }

    /// <summary>The way cut into streets between neighbouring crossings, in driving order.</summary>
    static List<(Intersection from, Intersection to)> Streets(CityLayout city, (int col, int row)[] corners)
    {
        var list = new List<(Intersection, Intersection)>();
        for (int k = 0; k + 1 < corners.Length; k++)
        {
            var (c0, r0) = corners[k];
            var (c1, r1) = corners[k + 1];
            if (c0 != c1 && r0 != r1) throw new InvalidOperationException($"Station way corners {corners[k]} and {corners[k + 1]} are not on one street.");
            int di = Math.Sign(c1 - c0), dj = Math.Sign(r1 - r0);
            var at = city.BaseIntersectionAt(c0, r0);
            var to = city.BaseIntersectionAt(c1, r1);
            while (at != to)
            {
                var n = city.IntersectionAt(at.Column + di, at.Row + dj);
                list.Add((at, n));
                at = n;
            }
        }
        return list;
    }

    static Vector3 Right(Vector3 dir) => Vector3.Cross(Vector3.UnitY, dir);
}
