namespace Busway.Game.Level;

/// <summary>Names of the counters the level scene publishes to the run report.</summary>
public static class LevelStats
{
    public const string Level = "level.number";
    public const string Score = "level.score";
    public const string Stars = "level.stars";
    /// <summary>0 while the level runs, 1 won, -1 lost.</summary>
    public const string Result = "level.result";
    public const string Gates = "level.gates";
    public const string Knocks = "level.knocks";
}
