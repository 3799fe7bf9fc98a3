using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// The gear lever flush with the right edge: each hold flips the direction <see cref="moveUp"/>
/// once, in its first held frame, provided the lever has rested for a few frames since the last flip.
/// Paused, it neither follows its finger nor flips nor draws.
/// </summary>
public sealed class Transmission : Control
{
    public enum ButtonState { Normal = 0, Down = 1, Stay = 2, Up = 3 }

    /// <summary>Frames not held since the last flip before a hold may flip again.</summary>
    public const int FramesBetweenFlips = 6;

    /// <summary>Lever pictures: pushed up, and pulled down.</summary>
    public Texture? buttonTexture1, buttonTexture2;
    /// <summary>Judge every owned finger (the last one decides) instead of the first one only.</summary>
    public bool enableMultiTouch;
    /// <summary>The direction flag; true from the first frame.</summary>
    public bool moveUp;
    /// <summary>Lever width as a fraction of the screen height; it is twice as tall.</summary>
    public float ButtonSize;
    /// <summary>Kept with the pedals' layout values; the lever does not use them.</summary>
    public float OffSet, BottomPadding;
    int tmp;
    public ButtonState buttonState = ButtonState.Normal;

    protected override void Start()
    {
        base.Start();
        moveUp = true;
        tmp = 0;
    }

    protected override void Layout()
    {
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight, s = h * ButtonSize;
        ControlRect = new Rect(w - s, (h - 2f * s) * 0.5f, s, 2f * s);
    }

    protected override void Update()
    {
        if (GameTime.TimeScale <= 0f) return;
        base.Update();
        buttonState = (ButtonState)PressJudge.Step(mouseState, touches, enableMultiTouch, (int)buttonState);
        if (buttonState == ButtonState.Stay)
        {
            if (tmp >= FramesBetweenFlips)
            {
                tmp = 0;
                moveUp = !moveUp;
            }
        }
        else tmp++;
    }

    protected override void OnGui(Gui gui)
    {
        if (GameTime.TimeScale > 0f && BeginDraw(gui)) gui.DrawTexture(ControlRect, moveUp ? buttonTexture1 : buttonTexture2, ScaleMode.StretchToFill);
    }
}
