using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;
using static Busway.Engine.Geometry;

namespace Busway.Game.Rules;

/// <summary>
/// What a demo driver keeps to, looked for along the way it will drive (its route's next points,
/// round the corner it is turning into, not merely straight ahead): the speed limits, the lights at
/// the stop lines, the traffic in its lane and the walkers on the crossings, whose own walk it
/// foresees over the time the bus needs to stop. Each gives the speed (metres per second) the
/// driver may hold now. A car that stands in the lane for good can be passed where the lane leaves
/// room: <see cref="PassOffset"/> says how far to the side the driver should steer meanwhile.
/// </summary>
public sealed class RoadSense
{
    /// <summary>Held this far under a limit, km/h.</summary>
    public float limitMargin = 4f;
    /// <summary>Limits are looked up this far ahead.</summary>
    public float limitReach = 40f;
    /// <summary>A stop line is looked for this far ahead; the bus stands this far short of it.</summary>
    public float signalReach = 70f, stopGap = 1.5f;
    /// <summary>Braking allowed for a light turning amber; needing harder, the driver goes on over the line.</summary>
    public float amberBraking = 3f;
    /// <summary>
    /// Seconds the pedals take to bring the bus down to the speed asked for: a stop is planned this
    /// much of the present speed short, or the bus creeps over a line and, with the line then behind
    /// it, drives on through the red.
    /// </summary>
    public float pedalLag = 0.6f;
    /// <summary>
    /// Traffic is looked for at least this far ahead (farther when the bus needs more to stop); the
    /// bus keeps this gap to a car when standing.
    /// </summary>
    public float followDistance = 18f, standingGap = 4f;
    /// <summary>Added either side of the bus and of a car when judging whether the car is in the bus's lane.</summary>
    public float laneMargin = 0.3f;
    /// <summary>Walkers on a crossing (or lying in the road) this close to the bus's path and this far ahead make it stop short of them.</summary>
    public float walkerClearance = 1.2f, walkerReach = 30f, walkerGap = 3f;
    /// <summary>Seconds beyond the bus's stopping time over which a walker's walk is foreseen.</summary>
    public float walkerLead = 1f;
    /// <summary>
    /// A turn swings a long body wider than its width: by about this length squared times the
    /// turn's curvature over two (the rear axle to the front), at most <see cref="sweepMax"/> a side.
    /// </summary>
    public float sweepLength = 9f, sweepMax = 2f;
    /// <summary>The way ahead is looked at every this many metres.</summary>
    public float wayStep = 2.5f;
    /// <summary>
    /// A car that has stood this long in the lane, queued behind nothing and short of no red line,
    /// is passed where the lane leaves room beside it: at most this far to the kerb's side, at this
    /// speed, with this clearance to it and this free road before and after it.
    /// </summary>
    public float passAfterSeconds = 3f, passMaxShift = 3f, passSpeed = 4f, passClearance = 0.6f, passRoom = 8f;
    /// <summary>The most the bus's side may reach over the middle of the road while it passes, the other lane clear.</summary>
    public float overMiddle = 1f;
    /// <summary>Within this of the side it passes on, the bus's front has swung out far enough to go by.</summary>
    public float passAligned = 0.4f;
    /// <summary>A car slower than this counts as standing.</summary>
    public float standingCarSpeed = 0.3f;
    /// <summary>
    /// Seconds over which the drive of a car that crosses the bus's way or comes at it is foreseen
    /// (no farther than the red line it stops at): the bus gives way to it, as at a turn into a
    /// street with traffic on it. A car heading within this cosine of the bus's own way runs with it.
    /// </summary>
    public float crossingSeconds = 3f, withCosine = 0.7f;

    readonly Transform bus;
    readonly DrivingRules? rules;
    readonly SceneWorld world;
    readonly CityLayout? city;
    readonly float ownFront, ownHalfWidth;
    StopLines? ownLines;
    Func<float, Vector3>? way;

