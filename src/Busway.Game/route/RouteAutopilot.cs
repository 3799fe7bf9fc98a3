using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// The demo driver of the route scene. It follows the chosen map's route drawing, brakes into
/// the trigger of the target stop, opens the door, waits for the riders and the called passengers
/// (or <see cref="doorWaitSeconds"/>), closes the door and drives on, lap after lap. It drives
/// through the input mapper's outputs, which the drive link feeds to the vehicle model.
/// </summary>
public sealed class RouteAutopilot : Component
{
    public CarInput? carInput;
    public RigidBody? rig;

    /// <summary>Speed on straight streets, units per second.</summary>
    public float cruiseSpeed = 12f;
    /// <summary>Speed through a right-angle turn.</summary>
    public float cornerSpeed = 5f;
    /// <summary>Braking the profile into a stop assumes, units per second squared.</summary>
    public float plannedDeceleration = 2.2f;
    /// <summary>Distance ahead along the route that the driver steers at.</summary>
    public float lookAhead = 10f;
    /// <summary>Distance between the axles, for the steering geometry.</summary>
    public float wheelBase = 6f;
    /// <summary>Front wheel angle at full steering, degrees.</summary>
    public float maxSteerDegrees = 35f;
    /// <summary>Throttle per unit per second of missing speed.</summary>
    public float throttleGain = 0.15f;
    /// <summary>Brake per unit per second of excess speed.</summary>
    public float brakeGain = 0.5f;
    /// <summary>Largest throttle and brake outputs the driver uses.</summary>
    public float maxThrottle = 0.3f;
    public float maxBrake = 2f;
    /// <summary>Longest the door stays open at a stop.</summary>
    public float doorWaitSeconds = 10f;
    /// <summary>Shortest the door stays open, so riders get the chance to start off.</summary>
    public float doorMinSeconds = 1.5f;
    /// <summary>Speed under which the bus counts as standing.</summary>
    public float standingSpeed = 0.4f;
    /// <summary>Seconds without progress before the driver backs up.</summary>
    public float stuckSeconds = 4f;
    public float reverseSeconds = 2.5f;

    enum Phase { Driving, Stopping, DoorOpen, Reversing }

    Phase phase;
    Vector3[] route = [];
    int segment;
    float phaseTime, stuckTime;
    readonly List<HaltCarTrigger> triggers = new();

