using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Level;

/// <summary>
/// A level's course: an open line along the lane centres of a route loop, from where the bus starts,
/// measured in metres along the ground.
/// </summary>
public sealed class LevelPath
{
    /// <summary>Turns sharper than this, degrees, count as corners where no gate is put.</summary>
    public const float CornerDegrees = 30f;

    public Vector3[] Points { get; }
    /// <summary>Distance along the course to each point.</summary>
    public float[] Distances { get; }
    public float Length => Distances[^1];

    LevelPath(List<Vector3> points)
    {
        Points = points.ToArray();
        Distances = new float[Points.Length];
        for (int i = 1; i < Points.Length; i++) Distances[i] = Distances[i - 1] + Mathx.HorizontalDistance(Points[i - 1], Points[i]);
    }

    /// <summary>
    /// The course that starts where <paramref name="start"/> meets the closed <paramref name="loop"/>
    /// and follows it (lap after lap if need be) for <paramref name="length"/> metres.
    /// </summary>
    public static LevelPath AlongLoop(IReadOnlyList<Vector3> loop, Vector3 start, float length)
    {
        if (loop.Count < 2) throw new ArgumentException("A loop needs at least two points.", nameof(loop));
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(length, 0f);
        int seg = 0;
        float bestT = 0f, best = float.MaxValue;
        for (int i = 0; i < loop.Count; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Count];
            float t = Project(start, a, b);
            float d = Mathx.HorizontalDistance(start, Vector3.Lerp(a, b, t));
            if (d < best) { best = d; seg = i; bestT = t; }
        }
        var from = Vector3.Lerp(loop[seg], loop[(seg + 1) % loop.Count], bestT);
        var points = new List<Vector3> { from };
        float left = length;
        int next = (seg + 1) % loop.Count;
        // Every lap adds the loop's points once; the guard stops a loop of zero length.
        for (int guard = 0; left > 0f && guard < loop.Count * 64; guard++)
        {
            var to = loop[next];
            float len = Mathx.HorizontalDistance(from, to);
            if (len >= left)
            {
                points.Add(from + (to - from) * (left / MathF.Max(len, 1e-4f)));
                left = 0f;
                break;
            }
            if (len > 1e-3f) points.Add(to);
            left -= len;
            from = to;
            next = (next + 1) % loop.Count;
        }
        return new LevelPath(points);
    }

    /// <summary>The point <paramref name="s"/> metres along the course and the flat driving direction there.</summary>
    public (Vector3 position, Vector3 direction) At(float s)
    {
        s = Math.Clamp(s, 0f, Length);
        int i = SegmentAt(s);
        var a = Points[i];
        var b = Points[i + 1];
        float len = Distances[i + 1] - Distances[i];
        float t = len > 1e-4f ? (s - Distances[i]) / len : 0f;
        var d = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        return (Vector3.Lerp(a, b, t), d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ);
    }

    /// <summary>The segment (index of its first point) that holds distance <paramref name="s"/>.</summary>
    public int SegmentAt(float s)
    {
        int i = Array.BinarySearch(Distances, s);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, Points.Length - 2);
    }

    /// <summary>
    /// Distance along the course of the point nearest to <paramref name="p"/>, searched from segment
    /// <paramref name="from"/> up to <paramref name="span"/> segments on, so a lap passing the same
    /// street again is not mistaken for this one.
    /// </summary>
    public float Progress(Vector3 p, int from, int span)
    {
        float best = float.MaxValue, at = Distances[Math.Clamp(from, 0, Points.Length - 1)];
        int last = Math.Min(Points.Length - 2, from + span);
        for (int i = Math.Max(0, from); i <= last; i++)
        {
            float t = Project(p, Points[i], Points[i + 1]);
            float d = Mathx.HorizontalDistance(p, Vector3.Lerp(Points[i], Points[i + 1], t));
            if (d < best) { best = d; at = Distances[i] + t * (Distances[i + 1] - Distances[i]); }
        }
        return at;
    }

    /// <summary>How far the driving direction turns, degrees, from distance <paramref name="s0"/> to <paramref name="s1"/>.</summary>
    public float TurnBetween(float s0, float s1) => Mathx.Angle(At(s0).direction, At(s1).direction);

    /// <summary>
    /// Where <paramref name="count"/> gates go: evenly along the course up to <paramref name="end"/>
    /// metres, the last at the end; a gate that would stand within <paramref name="clear"/> metres of
    /// a corner moves on past it (or back before it, for the last one or where on would pass the end).
    /// </summary>
    public float[] GateDistances(int count, float clear, float end)
    {
        end = Math.Clamp(end, 0f, Length);
        const float step = 1f;
        var gates = new float[count];
        for (int k = 0; k < count; k++)
        {
            float s = end * (k + 1) / count;
            bool last = k == count - 1;
            float t = s;
            while (!last && t + step <= end && InCorner(t, clear)) t += step;
            if (last || InCorner(t, clear))
            {
                t = s;
                while (t - step >= 0f && InCorner(t, clear)) t -= step;
            }
            gates[k] = t;
        }
        // Two gates moved round neighbouring corners must still come in driving order.
        Array.Sort(gates);
        return gates;
    }

    bool InCorner(float s, float clear) => TurnBetween(s - clear, s + clear) > CornerDegrees;

    static float Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(new Vector3(p.X - a.X, 0f, p.Z - a.Z), ab) / len2, 0f, 1f);
    }
}
