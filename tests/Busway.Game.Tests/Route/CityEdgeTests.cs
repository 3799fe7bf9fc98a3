/*
 * Tests the border of the playable area as geometry and in motion. The first test asks the layout
 * about its lane nodes, walking nodes and a few chosen points; the second loads the route scene
 * and drives for a simulated minute, asking the same layout at every step.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The city's edge: everything drivable lies within it, and the bus cannot pass it.</summary>
public class CityEdgeTests
{
    [Fact]
    public void Every_lane_and_walking_node_lies_in_the_playable_area_and_the_fields_beyond_do_not()
    {
        var city = CityLayout.Default;
        Assert.All(city.Lanes.Nodes, n => Assert.True(city.Playable(n.Position), $"{n.Position}"));
        Assert.All(city.Walks.Nodes, n => Assert.True(city.Playable(n.Position), $"{n.Position}"));
        Assert.True(city.Playable(new Vector3(350f, 0, 0)));     // the paddock east of town
        // Same x as the point before, so here z alone puts it outside.
        Assert.False(city.Playable(new Vector3(350f, 0, 120f)));
        Assert.False(city.Playable(new Vector3(0, 0, city.Max.Z + 5f)));
    }

    [Fact]
    public void Holding_the_throttle_from_the_route_start_ends_at_the_barrier()
    {
        using var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        // Seeded before loading, so the scene's random choices repeat from run to run.
        RandomSource.Reseed(1);
        h.Load(SceneNames.Route);
        h.Step(2);
        h.Key(Key.W, true);
        var bus = PlayerCar.instance!.Transform;
        var city = CityLayout.Default;
        float farthest = 0f;
        // 60 steps a second for 60 seconds. Checking inside the loop also catches a bus that
        // crosses the border and comes back.
        for (int i = 0; i < 60 * 60; i++)
        {
            h.Step();
            Assert.True(city.Playable(bus.Position), $"the bus left the city at {bus.Position}");
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(bus.Position.X), MathF.Abs(bus.Position.Z)));
        }
        // It did reach the edge rather than stop somewhere in town.
        Assert.True(farthest > city.Max.X - 10f, $"the bus got only {farthest:0} m out");
    }
}
