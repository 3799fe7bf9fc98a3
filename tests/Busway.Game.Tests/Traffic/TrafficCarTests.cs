/*
 * Drives traffic cars over small road networks and checks spawning, lane keeping, branching,
 * signals, brake zones, queues, a collision with a bus and respawning. Each test builds its nodes
 * in the Load callback, places cars with SpawnCar, from a template or through a CreateBotsOnWP
 * spawner, and steps the harness before it reads them. Results come from current_wp, the node a
 * car is heading for, from IsHeld, and from Blocker, the car it is queued behind. A car's position
 * is its centre, so nose and tail are 2.1 further on or back. Track and DistanceToPolyline serve
 * the lane-keeping test.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class TrafficCarTests
{
    /// <summary>A closed lane: two straights joined by half circles, nodes a few units apart on the bends.</summary>
    static List<WP> Track(float straight = 40f, float radius = 20f, int bendNodes = 10)
    {
        var points = new List<Vector3>();
        // Gives z = 0, 13.3 and 26.7 on the first straight. Its end at z = 40 is left out because
        // the bend begins with that point.
        for (int i = 0; i < 3; i++) points.Add(new Vector3(0f, 0f, i * straight / 3f));
        for (int i = 0; i <= bendNodes; i++)
        {
            float a = MathF.PI * i / bendNodes;
            // A half circle about (20, 40) with the default sizes: angle 0 gives (0, 40), a
            // quarter turn (20, 60) and a half turn (40, 40), from where the second straight leads
            // back.
            points.Add(new Vector3(radius - radius * MathF.Cos(a), 0f, straight + radius * MathF.Sin(a)));
        }
        // Only the two inner points at z = 26.7 and 13.3, since the bends on either side supply
        // both ends.
        for (int i = 1; i < 3; i++) points.Add(new Vector3(2f * radius, 0f, straight - i * straight / 3f));
        for (int i = 0; i <= bendNodes; i++)
        {
            float a = MathF.PI * i / bendNodes;
            // The mirrored half circle about (20, 0): from (40, 0) through (20, -20) to (0, 0),
            // which is the first node again and is therefore removed below.
            points.Add(new Vector3(radius + radius * MathF.Cos(a), 0f, -radius * MathF.Sin(a)));
        }
        points.RemoveAt(points.Count - 1); // back at the start
        var nodes = new List<WP>();
        for (int i = 0; i < points.Count; i++) nodes.Add(DriveNode("wp" + i, points[i], spawn: i == 0));
        Chain(nodes, closed: true);
        return nodes;
    }

    static float DistanceToPolyline(Vector3 p, List<WP> nodes)
    {
        float best = float.MaxValue;
        for (int i = 0; i < nodes.Count; i++)
        {
            var a = nodes[i].Transform.Position;
            // The modulo joins the last node to the first, so this measures closed lanes only; on
            // an open one it would add a leg that is no road.
            var b = nodes[(i + 1) % nodes.Count].Transform.Position;
            var ab = b - a;
            // The share of the leg at which the nearest point lies, clamped so that it stays
            // between the two nodes. With a at z = 0, b at z = 20 and p at (3, 0, 5), t = 100 /
            // 400 = 0.25 and the distance is 3. Two neighbouring nodes on the same spot would
            // divide by zero.
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p, a + ab * t));
        }
        return best;
    }

    [Fact]
    public void Spawner_puts_a_car_on_every_spawn_node_with_k_one_and_names_them_apart()
    {
        using var h = new Harness();
        var nodes = new List<WP>();
        h.Load("s", _ =>
        {
            for (int i = 0; i < 4; i++) nodes.Add(DriveNode("spawn" + i, new Vector3(i * 20f, 0f, 0f), spawn: true));
            // Not a spawn node: a fifth car, or a fifth entry in wps, would show that the spawner
            // takes driving nodes of either kind.
            DriveNode("plain", new Vector3(0f, 0f, 50f));
            // A spawn node gets a car with a chance of one in k, so 1 fills them all, 3 about a
            // third, and a huge k practically none.
            new SceneObject("bots").AddComponent<CreateBotsOnWP>(b => { b.cars = [CarTemplate()]; b.k = 1; });
        });
        h.Step();
        var cars = h.World.Track<Car>();
        Assert.Equal(4, cars.Count);
        Assert.Equal(["saloon1", "saloon2", "saloon3", "saloon4"], cars.Select(c => c.SceneObject.Name).Order());
        var starts = cars.Select(c => c.current_wp).ToList();
        // The order in which the spawner visits the nodes is not under test, so both lists are
        // sorted by name and compared as sets. Scene objects are given a comparer for this.
        Assert.Equal(nodes.Select(n => n.SceneObject).Order(Comparer<SceneObject>.Create((a, b) => string.CompareOrdinal(a.Name, b.Name))),
                     starts.Order(Comparer<SceneObject?>.Create((a, b) => string.CompareOrdinal(a!.Name, b!.Name))));
        Assert.All(cars, c => Assert.Equal(c.current_wp!.Transform.Position, c.Transform.Position));
        var spawner = h.World.FindComponent<CreateBotsOnWP>()!;
        Assert.Equal(4, spawner.i);
        Assert.Equal(4, spawner.wps.Length);
        // After spawning, tg still holds the car made last, which carries the highest number.
        Assert.Same(cars.Single(c => c.SceneObject.Name == "saloon4").SceneObject, spawner.tg);
    }

    [Fact]
    public void Spawner_with_k_three_fills_about_a_third_and_uses_every_template()
    {
        using var h = new Harness();
        h.Load("s", _ =>
        {
            // The fixed seed makes the draws the same in each run; the ranges below are still wide
            // enough to survive a change in the order of the draws.
            RandomSource.Reseed(5);
            for (int i = 0; i < 300; i++) DriveNode("spawn" + i, new Vector3(i * 10f, 0f, 0f), spawn: true);
            new SceneObject("bots").AddComponent<CreateBotsOnWP>(b => { b.cars = [CarTemplate("taxi"), CarTemplate("van")]; b.k = 3; });
        });
        h.Step();
        var cars = h.World.Track<Car>();
        // One in three of 300 nodes is 100 cars, with 25 either way allowed.
        Assert.InRange(cars.Count, 75, 125);
        int taxis = cars.Count(c => c.SceneObject.Name.StartsWith("taxi"));
        // Half of the cars should be taxis. Between a quarter and three quarters is accepted,
        // which for 100 cars means 25 to 75.
        Assert.InRange(taxis, cars.Count / 4, cars.Count * 3 / 4);
        // The numbers have to keep the names apart across both templates, not just within one.
        Assert.Equal(cars.Count, cars.Select(c => c.SceneObject.Name).Distinct().Count());
    }

    [Fact]
    public void Spawner_tops_up_a_thin_draw_to_its_minimum_on_the_free_nodes_in_order()
    {
        using var h = new Harness();
        var nodes = new List<WP>();
        h.Load("s", _ =>
        {
            for (int i = 0; i < 10; i++) nodes.Add(DriveNode("spawn" + i, new Vector3(i * 20f, 0f, 0f), spawn: true));
            // With k this large the random draw practically never places a car, so the three cars
            // come from the minimum alone and have to take the first free nodes.
            new SceneObject("bots").AddComponent<CreateBotsOnWP>(b => { b.cars = [CarTemplate()]; b.k = int.MaxValue; b.minimum = 3; });
        });
        h.Step();
        var starts = h.World.Track<Car>().Select(c => c.current_wp!.Name).Order();
        Assert.Equal(["spawn0", "spawn1", "spawn2"], starts);
    }

    [Fact]
    public void Car_follows_the_lane_through_ten_nodes_without_leaving_it()
    {
        using var h = new Harness();
        List<WP>? lane = null;
        Car? car = null;
        h.Load("s", _ =>
        {
            lane = Track();
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        var visited = new List<string>();
        float worst = 0f;
        // Ends after twelve different nodes or 30 times 60 frames, whichever comes first, so a car
        // that is stuck fails the count below instead of looping for ever.
        for (int f = 0; f < 60 * 30 && visited.Count < 12; f++)
        {
            h.Step();
            var name = car!.current_wp!.Name;
            // Notes a node only when it differs from the one before, which turns a name per frame
            // into the sequence of nodes headed for.
            if (visited.Count == 0 || visited[^1] != name) visited.Add(name);
            // Measured in each frame, so that a corner cut for a moment between two nodes counts
            // as well.
            worst = MathF.Max(worst, DistanceToPolyline(car.Transform.Position, lane!));
        }
        Assert.True(visited.Count >= 11, $"reached {visited.Count} nodes");
        // The list begins with wp1: the car stands on wp0, and by the end of the first step it is
        // already heading for the next node.
        for (int i = 0; i < 11; i++) Assert.Equal("wp" + (i + 1), visited[i]); // in network order
        Assert.True(worst < 1.75f, $"{worst} off the lane"); // half a lane
        Assert.Equal(Car.CruiseSpeed, car!.navMeshAgent!.speed);
    }

    [Fact]
    public void A_node_with_three_successors_sends_cars_to_each_alike()
    {
        using var h = new Harness();
        var counts = new int[3];
        List<Car> cars = [];
        WP? fork = null;
        WP[] branches = [];
        h.Load("s", _ =>
        {
            RandomSource.Reseed(3);
            fork = DriveNode("fork", Vector3.Zero);
            branches = [DriveNode("a", new Vector3(-30f, 0f, 30f)), DriveNode("b", new Vector3(0f, 0f, 30f)), DriveNode("c", new Vector3(30f, 0f, 30f))];
            fork.next_wps = branches.Select(b => (SceneObject?)b.SceneObject).ToArray();
            // Each branch leads back to the fork, so no node in this network is without a
            // successor.
            foreach (var b in branches) b.next_wps = [fork.SceneObject];
            for (int i = 0; i < 240; i++)
            {
                var start = DriveNode("start" + i, new Vector3(i * 3f, 0f, -200f));
                start.next_wps = [fork.SceneObject];
                var o = CarTemplate().Spawn(start.Transform.Position, Quaternion.Identity);
                o.Transform.Position = fork.Transform.Position; // standing on the fork: picks a branch at once
                var c = o.GetComponent<Car>()!;
                // The car stands on the node it is told to head for, so the first step counts as
                // an arrival and draws one of the three branches.
                c.current_wp = fork.SceneObject;
                cars.Add(c);
            }
        });
        h.Step();
        // A car heading for anything but a branch gives index -1 and throws here, so each of the
        // 240 has to have chosen.
        foreach (var c in cars) counts[Array.FindIndex(branches, b => b.SceneObject == c.current_wp)]++;
        // An even draw gives 80 for each branch, with 25 either way allowed.
        Assert.All(counts, n => Assert.InRange(n, 55, 105));
        Assert.Equal(240, counts.Sum());
    }

    [Fact]
    public void Car_stands_before_a_red_stop_line_and_drives_on_when_green()
    {
        using var h = new Harness();
        Car? car = null;
        TrafficLightCycle? signal = null;
        h.Load("s", _ =>
        {
            var nodes = new List<WP>();
            for (int i = 0; i < 5; i++) nodes.Add(DriveNode("wp" + i, new Vector3(0f, 0f, i * 20f)));
            Chain(nodes, closed: false);
            // Phase 1 has green first, for six seconds and then the clearance, so the car's phase
            // 0 is red for at least the first seven. Both readings of the car's position, after
            // five and after six seconds, fall inside that time.
            signal = new SceneObject("signal").AddComponent<TrafficLightCycle>(c => { c.startPhase = 1; c.greenSeconds = 6f; c.clearSeconds = 1f; });
            nodes[3].SceneObject.AddComponent<SignalStop>(s => { s.signal = signal; s.phase = 0; });
            car = SpawnCar(CarTemplate(), nodes[0]);
        });
        h.StepSeconds(5f);
        Assert.Equal("wp3", car!.current_wp!.Name);
        Assert.True(car.IsHeld);
        float z = car.Transform.Position.Z;
        // The stop line is the node at z = 60, and stopLineGap is taken from there to the car's
        // position itself, so no 2.1 is added. The car may stop up to 0.3 early but only 0.05
        // late.
        Assert.InRange(z, 60f - car.stopLineGap - 0.3f, 60f - car.stopLineGap + 0.05f); // nose short of the line
        h.StepSeconds(1f);
        Assert.Equal(z, car.Transform.Position.Z, 3);
        // The target changes from wp3 to wp4 only when the car gets past the line, so the light
        // must be green by then.
        Assert.True(h.StepUntil(() => car.current_wp!.Name == "wp4", 5 * 60));
        Assert.True(signal!.IsGreen(0));
    }

    [Fact]
    public void Signal_heads_light_the_one_lamp_of_the_colour_shown_through_green_amber_and_clearance()
    {
        using var h = new Harness();
        var lit = new[] { new Material("red", Color.White), new Material("amber", Color.White), new Material("green", Color.White) };
        var dark = new Material("dark", Color.White);
        var heads = new MeshRenderer[2][];
        h.Load("s", _ =>
        {
            for (int p = 0; p < 2; p++)
            {
                var o = new SceneObject("head" + p);
                // The order is red, amber, green, the order in which Shown lists the materials
                // below.
                heads[p] = [o.AddComponent<MeshRenderer>(), new SceneObject("a", o).AddComponent<MeshRenderer>(), new SceneObject("g", o).AddComponent<MeshRenderer>()];
            }
            new SceneObject("signal").AddComponent<TrafficLightCycle>(c =>
            {
                // Phase 0 is green up to 4 seconds, amber up to 6 and red from then on; after the
                // clearance phase 1 gets green at 7. The samples at 1, 5, 6.5 and 8 seconds each
                // fall well inside one of these stretches.
                c.greenSeconds = 4f; c.amberSeconds = 2f; c.clearSeconds = 1f;
                c.redLamp = lit[0]; c.amberLamp = lit[1]; c.greenLamp = lit[2]; c.darkLamp = dark;
                c.lamps = heads;
            });
        });
        string Shown(int p) => string.Join(",", heads[p].Select(r => r.Material.Name));
        (float at, string first, string second)[] expected =
        [
            (1f, "dark,dark,green", "red,dark,dark"),
            (5f, "dark,amber,dark", "red,dark,dark"),
            (6.5f, "red,dark,dark", "red,dark,dark"),
            (8f, "red,dark,dark", "dark,dark,green"),
        ];
        float now = 0f;
        foreach (var (at, first, second) in expected)
        {
            // The times in the table count from the start, so only the difference is stepped:
            // after the sample at 1 second, four more lead to 5.
            h.StepSeconds(at - now);
            now = at;
            Assert.Equal((first, second), (Shown(0), Shown(1)));
        }
    }

    [Theory]
    [InlineData(64f, true)]   // about 7 units short of the line when it turns amber: too close to stop gently
    [InlineData(100f, false)] // over 40 units short: room to stop
    public void Amber_lets_a_close_car_through_and_stops_a_far_one(float lineAt, bool goesOn)
    {
        using var h = new Harness();
        Car? car = null;
        TrafficLightCycle? signal = null;
        h.Load("s", _ =>
        {
            var nodes = new List<WP> { DriveNode("start", Vector3.Zero), DriveNode("line", new Vector3(0f, 0f, lineAt)),
                DriveNode("beyond", new Vector3(0f, 0f, lineAt + 40f)), DriveNode("end", new Vector3(0f, 0f, lineAt + 80f)) };
            Chain(nodes, closed: false);
            signal = new SceneObject("signal").AddComponent<TrafficLightCycle>(c => { c.greenSeconds = 4f; c.amberSeconds = 3f; c.clearSeconds = 1f; });
            nodes[1].SceneObject.AddComponent<SignalStop>(s => { s.signal = signal; s.phase = 0; });
            car = SpawnCar(CarTemplate(), nodes[0]);
        });
        Assert.True(h.StepUntil(() => signal!.ColourOf(0) == SignalColour.Amber, 5 * 60));
        if (goesOn)
        {
            // The budget equals the three seconds of amber, so the car has to go over the line
            // without waiting.
            Assert.True(h.StepUntil(() => car!.Transform.Position.Z > lineAt + 1f, 3 * 60));
            // Rules out that the car waited and then crossed on the next green.
            Assert.NotEqual(SignalColour.Green, signal!.ColourOf(0));
            Assert.True(h.StepUntil(() => car!.current_wp!.Name == "end", 6 * 60));
        }
        else
        {
            // Half a second more than the amber lasts, which ends in the red that follows it.
            h.StepSeconds(3.5f); // through amber into red
            Assert.Equal(SignalColour.Red, signal!.ColourOf(0));
            Assert.True(car!.IsHeld);
            float z = car.Transform.Position.Z;
            Assert.InRange(z, lineAt - car.stopLineGap - 0.3f, lineAt - car.stopLineGap + 0.05f);
        }
    }

    [Theory]
    [InlineData(false, " _next_wp==null current_wp.name=")]
    [InlineData(true, " wp=null")]
    public void A_broken_network_is_logged_and_leaves_the_car_parked(bool missingComponent, string logged)
    {
        using var h = new Harness();
        Car? car = null;
        h.Load("s", _ =>
        {
            var road = new SceneObject("road");
            var a = DriveNode("a", Vector3.Zero);
            a.Transform.SetParent(road.Transform);
            var bare = new SceneObject("bare", road);
            bare.Transform.Position = new Vector3(0f, 0f, 30f);
            // Two ways to break a link: an object that exists but carries no WP component, or an
            // empty slot.
            a.next_wps = [missingComponent ? bare : null];
            car = SpawnCar(CarTemplate(), a);
        });
        h.Step(30);
        Assert.True(h.Logged(logged));
        // The whole line names the car, then the parent and the name of the node concerned: the
        // faulty successor if its component is missing, the node the car is on if the slot is
        // empty. The car has no number because no spawner made it.
        Assert.True(h.Logged(missingComponent ? "saloon road bare wp=null" : "saloon _next_wp==null current_wp.name=road a"));
        Assert.Equal(Vector3.Zero, car!.Transform.Position);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Car_without_a_driving_node_logs_its_parent_and_name()
    {
        using var h = new Harness();
        h.Load("s", _ =>
        {
            var street = new SceneObject("street");
            var lamp = new SceneObject("lamp", street);
            var o = CarTemplate().Spawn(Vector3.Zero, Quaternion.Identity);
            // The lamp is a scene object without a WP component, so the car has a target but no
            // node to read from it, and logs it in the same form as a faulty successor.
            o.GetComponent<Car>()!.current_wp = lamp;
        });
        h.Step(5);
        Assert.True(h.Logged("saloon street lamp wp=null"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Brake_zone_slows_the_car_from_the_next_frame_and_releases_it_after_leaving()
    {
        using var h = new Harness();
        Car? car = null;
        h.Load("s", _ =>
        {
            var lane = Straight(8, 20f);
            var zone = new SceneObject("brake zone") { Layer = TrafficLayers.Zones };
            zone.Transform.Position = new Vector3(0f, 1f, 60f);
            // Ten units long and centred on z = 60, the zone reaches from z = 55 to z = 65. As a
            // trigger it reports the car without stopping it.
            zone.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(4f, 2f, 10f); });
            zone.AddComponent<BrakeZone>();
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        var agent = car!.GetComponent<NavAgent>()!;
        Assert.True(h.StepUntil(() => car.inBrakeZone, 10 * 60));
        Assert.Equal(Car.BrakeZoneSpeed, agent.speed); // set in the frame the report arrived
        float nose = car.Transform.Position.Z + 2.1f;
        // The nose should have just crossed the near edge at 55. The range runs further on the
        // late side, as the car moves on before the contact is reported.
        Assert.InRange(nose, 54.5f, 56.5f);
        Assert.True(h.StepUntil(() => !car.inBrakeZone, 10 * 60));
        Assert.Equal(Car.CruiseSpeed, agent.speed);
        // Here the tail counts: the zone lets go only when the whole car is past the far edge at
        // 65.
        Assert.InRange(car.Transform.Position.Z - 2.1f, 64f, 66.5f);
    }

    /// <summary>The most room a dry car keeps between its nose and a vehicle it stands behind (the saloon's half width in it).</summary>
    static readonly float StandingRoom = Car.StandingGap + Car.SideMargin + 0.9f;

    [Fact]
    public void Car_stops_behind_a_standing_bus_and_drives_on_when_it_has_gone()
    {
        using var h = new Harness();
        Car? car = null;
        SceneObject? bus = null;
        h.Load("s", _ =>
        {
            var lane = Straight(8, 20f);
            bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            bus.Transform.Position = new Vector3(0f, 0f, 70f);
            // Kinematic, so that neither gravity nor the car can move the bus; only the test does,
            // by setting its position.
            bus.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
            bus.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 1.5f, 0f); c.size = new Vector3(2.5f, 3f, 11f); });
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        h.StepSeconds(8f);
        float nose = car!.Transform.Position.Z + 2.1f;
        Assert.True(car.IsHeld);
        // The bus is 11 long and centred at z = 70, so its tail is at 64.5. The nose must be short
        // of that, but by no more than the standing room and half a unit.
        Assert.True(nose < 70f - 5.5f && nose > 70f - 5.5f - StandingRoom - 0.5f, $"nose at {nose}"); // just short of the bus's tail
        h.StepSeconds(2f);
        // The same place two seconds later, to two decimals, shows that the car stands and does
        // not creep up to the bus.
        Assert.Equal(nose, car.Transform.Position.Z + 2.1f, 2);
        bus!.Transform.Position = new Vector3(30f, 0f, 70f); // the bus pulls out
        Assert.True(h.StepUntil(() => car.Transform.Position.Z > 80f, 10 * 60));
    }

    [Fact]
    public void Car_queues_behind_a_held_car_and_ignores_pedestrians()
    {
        using var h = new Harness();
        Car? first = null, second = null;
        h.Load("s", _ =>
        {
            var lane = Straight(8, 20f);
            var walker = new SceneObject("walker") { Tag = "piple" };
            walker.Transform.Position = new Vector3(0f, 0f, 30f);
            walker.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
            walker.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 0.9f, 0f); c.size = new Vector3(0.6f, 1.8f, 0.6f); });
            // Phase 1 keeps green for 60 seconds, so phase 0 stays red for the whole twelve that
            // this test runs.
            var signal = new SceneObject("signal").AddComponent<TrafficLightCycle>(c => { c.startPhase = 1; c.greenSeconds = 60f; });
            lane[5].SceneObject.AddComponent<SignalStop>(s => { s.signal = signal; s.phase = 0; });
            first = SpawnCar(CarTemplate(), lane[1]);
            second = SpawnCar(CarTemplate(), lane[0]);
        });
        h.StepSeconds(12f);
        Assert.True(first!.IsHeld);
        Assert.True(first.Transform.Position.Z > 80f); // drove through the walker to the red light
        Assert.True(second!.IsHeld);
        Assert.Same(first, second.Blocker);
        float gap = first.Transform.Position.Z - second.Transform.Position.Z;
        // Measured from centre to centre, so one car length of 4.2 is part of it: 4.3 leaves 0.1
        // between the bumpers, and the upper limit leaves the standing room plus half a unit.
        Assert.True(gap > 4.3f && gap < 4.2f + StandingRoom + 0.5f, $"gap {gap}");
    }

    [Fact]
    public void Two_cars_that_sense_each_other_on_crossing_paths_do_not_wait_for_ever()
    {
        using var h = new Harness();
        Car? northbound = null, eastbound = null;
        h.Load("s", _ =>
        {
            var north = new List<WP> { DriveNode("n0", new Vector3(0f, 0f, -30f)), DriveNode("n1", new Vector3(0f, 0f, 60f)), DriveNode("n2", new Vector3(0f, 0f, 200f)) };
            var east = new List<WP> { DriveNode("e0", new Vector3(-30f, 0f, 0f)), DriveNode("e1", new Vector3(60f, 0f, 0f)), DriveNode("e2", new Vector3(200f, 0f, 0f)) };
            Chain(north, closed: false);
            Chain(east, closed: false);
            // Both cars start 30 units before the point where their paths cross, with the same
            // template, so they reach it together and neither has a head start that would settle
            // who goes first.
            northbound = SpawnCar(CarTemplate(), north[0]);
            eastbound = SpawnCar(CarTemplate(), east[0]);
        });
        // Both have to be 20 units past the crossing point at the same time, so a solution in
        // which one car waits for good fails.
        Assert.True(h.StepUntil(() => northbound!.Transform.Position.Z > 20f && eastbound!.Transform.Position.X > 20f, 20 * 60));
    }

    [Fact]
    public void A_queue_that_leads_back_to_the_car_is_a_ring()
    {
        using var h = new Harness();
        var c = new List<Car>();
        h.Load("s", _ =>
        {
            var lane = Straight(4, 20f);
            var signal = new SceneObject("signal").AddComponent<TrafficLightCycle>(s => { s.startPhase = 1; s.greenSeconds = 60f; });
            lane[3].SceneObject.AddComponent<SignalStop>(s => { s.signal = signal; s.phase = 0; });
            // One car on each of the first three nodes, so c[0] is at the back of the queue and
            // c[2] in front at the light.
            for (int i = 0; i < 3; i++) c.Add(SpawnCar(CarTemplate(), lane[i]));
        });
        h.StepSeconds(8f); // queued at the red light: the last car behind the middle one behind the first
        Assert.All(c, car => Assert.True(car.IsHeld));
        Assert.Same(c[1], c[0].Blocker);
        Assert.Same(c[2], c[1].Blocker);
        // WaitsOn has to follow more than one link here: c[0] is blocked by c[1], and c[1] by
        // c[2]. The other way round there is nothing to follow, because c[2] has no blocker.
        Assert.True(Car.WaitsOn(c[0], c[2]));
        Assert.False(Car.WaitsOn(c[2], c[0]));
        Assert.Null(c[2].Blocker); // held by the light: no ring through it
    }

    [Fact]
    public void A_car_that_hits_the_bus_pushes_it_and_throws_sparks_that_clear_away()
    {
        using var h = new Harness();
        Car? car = null;
        RigidBody? bus = null;
        h.Load("s", _ =>
        {
            var lane = Straight(8, 20f);
            var o = new SceneObject("bus") { Tag = TrafficTags.Player };
            o.Transform.Position = new Vector3(30f, 0f, 40f);
            // Not kinematic, unlike the standing bus in the queue test, because here the bus has
            // to give way to the push. Gravity is off as the scene has no ground to carry it.
            bus = o.AddComponent<RigidBody>(b => { b.mass = 9000f; b.useGravity = false; });
            o.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 1.5f, 0f); c.size = new Vector3(2.5f, 3f, 11f); });
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        h.Step();
        // The bus stands 30 units to the side until the car is within 0.1 of cruising speed. It is
        // then set down with its tail one unit ahead of the nose: 2.1 to the nose, 1 of room and
        // 5.5 for half the bus.
        Assert.True(h.StepUntil(() => car!.navMeshAgent!.velocity.Z > Car.CruiseSpeed - 0.1f, 10 * 60));
        // The bus swings in a metre ahead of the car at full speed: too close to stop.
        bus!.Transform.Position = new Vector3(0f, 0f, car!.Transform.Position.Z + 2.1f + 1f + 5.5f);
        Assert.True(h.StepUntil(() => h.World.Find("sparks") != null, 60));
        h.StepSeconds(0.2f);
        // A positive Z is the car's own direction of travel, so the bus was pushed forwards and
        // did not merely touch the car.
        Assert.True(bus!.velocity.Z > 0.1f, $"bus at {bus.velocity}");
        h.StepSeconds(CrashSparks.Life + 0.1f);
        Assert.Null(h.World.Find("sparks"));
    }

    [Fact]
    public void A_cleared_car_comes_back_itself_on_a_free_spawn_node_out_of_sight_and_drives_on()
    {
        using var h = new Harness();
        SceneObject? bus = null;
        var lanes = new List<List<WP>>();
        h.Load("s", _ =>
        {
            bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            for (float x = 0f; x <= 1200f; x += 600f)
            {
                // The bus has no lane of its own; it shares the origin with the first spawn node,
                // which puts that node and its car in its sight.
                var lane = new List<WP>();
                // The lane 600 m off ends at its spawn node: its car stands there.
                for (int k = 0; k < (x == 600f ? 1 : 5); k++) lane.Add(DriveNode($"x{x}.{k}", new Vector3(x, 0f, k * 30f), spawn: k == 0));
                Chain(lane, closed: false);
                lanes.Add(lane);
            }
            // A car on every spawn node: the one by the bus is cleared away, the one 600 m off stands on its
            // node, the one 1200 m off drives off its own.
            new SceneObject("bots").AddComponent<CreateBotsOnWP>(b => { b.cars = [CarTemplate()]; b.k = 1; });
        });
        h.Step();
        var cars = h.World.Track<Car>().ToList();
        Assert.Equal(3, cars.Count);
        // The lanes run along Z, so a car's X is still exactly that of its lane and identifies it.
        var cleared = cars.Single(c => c.Transform.Position.X == 0f);
        // Gives the car 1200 units off time to leave its spawn node; until then no node away from
        // the bus is free.
        h.StepSeconds(2f);
        Assert.True(cleared.Respawn());
        // Still three cars, and the same object is still alive: the car is moved, not destroyed
        // and replaced.
        Assert.Equal(3, h.World.Track<Car>().Count);
        Assert.False(cleared.IsDestroyed);
        // The only node that qualifies: the first is by the bus and the second has a car standing
        // on it. No step lies between the call and these checks, so Respawn itself has to move the
        // car and set its target.
        Assert.Equal(lanes[2][0].SceneObject, cleared.current_wp);
        Assert.Equal(lanes[2][0].Transform.Position, cleared.Transform.Position);
        // Reaching the point where it heads for the third node shows that the car navigates again
        // and was not just put down.
        Assert.True(h.StepUntil(() => cleared.current_wp == lanes[2][2].SceneObject, 10 * 60));
    }

    [Fact]
    public void A_car_without_a_spawner_is_not_taken_away()
    {
        using var h = new Harness();
        Car? car = null;
        h.Load("s", _ => car = SpawnCar(CarTemplate(), Straight(3, 20f)[0]));
        h.Step();
        // Without a CreateBotsOnWP in the scene the call has to report false and leave the car
        // where it stands, here still at the start after a single step.
        Assert.False(car!.Respawn());
        Assert.Equal(Vector3.Zero, car.Transform.Position);
    }
}