    const int MaxPoints = 64;
    /// <summary>From a lane's middle to the road's, where the city does not say.</summary>
    const float DefaultLaneOffset = 2f;
    readonly Vector3[] points = new Vector3[MaxPoints];
    readonly float[] arcs = new float[MaxPoints];
    readonly float[] sweeps = new float[MaxPoints];
    int count, lookedFrame = -1;

    Car? standing, passing;
    float standingFor;
    Vector3 wayFront;

    /// <summary>For a bus whose rules are watched: their front, width, stop lines, limits and city.</summary>
    public RoadSense(DrivingRules rules)
    {
        this.rules = rules;
        bus = rules.Transform;
        world = rules.SceneObject.World;
        city = rules.city;
    }

    /// <summary>For a bus no rules watch (the level challenge's): its body box gives front and width; no limits.</summary>
    public RoadSense(Component bus, CityLayout? city)
    {
        this.bus = bus.Transform;
        world = bus.SceneObject.World;
        this.city = city;
        var box = bus.GetComponent<BoxCollider>();
        ownFront = box != null ? box.center.Z + box.size.Z / 2 : 0f;
        ownHalfWidth = box != null ? box.size.X / 2 : 1.25f;
    }

    /// <summary>
    /// The way the driver will follow: the point the given metres along it from the bus's own place
    /// on it (its middle). Without one the sense looks straight ahead.
    /// </summary>
    public void Follow(Func<float, Vector3> wayAhead) => way = wayAhead;

    /// <summary>Metres to the right of the way (left when negative) the driver should keep while it passes a standing car; 0 when not passing.</summary>
    public float PassOffset { get; private set; }

    Vector3 Front => rules != null ? rules.Front : bus.Position + bus.Forward * ownFront;
    float HalfWidth => rules?.HalfWidth ?? ownHalfWidth;
    StopLines Lines => rules?.Lines ?? (ownLines ??= new StopLines(world.Track<SignalStop>()));

    /// <summary>The speed that meets every limit along the way from the bus's front to the reach ahead, braking at <paramref name="deceleration"/>.</summary>
    public float LimitSpeed(float deceleration)
    {
        if (rules == null) return float.MaxValue;
        Look();
        float best = float.MaxValue;
        for (int k = 0; k < count && arcs[k] <= limitReach; k++)
        {
            float limit = rules.limits?.LimitAt(points[k]) ?? SpeedLimits.TownKmh;
            float v = MathF.Max(0f, limit - limitMargin) / RuleBook.KmhPerMetrePerSecond;
            best = MathF.Min(best, MathF.Sqrt(v * v + 2f * deceleration * arcs[k]));
        }
        return best;
    }

    /// <summary>Stops at the line of a red or amber light on the way ahead, unless it is too close to stop at gently; float.MaxValue when free.</summary>
    public float SignalSpeed(float speed, float deceleration)
    {
        Look();
        if (!Lines.OnWay(points.AsSpan(0, count), arcs.AsSpan(0, count), signalReach, out float d, out var colour) || colour == SignalColour.Green)
            return float.MaxValue;
        float gap = MathF.Max(d - stopGap, 0f);
        if (colour == SignalColour.Amber && speed * speed > 2f * amberBraking * gap) return float.MaxValue;
        return StopWithin(gap, 0f, speed, deceleration);
    }

