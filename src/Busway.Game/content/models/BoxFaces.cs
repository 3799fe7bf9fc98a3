namespace Busway.Game.Content.Models;

/// <summary>The faces of an axis-aligned box, to leave out those that lie against something.</summary>
[Flags]
enum BoxFaces
{
    None = 0,
    Bottom = 1, Top = 2,
    /// <summary>The faces looking along -Z and +Z.</summary>
    Back = 4, Front = 8,
    /// <summary>The faces looking along -X and +X.</summary>
    Left = 16, Right = 32,
    Sides = Back | Front | Left | Right,
    All = Bottom | Top | Sides,
}
