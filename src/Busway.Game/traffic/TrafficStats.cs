namespace Busway.Game;

/// <summary>Names of the counters the traffic publishes to the run report.</summary>
public static class TrafficStats
{
    public const string Cars = "traffic.cars";
    public const string Pedestrians = "traffic.pedestrians";
    public const string Wps = "traffic.wps";
}
