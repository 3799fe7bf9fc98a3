using System.Numerics;
using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Traffic;

/// <summary>
/// A traffic car: drives from driving node to driving node on its navigation agent, picking a
/// random successor at every node (a few nodes ahead of time, so that it knows the way it will
/// drive), slower inside brake zones. Along that way it looks as far as it needs to stop and keeps
/// its distance from any vehicle there (<see cref="TrafficSight"/>): the one ahead, a bus turning
/// in front of it, one standing in a crossing. It holds for walkers on a crossing ahead and before
/// a stop line whose signal is red; on amber it stops if it still can, and goes on when it is too
/// close. On green it still waits at the line while something stands on its way through the
/// crossing or just beyond it, so it never stops in the crossing itself.
/// </summary>
public sealed class Car : Component
{
    /// <summary>The node the car is heading for.</summary>
    public SceneObject? current_wp;

    /// <summary>True while the car is inside a brake zone.</summary>
    public bool inBrakeZone;

    /// <summary>Moves the car; found before the first frame.</summary>
    public NavAgent? navMeshAgent;

    /// <summary>The driving node of <see cref="current_wp"/>.</summary>
    public WP? wp;

    /// <summary>Below this distance to go the next node is picked (a squared distance while the path is pending).</summary>
    public const float NextNodeDistance = 5f;

    /// <summary>Cruising speed and the speed inside brake zones.</summary>
    public const float CruiseSpeed = 15f, BrakeZoneSpeed = 8f;

    /// <summary>Frames a <see cref="Brake()"/> keeps the car held (walkers ahead, a bus pulling out).</summary>
    public const int BrakeHoldFrames = 10;

    /// <summary>
    /// Braking a car plans with when it sees a vehicle on its way (m/s², well under the agent's full
    /// braking, which is left for a vehicle that swings in close).
    /// </summary>
    public const float LookBraking = 6f;

    /// <summary>Room a car leaves, metres, between its nose and a vehicle it stands behind (besides <see cref="SideMargin"/>).</summary>
    public const float StandingGap = 1.5f;

    /// <summary>Seconds of a moving vehicle's speed kept as extra room behind it.</summary>
    public const float Headway = 0.6f;

    /// <summary>How much farther than it needs to stop a car looks, metres.</summary>
    public const float LookMargin = 1f;

    /// <summary>Room kept on either side of the car, metres: a vehicle this near its way counts as on it.</summary>
    public const float SideMargin = 0.3f;

    /// <summary>A car allowed less than this, m/s, by what it sees stands (and is held).</summary>
    public const float StandSpeed = 0.5f;

    /// <summary>A vehicle slower than this, m/s, on the way through a crossing (or just beyond) keeps a car at its stop line.</summary>
    public const float BoxClearSpeed = 3f;

    /// <summary>Nodes a car plans beyond the one it heads for: enough for its look through a turn's close-set nodes.</summary>
    public const int PlanLength = 16;

    /// <summary>Metres between two points of the way a car looks along, and how many points it takes at most (its farthest look).</summary>
    public const float WayStep = 2f;
    public const int WayPoints = 24;

    /// <summary>Braking by this much under its speed (m/s) lights a car's brake lamps.</summary>
    public const float BrakeLampMargin = 0.3f;

    /// <summary>Longest chain of waiting cars followed when looking for a ring.</summary>
    public const int RingSearchDepth = 8;

    /// <summary>Braking the car plans with and the room it leaves; a wet road asks more of both (<see cref="WetRoadCaution"/>).</summary>
    public float lookBraking = LookBraking, standingGap = StandingGap;

    /// <summary>How far short of a red stop line's node the car's centre stands (half its length and a little).</summary>
    public float stopLineGap = 3f;

    /// <summary>The rear lamps: bright while the car is held, dim while vehicles drive with their lamps on.</summary>
    public MeshRenderer[] brakeLamps = [];

    /// <summary>Glow of the lit brake lamps, and of the rear lamps alone while vehicles drive with their lamps on.</summary>
    public static readonly Color BrakeGlow = new(0.95f, 0.1f, 0.05f, 1f), TailGlow = new(0.4f, 0.03f, 0.02f, 1f);

