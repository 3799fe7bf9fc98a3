using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Route;

namespace Busway.Game.Vehicle;

/// <summary>
/// Keyboard and gamepad on the route scene. They press the same inputs as the driving screen:
/// throttle and brake through <see cref="CarInput"/>'s button operations, steering as the wheel's
/// value, the door, camera, gear and pause buttons.
/// </summary>
public sealed class RouteKeyboard : Component
{
    public CarInput? carInput;
    public PauseMenu? pauseMenu;
    /// <summary>Steering change per second while a steering key is held (full lock in 0.4 s).</summary>
    public float steerRate = 2.5f;
    /// <summary>Steering change per second back to the centre once the keys are let go.</summary>
    public float returnRate = 4f;
    /// <summary>Trigger travel and stick deflection below this count as untouched.</summary>
    public float deadZone = 0.15f;

    readonly SteerSmoother steering = new();
    bool accHeld, brkHeld;

    protected override void Update()
    {
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetButtonDown(GamepadButton.Start)) pauseMenu?.Toggle();
        if (carInput == null || GameBihaviour.gameState == GameState.pause) return;

        bool acc = GameInput.GetKey(Key.W) || GameInput.GetKey(Key.Up) || GameInput.RightTrigger > deadZone;
        if (acc != accHeld)
        {
            if (acc) carInput.downAcc(); else carInput.setAcc(0f);
            accHeld = acc;
        }
        bool brk = GameInput.GetKey(Key.S) || GameInput.GetKey(Key.Down) || GameInput.LeftTrigger > deadZone;
        if (brk != brkHeld)
        {
            if (brk) carInput.downBrk(); else carInput.setBrk(0f);
            brkHeld = brk;
        }

        if (GameInput.GetKeyDown(Key.Space) || GameInput.GetButtonDown(GamepadButton.South)) DoorBihaviour.instance?.SelectDoor();
        if (GameInput.GetKeyDown(Key.C) || GameInput.GetButtonDown(GamepadButton.North)) carInput.nextCamMode();
        if (GameInput.GetKeyDown(Key.G) || GameInput.GetButtonDown(GamepadButton.West)) carInput.changeGear();

        steering.Step(SteerSmoother.KeyAxis(), GameInput.LeftStick.X, GameTime.DeltaTime, steerRate, returnRate, deadZone);
    }

    // After the input mapper's own step, so the keys' steering is what the drive link reads next.
    protected override void LateUpdate()
    {
        if (steering.Active && carInput != null) carInput.curAngle = steering.Value;
    }
}
