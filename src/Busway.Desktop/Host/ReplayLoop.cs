using Busway.Engine;
using Busway.Game.Replay;

namespace Busway.Desktop.Host;

/// <summary>
/// Runs a replay's frames: headless, one recorded frame a frame to the end; in a window, under the
/// viewer's hold (pause, speed, skips) with the progress strip along the bottom, standing on its
/// last frame at the end until the viewer leaves it or the window closes.
/// </summary>
public sealed class ReplayLoop : IDisposable
{
    /// <summary>Milliseconds a frame rests while the replay stands still.</summary>
    const int IdleMilliseconds = 16;

    readonly ReplayFile file;
    readonly IPlatform platform;
    readonly bool interactive;
    readonly ReplayPlayback playback = new();
    readonly InputFrame device = new();
    ReplayBar? bar;
    bool pauseMarked;

    public ReplayPlayer Player { get; private set; }

    public ReplayLoop(ReplayFile file, IPlatform platform, bool interactive)
    {
        this.file = file;
        this.platform = platform;
        this.interactive = interactive;
        Player = Begin();
    }

    ReplayPlayer Begin()
    {
        var player = ReplayPlayer.Start(file);
        if (interactive)
        {
            var world = Scenes.Active!;
            using (world.Construct())
                bar = new SceneObject("ReplayBar").AddComponent<ReplayBar>(b => { b.player = player; b.playback = playback; });
        }
        return player;
    }

    /// <summary>One frame of the loop after the device was polled; false when a headless replay is over or the viewer left.</summary>
    public bool Step()
    {
        if (interactive)
        {
            GameInput.CaptureFed(device);
            playback.Control(device, Player.PlayedSeconds);
            if (playback.leave) return false;
        }
        if (playback.restart)
        {
            playback.restart = false;
            Player.Dispose();
            Player = Begin();
        }
        if (playback.skipTo >= 0)
        {
            while (Player.PlayedSeconds < playback.skipTo && Player.Next(out float skipDt)) EngineLoop.RunFrame(skipDt, null);
            playback.skipTo = -1;
        }
        if (Player.Finished && !interactive) return false;
        if (Player.Finished || playback.paused)
        {
            // The last frame's drawing is shown again, marked once as paused.
            if (playback.paused && bar != null && !pauseMarked) bar.DrawPausedOver(EngineLoop.Gui);
            pauseMarked = playback.paused;
            if (Scenes.Active is { } world) platform.Renderer?.Render(world, EngineLoop.Gui);
            Thread.Sleep(IdleMilliseconds);
            return true;
        }
        int n = playback.Speed >= 1f ? (int)playback.Speed : 1;
        float dt = 0f;
        for (int i = 0; i < n && Player.Next(out dt); i++)
            EngineLoop.RunFrame(dt, i == n - 1 || Player.Finished ? platform.Renderer : null);
        // Slower than recorded: each recorded frame is shown for longer.
        if (playback.Speed < 1f) Thread.Sleep((int)(dt * (1f / playback.Speed - 1f) * 1000f));
        return true;
    }

    public void Dispose() => Player.Dispose();
}
