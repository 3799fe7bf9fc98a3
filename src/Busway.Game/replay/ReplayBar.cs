using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Replay;

/// <summary>The replay's strip along the bottom: the progress bar, the time, the speed, and the keys.</summary>
public sealed class ReplayBar : Component
{
    /// <summary>Height of the strip and of the bar inside it, GUI pixels.</summary>
    const float StripHeight = 64f, BarHeight = 12f, Margin = 16f;
    /// <summary>Where the speed or state stands right of the time, GUI pixels.</summary>
    const float StateOffset = 150f;
    static readonly Color Strip = new(0f, 0f, 0f, 0.55f), Track = new(1f, 1f, 1f, 0.25f), Fill = new(1f, 0.78f, 0.1f);

    public ReplayPlayer? player;
    public ReplayPlayback? playback;
    readonly GuiStyle text = new() { fontSize = 20, alignment = TextAnchor.MiddleLeft };
    readonly GuiStyle right = new() { fontSize = 20, alignment = TextAnchor.MiddleRight };
    string shown = "", speedShown = "";
    int shownSecond = -1;
    float shownSpeed = -1f;

    protected override void OnGui(Gui gui)
    {
        if (player == null || playback == null) return;
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight;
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
