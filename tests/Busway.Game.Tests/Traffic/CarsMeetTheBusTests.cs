using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

/// <summary>
/// The route scene's own streets with the player's bus placed on them (turning slowly, standing in a
/// crossing, crossing a car's way) and one traffic car sent at it: the car keeps off the bus. The
/// scene's other cars and walkers are taken away, so that only the car and the bus meet.
/// </summary>
public class CarsMeetTheBusTests
{
    /// <summary>
    /// Moves the bus along a way at a steady speed, facing along it (it stands where the way ends,
    /// and keeps its heading on a way of one point), its body reporting the speed.
    /// </summary>
    sealed class Course : Component
    {
        public Vector3[] points = [];
        public float speed;
        public float at;
        RigidBody? rig;

        protected override void Start() => rig = GetComponent<RigidBody>();

        protected override void FixedUpdate()
        {
            float length = Length(points);
            at = MathF.Min(at + speed * GameTime.FixedDeltaTime, length);
            var p = PointAt(points, at);
            var ahead = PointAt(points, MathF.Min(at + 1f, length)) - PointAt(points, MathF.Max(at - 1f, 0f));
            // Moved as a kinematic body, so that it reports the speed it is moved at.
            rig!.MovePosition(p);
            if (ahead.LengthSquared() > 1e-6f) rig.MoveRotation(Mathx.LookRotation(ahead));
        }
    }

    static float Length(Vector3[] points)
    {
        float l = 0f;
        for (int i = 1; i < points.Length; i++) l += Vector3.Distance(points[i - 1], points[i]);
        return l;
    }

    static Vector3 PointAt(Vector3[] points, float at)
    {
        for (int i = 1; i < points.Length; i++)
        {
            float l = Vector3.Distance(points[i - 1], points[i]);
            if (at <= l) return Vector3.Lerp(points[i - 1], points[i], l > 0f ? at / l : 0f);
            at -= l;
        }
        return points[^1];
    }

    /// <summary>The route scene with its bus held on a course, no walkers and no traffic but what a test sends.</summary>
    static (Harness h, SceneObject bus, Course course) Street()
    {
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(1);
        h.Load(SceneNames.Route);
        h.Step(2);
        foreach (var car in TrafficRoster.Cars.ToList()) SceneObject.Destroy(car.SceneObject);
        foreach (var walker in TrafficRoster.Walkers.ToList()) SceneObject.Destroy(walker.SceneObject);
        var bus = PlayerCar.instance!.SceneObject;
        var rig = bus.GetComponent<RigidBody>()!;
        rig.isKinematic = true;
        rig.useGravity = false;
        var course = bus.AddComponent<Course>();
        h.Step();
        return (h, bus, course);
    }

    /// <summary>The driving node nearest a point of the street.</summary>
    static WP Node(Harness h, Vector3 near) =>
        h.World.Track<WP>().MinBy(w => Mathx.HorizontalDistance(w.Transform.Position, near))!;

    /// <summary>
    /// The nodes from <paramref name="from"/> to the node nearest <paramref name="to"/>, and every node on
    /// the way sent only on along it, so that a car there drives this way.
    /// </summary>
    static List<WP> Route(Harness h, WP from, Vector3 to)
    {
        var end = Node(h, to);
        List<WP>? Search(WP at, int depth)
        {
            if (at == end) return [at];
            if (depth == 0) return null;
            foreach (var next in at.next_wps)
                if (next?.GetComponent<WP>() is { } w && Search(w, depth - 1) is { } rest) return [at, .. rest];
            return null;
        }
        var way = Search(from, 16) ?? throw new InvalidOperationException($"no way from {from.SceneObject.Name} to {end.SceneObject.Name}");
        for (int i = 0; i + 1 < way.Count; i++) way[i].next_wps = [way[i + 1].SceneObject];
        return way;
    }

