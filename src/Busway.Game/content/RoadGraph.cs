using System.Numerics;

namespace Busway.Game;

/// <summary>The driving network: nodes on the lane centres linked in driving direction, turning at the crossings.</summary>
public sealed class RoadGraph
{
    public IReadOnlyList<RoadNode> Nodes = [];

    /// <summary>The nodes where traffic may start.</summary>
    public IEnumerable<RoadNode> SpawnNodes => Nodes.Where(n => n.IsSpawn);

    /// <summary>The node nearest to a point (horizontal distance); -1 for an empty network.</summary>
    public int Nearest(Vector3 p)
    {
        int best = -1; float bestD = float.MaxValue;
        foreach (var n in Nodes)
        {
            float dx = n.Position.X - p.X, dz = n.Position.Z - p.Z, d = dx * dx + dz * dz;
            if (d < bestD) { bestD = d; best = n.Id; }
        }
        return best;
    }
}
