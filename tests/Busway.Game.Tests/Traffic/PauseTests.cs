using System.Globalization;
using System.Text;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Traffic;

/// <summary>
/// A pause stops the game: the same game time, paused for a moment or for a long while in the
/// middle, ends in the same state in the real city scenes (traffic, walkers and their draw
/// distance, the mission bots, stops and arrow).
/// </summary>
public class PauseTests
{
    const int LongPause = 1500;

    /// <summary>Runs a built scene, pausing and resuming by its buttons, and describes where everything ended.</summary>
    static string Run(string scene, string? first, int before, int pausedFrames, int after, string pause, string resume)
    {
        using var h = new Harness();
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(7);
        h.Load(scene);
        h.Step();
        if (first != null) Assert.True(h.Click(first));
        h.Step(before);
        Assert.True(h.Click(pause));
        h.Step(pausedFrames);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(h.Click(resume));
        h.Step(after);
        Assert.Equal(0, h.Exceptions);
        return Describe(h.World);
    }

    static string Describe(SceneWorld world)
    {
        var s = new StringBuilder();
        void Put(string what, SceneObject o) =>
            s.Append(what).Append(' ').Append(o.Name).Append(' ').Append(o.ActiveSelf ? "on " : "off ")
             .Append(o.Transform.Position.ToString("F4", CultureInfo.InvariantCulture)).Append('\n');
        foreach (var c in world.Track<Car>()) Put("car", c.SceneObject);
        foreach (var ai in world.Track<AI>()) { Put("walker", ai.SceneObject); s.Append(ai.speed).Append(ai.IsWaiting).Append('\n'); }
        foreach (var c in world.Track<CarController>()) { Put("controller", c.SceneObject); s.Append(c.BrakeHold).Append(' ').Append(c.Accel).Append('\n'); }
        foreach (var t in world.FindAllWithTag(CityBuilder.TreeTag)) s.Append(t.ActiveSelf ? '1' : '0');
        foreach (var arrow in world.Track<Arrow>()) s.Append("\narrow ").Append(arrow.Transform.Rotation.ToString());
        s.Append("\nnext draw ").Append(RandomSource.Range(0, int.MaxValue));
        return s.ToString();
    }

    [Theory]
    [InlineData(SceneNames.Route, null, 900, 900, "Pause", "Resume")]
    // The first pick-up clock (ten seconds) runs out on a standing bus; both runs end before that.
    [InlineData(SceneNames.Mission, "TutorialOk1", 200, 250, "PauseBtn", "ResumeBtn")]
    public void The_same_game_time_ends_alike_however_long_the_pause(string scene, string? first, int before, int after, string pause, string resume)
    {
        string brief = Run(scene, first, before, 1, after, pause, resume);
        string longer = Run(scene, first, before, LongPause, after, pause, resume);
        var a = brief.Split('\n');
        var b = longer.Split('\n');
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++) Assert.True(a[i] == b[i], $"line {i}: {a[i]} / {b[i]}");
    }
}
