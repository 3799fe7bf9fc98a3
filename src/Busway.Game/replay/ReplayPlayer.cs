using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Sky;

namespace Busway.Game.Replay;

/// <summary>
/// Plays a recorded drive: puts back every state the drive began from, builds its scene, then feeds
/// each recorded frame's input and hands out its time step. What the run's counters and the bus
/// show at the recording's end is kept for the check against the trailer.
/// </summary>
public sealed class ReplayPlayer : IDisposable
{
    public ReplayFile File { get; }

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= File.FrameCount;

    /// <summary>Recorded seconds played so far.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Counters of the window's drawing, which a replay without a window has not: not part of the check.</summary>
    const string DrawingCounters = "render.";

    /// <summary>How the drive stood when its last frame ended its scene; null until then.</summary>
    ReplayTrailer? endedByLoad;

    ReplayPlayer(ReplayFile file)
    {
        File = file;
        Scenes.Unloading += OnUnloading;
    }

    /// <summary>Sets up the drive's starting state and builds its scene now.</summary>
    public static ReplayPlayer Start(ReplayFile file)
    {
        var h = file.Header;
        var player = new ReplayPlayer(file);
        DriveRecorder.Paused = true;
        // What the replay's drive earns stays in memory: a replay never touches the saved progress.
        SettingsStore.UseMemory();
        foreach (var (k, v) in h.settings) SettingsStore.SetInt(k, v);
        // The drive's own light and weather are in its settings.
        SkySettings.TimeOverride = null;
        SkySettings.WeatherOverride = null;
        RunStats.Reset();
        foreach (var (k, v) in h.stats) RunStats.Set(k, v);
        DriveState.Restore(h.carried);
        GameOptions.Autopilot = h.autopilot;
        GameTime.Restore(h.clock);
        GameInput.RestoreCurrent(h.input, h.inputCarry);
        RandomSource.Reseed(h.seed);
        Scenes.LoadNow(h.scene);
        EngineLoop.ClearStepRemainder();
        return player;
    }

    /// <summary>Feeds the next recorded frame's input; false when the recording has no more frames.</summary>
    public bool Next(out float dt)
    {
        dt = 0f;
        if (Finished) return false;
        GameInput.Feed(File.Input(Frame));
        dt = File.DeltaTime(Frame);
        PlayedSeconds += dt;
        Frame++;
        return true;
    }

    void OnUnloading(SceneWorld world)
    {
        if (Finished && endedByLoad == null) endedByLoad = DriveScenes.EndOf(world);
    }

    /// <summary>How the replayed drive ended: at the load its last frame asked for, else as it stands now.</summary>
    public ReplayTrailer Outcome() => endedByLoad ?? DriveScenes.EndOf(Scenes.Active);

    /// <summary>Where the replay's end differs from the recording's, one line each; empty when they agree.</summary>
    public List<string> Differences()
    {
        var diffs = new List<string>();
        if (File.Trailer is not { } want) return diffs;
        var got = Outcome();
        foreach (var k in want.stats.Keys.Union(got.stats.Keys).Order(StringComparer.Ordinal))
        {
            if (k.StartsWith(DrawingCounters, StringComparison.Ordinal)) continue;
            want.stats.TryGetValue(k, out var a);
            got.stats.TryGetValue(k, out var b);
            if (a != b) diffs.Add($"{k}: recorded {a}, replayed {b}");
        }
        if (want.hasBus != got.hasBus || want.busPosition != got.busPosition)
            diffs.Add($"bus: recorded {want.busPosition}, replayed {got.busPosition}");
        return diffs;
    }

    public void Dispose()
    {
        Scenes.Unloading -= OnUnloading;
        DriveRecorder.Paused = false;
    }
}
