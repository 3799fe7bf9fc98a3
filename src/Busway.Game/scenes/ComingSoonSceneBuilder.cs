using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Texts;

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
        LocalUi.Text(canvas, "Title", world.Name == SceneNames.MainMenu ? TextKey.GameTitle : TextKey.ComingSoonTitle, 64,
            r => r.Place(UiBuilder.V(0.5f, 0.35f), UiBuilder.V(0, 0), UiBuilder.V(900, 100)));
        if (world.Name != SceneNames.MainMenu)
            LocalUi.Button(canvas, "Back", TextKey.Back, () => Scenes.Load(SceneNames.MainMenu),
                r => r.Place(UiBuilder.V(0.5f, 0.65f), UiBuilder.V(0, 0), UiBuilder.V(260, 80)));
    }
}
