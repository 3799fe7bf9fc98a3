/*
 * Tests two steering wheels that read a finger in different ways: WheelControl turns by the
 * finger's motion, Steer by the change of its bearing around the centre. A builder loads the scene
 * and runs one frame, then the test feeds a finger record per frame and reads the angle. The signs
 * are opposite: WheelControl counts clockwise as positive, Steer anticlockwise. Both return to
 * zero when let go, WheelControl by a share of what is left and Steer at a fixed speed.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using static Busway.Game.Tests.Controls.TouchScene;

namespace Busway.Game.Tests.Controls;

public class SteeringWheelTests
{
    // 1280 × 720, wheelSize 0.4, no padding: the square (992, 432, 288, 288), centre (1136, 576).
    static WheelControl BuildWheel(Harness h, float maxAngle = 90f)
    {
        WheelControl wheel = null!;
        Load(h, () => wheel = Add<WheelControl>("wheel", w => { w.maxAngle = maxAngle; w.wheelSize = 0.4f; w.wheelTexture = ControlTextures.Wheel(); }));
        h.Step();
        return wheel;
    }

    // Motion in GUI pixels (y down) at a point of the wheel.
    [Theory]
    [InlineData(1100f, 500f, 10f, 0f, 10f)]    // right across the upper half: clockwise
    [InlineData(1100f, 650f, 10f, 0f, -10f)]   // right across the lower half
    [InlineData(1050f, 500f, 0f, -10f, 10f)]   // up the left half: clockwise
    [InlineData(1200f, 500f, 0f, -10f, -10f)]  // up the right half
    [InlineData(1100f, 500f, 200f, 0f, 90f)]   // clamped
    public void Wheel_control_turns_a_degree_per_pixel_by_where_the_finger_moves(float x, float y, float dx, float dy, float expected)
    {
        using var h = new Harness();
        var wheel = BuildWheel(h);
        Press(h, 1, x, y);
        Finger(1, x, y, TouchPhase.Moved, dx, dy);
        h.Step();
        // The Moved record repeats the landing position, so the turn comes from the delta alone.
        // Above the centre at y 576 a dx of 10 gives +10, below it -10; dy changes sign in the
        // same way at x 1136. The 200 pixel motion stops at maxAngle, 90.
        Assert.Equal(expected, wheel.Angle, 3);
    }

    [Fact]
    public void Released_wheel_control_eases_to_centre_and_freezes_while_paused()
    {
        using var h = new Harness(1f / 60f);
        var wheel = BuildWheel(h);
        wheel.Angle = 120f;
        Assert.Equal(90f, wheel.Angle);
        var seen = new List<float>();
        for (int i = 0; i < 200; i++) { h.Step(); seen.Add(wheel.Angle); }
        // A frame of a sixtieth of a second takes off 5 percent, so 90 becomes 85.5. At that rate
        // 200 frames leave about 0.003, under the 0.01 asked for below.
        Assert.Equal(90f * 0.95f, seen[0], 3);
        // Each angle lies between 0 and the one before it, so the wheel neither turns back nor
        // swings past the centre.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second, 0f, p.First));
        Assert.True(seen[^1] < 0.01f);

        wheel.Angle = 45f;
        GameTime.TimeScale = 0f;
        h.Step(10);
        Assert.Equal(45f, wheel.Angle);
        Assert.Empty(EngineLoop.Gui.Commands);
        GameTime.TimeScale = 1f;
        h.Step();
        var drawn = EngineLoop.Gui.Commands.Single();
        Assert.InRange(wheel.Angle, 40f, 45f);
        // The rotation is read back from the draw matrix: M11 and M12 hold its cosine and sine,
        // and a positive angle is clockwise because GUI y points down.
        Assert.Equal(wheel.Angle, MathF.Atan2(drawn.Matrix.M12, drawn.Matrix.M11) * Mathx.Rad2Deg, 2);
        // The wheel's centre must map onto itself; a rotation about the screen's origin would give
        // the right angle but move the picture.
        var pivot = Vector2.Transform(new Vector2(1136, 576), drawn.Matrix);
        Assert.True(Vector2.Distance(new Vector2(1136, 576), pivot) < 0.01f);
    }

    // 1280 × 720, wheelSize 256: area (949, 389, 256, 256), centre (1077, 517) GUI = (1077, 203) in touch coordinates.
    static Steer BuildSteer(Harness h)
    {
        Steer steer = null!;
        Load(h, () => steer = Add<Steer>("steer", s => s.wheelTexture = ControlTextures.Wheel()));
        h.Step();
        return steer;
    }

    /// <summary>
    /// A point around the Steer centre in GUI pixels. With y down, up is minus the cosine: bearing
    /// 0 gives (1077, 417), 90 gives (1177, 517), and negative bearings run anticlockwise.
    /// </summary>
    static Vector2 OnRim(float bearingClockwiseFromUp, float radius = 100f)
    {
        float r = bearingClockwiseFromUp * Mathx.Deg2Rad;
        return new Vector2(1077 + MathF.Sin(r) * radius, 517 - MathF.Cos(r) * radius);
    }

    /// <summary>
    /// Feeds a position with a zero delta, so Steer has to work out its turn from successive
    /// positions.
    /// </summary>
    static void Drag(Harness h, int id, Vector2 gui, TouchPhase phase = TouchPhase.Moved)
    {
        Finger(id, gui.X, gui.Y, phase);
        h.Step();
    }

    [Fact]
    public void Steer_turns_anticlockwise_past_a_full_turn_up_to_its_limit()
    {
        using var h = new Harness();
        var steer = BuildSteer(h);
        Drag(h, 1, OnRim(0), TouchPhase.Began);
        // One and a half turns anticlockwise, 10 degrees a frame.
        for (int deg = -10; deg >= -540; deg -= 10) Drag(h, 1, OnRim(deg));
        Assert.Equal(500f, steer.GetAngle(), 2);
        Drag(h, 1, OnRim(-530));
        // From -540 to -530 is 10 clockwise, so 500 becomes 490. A total kept at 540 would fall to
        // 530 and still show 500.
        Assert.Equal(490f, steer.wheelAngle, 2); // no wind-up past the limit: turning back acts at once
    }

    [Fact]
    public void Steer_ignores_motion_near_its_centre_but_remembers_the_bearing()
    {
        using var h = new Harness();
        var steer = BuildSteer(h);
        Drag(h, 1, OnRim(0), TouchPhase.Began);
        Drag(h, 1, OnRim(-30));
        Assert.Equal(30f, steer.wheelAngle, 2);
        Drag(h, 1, OnRim(-120, 15f));
        Drag(h, 1, OnRim(-90, 15f));
        Assert.Equal(30f, steer.wheelAngle, 2);
        // Back at radius 100 the turn is measured from -90, the last bearing seen near the centre:
        // 30 + 10 = 40. Measured from -30, the last bearing that steered, it would jump by 70 to
        // 100.
        Drag(h, 1, OnRim(-100));
        Assert.Equal(40f, steer.wheelAngle, 2); // 10 degrees on from the last bearing, no jump
    }

    [Fact]
    public void Released_steer_returns_at_constant_speed_to_exactly_zero_from_the_next_frame()
    {
        using var h = new Harness(1f / 60f);
        var steer = BuildSteer(h);
        Drag(h, 1, OnRim(0), TouchPhase.Began);
        for (int deg = -10; deg >= -150; deg -= 10) Drag(h, 1, OnRim(deg));
        Drag(h, 1, OnRim(-150), TouchPhase.Ended);
        // The frame in which the finger ends still shows the full 150.
        Assert.Equal(150f, steer.wheelAngle, 2);
        var seen = new List<float>();
        for (int i = 0; i < 50; i++) { h.Step(); seen.Add(steer.wheelAngle); }
        // The return runs at 200 degrees a second, 3.33 a frame, so 150 takes 45 frames. Index 43
        // is the 44th frame with about 3.33 left. Index 45 is one frame past the end, which leaves
        // room for rounding.
        Assert.Equal(150f - 200f / 60f, seen[0], 2);
        Assert.True(seen[43] > 0f);
        Assert.Equal(0f, seen[45]);
        Assert.All(seen, a => Assert.True(a >= 0f));
    }

    [Fact]
    public void Of_two_fingers_landing_together_the_later_holds_the_steer()
    {
        using var h = new Harness();
        var steer = BuildSteer(h);
        var first = OnRim(0);
        var second = OnRim(90);
        Finger(1, first.X, first.Y, TouchPhase.Began);
        Finger(2, second.X, second.Y, TouchPhase.Began);
        h.Step();
        // Queued without a step, so that the Drag below delivers both fingers in the same frame
        // and neither is lost.
        Finger(2, second.X, second.Y, TouchPhase.Stationary);
        Drag(h, 1, OnRim(-20)); // the first finger does not steer
        Assert.Equal(0f, steer.wheelAngle);
        Finger(1, OnRim(-20).X, OnRim(-20).Y, TouchPhase.Stationary);
        Drag(h, 2, OnRim(70));  // the second does: anticlockwise by 20
        Assert.Equal(20f, steer.wheelAngle, 2);
        var drawn = EngineLoop.Gui.Commands.Single();
        // The picture's angle is clockwise, so a wheelAngle of 20 is drawn as -20.
        Assert.Equal(-20f, MathF.Atan2(drawn.Matrix.M12, drawn.Matrix.M11) * Mathx.Rad2Deg, 2);
    }

    [Fact]
    public void A_holding_finger_that_vanishes_lets_go_of_the_steer_without_a_jerk()
    {
        using var h = new Harness();
        var steer = BuildSteer(h);
        Drag(h, 1, OnRim(0), TouchPhase.Began);
        Drag(h, 1, OnRim(-30));
        h.Step(); // no record of finger 1 at all
        Assert.Equal(30f, steer.wheelAngle, 2);
        h.Step();
        Assert.True(steer.wheelAngle < 30f); // free again: returning to centre
    }
}
