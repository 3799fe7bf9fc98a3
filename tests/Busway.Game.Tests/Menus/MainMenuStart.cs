using Busway.Engine;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Menus;

/// <summary>The main menu as a player meets it: every scene registered, the menu loaded and stepped once.</summary>
internal static class MainMenuStart
{
    public static Harness Open()
    {
        var h = new Harness();
        GameScenes.RegisterAll();
        h.Load(SceneNames.MainMenu);
        h.Step();
        return h;
    }

    /// <summary>The text of the label at <paramref name="path"/>.</summary>
    public static string Label(Harness h, string path) => h.World.Find(path)!.GetComponent<TextLabel>()!.text;
}
