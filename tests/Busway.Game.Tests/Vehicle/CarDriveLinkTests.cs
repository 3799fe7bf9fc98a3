/*
 * Checks how throttle, brake and gear become an acceleration, and how the link carries it to the
 * car. The first test calls CarDriveLink.Acceleration on a bare CarInput without stepping; the
 * others build a DrivingRig and step it at 0.02 s a frame. A pedal pressed once stays down until
 * it is set again, so one call is enough for seconds of driving.
 */
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class CarDriveLinkTests
{
    /// <summary>
    /// Full throttle gives 4 forwards and -2 in reverse. Once the brake is past 0.2 the result is
    /// minus half the brake in both gears: 0.3 gives -0.15 and 1 gives -0.5, whatever the throttle.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0f, 4f)]
    [InlineData(false, 1f, 0f, -2f)]       // reverse gear
    [InlineData(true, 1f, 0.2f, 4f)]       // a light brake does not override yet
    [InlineData(true, 1f, 0.3f, -0.15f)]   // past 0.2 the brake replaces the throttle
    [InlineData(false, 0.5f, 1f, -0.5f)]
    [InlineData(true, 0f, 0f, 0f)]
    public void Acceleration_from_throttle_gear_and_brake(bool forward, float acc, float brk, float expected)
    {
        using var h = new Harness();
        CarInput input = null!;
        h.Load("x", _ => input = new SceneObject("input").AddComponent<CarInput>());
        // A new input starts in the forward gear, so one toggle means reverse.
        if (!forward) input.changeGear();
        // The eased values are set directly, and no step follows that could ease them away again.
        input.curAcc = acc;
        input.curBrk = brk;
        Assert.Equal(expected, CarDriveLink.Acceleration(input), 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Throttle_drives_the_car_in_the_chosen_gear_and_the_wheel_steers_it(bool forward)
    {
        using var h = new Harness(0.02f);
        var rig = DrivingRig.Build(h);
        if (!forward) rig.input.changeGear();
        rig.input.downAcc();
        rig.SteerRight();
        h.StepSeconds(3f);
        // The wheel is held a quarter turn, 90 of its 170 degrees, and has not sprung back after
        // three seconds.
        Assert.Equal(90f / 170f, rig.input.curAngle, 3);
        // Reverse pulls half as hard as forwards, hence the lower bar.
        if (forward) Assert.True(rig.model.ForwardSpeed > 2f, $"forward speed {rig.model.ForwardSpeed}");
        else Assert.True(rig.model.ForwardSpeed < -1f, $"forward speed {rig.model.ForwardSpeed}");
        // Steering right: forwards the nose swings right, backwards it swings left.
        Assert.True(forward ? rig.Heading > 5f : rig.Heading < -5f, $"heading {rig.Heading}");
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // a disabled controller ignores the link
    [InlineData(false, false, true)] // no controller: the link moves the model itself
    public void The_link_drives_through_an_enabled_controller_or_the_model_alone(bool withController, bool controllerEnabled, bool moves)
    {
        using var h = new Harness(0.02f);
        var rig = DrivingRig.Build(h, withController);
        // The controller is null in the row built without one.
        if (rig.controller != null) rig.controller.Enabled = controllerEnabled;
        rig.input.downAcc();
        h.StepSeconds(2f);
        Assert.Equal(moves, rig.model.speed > 5f);
    }

    [Fact]
    public void Brake_overrides_the_held_throttle_and_stops_the_car()
    {
        using var h = new Harness(0.02f);
        var rig = DrivingRig.Build(h);
        rig.input.downAcc();
        h.StepSeconds(3f);
        Assert.True(rig.model.ForwardSpeed > 10f);
        // The throttle is not released, so the car can only stop if the brake wins over it.
        rig.input.downBrk();
        Assert.True(h.StepUntil(() => rig.model.ForwardSpeed < 0.5f, 600), $"still at {rig.model.speed} km/h");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.08f, false)] // never passes 0.1
    [InlineData(20f, false)]   // soon past 14
    public void Tyres_smoke_while_the_brake_is_between_the_limits(float brake, bool smokes)
    {
        using var h = new Harness(0.02f);
        var rig = DrivingRig.Build(h);
        // Brk is the value the pressed brake eases towards, so it decides whether the brake
        // settles between the limits, stays under them or runs past them.
        rig.input.Brk = brake;
        rig.input.downBrk();
        h.StepSeconds(1f);
        Assert.Equal(smokes, rig.model.forceSmoke);
        if (smokes) Assert.All(rig.model.tyreSmoke, Assert.True);
        rig.input.setBrk(0f);
        // From 20 the brake falls back through the smoking range on its way to zero, so it gets
        // half a second before smoke must be off.
        h.StepSeconds(0.5f);
        Assert.False(rig.model.forceSmoke);
    }

    [Fact]
    public void A_link_without_its_input_logs_once_and_drives_nothing()
    {
        using var h = new Harness(0.02f);
        var rig = DrivingRig.Build(h);
        rig.link.carInput = null;
        // Half a second is 25 frames, so a message logged per frame would be counted 25 times.
        h.StepSeconds(0.5f);
        Assert.Equal(1, h.Lines.Count(l => l.Text.Contains("no car input set")));
        Assert.Equal(0, h.Exceptions);
    }
}
