using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.Rules;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;
using static Busway.Engine.Geometry;

namespace Busway.Game.Station;

/// <summary>
/// The demo driver of the station scene: picks level 0 on the level panel, drives the level's way to
/// each station (stopping at red lights, keeping behind traffic and to the speed limits, stopping for walkers on crossings), stands with the door at the waiting
/// passengers until they have boarded, and goes on to the next station, level after level; once
/// the last level is won and the win has been shown a while, it starts another round from the
/// first. At the countdown loss it takes the revive. It drives through the input mapper's outputs, which the drive
/// link feeds to the vehicle model.
/// </summary>
public sealed class StationAutopilot : Component
{
    public CarInput? carInput;
    public RigidBody? rig;
    /// <summary>Each level's way, as the markers lie along it.</summary>
    public Vector3[][] paths = [];
    /// <summary>The level buttons and the revive button, pressed as a player would.</summary>
    public Button[] levelButtons = [];
    public Button? reviveButton;
    /// <summary>The loss screen's way back to the level panel, taken when revives at one station do not help.</summary>
    public Button? giveUpButton;
    /// <summary>Revives at one station before the driver starts the level afresh (traffic may have jammed its way).</summary>
    public int revivesPerStation = 2;
    /// <summary>The button that lets the bus drive again after an advert pause.</summary>
    public Button? continueButton;
    /// <summary>The win screen's way back to the level panel, taken after the last level for another round from the first.</summary>
    public Button? againButton;
    /// <summary>Seconds the win screen stays up before the driver starts another round, so it can be read.</summary>
    public float winShowSeconds = 6f;

    /// <summary>How it drives (speeds, the corner speed the least it slows to in a turn, braking, look-ahead, when it counts itself stuck) and the bus it drives: the vehicle model's unless set.</summary>
    public readonly DemoDriver driver = new(new(cruiseSpeed: 11f, cornerSpeed: 4f, plannedDeceleration: 2.2f, lookAhead: 10f, standingSpeed: 0.4f, stuckSeconds: 4f, progressMetres: 3f, reverseSeconds: 2.5f));
    /// <summary>Sideways acceleration the driver allows itself in a turn, metres per second squared.</summary>
    public float cornerGrip = 3f;
    /// <summary>Longest the bus waits at a station for the rest of its passengers once the first has boarded.</summary>
    public float boardingWaitSeconds = 12f;
    /// <summary>Traffic closer than this ahead makes the driver hold back.</summary>
    public float followDistance = 16f;
    /// <summary>Speed past an oncoming car that waits for the bus, and how far right of the way the bus keeps meanwhile.</summary>
    public float creepSpeed = 2f;
    public float passOffset = 1.2f;
    /// <summary>A signal's stop line counts as on the way when it lies this close to it (the other lane is twice as far).</summary>
    public float signalMatchDistance = 1.5f;
    /// <summary>Braking the driver allows itself for a light turning red ahead; harder than that, it drives on through.</summary>
    public float signalBrakeLimit = 4f;

    enum Phase { Driving, Boarding, Reversing }

    Phase phase;
    /// <summary>Values of <see cref="level"/> before the first level and after one was given up.</summary>
    const int NoLevel = -1, GivenUp = -2;

    int level = NoLevel, segment;
    // A level button was pressed: the level starts afresh even when it is the one driven last.
    bool chosen;
    float winShownFor;
    // The level last given up; the next choice prefers another open one.
    int givenUp = NoLevel;
    BasSttnBih? serving;
    Vector3 stopPoint;
    float stopArc;
    float[] arc = [];
    /// <summary>Each level's distances along its path, worked out once at the start.</summary>
    float[][] arcs = [];
    Vector3[] path = [];
    float doorAhead;
    /// <summary>The bus's width, height and length (its body box), for looking ahead from its nose.</summary>
    Vector3 busSize = new(2.5f, 3f, 12f);
    // The station the last revives were taken at, and how many.
    BasSttnBih? revivedAt;
    int revives;
    // An oncoming car was seen ahead in this frame.
    bool oncomingAhead;
    /// <summary>The signalled stop lines on the current level's way, by distance along it.</summary>
    readonly List<(float arc, SignalStop stop)> signals = new();
    RoadSense? sense;

