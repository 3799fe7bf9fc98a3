namespace Busway.Game.Traffic;

/// <summary>Layers of the traffic's own objects.</summary>
public static class TrafficLayers
{
    /// <summary>Trigger volumes of the traffic (the brake zones): invisible to the walking nodes' rays.</summary>
    public const int Zones = 9;
}
