using System.Numerics;
using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Traffic;

/// <summary>
/// A traffic car: drives from driving node to driving node on its navigation agent, picking a
/// random successor at every node, slower inside brake zones. It also holds behind whatever its
/// front sensor reports (and walkers on a crossing ahead) and before a stop line whose signal is
/// red; on amber it stops if it still can, and goes on when it is too close.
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

    /// <summary>Frames a front-sensor contact keeps the car held.</summary>
    public const int BrakeHoldFrames = 10;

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
    bool tailsLit;
    Car? blocker;
    Collider[] colliders = [];
    int stride = 1, stridePhase, frame;
    bool parked, drawn = true;
    RigidBody? body;
    MeshRenderer[] renderers = [];
    SignalStop? stopLine;
    bool amberStop, amberGo;

    /// <summary>True while the car stands for its sensor or a red light.</summary>
    public bool IsHeld { get; private set; }

    protected override void Start()
    {
        TrafficRoster.Join(this);
        navMeshAgent = GetComponent<NavAgent>();
        body = GetComponent<RigidBody>();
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
    /// Moves the car and scans its body and front sensor once every <paramref name="steps"/> physics
    /// steps (1: every step), on the step of <paramref name="phase"/>, and weighs its signals and
    /// holds once every as many frames: what <see cref="TrafficDetail"/> asks of cars far from the bus.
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
        blocker = null;
        if (IsHeld) ShowRearLamps(false, tailsLit);
        IsHeld = false;
        return true;
    }

    /// <summary>The traffic car this one is held behind, if any.</summary>
    public Car? Blocker => brakeHold > 0 ? blocker : null;

    /// <summary>Holds the car for <see cref="BrakeHoldFrames"/> frames (front sensor contact).</summary>
    public void Brake() => Brake(null);

    /// <summary>Holds the car behind another traffic car (or the bus, when null).</summary>
    public void Brake(Car? behind)
    {
        brakeHold = BrakeHoldFrames;
        blocker = behind;
    }

    protected override void Update()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (parked || (stride > 1 && (++frame + stridePhase) % stride != 0)) return;
        var agent = navMeshAgent!;
        var pos = Transform.Position;

        // Before a red stop line the car does not go on to the crossing: it brakes to stand short of the line.
        bool red = MustStopAtLine(pos);
        agent.stoppingDistance = red ? stopLineGap : 0f;
        if (BusPullOut.MustYield(pos, Transform.Forward)) Brake();
        if (brakeHold > 0) brakeHold = Math.Max(0, brakeHold - stride);
        bool held = brakeHold > 0 || (red && HorizontalDistanceSquared(pos, current_wp!.Transform.Position) < HeldNear * HeldNear);
        agent.isStopped = brakeHold > 0;
        bool tails = SkyClock.Current?.Headlamps ?? false;
        if (held != IsHeld || tails != tailsLit) ShowRearLamps(held, tails);
        IsHeld = held;

        if (!red)
        {
            float toGo = agent.pathPending ? Vector3.DistanceSquared(pos, current_wp!.Transform.Position) : agent.remainingDistance;
            if (toGo < NextNodeDistance && wp!.next_wps.Length > 0 && !PickNext(agent)) return;
        }

        agent.speed = inBrakeZone ? BrakeZoneSpeed : CruiseSpeed;
    }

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
        var glow = RearGlow(braking, tails);
        foreach (var lamp in brakeLamps) lamp.Material.Emissive = glow;
    }

    bool PickNext(NavAgent agent)
    {
        var next = wp!.next_wps[RandomSource.Range(0, wp.next_wps.Length)];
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

    static float HorizontalDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
