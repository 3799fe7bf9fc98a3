using Busway.Engine;
using Busway.Game.Menus;

namespace Busway.Game.SceneBuilders;

/// <summary>A scene whose mode is not built yet: it says so and offers the way back to the main menu.</summary>
public static class ComingSoonSceneBuilder
{
    public static void Build(SceneWorld world)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Panel(canvas, "Backdrop", MenuStyle.Backdrop, r => r.Stretch());
        UiBuilder.Text(canvas, "Title", world.Name == SceneNames.MainMenu ? "Busway" : "Coming soon", 64,
            r => r.Place(UiBuilder.V(0.5f, 0.35f), UiBuilder.V(0, 0), UiBuilder.V(900, 100)));
        if (world.Name != SceneNames.MainMenu)
            UiBuilder.Button(canvas, "Back", "Back", () => Scenes.Load(SceneNames.MainMenu),
                r => r.Place(UiBuilder.V(0.5f, 0.65f), UiBuilder.V(0, 0), UiBuilder.V(260, 80)));
    }
}
