using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Engine;
using Busway.Game.Content.Catalogue;

namespace Busway.Game.Content.City;

/// <summary>
/// The four route maps of a city. Each is a clockwise loop (right turns, easy for a long bus, with a
/// left turn on the bent ones) round several blocks, with its stops in the middle of straight streets.
/// </summary>
public static class RouteMaps
{
    /// <summary>Corners of each loop as (column, row) crossings, clockwise seen from above.</summary>
    static readonly (int col, int row)[][] Loops =
    [
        [(3, 3), (3, 5), (5, 5), (5, 3)],
        [(1, 4), (1, 7), (4, 7), (4, 4)],
        [(2, 0), (2, 2), (4, 2), (4, 3), (7, 3), (7, 0)],
        [(5, 4), (5, 8), (8, 8), (8, 6), (7, 6), (7, 4)],
    ];
    /// <summary>Stops of each loop: the longer the loop, the more stops.</summary>
    static readonly int[] StopCounts = [6, 7, 8, 10];

    /// <summary>Trigger volume: a lane wide, tall enough for a bus, long enough to stop a 12 m bus in.</summary>
    static readonly Vector3 TriggerSize = new(4f, 4f, 18f);
    /// <summary>The shelter stands this far back from the kerb, against the building line.</summary>
    const float ShelterBack = 4.0f;
    /// <summary>
    /// Waiting places of a stop in the middle of town and of one at the edge of the route grid; a
    /// stop between gets a share by its distance from the middle, give or take
    /// <see cref="WaitingJitter"/>. Each place is filled 7 times in 10, so the middle's stops can fill
    /// the garage's big buses and the outskirts' stay quiet.
    /// </summary>
    const int BusyWaitingPlaces = 40, QuietWaitingPlaces = 3, WaitingJitter = 2;
    /// <summary>Waiting places stand in rows this far back from the kerb, the first row at the front; the shelter's front is 3.25 m back.</summary>
    static readonly float[] WaitingRows = [0.8f, 1.6f, 2.4f];
    /// <summary>Neighbouring places in a row stand this far apart, and a row's places this far either side of the stop at most.</summary>
    const float WaitingStep = 1.2f, WaitingSpread = 8.4f;
    /// <summary>A place stands up to this far off its mark, so that a crowd does not look drilled.</summary>
    const float WaitingWobble = 0.12f;
    /// <summary>Alighting riders walk to points this far back from the kerb and this far along the street from the stop.</summary>
    const float ExitBack = 3.0f, ExitAlong = 6.5f;
    /// <summary>Route drawing points along a straight street are at most this far apart.</summary>
    const float DrawingSpacing = 20f;

    static readonly ConditionalWeakTable<CityLayout, IReadOnlyList<MapDefinition>> cache = new();

    /// <summary>The maps of a city (cached per city); index = map index.</summary>
    public static IReadOnlyList<MapDefinition> For(CityLayout city) => cache.GetValue(city, Plan);

    static IReadOnlyList<MapDefinition> Plan(CityLayout city)
    {
        var rng = new SeededRandom(city.Seed ^ 0x5EED);
        var usedStreets = new HashSet<(int from, int to)>();
        int nextName = 0;
        var maps = new List<MapDefinition>();
        for (int m = 0; m < Loops.Length; m++)
        {
            // The loops lie on the base grid, in the middle of a bigger city.
            var loop = Loops[m].Select(c => (c.col + city.Inset, c.row + city.Inset)).ToArray();
            maps.Add(MakeMap(city, m, loop, StopCounts[m], usedStreets, ref nextName, rng));
        }
        return maps;
    }

    static readonly ConditionalWeakTable<CityLayout, MapDefinition> freeCache = new();

    /// <summary>
    /// The one loop of a grown city (cached per city): a clockwise rectangle of at least
    /// <see cref="FreeLoopMinBlocks"/> blocks a side, placed and sized by the city's seed.
    /// </summary>
    public static MapDefinition FreeLoop(CityLayout city) => freeCache.GetValue(city, PlanFreeLoop);

    /// <summary>A grown city's loop spans at least this many blocks each way, so it has streets to spare for the start.</summary>
    const int FreeLoopMinBlocks = 2;
    /// <summary>Share of a grown loop's streets that get a stop.</summary>
    const float FreeStopShare = 0.6f;