    // After the input mapper and the keys, so what it sets is what the drive link reads next.
    public override int ExecutionOrder => GameStepOrder.BusDemoDriver;

    protected override void Start()
    {
        if (!GameOptions.Autopilot) { Enabled = false; return; }
        rig ??= GetComponent<RigidBody>();
        driver.vehicle ??= GetComponent<VehicleModel>()?.tuning;
        if (driver.vehicle == null) { Log.Warning("StationAutopilot: no vehicle tuning"); Enabled = false; return; }
        var door = GetComponent<PlayerPeopleController>()?.tDoorPos;
        doorAhead = door?.LocalPosition.Z ?? 0f;
        if (GetComponent<BoxCollider>() is { } box) busSize = box.size;
        var rules = GetComponent<DrivingRules>();
        if (rules != null)
        {
            sense = new RoadSense(rules);
            sense.Follow(m => path.Length < 2 ? Transform.Position + Transform.Forward * m : PointAlong(ArcOfBus() + m));
        }
        arcs = new float[paths.Length][];
        for (int i = 0; i < paths.Length; i++)
        {
            var along = arcs[i] = new float[paths[i].Length];
            for (int k = 1; k < along.Length; k++) along[k] = along[k - 1] + Mathx.HorizontalDistance(paths[i][k - 1], paths[i][k]);
        }
        Log.Info("StationAutopilot: driving the station levels");
    }

    protected override void LateUpdate()
    {
        var points = LavelPointsBihaviour.instance;
        if (carInput == null || rig == null || points == null) return;
        if (reviveButton != null && reviveButton.IsActiveAndEnabled)
        {
            if (serving != revivedAt) { revivedAt = serving; revives = 0; }
            if (++revives > revivesPerStation && giveUpButton != null && giveUpButton.Click()) { revivedAt = null; givenUp = level; level = GivenUp; return; }
            reviveButton.Click();
            return;
        }
        if (continueButton != null && continueButton.IsActiveAndEnabled) continueButton.Click();
        if (againButton != null && againButton.IsActiveAndEnabled)
        {
            // Every level won: the win is shown a while, then a new round begins at the first level.
            winShownFor += GameTime.UnscaledDeltaTime;
            if (winShownFor > winShowSeconds && againButton.Click()) { winShownFor = 0f; level = NoLevel; }
            return;
        }
        if (points.objPanelLevels?.ActiveSelf ?? false)
        {
            if (points.state == 0) PickLevel(points);
            return;
        }
        if (gGame.instance?.pause ?? false) return;
        float dt = GameTime.DeltaTime;
        if (dt <= 0f || points.state != 0) { Hold(); return; }
        if (chosen || points.iterator != level) BeginLevel(points.iterator);
        if (path.Length < 2) return;
        driver.Tick(dt);
        float speed = DemoDriver.GroundSpeed(rig);

        switch (phase)
        {
            case Phase.Driving:
            {
                var target = CurrentStation(points);
                if (target != serving) Aim(target);
                float along = ArcOfBus();
                float want = MathF.Min(driver.tuning.cruiseSpeed, CornerLimit());
                if (serving != null)
                {
                    float d = stopArc - along;
                    want = MathF.Min(want, d <= 0.5f ? 0f : MathF.Sqrt(2f * driver.tuning.plannedDeceleration * d) + 0.5f);
                    if (d <= 1.5f && speed < driver.tuning.standingSpeed) { Enter(Phase.Boarding); Hold(); break; }
                }
                float traffic = TrafficLimit();
                want = MathF.Min(want, SignalLimit(along, speed));
                if (sense != null)
                {
                    float decel = driver.tuning.plannedDeceleration;
                    // The lights as the road rules see them too: a stop line its way passes only near, on a turn, still counts.
                    want = MathF.Min(want, MathF.Min(sense.LimitSpeed(decel), sense.SignalSpeed(speed, decel)));
                    want = MathF.Min(want, sense.WalkerSpeed(speed, decel));
                }
                // A car that waits for the bus as the bus waits for it: after a while the bus backs off.
                bool blocked = traffic < want && traffic < 1f;
                want = MathF.Min(want, traffic);
                Drive(want, speed);
                if (driver.Stuck(along, want > 1f || blocked, dt)) Enter(Phase.Reversing);
                break;
            }
            case Phase.Boarding:
                Hold();
                // The first boarding completes the station; the rest of its passengers are waited for a while.
                if (serving == null || (serving.complite && (serving.listPiple?.Count ?? 0) == 0)
                    || (serving.complite && driver.PhaseTime > boardingWaitSeconds))
                {
                    serving = null;
                    Enter(Phase.Driving);
                }
                break;
            case Phase.Reversing:
                driver.Reverse(carInput, Transform, LookPoint());
                if (driver.PhaseTime > driver.tuning.reverseSeconds)
                {
                    carInput.changeGear();
                    Enter(Phase.Driving);
                }
                break;
        }
    }

