namespace Busway.Game.Content.City;

/// <summary>What a piece of the static city is: where it is merged, and how its cost is counted.</summary>
enum SceneryPart
{
    Ground,
    /// <summary>Lines, dashes and zebra stripes on the streets, as quads of their own.</summary>
    Markings,
    /// <summary>The same painted in the city picture, a quad a street or a crossing.</summary>
    PaintedMarkings,
    Kerbs,
    /// <summary>Plain walls, roofs, entrances and shop fronts.</summary>
    Buildings,
    /// <summary>Walls with their windows in the facade texture.</summary>
    Facades,
    Furniture, LampHeads,
}
