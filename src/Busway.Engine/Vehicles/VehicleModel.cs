using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// An arcade car model over four <see cref="WheelCollider"/>s: engine and automatic gearbox driving
/// the rear wheels, steering on the front ones, foot brake that turns into reverse at a standstill,
/// hand brake on the rear wheels, anti-roll bars, and a hold brake so a standing vehicle does not creep.
/// <see cref="Move"/> gives the inputs for the coming physics step only.
/// </summary>
public sealed class VehicleModel : Component
{
    /// <summary>Set by <see cref="Build"/>.</summary>
    public VehicleTuning tuning = null!;

    /// <summary>Front left, front right, rear left, rear right; found in the children when left empty.</summary>
    public WheelCollider[] wheels = [];

    /// <summary>Set by a driver to show smoke at every wheel whatever the slip (a hard brake on the driving screen, say).</summary>
    public bool forceSmoke;

    /// <summary>Speed under which the foot brake stops braking and starts reversing, m/s.</summary>
    public const float ReverseEngageSpeed = 0.5f;

    /// <summary>Speed under which the vehicle counts as standing, m/s.</summary>
    public const float StandstillSpeed = 0.3f;

    /// <summary>Sideways slip and speed (m/s) from which a tyre smokes.</summary>
    public const float SmokeSlip = 0.35f, SmokeSpeed = 2f;

    /// <summary>Runs after drivers and before the wheels.</summary>
    public override int ExecutionOrder => StepOrder.VehicleModel;

    RigidBody? body;
    float inSteer, inAccel, inFoot, inHand;
    bool reversing;

    /// <summary>1 and up: forward gears; 0: neutral at a standstill; −1: reverse.</summary>
    public int currentGear { get; private set; }

    public float motorRPM { get; private set; }

    /// <summary>Speed in km/h, never negative.</summary>
    public float speed => (body?.velocity.Length() ?? 0f) * 3.6f;

    /// <summary>Speed along the vehicle's forward axis in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.velocity, Transform.Forward);

    /// <summary>Per wheel, in the order of <see cref="wheels"/>: whether the tyre smokes.</summary>
    public readonly bool[] tyreSmoke = new bool[4];

    public RigidBody? rigidBody => body;

