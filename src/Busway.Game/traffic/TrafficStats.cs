namespace Busway.Game.Traffic;

/// <summary>Names of the counters the traffic publishes to the run report.</summary>
public static class TrafficStats
{
    public const string Cars = "traffic.cars";
    public const string Pedestrians = "traffic.pedestrians";
    public const string Wps = "traffic.wps";
    /// <summary>Walkers knocked over by a vehicle.</summary>
    public const string Knocks = "traffic.knocks";
    /// <summary>Times a walker held back at or on a crossing for a vehicle.</summary>
    public const string GiveWays = "traffic.giveWays";
}
