using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Route;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad on the route scene. They press the same inputs as the driving screen:
/// throttle and brake through <see cref="CarInput"/>'s button operations (the triggers only as far
/// as they are pressed), steering as the wheel's value (by the bus's speed), the door, camera, gear
/// and pause buttons, and the indicators and hazard lights, each on the keys and gamepad input the
/// options bind it to.
/// </summary>
public sealed class RouteKeyboard : Component
{
    public CarInput? carInput;
    public PauseMenu? pauseMenu;
    /// <summary>Trigger travel and stick deflection below this count as untouched.</summary>
    public float deadZone = 0.15f;

    /// <summary>How the keys and the stick steer, by the bus's speed.</summary>
    public readonly SteerSmoother steering = new();
    bool accHeld, brkHeld, accByTrigger, brkByTrigger;
    float accLevel, brkLevel;
    RigidBody? body;
    TurnSignals? signals;

    protected override void Update()
    {
        if (DriveBindings.Pressed(DriveAction.Pause) && !ModalScreens.OpenIn(SceneObject.World)) pauseMenu?.Toggle();
        // Time stands still under every pause and result screen, in each scene that drives with these keys.
        if (carInput == null || GameTime.TimeScale == 0f) return;

        bool accKey = DriveBindings.KeyHeld(DriveAction.Throttle);
        accLevel = DriveBindings.PadLevel(DriveAction.Throttle);
        bool acc = accKey || accLevel > deadZone;
        if (acc != accHeld)
        {
            if (acc) carInput.downAcc(); else carInput.setAcc(0f);
            accHeld = acc;
        }
        accByTrigger = acc && !accKey;
        bool brkKey = DriveBindings.KeyHeld(DriveAction.Brake);
        brkLevel = DriveBindings.PadLevel(DriveAction.Brake);
        bool brk = brkKey || brkLevel > deadZone;
        if (brk != brkHeld)
        {
            if (brk) carInput.downBrk(); else carInput.setBrk(0f);
            brkHeld = brk;
        }
        brkByTrigger = brk && !brkKey;

        if (DriveBindings.Pressed(DriveAction.Door)) DoorBihaviour.instance?.SelectDoor();
        if (DriveBindings.Pressed(DriveAction.Camera)) carInput.nextCamMode();
        if (DriveBindings.Pressed(DriveAction.Gear)) carInput.changeGear();
        signals ??= GetComponent<TurnSignals>();
        if (DriveBindings.Pressed(DriveAction.SignalLeft)) signals?.Toggle(TurnSignal.Left);
        if (DriveBindings.Pressed(DriveAction.SignalRight)) signals?.Toggle(TurnSignal.Right);
        if (DriveBindings.Pressed(DriveAction.Hazard)) signals?.ToggleHazard();

        body ??= carInput.GetComponent<RigidBody>();
        float kmh = (body?.velocity.Length() ?? 0f) * 3.6f;
        steering.deadZone = deadZone;
        steering.Step(DriveBindings.KeySteering(), DriveBindings.Steering(), GameTime.DeltaTime, kmh);
    }

    // After the input mapper's own step, so the keys' steering and the pedal inputs' travel are what the drive link reads next.
    protected override void LateUpdate()
    {
        if (carInput == null) return;
        if (steering.Active) carInput.curAngle = steering.Value;
        // A trigger holds its pedal only as far as it is pressed: the mapper's value builds up to
        // the trigger's share (the throttle reaches full at a quarter of the mapper's range).
        if (accByTrigger) carInput.curAcc = MathF.Min(carInput.curAcc, accLevel * carInput.Acc / CarDriveLink.ForwardAccel);
        if (brkByTrigger) carInput.curBrk = MathF.Min(carInput.curBrk, brkLevel * carInput.Brk);
    }
}
