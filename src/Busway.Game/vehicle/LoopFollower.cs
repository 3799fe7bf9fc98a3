using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Follows a closed loop of points on the ground, as the demo drivers do: it keeps the segment the
/// vehicle is on, moves it on as the vehicle passes a segment's end (a lap wraps round), and gives
/// the point to steer at and the speed to hold for the next corner. Heights are ignored.
/// </summary>
public sealed class LoopFollower
{
    /// <summary>The loop, in driving order; the last point joins the first.</summary>
    public readonly Vector3[] points;
    /// <summary>The segment from points[segment] to the next point that the vehicle is on.</summary>
    public int segment;
    /// <summary>How far before a corner the vehicle should be down to the corner's speed.</summary>
    public float cornerBrakeMargin = 8f;

    // arc[i]: the distance round the loop from the first point to point i; arc[Count] is a lap.
    readonly float[] arc;

    public LoopFollower(Vector3[] points)
    {
        this.points = points;
        arc = new float[points.Length + 1];
        for (int i = 0; i < points.Length; i++) arc[i + 1] = arc[i] + Mathx.HorizontalDistance(points[i], points[Next(i)]);
    }

    public int Count => points.Length;

    /// <summary>The distance once round the loop.</summary>
    public float Length => arc[^1];

    /// <summary>How far round the loop from its first point p's place on segment s lies.</summary>
    public float Along(Vector3 p, int s) => arc[s] + Geometry.AlongGround(p, points[s], points[Next(s)]) * (arc[s + 1] - arc[s]);

    /// <summary>How far round the loop from its first point p's place on the current segment lies.</summary>
    public float Along(Vector3 p) => Along(p, segment);

    /// <summary>The point after i round the loop.</summary>
    public int Next(int i) => (i + 1) % points.Length;

    /// <summary>Starts on the segment nearest to p.</summary>
    public void StartAt(Vector3 p) => segment = NearestSegment(p);

    /// <summary>Moves on along the loop while p is past the end of its segment.</summary>
    public void Advance(Vector3 p)
    {
        int s = segment;
        for (int guard = 0; guard < points.Length; guard++)
        {
            if (Geometry.AlongGround(p, points[s], points[Next(s)]) < 1f) break;
            s = Next(s);
        }
        segment = s;
    }

    /// <summary>The point lookAhead along the loop from p's place on the current segment.</summary>
    public Vector3 LookPoint(Vector3 p, float lookAhead)
    {
        var a = points[segment];
        var b = points[Next(segment)];
        var from = Vector3.Lerp(a, b, Geometry.AlongGround(p, a, b));
        float left = lookAhead;
        int i = segment;
        for (int guard = 0; guard < points.Length; guard++)
        {
            var end = points[Next(i)];
            float len = Mathx.HorizontalDistance(from, end);
            if (len >= left) return from + (end - from) * (left / MathF.Max(len, 1e-4f));
            left -= len;
            from = end;
            i = Next(i);
        }
        return from;
    }

    /// <summary>
    /// The speed to hold at p so that, braking at plannedDeceleration, the vehicle is down to the
    /// corner's speed <see cref="cornerBrakeMargin"/> before the end of its segment: cruiseSpeed for
    /// a straight on, cornerSpeed for a right angle or sharper, in between for a gentler turn.
    /// </summary>
    public float CornerLimit(Vector3 p, float cruiseSpeed, float cornerSpeed, float plannedDeceleration)
    {
        int next = Next(segment);
        var a = points[segment];
        var b = points[next];
        var c = points[Next(next)];
        float turn = Mathx.Angle(Geometry.Flat(b - a), Geometry.Flat(c - b));
        float toCorner = Mathx.HorizontalDistance(p, b);
        float k = Math.Clamp(turn / 90f, 0f, 1f);
        float cornerV = cruiseSpeed + (cornerSpeed - cruiseSpeed) * k;
        return MathF.Sqrt(cornerV * cornerV + 2f * plannedDeceleration * MathF.Max(toCorner - cornerBrakeMargin, 0f));
    }

    /// <summary>The segment whose nearest point lies closest to p.</summary>
    public int NearestSegment(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[Next(i)];
            float d = Mathx.HorizontalDistance(p, Vector3.Lerp(a, b, Geometry.AlongGround(p, a, b)));
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }
}
