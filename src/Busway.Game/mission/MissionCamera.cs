using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Mission;

/// <summary>
/// The follow camera of the mission scene, on "Camera" with the mission controller: while driving,
/// the driver's views (<see cref="follow"/>: chase, cab and side view) follow the player's bus;
/// after a run-over it switches them off, jumps to the camera spot it is sent and watches the
/// ragdoll in slow motion.
/// </summary>
public sealed class MissionCamera : Component
{
    /// <summary>Slow motion of the death camera: time scale and physics step.</summary>
    public const float DeathTimeScale = 0.25f, DeathFixedStep = 0.005f;

    /// <summary>The driver's views on the same camera.</summary>
    public RouteCamera? follow;

    public bool deathMode;
    public Transform? deathObject;

    protected override void OnMessage(string message, object? argument)
    {
        switch (message)
        {
            case "ChangeToDeathCam" when argument is Vector3 at:
                deathMode = true;
                if (follow != null) follow.Enabled = false;
                Transform.Position = at;
                break;
            case "AddDeathObj" when argument is Transform t:
                deathObject = t;
                GameTime.TimeScale = DeathTimeScale;
                GameTime.FixedDeltaTime = DeathFixedStep;
                break;
        }
    }

    public override int ExecutionOrder => GameStepOrder.MissionDeathCamera;

    // Left during the slow motion (paused, then Menu or Restart): the physics step is the whole
    // game's, and the next scene must not run on the slow one.
    protected override void OnDestroyed()
    {
        if (deathObject != null) GameTime.FixedDeltaTime = gGame.NormalFixedStep;
    }

    protected override void LateUpdate()
    {
        if (deathMode && deathObject != null && !deathObject.SceneObject.IsDestroyed) Transform.LookAt(deathObject.Position);
    }
}
