using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// A pedal pressed by a finger: its state goes Normal → Down → Stay while held, Up when let go.
/// The four pedals differ only in where they sit and when they are drawn.
/// </summary>
public abstract class PedalControl : Control
{
    public enum ButtonState { Normal = 0, Down = 1, Stay = 2, Up = 3 }

    public Texture? buttonTexture;
    /// <summary>Judge every owned finger (the last one decides) instead of the first one only.</summary>
    public bool enableMultiTouch;
    /// <summary>Pedal size as a fraction of the screen height.</summary>
    public float ButtonSize;
    /// <summary>Gap from the right screen edge as a fraction of the screen height (not every pedal uses it).</summary>
    public float OffSet;
    /// <summary>Gap from the bottom screen edge as a fraction of the screen height (not every pedal uses it).</summary>
    public float BottomPadding;
    public ButtonState buttonState = ButtonState.Normal;

    /// <summary>The pedal's rectangle for a screen of w × h GUI pixels and a pedal size s.</summary>
    protected abstract Rect Place(float w, float h, float s);

    /// <summary>Whether the pedal is drawn at the current time scale.</summary>
    protected abstract bool Visible { get; }

    protected override void Layout()
    {
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight;
        ControlRect = Place(w, h, h * ButtonSize);
    }

    protected override void Update()
    {
        base.Update();
        buttonState = (ButtonState)PressJudge.Step(mouseState, touches, enableMultiTouch, (int)buttonState);
    }

    protected override void OnGui(Gui gui)
    {
        if (Visible && BeginDraw(gui)) gui.DrawTexture(ControlRect, buttonTexture, ScaleMode.ScaleToFit);
    }
}
