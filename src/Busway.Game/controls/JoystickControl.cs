using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A joystick: the owned finger's offset from the centre, each axis in −1 … 1 (x right, y up).</summary>
public sealed class JoystickControl : Control
{
    public Texture? joyTexture;
    /// <summary>Centre as fractions of the screen width (from the left) and height (from the top).</summary>
    public Vector2 joyCenter;
    /// <summary>Radius as a fraction of the smaller screen side.</summary>
    public float radius;
    public Vector2 joyPosition;

    Vector2 jCenter;
    float rad;

    protected override void Layout()
    {
        float w = GameInput.ScreenWidth, h = GameInput.ScreenHeight;
        jCenter = new Vector2(w * joyCenter.X, h - h * joyCenter.Y);
        rad = MathF.Min(w, h) * radius;
        ControlRect = new Rect(jCenter.X - rad, h - jCenter.Y - rad, 2f * rad, 2f * rad);
    }

    protected override void Update()
    {
        base.Update();
        if (AppServices.Application.IsEditor)
            joyPosition = new Vector2(GameInput.GetAxis("Horizontal"), GameInput.GetAxis("Vertical"));
        else if (touchCount == 0)
            joyPosition = Vector2.Zero;
        else
        {
            var p = GetTouch(0).position;
            // Each axis is clamped on its own, so a corner reads (1, 1).
            joyPosition = new Vector2(
                Math.Clamp((p.X - jCenter.X) / (rad * 0.01f) * 0.01f, -1f, 1f),
                Math.Clamp((p.Y - jCenter.Y) / (rad * 0.01f) * 0.01f, -1f, 1f));
        }
    }

    protected override void OnGui(Gui gui)
    {
        if (BeginDraw(gui)) gui.DrawTexture(ControlRect, joyTexture, ScaleMode.StretchToFill);
    }
}
