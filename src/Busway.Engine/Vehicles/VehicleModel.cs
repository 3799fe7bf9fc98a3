using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// A heavy vehicle on <see cref="WheelCollider"/>s, axle by axle: an engine with a torque curve
/// behind a torque converter and an automatic gearbox, the gear lever (<see cref="selector"/>)
/// choosing the direction, air and rolling resistance, a foot brake that only brakes, a parking
/// brake that holds the standing vehicle, steering that turns every steered axle about one centre,
/// anti-roll bars, and a crumple zone that softens a knock against a wall.
/// <see cref="Move"/> gives the inputs for the coming physics step only.
/// </summary>
public sealed class VehicleModel : Component
{
    /// <summary>Set by <see cref="Build"/>.</summary>
    public VehicleTuning tuning = null!;

    /// <summary>Axle by axle from the front, left wheel first; found in the children when left empty.</summary>
    public WheelCollider[] wheels = [];

    /// <summary>Set by a driver to show smoke at every wheel whatever the slip (a hard brake on the driving screen, say).</summary>
    public bool forceSmoke;

    /// <summary>The gear lever. Set by the driver; the drive follows it once the vehicle no longer rolls the other way.</summary>
    public GearSelector selector = GearSelector.Drive;

    /// <summary>Speed under which the vehicle counts as standing, m/s.</summary>
    public const float StandstillSpeed = 0.3f;

    /// <summary>Rolling the other way slower than this (m/s), the selected direction takes the drive.</summary>
    public const float EngageSpeed = 3f;

    /// <summary>Sideways slip and speed (m/s) from which a tyre smokes.</summary>
    public const float SmokeSlip = 0.35f, SmokeSpeed = 2f;

    /// <summary>How many times faster the engine's torque falls when the pedal comes up than it builds.</summary>
    public const float LiftFactor = 4f;

    /// <summary>Seconds the rev counter lags the engine, so a shift shows as a quick fall rather than a jump.</summary>
    public const float RpmLag = 0.12f;

    /// <summary>
    /// The crumple zone: within this distance of a wall ahead (or behind, reversing) the front gives
    /// and takes the closing speed out at <see cref="CrumpleRate"/> per second, but only down to
    /// <see cref="CrumpleKeeps"/>, so that a knock still ends in a contact that reports.
    /// </summary>
    public const float CrumpleDepth = 0.6f, CrumpleRate = 40f, CrumpleKeeps = 5.5f;

    /// <summary>A wall is a surface whose normal's up share is below this (steeper than a ramp).</summary>
    public const float WallNormalY = 0.7f;

    /// <summary>Speed lost in one step beyond what tyres can do (as a share of g) that counts as a knock.</summary>
    public const float KnockGrip = 1.5f;

    /// <summary>Steps without such a change after which a knock is over and the next one counts anew.</summary>
    public const int KnockQuietSteps = 10;

    /// <summary>Runs after drivers and before the wheels.</summary>
    public override int ExecutionOrder => StepOrder.VehicleModel;

    RigidBody? body;
    AutomaticGearbox? gearbox;
    float inSteer, inAccel, inFoot, inHand;
    float throttleNow, engineRpm, rpmShown;
    Vector3 lastVelocity;
    int quietSteps = KnockQuietSteps;
    bool parked = true;
    int drivenCount;
    float[] loads = [];
    readonly RaycastHit[] crumpleHits = new RaycastHit[CrumpleRays];
    const int CrumpleRays = 6;

    /// <summary>1 and up: forward gears; 0: neutral; −1: reverse.</summary>
    public int currentGear { get; private set; }

    /// <summary>Engine revolutions per minute as the rev counter shows them.</summary>
    public float motorRPM { get; private set; }

    /// <summary>Share of the engine's full torque at its speed that the drive is using, 0 … 1.</summary>
    public float engineLoad { get; private set; }

    /// <summary>True while reverse is engaged: what a reversing beeper listens to.</summary>
    public bool reversing => currentGear == -1;

    /// <summary>Raised when the gearbox shifts, with the gear left and the gear taken.</summary>
    public event Action<int, int>? GearShifted;

    /// <summary>
    /// Raised once per knock (a wall, a heavy body), as it begins, with the speed in m/s at which the
    /// vehicle closed on what it hit: what a camera shake and a thud scale with.
    /// </summary>
    public event Action<float>? Knocked;

    /// <summary>Speed in km/h, never negative.</summary>
    public float speed => (body?.velocity.Length() ?? 0f) * 3.6f;

    /// <summary>Speed along the vehicle's forward axis in m/s; negative when rolling backwards.</summary>
    public float ForwardSpeed => body == null ? 0f : Vector3.Dot(body.velocity, Transform.Forward);

