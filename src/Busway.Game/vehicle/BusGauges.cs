using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// The gauges of a bus on the vehicle model, driven through the driving screen's input mapper:
/// the model gives speed, revolutions, the gear lever and the gear, and how hard the engine works;
/// the mapper the pedals and the steering.
/// </summary>
public sealed class BusGauges : DriveGauges
{
    public VehicleModel? model;
    public CarInput? carInput;

    /// <summary>Revolutions shown when the model has no tuning.</summary>
    const float FallbackIdle = 700f, FallbackTop = 2800f;

    public override float SpeedKmh => MathF.Abs(model?.ForwardSpeed ?? 0f) * 3.6f;
    public override float Rpm => model?.motorRPM ?? 0f;
    public override float IdleRpm => model?.tuning?.idleRPM ?? FallbackIdle;
    public override float MaxRpm => model?.tuning?.maxRPM ?? FallbackTop;
    public override int Gear => model?.currentGear ?? 0;
    public override bool ReverseChosen => model?.selector == GearSelector.Reverse;
    public override float Throttle => Math.Clamp(carInput?.curAcc ?? 0f, 0f, 1f);
    public override float Brake => Math.Clamp(carInput?.curBrk ?? 0f, 0f, 1f);
    public override float Load => model?.engineLoad ?? 0f;
    public override float Steering => carInput?.curAngle ?? 0f;
    public override RigidBody? Body => model?.rigidBody;
}
