using System.Numerics;
using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Texts;

namespace Busway.Game.Mission;

/// <summary>
/// The mission car: steers its front wheel colliders, drives and brakes the rear ones, keeps the
/// wheel models on the ground and spinning. A player car takes the mission controller's pedal and
/// wheel values and loses the level once when it lies on its side; a bot drives itself towards its
/// numbered route point with a small steering rule every eighth frame, backing up when stuck.
/// </summary>
public sealed class CarController : Component
{
    public sealed class WheelData
    {
        public Transform? wheelTransform;
        public WheelCollider? col;
        public Vector3 wheelStartPos;
        /// <summary>Spin angle of the wheel model, degrees in [0, 360).</summary>
        public float rotation;
    }

    /// <summary>A player car checks its roll every this many frames (its counter stays 0, so every frame).</summary>
    public const int RollCheckEvery = 20;
    /// <summary>Roll angles, degrees, that count as lying on a side (exclusive bounds).</summary>
    public const float SideMin = 70f, SideMax = 110f, OtherSideMin = 250f, OtherSideMax = 290f;
    /// <summary>The drive command keeps this share of itself each frame unless renewed.</summary>
    public const float AccelDecay = 0.8f;
    /// <summary>Frames of brake hold without a pedal, and after the front sensor's call.</summary>
    public const int IdleBrakeFrames = 2, SensorBrakeFrames = 10;
    /// <summary>Shares of <see cref="maxBrake"/>: coasting, over the reference speed, against the wheels' turning, holding.</summary>
    public const float CoastBrake = 0.2f, OverspeedBrake = 0.5f, CounterBrake = 0.33f, HoldBrake = 0.35f;
    /// <summary>Steering authority at rest; it falls by one at two thirds of the reference speed.</summary>
    public const float RestSteer = 1.5f;
    /// <summary>The cabin wheel turns this many times the front wheels' steer angle.</summary>
    public const float CabinWheelRatio = 6f;
    /// <summary>Bot: frames between steps; degrees off the target for full steering; the probing turn.</summary>
    public const int BotEvery = 8;
    public const float FullSteerDegrees = 45f, ProbeDegrees = 5f, NoPushShare = 0.95f;
    /// <summary>Bot: throttle share and the base added to it; a drift burst adds, up to a cap.</summary>
    public const float BotPush = 0.2f, BotBase = 0.5f, BurstPush = 0.3f, BurstCap = 0.5f;
    public const float DriftStep = 0.25f, DriftFade = 0.95f;
    /// <summary>Bot: below this speed a step counts as standing; this many standing steps start a back-up of <see cref="BackUpSteps"/> steps.</summary>
    public const float StuckSpeed = 1f;
    public const int StuckSteps = 40, BackUpSteps = 20;

    public bool canMove = true;
    int ii;
    public bool isBot;
    public int botPoint;
    public Vector3 botPT;
    public SceneObject? ff;
    public WheelCollider[] WColForward = [];
    public WheelCollider[] WColBack = [];
    public Transform[] wheelsF = [];
    public Transform[] wheelsB = [];
    public float wheelOffset = 0.1f;
    public float wheelRadius = 0.13f;
    public float maxSteer = 30f;
    public float maxAccel = 25f;
    public float maxBrake = 50f;
    public float motor;
    public Transform? COM;
    public float velSpeed;
    public int stayCounter;
    public int stayTime;
    public float staySteer;
    int brake;
    float dsteer;
    SceneObject? wheelSteer;
    public WheelData[] wheels = [];
    gGame? _game;
    bool deathFlag;
    float accel;
    // Some rear wheel is braked this step because the drive command turns against it.
    bool against;
    float steer;

    RigidBody? rig;

    /// <summary>The brake hold left, in frames.</summary>
    public int BrakeHold => brake;
    /// <summary>The rear wheels brake this step: the brake hold, or a drive command against the way they turn.</summary>
    public bool Braking => brake > 0 || against;
    public float Accel => accel;
    public float Steer => steer;

