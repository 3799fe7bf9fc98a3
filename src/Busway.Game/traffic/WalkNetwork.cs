using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Lays out walking nodes from a graph of sidewalk points. Each node is turned so that its links
/// lie along its own axes and given a ray just long enough to reach its farthest neighbour, so the
/// nodes find their links themselves; a node with a link off its axes gets its neighbours set by
/// hand instead.
/// </summary>
public static class WalkNetwork
{
    /// <summary>Size of a node's collider, the target of its neighbours' rays.</summary>
    public const float NodeSize = 0.4f;

    /// <summary>Extra ray length beyond the farthest neighbour.</summary>
    public const float RangeMargin = 0.6f;

    /// <summary>How far (in degrees) a link may be off a node axis and still be found by its ray.</summary>
    public const float AxisTolerance = 3f;

    /// <summary>
    /// Creates one node per point, tagged "Node", under <paramref name="parent"/>; links are
    /// two-way pairs of point indices.
    /// </summary>
    public static Waypoint[] Build(SceneObject parent, IReadOnlyList<Vector3> points, IReadOnlyList<(int a, int b)> links)
    {
        int n = points.Count;
        var neighbours = new List<int>[n];
        for (int i = 0; i < n; i++) neighbours[i] = new List<int>();
        foreach (var (a, b) in links)
        {
            if (a == b || a < 0 || b < 0 || a >= n || b >= n) continue;
            if (!neighbours[a].Contains(b)) neighbours[a].Add(b);
            if (!neighbours[b].Contains(a)) neighbours[b].Add(a);
        }

        var nodes = new Waypoint[n];
        var objects = new SceneObject[n];
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("node" + i, parent) { Tag = TrafficTags.Node };
            o.Transform.Position = points[i];
            o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(NodeSize); });
            objects[i] = o;
        }
        for (int i = 0; i < n; i++)
        {
            var o = objects[i];
            var p = points[i];
            var nb = neighbours[i];
            float yaw = nb.Count > 0 ? Yaw(points[nb[0]] - p) : 0f;
            o.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
            bool onAxes = true, sideways = false;
            float range = 0f;
            foreach (var j in nb)
            {
                var d = points[j] - p;
                range = MathF.Max(range, d.Length());
                float rel = Mathx.Wrap180(Yaw(d) - yaw);
                float off = MathF.Abs(rel) % 90f;
                if (MathF.Min(off, 90f - off) > AxisTolerance || MathF.Abs(d.Y) > 0.5f) onAxes = false;
                if (MathF.Abs(MathF.Abs(rel) - 90f) < 45f) sideways = true;
            }
            nodes[i] = o.AddComponent<Waypoint>(w =>
            {
                if (onAxes)
                {
                    w.possibleNodes = new SceneObject?[sideways ? 4 : 2];
                    w.searchRange = range + RangeMargin;
                }
                else
                {
                    w.manual = true;
                    w.possibleNodes = new SceneObject?[nb.Count];
                    for (int k = 0; k < nb.Count; k++) w.possibleNodes[k] = objects[nb[k]];
                }
            });
        }
        return nodes;
    }

    /// <summary>Heading in degrees of a direction in the ground plane (0 along +Z, 90 along +X).</summary>
    static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * Mathx.Rad2Deg;
}