    /// <summary>Inputs for the coming physics step: steering −1 … 1, accel 0 … 1, foot brake −1 … 0, hand brake 0 … 1.</summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        inSteer = Math.Clamp(steering, -1f, 1f);
        inAccel = Math.Clamp(accel, 0f, 1f);
        inFoot = Math.Clamp(footbrake, -1f, 0f);
        inHand = Math.Clamp(handbrake, 0f, 1f);
    }

    protected internal override void Start()
    {
        body = GetComponent<RigidBody>();
        if (wheels.Length == 0) wheels = FindWheels(SceneObject);
        if (body == null || wheels.Length != 4)
            Log.Warning($"VehicleModel on '{SceneObject.Path}' needs a RigidBody and four WheelColliders.");
        currentGear = 0;
        motorRPM = tuning.idleRPM;
    }

    /// <summary>The four wheels below an object, ordered front left, front right, rear left, rear right.</summary>
    public static WheelCollider[] FindWheels(SceneObject root)
    {
        var found = root.GetComponentsInChildren<WheelCollider>();
        if (found.Length != 4) return found;
        var t = root.Transform;
        Array.Sort(found, (a, b) =>
        {
            var pa = t.InverseTransformPoint(a.Transform.Position);
            var pb = t.InverseTransformPoint(b.Transform.Position);
            int front = pb.Z.CompareTo(pa.Z);
            return front != 0 && MathF.Abs(pa.Z - pb.Z) > 0.1f ? front : pa.X.CompareTo(pb.X);
        });
        return found;
    }

    protected internal override void FixedUpdate()
    {
        if (body == null || wheels.Length != 4) return;
        float steer = inSteer, accel = inAccel, foot = -inFoot, hand = inHand;
        inSteer = inAccel = inFoot = inHand = 0f;

        float vf = ForwardSpeed;
        float top = tuning.topSpeedKmh / 3.6f;

        // Foot brake: brakes while rolling forward, reverses from a standstill or while reversing.
        if (accel > 0f && vf > -ReverseEngageSpeed) reversing = false;
        if (foot > 0f && vf < ReverseEngageSpeed && accel == 0f) reversing = true;
        bool standing = MathF.Abs(vf) < StandstillSpeed;
        if (standing && accel == 0f && foot == 0f) reversing = false;

        float throttle = 0f, brake = 0f;
        if (reversing)
        {
            if (foot > 0f) throttle = -foot;
            if (accel > 0f) brake = accel;
        }
        else
        {
            throttle = accel;
            if (foot > 0f) brake = foot;
        }

        // Automatic gearbox from the driven wheels' speed.
        float wheelRpm = MathF.Abs((wheels[2].rpm + wheels[3].rpm) * 0.5f);
        if (reversing) currentGear = -1;
        else if (standing && throttle == 0f) currentGear = 0;
        else
        {
            if (currentGear < 1) currentGear = 1;
            float r = wheelRpm * tuning.gearRatios[currentGear - 1] * tuning.finalDrive;
            if (r > tuning.upshiftRPM && currentGear < tuning.gearRatios.Count) currentGear++;
            else if (r < tuning.downshiftRPM && currentGear > 1) currentGear--;
        }
        float ratio = currentGear switch
        {
            -1 => tuning.reverseRatio,
            0 => 0f,
            _ => tuning.gearRatios[currentGear - 1],
        } * tuning.finalDrive;
        motorRPM = Math.Clamp(MathF.Max(tuning.idleRPM, wheelRpm * ratio), tuning.idleRPM, tuning.maxRPM);

        // Governor: ease off the throttle near top speed.
        float limit = reversing ? tuning.reverseTopSpeedKmh / 3.6f : top;
        float ease = Math.Clamp((limit - MathF.Abs(vf)) / (0.05f * limit), 0f, 1f);
        float torque = EngineTorque(motorRPM) * throttle * ease * ratio * tuning.drivelineEfficiency * 0.5f;

        float baseBrake = brake * tuning.maxBrakeTorque;
        if (throttle == 0f && brake == 0f)
            baseBrake = standing ? tuning.holdBrakeTorque : tuning.coastBrakeTorque;

        float speedShare = Math.Clamp(MathF.Abs(vf) / top, 0f, 1f);
        float steerAngle = steer * tuning.maxSteerAngle * (1f - (1f - tuning.highSpeedSteer) * speedShare);
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            bool rear = i >= 2;
            w.steerAngle = rear ? 0f : steerAngle;
            w.motorTorque = rear ? torque : 0f;
            w.brakeTorque = baseBrake + (rear ? hand * tuning.handbrakeTorque : 0f);
        }

        AntiRoll(wheels[0], wheels[1]);
        AntiRoll(wheels[2], wheels[3]);

        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            bool smoking = false;
            if (w.GetGroundHit(out var hit))
                smoking = forceSmoke || (MathF.Abs(vf) > SmokeSpeed && (MathF.Abs(hit.sidewaysSlip) > SmokeSlip || MathF.Abs(hit.forwardSlip) >= 1f));
            tyreSmoke[i] = smoking;
        }
    }

    float EngineTorque(float rpm)
    {
        float knee = tuning.maxRPM * 0.8f;
        if (rpm <= knee) return tuning.maxEngineTorque;
        return tuning.maxEngineTorque * MathF.Max(0f, (tuning.maxRPM - rpm) / (tuning.maxRPM - knee));
    }

    /// <summary>Lifts the more compressed side and pulls the other down, so the body leans little.</summary>
    void AntiRoll(WheelCollider left, WheelCollider right)
    {
        float diff = left.Compression - right.Compression;
        if (diff == 0f || body == null) return;
        float f = diff * tuning.antiRoll;
        var up = Transform.Up;
        if (left.isGrounded) body.AddForceAtPosition(up * f, left.Transform.Position);
        if (right.isGrounded) body.AddForceAtPosition(-up * f, right.Transform.Position);
    }

    /// <summary>
    /// Makes a drivable vehicle on an object: rigid body, body box, four wheels on child objects
    /// named "WheelFL", "WheelFR", "WheelRL", "WheelRR", and the model itself.
    /// </summary>
    public static VehicleModel Build(SceneObject root, VehicleTuning tuning)
    {
        root.AddComponent<BoxCollider>(c => { c.size = tuning.bodySize; c.center = tuning.bodyCenter; });
        root.AddComponent<RigidBody>(r =>
        {
            r.mass = tuning.mass;
            r.drag = tuning.drag;
            r.angularDrag = tuning.angularDrag;
            r.centerOfMass = tuning.centerOfMass;
        });
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var made = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject(names[i], root);
            w.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * tuning.track, tuning.mountHeight, (i < 2 ? 0.5f : -0.5f) * tuning.wheelBase);
            made[i] = w.AddComponent<WheelCollider>(c =>
            {
                c.radius = tuning.wheelRadius;
                c.suspensionDistance = tuning.suspensionDistance;
                c.spring = tuning.spring;
                c.damper = tuning.damper;
                c.forwardGrip = tuning.tyreGrip;
                c.sidewaysGrip = tuning.tyreGrip;
            });
        }
        return root.AddComponent<VehicleModel>(m => { m.tuning = tuning; m.wheels = made; });
    }
}
