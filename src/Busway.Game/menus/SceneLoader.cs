using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>Scene switching for buttons.</summary>
public sealed class SceneLoader : Component
{
    /// <summary>Tells the host the game was started.</summary>
    public void PlayBtn() => AppServices.HostBridge.ReportButton("StartGameBtn");

    public void LoadScene(string sceneName) => Scenes.Load(sceneName);
}
