using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Rules;

/// <summary>The route demo driver at a red light, on the real free-drive scene.</summary>
public class DemoRedLightTests
{
    /// <summary>The bus meets this red light at least this fast (about 10 m/s), else the case no longer shows a fast approach.</summary>
    const float FastApproach = 8f;

    /// <summary>
    /// City 7 (small) sends the bus east along a street to a signal it meets at red on its first lap: it
    /// comes up to the line fast and used to creep over it while red, then, with the line behind it,
    /// drive on through the red. The city's traffic is taken off the streets, so that the bus meets
    /// the light alone, not a car queued at the line.
    /// </summary>
    [Fact]
    public void The_demo_bus_stands_short_of_a_red_line_it_comes_up_to_fast()
    {
        // The command line's --fixed-dt 0.0166667, the step this city was soaked at.
        using var h = new Harness(0.0166667f);
        GameOptions.Autopilot = true;
        GameStart.PrimeSelection();
        FreeDriveSeed.Chosen = 7;
        FreeDriveSeed.ChosenSize = 1;
        GameScenes.RegisterAll();
        RandomSource.Reseed(7);
        h.Load(SceneNames.FreeDrive);
        h.Step(2);
        foreach (var car in TrafficRoster.Cars.ToList()) SceneObject.Destroy(car.SceneObject);
        var rules = h.World.FindWithTag("Player")!.GetComponent<DrivingRules>()!;
        var signal = h.World.Track<SignalStop>().Single(s => Mathx.HorizontalDistance(s.Transform.Position, new(138.5f, 0f, 146f)) < 1f);
        float line = signal.Transform.Position.X, closest = float.MaxValue, approach = 0f, lastX = rules.Front.X;
        bool cameUp = false;
        // The bus heads +X along the street; the first time it comes up to this line the light is red.
        while (GameTime.Time < 60f)
        {
            h.Step();
            var front = rules.Front;
            float dx = front.X - lastX;
            lastX = front.X;
            if (MathF.Abs(front.Z - 146f) > 3f || front.X < line - 20f || front.X > line + 10f) continue;
            if (signal.Colour != SignalColour.Red) continue;
            cameUp = true;
            approach = MathF.Max(approach, dx / GameTime.DeltaTime);
            closest = MathF.Min(closest, line - front.X);
        }
        Assert.True(cameUp, "the bus never met this line at red");
        Assert.True(approach >= FastApproach, $"the bus came up to the red line at only {approach:0.0} m/s");
        Assert.True(closest >= 0.5f, $"the front came {closest:0.00} m from the line (negative: over it) while it showed red");
        Assert.Equal(0, RunStats.Get(RulesStats.RedLight));
    }
}
