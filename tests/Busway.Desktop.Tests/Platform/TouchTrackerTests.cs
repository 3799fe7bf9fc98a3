/*
 * Feeds one TouchTracker a run of frames, each a list of point ids with their positions, and
 * checks the touches after each. A phase comes from comparing a frame with the one before, so the
 * updates build on each other and their order matters.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Desktop.Platform;

namespace Busway.Desktop.Tests.Platform;

public class TouchTrackerTests
{
    [Fact]
    public void PhasesFollowPointsFromFrameToFrame()
    {
        var t = new TouchTracker();
        t.Update([7], [new Vector2(10, 10)]);
        var began = Assert.Single(t.Touches);
        Assert.Equal((1, TouchPhase.Began), (began.FingerId, began.Phase));

        t.Update([7, 9], [new Vector2(10, 10), new Vector2(50, 50)]);
        Assert.Equal([(1, TouchPhase.Stationary), (2, TouchPhase.Began)], t.Touches.Select(p => (p.FingerId, p.Phase)));

        // Point 7 is gone, so finger 1 ends, listed after the live touch. Point 9 went from (50,
        // 50) to (55, 40), hence the delta (5, -10).
        t.Update([9], [new Vector2(55, 40)]);
        Assert.Equal([(2, TouchPhase.Moved), (1, TouchPhase.Ended)], t.Touches.Select(p => (p.FingerId, p.Phase)));
        Assert.Equal(new Vector2(5, -10), t.Touches[0].Delta);
        Assert.Equal(new Vector2(10, 10), t.Touches[1].Position); // ends where it was last seen

        // A new point takes the lowest free finger id; the ended one is gone.
        t.Update([9, 3], [new Vector2(55, 40), new Vector2(1, 1)]);
        Assert.Equal([(2, TouchPhase.Stationary), (1, TouchPhase.Began)], t.Touches.Select(p => (p.FingerId, p.Phase)));

        t.Update([], []);
        Assert.All(t.Touches, p => Assert.Equal(TouchPhase.Ended, p.Phase));
        t.Update([], []);
        Assert.Empty(t.Touches);
    }
}
