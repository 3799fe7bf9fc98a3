using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A plain press button in the rectangle its owner gives it, drawn in every GUI pass.</summary>
public sealed class SmartButton : Control
{
    public enum ButtonState { Normal = 0, Down = 1, Stay = 2, Up = 3 }

    public Texture? buttonTexture;
    /// <summary>Judge every owned finger (the last one decides) instead of the first one only.</summary>
    public bool enableMultiTouch;
    public ButtonState buttonState = ButtonState.Normal;

    protected override void Update()
    {
        base.Update();
        buttonState = (ButtonState)PressJudge.Step(mouseState, touches, enableMultiTouch, (int)buttonState);
    }

    protected override void OnGui(Gui gui)
    {
        if (BeginDraw(gui)) gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
    }
}
