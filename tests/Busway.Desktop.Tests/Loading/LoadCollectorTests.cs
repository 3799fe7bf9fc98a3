using Busway.Desktop.Host;
using Busway.Engine;

namespace Busway.Desktop.Tests.Loading;

public class LoadCollectorTests
{
    /// <summary>
    /// Counts the collector's own collections rather than the runtime's, which other tests running
    /// at the same time also start.
    /// </summary>
    [Fact]
    public void CollectsAfterEachBuildAndItsFirstFrameButNeverInSteadyFrames()
    {
        Scenes.Register("collected", _ => { });
        int collections = 0;
        var prepared = new List<(SceneWorld World, int Collections)>();
        var collector = new LoadCollector(w => prepared.Add((w, collections)), () => collections++);
        var world = Scenes.LoadNow("collected");
        Assert.Equal(1, collections);
        // The built scene is made ready to draw before the collection, so that its scratch goes too.
        Assert.Equal([(world, 0)], prepared);
        collector.FrameDone();
        Assert.Equal(2, collections);
        for (int i = 0; i < 5; i++) collector.FrameDone();
        Assert.Equal(2, collections);
        Scenes.LoadNow("collected");
        collector.FrameDone();
        collector.FrameDone();
        Assert.Equal(4, collections);
    }

    [Fact]
    public void The_standing_collection_is_a_full_one()
    {
        Scenes.Register("collected", _ => { });
        int before = GC.CollectionCount(GC.MaxGeneration);
        _ = new LoadCollector();
        Scenes.LoadNow("collected");
        Assert.True(GC.CollectionCount(GC.MaxGeneration) > before);
    }
}
