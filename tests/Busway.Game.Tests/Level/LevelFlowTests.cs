/*
 * Clicks through the game as a player would, with the demo driver at the wheel: main menu,
 * loading, level menu, level one to its finish, on to level two and back to the level menu. Along
 * the way it checks the stars and score stored, the run statistics, the captions and which level
 * buttons can be pressed. The stages share one harness and one settings store, so each builds on
 * what the earlier ones left.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Level;

public class LevelFlowTests
{
    [Fact]
    public void From_the_main_menu_through_loading_and_a_won_level_to_the_next_level_and_back()
    {
        using var h = new Harness();
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        h.Load(SceneNames.MainMenu);
        h.Step();
        Assert.True(h.Click("Levels"));
        Assert.True(h.StepUntil(() => Scenes.ActiveName == SceneNames.LevelMenu, 60 * 15));
        Assert.Equal([SceneNames.MainMenu, SceneNames.Loading, SceneNames.LevelMenu], Scenes.History);
        h.Step();
        Assert.True(h.Click("btnStart"));
        h.Step();
        Assert.True(h.Click("btnLevel1"));
        h.Step();
        Assert.Equal(SceneNames.LevelGame, Scenes.ActiveName);
        // The demo driver takes the bus through every gate to the finish.
        var game = h.World.FindComponent<GameManager>()!;
        Assert.True(h.StepUntil(() => game.Finished, 60 * 120));
        // It has driven through the city's traffic and among its walkers.
        Assert.True(h.World.FindAllWithTag(TrafficTags.Bot).Length >= CityTraffic.MinimumCars);
        Assert.NotEmpty(h.World.Track<AI>());
        Assert.Equal(1, RunStats.Get(LevelStats.Result));
        Assert.Equal(LevelTable.Levels[0].Gates, RunStats.Get(LevelStats.Gates));
        int score = game.ScoresOnCurrentLevel;
        Assert.True(score > 0);
        Assert.Equal(score, SettingsStore.GetInt(ProgressKeys.Scores));
        Assert.Equal(LevelProgress.StarsFor(score), SettingsStore.GetInt(ProgressKeys.LevelStars(1)));
        Assert.Equal("得分 " + score, h.World.Find("Canvas/PopupWin/PopupWinBox/WinScore")!.GetComponent<TextLabel>()!.text);
        // With the result showing, the pause button must no longer be there to find.
        Assert.Null(h.World.Ui.FindButton("btnPause"));

        Assert.True(h.Click("btnNextLevel"));
        h.Step();
        Assert.Equal(2, SettingsStore.GetInt(ProgressKeys.LevelCurrent));
        // The win stopped game time, so going on has to set it running again or level two would
        // stand still.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal("关卡 2", h.World.Find("Canvas/TopBar/LevelCaption")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(2, RunStats.Get(LevelStats.Level));

        h.Step(5);
        Assert.True(h.Click("btnPause"));
        Assert.True(h.Click("btnPauseMenu"));
        h.Step();
        Assert.Equal(SceneNames.LevelMenu, Scenes.ActiveName);
        var menu = h.World.FindComponent<MenuManager>()!;
        // The array counts from 0, so index 1 is level 2, opened by the stars just won. Level 3
        // stays locked because level 2 was left without a win.
        Assert.True(menu.LevelButtons[1].GetComponent<Button>()!.interactable);
        Assert.False(menu.LevelButtons[2].GetComponent<Button>()!.interactable);
        Assert.Equal(0, h.Exceptions);
    }
}