    static MapDefinition PlanFreeLoop(CityLayout city)
    {
        var rng = new SeededRandom(city.Seed ^ 0xF4EE);
        int c0 = rng.Range(0, city.Blocks - FreeLoopMinBlocks + 1), c1 = rng.Range(c0 + FreeLoopMinBlocks, city.Blocks + 1);
        int r0 = rng.Range(0, city.Blocks - FreeLoopMinBlocks + 1), r1 = rng.Range(r0 + FreeLoopMinBlocks, city.Blocks + 1);
        int streets = 2 * (c1 - c0 + r1 - r0);
        int stops = Math.Clamp((int)(streets * FreeStopShare), 1, streets - 1);
        int nextName = rng.Range(0, StopNames.All.Length);
        return MakeMap(city, 0, [(c0, r0), (c0, r1), (c1, r1), (c1, r0)], stops, [], ref nextName, rng);
    }

    static MapDefinition MakeMap(CityLayout city, int index, (int col, int row)[] loop, int stopCount,
        HashSet<(int, int)> usedStreets, ref int nextName, SeededRandom rng)
    {
        var corners = loop.Select(c => city.IntersectionAt(c.col, c.row)).ToList();
        var streets = Streets(city, corners);
        var chosen = PickStreets(streets, stopCount, usedStreets);
        // The bus starts on a street without a stop; the round begins at the next stop after it.
        int startStreet = chosen.Count < streets.Count
            ? Enumerable.Range(0, streets.Count).First(s => !chosen.Contains(s))
            : throw new InvalidOperationException("A route needs a street without a stop to start on.");
        chosen = chosen.OrderBy(s => (s - startStreet + streets.Count) % streets.Count).ToList();
        var stops = new List<StopSite>();
        foreach (var s in chosen)
            stops.Add(MakeStop(city, streets[s].from, streets[s].to, nextName++ % StopNames.All.Length, rng));
        stops[^1].IsLast = true;
        var points = Drawing(city, streets);
        var (sa, sb) = streets[startStreet];
        var dir = Vector3.Normalize(sb.Position - sa.Position);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        return new MapDefinition
        {
            Index = index,
            Stops = stops,
            RoutePoints = points,
            Corners = corners.Select(c => c.Id).ToArray(),
            SpawnPosition = (sa.Position + sb.Position) / 2 + right * city.LaneOffset,
            SpawnRotation = Mathx.LookRotation(dir),
            LengthMetres = LoopLength(points),
        };
    }

    /// <summary>The loop cut into streets between neighbouring crossings, in driving order.</summary>
    static List<(Intersection from, Intersection to)> Streets(CityLayout city, List<Intersection> corners)
    {
        var list = new List<(Intersection, Intersection)>();
        for (int k = 0; k < corners.Count; k++)
        {
            var a = corners[k]; var b = corners[(k + 1) % corners.Count];
            int di = Math.Sign(b.Column - a.Column), dj = Math.Sign(b.Row - a.Row);
            var at = a;
            while (at != b)
            {
                var n = city.IntersectionAt(at.Column + di, at.Row + dj);
                list.Add((at, n));
                at = n;
            }
        }
        return list;
    }

    /// <summary>
    /// Spreads the stops evenly over the streets, one stop a street at most, never on a street
    /// (in the same direction) that an earlier map already stops on: the maps share one scene.
    /// </summary>
    static List<int> PickStreets(List<(Intersection from, Intersection to)> streets, int count, HashSet<(int, int)> used)
    {
        var chosen = new List<int>();
        var taken = new HashSet<int>();
        for (int k = 0; k < count; k++)
        {
            int want = (int)((k + 0.5f) * streets.Count / count);
            for (int tries = 0; tries < streets.Count; tries++)
            {
                int s = (want + tries) % streets.Count;
                var key = (streets[s].from.Id, streets[s].to.Id);
                if (taken.Contains(s) || used.Contains(key)) continue;
                taken.Add(s); used.Add(key); chosen.Add(s);
                break;
            }
        }
        if (chosen.Count != count) throw new InvalidOperationException($"A route of {streets.Count} streets has no room for {count} stops.");
        return chosen;
    }

