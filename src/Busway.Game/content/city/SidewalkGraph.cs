namespace Busway.Game.Content.City;

/// <summary>The walking network: sidewalk rings round the blocks joined by zebra crossings, with action spots.</summary>
public sealed class SidewalkGraph
{
    public IReadOnlyList<WalkNode> Nodes = [];
    public IReadOnlyList<WalkCrossing> Crossings = [];
    public IReadOnlyList<ActionSpot> Actions = [];
}
