using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Rules;
using Busway.Game.Shop;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

/// <summary>
/// The demo driver of the route scene. It follows the chosen map's route drawing, brakes into
/// the trigger of the target stop, opens the door, waits for the riders and the called passengers
/// and the stop's time in the timetable (or <see cref="doorWaitSeconds"/>), closes the door and
/// drives on, lap after lap. It keeps to the road rules: the speed limits, the lights, a gap to the
/// car ahead, the door opened only at walking pace. It drives through the input mapper's outputs,
/// which the drive link feeds to the vehicle model.
/// </summary>
public sealed class RouteAutopilot : Component
{
    public CarInput? carInput;
    public RigidBody? rig;
    /// <summary>How it drives (speeds, braking, look-ahead, when it counts itself stuck) and the bus it drives: the vehicle model's unless set.</summary>
    public readonly DemoDriver driver = new(new(cruiseSpeed: 12f, cornerSpeed: 5f, plannedDeceleration: 2.2f, lookAhead: 10f, standingSpeed: 0.4f, stuckSeconds: 4f, progressMetres: 3f, reverseSeconds: 2.5f));
    /// <summary>Longest the door stays open at a stop, and shortest, so riders get the chance to start off.</summary>
    public float doorWaitSeconds = 40f, doorMinSeconds = 1.5f;
    /// <summary>Longest the bus brakes into a stop before it opens the door anyway.</summary>
    public float stoppingSeconds = 6f;
    /// <summary>
    /// Held up by a car that does not move for the tuning's stuck time (it may be waiting for the bus
    /// as the bus waits for it), the bus creeps on at this speed: a push too gentle to count as a crash.
    /// </summary>
    public float creepSpeed = 1.5f;

    enum Phase { Driving, Stopping, DoorOpen, Reversing }

    Phase phase;
    LoopFollower route = new([]);
    readonly List<HaltCarTrigger> triggers = new();
    RoadSense? sense;

