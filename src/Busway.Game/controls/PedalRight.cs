using Busway.Engine;

namespace Busway.Game;

/// <summary>The tall right pedal flush with the bottom edge; drawn only at normal game speed.</summary>
public sealed class PedalRight : Control
{
    public enum ButtonState { Normal = 0, Down = 1, Stay = 2, Up = 3 }

    public Texture? buttonTexture;
    /// <summary>Judge every owned finger (the last one decides) instead of the first one only.</summary>
    public bool enableMultiTouch;
    /// <summary>Pedal size as a fraction of the screen height.</summary>
    public float ButtonSize;
    /// <summary>Gap from the right screen edge as a fraction of the screen height.</summary>
    public float OffSet;
    /// <summary>Gap from the bottom screen edge as a fraction of the screen height; this pedal does not use it.</summary>
    public float BottomPadding;
    public ButtonState buttonState = ButtonState.Normal;

    protected override void Start()
    {
        base.Start();
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight, s = h * ButtonSize;
        float pw = 1.25f * s, ph = 1.75f * s;
        ControlRect = new Rect(w - h * OffSet - pw, h - ph, pw, ph);
    }

    protected override void Update()
    {
        base.Update();
        buttonState = (ButtonState)PressJudge.Step(mouseState, touches, enableMultiTouch, (int)buttonState);
    }

    protected override void OnGui(Gui gui)
    {
        if (GameTime.TimeScale == 1f) gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
    }
}
