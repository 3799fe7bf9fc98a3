using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Hud;
using Busway.Game.Route;
using Busway.Game.Texts;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Rules;

/// <summary>
/// On the player's bus: watches the road rules (red lights, the streets' speed limits, running into
/// cars and walkers, the pavement, the door opened on the move, driving off from riders still
/// boarding), fines each case once from the mode's earnings, shows a notice of it and counts it for
/// the run report. It also counts the wheels that mount a kerb, for the ride's comfort.
/// </summary>
public sealed class DrivingRules : Component
{
    public RigidBody? rig;
    public VehicleModel? model;
    public CityLayout? city;
    public SpeedLimits? limits;
    public IFinePurse? purse;
    public RuleNotices? notices;

    /// <summary>Kerbs mounted by a wheel faster than this (metres per second) jolt the riders.</summary>
    public const float KerbJoltSpeed = 1.5f;
    /// <summary>The front of the bus moving farther than this in one frame was put somewhere, not driven there.</summary>
    public const float TeleportDistance = 8f;

    /// <summary>The limit at the front of the bus, km/h.</summary>
    public float Limit { get; private set; } = SpeedLimits.TownKmh;
    /// <summary>The signalled stop lines of the scene.</summary>
    public StopLines Lines { get; private set; } = new([]);
    /// <summary>Half the width of the bus's body.</summary>
    public float HalfWidth { get; private set; } = DefaultHalfWidth;
    const float DefaultHalfWidth = 1.25f;
    /// <summary>Kerbs mounted by a wheel so far.</summary>
    public int KerbHits { get; private set; }

    readonly SpeedingWatch speeding = new();
    readonly PavementWatch pavement = new();
    readonly ImpactMemory impacts = new();
    float frontOffset;
    Vector3 lastFront;
    bool wasOpen;
    readonly bool[] wheelUp = new bool[4], drivenUp = new bool[4];
    double shovedAt = double.NegativeInfinity;
    HaltBihaviour? visit;
    bool servedVisit, finedVisit, wasLeaving, boardingAtClose;
    VehicleWatch? watch;
    Vector3 beforeStep;

    protected override void Start()
    {
        rig ??= GetComponent<RigidBody>();
        model ??= GetComponent<VehicleModel>();
        var box = GetComponent<BoxCollider>();
        frontOffset = box != null ? box.center.Z + box.size.Z / 2 : 0f;
        if (box != null) HalfWidth = box.size.X / 2;
        Lines = new StopLines(SceneObject.World.Track<SignalStop>());
        lastFront = Front;
        wasOpen = DoorBihaviour.isOpen;
        watch = VehicleWatch.For(SceneObject.World);
        watch.Knocked += OnKnock;
        // The report carries every kind from the start of the scene's drive, a clean one as zeros.
        foreach (var kind in Enum.GetValues<RuleKind>()) RunStats.Set(RulesStats.For(kind), 0);
        RunStats.Set(RulesStats.Fines, 0);
    }

    protected override void OnDestroyed()
    {
        if (watch != null) watch.Knocked -= OnKnock;
    }

    /// <summary>The middle of the bus's front bumper at road height.</summary>
    public Vector3 Front => Transform.Position + Transform.Forward * frontOffset;

