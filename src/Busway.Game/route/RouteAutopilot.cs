using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Shop;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Route;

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
    /// <summary>Throttle and brake gains and limits.</summary>
    public readonly SpeedPedals pedals = new();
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
    LoopFollower route = new([]);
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
        var loop = new Vector3[points.Length];
        for (int i = 0; i < points.Length; i++) loop[i] = points[i].Position;
        route = new LoopFollower(loop);
        route.StartAt(Transform.Position);
        triggers.AddRange(SceneObject.World.Track<HaltCarTrigger>());
        Log.Info($"RouteAutopilot: driving map {map + 1}, {route.Count} route points");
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
        float speed = Geometry.Flat(rig.velocity).Length();

        switch (phase)
        {
            case Phase.Driving:
            {
                if (Car?.carController is { Enabled: false } && !DoorBihaviour.isOpen) Car.OnCarScript();
                if (bus != null && target != null && bus.haltBih == target) { Enter(Phase.Stopping); break; }
                float want = MathF.Min(cruiseSpeed, route.CornerLimit(Transform.Position, cruiseSpeed, cornerSpeed, plannedDeceleration));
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
                pedals.Reverse(carInput);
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
        pedals.Forward(carInput!, want, speed);
        carInput!.curAngle = SteerTowards(LookPoint());
    }

    void Coast()
    {
        carInput!.curAcc = 0f;
        carInput.curBrk = 0f;
        carInput.curAngle = 0f;
    }

    /// <summary>Steering for the input mapper to reach a point ahead.</summary>
    float SteerTowards(Vector3 p) =>
        PursuitSteering.InputFor(PursuitSteering.WheelAngle(Transform.Position, Transform.Forward, p, wheelBase), maxSteerDegrees);

    /// <summary>The point <see cref="lookAhead"/> along the route from the bus's place on it.</summary>
    Vector3 LookPoint()
    {
        route.Advance(Transform.Position);
        return route.LookPoint(Transform.Position, lookAhead);
    }
}
