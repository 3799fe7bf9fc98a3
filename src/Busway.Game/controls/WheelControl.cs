using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// A steering wheel flush with the right edge: its finger's frame-to-frame motion turns it, one
/// degree a pixel, and released it eases back to centre. Paused, it freezes and is not drawn.
/// </summary>
public sealed class WheelControl : Control
{
    /// <summary>Share of the remaining angle, per second, that a released wheel gives back.</summary>
    public const float ReturnRate = 3f;
    /// <summary>Mouse axis units to pixels of motion.</summary>
    public const float MouseDeltaScale = 5f;

    /// <summary>Largest angle either way, degrees.</summary>
    public float maxAngle;
    /// <summary>Wheel size as a fraction of the screen height.</summary>
    public float wheelSize;
    /// <summary>Gap from the bottom edge as a fraction of the screen height.</summary>
    public float BottomPadding;
    float angle;
    public Texture? wheelTexture;

    /// <summary>Degrees; positive turns the picture clockwise. Every change is clamped to ±<see cref="maxAngle"/>.</summary>
    public float Angle
    {
        get => angle;
        set => angle = value < -maxAngle ? -maxAngle : value > maxAngle ? maxAngle : value;
    }

    protected override void Layout()
    {
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight, s = h * wheelSize;
        ControlRect = new Rect(w - s, h - s - h * BottomPadding, s, s);
    }

    protected override void Update()
    {
        if (GameTime.TimeScale <= 0f) return;
        base.Update();
        float h = GameInput.ScreenHeight;
        if (mouseState == MouseState.Stay)
        {
            var m = GameInput.MousePosition;
            var delta = new Vector2(GameInput.GetAxis("Mouse X"), GameInput.GetAxis("Mouse Y")) * MouseDeltaScale;
            UpdateWheel(new Vector2(m.X, h - m.Y), delta);
        }
        else if (touchCount > 0)
        {
            var t = GetTouch(0);
            UpdateWheel(new Vector2(t.position.X, h - t.position.Y), t.deltaPosition);
        }
        else Angle = Mathx.Lerp(angle, 0f, GameTime.SmoothDeltaTime * ReturnRate);
    }

    /// <summary>Turns by a motion (pixels, y up) at a position (GUI pixels): rightward over the top, or upward on the left, is clockwise.</summary>
    void UpdateWheel(Vector2 position, Vector2 delta)
    {
        var c = ControlRect.center;
        Angle = position.Y > c.Y ? angle - delta.X : angle + delta.X;
        Angle = position.X < c.X ? angle + delta.Y : angle - delta.Y;
    }

    protected override void OnGui(Gui gui)
    {
        if (GameTime.TimeScale <= 0f || !BeginDraw(gui)) return;
        var saved = gui.matrix;
        gui.RotateAroundPivot(angle, ControlRect.center);
        gui.DrawTexture(ControlRect, wheelTexture, ScaleMode.StretchToFill);
        gui.matrix = saved;
    }
}
