using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.Traffic;

/// <summary>
/// Turns the city's lane graph into driving nodes. Each turn through a crossing becomes a row of
/// nodes along its curve, close enough that a car, which aims for the next node once it is within
/// a few units of the current one, follows the curve instead of cutting the corner.
/// </summary>
public static class DriveNetwork
{
    /// <summary>Distance between the nodes laid along a turn's curve.</summary>
    public const float TurnNodeSpacing = 2f;

    /// <summary>
    /// How far the curve nodes of a turn lie outside the lane's own curve. A car turns towards a node
    /// a few units ahead of it and so runs inside the line of the nodes as it enters a curve; laying
    /// them this much wider keeps it on the lane and off the kerb corner.
    /// </summary>
    public const float TurnOutset = 1f;

    /// <summary>The driving nodes made for one lane graph.</summary>
    public sealed class Result
    {
        /// <summary>Every node made, curve nodes included.</summary>
        public readonly List<WP> Nodes = new();
        /// <summary>The node made for each lane node (the first curve node for a turn).</summary>
        public WP[] ByRoadNode = [];
    }

    /// <summary>
    /// Creates the nodes under <paramref name="parent"/>: tagged "NewWP" where the graph allows a
    /// spawn and <paramref name="allowSpawn"/> agrees, "WP" elsewhere; each faces its way.
    /// </summary>
    public static Result Build(RoadGraph graph, SceneObject parent, Func<Vector3, bool> allowSpawn)
    {
        var result = new Result();
        var nodes = graph.Nodes;
        var made = new WP?[nodes.Count];
        var curves = new List<WP>?[nodes.Count];

        WP Make(string name, Vector3 p, Vector3 dir, bool spawn)
        {
            var o = new SceneObject(name, parent) { Tag = spawn ? TrafficTags.NewWP : TrafficTags.WP };
            o.Transform.Position = p;
            if (dir.LengthSquared() > 1e-6f) o.Transform.Rotation = Mathx.LookRotation(dir);
            var wp = o.AddComponent<WP>();
            result.Nodes.Add(wp);
            return wp;
        }

        foreach (var n in nodes)
        {
            if (n.Kind == RoadNodeKind.Turn && n.Prev.Length == 1 && n.Next.Length == 1)
            {
                // The turn's corner, rebuilt from its ends: the turn node is the middle of the curve
                // whose control point is the corner.
                var p0 = nodes[n.Prev[0]].Position;
                var p2 = nodes[n.Next[0]].Position;
                var corner = 2f * n.Position - 0.5f * (p0 + p2);
                var legA = corner - p0;
                var legB = p2 - corner;
                // Equal legs at a right angle (every turn of a street grid): a quarter circle, the
                // gentlest curve that meets both lanes; otherwise the curve through the turn node.
                bool circular = MathF.Abs(legA.Length() - legB.Length()) < 0.01f * legA.Length() && MathF.Abs(Vector3.Dot(legA, legB)) < 0.01f * legA.LengthSquared();
                float length = circular ? legA.Length() * MathF.PI / 2f : legA.Length() + legB.Length();
                int steps = Math.Max(2, (int)MathF.Ceiling(length / TurnNodeSpacing));
                var centre = p0 + legB;
                var row = new List<WP>();
                for (int k = 1; k < steps; k++)
                {
                    float t = (float)k / steps;
                    Vector3 p, tangent;
                    if (circular)
                    {
                        float a = t * MathF.PI / 2f;
                        var radial = -legB * MathF.Cos(a) + legA * MathF.Sin(a);
                        p = centre + radial * (1f + TurnOutset / legA.Length());
                        tangent = legB * MathF.Sin(a) + legA * MathF.Cos(a);
                    }
                    else
                    {
                        p = Bezier(p0, corner, p2, t);
                        tangent = 2f * (1 - t) * legA + 2f * t * legB;
                    }
                    var curveNode = Make($"wp{n.Id}.{k}", p, tangent, false);
                    curveNode.insideJunction = true;
                    row.Add(curveNode);
                }
                curves[n.Id] = row;
                made[n.Id] = row[0];
            }
            else
            {
                var node = Make("wp" + n.Id, n.Position, n.Direction, n.IsSpawn && allowSpawn(n.Position));
                node.entersJunction = n.Kind == RoadNodeKind.StopLine;
                node.insideJunction = n.Kind == RoadNodeKind.Turn;
                made[n.Id] = node;
            }
        }

        SceneObject Entry(int id) => made[id]!.SceneObject;
        SceneObject Exit(int id) => curves[id] is { } row ? row[^1].SceneObject : made[id]!.SceneObject;

        foreach (var n in nodes)
        {
            if (curves[n.Id] is { } row)
            {
                for (int k = 0; k < row.Count; k++)
                {
                    row[k].prev_wps = [k == 0 ? Exit(n.Prev[0]) : row[k - 1].SceneObject];
                    row[k].next_wps = [k == row.Count - 1 ? Entry(n.Next[0]) : row[k + 1].SceneObject];
                }
                continue;
            }
            var wp = made[n.Id]!;
            wp.next_wps = new SceneObject?[n.Next.Length];
            for (int k = 0; k < n.Next.Length; k++) wp.next_wps[k] = Entry(n.Next[k]);
            wp.prev_wps = new SceneObject?[n.Prev.Length];
            for (int k = 0; k < n.Prev.Length; k++) wp.prev_wps[k] = Exit(n.Prev[k]);
        }
        result.ByRoadNode = new WP[nodes.Count];
        for (int i = 0; i < nodes.Count; i++) result.ByRoadNode[i] = made[i]!;
        return result;
    }

    static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        float u = 1 - t;
        return u * u * a + 2 * u * t * b + t * t * c;
    }
}
