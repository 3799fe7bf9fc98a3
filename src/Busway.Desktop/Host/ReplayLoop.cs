using System.Diagnostics;
using Busway.Engine;
using Busway.Game.Replay;

namespace Busway.Desktop.Host;

/// <summary>
/// Runs a replay's frames: headless, one recorded frame a frame to the end; in a window, under the
/// viewer's hold (pause, speed, skips) with the progress strip along the bottom, standing on its
/// last frame at the end until the viewer leaves it or the window closes. Either way the viewer's
/// own input (the device, or a script standing in for it) moves the free camera, never the drive.
/// </summary>
public sealed class ReplayLoop : IDisposable
{
    /// <summary>Milliseconds a frame rests while the replay stands still.</summary>
    const int IdleMilliseconds = 16;
    /// <summary>Longest real time one step of the loop turns the free camera by, seconds.</summary>
    const float MaxStepSeconds = 0.1f;

    readonly ReplayFile file;
    readonly IPlatform platform;
    readonly bool interactive;
    readonly ReplayPlayback playback = new();
    readonly InputFrame device = new();
    ReplayBar? bar;
    ReplayCamera? camera;
    bool pauseMarked, pointerWasDown;
    int cameraMarked;
    long lastStep = Stopwatch.GetTimestamp();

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
        var world = Scenes.Active!;
        using (world.Construct())
        {
            var view = camera = ReplayCamera.Attach(world);
            if (interactive)
                bar = new SceneObject("ReplayBar").AddComponent<ReplayBar>(b => { b.player = player; b.playback = playback; b.camera = view; });
        }
        return player;
    }

    /// <summary>The viewer's hand on the free camera: the strip's camera button, and the camera's own keys, drag and wheel.</summary>
    void Watch(float seconds)
    {
        // Gone with its scene when the drive's last frame left it.
        if (camera is not { IsDestroyed: false }) return;
        bool down = device.mouse[0];
        bool onStrip = false;
        if (bar != null)
        {
            var p = bar.GuiPoint(device);
            onStrip = bar.Covers(p);
            if (down && !pointerWasDown && bar.OnCameraButton(p)) camera.Cycle();
        }
        pointerWasDown = down;
        camera.Control(device, seconds, onStrip);
    }

    /// <summary>One frame of the loop after the device was polled; false when a headless replay is over or the viewer left.</summary>
    public bool Step()
    {
        long stamp = Stopwatch.GetTimestamp();
        float seconds = MathF.Min(MaxStepSeconds, (float)Stopwatch.GetElapsedTime(lastStep, stamp).TotalSeconds);
        lastStep = stamp;
        GameInput.CaptureFed(device);
        if (interactive)
        {
            playback.Control(device, Player.PlayedSeconds);
            if (playback.leave) return false;
        }
        Watch(seconds);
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
            // The last frame's drawing is shown again, marked once as paused, from where the free camera stands now.
            if (playback.paused && bar != null && !pauseMarked) bar.DrawPausedOver(EngineLoop.Gui);
            pauseMarked = playback.paused;
            if (camera is { IsDestroyed: false })
            {
                camera.Place(seconds);
                if (bar != null && camera.Version != cameraMarked) bar.DrawCameraOver(EngineLoop.Gui);
                cameraMarked = camera.Version;
            }
            if (Scenes.Active is { } world) platform.Renderer?.Render(world, EngineLoop.Gui);
            Thread.Sleep(IdleMilliseconds);
            return true;
        }
        if (camera != null) cameraMarked = camera.Version;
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
