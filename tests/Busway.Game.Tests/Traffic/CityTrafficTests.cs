/*
 * Builds the full route scene and holds its traffic against the CityLayout it belongs to. Load
 * prepares the scene for each test and hands back the layout as the yardstick. The first two tests
 * look at the network as built (driving nodes, signals, walking links); the last runs a minute of
 * traffic and samples where cars and walkers are.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Traffic;

public class CityTrafficTests
{
    static CityLayout Load(Harness h)
    {
        var city = CityLayout.Default;
        // The capacity is static and outlives a scene, so it is set before the build rather than
        // left as an earlier test had it.
        MagazinController.capacity = GameCatalogue.Buses[0].Capacity;
        // The route scene as it is played, traffic included: its colliders are what the walking nodes' rays meet.
        h.Load("game", RouteSceneBuilder.Build);
        h.Step();
        return city;
    }

    [Fact]
    public void City_gets_a_connected_driving_network_cars_and_pedestrians()
    {
        using var h = new Harness();
        var city = Load(h);
        var world = h.World;

        var wps = world.Track<WP>();
        // A node with no way on, or with a link to something that isn't a WP, would leave a car
        // nowhere to drive.
        Assert.All(wps, w => Assert.True(w.next_wps.Length > 0 && w.next_wps.All(n => n != null && n.GetComponent<WP>() != null), w.SceneObject.Name));
        Assert.All(wps, w => Assert.True(w.prev_wps.Length > 0, w.SceneObject.Name));
        foreach (var map in RouteMaps.For(city))
            Assert.All(SceneObject.FindAllWithTag(TrafficTags.NewWP), s =>
                Assert.True(Mathx.HorizontalDistance(s.Transform.Position, map.SpawnPosition) >= CityTraffic.PlayerSpawnClearance));

        Assert.True(RunStats.Get(TrafficStats.Cars) >= 30, $"{RunStats.Get(TrafficStats.Cars)} cars");
        Assert.True(RunStats.Get(TrafficStats.Pedestrians) >= 60);
        Assert.Equal(SceneObject.FindAllWithTag(TrafficTags.WP).Length, RunStats.Get(TrafficStats.Wps));
        var cars = world.Track<Car>();
        // Trailing digits are trimmed so that cars differing only in their number count as one
        // kind; four kinds are needed.
        Assert.True(cars.Select(c => c.SceneObject.Name.TrimEnd("0123456789".ToCharArray())).Distinct().Count() >= 4);

        // Every main crossing's stop lines wait for its lights; the crossings' walkers too.
        foreach (var ix in city.Intersections.Where(i => i.IsMain))
        {
            var signal = world.Find("Signal " + ix.Id)!.GetComponent<TrafficLightCycle>()!;
            // Two entries are due per crossing, summed over the signal's groups: four crossings at
            // an intersection make eight.
            Assert.Equal(city.Walks.Crossings.Count(c => c.IntersectionId == ix.Id) * 2, signal.crossings.Sum(p => p.Length));
            Assert.Equal(ix.Directions.Length * TrafficLightCycle.LampsPerHead, signal.lamps.Sum(p => p.Length));
        }
    }

    [Fact]
    public void Walking_nodes_find_exactly_the_sidewalk_links_with_their_rays()
    {
        using var h = new Harness();
        var city = Load(h);
        var nodes = h.World.Track<Waypoint>();
        Assert.Equal(city.Walks.Nodes.Count, nodes.Count);
        int rayLinked = 0;
        foreach (var n in city.Walks.Nodes)
        {
            // Relies on the tracked nodes coming in the order of the layout's ids, so that an id
            // serves as an index.
            var node = nodes[n.Id];
            // Empty entries are dropped and both sides sorted by name, so the order of links is
            // free, but a missing, extra or doubled one fails.
            var got = node.possibleNodes.Where(o => o != null).Select(o => o!.Name).Order();
            var want = n.Links.Select(l => "node" + l).Order();
            Assert.Equal(want, got);
            if (!node.manual) rayLinked++;
        }
        Assert.True(rayLinked > nodes.Count * 3 / 4, $"only {rayLinked} of {nodes.Count} linked by rays");
        Assert.Contains(nodes, n => n.trafficNode);
        Assert.Contains(nodes, n => n.actionNode);
    }

    [Fact]
    public void A_minute_of_traffic_stays_on_the_roads_and_walkers_on_the_sidewalks()
    {
        using var h = new Harness();
        var city = Load(h);
        var cars = h.World.Track<Car>().ToList();
        var walkers = h.World.Track<AI>().ToList();
        var start = cars.Select(c => c.Transform.Position).ToList();
        int offRoad = 0, offWalk = 0, waitingAtRed = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            h.Step();
            // Looks at every third step, which gives 1,200 samples out of 3,600 steps.
            if (f % 3 != 0) continue;
            foreach (var c in cars)
            {
                if (city.SurfaceAt(c.Transform.Position) != CitySurface.Road) offRoad++;
                // Adds one per held car per sample, not per stop, so the total only serves to show
                // that some waiting took place.
                if (c.IsHeld && c.GetComponent<NavAgent>()!.stoppingDistance > 0f) waitingAtRed++;
            }
            // Walkers may be on the road, since they cross it; only plots and the ground outside
            // the city count against them.
            foreach (var w in walkers)
                if (city.SurfaceAt(w.Transform.Position) is CitySurface.Plot or CitySurface.Outside) offWalk++;
        }
        Assert.Equal(0, h.Exceptions);
        Assert.Equal(0, offRoad);
        Assert.Equal(0, offWalk);
        Assert.True(waitingAtRed > 0);
        // The straight line from start to end, not the way driven: a car that has come round a
        // block to its start adds almost nothing.
        double moved = cars.Select((c, i) => Vector3.Distance(start[i], c.Transform.Position)).Average();
        Assert.True(moved > 100, $"cars moved {moved} on average");
        Assert.All(cars, c => Assert.True(c.Enabled));
    }
}
