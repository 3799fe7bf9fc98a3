/*
 * Feeds touches and mouse positions to the on-screen controls and reads back what they report. A
 * test loads its control into a Harness scene, places fingers with the helpers of TouchScene, and
 * steps the frame before it reads, since the controls take in input during a step. A finger's
 * later phases have to be fed again for the steps that should see them.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using static Busway.Game.Tests.Controls.TouchScene;

namespace Busway.Game.Tests.Controls;

public class GeneralControlsTests
{
    [Fact]
    public void Tap_button_is_pressed_in_the_landing_frame_only_and_a_hold_button_while_owned()
    {
        using var h = new Harness();
        ButtonControl tap = null!;
        RepeatButtonControl hold = null!;
        Load(h, () =>
        {
            tap = Add<ButtonControl>("tap");
            hold = Add<RepeatButtonControl>("hold", b => b.ControlRect = new Rect(600, 300, 100, 100));
        });

        var taps = new List<bool>();
        var holds = new List<bool>();
        Finger(1, 100, 100, TouchPhase.Began);
        Finger(2, 650, 350, TouchPhase.Began);
        h.Step();
        // Each pass reads first and then feeds the next frame, so the first entry belongs to the
        // landing frame and the later ones to a resting finger.
        for (int i = 0; i < 3; i++)
        {
            taps.Add(tap.isPressed); holds.Add(hold.isPressed);
            Finger(1, 100, 100, TouchPhase.Stationary);
            Finger(2, 650, 350, TouchPhase.Stationary);
            h.Step();
        }
        Lift(h, 2, 650, 350);
        holds.Add(hold.isPressed);
        // No rectangle was given to the tap button, so this is its default, and the finger at
        // (100, 100) falls inside it.
        Assert.Equal(new Rect(0, 0, 200, 200), tap.ControlRect);
        Assert.Equal([true, false, false], taps);
        Assert.Equal([true, true, true, false], holds);

        // A finger gone before the next frame leaves the tap button pressed until the next touch on it.
        h.Step();
        Press(h, 3, 50, 50);
        Assert.True(tap.isPressed);
        h.Step(5);
        Assert.True(tap.isPressed);
    }

    [Fact]
    public void Joystick_sits_round_its_centre_and_clamps_each_axis_on_its_own()
    {
        using var h = new Harness();
        JoystickControl joy = null!;
        // Centre and radius are fractions of the screen: 0.15 × 1920 is 288, 0.75 × 1080 is 810,
        // and 0.1 × 1080 is 108. The square therefore starts at (180, 702) and is 216 wide.
        Load(h, () => joy = Add<JoystickControl>("joy", j => { j.joyCenter = new Vector2(0.15f, 0.75f); j.radius = 0.1f; }), 1920, 1080);
        h.Step();
        Assert.Equal(new Rect(180, 702, 216, 216), joy.ControlRect);
        Assert.Equal(Vector2.Zero, joy.joyPosition);

        // Centre (288, 810) in GUI pixels.
        Press(h, 1, 288 + 54, 810 - 27);
        // 54 of 108 pixels gives 0.5, and 27 pixels up the screen gives +0.25, so Y grows upward.
        Assert.Equal(0.5f, joy.joyPosition.X, 4);
        Assert.Equal(0.25f, joy.joyPosition.Y, 4);
        // Three radii out on both axes. Each is cut to 1 by itself, so the corner (1, -1) is
        // reached and not a point on a circle.
        Finger(1, 288 + 3 * 108, 810 + 3 * 108, TouchPhase.Moved);
        h.Step();
        Assert.Equal(new Vector2(1f, -1f), joy.joyPosition);
        Lift(h, 1, 288, 810);
        Assert.Equal(Vector2.Zero, joy.joyPosition);
    }

    [Fact]
    public void Delta_view_reports_finger_motion_with_y_downward()
    {
        using var h = new Harness();
        DeltaView view = null!;
        Load(h, () => view = Add<DeltaView>("look", v => v.sense = 0.5f));
        Press(h, 1, 600, 400);
        Finger(1, 610, 380, TouchPhase.Moved, 10, -20); // right and up on the screen
        h.Step();
        // The finger's motion times sense: 10 × 0.5 and -20 × 0.5.
        Assert.Equal(new Vector2(5f, -10f), view.delta);
        Lift(h, 1, 610, 380);
        Assert.Equal(Vector2.Zero, view.delta);
    }

    /// <summary>
    /// At a ySpeed of 100 the pitch is minus twice fingerDy: -30 gives 60, which lies within the
    /// limits of -20 and 80 and is kept. Without the wrap, 200 would be held at 80 instead of -20.
    /// </summary>
    [Theory]
    [InlineData(-100f, -20f)] // pitch driven to 200: wrapped to -160, then held at the lower limit
    [InlineData(30f, -20f)]   // pitch -60: plain clamp at the lower limit
    [InlineData(-30f, 60f)]
    public void Orbit_view_wraps_and_clamps_pitch_and_keeps_its_distance(float fingerDy, float expectedPitch)
    {
        using var h = new Harness();
        OrbitView orbit = null!;
        SceneObject target = null!;
        Load(h, () =>
        {
            target = new SceneObject("bus");
            target.Transform.Position = new Vector3(5, 0, 5);
            orbit = Add<OrbitView>("camera", o => { o.target = target.Transform; o.xSpeed = 50; o.ySpeed = 100; o.yMinLimit = -20; o.yMaxLimit = 80; });
        });
        Press(h, 1, 600, 400);
        // GUI dy is the negated touch dy, so a touch motion of d pixels up is a GUI dy of -d.
        Finger(1, 600, 400, TouchPhase.Moved, 45, -fingerDy);
        h.Step();
        var euler = orbit.Transform.EulerAngles;
        // Euler angles may come back as 340 for -20, so they are wrapped before comparing.
        Assert.Equal(expectedPitch, Mathx.Wrap180(euler.X), 2);
        Assert.Equal(45f, euler.Y, 2);
        Assert.Equal(10f, Vector3.Distance(orbit.Transform.Position, target.Transform.Position), 3);
        // Forward has length 1 and the target is 10 away, so a product this close to 10 means the
        // camera looks straight at it.
        Assert.True(Vector3.Dot(orbit.Transform.Forward, target.Transform.Position - orbit.Transform.Position) > 9.99f);

        // With no finger it still follows the target.
        Lift(h, 1, 600, 400);
        target.Transform.Position += new Vector3(0, 0, 3);
        h.Step();
        Assert.Equal(10f, Vector3.Distance(orbit.Transform.Position, target.Transform.Position), 3);
    }

    [Theory]
    [InlineData(Slider.Orientation.Horizontal, 0.75f)]
    [InlineData(Slider.Orientation.Vertical, 0.25f)]
    [InlineData((Slider.Orientation)2, 0.5f)] // unknown orientation: nothing drawn, value kept
    public void Slider_follows_the_pointer_in_its_orientation(Slider.Orientation orientation, float expected)
    {
        using var h = new Harness();
        Slider slider = null!;
        Load(h, () => slider = Add<Slider>("volume", s =>
        {
            s.ControlRect = new Rect(100, 100, 400, 400);
            s.minValue = 0f; s.maxValue = 1f; s.value = 0.5f; s.orientation = orientation;
        }));
        GameInput.FeedMouse(new Vector2(400, 200), true);
        h.Step(2);
        Assert.Equal(expected, slider.value, 4);
        // A slider that is drawn puts exactly two commands in the GUI list.
        Assert.Equal(orientation is Slider.Orientation.Horizontal or Slider.Orientation.Vertical ? 2 : 0, EngineLoop.Gui.Commands.Count);
    }
}