    /// <summary>
    /// Braking a car accepts to stop on amber (units per second squared, gentler than the agent's
    /// full braking); a car that would need more goes on over the line.
    /// </summary>
    public const float AmberBraking = 10f;

    int brakeHold;
    bool tailsLit, lampsLit;
    Car? waitingOn;
    bool boxWait;
    Collider[] colliders = [];
    readonly SceneObject?[] planNodes = new SceneObject?[PlanLength];
    readonly WP?[] planWps = new WP?[PlanLength];
    int planHead, planCount;
    readonly Vector2[] way = new Vector2[WayPoints];
    int stride = 1, stridePhase, frame;
    bool parked, drawn = true;
    RigidBody? body;
    MeshRenderer[] renderers = [];
    SignalStop? stopLine;
    bool amberStop, amberGo;

    /// <summary>True while the car stands (or is stopping) for a vehicle or a walker ahead, or at a red light or a blocked crossing.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Half the car's length and width, from the box of its body.</summary>
    public float HalfLength { get; private set; } = 2.2f;
    public float HalfWidth { get; private set; } = 0.9f;

    protected override void Start()
    {
        TrafficRoster.Join(this);
        navMeshAgent = GetComponent<NavAgent>();
        body = GetComponent<RigidBody>();
        if (GetComponent<BoxCollider>() is { isTrigger: false } box)
        {
            HalfLength = box.size.Z * 0.5f;
            HalfWidth = box.size.X * 0.5f;
        }
        renderers = SceneObject.GetComponentsInChildren<MeshRenderer>();
        colliders = SceneObject.GetComponentsInChildren<Collider>();
        wp = current_wp?.GetComponent<WP>();
        if (wp == null)
        {
            Log.Warning(SceneObject.Name + " " + (current_wp?.Parent?.Name ?? "") + " " + (current_wp?.Name ?? "") + " wp=null");
            if (AppServices.Application.IsEditor) GameTime.TimeScale = 0f;
            Park();
            return;
        }
        if (navMeshAgent == null)
        {
            Log.Warning($"Car on {SceneObject.Path}: no NavAgent");
            Park();
            return;
        }
        stopLine = current_wp!.GetComponent<SignalStop>();
        if (wp.next_wps.Length > 0 && wp.next_wps[0] is { } first)
        {
            var dir = first.Transform.Position - Transform.Position;
            if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(dir);
        }
    }

    /// <summary>Physics steps the car moves in one (1 near the bus).</summary>
    public int Stride => stride;

    /// <summary>
    /// Moves the car and scans its body once every <paramref name="steps"/> physics steps (1: every
    /// step), on the step of <paramref name="phase"/>, and weighs its signals, its way and its holds
    /// once every as many frames: what <see cref="TrafficDetail"/> asks of cars far from the bus.
    /// </summary>
    public void SetStride(int steps, int phase)
    {
        if (steps == stride || navMeshAgent == null) return;
        stride = steps;
        stridePhase = phase;
        navMeshAgent.stride = steps;
        navMeshAgent.stridePhase = phase;
        foreach (var c in colliders) c.scanStride = steps;
    }

    /// <summary>True while the car stands parked out of sight (see <see cref="SetParked"/>).</summary>
    public bool IsParked => parked;

    /// <summary>
    /// Parks the car where it is, or lets it go on: a parked car's body sleeps (it moves, scans and
    /// reports nothing) and the car weighs nothing, so a car out of sight costs next to nothing; it
    /// is drawn only if <paramref name="shown"/> (out of the picture but not beyond the haze). It
    /// takes up its way, its signals and its holds where it left them.
    /// </summary>
    public void SetParked(bool on, bool shown = false)
    {
        if (navMeshAgent == null || body == null) return;
        if (on != parked)
        {
            parked = on;
            body.sleeping = on;
        }
        bool draw = !on || shown;
        if (draw == drawn) return;
        drawn = draw;
        foreach (var r in renderers) r.Enabled = draw;
    }

