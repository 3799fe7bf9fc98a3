using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A node of the driving network; its links are laid out with the roads.</summary>
public sealed class WP : Component
{
    /// <summary>Nodes a car may drive to from here.</summary>
    public SceneObject?[] next_wps = [];

    /// <summary>Nodes that lead here; kept for whoever lays out the network.</summary>
    public SceneObject?[] prev_wps = [];

    /// <summary>The node is a stop line: the next nodes lie in a crossing, and a car waits here while its way through is blocked.</summary>
    public bool entersJunction;

    /// <summary>The node lies inside a crossing (on a turn's curve); the first node after a stop line that is not is the crossing's exit.</summary>
    public bool insideJunction;

    /// <summary>A node is data only: switched off, the thousands of them cost the frame loop nothing.</summary>
    protected override void OnCreated() => Enabled = false;
}
