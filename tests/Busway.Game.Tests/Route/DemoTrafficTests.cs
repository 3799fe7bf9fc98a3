using System.Numerics;
using Busway.Engine;
using Busway.Game.Rules;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The route demo driver behind traffic, on the real route scene.</summary>
public class DemoTrafficTests
{
    /// <summary>
    /// Held up behind a car for a while, the bus creeps on; once the car has gone it must take up its
    /// speed again, not crawl on at creeping pace while its count of the hold runs down (free drive,
    /// city 1 normal, crawled 95 m at 1.3 m/s on an empty street after a held van).
    /// </summary>
    [Fact]
    public void Once_the_car_ahead_has_gone_the_demo_bus_speeds_up_again()
    {
        using var h = RouteDemo.Driving();
        var rules = h.World.FindWithTag("Player")!.GetComponent<DrivingRules>()!;
        var rig = PlayerCar.instance!.rig!;

        // A traffic car that stands in the middle of the lane ahead (on no lane node, it never drives
        // off) and holds the bus up for longer than the driver waits.
        SceneObject car = null!;
        h.Build(() =>
        {
            car = new SceneObject("standing car");
            car.Transform.SetPositionAndRotation(rules.Front + rules.Transform.Forward * 14f, rules.Transform.Rotation);
            TrafficCars.Assemble(car, new Vector3(1.8f, 1.5f, 4.2f));
        });
        h.StepSeconds(9f);
        float held = DemoDriver.GroundSpeed(rig);
        Assert.True(held < 2f, $"the bus went on at {held:0.0} m/s behind the standing car");

        SceneObject.Destroy(car);
        float fastest = 0f;
        for (int i = 0; i < 4 * 60; i++)
        {
            h.Step();
            fastest = MathF.Max(fastest, DemoDriver.GroundSpeed(rig));
        }
        Assert.True(fastest > 3f, $"with the street clear the bus still went at most {fastest:0.0} m/s");
    }
}
