using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A place on a sidewalk where a walker pauses: a bench to sit on or a shop window to look at.</summary>
public sealed class ActionSpot
{
    public int Id;
    public ActionKind Kind;
    /// <summary>The walking node the spot belongs to.</summary>
    public int NodeId;
    public Vector3 Position;
    /// <summary>Which way a walker faces there.</summary>
    public Quaternion Facing;
}