    void PickLevel(LavelPointsBihaviour points)
    {
        if (levelButtons.Length == 0) return;
        // Level 0 first; after a level the panel opens the next one, which the driver takes. After a
        // level given up (a jam it could not get through) another open level comes first, and the
        // given-up one again later.
        int want = level == NoLevel ? 0 : Math.Clamp(points.iterator, 0, levelButtons.Length - 1);
        if (level == GivenUp)
            for (int k = 1; k <= levelButtons.Length; k++)
            {
                int other = (givenUp + k) % levelButtons.Length;
                if (other != givenUp && levelButtons[other].interactable) { want = other; break; }
            }
        chosen = levelButtons[want].Click() || levelButtons[0].Click();
    }

    void BeginLevel(int i)
    {
        chosen = false;
        level = i;
        bool known = i >= 0 && i < paths.Length;
        path = known ? paths[i] : [];
        arc = known ? arcs[i] : [];
        segment = 0;
        serving = null;
        signals.Clear();
        foreach (var stop in SceneObject.World.Track<SignalStop>())
        {
            float at = ArcOf(stop.Transform.Position, out float off);
            if (off < signalMatchDistance) signals.Add((at, stop));
        }
        signals.Sort((a, b) => a.arc.CompareTo(b.arc));
        if (!carInput!.curGear) carInput.changeGear();
        Enter(Phase.Driving);
        Log.Info($"StationAutopilot: level {i + 1}, {path.Length} way points, {signals.Count} signals");
    }

    /// <summary>The station of the level being driven to: the first of its chain not yet completed.</summary>
    static BasSttnBih? CurrentStation(LavelPointsBihaviour points)
    {
        int i = points.iterator;
        var s = i >= 0 && i < points.startStations.Length ? points.startStations[i] : null;
        for (int n = 0; s != null && n < 64; n++, s = s.nextStation)
        {
            if (s.flagOn && !s.complite) return s;
            if (s.flagLast) break;
        }
        return null;
    }

    // The bus stops with its door beside the middle of the station.
    void Aim(BasSttnBih? station)
    {
        serving = station;
        if (station == null) return;
        stopPoint = station.Transform.Position - Flat(station.Transform.Forward) * doorAhead;
        stopArc = ArcOf(stopPoint, out _);
    }

    void Enter(Phase p)
    {
        phase = p;
        driver.Restart();
    }

    void Drive(float want, float speed)
    {
        var look = LookPoint();
        if (oncomingAhead)
        {
            var fwd = Flat(Transform.Forward);
            if (fwd.LengthSquared() > 1e-4f) look += Vector3.Cross(Vector3.UnitY, Vector3.Normalize(fwd)) * passOffset;
        }
        driver.Drive(carInput!, Transform, want, speed, look);
    }

    void Hold()
    {
        carInput!.curAcc = 0f;
        carInput.curBrk = driver.pedals.maxBrake;
        carInput.curAngle = 0f;
    }

    /// <summary>The point the tuning's look-ahead along the way from the bus's place on it; past the end, straight on.</summary>
    Vector3 LookPoint() => PointAlong(ArcOfBus() + driver.tuning.lookAhead);

    /// <summary>The point s metres along the way; past its end, straight on.</summary>
    Vector3 PointAlong(float s)
    {
        Advance();
        for (int k = segment + 1; k < path.Length; k++)
            if (arc[k] >= s) return Vector3.Lerp(path[k - 1], path[k], (s - arc[k - 1]) / MathF.Max(arc[k] - arc[k - 1], 1e-4f));
        var last = path[^1];
        var dir = Flat(last - path[^2]);
        return last + (dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Vector3.Zero) * (s - arc[^1]);
    }

