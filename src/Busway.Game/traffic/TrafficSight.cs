using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Traffic;

/// <summary>
/// What a traffic car sees of the vehicles round it: once a frame, the footprint (seen from above),
/// velocity and height of every traffic car of the roster, the player's bus and the mission cars,
/// and the first of them that the way a car will drive runs into. A moving vehicle other than a
/// traffic car is seen over the stretch it covers in <see cref="PredictSeconds"/> too, so a bus
/// swinging its front into a lane is seen before it is there. It reads the roster and the bodies'
/// transforms only: no physics query, no allocation once its arrays have grown.
/// </summary>
public static class TrafficSight
{
    /// <summary>A vehicle as the traffic sees it.</summary>
    public struct Body
    {
        /// <summary>Middle of the footprint and the vehicle's heading, on the ground plane (x, z).</summary>
        public Vector2 centre, forward;
        /// <summary>Velocity on the ground plane, m/s.</summary>
        public Vector2 velocity;
        public float halfLength, halfWidth, height;
        /// <summary>How far ahead of its footprint (behind, when negative) the vehicle is seen for its motion.</summary>
        public float sweep;
        /// <summary>The traffic car, or null for the bus and the mission cars.</summary>
        public Car? car;
    }

    /// <summary>
    /// Seconds of a bus's or a mission car's travel that count as already taken: what a car needs to
    /// stop from its cruising speed and more, so a bus coming across a car's way is met by a car that
    /// stands clear of it rather than one caught with its nose in the bus's lane. A vehicle that
    /// brakes is seen only as far as it will stop.
    /// </summary>
    public const float PredictSeconds = 1.5f;

    /// <summary>How much of a new reading of a vehicle's braking is taken each frame (readings from frame to frame are rough).</summary>
    const float BrakingSmoothing = 0.2f;

    /// <summary>Slower than this, m/s, a vehicle is seen only where it is.</summary>
    public const float MovingSpeed = 0.5f;

    /// <summary>Vehicles whose heights differ more than this do not meet (a bridge, a ramp).</summary>
    public const float VerticalReach = 3f;

    /// <summary>Frames between two looks for the bus and the mission cars, which come and go rarely.</summary>
    public const int OthersFrames = 30;

    struct Other
    {
        public SceneObject obj;
        public RigidBody? body;
        public Vector2 offset;
        public float halfLength, halfWidth;
        /// <summary>Its speed along its heading the frame before, and how fast that changes (m/s²).</summary>
        public float lastAlong, change;
    }

    static Body[] bodies = new Body[64];
    static int count, builtFrame = -1, othersIn;
    static SceneWorld? builtFor;
    static readonly List<Other> others = [], kept = [];

    /// <summary>The vehicles seen this frame; <see cref="Count"/> of them are filled.</summary>
    public static ReadOnlySpan<Body> Bodies => bodies.AsSpan(0, count);

    public static int Count => count;

    /// <summary>Nothing seen, as at start; used between tests.</summary>
    public static void Reset()
    {
        Array.Clear(bodies);
        count = 0;
        builtFrame = -1;
        othersIn = 0;
        builtFor = null;
        others.Clear();
        kept.Clear();
    }

