using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Vehicle;

namespace Busway.Game.Level;

/// <summary>
/// The demo driver of the level scene: drives the bus along the course through every gate to the
/// finish, slowing for corners and backing up when it gets stuck. It sets the input mapper's
/// outputs, which the drive link feeds to the vehicle model. Only on when the program runs as a demo.
/// </summary>
public sealed class LevelAutopilot : Component
{
    public CarInput? carInput;
    public RigidBody? rig;
    public LevelPath? path;

    /// <summary>Speed on straight streets, metres per second.</summary>
    public float cruiseSpeed = 13f;
    /// <summary>Speed through a right-angle turn.</summary>
    public float cornerSpeed = 5.5f;
    /// <summary>Braking the driver plans with, metres per second squared.</summary>
    public float plannedDeceleration = 2.5f;
    /// <summary>How far ahead along the course the driver steers at, and looks for corners.</summary>
    public float lookAhead = 10f;
    public float cornerLookAhead = 60f;
    /// <summary>Distance between the axles, for the steering geometry.</summary>
    public float wheelBase = 6f;
    /// <summary>Front wheel angle at full steering, degrees.</summary>
    public float maxSteerDegrees = 35f;
    /// <summary>Throttle and brake gains and limits.</summary>
    public readonly SpeedPedals pedals = new();
    /// <summary>Speed under which the bus counts as standing.</summary>
    public float standingSpeed = 0.4f;
    /// <summary>Seconds without moving before the driver backs up, and for how long.</summary>
    public float stuckSeconds = 4f, reverseSeconds = 2.5f;

    float progress, stuckFor, reverseFor;
    int segment;

    // After the input mapper and the keys, so what it sets is what the drive link reads next.
    public override int ExecutionOrder => 100;

    protected override void Start()
    {
        if (!GameOptions.Autopilot || path == null) { Enabled = false; return; }
        rig ??= GetComponent<RigidBody>();
        Log.Info($"LevelAutopilot: driving a {path.Length:0} m course");
    }

    protected override void LateUpdate()
    {
        if (carInput == null || rig == null || path == null) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        var pos = Transform.Position;
        progress = path.Progress(pos, segment, 4);
        segment = path.SegmentAt(progress);
        float speed = new Vector3(rig.velocity.X, 0f, rig.velocity.Z).Length();

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            pedals.Reverse(carInput);
            carInput.curAngle = -SteerTowards(path.At(progress + lookAhead).position);
            if (reverseFor <= 0f) carInput.changeGear();
            return;
        }

        float want = WantedSpeed();
        pedals.Forward(carInput, want, speed);
        carInput.curAngle = SteerTowards(path.At(progress + lookAhead).position);

        stuckFor = speed < standingSpeed ? stuckFor + dt : 0f;
        if (stuckFor > stuckSeconds) { stuckFor = 0f; reverseFor = reverseSeconds; }
    }

    /// <summary>Cruise speed, held down so the bus can brake to a safe speed for any turn within sight.</summary>
    float WantedSpeed()
    {
        float want = cruiseSpeed;
        const float step = 5f;
        for (float d = 0f; d <= cornerLookAhead; d += step)
        {
            float turn = path!.TurnBetween(progress + d, progress + d + 15f);
            float k = Math.Clamp(turn / 90f, 0f, 1f);
            float safe = cruiseSpeed + (cornerSpeed - cruiseSpeed) * k;
            want = MathF.Min(want, MathF.Sqrt(safe * safe + 2f * plannedDeceleration * d));
        }
        return want;
    }

    /// <summary>Steering for the input mapper that reaches a point ahead.</summary>
    float SteerTowards(Vector3 p) =>
        PursuitSteering.InputFor(PursuitSteering.WheelAngle(Transform.Position, Transform.Forward, p, wheelBase), maxSteerDegrees);
}
