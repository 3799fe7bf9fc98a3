using System.Numerics;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class PursuitSteeringTests
{
    [Theory]
    [InlineData(4f, 8f, 30.96376f)]    // the arc through (4, 8) has radius 10: atan(6 / 10)
    [InlineData(-4f, 8f, -30.96376f)]  // to the left, the other way
    [InlineData(0f, 10f, 0f)]          // straight ahead
    [InlineData(4f, -8f, 53.30077f)]   // behind: turned as for a point abeam at that distance, atan(12 / √80)
    [InlineData(-1f, -10f, -50.05418f)] // behind on the left: hard left, atan(12 / √101)
    [InlineData(0f, -10f, 50.19443f)]  // straight behind: round to the right
    [InlineData(0f, 0f, 0f)]           // on top of the vehicle
    public void Wheel_angle_is_the_arc_through_the_target(float right, float ahead, float expected)
    {
        // Heading +Z from (5, 1, 5) with a 6 unit wheel base; the target's height does not count.
        var from = new Vector3(5f, 1f, 5f);
        float angle = PursuitSteering.WheelAngle(from, Vector3.UnitZ, from + new Vector3(right, 3f, ahead), 6f);
        Assert.Equal(expected, angle, 3);
    }

    [Theory]
    [InlineData(10f, 35f, 10f / 35f * 1.5f)]
    [InlineData(30f, 35f, 1f)]       // beyond the input mapper's full lock: clamped
    [InlineData(-30f, 35f, -1f)]
    public void Input_is_the_share_of_full_lock_scaled_for_the_drive_link(float angle, float maxSteer, float expected)
    {
        Assert.Equal(expected, PursuitSteering.InputFor(angle, maxSteer), 4);
    }
}
