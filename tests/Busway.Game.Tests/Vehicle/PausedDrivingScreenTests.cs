using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The built driving scenes: under their pause screen neither the driving screen's buttons nor the driving keys act.</summary>
public class PausedDrivingScreenTests
{
    [Theory]
    [InlineData(SceneNames.Route, "", "Pause", "Resume", "Gear View Door")]
    [InlineData(SceneNames.Station, "Level1", "Pause", "Resume", "Gear View Door")]
    [InlineData(SceneNames.Mission, "TutorialOk1", "PauseBtn", "ResumeBtn", "DoorBtn ViewBtn")]
    [InlineData(SceneNames.LevelGame, "", "btnPause", "btnResume", "Gear View")]
    public void Nothing_on_the_driving_screen_acts_while_the_game_is_paused(string scene, string intoPlay, string pause, string resume, string controls)
    {
        using var h = new Harness();
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(7);
        h.Load(scene);
        h.Step(2);
        if (intoPlay != "")
        {
            Assert.True(h.Click(intoPlay));
            h.StepSeconds(1.5f);
        }
        var buttons = controls.Split(' ');
        var input = PlayerCar.instance?.SceneObject.GetComponent<CarInput>() ?? h.World.FindComponent<CarInput>();
        // Door (either kind), gear and camera of whichever the scene has.
        string DrivingState() => $"{DoorBihaviour.isOpen} {gGame.instance?.doorisopened} {input?.curGear} {input?.curCamMode}";
        string before = DrivingState();

        // Pressed in the same frame as the pause, as a second finger or the next script line would be.
        Assert.True(h.Click(pause));
        foreach (var b in buttons) Assert.False(h.Click(b), b + " could be pressed under the pause");
        h.Step();
        foreach (var b in buttons) Assert.False(h.Click(b), b + " could be pressed under the pause");
        Assert.Equal(before, DrivingState());
        foreach (var k in new[] { Key.Space, Key.G, Key.C })
        {
            h.HoldKey(k, 1);
            h.Step();
        }
        Assert.Equal(before, DrivingState());
        // The dashboard goes with the driving screen.
        var dashboard = h.World.Track<Speedometer>().Single();
        Assert.False(dashboard.Shown);

        Assert.True(h.Click(resume));
        h.Step();
        Assert.True(dashboard.Shown);
        foreach (var b in buttons) Assert.True(h.Click(b), b + " is not back after the pause");
        Assert.NotEqual(before, DrivingState());
        Assert.Equal(0, h.Exceptions);
    }
}
