namespace Busway.Game.Station;

/// <summary>Names of the counters the station mode publishes to the run report.</summary>
public static class StationStats
{
    /// <summary>The level being played.</summary>
    public const string Level = "station.level";
    public const string Boarded = "station.boarded";
    /// <summary>Money earned in this stay of the station mode.</summary>
    public const string Money = "station.money";
    /// <summary>Levels finished in this stay.</summary>
    public const string LevelsDone = "station.levelsDone";
    public const string Stations = "station.stations";
    public const string Revives = "station.revives";
}
