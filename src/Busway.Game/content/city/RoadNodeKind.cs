namespace Busway.Game.Content.City;

/// <summary>Where a driving node lies on its street.</summary>
public enum RoadNodeKind
{
    /// <summary>On a lane between two crossings.</summary>
    Lane,
    /// <summary>The last node of a lane, at the stop line before a crossing: cars wait here at a red light.</summary>
    StopLine,
    /// <summary>Inside a crossing, on the curve of a turn.</summary>
    Turn,
}