    /// <summary>Whether two bodies' boxes overlap, seen from above.</summary>
    static bool Touch(SceneObject a, SceneObject b)
    {
        Vector2[] Corners(SceneObject o)
        {
            var box = o.GetComponent<BoxCollider>()!;
            var t = o.Transform;
            var c = new Vector2[4];
            for (int i = 0; i < 4; i++)
            {
                var local = box.center + new Vector3((i & 1) == 0 ? -box.size.X / 2 : box.size.X / 2, 0f, i < 2 ? -box.size.Z / 2 : box.size.Z / 2);
                var w = t.TransformPoint(local);
                c[i] = new Vector2(w.X, w.Z);
            }
            return c;
        }
        var ca = Corners(a);
        var cb = Corners(b);
        foreach (var corners in new[] { ca, cb })
            for (int e = 0; e < 2; e++)
            {
                var edge = corners[e == 0 ? 1 : 2] - corners[0];
                var axis = new Vector2(-edge.Y, edge.X);
                float aMin = ca.Min(p => Vector2.Dot(p, axis)), aMax = ca.Max(p => Vector2.Dot(p, axis));
                float bMin = cb.Min(p => Vector2.Dot(p, axis)), bMax = cb.Max(p => Vector2.Dot(p, axis));
                if (aMax < bMin || bMax < aMin) return false;
            }
        return true;
    }

    static Car Send(WP node) => SpawnCar(CarTemplate(), node);

    /// <summary>Steps until <paramref name="done"/> or the time is up; false if the car and the bus touched on the way.</summary>
    static bool StepApart(Harness h, Car car, SceneObject bus, float seconds, Func<bool>? done = null)
    {
        for (int f = 0; f < seconds * 60f; f++)
        {
            h.Step();
            if (Touch(car.SceneObject, bus)) return false;
            if (done != null && done()) break;
        }
        return true;
    }

    /// <summary>
    /// The line the demo bus took through the corner of the soak (x, z): east along the street at z 72,
    /// cutting in well before the stop line at x 64.5, then south along the street at x 72.
    /// </summary>
    static readonly Vector2[] DemoLine =
    [
        new(40f, 72f), new(53.3f, 72f), new(57.4f, 72f), new(59.4f, 71.8f), new(61.5f, 71.6f), new(63.5f, 71.2f), new(65.4f, 70.5f),
        new(67.1f, 69.5f), new(68.6f, 68.2f), new(69.8f, 66.7f), new(70.8f, 65f), new(71.6f, 63.1f), new(72.2f, 61.1f),
        new(72.6f, 58.8f), new(72.8f, 56.5f), new(72.9f, 54.3f), new(72.9f, 44f),
    ];

    [Theory]
    [InlineData(2f)] // a crawl
    [InlineData(5f)]
    public void A_car_that_comes_up_behind_the_bus_turning_slowly_at_a_corner_waits_and_never_touches_it(float busSpeed)
    {
        var (h, bus, course) = Street();
        using (h)
        {
            // The corner of the soak: east along the street at z 72, right into the one at x 72.
            var stopLine = Node(h, new Vector3(64.5f, 0f, 72f));
            Route(h, stopLine, new Vector3(72f, 0f, 42.5f));
            var behind = Node(h, new Vector3(20.5f, 0f, 72f));
            Route(h, behind, stopLine.Transform.Position);
            float y = bus.Transform.Position.Y;
            course.points = DemoLine.Select(p => new Vector3(p.X, y, p.Y)).ToArray();
            course.speed = busSpeed;
            h.Step();
            var car = Send(behind);
            float nearest = float.MaxValue;
            // Until the bus has gone round the corner and stood a few seconds at the end of its way.
            float seconds = Length(course.points) / busSpeed + 4f;
            Assert.True(StepApart(h, car, bus, seconds, () =>
            {
                nearest = MathF.Min(nearest, Mathx.HorizontalDistance(car.Transform.Position, bus.Transform.Position));
                return false;
            }), $"the car ran into the bus at {car.Transform.Position}");
            Assert.True(nearest < 12f, $"the car never came up behind the bus (nearest {nearest:0.0} m)");
            // The car waits behind it.
            Assert.True(car.IsHeld);
            Assert.InRange(Mathx.HorizontalDistance(car.Transform.Position, bus.Transform.Position), 4f, 12f);
        }
    }

