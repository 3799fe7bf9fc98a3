namespace Busway.Game.Content.City;

/// <summary>What a piece of the static city is: where it is merged, and how its cost is counted.</summary>
enum SceneryPart
{
    Ground,
    /// <summary>Lines, dashes and zebra stripes on the streets, as quads of their own.</summary>
    Markings,
    /// <summary>The same painted in the city picture: a street's line strips and stop-line rows, a quad a crossing.</summary>
    PaintedMarkings,
    /// <summary>The lanes of a painted street between its line strips, in the picture's asphalt without the picture.</summary>
    PaintedStreetAsphalt,
    Kerbs,
    /// <summary>Plain walls, roofs, entrances and shop fronts.</summary>
    Buildings,
    /// <summary>Walls with their windows in the facade texture.</summary>
    Facades,
    Furniture, LampHeads,
}
