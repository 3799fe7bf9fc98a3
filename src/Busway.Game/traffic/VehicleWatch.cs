using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Traffic;

/// <summary>
/// Keeps pedestrians and vehicles apart without giving every walker a physics body: once a frame it
/// takes a snapshot of the few vehicles (the player's bus, traffic cars, mission cars) with their
/// footprints and velocities, knocks over any walker a moving vehicle's footprint touches, and holds
/// traffic cars and mission bots that have a walker on a crossing just ahead. Walkers ask it whether
/// a vehicle is about to pass over the stretch of road they are going to walk.
/// One per scene; the first walker creates it.
/// </summary>
public sealed class VehicleWatch : Component
{
    /// <summary>A vehicle slower than this (units per second) neither knocks walkers nor makes them wait.</summary>
    public const float MovingSpeed = 1f;

    /// <summary>A knock at this speed or faster makes a thud.</summary>
    public const float ThudSpeed = 4f;

    /// <summary>Impact speed at which the thud is at full volume.</summary>
    public const float FullThudSpeed = 12f;

    /// <summary>Thud: the crash sound played low and soft.</summary>
    public const float ThudPitch = 0.55f, ThudVolume = 0.6f;

    /// <summary>Radius of a walker's body.</summary>
    public const float WalkerRadius = 0.3f;

    /// <summary>A knocked walker lands this far clear of the vehicle's side.</summary>
    public const float ThrowClearance = 0.4f;

    /// <summary>Walkers and vehicles whose heights differ more than this do not meet (a bridge, a ramp).</summary>
    public const float VerticalReach = 3f;

    /// <summary>Seconds of a vehicle's travel ahead that a walker keeps clear of.</summary>
    public const float GiveWaySeconds = 3f;

    /// <summary>Room a walker leaves beside a passing vehicle's footprint.</summary>
    public const float SideClearance = 0.8f;

    /// <summary>
    /// A traffic car stops for a walker on a crossing up to this far ahead of its nose, plus the
    /// distance it needs to stop from its speed.
    /// </summary>
    public const float CrossingLookAhead = 3f;

    /// <summary>Braking assumed for a mission bot, which brakes on its wheels (units per second squared).</summary>
    public const float BotBraking = 5f;

    /// <summary>Footprint of a vehicle without a box collider on its root.</summary>
    static readonly Vector3 DefaultSize = new(1.8f, 1.5f, 4.4f);

    struct Footprint
    {
        public RigidBody? body;
        public NavAgent? agent;
        /// <summary>Centre of the footprint in the vehicle's frame (x right, y forward).</summary>
        public Vector2 centre;
        public float halfWidth, halfLength;
    }

    struct Vehicle
    {
        public SceneObject obj;
        public Car? car;
        public CarController? bot;
        public Vector3 centre, forward, right, velocity;
        public float speed, halfWidth, halfLength, height, stopReach;
    }

    /// <summary>
    /// Frames between two looks for vehicles that came or went: the traffic cars from the
    /// <see cref="TrafficRoster"/> this often, the buses and mission cars from the scene's component
    /// lists, which are rebuilt after every spawn, every <see cref="OtherVehiclesEvery"/>-th look.
    /// </summary>
    public const int RefreshFrames = 30, OtherVehiclesEvery = 10;

    struct Source
    {
        public SceneObject obj;
        public Car? car;
        public CarController? bot;
    }

    /// <summary>A walker was knocked over: by which vehicle, which walker, at what speed (units per second).</summary>
    public event Action<SceneObject, AI, float>? Knocked;

    readonly List<Source> sources = new(), others = new();
    int othersIn;
    readonly List<AI> walkers = new();
    int refreshIn;
    Vehicle[] vehicles = new Vehicle[64];
    int count;
    readonly Dictionary<SceneObject, Footprint> footprints = new();
    AudioSource? thud;
    static readonly AudioClip ThudClip = new("crash1", 0.45f);

