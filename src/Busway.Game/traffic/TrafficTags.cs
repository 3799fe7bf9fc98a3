namespace Busway.Game.Traffic;

/// <summary>Tags the traffic and the walking networks are found by.</summary>
public static class TrafficTags
{
    public const string Node = "Node";
    public const string WP = "WP";
    public const string NewWP = "NewWP";
    public const string Tree = "Tree";
    public const string Bot = "Bot";
    public const string Player = "Player";
    /// <summary>The city's pedestrians, so a draw distance can rest the far ones.</summary>
    public const string Walker = "Walker";
}
