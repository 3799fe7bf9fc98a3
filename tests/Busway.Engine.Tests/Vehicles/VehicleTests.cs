/*
 * Drives whole vehicles through the real physics step and checks how they move, brake, lean,
 * collide and reverse. Each test makes a harness with a 0.02 s step and calls Vehicle, which lays
 * a road, builds the model from a tuning, adds its controller and lets it settle for a second
 * before anything is measured. Input then comes from held keys, from a TestDriveLink that feeds
 * the controller, or from a DirectDriver that calls the model's Move. Results are read back from
 * the model, its body and its wheels, with tolerances in place of exact values.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

/// <summary>
/// Angles are in degrees, ForwardSpeed is signed and in m/s, and speed is in km/h, so thresholds on
/// the two differ by a factor of 3.6.
/// </summary>
public class VehicleTests
{
    /// <summary>Feeds fixed values to the controller every physics step, as a drive link does.</summary>
    sealed class TestDriveLink : Component
    {
        /// <summary>
        /// Read anew at each physics step, so a test can change them while the vehicle is running.
        /// </summary>
        public float steer, accel, foot;
        public GearSelector gear = GearSelector.Drive;
        /// <summary>When set, the throttle holds this forward speed (m/s) instead of <see cref="accel"/>.</summary>
        public float? holdSpeed;
        /// <summary>
        /// Gives the link its place in the step order, so that the values it feeds are there when
        /// the controller runs.
        /// </summary>
        public override int ExecutionOrder => StepOrder.DriveLink;

        protected internal override void FixedUpdate()
        {
            float a = accel;
            // Proportional throttle with a gain of 2 per m/s: half a metre per second too slow
            // already gives full throttle, and 8.8 m/s against a wanted 9 gives 0.4. It bottoms
            // out at zero, so the link never brakes to get down to the speed.
            if (holdSpeed is { } want) a = Math.Clamp((want - GetComponent<VehicleModel>()!.ForwardSpeed) * 2f, 0f, 1f);
            GetComponent<VehicleController>()!.Feed(steer, a, foot, 0f, gear);
        }
    }

    /// <summary>
    /// Builds the scene and returns the model once it rests on its springs. A positive slope makes
    /// the road rise ahead of the vehicle, and more adds further objects inside the same scene
    /// load.
    /// </summary>
    static VehicleModel Vehicle(Harness h, VehicleTuning tuning, float slopeDegrees = 0f, Action? more = null)
    {
        VehicleModel? m = null;
        h.Load("road", _ =>
        {
            // The road's surface passes through the origin, where the vehicle stands square on it.
            var slope = Mathx.Euler(-slopeDegrees, 0, 0);
            var ground = new SceneObject("ground");
            // The ground box is 1 m thick, so its centre is put half a metre down along the
            // slope's own normal rather than straight down; otherwise a tilted surface would miss
            // the origin.
            ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0, -0.5f, 0), slope), slope);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(1000, 1, 1000));
            var bus = new SceneObject("bus");
            bus.Transform.Rotation = slope;
            m = VehicleModel.Build(bus, tuning);
            bus.AddComponent<VehicleController>();
            more?.Invoke();
        });
        // Without this second, the first positions and heights read by a test would include the
        // drop onto the springs.
        h.StepSeconds(1f); // settle on the springs
        return m!;
    }

    /// <summary>
    /// Zero along +Z and growing towards +X, so a right turn from the start gives a positive
    /// heading: a forward of (1, 0, 0) reads 90.
    /// </summary>
    static float Heading(VehicleModel m) => MathF.Atan2(m.Transform.Forward.X, m.Transform.Forward.Z) * Mathx.Rad2Deg;

    /// <summary>Lean to the left side up is positive: the way a body leans out of a right turn.</summary>
    static float Roll(VehicleModel m) => MathF.Asin(Math.Clamp(m.Transform.Right.Y, -1f, 1f)) * Mathx.Rad2Deg;

    /// <summary>
    /// One continuous drive for each vehicle: pull away, shift up, turn right, then brake to a
    /// stand. The later checks rely on the speed and heading left by the earlier ones.
    /// </summary>
    [Theory]
    [InlineData("bus")]
    [InlineData("three-axle")]
    [InlineData("car")]
    public void Shifts_up_through_the_gears_turns_and_the_foot_brake_stops_it_for_good(string kind)
    {
        using var h = new Harness(0.02f);
        var tuning = kind switch { "bus" => TestTunings.Bus, "three-axle" => TestTunings.ThreeAxle, _ => TestTunings.Car };
        var m = Vehicle(h, tuning);
        var shifts = new List<(int from, int to)>();
        // Subscribed after the settling second, so the list holds only the shifts of the drive
        // itself.
        m.GearShifted += (from, to) => shifts.Add((from, to));

        h.Key(Key.W, true);
        Assert.True(h.StepUntil(() => m.speed > 55f, 1500), $"only {m.speed} km/h");
        Assert.True(m.currentGear >= 2, $"gear {m.currentGear}");
        // Reaching third gear must have logged exactly (1, 2) and (2, 3). A skipped gear, a
        // downshift or hunting between two gears would all break the equality.
        Assert.Equal(Enumerable.Range(1, m.currentGear - 1).Select(g => (g, g + 1)), shifts);
        Assert.True(m.motorRPM > tuning.idleRPM && m.engineLoad > 0f);
        // A dot product of 0.999 allows about 2.6 degrees off the starting direction.
        Assert.True(Vector3.Dot(m.Transform.Forward, Vector3.UnitZ) > 0.999f, "drifted off straight");

        h.Key(Key.D, true);
        h.StepSeconds(2f);
        h.Key(Key.D, false);
        Assert.True(Heading(m) > 20f, $"turned only {Heading(m)}°");
        // An up component of 0.97 corresponds to a tilt of about 14 degrees.
        Assert.True(m.Transform.Up.Y > 0.97f, $"leans {m.Transform.Up}");

        // The brake held on: it stops, and it stays where it stopped without ever rolling back.
        h.Key(Key.W, false);
        h.Key(Key.S, true);
        Assert.True(h.StepUntil(() => m.speed < 0.1f, 1000), $"still {m.speed} km/h");
        var stoppedAt = m.Transform.Position;
        h.StepSeconds(3f);
        Assert.True(Vector3.Distance(stoppedAt, m.Transform.Position) < 0.02f, $"moved {Vector3.Distance(stoppedAt, m.Transform.Position)} m with the brake held");
        // S stays down for three seconds after the stop, so this shows that holding the brake does
        // not turn into selecting reverse.
        Assert.NotEqual(-1, m.currentGear);
        Assert.False(m.reversing);
    }

    /// <summary>
    /// Takes one bus through reverse, drive and neutral in turn. W is the throttle throughout; only
    /// the selector decides what it does.
    /// </summary>
    [Fact]
    public void Reverse_comes_from_the_selector_and_is_held_to_its_own_top_speed()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Bus);
        var controller = m.GetComponent<VehicleController>()!;
        controller.selector = GearSelector.Reverse;
        h.Key(Key.W, true);
        h.StepSeconds(8f);
        Assert.True(m.ForwardSpeed < -1.5f, $"forward speed {m.ForwardSpeed}");
        // Together with the check above, this bounds the reversing speed: at least 1.5 m/s, which
        // is 5.4 km/h, and at most 11 km/h, the tuning's limit plus a margin of one.
        Assert.True(m.speed <= TestTunings.Bus.reverseTopSpeedKmh + 1f, $"{m.speed} km/h backwards");
        Assert.Equal(-1, m.currentGear);
        Assert.True(m.reversing, "no reversing flag");

        // Drive again: the reverse first runs out, then the bus goes forward.
        controller.selector = GearSelector.Drive;
        // W is still held here, so changing the selector alone has to turn a backward roll into
        // forward travel.
        Assert.True(h.StepUntil(() => m.ForwardSpeed > 1f, 600), $"forward speed {m.ForwardSpeed}");
        Assert.False(m.reversing, "still reversing");

        // Neutral: the throttle revs the engine and drives nothing.
        h.Key(Key.W, false);
        h.Key(Key.S, true);
        // The bus is braked to a stand before neutral is chosen, so that any speed seen afterwards
        // would come from the engine and not from leftover roll.
        h.StepUntil(() => m.speed < 0.1f, 600);
        h.Key(Key.S, false);
        controller.selector = GearSelector.Neutral;
        h.Key(Key.W, true);
        h.StepSeconds(3f);
        Assert.True(m.speed < 0.1f, $"{m.speed} km/h in neutral");
        Assert.Equal(0, m.currentGear);
        Assert.True(m.motorRPM > TestTunings.Bus.idleRPM + 100f, $"{m.motorRPM} rpm");
    }

    /// <summary>
    /// No input is given while the bus stands. Rolling freely on 12 degrees, it would gain about 2
    /// m/s² and cover some 25 m in the five seconds, against the 2 cm allowed.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(12f)]
    public void A_standing_vehicle_is_held_by_its_parking_brake_on_flat_and_sloped_road(float slope)
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Bus, slope);
        var start = m.Transform.Position;
        h.StepSeconds(5f);
        Assert.True(Vector3.Distance(start, m.Transform.Position) < 0.02f, $"crept {Vector3.Distance(start, m.Transform.Position)} m");
        // A body standing square on the road tilts with it, so its up component is the cosine of
        // the slope: about 0.978 at 12 degrees, which puts the limit near 0.968.
        Assert.True(m.Transform.Up.Y > 0.99f * MathF.Cos(slope * Mathx.Deg2Rad));
        Assert.All(m.wheels, w => Assert.True(w.isGrounded));

        // Starting off uphill it does not roll back first.
        h.Key(Key.W, true);
        h.StepSeconds(2f);
        // The displacement is projected onto the forward axis and measured from the first resting
        // place, so distance lost by rolling back counts against the half metre.
        Assert.True(Vector3.Dot(m.Transform.Position - start, m.Transform.Forward) > 0.5f, "did not pull away uphill");
    }

    [Fact]
    public void Full_steer_at_speed_does_not_roll_the_bus_over()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Bus);
        h.Key(Key.W, true);
        h.StepUntil(() => m.speed > 60f, 3000);
        h.Key(Key.D, true);
        float minUp = 1f;
        // The smallest up component over six seconds is kept, so a brief lean that recovers before
        // the end is still caught.
        for (int i = 0; i < 300; i++) { h.Step(); minUp = MathF.Min(minUp, m.Transform.Up.Y); }
        Assert.True(minUp > 0.97f, $"leaned to {minUp}");
        // Guards the lean check from passing on a bus that merely went straight on. Positive yaw
        // is a turn to the right.
        Assert.True(m.rigidBody!.angularVelocity.Y > 0.1f, "not turning");
    }

    /// <summary>
    /// Holds 9 m/s and compares the lean in two right turns, each entered from straight running, to
    /// show that it is steady and in proportion to the lateral acceleration.
    /// </summary>
    [Fact]
    public void In_a_steady_turn_the_body_settles_into_a_lean_out_of_the_turn_that_grows_with_the_turn()
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Bus);
        var link = m.SceneObject.AddComponent<TestDriveLink>(l => l.holdSpeed = 9f);
        // With the keyboard off, the values from the link are what drives the bus.
        m.GetComponent<VehicleController>()!.readKeyboard = false;
        h.StepSeconds(20f);
        // The lean must be near zero while driving straight, or the later averages would contain a
        // standing tilt.
        Assert.InRange(Roll(m), -0.1f, 0.1f);

        var leans = new List<float>();
        foreach (float steer in new[] { 0.25f, 0.5f })
        {
            link.steer = steer;
            // The first second of the turn is left out because the body is still swinging into its
            // lean.
            h.StepSeconds(1f);
            var rolls = new List<float>();
            for (int i = 0; i < 150; i++) { h.Step(); rolls.Add(Roll(m)); }
            Assert.True(rolls.Max() - rolls.Min() < 0.15f, $"rocks between {rolls.Min()}° and {rolls.Max()}° at steer {steer}");
            // Yaw rate times forward speed is the lateral acceleration. For example, 1.35° at 0.3
            // rad/s and 9 m/s gives 1.35 / 2.7 = 0.5° per m/s². Dividing by it makes the two turns
            // comparable, and their ratio may then differ by about a third either way.
            leans.Add(rolls.Average() / MathF.Abs(m.rigidBody!.angularVelocity.Y * m.ForwardSpeed));
            Assert.True(rolls.Average() > 0.3f, $"leans only {rolls.Average()}° at steer {steer}");
            link.steer = 0f;
            // Four seconds straight let the lean die away, so the second turn does not start from
            // the first one's tilt.
            h.StepSeconds(4f);
        }
        // Lean per unit of lateral acceleration about the same in the wider and the tighter turn.
        Assert.InRange(leans[1] / leans[0], 0.75f, 1.33f);
    }

    /// <summary>
    /// Checks speeds, total momentum and the car's resting place. If the 12000 kg bus and the 1300
    /// kg car moved on together, they would keep 12000 / 13300, about 0.9, of the bus's speed,
    /// which fits the 0.8 limit below.
    /// </summary>
    [Fact]
    public void A_bus_that_hits_a_pushable_car_keeps_its_momentum_and_shoves_the_car_ahead()
    {
        using var h = new Harness(0.02f);
        RigidBody car = null!;
        var m = Vehicle(h, TestTunings.Bus, more: () =>
        {
            // A standing car broadside across the way, 30 m ahead.
            var o = new SceneObject("car");
            // Turned by 90 degrees, the car lies with its length across the road. Its near side is
            // at z = 29.1 and the bus's nose starts at z = 6, leaving about 23 m to get up to
            // speed.
            o.Transform.SetPositionAndRotation(new Vector3(0, 0, 30f), Mathx.Euler(0, 90f, 0));
            // The box spans 0.3 m to 1.5 m above the road, so it does not touch the ground and
            // slides without catching on it.
            o.AddComponent<BoxCollider>(c => { c.size = new Vector3(1.8f, 1.2f, 4.4f); c.center = new Vector3(0, 0.9f, 0); });
            car = o.AddComponent<RigidBody>(r => { r.isKinematic = true; r.pushable = true; r.useGravity = false; r.mass = 1300f; });
        });
        var link = m.SceneObject.AddComponent<TestDriveLink>(l => l.holdSpeed = 8.3f);
        m.GetComponent<VehicleController>()!.readKeyboard = false;
        float before = 0f;
        Assert.True(h.StepUntil(() =>
        {
            // The speed is stored on each check until the car first moves, so before ends up as
            // the bus's last speed ahead of the impact.
            if (car.velocity.Length() > 0.1f) return true;
            before = m.ForwardSpeed;
            return false;
        }, 3000), "never reached the car");
        // The throttle is released so that the engine adds no momentum to the sum measured five
        // steps, or 0.1 s, later.
        link.holdSpeed = null;
        h.Step(5);
        float bus = m.ForwardSpeed, shoved = car.velocity.Z;
        Assert.True(bus > 0.8f * before, $"the bus slowed from {before} to {bus} m/s");
        Assert.True(shoved > 0.5f * before, $"the car took only {shoved} m/s");
        float momentum = m.rigidBody!.mass * bus + car.mass * shoved;
        // With 8.3 m/s before the impact the bus carries 99600 kg·m/s, so the sum afterwards must
        // lie between about 84700 and 101600.
        Assert.InRange(momentum, 0.85f * m.rigidBody.mass * before, 1.02f * m.rigidBody.mass * before);
        Assert.True(MathF.Abs(car.velocity.Y) < 0.01f, "the car was lifted");

        // Once the bus has stopped the car slides to rest, upright, and stays where it was shoved to.
        link.foot = -1f;
        h.StepSeconds(6f);
        Assert.True(car.velocity.Length() < 0.05f);
        // The car started at z = 30, so it must have been pushed more than 2 m.
        Assert.True(car.Transform.Position.Z > 32f, $"the car is at {car.Transform.Position}");
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    /// <summary>
    /// Covers a slow and a fast head-on hit and a fast one against a wall turned by 30 degrees.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f)]
    [InlineData(50f, 0f)]
    [InlineData(45f, 30f)]
    public void A_wall_stops_the_bus_over_a_few_steps_and_never_leaves_it_inside(float kmh, float angle)
    {
        using var h = new Harness(0.02f);
        const float WallFace = 200f;
        var m = Vehicle(h, TestTunings.Bus, more: () =>
        {
            var wall = new SceneObject("wall");
            // The wall is 4 m deep, so its centre lies 2 m behind the face. Its height of 6 m
            // around y = 3 stands it on the road.
            wall.Transform.SetPositionAndRotation(new Vector3(0, 3f, WallFace + 2f), Mathx.Euler(0, angle, 0));
            wall.AddComponent<BoxCollider>(c => c.size = new Vector3(40f, 6f, 4f));
        });
        var knocks = new List<float>();
        m.Knocked += dv => knocks.Add(dv);
        var link = m.SceneObject.AddComponent<TestDriveLink>(l => l.holdSpeed = kmh / 3.6f);
        m.GetComponent<VehicleController>()!.readKeyboard = false;
        float y = m.Transform.Position.Y;
        Assert.True(h.StepUntil(() => m.ForwardSpeed > kmh / 3.6f - 0.3f, 3000), $"only {m.speed} km/h");
        int slowing = 0;
        float last = m.ForwardSpeed;
        Assert.True(h.StepUntil(() =>
        {
            float v = m.ForwardSpeed;
            // A drop of more than 0.05 m/s within one step marks the impact. From there each step
            // is counted until the bus is below 0.3 m/s, and the throttle is cut so that it does
            // not keep pushing into the wall.
            if (v < last - 0.05f || slowing > 0) { link.holdSpeed = null; slowing++; }
            last = v;
            return slowing > 0 && v < 0.3f;
        }, 3000), "never stopped");
        // At 15 km/h there is little speed to lose, so the minimum number of steps is asked only
        // of the faster cases.
        if (kmh > 40f) Assert.True(slowing >= 3, $"stopped in {slowing} steps");
        h.StepSeconds(2f);

        // No corner of the body box is inside the wall, and the bus stands on its wheels.
        var wallObject = h.World.Find("wall")!;
        var half = TestTunings.Bus.bodySize / 2;
        foreach (var (x, y2) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = TestTunings.Bus.bodyCenter + new Vector3(x * half.X, y2 * half.Y, half.Z);
            // In the wall's own space its near face is at z = -2 whatever its angle, so one
            // comparison serves the turned wall too. The four front corners may be at most 5 cm
            // past it.
            var inWall = wallObject.Transform.InverseTransformPoint(m.Transform.TransformPoint(corner));
            Assert.True(inWall.Z < -2f + 0.05f, $"corner {corner} is {inWall.Z + 2f} m into the wall");
        }
        Assert.True(m.Transform.Up.Y > 0.98f && MathF.Abs(m.Transform.Position.Y - y) < 0.1f, $"up {m.Transform.Up}, risen {m.Transform.Position.Y - y} m");
        Assert.All(m.wheels, w => Assert.True(w.isGrounded));
        Assert.Single(knocks);
        // The lower bound uses only the speed component square to the wall. At 45 km/h and 30
        // degrees that is 12.5 × 0.866 × 0.6, about 6.5 m/s, and the upper bound is 18.75 m/s.
        Assert.InRange(knocks[0], 0.6f * kmh / 3.6f * MathF.Cos(angle * Mathx.Deg2Rad), 1.5f * kmh / 3.6f);
    }

    public enum Source { Keyboard, DriveLink, PressControl }

    /// <summary>
    /// The input is given once and held throughout, so only the Enabled flag differs between
    /// standing still and driving off.
    /// </summary>
    [Theory]
    [InlineData(Source.Keyboard)]
    [InlineData(Source.DriveLink)]
    [InlineData(Source.PressControl)]
    public void A_disabled_controller_ignores_the_input_an_enabled_one_follows(Source source)
    {
        using var h = new Harness(0.02f);
        var m = Vehicle(h, TestTunings.Bus);
        var controller = m.GetComponent<VehicleController>()!;
        switch (source)
        {
            case Source.Keyboard: h.Key(Key.W, true); break;
            case Source.DriveLink: m.SceneObject.AddComponent<TestDriveLink>().accel = 1f; break;
            case Source.PressControl:
                var pedal = new SceneObject("pedal").AddComponent<VehiclePressControl>();
                pedal.action = VehicleAction.Throttle;
                controller.pressControls = [pedal];
                // No pointer-up follows, so the pedal stays pressed across both halves of the
                // test.
                pedal.OnPointerDown(new PointerEvent());
                break;
        }
        controller.Enabled = false;
        h.StepSeconds(2f);
        Assert.True(m.speed < 0.05f, $"moved to {m.speed} km/h while disabled");
        Assert.Equal(GearSelector.Neutral, m.selector);
        controller.Enabled = true;
        h.StepSeconds(2f);
        Assert.True(m.speed > 5f, $"only {m.speed} km/h once enabled");
    }

    /// <summary>Calls the model's Move itself every physics step, before the controller runs.</summary>
    sealed class DirectDriver : Component
    {
        public override int ExecutionOrder => StepOrder.DriveLink;
        /// <summary>
        /// Full throttle, straight ahead, without going through the controller's inputs.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<VehicleModel>()!.Move(0f, 1f, 0f, 0f);
    }

    /// <summary>
    /// The controller gets no input here but stays enabled. If it sent its own idle command, that
    /// would override the throttle given by the direct driver.
    /// </summary>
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
        var m = Vehicle(h, TestTunings.Bus);
        h.Key(Key.W, true);
        h.StepUntil(() => m.speed > 30f, 2000);
        var controller = m.GetComponent<VehicleController>()!;
        controller.Enabled = false;
        // A tenth of a second is too short for rolling resistance to matter much, so a large loss
        // of speed here would mean that disabling had braked the bus.
        h.Step(5);
        Assert.True(m.speed > 25f, "stopped dead instead of rolling");
        // The raised drag makes the run-out end within the four seconds that follow.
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
            // Speed divided by circumference gives turns per second. With the car's 0.33 m radius,
            // 5 m/s is about 145 rpm, and 5 percent is left for slip.
            float expected = m.ForwardSpeed / (MathF.Tau * w.radius) * 60f;
            Assert.InRange(w.rpm, expected * 0.95f, expected * 1.05f);
            Assert.True(w.rpm > 50f);
        }
        link.accel = 0f;
        link.foot = -1f;
        // The car is braked to a stand before reverse is fed, so the negative rpm below comes from
        // driving backwards.
        h.StepUntil(() => m.speed < 0.1f, 1000);
        link.foot = 0f;
        link.accel = 1f;
        link.gear = GearSelector.Reverse;
        h.StepUntil(() => m.ForwardSpeed < -1f, 1000);
        Assert.All(m.wheels, w => Assert.True(w.rpm < 0f, $"rpm {w.rpm} while reversing"));

        // Lifted off the ground the wheels hang free.
        m.Transform.Position += new Vector3(0, 20, 0);
        // After two steps the car is still almost 20 m up, far beyond the reach of its suspension.
        h.Step(2);
        Assert.All(m.wheels, w => Assert.False(w.GetGroundHit(out _)));
        AssertHangsFree(m.wheels[0]);
    }

    /// <summary>
    /// A hanging wheel must sit at the full suspension travel from its mount, 0.3 m for the car, to
    /// within 1 cm.
    /// </summary>
    static void AssertHangsFree(WheelCollider w)
    {
        w.GetWorldPose(out var pos, out _);
        Assert.Equal(w.suspensionDistance, Vector3.Distance(pos, w.Transform.Position), 0.01f);
    }
}