    /// <summary>The scene's watch, created on first use.</summary>
    public static VehicleWatch For(SceneWorld world)
    {
        var list = world.Track<VehicleWatch>();
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && !list[i].SceneObject.IsDestroyed) return list[i];
        return new SceneObject("VehicleWatch").AddComponent<VehicleWatch>();
    }

    protected override void OnCreated()
    {
        thud = SceneObject.AddComponent<AudioSource>(a => { a.volume = ThudVolume; a.pitch = ThudPitch; });
    }

    /// <summary>A walker joins the watch before its first frame.</summary>
    public void Register(AI walker)
    {
        if (!walkers.Contains(walker)) walkers.Add(walker);
    }

    protected override void LateUpdate()
    {
        if (GameTime.DeltaTime <= 0f) return; // paused: no game time, so no step and no count
        if (--refreshIn <= 0) Refresh();
        count = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.obj.IsDestroyed || !s.obj.ActiveInHierarchy) continue;
            if (s.car != null && !s.car.Enabled) continue; // parked on a broken network
            // A coarse car is far from the bus, beyond the walkers, which rest that far from the camera.
            if (s.car != null && s.car.Stride > 1) continue;
            Add(s.obj, s.car, s.bot);
        }
        for (int w = 0; w < walkers.Count; w++)
        {
            var ai = walkers[w];
            if (!ai.IsDestroyed && ai.IsActiveAndEnabled) Meet(ai);
        }
    }

    /// <summary>Takes the vehicles of the scene afresh and forgets walkers that are gone.</summary>
    void Refresh()
    {
        refreshIn = RefreshFrames;
        var world = SceneObject.World;
        sources.Clear();
        var cars = TrafficRoster.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (TrafficRoster.In(cars[i], world)) sources.Add(new Source { obj = cars[i].SceneObject, car = cars[i] });
        if (--othersIn <= 0)
        {
            othersIn = OtherVehiclesEvery;
            others.Clear();
            var models = world.Track<VehicleModel>();
            for (int i = 0; i < models.Count; i++) others.Add(new Source { obj = models[i].SceneObject });
            var controllers = world.Track<CarController>();
            for (int i = 0; i < controllers.Count; i++)
                others.Add(new Source { obj = controllers[i].SceneObject, bot = controllers[i].isBot ? controllers[i] : null });
        }
        sources.AddRange(others);
        // Room for every vehicle a look can meet, made here rather than in the middle of a look.
        if (vehicles.Length < sources.Count) Array.Resize(ref vehicles, Math.Max(2 * vehicles.Length, sources.Count));
        footprints.EnsureCapacity(sources.Count);
        walkers.RemoveAll(IsGone);
        foreach (var pair in footprints)
            if (pair.Key.IsDestroyed) { footprints.Remove(pair.Key); break; } // one a refresh is plenty
    }

    static readonly Predicate<AI> IsGone = ai => ai.IsDestroyed || ai.SceneObject.IsDestroyed;

    void Add(SceneObject o, Car? car, CarController? bot)
    {
        if (!footprints.TryGetValue(o, out var f))
        {
            f = Measure(o);
            footprints[o] = f;
        }
        var t = o.Transform;
        var fwd = t.Forward;
        fwd.Y = 0f;
        fwd = fwd.LengthSquared() > 1e-8f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var v = f.agent != null ? f.agent.velocity : f.body != null ? f.body.velocity : Vector3.Zero;
        v.Y = 0f;
        var p = t.Position;
        ref var e = ref vehicles[count++];
        e.obj = o;
        e.car = car;
        e.bot = bot;
        e.forward = fwd;
        e.right = right;
        e.centre = p + right * f.centre.X + fwd * f.centre.Y;
        e.velocity = v;
        e.speed = v.Length();
        e.halfWidth = f.halfWidth;
        e.halfLength = f.halfLength;
        e.height = p.Y;
        float braking = f.agent != null ? f.agent.acceleration : BotBraking;
        e.stopReach = CrossingLookAhead + e.speed * e.speed / (2f * MathF.Max(braking, 0.1f));
    }

    static Footprint Measure(SceneObject o)
    {
        var f = new Footprint { body = o.GetComponent<RigidBody>(), agent = o.GetComponent<NavAgent>() };
        var size = DefaultSize;
        var box = o.GetComponent<BoxCollider>();
        if (box != null && !box.isTrigger)
        {
            size = box.size;
            f.centre = new Vector2(box.center.X, box.center.Z);
        }
        f.halfWidth = size.X * 0.5f;
        f.halfLength = size.Z * 0.5f;
        return f;
    }

    /// <summary>
    /// One walker against every vehicle: knocked by a moving footprint (unless already down), or
    /// holding a car back from a crossing: a walker out on the car's lane (lying there too), and
    /// one on its way towards that lane within the stretch walkers look ahead. A walker waiting for
    /// the car so holds it, the two never wait for each other, and the car stays held until the
    /// walker is over its lane.
    /// </summary>
    void Meet(AI ai)
    {
        var t = ai.Transform;
        var p = t.Position;
        bool crossing = ai.OnCrossing, standing = !ai.IsDown;
        // Pausing at a red light is not being on the way.
        bool onTheWay = crossing && standing && ai.speed > 0f;
        var heading = t.Forward;
        for (int i = 0; i < count; i++)
        {
            ref var v = ref vehicles[i];
            if (MathF.Abs(p.Y - v.height) > VerticalReach) continue;
            var d = p - v.centre;
            float lx = d.X * v.right.X + d.Z * v.right.Z;
            float lz = d.X * v.forward.X + d.Z * v.forward.Z;
            float reachX = v.halfWidth + WalkerRadius;
            if (standing && v.speed >= MovingSpeed && MathF.Abs(lx) < reachX && MathF.Abs(lz) < v.halfLength + WalkerRadius)
            {
                Knock(ai, ref v, p, lx, lz);
                return;
            }
            if (crossing && (v.car != null || v.bot != null))
            {
                bool towards = onTheWay && lx * (heading.X * v.right.X + heading.Z * v.right.Z) < 0f;
                float reach = v.halfWidth + SideClearance + (towards ? AI.GiveWayLookAhead + WalkerRadius : 0f);
                if (MathF.Abs(lx) >= reach) continue;
                float ahead = lz - v.halfLength;
                if (ahead > 0f && ahead < v.stopReach)
                {
                    v.car?.Brake();
                    v.bot?.Brake();
                }
            }
        }
    }

    /// <summary>The walker is thrown clear of the side it was nearer and falls away from the vehicle.</summary>
    void Knock(AI ai, ref Vehicle v, Vector3 p, float lx, float lz)
    {
        float side = lx < 0f ? -1f : 1f;
        var away = v.right * side;
        var landed = v.centre + away * (v.halfWidth + WalkerRadius + ThrowClearance) + v.forward * lz;
        landed.Y = p.Y;
        ai.Transform.Position = landed;
        ai.Knock(away);
        RunStats.Add(TrafficStats.Knocks);
        Knocked?.Invoke(v.obj, ai, v.speed);
        if (v.speed >= ThudSpeed && thud != null)
            thud.PlayOneShot(ThudClip, Math.Clamp(v.speed / FullThudSpeed, 0.3f, 1f));
    }

    /// <summary>
    /// Whether a moving vehicle's footprint, over its next <see cref="GiveWaySeconds"/> of travel
    /// (from its tail, so one passing counts until it has gone by), comes near the ground-plane
    /// stretch from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public bool IsApproaching(Vector3 from, Vector3 to)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        float stretch = Vector2.Distance(a, b);
        for (int i = 0; i < count; i++)
        {
            ref var v = ref vehicles[i];
            if (v.speed < MovingSpeed || MathF.Abs(from.Y - v.height) > VerticalReach) continue;
            float clear = v.halfWidth + SideClearance + WalkerRadius;
            var c = new Vector2(v.centre.X, v.centre.Z);
            float travel = v.speed * GiveWaySeconds + v.halfLength;
            if (Vector2.DistanceSquared(a, c) > Square(travel + v.halfLength + stretch + clear)) continue;
            var dir = new Vector2(v.velocity.X, v.velocity.Z) / v.speed;
            var tail = c - dir * v.halfLength;
            var reach = c + dir * travel;
            if (Geometry.SegmentDistanceSquared(a, b, tail, reach) < clear * clear) return true;
        }
        return false;
    }

    static float Square(float x) => x * x;

    protected override void OnDestroyed() => footprints.Clear();
}
