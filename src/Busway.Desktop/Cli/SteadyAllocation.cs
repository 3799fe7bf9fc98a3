namespace Busway.Desktop.Cli;

/// <summary>
/// Bytes the main thread allocates in frames of steady play: every frame from
/// <see cref="SettleFrames"/> after the latest scene load on, when a scene's first-use work is done.
/// </summary>
public sealed class SteadyAllocation
{
    /// <summary>Frames after a scene load that are not counted (first draws, uploads, warm caches).</summary>
    public const int SettleFrames = 120;

    int sinceLoad;
    long last = GC.GetAllocatedBytesForCurrentThread();

    public long Bytes { get; private set; }
    public int Frames { get; private set; }
    /// <summary>Counted frames that allocated anything.</summary>
    public int FramesAllocating { get; private set; }

    public void SceneLoaded() => sinceLoad = 0;

    /// <summary>Call at the end of every frame, on the thread that runs the frames.</summary>
    public void FrameDone()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (sinceLoad >= SettleFrames)
        {
            Bytes += now - last;
            Frames++;
            if (now > last) FramesAllocating++;
        }
        sinceLoad++;
        last = now;
    }
}
