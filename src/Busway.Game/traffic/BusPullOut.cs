using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Vehicle;

namespace Busway.Game.Traffic;

/// <summary>
/// Traffic lets a bus pull out: a car coming up behind a bus that stands at a stop with its left
/// indicator on waits short of the bus until it has moved off (or put the signal out). A car
/// already beside the bus drives on, as it could not stop in time anyway.
/// </summary>
public static class BusPullOut
{
    /// <summary>A bus slower than this, m/s, still counts as standing at the stop (it may be creeping out).</summary>
    public const float StandingSpeed = 3f;
    /// <summary>How far behind the bus's tail a car gives way, metres, and the gap it leaves.</summary>
    public const float YieldReach = 22f, YieldGap = 2.5f;
    /// <summary>How far to either side of the bus, in lanes, a car counts as coming up behind it.</summary>
    public const float YieldLanes = 1.6f;
    /// <summary>How much the stop's area is widened, metres, so a bus half in it still stands at it.</summary>
    public const float StopMargin = 2f;
    /// <summary>Cars that head within this of the bus's direction count as coming up behind it (cosine).</summary>
    const float SameWay = 0.7f;

    /// <summary>Lane width, metres, until a traffic scene sets its own.</summary>
    const float DefaultLaneWidth = 3.5f;

    static readonly List<StopSite> stops = [];
    static float laneWidth = DefaultLaneWidth;

    /// <summary>The stops of the streets the traffic drives, and the width of their lanes.</summary>
    public static void SetStops(IEnumerable<StopSite> sites, float lanes)
    {
        stops.Clear();
        stops.AddRange(sites);
        laneWidth = lanes;
    }

    /// <summary>No stops, as before any traffic scene; used between tests.</summary>
    public static void Reset() => SetStops([], DefaultLaneWidth);

    /// <summary>Whether a point is within a stop's area.</summary>
    public static bool AtStop(Vector3 p)
    {
        foreach (var s in stops)
        {
            var local = Vector3.Transform(p - s.LanePoint, Quaternion.Inverse(s.Facing));
            if (MathF.Abs(local.X) <= s.TriggerSize.X / 2 + StopMargin && MathF.Abs(local.Z) <= s.TriggerSize.Z / 2 + StopMargin) return true;
        }
        return false;
    }

    /// <summary>Whether a car at <paramref name="pos"/> heading <paramref name="forward"/> must wait for a bus pulling out ahead of it.</summary>
    public static bool MustYield(Vector3 pos, Vector3 forward)
    {
        var signals = TurnSignals.All;
        for (int i = 0; i < signals.Count; i++)
        {
            var bus = signals[i];
            if (!bus.SignalsLeft || !bus.IsActiveAndEnabled) continue;
            var t = bus.Transform;
            var way = Flat(forward);
            if (Vector3.Dot(way, Flat(t.Forward)) < SameWay) continue;
            var rel = t.Position - pos;
            rel.Y = 0;
            float ahead = Vector3.Dot(rel, way);
            float aside = MathF.Abs(Vector3.Dot(rel, new Vector3(way.Z, 0, -way.X)));
            float tail = bus.HalfLength;
            if (ahead < tail + YieldGap || ahead > tail + YieldReach || aside > YieldLanes * laneWidth) continue;
            if (bus.Speed > StandingSpeed || !AtStop(t.Position)) continue;
            return true;
        }
        return false;
    }

    /// <summary>A direction laid flat and made unit length.</summary>
    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
