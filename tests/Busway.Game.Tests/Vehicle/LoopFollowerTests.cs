using Busway.Engine;
using System.Numerics;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class LoopFollowerTests
{
    // A square loop, 20 a side, driven anticlockwise seen from above: up +Z, across +X, back, home.
    static LoopFollower Square() => new([new(0, 0, 0), new(0, 0, 20), new(20, 0, 20), new(20, 0, 0)]);

    [Theory]
    [InlineData(0f, 15f, 0, 10f, 0, 5f, 20f)]    // the look point goes round the corner at the segment's end
    [InlineData(2f, 19f, 0, 10f, 0, 9f, 20f)]    // off the line: measured from the nearest point on it
    [InlineData(5f, 0f, 3, 10f, 3, 0f, 5f)]      // the last segment: the look point wraps onto the first
    [InlineData(0f, 3f, 3, 10f, 0, 0f, 13f)]     // past the loop's seam: the segment wraps to the first
    [InlineData(20f, 21f, 0, 4f, 2, 20f, 16f)]   // two segment ends passed in one step
    public void Advance_and_look_point_follow_the_loop_round_corners_and_laps(
        float x, float z, int startSegment, float lookAhead, int segment, float lookX, float lookZ)
    {
        var loop = Square();
        loop.segment = startSegment;
        var p = new Vector3(x, 0, z);
        loop.Advance(p);
        Assert.Equal(segment, loop.segment);
        var look = loop.LookPoint(p, lookAhead);
        Assert.Equal(lookX, look.X, 3);
        Assert.Equal(lookZ, look.Z, 3);
    }

    [Fact]
    public void Heights_do_not_count_and_the_start_is_the_nearest_segment()
    {
        var loop = Square();
        loop.StartAt(new Vector3(21f, 7f, 10f));
        Assert.Equal(2, loop.segment);
        Assert.Equal(0.5f, Geometry.AlongGround(new Vector3(21f, 7f, 10f), loop.points[2], loop.points[3]), 4);
        // A segment of no length counts as passed, so the follower never sticks on a doubled point.
        Assert.Equal(1f, Geometry.AlongGround(Vector3.One, Vector3.Zero, Vector3.UnitY));
    }

    const float Cruise = 12f, Corner = 5f, Decel = 2f;

    [Theory]
    [InlineData(0, 0f, 15f, Cruise)]                 // straight on through the next point: no slowing
    [InlineData(1, 0f, 35f, 8.5f)]                   // 45 degrees: half-way to the corner speed
    [InlineData(2, 18f, 58f, Corner)]                // sharper than a right angle: the corner speed
    [InlineData(3, 20f, 20f, 8.5440037f)]            // a right angle 20 ahead: brakes from sqrt(25 + 2*2*(20-8))
    [InlineData(4, 2f, 0f, Corner)]                  // a right angle within the margin: down to the corner speed
    public void Corner_limit_slows_for_sharp_turns_close_ahead_and_not_for_a_straight(int segment, float x, float z, float expected)
    {
        // Straight at (0,0,20), 45 degrees left at (0,0,40), 135 at (20,0,60), right angles at (20,0,0) and home.
        var loop = new LoopFollower([new(0, 0, 0), new(0, 0, 20), new(0, 0, 40), new(20, 0, 60), new(20, 0, 0)]) { segment = segment };
        Assert.Equal(expected, loop.CornerLimit(new Vector3(x, 0, z), Cruise, Corner, Decel), 3);
    }
}
