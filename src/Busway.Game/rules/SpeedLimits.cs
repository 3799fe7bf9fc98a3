using System.Numerics;
using Busway.Game.Content.City;

namespace Busway.Game.Rules;

/// <summary>
/// The speed limits of a city's streets: the town limit everywhere, and a slow zone over the
/// street at each bus stop and round each crossing without lights, where walkers cross on the zebras
/// on their own. At the signalled crossings the lights keep order.
/// </summary>
public sealed class SpeedLimits
{
    /// <summary>Limits in km/h.</summary>
    public const float TownKmh = 50f, SlowKmh = 30f;
    /// <summary>A stop's slow zone runs this far along the street either side of the stop: on a street between two crossings it meets their zones.</summary>
    public const float StopZoneHalfLength = 24f;
    /// <summary>A crossing's slow zone reaches this far from its centre, its zebras and stop lines inside.</summary>
    public const float CrossingZoneRadius = 14f;

    readonly struct StopZone(Vector3 centre, Vector3 along, float halfWidth)
    {
        public readonly Vector3 centre = centre, along = along;
        public readonly float halfWidth = halfWidth;
    }

    readonly StopZone[] stops;
    readonly Vector3[] crossings;

    /// <summary>
    /// The limits of <paramref name="city"/> with a slow zone at each stop given as a point on its lane
    /// and the driving direction there.
    /// </summary>
    public SpeedLimits(CityLayout city, IEnumerable<(Vector3 lanePoint, Vector3 direction)> stopPoints)
    {
        var list = new List<StopZone>();
        foreach (var (p, d) in stopPoints)
        {
            var along = Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
            // The zone covers both directions of the street: the stop's own lane and the one beside it.
            var right = new Vector3(along.Z, 0f, -along.X);
            list.Add(new StopZone(p - right * city.LaneOffset, along, city.RoadWidth / 2));
        }
        stops = [.. list];
        var zebras = new HashSet<int>();
        foreach (var c in city.Walks.Crossings) zebras.Add(c.IntersectionId);
        var centres = new List<Vector3>();
        foreach (var ix in city.Intersections)
            if (!ix.IsMain && zebras.Contains(ix.Id)) centres.Add(ix.Position);
        crossings = [.. centres];
    }

    /// <summary>The limit at a point of the city, km/h.</summary>
    public float LimitAt(Vector3 p)
    {
        for (int i = 0; i < stops.Length; i++)
        {
            ref readonly var z = ref stops[i];
            float dx = p.X - z.centre.X, dz = p.Z - z.centre.Z;
            float along = dx * z.along.X + dz * z.along.Z;
            float across = dx * z.along.Z - dz * z.along.X;
            if (MathF.Abs(along) <= StopZoneHalfLength && MathF.Abs(across) <= z.halfWidth) return SlowKmh;
        }
        const float r2 = CrossingZoneRadius * CrossingZoneRadius;
        for (int i = 0; i < crossings.Length; i++)
        {
            float dx = p.X - crossings[i].X, dz = p.Z - crossings[i].Z;
            if (dx * dx + dz * dz <= r2) return SlowKmh;
        }
        return TownKmh;
    }
}
