/*
 * Checks by keyboard alone that each screen holding the game can be reached and worked. For each
 * case the test loads the screen's scene, has Show bring the screen up, presses Down to focus a
 * button and Enter to work it, then asks Done whether the button had its effect. Cases, SceneOf,
 * Show and Done all switch on Screen, so a new value has to be considered in each of them.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;
using Busway.Game.Station;

namespace Busway.Game.Tests.Hud;

/// <summary>
/// The screens that hold a mode's game besides its pause panel (the station's level panel and
/// results, the mission's tutorial panels and results, the level challenge's results): the arrows
/// or the d-pad reach their buttons and Enter works the one in focus, as in the menus.
/// </summary>
public class ResultScreenKeysTests
{
    /// <summary>
    /// SceneOf and Done send values they don't name to the level challenge, so a new screen of
    /// another mode needs its own arm in both.
    /// </summary>
    public enum Screen { StationLevels, StationTimeUp, StationWin, MissionTutorial, MissionLost, LevelWon, LevelLost }

    /// <summary>
    /// The second value is the button that must have the focus after a single Down, and so the one
    /// Enter then works.
    /// </summary>
    public static TheoryData<Screen, string> Cases => new()
    {
        { Screen.StationLevels, "Level1" },
        { Screen.StationTimeUp, "Revive" },
        { Screen.StationWin, "WinLevels" },
        { Screen.MissionTutorial, "TutorialOk1" },
        { Screen.MissionLost, "RestartBtn" },
        { Screen.LevelWon, "btnNextLevel" },
        { Screen.LevelLost, "btnLoseRestart" },
    };

    static string SceneOf(Screen s) => s switch
    {
        Screen.StationLevels or Screen.StationTimeUp or Screen.StationWin => SceneNames.Station,
        Screen.MissionTutorial or Screen.MissionLost => SceneNames.Mission,
        _ => SceneNames.LevelGame,
    };

    /// <summary>Brings the screen up, as play would.</summary>
    static void Show(Harness h, Screen s)
    {
        // StationLevels and MissionTutorial have no case because those screens are already up once
        // their scene has loaded.
        switch (s)
        {
            case Screen.StationTimeUp:
                Assert.True(h.Click("Level1"));
                // The level is in play only when state reaches 0, so the clock or the result is
                // not touched before that.
                Assert.True(h.StepUntil(() => LavelPointsBihaviour.instance!.state == 0, 60));
                // Leaves a thousandth of a second on the clock, so the steps below run it out and
                // the loss comes from the timer itself, not from a direct call to Lose.
                LavelTimerBihaviur.instance!.currTime = 0.001f;
                h.Step(2);
                break;
            case Screen.StationWin:
                Assert.True(h.Click("Level1"));
                Assert.True(h.StepUntil(() => LavelPointsBihaviour.instance!.state == 0, 60));
                gGame.instance!.Win();
                break;
            case Screen.MissionLost:
                Assert.True(h.Click("TutorialOk1"));
                h.Step();
                gGame.instance!.Lose();
                break;
            case Screen.LevelWon: h.World.FindComponent<GameManager>()!.Win(); break;
            case Screen.LevelLost: h.World.FindComponent<GameManager>()!.Lose(); break;
        }
        h.Step();
    }

    /// <summary>What the button did: the level started, play resumed, or a scene was loaded.</summary>
    static bool Done(Screen s, int loads) => s switch
    {
        Screen.StationLevels => !LavelPointsBihaviour.instance!.objPanelLevels!.ActiveSelf && LavelPointsBihaviour.instance.iterator == 0,
        Screen.StationTimeUp => GameTime.TimeScale == 1f && !gGame.instance!.screenLose1!.ActiveSelf,
        Screen.StationWin => LavelPointsBihaviour.instance!.objPanelLevels!.ActiveSelf && !gGame.instance!.screenWin!.ActiveSelf,
        Screen.MissionTutorial => GameTime.TimeScale == 1f && !gGame.instance!.tutorialPanel_1!.ActiveSelf,
        _ => Busway.Engine.Scenes.History.Count > loads,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_arrows_reach_the_screens_buttons_and_Enter_works_them(Screen screen, string first)
    {
        using var h = new Harness();
        GameStart.PrimeSelection();
        // Progress is stored before the scene loads, so the level challenge finds level 1 as the
        // current one and 6 as the highest.
        SettingsStore.SetInt(ProgressKeys.LevelCurrent, 1);
        SettingsStore.SetInt(ProgressKeys.LevelMax, 6);
        GameScenes.RegisterAll();
        h.Load(SceneOf(screen));
        h.Step();
        Show(h, screen);
        // Counted after the screen is up, so that only a scene loaded by the button itself makes
        // Done true for the mission's and the level challenge's results.
        int loads = Busway.Engine.Scenes.History.Count;

        h.HoldKey(Key.Down, 1);
        h.Step();
        var navigation = h.World.FindComponent<MenuNavigation>();
        Assert.NotNull(navigation);
        // With no focus the name is null, which fails this comparison instead of throwing.
        Assert.Equal(first, navigation!.Focused?.SceneObject.Name);

        h.HoldKey(Key.Enter, 1);
        h.Step(2);
        Assert.True(Done(screen, loads));
        Assert.Equal(0, h.Exceptions);
    }
}
