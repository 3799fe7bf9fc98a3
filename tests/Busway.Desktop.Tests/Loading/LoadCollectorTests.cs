using Busway.Desktop.Host;
using Busway.Engine;

namespace Busway.Desktop.Tests.Loading;

public class LoadCollectorTests
{
    [Fact]
    public void CollectsAfterEachBuildAndItsFirstFrameButNeverInSteadyFrames()
    {
        Scenes.Register("collected", _ => { });
        var prepared = new List<(SceneWorld World, int Collections)>();
        var collector = new LoadCollector(w => prepared.Add((w, GC.CollectionCount(GC.MaxGeneration))));
        int before = GC.CollectionCount(GC.MaxGeneration);
        var world = Scenes.LoadNow("collected");
        Assert.Equal(before + 1, GC.CollectionCount(GC.MaxGeneration));
        // The built scene is made ready to draw before the collection, so that its scratch goes too.
        Assert.Equal([(world, before)], prepared);
        collector.FrameDone();
        Assert.Equal(before + 2, GC.CollectionCount(GC.MaxGeneration));
        for (int i = 0; i < 5; i++) collector.FrameDone();
        // Other threads' garbage may start a collection of its own, but none comes from the collector.
        Assert.InRange(GC.CollectionCount(GC.MaxGeneration), before + 2, before + 3);
        Scenes.LoadNow("collected");
        collector.FrameDone();
        Assert.InRange(GC.CollectionCount(GC.MaxGeneration), before + 4, before + 5);
    }
}
