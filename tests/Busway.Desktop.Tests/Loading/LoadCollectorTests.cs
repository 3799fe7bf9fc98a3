using Busway.Desktop.Host;
using Busway.Engine;

namespace Busway.Desktop.Tests.Loading;

public class LoadCollectorTests
{
    [Fact]
    public void CollectsAfterEachBuildAndItsFirstFrameButNeverInSteadyFrames()
    {
        Scenes.Register("collected", _ => { });
        var collector = new LoadCollector();
        int before = GC.CollectionCount(GC.MaxGeneration);
        Scenes.LoadNow("collected");
        Assert.Equal(before + 1, GC.CollectionCount(GC.MaxGeneration));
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
