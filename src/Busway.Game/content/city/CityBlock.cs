using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>The land between four streets: sidewalks round its edge, then buildings, a park or a plaza.</summary>
public sealed class CityBlock
{
    public int Column, Row;
    public BlockKind Kind;
    /// <summary>Corners of the block at the kerb line (the sidewalk starts here).</summary>
    public Vector3 KerbMin, KerbMax;
    /// <summary>Corners of the land inside the sidewalks.</summary>
    public Vector3 PlotMin, PlotMax;
}
