using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// Keyboard and gamepad in the mission scene: they hold the same pedals as the screen (throttle,
/// brake), turn the wheel, work the door, the camera and the pause, writing into the mission controller's
/// input values after it has sampled the on-screen controls.
/// </summary>
public sealed class MissionKeyboard : Component
{
    public gGame? game;
    public MissionHud? hud;
    /// <summary>Stick deflection below this counts as untouched (the pedals' inputs have the bindings' own).</summary>
    public float deadZone = 0.15f;

    /// <summary>How the keys and the stick steer, by the bus's speed; the car takes its steering authority down with speed itself, so the lock stays full.</summary>
    public readonly SteerSmoother steering = new() { fastLock = 1f };

    /// <summary>After the controller's sampling, before the car reads the values.</summary>
    public override int ExecutionOrder => GameStepOrder.MissionKeyboard;

    protected override void Update()
    {
        if (game == null) return;
        if (DriveBindings.Pressed(DriveAction.Pause) && !ModalScreens.OpenIn(SceneObject.World)) hud?.TogglePause();
        if (game.pause) return;
        if (DriveBindings.Held(DriveAction.Throttle)) game.m_rpedal = 1f;
        if (DriveBindings.Held(DriveAction.Brake)) game.m_lpedal = 1f;
        if (DriveBindings.Pressed(DriveAction.Door)) game.setdoorisopened(true);
        if (DriveBindings.Pressed(DriveAction.Camera)) hud?.driving?.nextCamMode();

        float kmh = (game.player?.GetComponent<RigidBody>()?.velocity.Length() ?? 0f) * 3.6f;
        steering.deadZone = deadZone;
        steering.Step(DriveBindings.KeySteering(), DriveBindings.Steering(), GameTime.DeltaTime, kmh);
        // The keys and the stick stand in for the tilt while they steer.
        if (steering.Active) game.m_wheel = steering.Value;
    }
}