    /// <summary>Takes the vehicles of <paramref name="world"/> as they are now, once a frame.</summary>
    static void See(SceneWorld world)
    {
        if (builtFrame == GameTime.FrameCount && builtFor == world) return;
        if (builtFor != world) othersIn = 0;
        builtFrame = GameTime.FrameCount;
        builtFor = world;
        if (--othersIn <= 0) FindOthers(world);
        count = 0;
        var cars = TrafficRoster.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!TrafficRoster.In(car, world) || !car.SceneObject.ActiveInHierarchy) continue;
            var t = car.Transform;
            var v = car.navMeshAgent != null ? car.navMeshAgent.velocity : Vector3.Zero;
            ref var b = ref Next();
            b.centre = Flat(t.Position);
            b.forward = Heading(t);
            b.velocity = Flat(v);
            b.halfLength = car.HalfLength;
            b.halfWidth = car.HalfWidth;
            b.height = t.Position.Y;
            b.sweep = 0f;
            b.car = car;
        }
        float dt = GameTime.DeltaTime;
        for (int i = 0; i < others.Count; i++)
        {
            var o = others[i];
            if (o.obj.IsDestroyed || !o.obj.ActiveInHierarchy) continue;
            var t = o.obj.Transform;
            var fwd = Heading(t);
            var right = new Vector2(fwd.Y, -fwd.X);
            var v = o.body != null && !o.body.IsDestroyed ? Flat(o.body.velocity) : Vector2.Zero;
            ref var b = ref Next();
            b.centre = Flat(t.Position) + right * o.offset.X + fwd * o.offset.Y;
            b.forward = fwd;
            b.velocity = v;
            b.halfLength = o.halfLength;
            b.halfWidth = o.halfWidth;
            b.height = t.Position.Y;
            float along = Vector2.Dot(v, fwd);
            if (dt > 0f) o.change += (( along - o.lastAlong) / dt - o.change) * BrakingSmoothing;
            o.lastAlong = along;
            others[i] = o;
            b.sweep = MathF.Abs(along) >= MovingSpeed ? Travel(along, o.change) : 0f;
            b.car = null;
        }
    }

    /// <summary>
    /// How far a vehicle at <paramref name="along"/> m/s gets in <see cref="PredictSeconds"/> while its
    /// speed changes by <paramref name="change"/> m/s² (backwards when negative): no farther than it
    /// would at its speed, and only to where it stands if it is braking to a stop.
    /// </summary>
    static float Travel(float along, float change)
    {
        float sign = MathF.Sign(along), speed = MathF.Abs(along), slowing = -change * sign;
        float t = PredictSeconds;
        float travel = slowing > 0f && speed < slowing * t ? speed * speed / (2f * slowing) : speed * t - 0.5f * slowing * t * t;
        return sign * Math.Clamp(travel, 0f, speed * t);
    }

    static ref Body Next()
    {
        if (count == bodies.Length) Array.Resize(ref bodies, count * 2);
        return ref bodies[count++];
    }

    /// <summary>The player's bus and the mission's cars, with their footprints.</summary>
    static void FindOthers(SceneWorld world)
    {
        othersIn = OthersFrames;
        kept.Clear();
        kept.AddRange(others);
        others.Clear();
        var bus = world.FindWithTag(TrafficTags.Player);
        if (bus != null) Add(bus);
        var controllers = world.Track<CarController>();
        for (int i = 0; i < controllers.Count; i++)
        {
            var o = controllers[i].SceneObject;
            if (o != bus && !o.IsDestroyed) Add(o);
        }
        // The readings of braking carry over for the vehicles still there.
        for (int i = 0; i < others.Count; i++)
            for (int k = 0; k < kept.Count; k++)
                if (kept[k].obj == others[i].obj) { others[i] = others[i] with { lastAlong = kept[k].lastAlong, change = kept[k].change }; break; }
    }

    /// <summary>A vehicle with the box of its body on its root; one without (a mere marker) is in nobody's way.</summary>
    static void Add(SceneObject o)
    {
        var box = o.GetComponent<BoxCollider>();
        if (box == null || box.isTrigger) return;
        others.Add(new Other
        {
            obj = o,
            body = o.GetComponent<RigidBody>(),
            offset = new Vector2(box.center.X, box.center.Z),
            halfWidth = box.size.X * 0.5f,
            halfLength = box.size.Z * 0.5f,
        });
    }

    /// <summary>
    /// How far along <paramref name="way"/> (from its first point, on the ground plane) a car of
    /// <paramref name="self"/>'s width plus <paramref name="margin"/> on each side (no margin to a
    /// standing vehicle) first meets a vehicle, looking no farther than <paramref name="reach"/>; float.MaxValue when the way is clear.
    /// Vehicles at <paramref name="slowerThan"/> or faster are not looked at, nor is a traffic car
    /// that waits, directly or down its queue, on <paramref name="self"/> (of two that wait on each
    /// other, one must go), nor one wholly behind the middle of <paramref name="self"/> (a bus coming
    /// up behind is the bus's to stop for, even where its motion stretches over the car), nor a traffic
    /// car left standing for good on a broken network (waiting for it would jam its streets for ever).
    /// <paramref name="hit"/> is the vehicle met and <paramref name="segment"/> the stretch of the way it stands on.
    /// </summary>
    public static float FirstOnWay(Car self, ReadOnlySpan<Vector2> way, float reach, float margin, float slowerThan, out int hit, out int segment)
    {
        See(self.SceneObject.World);
        hit = segment = -1;
        if (way.Length < 2) return float.MaxValue;
        float best = float.MaxValue;
        float widen = self.HalfWidth + margin;
        var from = way[0];
        float height = self.Transform.Position.Y;
        var heading = Heading(self.Transform);
        for (int j = 0; j < count; j++)
        {
            ref readonly var b = ref bodies[j];
            if (b.car == self || MathF.Abs(b.height - height) > VerticalReach) continue;
            if (b.car != null && !b.car.Enabled) continue;
            if (b.velocity.LengthSquared() >= slowerThan * slowerThan) continue;
            float extent = reach + b.halfLength + MathF.Abs(b.sweep) + widen;
            if (Vector2.DistanceSquared(from, b.centre) > extent * extent) continue;
            var right = new Vector2(b.forward.Y, -b.forward.X);
            float front = Vector2.Dot(b.centre - from, heading) + b.halfLength * MathF.Abs(Vector2.Dot(b.forward, heading)) + b.halfWidth * MathF.Abs(Vector2.Dot(right, heading));
            if (front < 0f) continue;
            // A standing vehicle is where it is: the car may pass it as close as its own width allows.
            float room = b.velocity.LengthSquared() < MovingSpeed * MovingSpeed ? self.HalfWidth : widen;
            var box = new Box { xMax = b.halfWidth, zMin = -b.halfLength + MathF.Min(0f, b.sweep), zMax = b.halfLength + MathF.Max(0f, b.sweep), widen = room };
            // A car already out on the stretch a vehicle is coming over, clear of the vehicle itself,
            // gets off it rather than stop there.
            var here = new Vector2(Vector2.Dot(from - b.centre, right), Vector2.Dot(from - b.centre, b.forward));
            if (b.sweep != 0f && box.Holds(here) && !(box with { zMin = -b.halfLength, zMax = b.halfLength }).Holds(here)) continue;
            float walked = 0f;
            for (int k = 0; k + 1 < way.Length && walked < MathF.Min(best, reach); k++)
            {
                var a = way[k] - b.centre;
                var d = way[k + 1] - way[k];
                float length = d.Length();
                var la = new Vector2(Vector2.Dot(a, right), Vector2.Dot(a, b.forward));
                var ld = new Vector2(Vector2.Dot(d, right), Vector2.Dot(d, b.forward));
                if (box.Enters(la, ld, out float t))
                {
                    float at = walked + t * length;
                    if (at <= reach && at < best && (b.car == null || !Car.WaitsOn(b.car, self)))
                    {
                        best = at;
                        hit = j;
                        segment = k;
                    }
                    break;
                }
                walked += length;
            }
        }
        return best;
    }

    /// <summary>
    /// A vehicle's footprint in its own frame (x right, z forward: |x| ≤ xMax, zMin ≤ z ≤ zMax) and
    /// everything within <see cref="widen"/> of it, the room a car's body needs round its way: the box
    /// grown by that much on every side, its corners rounded.
    /// </summary>
    struct Box
    {
        public float xMax, zMin, zMax, widen;

        /// <summary>Whether the stretch from <paramref name="a"/> along <paramref name="d"/> comes within reach, and at which share <paramref name="t"/> of its length first (0 when it starts there).</summary>
        public readonly bool Enters(Vector2 a, Vector2 d, out float t)
        {
            t = float.MaxValue;
            Slab(a, d, xMax + widen, zMin, zMax, ref t);
            Slab(a, d, xMax, zMin - widen, zMax + widen, ref t);
            Corner(a, d, new Vector2(-xMax, zMin), ref t);
            Corner(a, d, new Vector2(xMax, zMin), ref t);
            Corner(a, d, new Vector2(-xMax, zMax), ref t);
            Corner(a, d, new Vector2(xMax, zMax), ref t);
            return t <= 1f;
        }

        /// <summary>Whether a point is within reach.</summary>
        public readonly bool Holds(Vector2 p) => Enters(p, Vector2.Zero, out _);

        /// <summary>Earliest entry into the box |x| ≤ x, z0 ≤ z ≤ z1 (clipping the stretch side by side).</summary>
        static void Slab(Vector2 a, Vector2 d, float x, float z0, float z1, ref float t)
        {
            float t0 = 0f, t1 = 1f;
            if (Clip(-d.X, a.X + x, ref t0, ref t1) && Clip(d.X, x - a.X, ref t0, ref t1) &&
                Clip(-d.Y, a.Y - z0, ref t0, ref t1) && Clip(d.Y, z1 - a.Y, ref t0, ref t1) && t0 < t) t = t0;
        }

        /// <summary>Earliest entry into the disc of <see cref="widen"/> round a corner.</summary>
        readonly void Corner(Vector2 a, Vector2 d, Vector2 corner, ref float t)
        {
            var f = a - corner;
            float c = f.LengthSquared() - widen * widen;
            if (c <= 0f) { t = 0f; return; }
            float aa = d.LengthSquared(), bb = Vector2.Dot(f, d);
            if (aa < 1e-9f || bb >= 0f) return;
            float disc = bb * bb - aa * c;
            if (disc < 0f) return;
            float at = (-bb - MathF.Sqrt(disc)) / aa;
            if (at <= 1f && at < t) t = at;
        }

        /// <summary>One side against the stretch: p is the stretch's pull towards the outside, q how far inside it starts.</summary>
        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            if (MathF.Abs(p) < 1e-9f) return q >= 0f;
            float r = q / p;
            if (p < 0f)
            {
                if (r > t1) return false;
                if (r > t0) t0 = r;
            }
            else
            {
                if (r < t0) return false;
                if (r < t1) t1 = r;
            }
            return true;
        }
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    static Vector2 Heading(Transform t)
    {
        var f = t.Forward;
        var h = new Vector2(f.X, f.Z);
        return h.LengthSquared() > 1e-8f ? Vector2.Normalize(h) : Vector2.UnitY;
    }
}