    protected override void Update()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f || rig == null) return;
        var front = Front;
        float speed = DemoDriver.GroundSpeed(rig);
        float kmh = speed * RuleBook.KmhPerMetrePerSecond;
        if (limits != null) Limit = limits.LimitAt(front);

        bool driven = Mathx.HorizontalDistance(front, lastFront) < TeleportDistance;
        if (driven && Lines.CrossedRed(lastFront, front, Transform.Forward))
            Fine(RuleKind.RedLight, RuleBook.RedLightFine, TextKey.FineRedLight);
        lastFront = front;

        if (speeding.Tick(kmh, Limit, dt))
        {
            int fine = RuleBook.SpeedingFineFor(kmh, Limit);
            Fine(RuleKind.Speeding, fine, TextKey.FineSpeeding, new SpeedFigure(kmh, WithUnit: true), new SpeedFigure(Limit, WithUnit: false));
        }

        int up = WheelsUp(speed, out bool frontDriven);
        if (pavement.Tick(up, frontDriven, speed, dt))
            Fine(RuleKind.Pavement, RuleBook.PavementFine, TextKey.FinePavement);

        bool open = DoorBihaviour.isOpen;
        if (open && !wasOpen && kmh > RuleBook.DoorMaxKmh)
            Fine(RuleKind.DoorMoving, RuleBook.DoorMovingFine, TextKey.FineDoorMoving);
        WatchDeparture(open, speed);
        wasOpen = open;
    }

    /// <summary>
    /// Wheels off the road, and whether a front wheel among them went up while the bus drove itself
    /// (not shoved by a car). A wheel that has just mounted the kerb on the move counts as a kerb hit.
    /// </summary>
    int WheelsUp(float speed, out bool frontDriven)
    {
        frontDriven = false;
        if (city == null || model == null) return 0;
        int up = 0;
        bool shoved = GameTime.Time - shovedAt < RuleBook.ShoveSeconds;
        var wheels = model.wheels;
        for (int i = 0; i < wheels.Length && i < wheelUp.Length; i++)
        {
            var surface = city.SurfaceAt(wheels[i].Transform.Position);
            bool now = surface is CitySurface.Sidewalk or CitySurface.Plot;
            if (now && !wheelUp[i])
            {
                if (speed > KerbJoltSpeed) KerbHits++;
                drivenUp[i] = !shoved;
            }
            wheelUp[i] = now;
            if (!now) continue;
            up++;
            // The wheels are ordered front left, front right, rear left, rear right.
            if (i < 2 && drivenUp[i]) frontDriven = true;
        }
        return up;
    }

    /// <summary>
    /// Driving off from a served stop while riders were still getting on or off when the door
    /// closed, once a visit. Who was boarding is judged as the door closes: a bus moving off passes
    /// waiting passengers it never reached.
    /// </summary>
    void WatchDeparture(bool open, float speed)
    {
        var bus = PlayerPeopleController.instance;
        if (bus == null) return;
        if (bus.haltBih != visit)
        {
            visit = bus.haltBih;
            servedVisit = finedVisit = boardingAtClose = false;
        }
        if (visit == null) return;
        if (open) servedVisit = true;
        if (open != wasOpen) boardingAtClose = !open && StopService.StillBoarding(bus);
        bool leaving = !open && speed > StopService.DepartureSpeed;
        if (leaving && !wasLeaving && servedVisit && !finedVisit && boardingAtClose)
        {
            finedVisit = true;
            Fine(RuleKind.EarlyDeparture, RuleBook.EarlyDepartureFine, TextKey.FineEarlyDeparture);
        }
        wasLeaving = leaving;
    }

    // Contacts are reported after the physics step that stopped the bus: keep the speed it came in with.
    protected override void FixedUpdate()
    {
        if (rig != null) beforeStep = rig.velocity;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (rig == null) return;
        var other = collision.sceneObject;
        bool car = other.GetComponentInParent<Car>() != null || other.GetComponentInParent<Mission.CarController>() != null;
        bool walker = !car && other.CompareTag(PlayerCar.UncountedTag);
        if (!car && !walker) return;
        // Only the bus's own running into something: its speed before the contact, towards the contact.
        var v = Geometry.Flat(beforeStep);
        float towards = Vector3.Dot(v, Geometry.Flat(collision.point - Transform.Position));
        float speed = v.Length();
        float impact = collision.relativeVelocity.Length();
        if (car && towards <= 0f && impact >= RuleBook.CarImpactSpeed) shovedAt = GameTime.Time;
        if (towards <= 0f || speed < (car ? RuleBook.CarImpactSpeed : RuleBook.WalkerImpactSpeed)) return;
        if (car) Hit(other, RuleBook.CarFineFor(impact), TextKey.FineHitCar);
        else Hit(other, RuleBook.WalkerFineFor(impact), TextKey.FineHitWalker);
    }

    /// <summary>A walker knocked over by the bus's front; a walker down is not knocked again, so each knock is one case.</summary>
    void OnKnock(SceneObject vehicle, AI walker, float speed)
    {
        if (vehicle != SceneObject || speed < RuleBook.WalkerImpactSpeed) return;
        var local = Transform.InverseTransformPoint(walker.Transform.Position);
        if (local.Z < frontOffset - RuleBook.FrontReach) return;
        Hit(null, RuleBook.WalkerFineFor(speed), TextKey.FineHitWalker);
    }

    void Hit(SceneObject? other, int fine, TextKey notice)
    {
        if (other != null && !impacts.IsNew(other, GameTime.Time)) return;
        Fine(RuleKind.Collision, fine, notice);
    }

    /// <summary>
    /// Takes a fine and shows its notice, <paramref name="notice"/>'s text with what was taken in its
    /// one slot, which is less than the fine when the earnings run out (a fine never takes the shift
    /// below zero).
    /// </summary>
    void Fine(RuleKind kind, int amount, TextKey notice)
    {
        int taken = Take(kind, amount);
        notices?.Show(notice, RuleNotices.FineColour, taken);
        Logged(kind, notice, taken, taken, default, default);
    }

    /// <summary>A fine whose notice tells two figures (the speed and the limit) before what was taken.</summary>
    void Fine(RuleKind kind, int amount, TextKey notice, NoticeSlot first, NoticeSlot second)
    {
        int taken = Take(kind, amount);
        notices?.Show(notice, RuleNotices.FineColour, first, second, taken);
        Logged(kind, notice, taken, first, second, taken);
    }

    int Take(RuleKind kind, int amount)
    {
        int taken = purse?.TakeFine(amount) ?? 0;
        RunStats.Add(RulesStats.For(kind));
        RunStats.Add(RulesStats.Fines, taken);
        return taken;
    }

    void Logged(RuleKind kind, TextKey notice, int taken, NoticeSlot a0, NoticeSlot a1, NoticeSlot a2) =>
        Log.Info($"Rule broken: {kind} ({SpanFormat.Text(Strings.Get(notice), a0, a1, a2)}), {taken} taken off the earnings, at {Transform.Position} after {GameTime.Time:0.0} s");
}
