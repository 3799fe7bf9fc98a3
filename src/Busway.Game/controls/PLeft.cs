using Busway.Engine;

namespace Busway.Game;

/// <summary>The left of two side-by-side pedals, half a pedal apart, by the right edge.</summary>
public sealed class PLeft : Control
{
    public enum ButtonState { Normal = 0, Down = 1, Stay = 2, Up = 3 }

    public Texture? buttonTexture;
    /// <summary>Judge every owned finger (the last one decides) instead of the first one only.</summary>
    public bool enableMultiTouch;
    /// <summary>Pedal size as a fraction of the screen height.</summary>
    public float ButtonSize;
    /// <summary>Gap from the right screen edge as a fraction of the screen height; this pedal does not use it.</summary>
    public float OffSet;
    /// <summary>Gap from the bottom screen edge as a fraction of the screen height.</summary>
    public float BottomPadding;
    public ButtonState buttonState = ButtonState.Normal;

    protected override void Start()
    {
        base.Start();
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight, s = h * ButtonSize;
        ControlRect = new Rect(w - 2.5f * s - 0.1f * h, h - s - h * BottomPadding, s, s);
    }

    protected override void Update()
    {
        base.Update();
        buttonState = (ButtonState)PressJudge.Step(mouseState, touches, enableMultiTouch, (int)buttonState);
    }

    protected override void OnGui(Gui gui)
    {
        if (GameTime.TimeScale > 0f) gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
    }
}
