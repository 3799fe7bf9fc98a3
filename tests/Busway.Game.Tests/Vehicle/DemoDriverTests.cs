using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class DemoDriverTests
{
    static readonly DemoDriverTuning Tuning = new(cruiseSpeed: 10f, cornerSpeed: 4f, plannedDeceleration: 2f, lookAhead: 10f, standingSpeed: 0.5f, stuckSeconds: 1f, reverseSeconds: 2f);

    [Fact]
    public void Steering_follows_the_wheel_base_and_lock_of_the_bus_it_drives()
    {
        using var h = new Harness();
        CarInput input = null!;
        Transform bus = null!;
        h.Load("x", _ =>
        {
            input = new SceneObject("input").AddComponent<CarInput>();
            bus = new SceneObject("bus").Transform;
        });
        var target = new Vector3(1.5f, 0f, 20f);
        foreach (var vehicle in new[] { VehicleTunings.Standard, VehicleTunings.Car })
        {
            var driver = new DemoDriver(Tuning) { vehicle = vehicle };
            float angle = PursuitSteering.WheelAngle(Vector3.Zero, Vector3.UnitZ, target, vehicle.wheelBase);
            Assert.Equal(angle, driver.WheelAngle(bus, target), 4);

            driver.Drive(input, bus, want: 5f, speed: 0f, target);
            Assert.True(input.curGear);
            Assert.Equal(PursuitSteering.InputFor(angle, vehicle.maxSteerAngle), input.curAngle, 4);
            driver.Reverse(input, bus, target);
            Assert.False(input.curGear);
            Assert.Equal(-PursuitSteering.InputFor(angle, vehicle.maxSteerAngle), input.curAngle, 4);
        }
        // A longer bus needs a sharper angle for the same arc.
        Assert.True(new DemoDriver(Tuning) { vehicle = VehicleTunings.Standard }.WheelAngle(bus, target) > new DemoDriver(Tuning) { vehicle = VehicleTunings.Car }.WheelAngle(bus, target) * 2f);
    }

    [Fact]
    public void Stuck_only_after_standing_long_enough_while_wanting_to_move_and_then_counts_afresh()
    {
        var driver = new DemoDriver(Tuning) { vehicle = VehicleTunings.Standard };
        const float dt = 0.25f;
        // Standing but not wanting to move, or moving: never stuck.
        for (int i = 0; i < 10; i++) Assert.False(driver.Stuck(0f, wantsToMove: false, dt));
        for (int i = 0; i < 10; i++) Assert.False(driver.Stuck(1f, wantsToMove: true, dt));
        // Four frames make the second; the fifth is past it.
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(0f, true, dt));
        Assert.True(driver.Stuck(0f, true, dt));
        Assert.False(driver.Stuck(0f, true, dt));

        // A moment of moving starts the count again, and so does a new phase.
        for (int i = 0; i < 3; i++) Assert.False(driver.Stuck(0f, true, dt));
        driver.Stuck(1f, true, dt);
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(0f, true, dt));
        driver.Tick(3f);
        driver.Restart();
        Assert.Equal(0f, driver.PhaseTime);
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(0f, true, dt));
        Assert.True(driver.Stuck(0f, true, dt));
        driver.Tick(0.5f);
        driver.Tick(0.5f);
        Assert.Equal(1f, driver.PhaseTime);
    }
}