    /// <summary>After the mission controller and its input sources have set this frame's pedal values.</summary>
    public override int ExecutionOrder => GameStepOrder.MissionCar;

    protected override void Start()
    {
        if (!isBot) wheelSteer = SceneObject.Find("wheelSteer2");
        var camera = SceneObject.Find("Camera");
        var game = camera?.GetComponent<gGame>();
        // Only a player car: the farm asks gGame.player whether the player drives, and a bot
        // starting after the bus would otherwise answer for it.
        if (game != null && !isBot) game.player = SceneObject;
        rig = GetComponent<RigidBody>();
        if (rig != null && COM != null) rig.centerOfMass = COM.LocalPosition;
        int n = Math.Min(WColForward.Length, wheelsF.Length), m = Math.Min(WColBack.Length, wheelsB.Length);
        wheels = new WheelData[n + m];
        for (int i = 0; i < n; i++) wheels[i] = SetupWheels(wheelsF[i], WColForward[i]);
        for (int j = 0; j < m; j++) wheels[n + j] = SetupWheels(wheelsB[j], WColBack[j]);
        _game = game;
        if (isBot) botPT = PointPosition(botPoint, botPT);
    }

    /// <summary>Where route point n stands: the object named by the number; the old target when there is none.</summary>
    public static Vector3 PointPosition(int n, Vector3 fallback)
    {
        var o = SceneObject.Find(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (o != null) return o.Transform.Position;
        Log.Warning("CarController: no route point named " + n);
        return fallback;
    }

    public WheelData SetupWheels(Transform wheel, WheelCollider col) =>
        new() { wheelTransform = wheel, col = col, wheelStartPos = wheel.LocalPosition };

    protected override void Update()
    {
        if (!canMove || GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        accel *= AccelDecay;
        if (!isBot) PlayerStep();
        else
        {
            ii++;
            if (ii % BotEvery == 0) BotStep();
        }
        if (brake > 0) brake--;
        CarMove(accel, steer);
        UpdateWheels();
    }

    void PlayerStep()
    {
        if (ii % RollCheckEvery == 0 && !deathFlag && IsOnItsSide(Transform.EulerAngles.Z))
        {
            _game?.Lose(TextKey.Overturned);
            deathFlag = true;
        }
        float speed = rig?.velocity.Length() ?? 0f;
        float k = velSpeed > 0f ? Math.Clamp(speed / velSpeed * 1.5f, 0f, 1f) : 1f;
        float rpedal = _game?.m_rpedal ?? 0f, lpedal = _game?.m_lpedal ?? 0f, wheel = _game?.m_wheel ?? 0f;
        // The on-screen lever in R turns the throttle backwards, as it does for the platform's cars.
        // The brake pedal wins and drives against the lever: in D it brakes a bus rolling forward
        // (and then backs it up), in R it brakes a bus rolling backwards.
        bool forward = _game?.m_moveUp ?? true;
        if (rpedal > 0f) accel = forward ? 1f : -1f;
        if (lpedal != 0f) accel = forward ? -1f : 1f;
        if (MathF.Abs(accel) != 1f) brake = IdleBrakeFrames;
        steer = (RestSteer - k) * wheel;
        if (wheelSteer != null && WColForward.Length > 0)
            wheelSteer.Transform.LocalRotation = Mathx.Euler(0, CabinWheelRatio * WColForward[0].steerAngle, 0);
    }

    /// <summary>Whether a roll angle (degrees, any range) lies on one side or the other.</summary>
    public static bool IsOnItsSide(float rollDegrees)
    {
        float r = ((rollDegrees % 360f) + 360f) % 360f;
        return (r > SideMin && r < SideMax) || (r > OtherSideMin && r < OtherSideMax);
    }

    void BotStep()
    {
        float speed = rig?.velocity.Length() ?? 0f;
        if (speed < StuckSpeed) stayCounter++;
        else if (stayCounter > 0) stayCounter--;

        var heading = Transform.Forward;
        if (ff != null)
        {
            ff.Transform.LookAt(botPT);
            heading = ff.Transform.Forward;
        }
        var (s, p) = BotSteering(Transform.Forward, heading);

        if (RandomSource.Range(1, 100) == 1)
        {
            dsteer += RandomSource.Range(-DriftStep, DriftStep);
            p = MathF.Min(p + BurstPush, BurstCap);
        }
        else dsteer *= DriftFade;

        steer = Math.Clamp(s + dsteer, -maxSteer, maxSteer);
        accel = p + BotBase;

        if (stayCounter == StuckSteps)
        {
            stayTime = BackUpSteps;
            staySteer = RandomSource.Range(-1f, 1f) < 0f ? -1f : 1f;
        }
        if (stayTime >= 1)
        {
            accel = -1f;
            stayCounter = 0;
            stayTime--;
            steer = staySteer;
        }
    }

    /// <summary>
    /// The bot's rule: steer towards the side where a 5° turn brings the target nearer, fully from
    /// 45° off; push a little unless nearly full lock. Returns steering and throttle share.
    /// </summary>
    public static (float steer, float push) BotSteering(Vector3 forward, Vector3 toTarget)
    {
        var target = Flat(toTarget);
        float a0 = Angle(Flat(forward), target);
        var probe = Vector3.Transform(forward, Mathx.Euler(0, ProbeDegrees, 0));
        float a1 = Angle(Flat(probe), target);
        float share = Math.Clamp(a0 / FullSteerDegrees, 0f, 1f);
        float push = share > NoPushShare ? 0f : BotPush;
        if (a1 < a0) return (share, push);
        if (a1 > a0) return (-share, push);
        return (0f, BotPush);
    }

    static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() > 1e-12f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }

    static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * Mathx.Rad2Deg;

    public void CarMove(float accel, float steer)
    {
        foreach (var w in WColForward) w.steerAngle = maxSteer * steer;
        against = false;
        if (accel == 0f)
        {
            foreach (var w in WColBack) w.brakeTorque = maxBrake * CoastBrake;
            motor = 0f;
            return;
        }
        float d = accel > 0f ? 1f : -1f;
        float speed = rig?.velocity.Length() ?? 0f;
        foreach (var w in WColBack)
        {
            if (speed > velSpeed) w.brakeTorque = maxBrake * OverspeedBrake;
            else
            {
                motor = d;
                bool counter = (accel < 0f && w.rpm > 0f) || (accel > 0f && w.rpm < 0f);
                against |= counter;
                w.brakeTorque = counter ? maxBrake * CounterBrake : 0f;
                w.motorTorque = maxAccel * accel;
            }
            if (brake >= 1)
            {
                w.brakeTorque = maxBrake * HoldBrake;
                w.motorTorque = 0f;
            }
        }
    }

    /// <summary>Wheel models follow their colliders: on the ground at their radius, hanging a little when in the air, spinning with the rpm.</summary>
    public void UpdateWheels()
    {
        var up = Transform.Up;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (w.wheelTransform == null || w.col == null) continue;
            var p = w.wheelTransform.LocalPosition;
            float h;
            if (w.col.GetGroundHit(out var hit))
            {
                float d = Vector3.Dot(w.wheelTransform.Position - hit.point, up);
                h = p.Y - (d - wheelRadius);
            }
            else h = w.wheelStartPos.Y - wheelOffset;
            w.wheelTransform.LocalPosition = new Vector3(p.X, h, p.Z);
            w.rotation = ((w.rotation + GameTime.FixedDeltaTime * w.col.rpm * 360f / 60f) % 360f + 360f) % 360f;
            float g = i < 2 ? w.col.steerAngle : 0f;
            // Our wheel models turn about their own x axis, so no quarter roll is needed to stand them up.
            w.wheelTransform.LocalRotation = Mathx.Euler(w.rotation, g, 0);
        }
    }

    /// <summary>The front sensor sees something ahead: brake hard for the next frames.</summary>
    public void Brake() => brake = SensorBrakeFrames;
}
