using Busway.Engine;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Game.Menus;

/// <summary>Opens a scene if it is built; otherwise shows a short "coming soon" notice.</summary>
public sealed class ComingSoonNotice : Component
{
    /// <summary>Real seconds the notice stays up.</summary>
    public float seconds = 2f;
    /// <summary>The notice panel; hidden until needed.</summary>
    public SceneObject? panel;
    public TextLabel? text;

    float left;

    /// <summary>Runs <paramref name="load"/> when <paramref name="scene"/> is built, else shows the notice.</summary>
    public void OpenOr(string scene, Action load)
    {
        if (GameScenes.IsBuilt(scene)) { load(); return; }
        Log.Info($"Scene '{scene}' is not built yet.");
        if (text != null) text.text = Strings.Get(TextKey.ComingSoon);
        panel?.SetActive(true);
        left = seconds;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= GameTime.UnscaledDeltaTime;
        if (left <= 0f) panel?.SetActive(false);
    }
}
