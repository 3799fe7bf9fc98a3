namespace Busway.Game.Route;

/// <summary>Names of the counters the timetable publishes to the run report.</summary>
public static class TimetableStats
{
    public const string OnTime = "timetable.onTime";
    public const string Early = "timetable.early";
    public const string Late = "timetable.late";
    public const string LeftEarly = "timetable.leftEarly";
}
