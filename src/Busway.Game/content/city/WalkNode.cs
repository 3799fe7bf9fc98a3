using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A node of the walking network on a sidewalk.</summary>
public sealed class WalkNode
{
    public int Id;
    public Vector3 Position;
    /// <summary>Neighbours, both ways.</summary>
    public int[] Links = [];
    /// <summary>The crossing this node is an end of, or -1.</summary>
    public int CrossingId = -1;
    /// <summary>The action spot (bench, shop front) a walker may pause at here, or -1.</summary>
    public int ActionId = -1;
}
