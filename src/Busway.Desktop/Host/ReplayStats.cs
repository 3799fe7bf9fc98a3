namespace Busway.Desktop.Host;

/// <summary>Counters a replay run adds to the run report.</summary>
public static class ReplayStats
{
    /// <summary>Frames the replay played.</summary>
    public const string Frames = "replay.frames";
    /// <summary>1 when the recording had no end (cut short by a crash or a kill).</summary>
    public const string Cut = "replay.cut";
    /// <summary>1 when the replay's end matched the recording's, 0 when not.</summary>
    public const string Matched = "replay.matched";
}
