using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Sky;

namespace Busway.Game.Replay;

/// <summary>
/// Records every drive as it is played: when a drive scene is about to be built it seeds the random
/// stream for the drive and writes the header (version, scene, seed, the saved and carried state,
/// the clocks and the input it starts from); the host hands it each frame's time step before the
/// frame runs; the drive ends when its scene unloads or the program ends.
/// </summary>
public sealed class DriveRecorder : IDisposable
{
    readonly ReplayLibrary library;
    readonly string gameVersion;
    readonly InputFrame frame = new();
    ReplayWriter? writer;

    /// <summary>While set (a replay is playing), no drive is recorded.</summary>
    public static bool Paused;

    /// <summary>The file of the drive being recorded, or of the last one.</summary>
    public string? LastPath { get; private set; }

    public DriveRecorder(ReplayLibrary library, string gameVersion)
    {
        this.library = library;
        this.gameVersion = gameVersion;
        Scenes.Building += OnBuilding;
        Scenes.Unloading += OnUnloading;
    }

    void OnBuilding(string scene)
    {
        if (Paused || !DriveScenes.IsDrive(scene)) return;
        // A stream nobody has drawn from yet keeps its seed, so the first drive plays as an unrecorded run would.
        int seed = RandomSource.Draws == 0 ? RandomSource.Seed : RandomSource.Range(1, int.MaxValue);
        RandomSource.Reseed(seed);
        var header = new ReplayHeader
        {
            gameVersion = gameVersion, scene = scene, seed = seed, autopilot = GameOptions.Autopilot,
            startedUtc = GameTime.WallClockUtc, clock = GameTime.Capture(), carried = DriveState.Capture(),
        };
        foreach (var (k, v) in SettingsStore.All) header.settings[k] = v;
        // The light and weather the drive had, the command line's for this run included: rain changes the grip.
        header.settings[ProgressKeys.TimeOfDay] = (int)SkySettings.Time;
        header.settings[ProgressKeys.Weather] = (int)SkySettings.Weather;
        foreach (var (k, v) in RunStats.All) header.stats[k] = v;
        header.inputCarry = GameInput.CaptureCurrent(header.input);
        try
        {
            library.Prune(room: 1);
            writer = new ReplayWriter(library.NewPath(header.startedUtc, scene), header);
            LastPath = writer.Path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"This drive is not recorded: {e.Message}");
            writer = null;
        }
    }

    void OnUnloading(SceneWorld world) => End(world);

    /// <summary>Records the frame about to run: its time step and the input fed for it.</summary>
    public void BeforeFrame(float dt)
    {
        if (writer == null) return;
        GameInput.CaptureFed(frame);
        // Not through Guard: a closure a frame would allocate in steady play.
        try { writer.Add(dt, frame); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Stop(e); }
    }

    /// <summary>Ends the drive being recorded (the program is ending).</summary>
    public void Finish() => End(Scenes.Active);

    void End(SceneWorld? world)
    {
        if (writer == null) return;
        var w = writer;
        Guard(() => w.Finish(DriveScenes.EndOf(world)));
        w.Dispose();
        writer = null;
    }

    void Guard(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Stop(e); }
    }

    void Stop(Exception e)
    {
        Log.Warning($"The drive's recording stopped: {e.Message}");
        writer?.Dispose();
        writer = null;
    }

    public void Dispose()
    {
        Finish();
        Scenes.Building -= OnBuilding;
        Scenes.Unloading -= OnUnloading;
    }
}
