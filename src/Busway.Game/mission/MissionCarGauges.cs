using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The gauges of the mission bus. Its car controller drives the wheels straight, without an engine
/// of its own, so this reads the engine the bus would have: the tuning's automatic gearbox over
/// the driven wheels' turning, with the throttle and brake from the controller's drive command.
/// </summary>
public sealed class MissionCarGauges : DriveGauges
{
    public CarController? car;
    /// <summary>The engine and gearbox the readings are taken with.</summary>
    public VehicleTuning tuning = VehicleTunings.Standard;

    /// <summary>Forward speed, m/s, under which the brake pedal backs the bus up instead of braking.</summary>
    public const float ReverseBelow = 0.5f;
    /// <summary>Speed, m/s, under which the bus counts as standing.</summary>
    public const float Standing = 0.3f;

    RigidBody? body;
    AutomaticGearbox? gearbox;
    int gear = 1;
    float rpm;

    public override float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;
    public override float Rpm => rpm;
    public override float IdleRpm => tuning.idleRPM;
    public override float MaxRpm => tuning.maxRPM;
    public override int Gear => gear;
    public override bool ReverseChosen => false;
    /// <summary>The drive command pushes the way the bus goes (or from standing); against the way it rolls it brakes.</summary>
    public override float Throttle => car != null && car.BrakeHold == 0 && !Countering ? MathF.Abs(car.Accel) : 0f;
    public override float Brake => Countering ? MathF.Abs(car!.Accel) : 0f;
    public override float Steering
    {
        get
        {
            if (car == null || car.WColForward.Length == 0 || car.maxSteer <= 0f) return 0f;
            return Math.Clamp(car.WColForward[0].steerAngle / car.maxSteer, -1f, 1f);
        }
    }
    public override RigidBody? Body => body;

    float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.velocity, Transform.Forward);

    // The pedal drives against the way the bus rolls: forwards in D, backwards in R.
    bool Countering => car != null && ((car.Accel < 0f && ForwardSpeed > ReverseBelow) || (car.Accel > 0f && ForwardSpeed < -ReverseBelow));

    protected override void Start()
    {
        body = GetComponent<RigidBody>();
        gearbox = new AutomaticGearbox(tuning);
        rpm = tuning.idleRPM;
    }

    public override int ExecutionOrder => GameStepOrder.MissionGauges;

    protected override void Update()
    {
        if (car == null || gearbox == null) return;
        float forward = ForwardSpeed;
        float wheelRpm = 0f;
        foreach (var w in car.WColBack) wheelRpm += MathF.Abs(w.rpm);
        if (car.WColBack.Length > 0) wheelRpm /= car.WColBack.Length;

        float ratio;
        if (car.Accel < 0f && forward <= ReverseBelow)
        {
            gear = -1;
            ratio = tuning.reverseRatio * tuning.finalDrive;
        }
        else
        {
            // Standing in drive it waits in first, as the automatic does.
            if (MathF.Abs(forward) < Standing && Throttle == 0f) gearbox.Reset();
            else gearbox.Step(wheelRpm, Throttle, GameTime.DeltaTime);
            gear = gearbox.Gear;
            ratio = gearbox.Ratio(gear);
        }
        rpm = Math.Clamp(wheelRpm * ratio, tuning.idleRPM, tuning.maxRPM);
    }
}
