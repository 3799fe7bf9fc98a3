using Busway.Engine;
using Busway.Game;

namespace Busway.Game.Tests.Mission;

public class MissionSceneTests
{
    [Fact]
    public void The_demo_driver_picks_up_and_delivers_in_the_built_scene()
    {
        using var h = new Harness();
        GameOptions.Autopilot = true;
        try
        {
            h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
            h.Step();
            var game = gGame.instance!;
            Assert.True(h.StepUntil(() => game.deliveries >= 1, 15000));
            Assert.Equal(10 * game.deliveries, game.p_Cash);
            Assert.Equal(0, h.Exceptions);
            Assert.Equal(game.deliveries, RunStats.Get("mission.deliveries"));
        }
        finally { GameOptions.Autopilot = false; }
    }

    [Fact]
    public void The_keys_drive_the_bus_through_the_controllers_pedals_after_the_first_panel_is_closed()
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 3);
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        var game = gGame.instance!;
        Assert.Equal(3, game.p_currentLevel);
        Assert.Equal(MissionLevels.ScoreTargets[2], game.p_ScoreNeed);
        Assert.True(game.pause);
        Assert.True(h.Click("TutorialOk1"));
        Assert.False(game.pause);
        var bus = SceneObject.Find("car4")!;
        var start = bus.Transform.Position;
        h.HoldKey(Key.W, 180);
        Assert.True(System.Numerics.Vector3.Distance(start, bus.Transform.Position) > 3f);
        Assert.True(h.Click("PauseBtn"));
        Assert.True(game.pause);
        Assert.True(h.Click("ResumeBtn"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, h.Exceptions);
    }
}
