using System.Numerics;
using Busway.Game.Traffic;

namespace Busway.Game.Rules;

/// <summary>
/// The stop lines of the signalled crossings, seen from the bus: whether its front just crossed one
/// in the line's direction while the signal showed red, and which line lies ahead on its lane.
/// </summary>
public sealed class StopLines
{
    /// <summary>Half the width of a lane's stop line, and a little more for a bus over the lane marking.</summary>
    public const float HalfWidth = 2.6f;
    /// <summary>The bus heads along a line's direction when the cosine of the angle between them is at least this.</summary>
    public const float AlongCosine = 0.5f;

    readonly struct Line(Vector3 at, Vector3 along, SignalStop signal)
    {
        public readonly Vector3 at = at, along = along;
        public readonly SignalStop signal = signal;
    }

    readonly Line[] lines;

    public StopLines(IReadOnlyList<SignalStop> stops)
    {
        var list = new List<Line>(stops.Count);
        foreach (var s in stops)
        {
            if (s.IsDestroyed) continue;
            var f = s.Transform.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f) continue;
            list.Add(new Line(s.Transform.Position, Vector3.Normalize(f), s));
        }
        lines = [.. list];
    }

    public int Count => lines.Length;

    /// <summary>
    /// Whether the front of the bus, moving from <paramref name="from"/> to <paramref name="to"/>
    /// heading <paramref name="forward"/>, crossed a stop line whose signal shows red.
    /// </summary>
    public bool CrossedRed(Vector3 from, Vector3 to, Vector3 forward)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var l = ref lines[i];
            float before = Along(l, from), after = Along(l, to);
            if (before >= 0f || after < 0f) continue;
            if (Heading(l, forward) < AlongCosine || Across(l, to) > HalfWidth) continue;
            if (l.signal.Colour == SignalColour.Red) return true;
        }
        return false;
    }

    /// <summary>
    /// The nearest stop line ahead of <paramref name="front"/> on its lane within <paramref name="reach"/>:
    /// its distance and what its signal shows; false if there is none.
    /// </summary>
    public bool Ahead(Vector3 front, Vector3 forward, float reach, out float distance, out SignalColour colour)
    {
        distance = float.MaxValue;
        colour = SignalColour.Green;
        bool found = false;
        for (int i = 0; i < lines.Length; i++)
        {
            ref readonly var l = ref lines[i];
            float d = -Along(l, front);
            if (d < 0f || d > reach || d >= distance) continue;
            if (Heading(l, forward) < AlongCosine || Across(l, front) > HalfWidth) continue;
            distance = d;
            colour = l.signal.Colour;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The first stop line that the way through <paramref name="way"/> (points on the ground,
    /// <paramref name="arcs"/> the distance along it to each) crosses in the line's direction within
    /// <paramref name="reach"/>: how far along it lies and what its signal shows; false if none.
    /// </summary>
    public bool OnWay(ReadOnlySpan<Vector3> way, ReadOnlySpan<float> arcs, float reach, out float distance, out SignalColour colour)
    {
        distance = float.MaxValue;
        colour = SignalColour.Green;
        bool found = false;
        for (int k = 0; k + 1 < way.Length && arcs[k] <= reach; k++)
        {
            var from = way[k];
            var to = way[k + 1];
            var step = to - from;
            for (int i = 0; i < lines.Length; i++)
            {
                ref readonly var l = ref lines[i];
                float before = Along(l, from), after = Along(l, to);
                if (before >= 0f || after < 0f || Heading(l, step) < AlongCosine) continue;
                float t = before / (before - after);
                if (Across(l, from + step * t) > HalfWidth) continue;
                float d = arcs[k] + t * (arcs[k + 1] - arcs[k]);
                if (d > reach || d >= distance) continue;
                distance = d;
                colour = l.signal.Colour;
                found = true;
            }
            if (found) return true;
        }
        return found;
    }

    static float Along(in Line l, Vector3 p) => (p.X - l.at.X) * l.along.X + (p.Z - l.at.Z) * l.along.Z;

    static float Across(in Line l, Vector3 p) => MathF.Abs((p.X - l.at.X) * l.along.Z - (p.Z - l.at.Z) * l.along.X);

    static float Heading(in Line l, Vector3 forward)
    {
        float len = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        return len < 1e-6f ? 0f : (forward.X * l.along.X + forward.Z * l.along.Z) / len;
    }
}