    /// <summary>Per wheel, in the order of <see cref="wheels"/>: whether the tyre smokes.</summary>
    public bool[] tyreSmoke { get; private set; } = [];

    public RigidBody? rigidBody => body;

    /// <summary>
    /// Inputs for the coming physics step: steering −1 … 1, throttle 0 … 1 (its sign does not
    /// matter: the <see cref="selector"/> chooses the direction), foot brake −1 … 0, hand brake 0 … 1.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        inSteer = Math.Clamp(steering, -1f, 1f);
        inAccel = Math.Clamp(MathF.Abs(accel), 0f, 1f);
        inFoot = Math.Clamp(footbrake, -1f, 0f);
        inHand = Math.Clamp(handbrake, 0f, 1f);
    }

    protected internal override void Start()
    {
        body = GetComponent<RigidBody>();
        if (wheels.Length == 0) wheels = FindWheels(SceneObject);
        if (body == null || wheels.Length < 4 || wheels.Length % 2 != 0 || wheels.Length != tuning.axles.Count * 2)
            Log.Warning($"VehicleModel on '{SceneObject.Path}' needs a RigidBody and two WheelColliders per axle of its tuning.");
        gearbox = new AutomaticGearbox(tuning);
        gearbox.Shifted += (from, to) => GearShifted?.Invoke(from, to);
        tyreSmoke = new bool[wheels.Length];
        loads = new float[wheels.Length];
        drivenCount = 0;
        foreach (var a in tuning.axles) if (a.driven) drivenCount += 2;
        engineRpm = rpmShown = motorRPM = tuning.idleRPM;
        lastVelocity = body?.velocity ?? Vector3.Zero;
    }

    /// <summary>The wheels below an object, axle by axle from the front, left wheel first.</summary>
    public static WheelCollider[] FindWheels(SceneObject root)
    {
        var found = root.GetComponentsInChildren<WheelCollider>();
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
        if (body == null || gearbox == null || wheels.Length != tuning.axles.Count * 2 || wheels.Length < 4) return;
        float steer = inSteer, throttle = inAccel, foot = -inFoot, hand = inHand;
        inSteer = inAccel = inFoot = inHand = 0f;
        float dt = GameTime.FixedDeltaTime;

        var velocity = body.velocity;
        WatchKnocks(velocity, dt);
        var forward = Transform.Forward;
        float vf = Vector3.Dot(velocity, forward);
        bool standing = MathF.Abs(vf) < StandstillSpeed;

        int dir = selector switch { GearSelector.Drive => 1, GearSelector.Reverse => -1, _ => 0 };
        bool engaged = dir != 0 && vf * dir > -EngageSpeed;
        // The pedal revs the engine whether or not a gear takes the drive; let go, the fuel is cut at once.
        float demand = engaged ? throttle : 0f;
        float response = throttle >= throttleNow ? tuning.engineResponse : tuning.engineResponse / LiftFactor;
        throttleNow += (throttle - throttleNow) * MathF.Min(1f, dt / MathF.Max(response, dt));

        float wheelRpm = DrivenRpm();
        if (dir == 1 && engaged && !(standing && throttleNow < 0.01f)) gearbox.Step(wheelRpm, throttleNow, dt);
        else gearbox.Reset();
        float ratio = !engaged ? 0f : dir == 1 ? gearbox.Ratio(gearbox.Gear) : tuning.reverseRatio * tuning.finalDrive;
        currentGear = !engaged ? 0 : dir == 1 ? gearbox.Gear : -1;

        // The engine turns at least as fast as the converter lets it run up against the wheels.
        float turbine = MathF.Abs(wheelRpm) * ratio;
        float free = tuning.idleRPM + throttleNow * (tuning.stallRPM - tuning.idleRPM);
        engineRpm = engaged ? MathF.Max(free, turbine) : tuning.idleRPM + throttleNow * (tuning.maxRPM - tuning.idleRPM);
        engineRpm = MathF.Min(engineRpm, tuning.maxRPM);
        float multiply = engaged ? 1f + (tuning.stallTorqueRatio - 1f) * Math.Clamp(1f - turbine / MathF.Max(free, 1f), 0f, 1f) : 0f;
        float full = tuning.TorqueAt(engineRpm);
        float wheelTorque = full * throttleNow * multiply * ratio * tuning.drivelineEfficiency * (dir == 1 ? gearbox.TorqueShare : 1f);

        float limit = (dir < 0 ? tuning.reverseTopSpeedKmh : tuning.topSpeedKmh) / 3.6f;
        float band = MathF.Max(0.05f * limit, 0.5f);
        wheelTorque *= Math.Clamp((limit - MathF.Abs(vf)) / band, 0f, 1f);
        // The pull of the slope the drive works against, and what a start needs on top of it.
        float downhill = dir == 0 ? 0f : MathF.Max(0f, Vector3.Dot(SceneObject.World.Physics.Gravity, -forward * dir)) * body.mass;
        float launch = (body.mass * tuning.launchAccel + downhill) * tuning.wheelRadius;
        if (tuning.launchAccel > 0f && wheelTorque > launch) wheelTorque = launch;
        engineLoad = full > 0f && ratio > 0f ? Math.Clamp(wheelTorque / (full * MathF.Max(multiply, 1f) * ratio * tuning.drivelineEfficiency), 0f, 1f) : 0f;

        rpmShown += (engineRpm - rpmShown) * MathF.Min(1f, dt / RpmLag);
        motorRPM = rpmShown;

        // Brakes: the foot brake asks for a deceleration that the wheels share by their load. The
        // parking brake goes on once the vehicle stands with nothing pressed (and whenever the hand
        // brake is on), and lets go only when the drive pulls harder than the slope, so that starting
        // off the vehicle does not roll back.
        float brakeDecel = foot > 0f ? BrakeDecel(foot) : 0f;
        if (standing && demand == 0f) parked = true;
        if (parked && demand > 0f && wheelTorque / tuning.wheelRadius > downhill) parked = false;
        float park = MathF.Max(hand, parked ? 1f : 0f);
        float brakeForce = body.mass * (brakeDecel + park * tuning.parkingBrake);
        float engineBrake = engaged && !standing ? tuning.engineBrakeTorque * ratio * (1f - throttleNow) : 0f;
        float totalLoad = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            loads[i] = wheels[i].GetGroundHit(out var h) ? h.force : 0f;
            totalLoad += loads[i];
        }

        float steerAngle = steer * tuning.maxSteerAngle * SteerShare(vf);
        float turnRadius = MathF.Abs(steerAngle) > 0.01f ? tuning.wheelBase / MathF.Tan(steerAngle * Mathx.Deg2Rad) : float.PositiveInfinity;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var axle = tuning.axles[i / 2];
            w.steerAngle = axle.steers ? WheelAngle(w, axle, turnRadius) : 0f;
            w.motorTorque = axle.driven ? dir * wheelTorque / MathF.Max(drivenCount, 1) : 0f;
            float share = totalLoad > 0f ? loads[i] / totalLoad : 1f / wheels.Length;
            w.brakeTorque = brakeForce * share * w.radius + (axle.driven ? engineBrake / MathF.Max(drivenCount, 1) : 0f);
        }

        for (int a = 0; a < tuning.axles.Count; a++) AntiRoll(wheels[2 * a], wheels[2 * a + 1]);
        AirResistance(velocity);
        Crumple(vf, dt);

        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            bool smoking = false;
            if (w.GetGroundHit(out var hit))
                smoking = forceSmoke || (MathF.Abs(vf) > SmokeSpeed && (MathF.Abs(hit.sidewaysSlip) > SmokeSlip || MathF.Abs(hit.forwardSlip) >= 1f));
            tyreSmoke[i] = smoking;
        }
    }

    /// <summary>Mean rpm of the driven wheels, forward positive.</summary>
    float DrivenRpm()
    {
        float sum = 0f;
        int n = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!tuning.axles[i / 2].driven) continue;
            sum += wheels[i].rpm;
            n++;
        }
        return n > 0 ? sum / n : 0f;
    }

    /// <summary>Deceleration asked of the foot brake at a pedal of 0 … 1: gentle at a touch, firm at a full pedal.</summary>
    float BrakeDecel(float pedal) => tuning.gentleBrake + (tuning.firmBrake - tuning.gentleBrake) * pedal * pedal;

    /// <summary>Share of the steer angle left at a speed: less the faster the vehicle goes.</summary>
    float SteerShare(float vf) =>
        1f - (1f - tuning.highSpeedSteer) * Math.Clamp(MathF.Abs(vf) / (tuning.topSpeedKmh / 3.6f), 0f, 1f);

    /// <summary>
    /// The angle that points a wheel square to its line from the turn centre (which lies on the
    /// cross line at <see cref="VehicleTuning.turnCentreZ"/>, <paramref name="turnRadius"/> to the right):
    /// the inner wheel turns more than the outer, and an axle behind the centre turns the other way.
    /// </summary>
    float WheelAngle(WheelCollider w, AxleTuning axle, float turnRadius)
    {
        if (float.IsInfinity(turnRadius)) return 0f;
        float x = w.Transform.LocalPosition.X;
        return MathF.Atan((axle.z - tuning.turnCentreZ) / (turnRadius - x)) * Mathx.Rad2Deg;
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

    void AirResistance(Vector3 velocity)
    {
        if (tuning.dragArea > 0f) body!.AddForce(AirDrag.Force(velocity, tuning.dragArea));
    }

    /// <summary>
    /// The crumple zone: rays from the end the vehicle moves towards find a wall within
    /// <see cref="CrumpleDepth"/>; the closing speed beyond <see cref="CrumpleKeeps"/> is taken out
    /// over the frames in which the front gives, instead of all at once in the contact.
    /// </summary>
    void Crumple(float vf, float dt)
    {
        if (MathF.Abs(vf) <= CrumpleKeeps) return;
        var physics = SceneObject.World.Physics;
        var size = tuning.bodySize;
        float sign = MathF.Sign(vf);
        var dir = Transform.Forward * sign;
        float reach = CrumpleDepth + MathF.Abs(vf) * dt;
        int hits = 0;
        for (int k = 0; k < CrumpleRays; k++)
        {
            float x = (k % 3 - 1) * (size.X * 0.5f - 0.1f);
            float y = tuning.bodyCenter.Y + (k < 3 ? -0.25f : 0.25f) * size.Y;
            var origin = Transform.TransformPoint(new Vector3(x, y, tuning.bodyCenter.Z + sign * (size.Z * 0.5f - 0.05f)));
            if (!physics.Raycast(origin, dir, out var hit, reach + 0.05f, ~0, false, body, staticOnly: true) || hit.normal.Y >= WallNormalY) continue;
            crumpleHits[hits++] = hit;
        }
        if (hits == 0) return;
        float mass = body!.mass;
        for (int k = 0; k < hits; k++)
        {
            var hit = crumpleHits[k];
            float closing = -Vector3.Dot(body.GetPointVelocity(hit.point), hit.normal);
            float excess = closing - CrumpleKeeps;
            if (excess <= 0f) continue;
            // Never more than the excess in one step, shared among the rays that touch.
            float dv = MathF.Min(excess, excess * CrumpleRate * dt);
            body.AddForceAtPosition(hit.normal * (mass * dv / dt / hits), hit.point);
        }
    }

    /// <summary>Tells a knock from driving: a change of velocity in one step that the tyres could not have made.</summary>
    void WatchKnocks(Vector3 velocity, float dt)
    {
        var change = velocity - lastVelocity;
        var before = lastVelocity;
        lastVelocity = velocity;
        float size = change.Length();
        if (size - KnockGrip * 9.81f * dt <= 0f)
        {
            quietSteps++;
            return;
        }
        if (quietSteps >= KnockQuietSteps) Knocked?.Invoke(MathF.Max(0f, -Vector3.Dot(before, change / size)));
        quietSteps = 0;
    }

    /// <summary>
    /// Makes a drivable vehicle on an object: rigid body, body box, two wheels per axle on child
    /// objects ("WheelFL", "WheelFR" for the front axle, "WheelRL", "WheelRR" for the last, "WheelM1L" …
    /// between), and the model itself.
    /// </summary>
    public static VehicleModel Build(SceneObject root, VehicleTuning tuning)
    {
        root.AddComponent<BoxCollider>(c => { c.size = tuning.bodySize; c.center = tuning.bodyCenter; });
        root.AddComponent<RigidBody>(r =>
        {
            r.mass = tuning.mass;
            r.angularDrag = tuning.angularDrag;
            r.centerOfMass = tuning.centerOfMass;
        });
        int axles = tuning.axles.Count;
        var made = new WheelCollider[axles * 2];
        for (int a = 0; a < axles; a++)
        {
            var axle = tuning.axles[a];
            string name = a == 0 ? "F" : a == axles - 1 ? "R" : "M" + a;
            for (int s = 0; s < 2; s++)
            {
                var w = new SceneObject("Wheel" + name + (s == 0 ? "L" : "R"), root);
                w.Transform.LocalPosition = new Vector3((s == 0 ? -0.5f : 0.5f) * axle.track, tuning.mountHeight, axle.z);
                made[2 * a + s] = w.AddComponent<WheelCollider>(c =>
                {
                    c.radius = tuning.wheelRadius;
                    c.suspensionDistance = tuning.suspensionDistance;
                    c.spring = tuning.spring;
                    c.damper = tuning.damper;
                    c.forwardGrip = tuning.tyreGrip;
                    c.sidewaysGrip = tuning.tyreGrip;
                    c.rollingResistance = tuning.rollingResistance;
                });
            }
        }
        return root.AddComponent<VehicleModel>(m => { m.tuning = tuning; m.wheels = made; });
    }
}
