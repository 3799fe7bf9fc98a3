using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>Distances along a closed route drawing: where a point lies along the loop, and how far one place is ahead of another.</summary>
public sealed class RouteArc
{
    readonly Vector3[] points;
    readonly float[] starts;

    /// <summary>Length of the loop, its closing segment included.</summary>
    public readonly float Length;

    public RouteArc(Vector3[] points)
    {
        this.points = points;
        starts = new float[points.Length];
        float sum = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            starts[i] = sum;
            sum += Mathx.HorizontalDistance(points[i], points[(i + 1) % points.Length]);
        }
        Length = sum;
    }

    /// <summary>How far along the loop, from its first point, the loop passes nearest to <paramref name="p"/>.</summary>
    public float At(Vector3 p)
    {
        float best = float.MaxValue, at = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            float t = Geometry.AlongGround(p, a, b);
            var q = Vector3.Lerp(a, b, t);
            float d = Mathx.HorizontalDistance(p, q);
            if (d >= best) continue;
            best = d;
            at = starts[i] + t * Mathx.HorizontalDistance(a, b);
        }
        return at;
    }

    /// <summary>The distance driven along the loop from <paramref name="from"/> to <paramref name="to"/>, both places along it.</summary>
    public float Ahead(float from, float to)
    {
        if (Length <= 0f) return 0f;
        float d = (to - from) % Length;
        return d < 0f ? d + Length : d;
    }
}
