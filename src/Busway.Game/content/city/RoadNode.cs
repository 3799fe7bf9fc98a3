using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A node of the driving network on a lane centre.</summary>
public sealed class RoadNode
{
    public int Id;
    public Vector3 Position;
    /// <summary>Driving direction at the node (unit, horizontal).</summary>
    public Vector3 Direction;
    /// <summary>Grid direction of the lane the node belongs to (for a turn: the direction it leaves in).</summary>
    public StreetDirection Heading;
    public RoadNodeKind Kind;
    /// <summary>For a stop line the crossing ahead, for a turn the crossing it is in; otherwise -1.</summary>
    public int IntersectionId = -1;
    /// <summary>A traffic car may be spawned here.</summary>
    public bool IsSpawn;
    public int[] Next = [];
    public int[] Prev = [];
}