    /// <summary>
    /// Clears the car off the street: the scene's spawner puts this same car back on a spawn node out
    /// of sight of the bus, where it starts afresh as a new car would. False, and the car left where it
    /// is, when the scene has no spawner or no spawn node.
    /// </summary>
    public bool Respawn()
    {
        var node = TrafficRoster.SpawnerOf(SceneObject.World)?.ReturnNode(this);
        var nodeWp = node?.GetComponent<WP>();
        if (node == null || nodeWp == null || navMeshAgent == null) return false;
        navMeshAgent.Warp(node.Transform.Position);
        var ahead = nodeWp.next_wps.Length > 0 ? nodeWp.next_wps[0] : null;
        var dir = ahead != null ? ahead.Transform.Position - node.Transform.Position : node.Transform.Forward;
        if (dir.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(dir);
        current_wp = node;
        wp = nodeWp;
        stopLine = node.GetComponent<SignalStop>();
        amberStop = amberGo = false;
        brakeHold = 0;
        planCount = 0;
        waitingOn = null;
        boxWait = false;
        if (lampsLit) ShowRearLamps(false, tailsLit);
        IsHeld = false;
        return true;
    }

    /// <summary>The traffic car this one keeps back for (on its way, or standing in the crossing it waits to enter), if any.</summary>
    public Car? Blocker => waitingOn;

    /// <summary>Holds the car for <see cref="BrakeHoldFrames"/> frames (a walker ahead, a bus pulling out).</summary>
    public void Brake() => brakeHold = BrakeHoldFrames;

    /// <summary>Whether <paramref name="from"/> waits, directly or down a queue, on <paramref name="target"/>.</summary>
    public static bool WaitsOn(Car from, Car target)
    {
        var c = from;
        for (int i = 0; i < RingSearchDepth && c != null; i++)
        {
            if (c == target) return true;
            c = c.Blocker;
        }
        return false;
    }

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (parked || (stride > 1 && (++frame + stridePhase) % stride != 0)) return;
        var agent = navMeshAgent!;
        var pos = Transform.Position;

        var v = agent.velocity;
        float speed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);

        // Before a red stop line, or one whose crossing is blocked, the car does not go on to the
        // crossing: it brakes to stand short of the line.
        bool red = MustStopAtLine(pos);
        Car? boxBlocker = null;
        boxWait = !red && BoxBlocked(pos, out boxBlocker);
        red |= boxWait;
        agent.stoppingDistance = red ? stopLineGap : 0f;
        if (BusPullOut.MustYield(pos, Transform.Forward)) Brake();
        if (brakeHold > 0) brakeHold = Math.Max(0, brakeHold - stride);

        float cruise = inBrakeZone ? BrakeZoneSpeed : CruiseSpeed;
        float allowed = Look(pos, speed, out var seen);
        waitingOn = boxWait ? boxBlocker : allowed < cruise ? seen : null;
        bool held = brakeHold > 0 || allowed < StandSpeed || (red && HorizontalDistanceSquared(pos, current_wp!.Transform.Position) < HeldNear * HeldNear);
        agent.isStopped = brakeHold > 0;
        bool braking = held || allowed < speed - BrakeLampMargin;
        bool tails = SkyClock.Current?.Headlamps ?? false;
        if (braking != lampsLit || tails != tailsLit) ShowRearLamps(braking, tails);
        IsHeld = held;

        if (!red)
        {
            float toGo = agent.pathPending ? Vector3.DistanceSquared(pos, current_wp!.Transform.Position) : agent.remainingDistance;
            if (toGo < NextNodeDistance && wp!.next_wps.Length > 0 && !PickNext(agent)) return;
        }