    protected override void Start()
    {
        if (!GameOptions.Autopilot) { Enabled = false; return; }
        rig ??= SceneObject.GetComponent<RigidBody>();
        driver.vehicle ??= GetComponent<VehicleModel>()?.tuning;
        var paths = PathController.instance?.pathsBih;
        int map = MagazinController.iterMap;
        if (driver.vehicle == null || paths == null || map < 0 || map >= paths.Length || paths[map].patchPoints.Length < 2)
        {
            Log.Warning("RouteAutopilot: no vehicle tuning or no route drawing to follow");
            Enabled = false;
            return;
        }
        var points = paths[map].patchPoints;
        var loop = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) loop[i] = points[i].Position;
        route = new LoopFollower(loop);
        route.StartAt(Transform.Position);
        triggers.AddRange(SceneObject.World.Track<HaltCarTrigger>());
        var rules = GetComponent<DrivingRules>();
        if (rules != null)
        {
            sense = new RoadSense(rules);
            sense.Follow(m => route.LookPoint(Transform.Position, m));
        }
        Log.Info($"RouteAutopilot: driving map {map + 1}, {route.Count} route points");
    }

    // After the input mapper and the keys, so what it sets is what the drive link reads next.
    public override int ExecutionOrder => GameStepOrder.BusDemoDriver;

    protected override void LateUpdate()
    {
        if (carInput == null || rig == null || GameBihaviour.gameState == GameState.pause) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        driver.Tick(dt);
        var bus = PlayerPeopleController.instance;
        var target = TargetStop();
        float speed = DemoDriver.GroundSpeed(rig);
        var t = driver.tuning;

        switch (phase)
        {
            case Phase.Driving:
            {
                if (Car?.carController is { Enabled: false } && !DoorBihaviour.isOpen) Car.OnCarScript();
                if (bus != null && target != null && bus.haltBih == target) { Enter(Phase.Stopping); break; }
                float want = MathF.Min(t.cruiseSpeed, route.CornerLimit(Transform.Position, t.cruiseSpeed, t.cornerSpeed, t.plannedDeceleration));
                var stopPoint = target != null ? TriggerPoint(target) : (Vector3?)null;
                if (stopPoint is { } sp)
                {
                    float d = Mathx.HorizontalDistance(Transform.Position, sp);
                    want = MathF.Min(want, MathF.Sqrt(2f * t.plannedDeceleration * MathF.Max(d - 2f, 0f)) + 1.5f);
                }
                if (sense != null)
                {
                    route.Advance(Transform.Position);
                    want = MathF.Min(want, MathF.Min(sense.LimitSpeed(t.plannedDeceleration), sense.SignalSpeed(speed, t.plannedDeceleration)));
                    want = MathF.Min(want, sense.WalkerSpeed(speed, t.plannedDeceleration));
                    want = MathF.Min(want, driver.Unjam(sense.TrafficSpeed(speed, t.plannedDeceleration), want, creepSpeed, sense.WaitsOnBus, dt));
                }
                driver.Drive(carInput, Transform, want, speed, DemoDriver.Beside(LookPoint(), Transform, sense?.PassOffset ?? 0f));
                if (driver.Stuck(route.Along(Transform.Position), want >= creepSpeed, dt)) Enter(Phase.Reversing);
                break;
            }
            case Phase.Stopping:
            {
                // On into the stop on the planned braking, not with a jolt at its edge.
                var at = target != null ? TriggerPoint(target) : null;
                float left = at is { } p ? Vector3.Dot(Geometry.Flat(p - Transform.Position), Geometry.Flat(Transform.Forward)) - 1f : 0f;
                driver.Drive(carInput, Transform, left > 0f ? MathF.Sqrt(2f * t.plannedDeceleration * left) : 0f, speed, LookPoint());
                // The door opens only at walking pace, however long the bus takes to stop.
                if (speed < t.standingSpeed || (driver.PhaseTime > stoppingSeconds && speed * RuleBook.KmhPerMetrePerSecond < RuleBook.DoorMaxKmh - 1f))
                {
                    DoorBihaviour.instance?.SelectDoor();
                    Enter(Phase.DoorOpen);
                }
                break;
            }
            case Phase.DoorOpen:
            {
                Coast();
                // Everyone off and everyone who walks to the door on, and the stop's time come.
                bool done = bus != null && !StopService.StillBoarding(bus) && (Timetable.instance?.WaitSeconds ?? 0f) <= 0f;
                if (!DoorBihaviour.isOpen || (driver.PhaseTime > doorMinSeconds && done) || driver.PhaseTime > doorWaitSeconds)
                {
                    if (DoorBihaviour.isOpen) DoorBihaviour.instance?.SelectDoor();
                    Enter(Phase.Driving);
                }
                break;
            }
            case Phase.Reversing:
                driver.Reverse(carInput, Transform, LookPoint());
                if (driver.PhaseTime > t.reverseSeconds)
                {
                    carInput.changeGear();
                    // Re-aimed from where the back-up left it: its place on the route found afresh.
                    route.StartAt(Transform.Position);
                    Enter(Phase.Driving);
                }
                break;
        }
    }

    static PlayerCar? Car => PlayerCar.instance;

    void Enter(Phase p)
    {
        phase = p;
        driver.Restart();
    }

    /// <summary>The stop the arrow points at: the next one to serve.</summary>
    static HaltBihaviour? TargetStop() => ArrowRealBihaviour.instance?.tTarget?.SceneObject.GetComponent<HaltBihaviour>();

    Vector3? TriggerPoint(HaltBihaviour stop)
    {
        foreach (var t in triggers)
            if (t.haltBih == stop && !t.IsDestroyed) return t.Transform.Position;
        return null;
    }

    void Coast()
    {
        carInput!.curAcc = 0f;
        carInput.curBrk = 0f;
        carInput.curAngle = 0f;
    }

    /// <summary>The point the tuning's look-ahead along the route from the bus's place on it.</summary>
    Vector3 LookPoint()
    {
        route.Advance(Transform.Position);
        return route.LookPoint(Transform.Position, driver.tuning.lookAhead);
    }
}
