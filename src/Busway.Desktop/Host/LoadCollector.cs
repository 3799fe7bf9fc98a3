using Busway.Engine;

namespace Busway.Desktop.Host;

/// <summary>
/// Gives the memory of a scene load back: a full compacting collection, returning the freed memory
/// to the system, once the scene is built and its static scenery merged and uploaded (the builders'
/// and the merging's scratch is garbage then), and again after its first frame (the other uploads'
/// copies are). A load is a pause anyway; without this the heap keeps the load's high-water mark
/// for the whole scene (about 40 MB of the route scene's peak). The C heap's free pages go back
/// with each collection (see <see cref="NativeHeap"/>).
/// </summary>
public sealed class LoadCollector
{
    readonly Action<SceneWorld>? prepare;
    readonly Action collect;
    int framesSinceLoad = -1;

    /// <param name="prepare">Gets a newly built scene's drawing ready (see <see cref="IPlatform.PrepareScene"/>).</param>
    /// <param name="collect">The collection itself; a full compacting one unless given.</param>
    public LoadCollector(Action<SceneWorld>? prepare = null, Action? collect = null)
    {
        this.prepare = prepare;
        this.collect = collect ?? Collect;
        Scenes.Loaded += Loaded;
    }

    void Loaded(SceneWorld world)
    {
        framesSinceLoad = 0;
        prepare?.Invoke(world);
        collect();
    }

    /// <summary>Call at the end of every frame.</summary>
    public void FrameDone()
    {
        if (framesSinceLoad < 0) return;
        framesSinceLoad = -1;
        collect();
    }

    static void Collect()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _ = NativeHeap.Trim();
    }
}
