/*
 * Loads the free drive for several seeds and sizes and checks where its traffic starts and how its
 * stops are built. Positions are read from the loaded world, while the loop is worked out again
 * from FreeDriveSeed.City, which still follows the seed and size chosen before the load.
 */
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.FreeDrive;

/// <summary>The free drive's traffic keeps clear of the grown loop the bus drives, on the real scene.</summary>
public class FreeDriveTrafficTests
{
    [Theory]
    [InlineData(13, 1)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 4)]
    public void No_car_starts_near_the_bus_and_the_loops_stops_are_pull_outs(int seed, int size)
    {
        using var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        FreeDriveSeed.Chosen = seed;
        FreeDriveSeed.ChosenSize = size;
        GameScenes.RegisterAll();
        h.Load(SceneNames.FreeDrive);
        // A single step of 1/60 s leaves the cars practically at their starting places.
        h.Step(1);
        var start = h.World.Find("PosSpawn/Spawn" + MagazinController.iterMap)!.Transform.Position;
        var cars = h.World.FindAllWithTag(TrafficTags.Bot);
        // Assert.All passes on an empty list, so without this line a city with no cars would pass
        // the clearance check.
        Assert.NotEmpty(cars);
        Assert.All(cars, c => Assert.True(Mathx.HorizontalDistance(c.Transform.Position, start) >= CityTraffic.PlayerSpawnClearance,
            $"{c.Name} starts at {c.Transform.Position}, {Mathx.HorizontalDistance(c.Transform.Position, start):0.0} m from the bus at {start}"));
        var loop = RouteMaps.FreeLoop(FreeDriveSeed.City);
        Assert.All(loop.Stops, s => Assert.True(BusPullOut.AtStop(s.LanePoint), $"stop at {s.LanePoint} is no pull-out"));
    }
}
