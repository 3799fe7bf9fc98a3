using System.Numerics;
using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>
/// The replay's strip along the bottom: the progress bar, the time, the speed, the camera in use
/// (a button that changes it) and the keys, with the camera's keys over the strip.
/// </summary>
public sealed class ReplayBar : Component, ILocalized
{
    /// <summary>Height of the strip and of the bar inside it, GUI pixels.</summary>
    const float StripHeight = 64f, BarHeight = 12f, Margin = 16f;
    /// <summary>Where the speed or state stands right of the time, GUI pixels.</summary>
    const float StateOffset = 150f;
    /// <summary>The camera button right of the time, and the band of the camera's keys over the strip, GUI pixels.</summary>
    const float CameraOffset = 290f, CameraWidth = 240f, CameraHeight = 26f, HintHeight = 30f, HintWidth = 660f;
    static readonly Color Strip = new(0f, 0f, 0f, 0.55f), Track = new(1f, 1f, 1f, 0.25f), Fill = new(1f, 0.78f, 0.1f);
    static readonly Color CameraFace = new(1f, 0.78f, 0.1f, 0.3f), Cover = new(0.08f, 0.08f, 0.08f, 1f);

    public ReplayPlayer? player;
    public ReplayPlayback? playback;
    public ReplayCamera? camera;
    readonly GuiStyle text = new() { fontSize = 20, alignment = TextAnchor.MiddleLeft };
    readonly GuiStyle right = new() { fontSize = 20, alignment = TextAnchor.MiddleRight };
    readonly GuiStyle centre = new() { fontSize = 20, alignment = TextAnchor.MiddleCenter };
    readonly GuiStyle hint = new() { fontSize = 18, alignment = TextAnchor.MiddleRight };
    string shown = "", speedShown = "", cameraShown = "", hintShown = "";
    int shownSecond = -1, shownCamera = -1;
    float shownSpeed = -1f;
    /// <summary>The GUI's size when the strip was last laid out (the recorded screen's).</summary>
    float laidWidth = 1f, laidHeight = 1f;

    protected override void OnGui(Gui gui)
    {
        if (player == null || playback == null) return;
        float w = laidWidth = GameInput.ScreenWidth, h = laidHeight = GameInput.ScreenHeight;
        gui.DrawRect(new Rect(0f, h - StripHeight, w, StripHeight), Strip);
        var bar = new Rect(Margin, h - StripHeight + Margin / 2, w - 2 * Margin, BarHeight);
        gui.DrawRect(bar, Track, BarHeight / 2);
        float done = player.File.FrameCount == 0 ? 0f : (float)player.Frame / player.File.FrameCount;
        gui.DrawRect(new Rect(bar.x, bar.y, bar.width * done, bar.height), Fill, BarHeight / 2);

        // Texts are made again only when what they show changes.
        int second = (int)player.PlayedSeconds;
        if (second != shownSecond)
        {
            shownSecond = second;
            int total = (int)player.File.Seconds;
            shown = Strings.Format(TextKey.ReplayTime, second / 60, second % 60, total / 60, total % 60);
        }
        if (playback.Speed != shownSpeed)
        {
            shownSpeed = playback.Speed;
            speedShown = Strings.Format(TextKey.ReplaySpeed, shownSpeed);
        }
        var line = new Rect(Margin, h - StripHeight / 2, w - 2 * Margin, StripHeight / 2);
        gui.Label(line, shown, text);
        line.x += StateOffset;
        gui.Label(line, player.Finished && player.File.Cut ? Strings.Get(TextKey.ReplayCut) : playback.paused ? Strings.Get(TextKey.Paused) : speedShown, text);
        line.x -= StateOffset;
        gui.Label(line, Strings.Get(TextKey.ReplayKeys), right);
        DrawCamera(gui);
    }

    /// <summary>The camera button and the camera's keys, written again only when the camera changed.</summary>
    void DrawCamera(Gui gui)
    {
        if (camera == null) return;
        if (camera.Version != shownCamera)
        {
            shownCamera = camera.Version;
            (cameraShown, hintShown) = camera.View switch
            {
                ReplayView.Orbit => (Strings.Get(TextKey.ReplayCameraOrbit), Strings.Get(TextKey.ReplayCameraHintOrbit)),
                ReplayView.FollowCar => (Strings.Format(TextKey.ReplayCameraFollow, camera.FollowedRank, camera.CarCount), Strings.Get(TextKey.ReplayCameraHintFollow)),
                _ => (Strings.Get(TextKey.ReplayCameraDriving), Strings.Get(TextKey.ReplayCameraHintDriving)),
            };
        }
        var button = CameraButton(laidHeight);
        gui.DrawRect(button, Strip);
        gui.DrawRect(button, CameraFace, CameraHeight / 2);
        gui.Label(button, cameraShown, centre);
        var band = HintBand();
        gui.DrawRect(band, Strip);
        gui.Label(new Rect(band.x, band.y, band.width - Margin, band.height), hintShown, hint);
    }

    Rect HintBand() => new(laidWidth - HintWidth, laidHeight - StripHeight - HintHeight, HintWidth, HintHeight);

    static Rect CameraButton(float h) => new(Margin + CameraOffset, h - StripHeight / 2 + (StripHeight / 2 - CameraHeight) / 2, CameraWidth, CameraHeight);

    /// <summary>The viewer's pointer of a device frame in the strip's GUI pixels.</summary>
    public Vector2 GuiPoint(InputFrame device) =>
        device.mousePosition * new Vector2(laidWidth / Math.Max(1, device.screenWidth), laidHeight / Math.Max(1, device.screenHeight));

    /// <summary>Whether a GUI point lies on the strip (or the camera's keys over it).</summary>
    public bool Covers(Vector2 p) =>
        p.Y >= laidHeight - StripHeight || p.Y >= laidHeight - StripHeight - HintHeight && p.X >= laidWidth - HintWidth;

    /// <summary>Whether a GUI point lies on the camera button.</summary>
    public bool OnCameraButton(Vector2 p) => CameraButton(laidHeight).Contains(p);

    /// <summary>Draws the camera's button and keys again over a frame shown while the replay stands still.</summary>
    public void DrawCameraOver(Gui gui)
    {
        // Over the texts drawn before, which would show through the strip's shade.
        gui.DrawRect(CameraButton(laidHeight), Cover);
        gui.DrawRect(HintBand(), Cover);
        DrawCamera(gui);
    }

    /// <summary>The texts are made again in the new language.</summary>
    public void Relabel()
    {
        shownSecond = -1;
        shownSpeed = -1f;
        shownCamera = -1;
    }

    /// <summary>Marks a frame drawn again while the replay stands still.</summary>
    public void DrawPausedOver(Gui gui)
    {
        float h = GameInput.ScreenHeight;
        var line = new Rect(Margin + StateOffset, h - StripHeight / 2, 200f, StripHeight / 2);
        gui.DrawRect(line, Strip);
        gui.Label(line, Strings.Get(TextKey.Paused), text);
    }
}
