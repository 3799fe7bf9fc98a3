namespace Busway.Game.Content.City;

/// <summary>The driving network: nodes on the lane centres linked in driving direction, turning at the crossings.</summary>
public sealed class RoadGraph
{
    public IReadOnlyList<RoadNode> Nodes = [];
}
