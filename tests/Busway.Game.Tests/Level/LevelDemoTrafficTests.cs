using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Level;

/// <summary>The level challenge's demo driver among traffic, on the real level scene.</summary>
public class LevelDemoTrafficTests
{
    /// <summary>
    /// A traffic car stands in the course's lane a little way ahead of the bus at full speed (on no
    /// lane node, it never drives off). In the middle of the lane it leaves no room: the demo bus must
    /// stand behind it, neither knocking it (points lost) nor wrecking on it (the level lost), as it
    /// used to at 13 m/s. Pulled over towards the kerb it leaves room: the bus must go round it, over
    /// the road's middle only a little, and on without a knock.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1.3f, true)]
    public void The_level_demo_bus_stands_behind_a_standing_car_or_goes_round_where_the_lane_has_room(float towardsKerb, bool goesRound)
    {
        using var h = new Harness(1f / 60f);
        GameOptions.Autopilot = true;
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        SettingsStore.SetInt(ProgressKeys.LevelCurrent, 1);
        h.Load(SceneNames.LevelGame);
        h.Step(2);
        var bus = h.World.FindWithTag(LevelCourse.PlayerTag)!;
        var rig = bus.GetComponent<RigidBody>()!;
        var path = bus.GetComponent<LevelAutopilot>()!.path!;
        Assert.True(h.StepUntil(() => DemoDriver.GroundSpeed(rig) > 10f, 60 * 30), "the demo bus never got up to speed");

        // On the course ahead of the bus, clear of any corner, facing the way the course runs.
        float along = path.Progress(bus.Transform.Position, 0, path.Points.Length), at = along;
        for (float d = 35f; d < 200f && at == along; d += 5f)
            if (path.TurnBetween(along, along + d + 10f) < 5f) at = along + d;
        Assert.NotEqual(along, at);
        var (point, direction) = path.At(at);
        var right = Vector3.Cross(Vector3.UnitY, direction);
        SceneObject car = null!;
        h.Build(() =>
        {
            car = new SceneObject("standing car");
            car.Transform.SetPositionAndRotation((point + right * towardsKerb) with { Y = 0f }, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z)));
            TrafficCars.Assemble(car, new Vector3(1.8f, 1.5f, 4.2f));
        });

        float nearest = float.MaxValue, past = float.MinValue;
        for (int i = 0; i < 25 * 60; i++)
        {
            h.Step();
            var front = bus.Transform.Position + bus.Transform.Forward * 6f;
            nearest = MathF.Min(nearest, Mathx.HorizontalDistance(front, car.Transform.Position));
            past = MathF.Max(past, Vector3.Dot(bus.Transform.Position - car.Transform.Position, direction));
        }
        Assert.NotEqual(-1, RunStats.Get(LevelStats.Result));
        Assert.Equal(0, RunStats.Get(LevelStats.Knocks));
        if (goesRound)
        {
            Assert.True(past > 10f, $"the bus got only {past:0.0} m past the car's middle");
            return;
        }
        Assert.True(DemoDriver.GroundSpeed(rig) < 1f, $"the bus still moves at {DemoDriver.GroundSpeed(rig):0.0} m/s behind the standing car");
        Assert.True(nearest > 2.1f + 1f, $"the bus's front came {nearest:0.0} m from the car's middle");
    }
}
