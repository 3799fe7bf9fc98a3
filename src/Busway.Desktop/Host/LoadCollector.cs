using Busway.Engine;

namespace Busway.Desktop.Host;

/// <summary>
/// Gives the memory of a scene load back: a full compacting collection, returning the freed memory
/// to the system, once the scene is built (the builders' scratch is garbage then) and again after
/// its first frame (the uploads' copies are). A load is a pause anyway; without this the heap keeps
/// the load's high-water mark for the whole scene (about 40 MB of the route scene's peak).
/// </summary>
public sealed class LoadCollector
{
    int framesSinceLoad = -1;

    public LoadCollector() => Scenes.Loaded += _ => Loaded();

    void Loaded()
    {
        framesSinceLoad = 0;
        Collect();
    }

    /// <summary>Call at the end of every frame.</summary>
    public void FrameDone()
    {
        if (framesSinceLoad < 0) return;
        framesSinceLoad = -1;
        Collect();
    }

    static void Collect() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