        agent.speed = MathF.Min(cruise, allowed);
    }

    /// <summary>
    /// The speed the car may have for what it sees on its way: from it the car stops at
    /// <see cref="lookBraking"/> short of a standing vehicle, or falls in behind a moving one;
    /// float.MaxValue when the way is clear as far as the car needs. <paramref name="seen"/> is the
    /// traffic car met, if it is one.
    /// </summary>
    float Look(Vector3 pos, float speed, out Car? seen)
    {
        seen = null;
        float reach = HalfLength + standingGap + speed * speed / (2f * lookBraking) + Headway * speed + LookMargin;
        int n = Way(pos, reach);
        float at = TrafficSight.FirstOnWay(this, way.AsSpan(0, n), reach, SideMargin, float.MaxValue, out int hit, out int segment);
        if (hit < 0) return float.MaxValue;
        ref readonly var b = ref TrafficSight.Bodies[hit];
        seen = b.car;
        var dir = way[segment + 1] - way[segment];
        float length = dir.Length();
        float lead = length > 1e-4f ? MathF.Max(0f, Vector2.Dot(b.velocity, dir) / length) : 0f;
        float room = at - HalfLength - standingGap - Headway * lead;
        return MathF.Sqrt(MathF.Max(0f, lead * lead + 2f * lookBraking * room));
    }

    /// <summary>
    /// The way ahead into <see cref="way"/>, as the car will drive it, until <paramref name="reach"/> is
    /// covered: it aims at its node, and at the next one as soon as it is within
    /// <see cref="NextNodeDistance"/> of it, so it runs inside a turn's close-set nodes.
    /// </summary>
    int Way(Vector3 pos, float reach)
    {
        var p = Flat(pos);
        way[0] = p;
        int n = 1, next = 0;
        var target = Flat(current_wp!.Transform.Position);
        float walked = 0f;
        while (walked < reach && n < way.Length)
        {
            while (Vector2.DistanceSquared(p, target) < NextNodeDistance * NextNodeDistance && Planned(next) is { } node)
            {
                target = Flat(node.Transform.Position);
                next++;
            }
            float d = Vector2.Distance(p, target);
            if (d < 1e-3f) break;
            float step = MathF.Min(WayStep, d);
            p += (target - p) * (step / d);
            walked += step;
            way[n++] = p;
        }
        return n;
    }

    /// <summary>
    /// Whether the car, heading for the stop line before a crossing, must wait there: something
    /// stands (or crawls) on its way through the crossing or within the car's length and its gap
    /// beyond the crossing's exit. A car that can no longer stop gently before the line goes on (its
    /// look still keeps it off whatever stands there); one already waiting waits until the way is clear.
    /// </summary>
    bool BoxBlocked(Vector3 pos, out Car? by)
    {
        by = null;
        if (wp is not { entersJunction: true }) return false;
        way[0] = Flat(current_wp!.Transform.Position);
        int n = 1;
        float through = 0f, reach = -1f;
        for (int i = 0; n < way.Length; i++)
        {
            var node = PlannedWp(i);
            if (node == null) break;
            way[n] = Flat(node.Transform.Position);
            through += Vector2.Distance(way[n - 1], way[n]);
            n++;
            if (reach >= 0f) break;
            // The first node past the crossing is its exit: the car needs its length and its gap beyond it.
            if (!node.insideJunction) reach = through + 2f * HalfLength + standingGap;
        }
        if (reach < 0f) return false;
        TrafficSight.FirstOnWay(this, way.AsSpan(0, n), reach, SideMargin, BoxClearSpeed, out int hit, out _);
        if (hit < 0) return false;
        if (!boxWait && !CanStopBefore(pos)) return false;
        by = TrafficSight.Bodies[hit].car;
        return true;
    }

    /// <summary>
    /// The node <paramref name="index"/> places after the one the car heads for, picking the
    /// successors not yet picked; null where the way ends or the network is broken (the car meets
    /// that when it gets there).
    /// </summary>
    SceneObject? Planned(int index)
    {
        while (planCount <= index)
        {
            var from = planCount == 0 ? wp : planWps[(planHead + planCount - 1) % PlanLength];
            if (from == null || from.next_wps.Length == 0) return null;
            var next = from.next_wps[RandomSource.Range(0, from.next_wps.Length)];
            int slot = (planHead + planCount) % PlanLength;
            planNodes[slot] = next;
            planWps[slot] = next?.GetComponent<WP>();
            planCount++;
        }
        return planWps[(planHead + index) % PlanLength] != null ? planNodes[(planHead + index) % PlanLength] : null;
    }

    /// <summary>The driving node of <see cref="Planned"/>.</summary>
    WP? PlannedWp(int index) => Planned(index) != null ? planWps[(planHead + index) % PlanLength] : null;

    /// <summary>
    /// Red stops the car, green lets it go. Amber is judged once, when the car first sees it: with
    /// room to stop at <see cref="AmberBraking"/> the car stops, otherwise it goes on, through the
    /// red that follows if need be.
    /// </summary>
    bool MustStopAtLine(Vector3 pos)
    {
        if (stopLine == null) return false;
        switch (stopLine.Colour)
        {
            case SignalColour.Green:
                amberStop = amberGo = false;
                return false;
            case SignalColour.Amber:
                if (!amberStop && !amberGo)
                {
                    if (CanStopBefore(pos)) amberStop = true;
                    else amberGo = true;
                }
                return amberStop;
            default:
                return !amberGo;
        }
    }

    bool CanStopBefore(Vector3 pos)
    {
        var v = navMeshAgent!.velocity;
        float speed2 = v.X * v.X + v.Z * v.Z;
        float room = MathF.Sqrt(HorizontalDistanceSquared(pos, current_wp!.Transform.Position)) - stopLineGap;
        return room >= speed2 / (2f * AmberBraking);
    }

    /// <summary>Within this of a red stop line's node (plus its gap) the car counts as waiting.</summary>
    float HeldNear => stopLineGap + 1f;

    /// <summary>How a rear lamp glows: bright while braking, dim as a tail lamp, else dark. Every vehicle's rear lamps follow it.</summary>
    public static Color RearGlow(bool braking, bool tails) => braking ? BrakeGlow : tails ? TailGlow : Color.Clear;

    void ShowRearLamps(bool braking, bool tails)
    {
        tailsLit = tails;
        lampsLit = braking;
        var glow = RearGlow(braking, tails);
        foreach (var lamp in brakeLamps) lamp.Material.Emissive = glow;
    }

    bool PickNext(NavAgent agent)
    {
        SceneObject? next;
        if (planCount > 0)
        {
            next = planNodes[planHead];
            planNodes[planHead] = null;
            planWps[planHead] = null;
            planHead = (planHead + 1) % PlanLength;
            planCount--;
        }
        else next = wp!.next_wps[RandomSource.Range(0, wp.next_wps.Length)];
        if (next == null)
        {
            Log.Warning(SceneObject.Name + " _next_wp==null current_wp.name=" + (current_wp!.Parent?.Name ?? "") + " " + current_wp.Name);
            Park();
            return false;
        }
        var nextWp = next.GetComponent<WP>();
        if (nextWp == null)
        {
            Log.Warning(SceneObject.Name + " " + (next.Parent?.Name ?? "") + " " + next.Name + " wp=null");
            Park();
            return false;
        }
        current_wp = next;
        wp = nextWp;
        stopLine = next.GetComponent<SignalStop>();
        amberStop = amberGo = false;
        agent.SetDestination(next.Transform.Position);
        return true;
    }

    /// <summary>Seconds between two bursts of crash sparks of one car.</summary>
    public const float SparkInterval = 0.5f;

    float lastSparks = float.NegativeInfinity;

    protected override void OnCollisionEnter(Collision collision)
    {
        var body = collision.collider.attachedRigidbody;
        var other = body != null ? body.SceneObject : collision.sceneObject;
        if (!other.CompareTag(TrafficTags.Player)) return;
        float now = (float)GameTime.Time;
        if (now - lastSparks < SparkInterval) return;
        lastSparks = now;
        CrashSparks.Spawn(SceneObject.World, collision.point);
    }

    protected override void OnDestroyed() => TrafficRoster.Leave(this);

    /// <summary>A broken network leaves the car standing where it is instead of failing every frame.</summary>
    void Park()
    {
        if (navMeshAgent != null) navMeshAgent.isStopped = true;
        IsHeld = true;
        Enabled = false;
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
