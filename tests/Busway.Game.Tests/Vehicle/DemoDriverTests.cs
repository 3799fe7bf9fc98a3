using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class DemoDriverTests
{
    static readonly DemoDriverTuning Tuning = new(cruiseSpeed: 10f, cornerSpeed: 4f, plannedDeceleration: 2f, lookAhead: 10f, standingSpeed: 0.5f, stuckSeconds: 1f, progressMetres: 1f, reverseSeconds: 2f);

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

    [Theory]
    [InlineData(0f, true, true)]      // standing while it wants to move
    [InlineData(0.6f, true, true)]    // creeping along a wall: moving, but not getting on along its way
    [InlineData(-2f, true, true)]     // sliding back
    [InlineData(1.5f, true, false)]   // driving on
    [InlineData(0f, false, false)]    // standing where it means to stand
    public void Stuck_is_too_little_progress_along_the_way_while_it_wants_to_move(float metresPerSecond, bool wantsToMove, bool stuck)
    {
        var driver = new DemoDriver(Tuning) { vehicle = VehicleTunings.Standard };
        const float dt = 0.25f;
        bool fired = false;
        float gone = 100f;
        for (int i = 0; i < 12 && !fired; i++)
        {
            gone += metresPerSecond * dt;
            fired = driver.Stuck(gone, wantsToMove, dt);
        }
        Assert.Equal(stuck, fired);
    }

    [Fact]
    public void Stuck_fires_once_past_its_time_then_counts_afresh_and_a_jump_in_the_measure_starts_it_again()
    {
        var driver = new DemoDriver(Tuning) { vehicle = VehicleTunings.Standard };
        const float dt = 0.25f;
        Assert.False(driver.Stuck(50f, true, dt));
        // Four frames make the second; the fifth is past it, and the count starts again.
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(50f, true, dt));
        Assert.True(driver.Stuck(50f, true, dt));
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(50f, true, dt));
        Assert.True(driver.Stuck(50f, true, dt));

        // A new target (the way left jumps) or a lap (the way gone wraps) is no progress, nor stuck: the count starts again.
        for (int i = 0; i < 3; i++) Assert.False(driver.Stuck(50f, true, dt));
        Assert.False(driver.Stuck(50f - 300f, true, dt));
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(-250f, true, dt));
        Assert.True(driver.Stuck(-250f, true, dt));

        // A new phase starts the clock and the count again.
        for (int i = 0; i < 3; i++) Assert.False(driver.Stuck(-250f, true, dt));
        driver.Tick(3f);
        driver.Restart();
        Assert.Equal(0f, driver.PhaseTime);
        for (int i = 0; i < 4; i++) Assert.False(driver.Stuck(-250f, true, dt));
        Assert.True(driver.Stuck(-250f, true, dt));
        driver.Tick(0.5f);
        driver.Tick(0.5f);
        Assert.Equal(1f, driver.PhaseTime);
    }
}
