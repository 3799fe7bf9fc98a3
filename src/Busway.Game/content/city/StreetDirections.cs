using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>Vectors and turns of the grid directions.</summary>
public static class StreetDirections
{
    public static readonly StreetDirection[] All = [StreetDirection.North, StreetDirection.East, StreetDirection.South, StreetDirection.West];

    /// <summary>Unit vector of a direction on the ground.</summary>
    public static Vector3 Vector(this StreetDirection d) => d switch
    {
        StreetDirection.North => Vector3.UnitZ,
        StreetDirection.East => Vector3.UnitX,
        StreetDirection.South => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>The kerb side when driving this way (traffic keeps right).</summary>
    public static StreetDirection RightOf(this StreetDirection d) => (StreetDirection)(((int)d + 1) & 3);

    public static StreetDirection Opposite(this StreetDirection d) => (StreetDirection)(((int)d + 2) & 3);

    /// <summary>Grid step of a direction: (column, row) change.</summary>
    public static (int di, int dj) Step(this StreetDirection d) => d switch
    {
        StreetDirection.North => (0, 1),
        StreetDirection.East => (1, 0),
        StreetDirection.South => (0, -1),
        _ => (-1, 0),
    };

    /// <summary>True for the directions along the Z axis.</summary>
    public static bool IsNorthSouth(this StreetDirection d) => d is StreetDirection.North or StreetDirection.South;
}
