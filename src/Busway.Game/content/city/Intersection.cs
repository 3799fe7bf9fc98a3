using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A crossing of two streets of the grid.</summary>
public sealed class Intersection
{
    public int Id;
    /// <summary>Grid column (along X) and row (along Z) of the crossing.</summary>
    public int Column, Row;
    /// <summary>Centre of the crossing at road height.</summary>
    public Vector3 Position;
    /// <summary>A main crossing carries traffic lights.</summary>
    public bool IsMain;
    /// <summary>The directions in which a street leaves this crossing.</summary>
    public StreetDirection[] Directions = [];

    public bool Connects(StreetDirection d) => Array.IndexOf(Directions, d) >= 0;
}
