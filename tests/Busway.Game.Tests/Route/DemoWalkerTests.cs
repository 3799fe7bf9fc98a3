using System.Numerics;
using Busway.Engine;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The route demo driver and a walker round a corner, on the real route scene.</summary>
public class DemoWalkerTests
{
    /// <summary>
    /// A walker lies in the lane on the crossing of the street the bus turns into next: out of sight of
    /// a look straight ahead until the bus is round the corner and too close to stop. The bus must
    /// look along the way it turns and stand short of the walker.
    /// </summary>
    [Fact]
    public void The_demo_bus_stands_short_of_a_walker_in_the_street_it_turns_into()
    {
        using var h = RouteDemo.Driving();
        var bus = PlayerCar.instance!;
        var rig = bus.rig!;

        // The next turn of the route at least 25 m ahead: the curve's middle, then the first point of
        // the street it turns into (past that street's crossing); the walker lies on the crossing.
        var points = PathController.instance!.pathsBih[MagazinController.iterMap].patchPoints.Select(p => p.Position).ToArray();
        var loop = new LoopFollower(points);
        int s = loop.NearestSegment(bus.Transform.Position);
        Vector3 spot = default, outward = default;
        for (int n = 0; n < points.Length; n++, s = loop.Next(s))
        {
            int b = loop.Next(s), c = loop.Next(b), d = loop.Next(c);
            if (Mathx.Angle(Geometry.Flat(points[b] - points[s]), Geometry.Flat(points[c] - points[b])) < 30f) continue;
            if (Mathx.HorizontalDistance(bus.Transform.Position, points[b]) < 25f) continue;
            outward = Vector3.Normalize(Geometry.Flat(points[d] - points[c]));
            spot = points[c] - outward * 2.5f;
            break;
        }
        Assert.NotEqual(default, outward);
        AI walker = null!;
        h.Build(() =>
        {
            var o = new SceneObject("lying walker") { Tag = TrafficTags.Walker };
            o.Transform.Position = spot;
            walker = o.AddComponent<AI>();
        });

        float closest = float.MaxValue;
        var box = bus.GetComponent<BoxCollider>()!;
        // On along the route (stops, lights and all) until near the corner, then a while longer.
        int near = -1;
        for (int i = 0; i < 150 * 60 && (near < 0 || i < near + 20 * 60); i++)
        {
            // Knocked down again whenever it would get up: it stays in the road.
            if (!walker.IsDown) walker.Knock(outward);
            h.Step();
            closest = MathF.Min(closest, Outside(box, walker.Transform.Position));
            if (near < 0 && closest < 20f) near = i;
        }
        Assert.True(near >= 0, "the bus never came near the corner");
        Assert.True(closest > 1f, $"the bus came within {closest:0.0} m of the walker lying round the corner");
        Assert.True(DemoDriver.GroundSpeed(rig) < 0.5f, "the bus did not stand short of the walker");
    }

    /// <summary>How far a point lies outside the bus's body box, heights ignored (0 inside).</summary>
    static float Outside(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.center;
        float dx = MathF.Max(MathF.Abs(local.X) - box.size.X / 2, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - box.size.Z / 2, 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
