using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A zebra crossing over one arm of a crossing: the walking nodes at its two ends.</summary>
public sealed class WalkCrossing
{
    public int Id;
    public int NodeA, NodeB;
    public int IntersectionId;
    /// <summary>The street arm it crosses, seen from the crossing's centre.</summary>
    public StreetDirection Arm;
    public Vector3 Center;
}
