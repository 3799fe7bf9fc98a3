/*
 * Pins down how TrafficDetail treats each car by where it is relative to the bus and the driving
 * camera: stepped fully, stepped coarsely or parked, and drawn or hidden. Each test builds bus,
 * camera, lanes and cars in the callback given to Harness.Load, which fills captured locals. It
 * then advances the harness and compares positions with a baseline taken after an earlier step, so
 * only later movement counts.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class TrafficDetailTests
{
    /// <summary>
    /// The expected arrays follow the order of lanesAt. The scene is judged twice, with bus and
    /// camera at the origin and then at x = 700, so car 3 has to wake and car 1 has to stop.
    /// </summary>
    [Fact]
    public void Cars_by_the_bus_run_every_step_far_ones_coarsely_and_those_out_of_view_stand_parked_until_they_come_into_it()
    {
        using var h = new Harness();
        SceneObject? bus = null, camera = null;
        // From the bus, with the camera looking along +x: near, far ahead, far behind, beyond the haze.
        float[] lanesAt = [20f, 300f, -300f, 700f];
        var cars = new Car[lanesAt.Length];
        // A car with its model, as the city's templates make them: a parked one out of sight is not drawn.
        var modelled = new Template("saloon", root => TrafficCars.Assemble(root, CarModels.Build(root, CarKind.Saloon, Color.White).Size));
        h.Load("s", _ =>
        {
            bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            camera = new SceneObject("camera") { Tag = TrafficDetail.DriveCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Rotation = Mathx.LookRotation(Vector3.UnitX);
            for (int i = 0; i < cars.Length; i++)
            {
                var lane = new List<WP>();
                for (int k = 0; k < 6; k++) lane.Add(DriveNode($"l{i}.{k}", new Vector3(lanesAt[i], 0f, k * 40f)));
                Chain(lane, closed: false);
                cars[i] = SpawnCar(modelled, lane[0]);
            }
            new SceneObject("traffic").AddComponent<TrafficDetail>();
        });
        bool Drawn(Car c)
        {
            var renderers = c.SceneObject.GetComponentsInChildren<MeshRenderer>();
            // All is true for an empty sequence, so without this check a car with no renderers
            // would count as drawn.
            Assert.NotEmpty(renderers);
            return renderers.All(r => r.Enabled);
        }
        h.Step();
        var starts = cars.Select(c => c.Transform.Position.Z).ToArray();
        h.StepSeconds(3f);
        // Cars 1 and 2 are equally far off and share the coarse stride; only the view direction
        // parks the one behind, which is still drawn. Car 3 lies ahead but is too far to run or be
        // drawn.
        Assert.Equal([1, TrafficDetail.FarStride, TrafficDetail.FarStride, TrafficDetail.FarStride], cars.Select(c => c.Stride));
        Assert.Equal([false, false, true, true], cars.Select(c => c.IsParked));
        Assert.Equal([true, true, true, false], cars.Select(Drawn));
        Assert.Equal([true, true, false, false], cars.Select((c, i) => c.Transform.Position.Z > starts[i] + 20f));
        // The bus and its camera go to the car beyond the haze.
        bus!.Transform.Position = camera!.Transform.Position = new Vector3(700f, 0f, 0f);
        h.StepSeconds(0.5f); // past the next look
        var held = cars.Select(c => c.Transform.Position.Z).ToArray();
        h.StepSeconds(2.5f);
        // From x = 700 the lanes are now 680, 400, 1000 and 0 away, the first three behind the
        // camera. Of the parked cars only car 1 is near enough to stay drawn.
        Assert.Equal([true, true, true, false], cars.Select(c => c.IsParked));
        Assert.Equal([false, true, false, true], cars.Select(Drawn));
        Assert.Equal(1, cars[3].Stride);
        Assert.True(cars[3].Transform.Position.Z > held[3] + 20f);
        Assert.Equal(held[1], cars[1].Transform.Position.Z);
    }

    /// <summary>
    /// The bus alone would leave this car at the distance that parks car 3 in the test above.
    /// Running at stride 1 shows that nearness to the camera counts too.
    /// </summary>
    [Fact]
    public void A_camera_away_from_the_bus_keeps_the_cars_round_it_going()
    {
        using var h = new Harness();
        Car? car = null;
        h.Load("s", _ =>
        {
            var bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            bus.Transform.Position = Vector3.Zero; // 700 m from the camera and the car
            var camera = new SceneObject("camera") { Tag = TrafficDetail.DriveCameraTag };
            camera.AddComponent<Camera>();
            camera.Transform.Position = new Vector3(700f, 3f, 100f);
            camera.Transform.Rotation = Mathx.LookRotation(Vector3.UnitX); // the car passes behind it
            var lane = new List<WP>();
            for (int k = 0; k < 6; k++) lane.Add(DriveNode("wp" + k, new Vector3(700f, 0f, k * 40f)));
            Chain(lane, closed: false);
            car = SpawnCar(CarTemplate(), lane[0]);
            new SceneObject("traffic").AddComponent<TrafficDetail>();
        });
        h.Step();
        float start = car!.Transform.Position.Z;
        h.StepSeconds(3f);
        Assert.False(car.IsParked);
        Assert.Equal(1, car.Stride);
        Assert.True(car.Transform.Position.Z > start + 20f);
    }
}
