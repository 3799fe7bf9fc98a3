namespace Busway.Game.Replay;

/// <summary>The replay list's and the ghost's texts, in one place until they join the string tables.</summary>
public static class ReplayTexts
{
    public const string Title = "Replays";
    public const string Subtitle = "Your last ten drives and the ones you kept";
    public const string Empty = "No drives recorded yet: drive in any mode and it appears here.";
    public const string ModeHeading = "Mode", MapHeading = "Map", DateHeading = "Date", LengthHeading = "Length", ResultHeading = "Result";
    public const string Play = "Play", Keep = "Keep", KeptMark = "Kept", Back = "Back", Previous = "<", Next = ">";
    /// <summary>The page shown and the pages there are.</summary>
    public const string PageFormat = "{0} / {1}";
    public const string DateFormat = "yyyy-MM-dd HH:mm";
    /// <summary>A drive's length, minutes and seconds.</summary>
    public const string LengthFormat = "{0}:{1:00}";
    public const string RouteMode = "Route", StationMode = "Station", MissionMode = "Mission", LevelMode = "Level";
    public const string LevelFormat = "Level {0}";
    public const string RouteResult = "Earned {0}";
    public const string StationResult = "{0} levels done";
    public const string ScoreFormat = "Won, {0} points";
    public const string Won = "Won", Lost = "Lost", Left = "Left early", CutShort = "Cut short";
    public const string Unreadable = "Damaged file";
    public const string OtherVersion = "Other version";

    // The level's time against its best run at a gate, seconds.
    public const string SplitGained = "-{0:0.0} s";
    public const string SplitLost = "+{0:0.0} s";
}
