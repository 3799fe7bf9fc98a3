using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;
using static Busway.Engine.Geometry;

namespace Busway.Game.Rules;

/// <summary>
/// What a demo driver keeps to so that it drives by the rules it is watched by: the speed limits on
/// the street ahead, the lights at the stop lines ahead, and the traffic in front of the bus. Each
/// gives the speed (metres per second) the driver may hold now.
/// </summary>
public sealed class RoadSense(DrivingRules rules)
{
    /// <summary>Held this far under a limit, km/h.</summary>
    public float limitMargin = 4f;
    /// <summary>Limits are looked up this far ahead, every <see cref="limitStep"/> metres.</summary>
    public float limitReach = 40f, limitStep = 10f;
    /// <summary>A stop line is looked for this far ahead; the bus stands this far short of it.</summary>
    public float signalReach = 70f, stopGap = 1.5f;
    /// <summary>Braking allowed for a light turning amber; needing harder, the driver goes on over the line.</summary>
    public float amberBraking = 3f;
    /// <summary>
    /// Seconds the pedals take to bring the bus down to the speed asked for: a stop at a red light is
    /// planned this much of the present speed short, or the bus creeps over the line and, with the
    /// line then behind it, drives on through the red.
    /// </summary>
    public float pedalLag = 0.6f;
    /// <summary>Traffic closer than this ahead makes the driver hold back; it keeps this gap when standing.</summary>
    public float followDistance = 18f, standingGap = 4f;
    /// <summary>Speed per metre of gap beyond the standing gap to a car ahead.</summary>
    public float followGain = 0.6f;
    /// <summary>Walkers on a crossing (or lying in the road) this close to the bus's path and this far ahead make it stop short of them.</summary>
    public float walkerClearance = 1.2f, walkerReach = 30f, walkerGap = 3f;

    /// <summary>The speed that meets every limit from the bus's front to the reach ahead, braking at <paramref name="deceleration"/>.</summary>
    public float LimitSpeed(float deceleration)
    {
        var front = rules.Front;
        var fwd = Heading(rules.Transform);
        float best = float.MaxValue;
        for (float d = 0f; d <= limitReach; d += limitStep)
        {
            float limit = rules.limits?.LimitAt(front + fwd * d) ?? SpeedLimits.TownKmh;
            float v = MathF.Max(0f, limit - limitMargin) / RuleBook.KmhPerMetrePerSecond;
            best = MathF.Min(best, MathF.Sqrt(v * v + 2f * deceleration * d));
        }
        return best;
    }

    /// <summary>Stops at the line of a red or amber light ahead, unless it is too close to stop at gently; float.MaxValue when free.</summary>
    public float SignalSpeed(float speed, float deceleration)
    {
        if (!rules.Lines.Ahead(rules.Front, Heading(rules.Transform), signalReach, out float d, out var colour) || colour == SignalColour.Green)
            return float.MaxValue;
        float gap = MathF.Max(d - stopGap, 0f);
        if (colour == SignalColour.Amber && speed * speed > 2f * amberBraking * gap) return float.MaxValue;
        gap = MathF.Max(gap - speed * pedalLag, 0f);
        return gap <= 0.3f ? 0f : MathF.Sqrt(2f * deceleration * gap);
    }

    /// <summary>Holds back behind a car ahead, seen from the middle and both front corners; float.MaxValue when free.</summary>
    public float TrafficSpeed()
    {
        var t = rules.Transform;
        var fwd = Heading(t);
        var side = Vector3.Cross(Vector3.UnitY, fwd) * (rules.HalfWidth - 0.2f);
        var nose = rules.Front + Vector3.UnitY * 1.2f + fwd * 0.3f;
        float limit = float.MaxValue;
        for (int i = -1; i <= 1; i++)
        {
            if (!Physics.Raycast(nose + side * i, fwd, out var hit, followDistance) || hit.sceneObject.Tag != TrafficTags.Bot) continue;
            limit = MathF.Min(limit, MathF.Max(0f, (hit.distance - standingGap) * followGain));
        }
        return limit;
    }

    /// <summary>Stops short of walkers on a crossing or down in the road ahead; float.MaxValue when free.</summary>
    public float WalkerSpeed(float deceleration)
    {
        var front = rules.Front;
        var fwd = Heading(rules.Transform);
        float reachSide = rules.HalfWidth + walkerClearance;
        float nearest = float.MaxValue;
        var walkers = rules.SceneObject.World.Track<AI>();
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            if (w.IsDestroyed || !w.IsActiveAndEnabled || !(w.OnCrossing || w.IsDown)) continue;
            var d = w.Transform.Position - front;
            float ahead = d.X * fwd.X + d.Z * fwd.Z;
            if (ahead < -1f || ahead > walkerReach || ahead >= nearest) continue;
            if (MathF.Abs(d.X * fwd.Z - d.Z * fwd.X) > reachSide) continue;
            nearest = ahead;
        }
        if (nearest == float.MaxValue) return float.MaxValue;
        float gap = MathF.Max(nearest - walkerGap, 0f);
        return gap <= 0.3f ? 0f : MathF.Sqrt(2f * deceleration * gap);
    }

    static Vector3 Heading(Transform t)
    {
        var f = Flat(t.Forward);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
