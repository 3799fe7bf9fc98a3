using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Vehicle;

/// <summary>
/// Feeds the driving screen's values from <see cref="CarInput"/> into the vehicle model every physics
/// step, with the gear button's choice as the gear lever, through the vehicle controller when there
/// is one (a disabled controller then ignores it),
/// and shows tyre smoke at the wheels while the brake is on. Runs before the controller and the
/// model so they see this step's values.
/// </summary>
public sealed class CarDriveLink : Component
{
    /// <summary>Acceleration per unit of throttle in the forward gear.</summary>
    public const float ForwardAccel = 4f;
    /// <summary>Acceleration per unit of throttle in reverse.</summary>
    public const float ReverseAccel = -2f;
    /// <summary>Brake above which the brake overrides the throttle.</summary>
    public const float BrakeOverride = 0.2f;
    /// <summary>Acceleration per unit of brake once it overrides the throttle.</summary>
    public const float BrakeAccel = -0.5f;
    /// <summary>Steering sent is the wheel's −1 … 1 over this.</summary>
    public const float SteeringDivisor = 1.5f;
    /// <summary>Brake range, exclusive at both ends, in which the tyres smoke.</summary>
    public const float SmokeBrakeMin = 0.1f, SmokeBrakeMax = 14f;

    /// <summary>The input to read.</summary>
    public CarInput? carInput;

    VehicleModel? vehicle;
    VehicleController? controller;
    bool warned;

    public override int ExecutionOrder => GameStepOrder.DriveLink;

    protected override void OnCreated()
    {
        vehicle = GetComponent<VehicleModel>();
        controller = GetComponent<VehicleController>();
    }

    /// <summary>Acceleration sent for the input's throttle, brake and gear.</summary>
    public static float Acceleration(CarInput input)
    {
        float a = input.curGear ? input.curAcc * ForwardAccel : input.curAcc * ReverseAccel;
        if (input.curBrk > BrakeOverride) a = input.curBrk * BrakeAccel;
        return a;
    }

    protected override void FixedUpdate()
    {
        if (carInput == null || vehicle == null)
        {
            if (!warned) Log.Warning($"CarDriveLink on '{SceneObject.Path}': {(vehicle == null ? "no vehicle model on the object" : "no car input set")}, nothing is driven");
            warned = true;
            return;
        }
        float a = Acceleration(carInput);
        float steering = carInput.curAngle / SteeringDivisor;
        // The model's foot brake only brakes and its gear lever gives the direction, so the value
        // goes to the throttle or, once the brake overrides it, to the foot brake.
        bool braking = carInput.curBrk > BrakeOverride;
        float throttle = braking ? 0f : a, foot = braking ? a : 0f;
        var gear = carInput.curGear ? GearSelector.Drive : GearSelector.Reverse;
        if (controller != null) controller.Feed(steering, throttle, foot, 0f, gear);
        else
        {
            vehicle.selector = gear;
            vehicle.Move(steering, throttle, foot, 0f);
        }

        // The model sets its per-wheel smoke flags from this in the same step.
        vehicle.forceSmoke = carInput.curBrk > SmokeBrakeMin && carInput.curBrk < SmokeBrakeMax;
    }
}
