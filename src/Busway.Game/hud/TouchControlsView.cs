using Busway.Engine;
using Busway.Game.Options;

namespace Busway.Game.Hud;

/// <summary>
/// Shows or hides the on-screen driving controls (the children of its object) as the player chose:
/// always, never, or automatically: hidden once the keys or a gamepad drive, shown again at the next
/// touch or mouse press.
/// </summary>
public sealed class TouchControlsView : Component
{
    bool keysDriving;
    bool shown = true;

    protected override void Update()
    {
        var mode = ControlSettings.TouchControls;
        if (mode == TouchControlsMode.Automatic)
        {
            if (GameInput.TouchCount > 0) keysDriving = false;
            else if (DriveBindings.AnyHeld()) keysDriving = true;
        }
        bool show = mode == TouchControlsMode.On || (mode == TouchControlsMode.Automatic && !keysDriving);
        if (show == shown) return;
        shown = show;
        foreach (var child in Transform.Children) child.SceneObject.SetActive(show);
    }
}