    /// <summary>
    /// Holds back behind the traffic in the bus's lane ahead (a car it follows, one standing, one
    /// crossing or coming at it), looked for as far as the bus needs to stop; float.MaxValue when free.
    /// A car that stands for good is passed where there is room (<see cref="PassOffset"/>).
    /// </summary>
    public float TrafficSpeed(float speed, float deceleration)
    {
        Look();
        float reach = MathF.Max(followDistance, speed * speed / (2f * deceleration) + standingGap + speed * pedalLag + wayStep);
        float limit = float.MaxValue, nearest = float.MaxValue;
        Car? first = null;
        var front = Front;
        var busHeading = Heading(bus);
        var cars = TrafficRoster.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!TrafficRoster.In(car, world) || car.IsParked || !car.SceneObject.ActiveInHierarchy) continue;
            if (!Footprint(car, front, reach, busHeading, out var a, out var b, out float radius)) continue;
            float gap = FirstTouch(a, b, radius + laneMargin, reach, sweep: false);
            if (gap == float.MaxValue) continue;
            var dir = DirectionAt(gap);
            var heading = Heading(car.Transform);
            float along = Vector3.Dot(heading, dir);
            float carSpeed = car.navMeshAgent != null ? Vector3.Dot(Flat(car.navMeshAgent.velocity), dir) : 0f;
            // A car ahead going the same way runs on; one crossing or coming at the bus is a wall until it is gone.
            float runsOn = along > withCosine && !car.IsHeld ? MathF.Max(carSpeed, 0f) : 0f;
            float v = StopWithin(gap - standingGap, runsOn, speed, deceleration);
            if (gap < nearest) { nearest = gap; first = car; }
            limit = MathF.Min(limit, v);
        }
        PassOffset = 0f;
        WaitsOnBus = first != null && HeadWaitsOnBus(first, front);
        if (first == null) { standing = null; standingFor = 0f; return limit; }
        float firstSpeed = first.navMeshAgent != null ? Flat(first.navMeshAgent.velocity).Length() : 0f;
        if (first != standing || firstSpeed > standingCarSpeed) { standing = first; standingFor = 0f; }
        else standingFor += GameTime.DeltaTime;
        // A standing car that may be passed is waited behind with room to swing out; the pass, once begun, goes on.
        bool begun = passing == first;
        passing = null;
        if (firstSpeed > standingCarSpeed || first.Blocker != null || RedNear(nearest)) return limit;
        float shift = PassShift(first, front, nearest);
        if (shift == 0f) return limit;
        if (!begun && standingFor < passAfterSeconds) return MathF.Min(limit, StopWithin(nearest - passRoom, 0f, speed, deceleration));
        PassOffset = shift;
        passing = first;
        // The standing car no longer holds the bus: everything else still does.
        float others = float.MaxValue;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car == first || !TrafficRoster.In(car, world) || car.IsParked || !car.SceneObject.ActiveInHierarchy) continue;
            if (!Footprint(car, front, reach, busHeading, out var a, out var b, out float radius)) continue;
            float gap = FirstTouch(a, b, radius + laneMargin, reach, sweep: false);
            if (gap != float.MaxValue) others = MathF.Min(others, StopWithin(gap - standingGap, 0f, speed, deceleration));
        }
        // Until the bus's front has swung out, it may come no nearer the car than its clearance.
        bool out_ = MathF.Abs(FrontAcross() - shift) <= passAligned;
        return MathF.Min(others, out_ ? passSpeed : MathF.Min(passSpeed, StopWithin(nearest - passClearance, 0f, speed, deceleration)));
    }

    /// <summary>How far the bus's front is to the right of its way (left when negative).</summary>
    float FrontAcross()
    {
        var right = Vector3.Cross(Vector3.UnitY, count > 1 ? Vector3.Normalize(Flat(points[1] - wayFront) + Heading(bus) * 1e-3f) : Heading(bus));
        return Vector3.Dot(Flat(points[0] - wayFront), right);
    }

    /// <summary>
    /// The car nearest ahead in the lane (or at the head of its queue) is held for the bus itself:
    /// it waits for the bus as the bus waits for it, and only a gentle push breaks the wait.
    /// </summary>
    public bool WaitsOnBus { get; private set; }

    /// <summary>Longest queue of held cars followed to its head.</summary>
    const int MaxQueue = 12;
    /// <summary>
    /// The head of a queue held this near the bus, for no car ahead of it, with the bus in front of
    /// it (within this cosine of its heading) is held for the bus.
    /// </summary>
    public float waitsOnBusReach = 20f, waitsOnBusCosine = 0.3f;

    bool HeadWaitsOnBus(Car car, Vector3 front)
    {
        var head = car;
        for (int n = 0; n < MaxQueue && head.Blocker is { } ahead && ahead != car; n++) head = ahead;
        var at = head.Transform.Position;
        if (!head.IsHeld || head.Blocker != null || Mathx.HorizontalDistance(at, front) > waitsOnBusReach) return false;
        // Its sensor looks ahead of it: the bus must be there, not behind it.
        var toBus = Flat(bus.Position - at);
        if (toBus.LengthSquared() < 1e-6f || Vector3.Dot(Heading(head.Transform), Vector3.Normalize(toBus)) < waitsOnBusCosine) return false;
        // Held at its own red line, it waits for the light.
        return head.current_wp?.GetComponent<SignalStop>() is not { Colour: not SignalColour.Green };
    }

    /// <summary>Stops short of walkers on a crossing or down in the road on the way ahead, where their walk takes them while the bus stops; float.MaxValue when free.</summary>
    public float WalkerSpeed(float speed, float deceleration)
    {
        Look();
        float horizon = speed / deceleration + pedalLag + walkerLead;
        var front = Front;
        float nearest = float.MaxValue;
        var walkers = TrafficRoster.Walkers;
        for (int i = 0; i < walkers.Count; i++)
        {
            var w = walkers[i];
            if (!TrafficRoster.In(w, world) || !w.IsActiveAndEnabled || !(w.OnCrossing || w.IsDown)) continue;
            var at = w.Transform.Position;
            if (Mathx.HorizontalDistance(at, front) > walkerReach + w.speed * horizon + sweepMax) continue;
            var to = w.IsDown || w.IsWaiting ? at : at + Flat(w.Transform.Forward) * (w.speed * horizon);
            nearest = MathF.Min(nearest, FirstTouch(at, to, walkerClearance, walkerReach, sweep: true));
        }
        return nearest == float.MaxValue ? float.MaxValue : StopWithin(nearest - walkerGap, 0f, speed, deceleration);
    }

    /// <summary>The speed from which the bus stops (or slows to <paramref name="runsOn"/>) within <paramref name="room"/> metres, the pedals' lag allowed for.</summary>
    float StopWithin(float room, float runsOn, float speed, float deceleration)
    {
        room = MathF.Max(room - speed * pedalLag, 0f);
        if (room <= 0.3f && runsOn <= 0f) return 0f;
        return MathF.Sqrt(runsOn * runsOn + 2f * deceleration * room);
    }

    /// <summary>The way ahead for this frame: from the bus's front, every <see cref="wayStep"/> metres.</summary>
    void Look()
    {
        if (lookedFrame == GameTime.FrameCount) return;
        lookedFrame = GameTime.FrameCount;
        var front = Front;
        var fwd = Heading(bus);
        float frontOffset = Vector3.Dot(Flat(front - bus.Position), fwd);
        float reach = MathF.Max(signalReach, MathF.Max(walkerReach, limitReach));
        points[0] = front;
        arcs[0] = 0f;
        count = 1;
        wayFront = way != null ? way(frontOffset) : front;
        wayFront.Y = front.Y;
        for (float d = wayStep; d <= reach + wayStep && count < MaxPoints; d += wayStep)
        {
            var p = way != null ? way(frontOffset + d) : front + fwd * d;
            p.Y = front.Y;
            float step = Mathx.HorizontalDistance(points[count - 1], p);
            if (step < 1e-3f) continue;
            arcs[count] = arcs[count - 1] + step;
            points[count++] = p;
        }
        // How much wider than its width the bus sweeps round each point: its turn there.
        for (int k = 0; k < count; k++)
        {
            float sweep = 0f;
            if (k > 0 && k + 1 < count)
            {
                float turn = Mathx.Angle(points[k] - points[k - 1], points[k + 1] - points[k]) * Mathx.Deg2Rad;
                float curvature = turn / MathF.Max((arcs[k + 1] - arcs[k - 1]) / 2f, 0.5f);
                sweep = MathF.Min(sweepMax, sweepLength * sweepLength * curvature / 2f);
            }
            sweeps[k] = sweep;
        }
    }

    /// <summary>
    /// How far along the way ahead (within <paramref name="reach"/>) the bus's body first comes within
    /// <paramref name="radius"/> of the stretch from <paramref name="a"/> to <paramref name="b"/>; float.MaxValue if it does not.
    /// </summary>
    float FirstTouch(Vector3 a, Vector3 b, float radius, float reach, bool sweep)
    {
        float half = HalfWidth;
        for (int k = 0; k + 1 < count && arcs[k] <= reach; k++)
        {
            float wide = half + radius + (sweep ? MathF.Max(sweeps[k], sweeps[k + 1]) : 0f);
            float d = SegmentDistance(points[k], points[k + 1], a, b, out float t);
            if (d <= wide) return arcs[k] + t * (arcs[k + 1] - arcs[k]);
        }
        return float.MaxValue;
    }

    /// <summary>The flat direction of the way at <paramref name="s"/> metres ahead.</summary>
    Vector3 DirectionAt(float s)
    {
        int k = 0;
        while (k + 2 < count && arcs[k + 1] < s) k++;
        var d = count > 1 ? Flat(points[k + 1] - points[k]) : Heading(bus);
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Heading(bus);
    }

    /// <summary>
    /// A car's body as the stretch along its length between its round ends, if it is near enough to
    /// matter; for a car not going the bus's way, stretched on over where it drives in
    /// <see cref="crossingSeconds"/>, up to the red line it stops at.
    /// </summary>
    bool Footprint(Car car, Vector3 front, float reach, Vector3 busHeading, out Vector3 a, out Vector3 b, out float radius)
    {
        var t = car.Transform;
        var box = car.GetComponent<BoxCollider>();
        var size = box?.size ?? new Vector3(1.8f, 1.5f, 4.2f);
        radius = size.X / 2;
        var heading = Heading(t);
        var h = heading * MathF.Max(size.Z / 2 - radius, 0f);
        a = t.Position - h;
        b = t.Position + h;
        float speed = car.navMeshAgent != null && !car.IsHeld ? Flat(car.navMeshAgent.velocity).Length() : 0f;
        float on = 0f;
        if (speed > standingCarSpeed && Vector3.Dot(heading, busHeading) < withCosine)
        {
            on = speed * crossingSeconds;
            if (car.current_wp is { } node && node.GetComponent<SignalStop>() is { Colour: SignalColour.Red })
                on = Math.Clamp(Vector3.Dot(Flat(node.Transform.Position - b), heading), 0f, on);
        }
        if (Mathx.HorizontalDistance(t.Position, front) > reach + size.Z + on) return false;
        b += heading * on;
        return true;
    }

    /// <summary>A red or amber line lies on the way just past the standing car: it queues at the light.</summary>
    bool RedNear(float gap)
    {
        bool found = Lines.OnWay(points.AsSpan(0, count), arcs.AsSpan(0, count), gap + passRoom * 2f, out _, out var colour);
        return found && colour != SignalColour.Green;
    }

    /// <summary>
    /// How far to the right (+) or left (−) of the way the bus passes <paramref name="car"/> with
    /// clearance, the nearer side that stays on the road and clear of every other car and walker
    /// over the stretch of the pass; 0 when neither side has room.
    /// </summary>
    float PassShift(Car car, Vector3 front, float gap)
    {
        var dir = DirectionAt(gap);
        var right = Vector3.Cross(Vector3.UnitY, dir);
        var box = car.GetComponent<BoxCollider>();
        var size = box?.size ?? new Vector3(1.8f, 1.5f, 4.2f);
        // The car's side edges across the way, measured from the way's line at the car.
        var wayAt = PointAt(gap);
        float across = Vector3.Dot(Flat(car.Transform.Position - wayAt), right);
        float carHalfAcross = MathF.Abs(Vector3.Dot(Heading(car.Transform), right)) * size.Z / 2 + MathF.Abs(Vector3.Dot(Heading(car.Transform), dir)) * size.X / 2;
        float need = HalfWidth + passClearance + carHalfAcross;
        float toRight = across + need, toLeft = across - need;
        float first = MathF.Abs(toRight) <= MathF.Abs(toLeft) ? toRight : toLeft;
        float second = first == toRight ? toLeft : toRight;
        // The way runs down the middle of the lane: the bus's side may reach only a little over the road's middle.
        float leftmost = -((city?.LaneOffset ?? DefaultLaneOffset) - HalfWidth + overMiddle);
        if (first >= leftmost && first <= passMaxShift && SideClear(car, first, gap, size.Z)) return first;
        if (second >= leftmost && second <= passMaxShift && SideClear(car, second, gap, size.Z)) return second;
        return 0f;
    }

    /// <summary>
    /// The way shifted <paramref name="shift"/> to the right from before the standing car to past it:
    /// on the road, and no other car (where it drives in the seconds of the pass) nor walker on it.
    /// </summary>
    bool SideClear(Car standingCar, float shift, float gap, float carLength)
    {
        float from = MathF.Max(gap - passRoom, 0f), to = gap + carLength + passRoom;
        float seconds = (to - from + standingGap) / passSpeed;
        float reachOut = HalfWidth + laneMargin;
        var cars = TrafficRoster.Cars;
        for (float s = from; s <= to; s += wayStep)
        {
            var right = Vector3.Cross(Vector3.UnitY, DirectionAt(s));
            var p = PointAt(s) + right * shift;
            if (city != null && (city.SurfaceAt(p + right * HalfWidth) != CitySurface.Road || city.SurfaceAt(p - right * HalfWidth) != CitySurface.Road)) return false;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                if (car == standingCar || !TrafficRoster.In(car, world) || car.IsParked) continue;
                var at = car.Transform.Position;
                var v = car.navMeshAgent != null ? Flat(car.navMeshAgent.velocity) : Vector3.Zero;
                if (Mathx.HorizontalDistance(at, p) > 10f + v.Length() * seconds) continue;
                var size = car.GetComponent<BoxCollider>()?.size ?? new Vector3(1.8f, 1.5f, 4.2f);
                var along = Heading(car.Transform) * MathF.Max(size.Z / 2 - size.X / 2, 0f);
                // Its body from tail to nose, on over where it drives in the seconds of the pass.
                if (PointSegmentDistance(p, at - along, at + along + v * seconds) < reachOut + size.X / 2) return false;
            }
            var walkers = TrafficRoster.Walkers;
            for (int i = 0; i < walkers.Count; i++)
            {
                var w = walkers[i];
                if (!TrafficRoster.In(w, world) || !w.IsActiveAndEnabled) continue;
                if (Mathx.HorizontalDistance(w.Transform.Position, p) < reachOut + walkerClearance) return false;
            }
        }
        return true;
    }

    /// <summary>The point of the way <paramref name="s"/> metres ahead of the front.</summary>
    Vector3 PointAt(float s)
    {
        int k = 0;
        while (k + 2 < count && arcs[k + 1] < s) k++;
        if (count < 2) return points[0];
        float len = arcs[k + 1] - arcs[k];
        return Vector3.Lerp(points[k], points[k + 1], len > 1e-4f ? Math.Clamp((s - arcs[k]) / len, 0f, 1.5f) : 0f);
    }

    /// <summary>The least flat distance between segments p0–p1 and q0–q1, and where along p0–p1 (0 to 1) it is.</summary>
    static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1, out float t)
    {
        var d1 = new Vector2(p1.X - p0.X, p1.Z - p0.Z);
        var d2 = new Vector2(q1.X - q0.X, q1.Z - q0.Z);
        var r = new Vector2(p0.X - q0.X, p0.Z - q0.Z);
        float a = Vector2.Dot(d1, d1), e = Vector2.Dot(d2, d2), f = Vector2.Dot(d2, r);
        float s, u;
        if (a < 1e-8f && e < 1e-8f) { t = 0f; return r.Length(); }
        if (a < 1e-8f) { s = 0f; u = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector2.Dot(d1, r);
            if (e < 1e-8f) { u = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector2.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-8f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                u = (b * s + f) / e;
                if (u < 0f) { u = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (u > 1f) { u = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        t = s;
        return (r + d1 * s - d2 * u).Length();
    }

    static float PointSegmentDistance(Vector3 p, Vector3 a, Vector3 b) => SegmentDistance(p, p, a, b, out _);

    static Vector3 Heading(Transform t)
    {
        var f = Flat(t.Forward);
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
