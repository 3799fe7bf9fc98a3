using System.Numerics;

namespace Busway.Desktop.Platform;

/// <summary>
/// When an overlay camera's picture (the small map) must be drawn again rather than shown from
/// its texture: when it has none yet, its size changed, it is due after a few frames, or its
/// camera moved or turned enough that the kept picture would be visibly out of place.
/// </summary>
public sealed class MapRefresh
{
    /// <summary>A kept picture is shown for at most this many frames in a row.</summary>
    public readonly int Interval;
    /// <summary>Camera travel in world units past which the picture is drawn again at once.</summary>
    public readonly float MaxShift;

    int width = -1, height = -1, framesSince;
    Vector3 position;
    Quaternion rotation;

    public MapRefresh(int interval = 3, float maxShift = 1.5f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(interval, 1);
        Interval = interval;
        MaxShift = maxShift;
    }

    /// <summary>Forgets the kept picture, so the next frame draws it.</summary>
    public void Invalidate() => width = -1;

    /// <summary>
    /// Called once a frame for the camera's current pose and pixel size; true when the picture
    /// must be drawn this frame (and that draw is then taken as done).
    /// </summary>
    public bool Due(Vector3 cameraPosition, Quaternion cameraRotation, int pixelWidth, int pixelHeight)
    {
        bool due = pixelWidth != width || pixelHeight != height
            || ++framesSince >= Interval
            || Vector3.DistanceSquared(cameraPosition, position) > MaxShift * MaxShift
            || MathF.Abs(Quaternion.Dot(cameraRotation, rotation)) < 0.99999f;
        if (!due) return false;
        width = pixelWidth; height = pixelHeight;
        position = cameraPosition; rotation = cameraRotation;
        framesSince = 0;
        return true;
    }
}
