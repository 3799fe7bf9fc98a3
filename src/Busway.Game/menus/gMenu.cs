using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>The mission front end's title menu: into the level list, or out of the game.</summary>
public sealed class gMenu : Component
{
    /// <summary>Build index of the mission level list.</summary>
    public const int LevelListIndex = 1;

    public void LoadLevels() => Scenes.Load(LevelListIndex);

    public void AppQuit() => AppServices.Application.Quit();
}
