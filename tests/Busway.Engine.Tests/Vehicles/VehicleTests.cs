using System.Numerics;

namespace Busway.Engine.Tests;

public class VehicleTests
{
    /// <summary>Feeds fixed values to the controller every physics step, as a drive link does.</summary>
    sealed class TestDriveLink : Component
    {
        public float accel, foot;
        public override int ExecutionOrder => StepOrder.DriveLink;
        protected internal override void FixedUpdate() => GetComponent<VehicleController>()!.Feed(0f, accel, foot, 0f);
    }

    static VehicleModel Vehicle(Harness h, VehicleTuning tuning, float slopeDegrees = 0f)
    {
        VehicleModel? m = null;
        h.Load("road", _ =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Rotation = Mathx.Euler(-slopeDegrees, 0, 0);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(1000, 1, 1000));
            var bus = new SceneObject("bus");
            m = VehicleModel.Build(bus, tuning);
            bus.AddComponent<VehicleController>();
        });
        h.StepSeconds(1f); // settle on the springs
        return m!;
    }

    static float Heading(VehicleModel m) => MathF.Atan2(m.Transform.Forward.X, m.Transform.Forward.Z) * Mathx.Rad2Deg;

    [Theory]
    [InlineData("bus")]
    [InlineData("car")]
    public void Accelerates_turns_brakes_to_a_stop_and_reverses(string kind)
    {
        using var h = new Harness(0.02f);
        var tuning = kind == "bus" ? TestTunings.CityBus : TestTunings.Car;
        var m = Vehicle(h, tuning);
        Assert.Equal(0, m.currentGear);

        h.Key(Key.W, true);
        h.StepSeconds(8f);
        Assert.True(m.speed > 35f, $"only {m.speed} km/h");
        Assert.True(m.speed <= tuning.topSpeedKmh + 1f, $"{m.speed} km/h");
        Assert.True(m.currentGear >= 2, $"gear {m.currentGear}");
        Assert.True(m.motorRPM > tuning.idleRPM);
        Assert.True(Vector3.Dot(m.Transform.Forward, Vector3.UnitZ) > 0.999f, "drifted off straight");

        h.Key(Key.D, true);
        h.StepSeconds(2f);
        h.Key(Key.D, false);
        float heading = Heading(m);
        Assert.True(heading > 20f, $"turned only {heading}°");
        Assert.True(m.Transform.Up.Y > 0.97f, $"leans {m.Transform.Up}");

        h.Key(Key.W, false);
        h.Key(Key.S, true);
        Assert.True(h.StepUntil(() => m.speed < 0.5f, 400), $"still {m.speed} km/h");
        h.Key(Key.S, false);
        h.StepSeconds(1f);
        Assert.True(m.speed < 0.5f);
        Assert.Equal(0, m.currentGear);

        h.Key(Key.S, true);
        h.StepSeconds(3f);
        Assert.True(m.ForwardSpeed < -1.5f, $"reverse speed {m.ForwardSpeed}");
        Assert.True(m.speed <= tuning.reverseTopSpeedKmh + 1f);
        Assert.Equal(-1, m.currentGear);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void Standing_vehicle_does_not_creep_on_flat_or_gently_sloped_road(float slope)
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.CityBus, slope);
        var start = m.Transform.Position;
        h.StepSeconds(5f);
        Assert.True(Vector3.Distance(start, m.Transform.Position) < 0.02f, $"crept {Vector3.Distance(start, m.Transform.Position)} m");
        Assert.True(m.Transform.Up.Y > 0.99f * MathF.Cos(slope * Mathx.Deg2Rad));
        Assert.All(m.wheels, w => Assert.True(w.isGrounded));
    }

    [Fact]
    public void Full_steer_at_speed_does_not_roll_the_bus_over()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.CityBus);
        h.Key(Key.W, true);
        h.StepUntil(() => m.speed > 50f, 1000);
        h.Key(Key.D, true);
        float minUp = 1f;
        for (int i = 0; i < 200; i++) { h.Step(); minUp = MathF.Min(minUp, m.Transform.Up.Y); }
        Assert.True(minUp > 0.97f, $"leaned to {minUp}");
        Assert.True(m.rigidBody!.angularVelocity.Y > 0.1f, "not turning");
    }

    public enum Source { Keyboard, DriveLink, PressControl }

    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.DriveLink)]
    [InlineData(Source.PressControl)]
    public void A_disabled_controller_ignores_the_input_an_enabled_one_follows(Source source)
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.CityBus);
        var controller = m.GetComponent<VehicleController>()!;
        switch (source)
        {
            case Source.Keyboard: h.Key(Key.W, true); break;
            case Source.DriveLink: m.SceneObject.AddComponent<TestDriveLink>().accel = 1f; break;
            case Source.PressControl:
                var pedal = new SceneObject("pedal").AddComponent<VehiclePressControl>();
                pedal.action = VehicleAction.Throttle;
                controller.pressControls = [pedal];
                pedal.OnPointerDown(new PointerEvent());
                break;
        }
        controller.Enabled = false;
        h.StepSeconds(2f);
        Assert.True(m.speed < 0.05f, $"moved to {m.speed} km/h while disabled");
        controller.Enabled = true;
        h.StepSeconds(2f);
        Assert.True(m.speed > 5f, $"only {m.speed} km/h once enabled");
    }

    /// <summary>Calls the model's Move itself every physics step, before the controller runs.</summary>
    sealed class DirectDriver : Component
    {
        public override int ExecutionOrder => StepOrder.DriveLink;
        protected internal override void FixedUpdate() => GetComponent<VehicleModel>()!.Move(0f, 1f, 0f, 0f);
    }

    [Fact]
    public void An_idle_controller_leaves_a_vehicle_driven_directly_through_Move_alone()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Car);
        m.SceneObject.AddComponent<DirectDriver>();
        h.StepSeconds(2f);
        Assert.True(m.speed > 10f, $"only {m.speed} km/h");
    }

    [Fact]
    public void Disabled_while_moving_the_bus_rolls_on_under_its_drag_to_a_stop()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.CityBus);
        h.Key(Key.W, true);
        h.StepUntil(() => m.speed > 30f, 1000);
        var controller = m.GetComponent<VehicleController>()!;
        controller.Enabled = false;
        h.Step(5);
        Assert.True(m.speed > 25f, "stopped dead instead of rolling");
        m.rigidBody!.drag = 4f;
        h.StepSeconds(4f);
        Assert.True(m.speed < 1f, $"still rolling at {m.speed} km/h");
    }

    [Fact]
    public void Wheels_report_ground_contact_and_an_rpm_that_follows_the_direction()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Car);
        var link = m.SceneObject.AddComponent<TestDriveLink>();
        m.GetComponent<VehicleController>()!.readKeyboard = false;
        link.accel = 1f;
        h.StepSeconds(2f);
        foreach (var w in m.wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Equal("ground", hit.collider.SceneObject.Name);
            Assert.True(hit.force > 1000f);
            Assert.InRange(hit.point.Y, -0.01f, 0.01f);
            float expected = m.ForwardSpeed / (MathF.Tau * w.radius) * 60f;
            Assert.InRange(w.rpm, expected * 0.95f, expected * 1.05f);
            Assert.True(w.rpm > 50f);
        }
        link.accel = 0f;
        link.foot = -1f;
        h.StepUntil(() => m.ForwardSpeed < -1f, 600);
        Assert.All(m.wheels, w => Assert.True(w.rpm < 0f, $"rpm {w.rpm} while reversing"));

        // Lifted off the ground the wheels hang free.
        m.Transform.Position += new Vector3(0, 20, 0);
        h.Step(2);
        Assert.All(m.wheels, w => Assert.False(w.GetGroundHit(out _)));
        AssertHangsFree(m.wheels[0]);
    }

    static void AssertHangsFree(WheelCollider w)
    {
        w.GetWorldPose(out var pos, out _);
        Assert.Equal(w.suspensionDistance, Vector3.Distance(pos, w.Transform.Position), 0.01f);
    }
}