    /// <summary>Where the bus stands in the crossing of the soak at (-2, 72) that a southbound car drives through.</summary>
    public static TheoryData<string, float, float, bool> StandingBuses() => new()
    {
        // Past its stop line heading east, its nose a little into the car's lane: the case that a car ran into at full speed.
        { "nose in the lane", -6.5f, 72f, true },
        { "across the way", -2f, 72f, true },
        // Heading south on the car's way out of the crossing: the car must wait at its line, not in the crossing.
        { "in the exit", -2f, 60f, false },
    };

    [Theory]
    [MemberData(nameof(StandingBuses))]
    public void A_car_on_green_waits_at_its_line_for_a_bus_standing_in_the_crossing_and_goes_once_it_has_left(string where, float x, float z, bool east)
    {
        var (h, bus, course) = Street();
        using (h)
        {
            var stopLine = Node(h, new Vector3(-2f, 0f, 83.5f));
            Assert.Null(stopLine.GetComponent<SignalStop>()); // a crossing without lights: the car's way is always green
            var start = Node(h, new Vector3(-2f, 0f, 127.5f));
            Route(h, start, new Vector3(-2f, 0f, 42.5f));
            var at = new Vector3(x, bus.Transform.Position.Y, z);
            course.points = [at];
            bus.Transform.SetPositionAndRotation(at, Mathx.LookRotation(east ? Vector3.UnitX : -Vector3.UnitZ));
            h.Step();
            var car = Send(start);
            Assert.True(StepApart(h, car, bus, 12f), $"{where}: the car ran into the bus at {car.Transform.Position}");
            Assert.True(car.IsHeld, where);
            float nose = car.Transform.Position.Z - 2.1f;
            Assert.True(nose > stopLine.Transform.Position.Z, $"{where}: the car's nose at z {nose:0.0} is past its line at {stopLine.Transform.Position.Z:0.0}");
            // The bus drives off east; the car goes on.
            course.points = [at, at + new Vector3(60f, 0f, 0f)];
            course.at = 0f;
            course.speed = 8f;
            Assert.True(StepApart(h, car, bus, 20f, () => car.Transform.Position.Z < 50f), $"{where}: the car ran into the bus leaving");
            Assert.True(car.Transform.Position.Z < 50f, $"{where}: the car stayed at {car.Transform.Position}");
        }
    }

    /// <summary>Where the bus sets off east at 6 m/s as the car sets off north: far enough that the car turns first, or as they meet at the turn.</summary>
    [Theory]
    [InlineData(-40f)]
    [InlineData(-33f)]
    [InlineData(-30f)]
    [InlineData(-27f)]
    public void A_car_turning_across_the_way_of_the_bus_gives_way_rather_than_cut_its_front_corner(float busFrom)
    {
        var (h, bus, course) = Street();
        using (h)
        {
            // North along the street at x 2, left into the one at z 76 over the way of the bus going east at z 72.
            var start = Node(h, new Vector3(2f, 0f, 31.5f));
            Route(h, start, new Vector3(-20.5f, 0f, 76f));
            float y = bus.Transform.Position.Y;
            course.points = [new Vector3(busFrom, y, 72f), new Vector3(60f, y, 72f)];
            course.speed = 6f;
            h.Step();
            var car = Send(start);
            Assert.True(StepApart(h, car, bus, 20f, () => car.Transform.Position.X < -15f), $"the car ran into the bus at {car.Transform.Position}");
            Assert.True(car.Transform.Position.X < -15f, $"the car never made its turn: it stands at {car.Transform.Position}");
        }
    }
}
