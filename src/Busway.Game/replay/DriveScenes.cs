using Busway.Engine;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Replay;

/// <summary>Which scenes are drives (and so recorded), and what a drive's end looks like.</summary>
public static class DriveScenes
{
    static readonly string[] drives = [SceneNames.Route, SceneNames.Station, SceneNames.Mission, SceneNames.LevelGame, SceneNames.FreeDrive];

    public static bool IsDrive(string scene) => Array.IndexOf(drives, scene) >= 0;

    /// <summary>The counters and the player's bus as they stand in the world at a drive's end.</summary>
    public static ReplayTrailer EndOf(SceneWorld? world)
    {
        var t = new ReplayTrailer();
        foreach (var (k, v) in RunStats.All) t.stats[k] = v;
        if (world is { IsUnloaded: false } && world.FindComponent<CarInput>() is { } bus)
        {
            t.hasBus = true;
            t.busPosition = bus.Transform.Position;
        }
        return t;
    }
}
