using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>A node of the driving network; its links are laid out with the roads.</summary>
public sealed class WP : Component
{
    /// <summary>Nodes a car may drive to from here.</summary>
    public SceneObject?[] next_wps = [];

    /// <summary>Nodes that lead here; kept for whoever lays out the network.</summary>
    public SceneObject?[] prev_wps = [];

    /// <summary>A node is data only: switched off, the thousands of them cost the frame loop nothing.</summary>
    protected override void OnCreated() => Enabled = false;
}