    void Advance()
    {
        while (segment < path.Length - 2 && AlongGround(Transform.Position, path[segment], path[segment + 1]) >= 1f) segment++;
    }

    float ArcOfBus()
    {
        Advance();
        var a = path[segment];
        var b = path[segment + 1];
        return arc[segment] + AlongGround(Transform.Position, a, b) * Mathx.HorizontalDistance(a, b);
    }

    /// <summary>How far along the way the point nearest to p lies, and how far p is from it.</summary>
    float ArcOf(Vector3 p, out float offset)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int k = 0; k + 1 < path.Length; k++)
        {
            var q = Vector3.Lerp(path[k], path[k + 1], AlongGround(p, path[k], path[k + 1]));
            float d = Mathx.HorizontalDistance(p, q);
            if (d < bestD) { bestD = d; best = k; }
        }
        offset = bestD;
        return arc[best] + AlongGround(p, path[best], path[best + 1]) * Mathx.HorizontalDistance(path[best], path[best + 1]);
    }

    /// <summary>Slower into a sharp corner that is close ahead.</summary>
    float CornerLimit()
    {
        float limit = driver.tuning.cruiseSpeed;
        float here = ArcOfBus();
        for (int k = segment + 1; k < path.Length - 1; k++)
        {
            float ahead = arc[k] - here;
            if (ahead > 60f) break;
            float turn = Mathx.Angle(Flat(path[k] - path[k - 1]), Flat(path[k + 1] - path[k])) * Mathx.Deg2Rad;
            if (turn < 0.05f) continue;
            // The way's bend here: the turn over the mean of the two segments' lengths.
            float bend = turn / MathF.Max((arc[k + 1] - arc[k - 1]) / 2f, 1f);
            float cornerV = Math.Clamp(MathF.Sqrt(cornerGrip / bend), driver.tuning.cornerSpeed, driver.tuning.cruiseSpeed);
            limit = MathF.Min(limit, MathF.Sqrt(cornerV * cornerV + 2f * driver.tuning.plannedDeceleration * MathF.Max(ahead - 6f, 0f)));
        }
        return limit;
    }

    /// <summary>Stops at the line of a red light ahead, unless it turned red too close to stop.</summary>
    float SignalLimit(float along, float speed)
    {
        foreach (var (at, stop) in signals)
        {
            float d = at - along;
            if (d < -0.5f) continue;
            if (d > 60f || stop.IsGreen) return driver.tuning.cruiseSpeed;
            float lineGap = MathF.Max(d - 1f, 0f);
            if (speed * speed > 2f * signalBrakeLimit * lineGap && lineGap < 8f) return driver.tuning.cruiseSpeed;
            return lineGap <= 0.5f ? 0f : MathF.Sqrt(2f * driver.tuning.plannedDeceleration * lineGap);
        }
        return driver.tuning.cruiseSpeed;
    }

    /// <summary>
    /// Holds back behind a traffic car ahead, seen from the middle and both front corners. An oncoming
    /// car keeps to its own lane and waits for a bus that swung wide: the bus creeps back into its lane.
    /// </summary>
    float TrafficLimit()
    {
        var fwd = Flat(Transform.Forward);
        if (fwd.LengthSquared() < 1e-4f) return driver.tuning.cruiseSpeed;
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Cross(Vector3.UnitY, fwd) * (busSize.X / 2 - 0.2f);
        var nose = Transform.Position + Vector3.UnitY * 1.2f + fwd * (busSize.Z / 2 + 0.3f);
        float limit = driver.tuning.cruiseSpeed;
        oncomingAhead = false;
        for (int i = -1; i <= 1; i++)
        {
            if (!Physics.Raycast(nose + side * i, fwd, out var hit, followDistance) || hit.sceneObject.Tag != TrafficTags.Bot) continue;
            bool oncoming = Vector3.Dot(hit.sceneObject.Transform.Forward, fwd) < -0.5f;
            oncomingAhead |= oncoming;
            limit = MathF.Min(limit, oncoming ? creepSpeed : MathF.Max(0f, (hit.distance - 4f) * 0.6f));
        }
        return limit;
    }
}
