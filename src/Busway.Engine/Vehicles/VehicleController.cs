namespace Busway.Engine;

/// <summary>
/// The driver of the player's vehicle: every physics step while enabled it adds up the keyboard and
/// gamepad (when <see cref="readKeyboard"/>), the values a drive link fed this step and the press
/// controls it lists, and hands them to the <see cref="VehicleModel"/>. Disabled, nothing drives:
/// no input of any kind reaches the model, the gear lever goes to neutral and the vehicle rolls on
/// under its drag (the model's parking brake holds it once it stands).
/// </summary>
public sealed class VehicleController : Component
{
    public bool readKeyboard = true;
    public VehiclePressControl[] pressControls = [];

    /// <summary>The gear lever the controller hands the model while enabled; a drive link's feed sets it.</summary>
    public GearSelector selector = GearSelector.Drive;

    /// <summary>Stick travel below which the gamepad's stick counts as centred.</summary>
    public const float StickDeadZone = 0.15f;

    /// <summary>After drive links, before the vehicle model.</summary>
    public override int ExecutionOrder => StepOrder.VehicleController;

    VehicleModel? model;
    float fedSteer, fedAccel, fedFoot, fedHand;
    bool fed;

    public VehicleModel? vehicle => model ??= GetComponent<VehicleModel>();

    /// <summary>A drive link's values for this physics step and its gear lever; ignored while the controller is disabled.</summary>
    public void Feed(float steering, float accel, float footbrake, float handbrake, GearSelector gear = GearSelector.Drive)
    {
        if (!IsActiveAndEnabled) return;
        fed = true;
        selector = gear;
        fedSteer = steering;
        fedAccel = accel;
        fedFoot = footbrake;
        fedHand = handbrake;
    }

    protected internal override void OnDisabled()
    {
        if (vehicle != null) vehicle.selector = GearSelector.Neutral;
        fed = false;
        fedSteer = fedAccel = fedFoot = fedHand = 0f;
    }

    protected internal override void FixedUpdate()
    {
        var m = vehicle;
        if (m == null) return;
        m.selector = selector;
        float steer = 0f, accel = 0f, foot = 0f, hand = 0f;
        bool any = fed;
        if (fed)
        {
            steer += fedSteer;
            accel += fedAccel;
            foot += fedFoot;
            hand += fedHand;
            fed = false;
            fedSteer = fedAccel = fedFoot = fedHand = 0f;
        }
        if (readKeyboard)
        {
            if (GameInput.GetKey(Key.W) || GameInput.GetKey(Key.Up)) accel += 1f;
            if (GameInput.GetKey(Key.S) || GameInput.GetKey(Key.Down)) foot -= 1f;
            if (GameInput.GetKey(Key.A) || GameInput.GetKey(Key.Left)) steer -= 1f;
            if (GameInput.GetKey(Key.D) || GameInput.GetKey(Key.Right)) steer += 1f;
            accel += GameInput.RightTrigger;
            foot -= GameInput.LeftTrigger;
            float stick = GameInput.LeftStick.X;
            if (MathF.Abs(stick) > StickDeadZone) steer += stick;
        }
        foreach (var p in pressControls)
        {
            if (p == null || !p.pressed) continue;
            switch (p.action)
            {
                case VehicleAction.Throttle: accel += p.amount; break;
                case VehicleAction.Brake: foot -= p.amount; break;
                case VehicleAction.SteerLeft: steer -= p.amount; break;
                case VehicleAction.SteerRight: steer += p.amount; break;
                case VehicleAction.Handbrake: hand += p.amount; break;
            }
        }
        // With no input at all the model is left alone, so a script that drives it directly is not undone.
        if (any || steer != 0f || accel != 0f || foot != 0f || hand != 0f) m.Move(steer, accel, foot, hand);
    }
}
