using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Station;

namespace Busway.Game.Tests.Hud;

/// <summary>The pause panel of the four driving modes, each built by its own scene builder.</summary>
public class PausePanelTests
{
    public static TheoryData<string> Scenes => new(SceneNames.Route, SceneNames.Station, SceneNames.Mission, SceneNames.LevelGame);

    /// <summary>Each mode's names of the panel's buttons: resume, restart, options, main menu.</summary>
    static (string resume, string restart, string options, string mainMenu) Names(string scene) => scene switch
    {
        SceneNames.Route => ("Resume", "PauseRestart", "PauseOptions", "PauseMainMenu"),
        SceneNames.Station => ("Resume", "PauseRestart", "PauseOptions", "PauseMenu"),
        SceneNames.Mission => ("ResumeBtn", "RestartBtn", "OptionsBtn", "MenuBtn"),
        _ => ("btnResume", "btnPauseRestart", "btnPauseOptions", "btnPauseTitle"),
    };

    /// <summary>Into play the first time (the station's level panel, the mission's title card), then the mode's pause button.</summary>
    static void Pause(Harness h, string scene, bool first)
    {
        if (first && scene == SceneNames.Station)
        {
            Assert.True(h.Click("Level1"));
            Assert.True(h.StepUntil(() => LavelPointsBihaviour.instance!.state == 0, 60));
        }
        if (first && scene == SceneNames.Mission) Assert.True(h.Click("TutorialOk1"));
        Assert.True(h.Click(scene switch { SceneNames.Mission => "PauseBtn", SceneNames.LevelGame => "btnPause", _ => "Pause" }));
        h.Step();
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_panel_resumes_asks_before_a_restart_opens_the_options_and_leaves(string scene)
    {
        using var h = new Harness();
        GameStart.PrimeSelection();
        // Past the mission tutorial, which holds the game by itself.
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 3);
        GameScenes.RegisterAll();
        h.Load(scene);
        h.Step();
        var (resume, restart, options, mainMenu) = Names(scene);
        Pause(h, scene, first: true);
        Assert.Equal(0f, GameTime.TimeScale);
        foreach (var name in new[] { resume, restart, options, mainMenu }) Assert.NotNull(h.World.Ui.FindButton(name));
        // The keys and the d-pad reach the panel's buttons.
        h.HoldKey(Key.Down, 1);
        var focused = h.World.FindComponent<MenuNavigation>()!.Focused;
        Assert.Contains(focused!.SceneObject.Name, new[] { resume, restart, options, mainMenu });

        // Restart asks first; "no" and Escape leave the game paused where it was.
        int loads = Busway.Engine.Scenes.History.Count;
        Assert.True(h.Click(restart));
        h.Step();
        Assert.NotNull(h.World.Ui.FindButton("RestartYes"));
        Assert.True(h.Click("RestartNo"));
        Assert.True(h.Click(restart));
        h.HoldKey(Key.Escape, 1);
        h.Step(2);
        Assert.Null(h.World.Ui.FindButton("RestartYes"));
        Assert.NotNull(h.World.Ui.FindButton(resume));
        Assert.Equal(0f, GameTime.TimeScale);

        // The options open over the panel, and Escape closes them alone.
        Assert.True(h.Click(options));
        h.Step();
        Assert.NotNull(h.World.Ui.FindButton("OptionsClose"));
        h.HoldKey(Key.Escape, 1);
        h.Step(2);
        Assert.Null(h.World.Ui.FindButton("OptionsClose"));
        Assert.NotNull(h.World.Ui.FindButton(resume));

        Assert.True(h.Click(resume));
        h.Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(loads, Busway.Engine.Scenes.History.Count);

        // Yes restarts the mode's scene; the station's level starts again within it.
        Pause(h, scene, first: false);
        Assert.True(h.Click(restart));
        Assert.True(h.Click("RestartYes"));
        h.Step(2);
        Assert.Equal(scene == SceneNames.Station ? loads : loads + 1, Busway.Engine.Scenes.History.Count);
        if (scene == SceneNames.Station) Assert.Equal(2, LavelPointsBihaviour.instance!.state);
        Assert.Equal(scene, Busway.Engine.Scenes.ActiveName);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_route_restart_from_the_corner_asks_too_and_throws_the_shift_money_away()
    {
        using var h = new Harness();
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        h.Step();
        int bank = MagazinController.countMoney;
        GameBihaviour.instance!.AddMoney(40);
        Assert.True(h.Click("Restart"));
        h.Step();
        Assert.Equal(SceneNames.Route, Busway.Engine.Scenes.ActiveName);
        Assert.Equal(40, GameBihaviour.instance!.currLavelMoney);
        Assert.True(h.Click("RestartYes"));
        h.Step(2);
        Assert.Equal(0, GameBihaviour.instance!.currLavelMoney);
        Assert.Equal(bank, MagazinController.countMoney);
    }
}