    static StopSite MakeStop(CityLayout city, Intersection a, Intersection b, int name, SeededRandom rng)
    {
        var dir = Vector3.Normalize(b.Position - a.Position);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        var mid = (a.Position + b.Position) / 2;
        float kerb = city.RoadWidth / 2;
        var up = Vector3.UnitY * city.KerbHeight;
        var places = WaitingPlaces(WaitingCount(city, mid, rng), mid, dir, right * kerb + up, right, rng);
        int exits = rng.Range(1, 4);
        var exitPoints = new Vector3[exits];
        for (int k = 0; k < exits; k++)
            exitPoints[k] = mid + dir * (k == 1 ? -ExitAlong : ExitAlong) * (k == 2 ? 1.6f : 1f) + right * (kerb + ExitBack) + up;
        return new StopSite
        {
            NameIndex = name,
            LanePoint = mid + right * city.LaneOffset,
            Facing = Mathx.LookRotation(dir),
            TriggerSize = TriggerSize,
            ShelterPosition = mid + right * (kerb + ShelterBack) + up,
            ShelterRotation = Mathx.LookRotation(-right),
            WaitingPlaces = places,
            ExitPoints = exitPoints,
        };
    }

    /// <summary>How many passengers can wait at a stop at <paramref name="mid"/>: many in the middle of town, few at the edge.</summary>
    static int WaitingCount(CityLayout city, Vector3 mid, SeededRandom rng)
    {
        float half = CityGenerator.BaseBlocks / 2f * city.Pitch;
        float outward = Math.Clamp(MathF.Max(MathF.Abs(mid.X), MathF.Abs(mid.Z)) / half, 0f, 1f);
        int count = (int)MathF.Round(BusyWaitingPlaces + (QuietWaitingPlaces - BusyWaitingPlaces) * outward) + rng.Range(-WaitingJitter, WaitingJitter + 1);
        return Math.Max(QuietWaitingPlaces, count);
    }

    /// <summary>
    /// The places in rows along the kerb, the front row filled first from the stop outwards, each
    /// row centred on the stop; <paramref name="kerb"/> is the kerb's edge on the pavement seen from the stop's middle.
    /// </summary>
    static Vector3[] WaitingPlaces(int count, Vector3 mid, Vector3 dir, Vector3 kerb, Vector3 right, SeededRandom rng)
    {
        int perRow = 2 * (int)(WaitingSpread / WaitingStep) + 1;
        count = Math.Min(count, perRow * WaitingRows.Length);
        var places = new Vector3[count];
        for (int k = 0; k < count; k++)
        {
            int row = k / perRow, slot = k % perRow;
            int inRow = Math.Min(perRow, count - row * perRow);
            // Slots 0, 1, 2 … stand at the middle, then one step either side, and so on.
            float along = (slot + 1) / 2 * (slot % 2 == 0 ? 1 : -1) * WaitingStep + (inRow % 2 == 0 ? WaitingStep / 2 : 0);
            float wobble = rng.Range(-WaitingWobble, WaitingWobble);
            places[k] = mid + kerb + dir * (along + wobble) + right * (WaitingRows[row] + rng.Range(-WaitingWobble, WaitingWobble) * 0.5f);
        }
        return places;
    }

    /// <summary>Points along the right-hand lane: the straight stretch of each street, then its crossing (the curve's middle on a turn).</summary>
    static List<Vector3> Drawing(CityLayout city, List<(Intersection from, Intersection to)> streets)
    {
        var points = new List<Vector3>();
        for (int s = 0; s < streets.Count; s++)
        {
            var (a, b) = streets[s];
            var dir = Vector3.Normalize(b.Position - a.Position);
            var lane = Vector3.Cross(Vector3.UnitY, dir) * city.LaneOffset;
            var start = a.Position + dir * city.StopLineDistance + lane;
            var end = b.Position - dir * city.StopLineDistance + lane;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(start, end) / DrawingSpacing));
            for (int k = 0; k <= steps; k++) points.Add(Vector3.Lerp(start, end, (float)k / steps));
            var (_, c) = streets[(s + 1) % streets.Count];
            var outDir = Vector3.Normalize(c.Position - b.Position);
            var outLane = Vector3.Cross(Vector3.UnitY, outDir) * city.LaneOffset;
            if (Vector3.Dot(outDir, dir) > 0.5f) { points.Add(b.Position + lane); continue; }
            var p1 = b.Position + outDir * city.StopLineDistance + outLane;
            var corner = b.Position + lane + outLane;
            points.Add(0.25f * end + 0.5f * corner + 0.25f * p1);
        }
        return points;
    }

    static float LoopLength(List<Vector3> points)
    {
        float sum = 0;
        for (int k = 0; k < points.Count; k++) sum += Vector3.Distance(points[k], points[(k + 1) % points.Count]);
        return sum;
    }
}
