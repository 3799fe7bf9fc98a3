using Busway.Desktop.Cli;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Replay;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Desktop.Host;

/// <summary>
/// A replay asked for from the replay list: played under the viewer's hold, then the game is handed
/// back as it stood (the saved progress read again, the carried state and the options put back)
/// on the replay list.
/// </summary>
public sealed class MenuReplay : IDisposable
{
    readonly string dataDir;
    readonly Dictionary<string, int> carried = DriveState.Capture();
    readonly bool autopilot = GameOptions.Autopilot;

    public ReplayLoop Loop { get; }

    MenuReplay(string dataDir, ReplayLoop loop)
    {
        this.dataDir = dataDir;
        Loop = loop;
    }

    /// <summary>Starts the asked-for drive; null (and logged) when it cannot be played here.</summary>
    public static MenuReplay? Start(string path, string dataDir, IPlatform platform, bool interactive)
    {
        ReplayFile file;
        try { file = ReplayFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Replay {path}: {e.Message}");
            return null;
        }
        if (ReplayFile.Refusal(file.Header, BuildInfo.Line, Language.English) is { } refused)
        {
            Log.Warning(refused);
            return null;
        }
        // The progress on disk is up to date: the store writes at the end of every frame that changed it.
        SettingsStore.Flush();
        return new MenuReplay(dataDir, new ReplayLoop(file, platform, interactive));
    }

    /// <summary>Ends the replay and shows the replay list again.</summary>
    public void Dispose()
    {
        Loop.Dispose();
        SettingsStore.Open(dataDir);
        DriveState.Restore(carried);
        GameOptions.Autopilot = autopilot;
        RunStats.Reset();
        Scenes.LoadNow(SceneNames.Replays);
    }
}
