using Busway.Engine;
using Busway.Game.Route;

namespace Busway.Game.Hud;

/// <summary>Pauses and resumes the shift with its panel; Escape toggles it.</summary>
public sealed class PauseMenu : Component
{
    public SceneObject? panel;

    public bool IsOpen => GameBihaviour.gameState == GameState.pause;

    protected override void Start() => panel?.SetActive(false);

    public void Open()
    {
        GameBihaviour.instance?.Pause();
        panel?.SetActive(true);
    }

    public void Close()
    {
        GameBihaviour.instance?.Resume();
        panel?.SetActive(false);
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }
}
