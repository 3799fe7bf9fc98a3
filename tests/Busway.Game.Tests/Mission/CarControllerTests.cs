/*
 * Checks how a car turns pedals, steering and bot decisions into wheel torque, brakes and steering
 * angle, and how a bot's front sensor holds it back. CarFixture.Load builds the car, and its
 * "more" callback adds to the scene before the first step. Player tests write the static inputs on
 * Controller, step the harness and read the car and its wheel colliders; bot tests let the car
 * decide for itself. A kinematic car is not moved by physics, which keeps it on its side, stuck or
 * in front of an obstacle for as long as a test needs.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Mission;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Mission.CarFixture;

namespace Busway.Game.Tests.Mission;

public class CarControllerTests
{
    /// <summary>
    /// Angles wrap round, so 270 is the same roll as -90 and counts, while 250 equals -110 and lies
    /// on the excluded bound.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(270f, true)]
    [InlineData(-90f, true)]
    [InlineData(70f, false)]
    [InlineData(110f, false)]
    [InlineData(250f, false)]
    [InlineData(20f, false)]
    [InlineData(180f, false)]
    public void A_roll_strictly_between_70_and_110_degrees_either_way_is_lying_on_a_side(float roll, bool onSide) =>
        Assert.Equal(onSide, CarController.IsOnItsSide(roll));

    [Fact]
    public void A_player_car_on_its_side_loses_the_level_once()
    {
        using var h = new Harness();
        SceneObject screen = null!;
        var car = Load(h, kinematic: true, more: root =>
        {
            screen = new SceneObject("lose");
            screen.SetActive(false);
            SceneObject.Find("Camera")!.GetComponent<gGame>()!.screenLose = screen;
            root.Transform.Rotation = Mathx.Euler(0, 0, 90f);
        });
        h.Step();
        Assert.True(screen.ActiveSelf);
        // The pause is lifted so that the car, still on its side, gets 30 more steps in which it
        // could lose again; the log must still hold a single line.
        Controller.SetPause(false);
        h.Step(30);
        Assert.Single(h.Lines, l => l.Text.Contains("losed level:"));
        Assert.Same(car.SceneObject, Controller.player);
    }

    [Theory]
    [InlineData(1f, 0f, true, 1f)]
    [InlineData(0f, 1f, true, -1f)]
    [InlineData(1f, 1f, true, -1f)] // the brake pedal wins and reverses
    [InlineData(1f, 0f, false, -1f)] // the lever in R: the throttle drives backwards
    [InlineData(0f, 1f, false, 1f)]  // and the brake pedal drives against it, braking a bus rolling back
    public void The_pedals_set_the_drive_command(float gas, float brake, bool moveUp, float accel)
    {
        using var h = new Harness();
        var car = Load(h);
        h.Step();
        Controller.m_rpedal = gas;
        Controller.m_lpedal = brake;
        Controller.m_moveUp = moveUp;
        h.Step();
        Assert.Equal(accel, car.Accel);
        // The torque follows the command in the same step, sign included: a command of -1 gives
        // -MaxAccel.
        Assert.Equal(MaxAccel * accel, car.WColBack[0].motorTorque);
    }

    [Fact]
    public void Without_a_pedal_the_drive_command_fades_and_the_rear_wheels_hold()
    {
        using var h = new Harness();
        var car = Load(h);
        h.Step();
        Controller.m_rpedal = 1f;
        h.Step();
        Controller.m_rpedal = 0f;
        h.Step();
        // One step without a pedal takes the command from 1 to 0.8. That remainder no longer
        // drives: the motor torque is zero and the rear wheels brake at 0.35 of the maximum.
        Assert.Equal(0.8f, car.Accel, 4);
        Assert.Equal(MaxBrake * 0.35f, car.WColBack[0].brakeTorque, 2);
        Assert.Equal(0f, car.WColBack[1].motorTorque);
    }

    /// <summary>
    /// The factor applies to maxSteer. At a standstill the wheels turn half as far again as
    /// maxSteer; from 6 upwards the factor stays at its floor of 0.5, so 20 gives the same angle as
    /// 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(4f, 0.75f)]  // k = 0.75
    [InlineData(6f, 0.5f)]   // two thirds of the reference speed and above
    [InlineData(20f, 0.5f)]
    public void Steering_authority_falls_with_speed(float speed, float authority)
    {
        using var h = new Harness();
        var car = Load(h);
        var body = car.GetComponent<RigidBody>()!;
        h.Step(20);
        Controller.m_wheel = 1f;
        // The speed is set directly, so the case does not depend on how fast the car would pick
        // up.
        body.velocity = new Vector3(0, 0, speed);
        h.Step();
        Assert.Equal(car.maxSteer * authority, car.WColForward[0].steerAngle, 0.6f);
    }

    [Fact]
    public void Over_the_reference_speed_the_rear_wheels_brake_at_half_and_keep_their_torque()
    {
        using var h = new Harness();
        var car = Load(h);
        h.Step();
        Controller.m_rpedal = 1f;
        h.Step();
        var body = car.GetComponent<RigidBody>()!;
        body.velocity = new Vector3(0, 0, VelSpeed + 4f);
        // An arbitrary marker value: CarMove is called directly with no step in between, so
        // finding 123 afterwards proves that this branch leaves the motor torque alone.
        car.WColBack[0].motorTorque = 123f;
        car.CarMove(1f, 0f);
        Assert.Equal(MaxBrake * 0.5f, car.WColBack[0].brakeTorque);
        Assert.Equal(123f, car.WColBack[0].motorTorque);
    }

    [Fact]
    public void Reversing_while_rolling_forward_brakes_at_a_third_and_drives_back()
    {
        using var h = new Harness();
        var car = Load(h);
        var body = car.GetComponent<RigidBody>()!;
        h.Step(30);
        Controller.m_rpedal = 1f;
        // The wheels must really be turning forward before the pedals change, or the car would
        // just start off backwards without braking. The limit of 200 steps makes a car that never
        // gets going fail here.
        Assert.True(h.StepUntil(() => car.WColBack[0].rpm > 20f, 200));
        Controller.m_rpedal = 0f;
        Controller.m_lpedal = 1f;
        h.Step();
        // Both act at once: the brakes at 0.33 of the maximum and the motor at full torque
        // backwards.
        Assert.Equal(MaxBrake * 0.33f, car.WColBack[0].brakeTorque, 2);
        Assert.Equal(-MaxAccel, car.WColBack[0].motorTorque);
        Assert.Equal(-1f, car.motor);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brake_pedal_brakes_the_way_the_lever_drives_and_lights_the_rear_lamps(bool moveUp)
    {
        using var h = new Harness();
        var car = Load(h);
        var body = car.GetComponent<RigidBody>()!;
        h.Step(30);
        Controller.m_moveUp = moveUp;
        Controller.m_rpedal = 1f;
        // With the lever in R the wheels turn the other way, so only the size of the rpm is
        // compared.
        Assert.True(h.StepUntil(() => MathF.Abs(car.WColBack[0].rpm) > 20f, 200));
        Assert.False(car.Braking);
        Controller.m_rpedal = 0f;
        Controller.m_lpedal = 1f;
        // The length of the velocity has no direction, so the same check for slowing down serves
        // both lever positions.
        float speed = body.velocity.Length();
        h.Step(10);
        Assert.Equal(MaxBrake * 0.33f, car.WColBack[0].brakeTorque, 2);
        Assert.True(car.Braking);
        Assert.True(body.velocity.Length() < speed, $"still {body.velocity.Length()} from {speed}");
    }

    [Fact]
    public void The_front_sensor_brake_stops_driving_for_ten_frames_even_with_the_throttle_held()
    {
        using var h = new Harness();
        var car = Load(h);
        h.Step();
        Controller.m_rpedal = 1f;
        h.Step();
        car.Brake();
        var torques = new List<float>();
        for (int i = 0; i < 12; i++) { h.Step(); torques.Add(car.WColBack[0].motorTorque); }
        // Brake is called once and the throttle stays down. The first nine readings must be zero
        // and the twelfth full torque again; the two or three around the end of the hold are left
        // open.
        Assert.All(torques.Take(9), t => Assert.Equal(0f, t));
        Assert.Equal(MaxAccel, torques[^1]);
    }

    /// <summary>
    /// Steering is the angle to the target divided by 45 and limited to 1 either way: -30 / 45 =
    /// -0.6667. The push of 0.2 stops once the steering passes 0.95, which is 42.75 degrees, so 42
    /// still pushes and 43.5 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.2f)]       // straight ahead
    [InlineData(90f, 1f, 0f)]        // far right: full lock, no push
    [InlineData(-30f, -0.6667f, 0.2f)]
    [InlineData(42f, 0.9333f, 0.2f)]
    [InlineData(43.5f, 0.9667f, 0f)] // past 42.75 degrees it stops pushing
    public void The_bot_steers_towards_the_side_that_brings_the_target_nearer(float targetDegrees, float steer, float push)
    {
        // The target direction is straight ahead turned about the vertical axis, with positive
        // degrees to the right.
        var to = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, targetDegrees, 0));
        var (s, p) = CarController.BotSteering(Vector3.UnitZ, to);
        Assert.Equal(steer, s, 3);
        Assert.Equal(push, p, 4);
    }

    [Fact]
    public void A_stuck_bot_backs_up_for_twenty_steps_with_full_steering_then_drives_again()
    {
        using var h = new Harness();
        var car = Load(h, bot: true, kinematic: true);
        // The bot's count moves once in eight steps here, hence the multiples. After 39 counts
        // without getting anywhere it still drives; the 40th puts it in reverse with 19 of its
        // twenty counts left, 19 more bring stayTime to 0, and the next one drives forward again.
        h.Step(8 * 39);
        Assert.True(car.Accel > 0f);
        h.Step(8);
        Assert.Equal(-1f, car.Accel);
        Assert.Equal(1f, MathF.Abs(car.Steer));
        Assert.Equal(19, car.stayTime);
        h.Step(8 * 19);
        Assert.Equal(0, car.stayTime);
        h.Step(8);
        Assert.True(car.Accel > 0f);
    }

    [Fact]
    public void A_route_point_sends_a_bot_on_to_one_of_its_next_points()
    {
        using var h = new Harness();
        var seen = new HashSet<int>();
        int[] next = [4, 7];
        // Each seed gives a repeatable choice on a freshly loaded car; twelve of them are enough
        // for both next points to come up.
        for (int seed = 0; seed < 12; seed++)
        {
            RandomSource.Reseed(seed);
            CarController car = null!;
            car = Load(h, bot: true, kinematic: true, more: root =>
            {
                // Points are named by their number, and the ids on point 3 refer to these names.
                new SceneObject("4").Transform.Position = new Vector3(40, 0, 0);
                new SceneObject("7").Transform.Position = new Vector3(0, 0, 70);
                var point = new SceneObject("3");
                point.Transform.Position = new Vector3(0, 0, 30);
                point.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(6, 4, 6); });
                point.AddComponent<gPoint>(g => g.id = [4, 7]);
                // This tagged child with its own collider is what the route point's trigger meets
                // when the bot arrives.
                var tag = new SceneObject("BotName", root) { Tag = "Bot" };
                tag.AddComponent<BoxCollider>(c => c.size = Vector3.One);
                tag.AddComponent<BotName>();
            });
            car.botPoint = 3;
            h.Step();
            // A kinematic car does not drive there by itself, so it is placed on point 3 and the
            // next steps let the trigger notice it.
            car.Transform.Position = new Vector3(0, 0.5f, 30);
            h.Step(3);
            Assert.Contains(car.botPoint, next);
            // The position steered for must belong to the number chosen, not to the other point or
            // the old one.
            Assert.Equal(car.botPoint == 4 ? new Vector3(40, 0, 0) : new Vector3(0, 0, 70), car.botPT);
            seen.Add(car.botPoint);
        }
        // Picking the first entry every time would pass the checks in the loop but leave just one
        // number here.
        Assert.Equal(2, seen.Count);
    }
}

public class BotStopperTests
{
    /// <summary>
    /// Builds a stationary bot with a trigger box ahead of it and one tagged object inside that
    /// box. The box is centred 5 ahead and is 5 long, so it covers 2.5 to 7.5; with the bot at z 0,
    /// the cube at 6 lies well within it.
    /// </summary>
    static CarController BotFacing(Harness h, string tag, out SceneObject other)
    {
        // A lambda cannot capture an out parameter, so the object goes through this local first.
        SceneObject? made = null;
        var car = CarFixture.Load(h, bot: true, kinematic: true, more: root =>
        {
            var sensor = new SceneObject("Sensor", root);
            sensor.Transform.LocalPosition = new Vector3(0, 0.8f, 5f);
            sensor.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(1.6f, 1.2f, 5f); });
            sensor.AddComponent<BotStopper>();
            made = new SceneObject("other") { Tag = tag };
            made.Transform.Position = new Vector3(0, 0.8f, 6f);
            made.AddComponent<BoxCollider>(c => c.size = Vector3.One);
            made.AddComponent<RigidBody>(r => { r.isKinematic = true; r.useGravity = false; });
        });
        other = made!;
        return car;
    }

    [Theory]
    [InlineData("Bot", true, false)]               // another car: the bot pushes on after a while
    [InlineData("Player", true, true)]             // the player's bus: it waits as long as the bus stands there
    [InlineData("piple", false, false)]            // pedestrians and scenery are ignored
    [InlineData(SceneObject.Untagged, false, false)]
    public void A_bot_brakes_for_cars_and_the_bus_and_waits_for_another_car_not_for_ever(string tag, bool held, bool stillHeld)
    {
        using var h = new Harness();
        var car = BotFacing(h, tag, out _);
        h.Step(30);
        Assert.Equal(held, car.BrakeHold > 0);
        // Nothing in the setup assigns the car, so the sensor must have found the one it is
        // mounted on.
        Assert.Same(car, car.GetComponentInChildren<BotStopper>()!.car);
        // Past the wait (150 physics steps of 0.02 s), inside the push window.
        h.StepSeconds(3.3f);
        Assert.Equal(stillHeld, car.BrakeHold > 0);
    }

    [Fact]
    public void The_sensor_never_lets_go_itself_the_hold_runs_out_ten_frames_after_the_last_contact()
    {
        using var h = new Harness();
        var car = BotFacing(h, "Player", out var bus);
        h.Step(30);
        Assert.Equal(CarController.SensorBrakeFrames - 1, car.BrakeHold); // renewed every step, counted down once this frame
        // This takes the bus far beyond the sensor's reach, so nothing renews the hold from here
        // on.
        bus.Transform.Position = new Vector3(0, 0.8f, 60f);
        int frames = 0;
        // The limit of 30 turns a hold that never ends into a failed assert instead of an endless
        // loop.
        while (car.BrakeHold > 0 && frames < 30) { h.Step(); frames++; }
        // Ten updates from the last contact: the one in its own frame and nine after the bus has gone.
        Assert.Equal(CarController.SensorBrakeFrames - 1, frames);
    }
}
