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
    /// <summary>
    /// City 4 (small) turns into a street 60 m before a signal: the bus comes up to the line fast and
    /// used to creep over it while red, then, with the line behind it, drive on through the red.
    /// </summary>
    [Fact]
    public void The_demo_bus_stands_short_of_a_red_line_it_comes_up_to_fast()
    {
        // The command line's --fixed-dt 0.0166667, the step this city was soaked at.
        using var h = new Harness(0.0166667f);
        GameOptions.Autopilot = true;
        GameStart.PrimeSelection();
        FreeDriveSeed.Chosen = 4;
        FreeDriveSeed.ChosenSize = 1;
        GameScenes.RegisterAll();
        RandomSource.Reseed(4);
        h.Load(SceneNames.FreeDrive);
        h.Step(2);
        var rules = h.World.FindWithTag("Player")!.GetComponent<DrivingRules>()!;
        var signal = h.World.Track<SignalStop>().Single(s => Mathx.HorizontalDistance(s.Transform.Position, new(157.5f, 0f, 150f)) < 1f);
        float line = signal.Transform.Position.X, closest = float.MaxValue;
        bool cameUp = false;
        // The bus heads -X along the street; the first time it comes up to this line the light is red.
        while (GameTime.Time < 130f)
        {
            h.Step();
            var front = rules.Front;
            if (MathF.Abs(front.Z - 150f) > 3f || front.X < line - 10f || front.X > line + 20f) continue;
            if (signal.Colour != SignalColour.Red) continue;
            cameUp = true;
            closest = MathF.Min(closest, front.X - line);
        }
        Assert.True(cameUp, "the bus never met this line at red");
        Assert.True(closest >= 0.5f, $"the front came {closest:0.00} m from the line (negative: over it) while it showed red");
        Assert.Equal(0, RunStats.Get(RulesStats.RedLight));
    }
}
