using Busway.Engine;
using Busway.Game.Menus;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.SceneBuilders;

/// <summary>What a menu screen of lists starts with: a camera with the menu sounds, the scene's logic object and a backdrop canvas.</summary>
public static class ListScreen
{
    /// <summary>The screen's sounds, its logic object (which tells the host the scene loaded) and its canvas.</summary>
    public static (UiSounds Sounds, SceneObject Logic, SceneObject Canvas) Begin(string logicName, string sceneName)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();
        var sfx = camera.AddComponent<AudioSource>();
        var sounds = camera.AddComponent<UiSounds>(s => s.source = sfx);
        var logic = new SceneObject(logicName);
        logic.AddComponent<LoadScene>(l => l.sceneName = sceneName);

        var canvas = Canvas("Canvas");
        Panel(canvas, "Backdrop", MenuStyle.Backdrop, r => r.Stretch());
        return (sounds, logic, canvas);
    }
}
