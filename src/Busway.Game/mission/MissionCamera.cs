using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>
/// The follow camera of the mission scene, on "Camera" with the mission controller: a chase view
/// behind the player's bus; after a run-over it jumps to the camera spot it is sent and watches the
/// ragdoll in slow motion.
/// </summary>
public sealed class MissionCamera : Component
{
    /// <summary>Slow motion of the death camera: time scale and physics step.</summary>
    public const float DeathTimeScale = 0.25f, DeathFixedStep = 0.005f;

    public Transform? target;
    public float distance = 15f;
    public float height = 6.5f;
    /// <summary>Height above the bus the view looks at.</summary>
    public float lookHeight = 1.8f;
    /// <summary>Seconds the view takes to swing round after the bus.</summary>
    public float lag = 0.3f;

    public bool deathMode;
    public Transform? deathObject;

    float heading;
    bool placed;

    protected override void OnMessage(string message, object? argument)
    {
        switch (message)
        {
            case "ChangeToDeathCam" when argument is Vector3 at:
                deathMode = true;
                Transform.Position = at;
                break;
            case "AddDeathObj" when argument is Transform t:
                deathObject = t;
                GameTime.TimeScale = DeathTimeScale;
                GameTime.FixedDeltaTime = DeathFixedStep;
                break;
        }
    }

    protected override void LateUpdate()
    {
        if (deathMode)
        {
            if (deathObject != null && !deathObject.SceneObject.IsDestroyed) Transform.LookAt(deathObject.Position);
            return;
        }
        if (target == null) return;
        var fwd = target.Forward;
        float want = MathF.Atan2(fwd.X, fwd.Z);
        float dt = GameTime.UnscaledDeltaTime;
        if (!placed) heading = want;
        else heading += Mathx.Wrap180((want - heading) * Mathx.Rad2Deg) * Mathx.Deg2Rad * Math.Clamp(dt / MathF.Max(lag, 1e-3f), 0f, 1f);
        placed = true;
        var back = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * -distance;
        Transform.Position = target.Position + back + new Vector3(0, height, 0);
        Transform.LookAt(target.Position + new Vector3(0, lookHeight, 0));
    }
}
