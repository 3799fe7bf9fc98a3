using Busway.Engine;

namespace Busway.Game.Replay;

/// <summary>
/// The viewer's hold on a playing replay, from the device's own keys (the recorded input drives the
/// game): pause, a speed from 0.25× to 8×, skips of <see cref="SkipSeconds"/> on, and back by
/// playing again from the start to the earlier moment; Escape leaves.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>Seconds one skip moves.</summary>
    public const float SkipSeconds = 10f;
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f, 8f];
    const int NormalSpeed = 2;

    readonly InputFrame previous = new();
    int speedIndex = NormalSpeed;

    public bool paused;
    public float Speed => Speeds[speedIndex];

    /// <summary>The replay second to run to at once without drawing (a skip); negative when none is asked.</summary>
    public double skipTo = -1;

    /// <summary>Set when a skip back asks to play again from the start.</summary>
    public bool restart;

    /// <summary>Set when the viewer leaves the replay (Escape).</summary>
    public bool leave;

    /// <summary>Reads this frame's device keys against the last frame's.</summary>
    public void Control(InputFrame device, double playedSeconds)
    {
        // On the release, so that the screen shown next does not take the same press as its own back key.
        if (!device.keys[(int)Key.Escape] && previous.keys[(int)Key.Escape]) leave = true;
        if (Pressed(device, Key.Space)) paused = !paused;
        if (Pressed(device, Key.Up)) speedIndex = Math.Min(Speeds.Length - 1, speedIndex + 1);
        if (Pressed(device, Key.Down)) speedIndex = Math.Max(0, speedIndex - 1);
        if (Pressed(device, Key.Right)) skipTo = playedSeconds + SkipSeconds;
        if (Pressed(device, Key.Left))
        {
            skipTo = Math.Max(0, playedSeconds - SkipSeconds);
            restart = true;
        }
        previous.CopyFrom(device);
    }

    bool Pressed(InputFrame device, Key k) => device.keys[(int)k] && !previous.keys[(int)k];
}
