using Busway.Engine;
using Busway.Game.Route;
using Busway.Game.Vehicle;

namespace Busway.Game.Hud;

/// <summary>Pauses and resumes the shift with its panel; Escape toggles it, or answers "no" to a question asked.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;
    /// <summary>The driving screen, put away at once so that a press in the same frame does not reach it.</summary>
    public HideWhilePaused? drivingScreen;
    /// <summary>The shift is over: its summary holds the game, and the panel neither opens nor resumes it.</summary>
    public bool locked;

    public bool IsOpen => GameBihaviour.gameState == GameState.pause;

    protected override void Start() => panel?.SetActive(false);

    public void Open()
    {
        if (locked) return;
        GameBihaviour.instance?.Pause();
        panel?.SetActive(true);
        drivingScreen?.Apply();
    }

    public void Close()
    {
        if (locked) return;
        GameBihaviour.instance?.Resume();
        panel?.SetActive(false);
        drivingScreen?.Apply();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
