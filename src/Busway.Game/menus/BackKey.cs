using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>
/// The keyboard's Escape and the gamepad's East button go one step back in a menu screen: they
/// press the first of the listed buttons that can be pressed, so a popup's own back comes before
/// the screen's.
/// </summary>
public sealed class BackKey : Component
{
    public Button[] buttons = [];

    protected override void Update()
    {
        if (!GameInput.GetKeyDown(Key.Escape) && !GameInput.GetButtonDown(GamepadButton.East)) return;
        foreach (var b in buttons)
            if (b != null && b.Click()) return;
    }
}
