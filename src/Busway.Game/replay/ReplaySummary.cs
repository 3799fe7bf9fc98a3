using System.Globalization;
using Busway.Game.Content.Catalogue;
using Busway.Game.FreeDrive;
using Busway.Game.Level;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Station;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>One recorded drive as the replay list shows it: mode, map, date, length and result.</summary>
public sealed class ReplaySummary
{
    public string path = "";
    public bool kept;
    public string mode = "", map = "", date = "", length = "", result = "";
    /// <summary>The counters the mission demo publishes (a player's mission drive has none of them).</summary>
    const string MissionLevel = "mission.level", MissionOutcome = "mission.result";
    /// <summary>How the date and the length are written: the same in every language.</summary>
    const string DateFormat = "yyyy-MM-dd HH:mm", LengthFormat = "{0}:{1:00}";

    /// <summary>Why the drive cannot be played here (another version, a damaged file), or null.</summary>
    public string? refusal;

    /// <summary>Reads a recorded drive's summary; a file that cannot be read gives a row that says so.</summary>
    public static ReplaySummary Of(string path, bool kept, string gameVersion)
    {
        var s = new ReplaySummary { path = path, kept = kept };
        ReplayFile file;
        try { file = ReplayFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            s.mode = Strings.Get(TextKey.ReplayDamaged);
            s.refusal = s.mode;
            return s;
        }
        var h = file.Header;
        s.refusal = ReplayFile.Refusal(h, gameVersion) is null ? null : Strings.Get(TextKey.ReplayOtherVersion);
        s.date = h.startedUtc.ToLocalTime().ToString(DateFormat, CultureInfo.InvariantCulture);
        int secs = (int)file.Seconds;
        s.length = string.Format(CultureInfo.InvariantCulture, LengthFormat, secs / 60, secs % 60);
        var stats = file.Trailer?.stats ?? h.stats;
        double Stat(string k) => stats.TryGetValue(k, out var v) ? v : 0;
        h.carried.TryGetValue(DriveState.Map, out int mapIndex);
        switch (h.scene)
        {
            case SceneNames.Route:
                s.mode = Strings.Get(TextKey.ReplayRouteMode);
                s.map = Strings.Get(GameCatalogue.Maps[Math.Clamp(mapIndex, 0, GameCatalogue.Maps.Count - 1)].Name);
                s.result = Format(TextKey.ReplayEarned, Stat(RouteStats.ShiftMoney));
                break;
            case SceneNames.Station:
                s.mode = Strings.Get(TextKey.ReplayStationMode);
                s.map = Format(TextKey.ReplayLevel, Stat(StationStats.Level) + 1);
                s.result = Format(TextKey.ReplayLevelsDone, Stat(StationStats.LevelsDone));
                break;
            case SceneNames.Mission:
                s.mode = Strings.Get(TextKey.ReplayMissionMode);
                s.map = Format(TextKey.ReplayLevel, Stat(MissionLevel));
                s.result = Won((int)Stat(MissionOutcome) == 1, (int)Stat(MissionOutcome) >= 2);
                break;
            case SceneNames.LevelGame:
                s.mode = Strings.Get(TextKey.ReplayLevelMode);
                s.map = Format(TextKey.ReplayLevel, Stat(LevelStats.Level));
                s.result = Stat(LevelStats.Result) > 0 ? Format(TextKey.ReplayWonScore, Stat(LevelStats.Score))
                    : Won(false, Stat(LevelStats.Result) < 0);
                break;
            case SceneNames.FreeDrive:
                s.mode = Strings.Get(TextKey.FreeDrive);
                // Without a chosen seed the city grew from the drive's own.
                // Without a chosen size, the command line's.
                if (!h.carried.TryGetValue(DriveState.CitySize, out int size) || size <= 0) h.carried.TryGetValue(DriveState.RouteSize, out size);
                s.map = Strings.Format(TextKey.CitySeedSize, h.carried.TryGetValue(DriveState.CitySeed, out int city) && city >= 0 ? city : h.seed,
                    new CitySizeName(Math.Max(1, size)));
                s.result = Format(TextKey.ReplayEarned, Stat(RouteStats.ShiftMoney));
                break;
            default:
                s.mode = h.scene;
                break;
        }
        if (file.Cut) s.result = Strings.Get(TextKey.ReplayCutShort);
        return s;
    }

    static string Won(bool won, bool lost) => Strings.Get(won ? TextKey.ReplayWon : lost ? TextKey.ReplayLost : TextKey.ReplayLeftEarly);

    static string Format(TextKey key, double v) => Strings.Format(key, v);
}
