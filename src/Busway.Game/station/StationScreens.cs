using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Station;

/// <summary>
/// The station scene's pause and result screen buttons, and Escape (or the gamepad's start button)
/// for pause. The screens themselves are the game controller's; this adds the ways between them and
/// the level panel.
/// </summary>
public sealed class StationScreens : Component
{
    public gGame? game;
    public LavelPointsBihaviour? points;
    /// <summary>The level panel: while it is up there is no game to pause.</summary>
    public SceneObject? panelLevels;
    /// <summary>The bus's keys, which drive and open the door only while the game's HUD is up.</summary>
    public Component? keyboard;

    int revives;

    protected override void Update()
    {
        if (keyboard != null)
        {
            bool playing = game?.screenGame?.ActiveInHierarchy ?? true;
            if (keyboard.Enabled != playing) keyboard.Enabled = playing;
        }
        if (DriveBindings.Pressed(DriveAction.Pause) && !ModalScreens.OpenIn(SceneObject.World)) TogglePause();
    }

    bool InPlay => game != null && points != null && points.state == 0 && !(panelLevels?.ActiveSelf ?? false)
        && !(game.screenWin?.ActiveSelf ?? false) && !(game.screenLose1?.ActiveSelf ?? false) && !(game.screenLose?.ActiveSelf ?? false);

    public void TogglePause()
    {
        if (game?.screenPause?.ActiveSelf ?? false) Resume();
        else if (InPlay) Pause();
    }

    public void Pause()
    {
        if (game == null) return;
        game.screenPause?.SetActive(true);
        game.screenGame?.SetActive(false);
        game.SetPause(true);
    }

    public void Resume()
    {
        if (game == null) return;
        game.screenPause?.SetActive(false);
        game.screenGame?.SetActive(true);
        game.SetPause(false);
    }

    /// <summary>Back to the level choice from the pause or a result screen.</summary>
    public void ToLevels()
    {
        if (game != null)
        {
            game.screenPause?.SetActive(false);
            game.screenWin?.SetActive(false);
            game.screenLose?.SetActive(false);
            game.screenLose1?.SetActive(false);
            game.SetPause(false);
        }
        points?.PanelOn();
    }

    public void Revive()
    {
        revives++;
        RunStats.Set(StationStats.Revives, revives);
        game?.Resurrection();
    }

    /// <summary>To the main menu; the fares the counter shows go into the bank first (a restart says it drops them).</summary>
    public void Menu()
    {
        GameController.instance?.SaveMoney();
        if (game != null) game.LoadMenu();
        else Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>
    /// Starts the level being played again from its start point, behind the curtain. What the
    /// counter shows beyond what the bank already has is dropped, as the restart question says.
    /// </summary>
    public void Restart()
    {
        if (points == null)
        {
            Scenes.Load(Scenes.ActiveName);
            return;
        }
        var counter = GameController.instance;
        if (counter != null)
        {
            counter.TakeFine(counter.currLavelMoney);
            RunStats.Set(StationStats.Money, counter.currLavelMoney);
        }
        ToLevels();
        points.ChoiceButton(points.iterator);
    }
}
