using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class TrafficDetailTests
{
    [Fact]
    public void Cars_by_the_bus_run_every_step_far_ones_coarsely_and_those_out_of_sight_stand_parked_until_it_comes()
    {
        using var h = new Harness();
        SceneObject? bus = null;
        var cars = new Car[3];
        float[] lanesAt = [20f, 300f, 700f]; // from the bus: near, far, out of sight
        // A car with its model, as the city's templates make them: a parked one is not drawn.
        var modelled = new Template("saloon", root => TrafficCars.Assemble(root, CarModels.Build(root, CarKind.Saloon, Color.White).Size));
        h.Load("s", _ =>
        {
            bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            for (int i = 0; i < cars.Length; i++)
            {
                var lane = new List<WP>();
                for (int k = 0; k < 6; k++) lane.Add(DriveNode($"l{i}.{k}", new Vector3(lanesAt[i], 0f, k * 40f)));
                Chain(lane, closed: false);
                cars[i] = SpawnCar(modelled, lane[0]);
            }
            new SceneObject("traffic").AddComponent<TrafficDetail>();
        });
        h.Step();
        var starts = cars.Select(c => c.Transform.Position.Z).ToArray();
        h.StepSeconds(3f);
        Assert.Equal([1, TrafficDetail.FarStride, TrafficDetail.FarStride], cars.Select(c => c.Stride));
        Assert.Equal([false, false, true], cars.Select(c => c.IsParked));
        var drawn = cars[2].SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.False(r.Enabled));
        Assert.True(cars[0].Transform.Position.Z > starts[0] + 20f);
        Assert.True(cars[1].Transform.Position.Z > starts[1] + 20f);
        Assert.Equal(starts[2], cars[2].Transform.Position.Z);
        bus!.Transform.Position = new Vector3(700f, 0f, 0f);
        h.StepSeconds(3f);
        Assert.Equal([true, false, false], cars.Select(c => c.IsParked));
        Assert.Equal(1, cars[2].Stride);
        Assert.All(drawn, r => Assert.True(r.Enabled));
        Assert.True(cars[2].Transform.Position.Z > starts[2] + 20f);
    }
}