    protected override void Start()
    {
        if (!GameOptions.Autopilot) { Enabled = false; return; }
        rig ??= SceneObject.GetComponent<RigidBody>();
        var paths = PathController.instance?.pathsBih;
        int map = MagazinController.iterMap;
        if (paths == null || map < 0 || map >= paths.Length || paths[map].patchPoints.Length < 2)
        {
            Log.Warning("RouteAutopilot: no route drawing to follow");
            Enabled = false;
            return;
        }
        var points = paths[map].patchPoints;
        route = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) route[i] = points[i].Position;
        segment = NearestSegment(Transform.Position);
        triggers.AddRange(SceneObject.World.Track<HaltCarTrigger>());
        Log.Info($"RouteAutopilot: driving map {map + 1}, {route.Length} route points");
    }

    // After the input mapper and the keys, so what it sets is what the drive link reads next.
    public override int ExecutionOrder => 100;

    protected override void LateUpdate()
    {
        if (carInput == null || rig == null || GameBihaviour.gameState == GameState.pause) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        phaseTime += dt;
        var bus = PlayerPeopleController.instance;
        var target = TargetStop();
        float speed = Flat(rig.velocity).Length();

        switch (phase)
        {
            case Phase.Driving:
            {
                if (Car?.carController is { Enabled: false } && !DoorBihaviour.isOpen) Car.OnCarScript();
                if (bus != null && target != null && bus.haltBih == target) { Enter(Phase.Stopping); break; }
                float want = MathF.Min(cruiseSpeed, CornerLimit());
                var stopPoint = target != null ? TriggerPoint(target) : (Vector3?)null;
                if (stopPoint is { } sp)
                {
                    float d = Mathx.HorizontalDistance(Transform.Position, sp);
                    want = MathF.Min(want, MathF.Sqrt(2f * plannedDeceleration * MathF.Max(d - 2f, 0f)) + 1.5f);
                }
                Drive(want, speed);
                stuckTime = speed < standingSpeed && want > 2f ? stuckTime + dt : 0f;
                if (stuckTime > stuckSeconds) Enter(Phase.Reversing);
                break;
            }
            case Phase.Stopping:
                Drive(0f, speed);
                if (speed < standingSpeed || phaseTime > 6f)
                {
                    DoorBihaviour.instance?.SelectDoor();
                    Enter(Phase.DoorOpen);
                }
                break;
            case Phase.DoorOpen:
            {
                Coast();
                var served = bus?.haltBih;
                bool done = bus != null && bus.state == 2 && (served == null || served.listPeople.Count == 0);
                if (!DoorBihaviour.isOpen || (phaseTime > doorMinSeconds && done) || phaseTime > doorWaitSeconds)
                {
                    if (DoorBihaviour.isOpen) DoorBihaviour.instance?.SelectDoor();
                    Enter(Phase.Driving);
                }
                break;
            }
            case Phase.Reversing:
                if (carInput.curGear) carInput.changeGear();
                carInput.curAcc = maxThrottle;
                carInput.curBrk = 0f;
                carInput.curAngle = -SteerTowards(LookPoint());
                if (phaseTime > reverseSeconds)
                {
                    carInput.changeGear();
                    Enter(Phase.Driving);
                }
                break;
        }
    }

    static PlayerCar? Car => PlayerCar.instance;

    void Enter(Phase p)
    {
        phase = p;
        phaseTime = 0f;
        stuckTime = 0f;
    }

    /// <summary>The stop the arrow points at: the next one to serve.</summary>
    static HaltBihaviour? TargetStop() => ArrowRealBihaviour.instance?.tTarget?.SceneObject.GetComponent<HaltBihaviour>();

    Vector3? TriggerPoint(HaltBihaviour stop)
    {
        foreach (var t in triggers)
            if (t.haltBih == stop && !t.IsDestroyed) return t.Transform.Position;
        return null;
    }

    void Drive(float want, float speed)
    {
        if (!carInput!.curGear) carInput.changeGear();
        float err = want - speed;
        carInput.curAcc = err > 0f ? Math.Clamp(err * throttleGain, 0f, maxThrottle) : 0f;
        carInput.curBrk = err < -0.5f || want < 0.1f ? Math.Clamp(-err * brakeGain, 0.25f, maxBrake) : 0f;
        carInput.curAngle = SteerTowards(LookPoint());
    }

    void Coast()
    {
        carInput!.curAcc = 0f;
        carInput.curBrk = 0f;
        carInput.curAngle = 0f;
    }

    /// <summary>Steering for the input mapper (the drive link divides by 1.5) to reach a point ahead.</summary>
    float SteerTowards(Vector3 p)
    {
        var to = Flat(p - Transform.Position);
        var fwd = Flat(Transform.Forward);
        if (to.LengthSquared() < 1e-4f || fwd.LengthSquared() < 1e-4f) return 0f;
        float alpha = Mathx.SignedAngle(fwd, to, Vector3.UnitY) * Mathx.Deg2Rad;
        float delta = MathF.Atan(2f * wheelBase * MathF.Sin(alpha) / MathF.Max(to.Length(), 1f)) * Mathx.Rad2Deg;
        return Math.Clamp(delta / maxSteerDegrees * 1.5f, -1f, 1f);
    }

    /// <summary>The point <see cref="lookAhead"/> along the route from the bus's place on it.</summary>
    Vector3 LookPoint()
    {
        segment = AdvanceSegment(Transform.Position);
        var a = route[segment];
        var b = route[(segment + 1) % route.Length];
        float t = Project(Transform.Position, a, b);
        float left = lookAhead;
        var from = Vector3.Lerp(a, b, t);
        int i = segment;
        for (int guard = 0; guard < route.Length; guard++)
        {
            var end = route[(i + 1) % route.Length];
            float len = Mathx.HorizontalDistance(from, end);
            if (len >= left) return from + (end - from) * (left / MathF.Max(len, 1e-4f));
            left -= len;
            from = end;
            i = (i + 1) % route.Length;
        }
        return from;
    }

    /// <summary>Slower into a sharp corner that is close ahead.</summary>
    float CornerLimit()
    {
        int next = (segment + 1) % route.Length;
        var a = route[segment];
        var b = route[next];
        var c = route[(next + 1) % route.Length];
        float turn = Mathx.Angle(Flat(b - a), Flat(c - b));
        float toCorner = Mathx.HorizontalDistance(Transform.Position, b);
        float k = Math.Clamp(turn / 90f, 0f, 1f);
        float cornerV = cruiseSpeed + (cornerSpeed - cruiseSpeed) * k;
        return MathF.Sqrt(cornerV * cornerV + 2f * plannedDeceleration * MathF.Max(toCorner - 8f, 0f));
    }

    // Moves on along the loop while the bus is past the end of its segment; a lap wraps round.
    int AdvanceSegment(Vector3 p)
    {
        int s = segment;
        for (int guard = 0; guard < route.Length; guard++)
        {
            var a = route[s];
            var b = route[(s + 1) % route.Length];
            if (Project(p, a, b) < 1f) break;
            s = (s + 1) % route.Length;
        }
        return s;
    }

    int NearestSegment(Vector3 p)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < route.Length; i++)
        {
            var a = route[i];
            var b = route[(i + 1) % route.Length];
            var q = Vector3.Lerp(a, b, Project(p, a, b));
            float d = Mathx.HorizontalDistance(p, q);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    static float Project(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = Flat(b - a);
        float len2 = ab.LengthSquared();
        return len2 < 1e-6f ? 1f : Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
