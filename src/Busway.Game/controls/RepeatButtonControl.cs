using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A hold button: pressed in every frame it owns a finger. Its owner sets the rectangle.</summary>
public sealed class RepeatButtonControl : Control
{
    public Texture? buttonTexture;
    public bool isPressed;

    protected override void Update()
    {
        base.Update();
        isPressed = touchCount > 0;
    }

    protected override void OnGui(Gui gui) => gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
}
