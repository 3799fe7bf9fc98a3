using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>A whole-screen view that turns its finger's motion into a look delta (x right, y down).</summary>
public sealed class DeltaView : Control
{
    /// <summary>Sensitivity factor.</summary>
    public float sense;
    public Vector2 delta;

    protected override void Layout() => ControlRect = new Rect(0f, 0f, GameInput.ScreenWidth, GameInput.ScreenHeight);

    protected override void Update()
    {
        base.Update();
        if (AppServices.Application.IsEditor)
            delta = new Vector2(GameInput.GetAxis("Mouse X"), -GameInput.GetAxis("Mouse Y"));
        else if (touchCount == 0)
            delta = Vector2.Zero;
        else
        {
            var d = GetTouch(0).deltaPosition;
            delta = new Vector2(d.X * sense, -(d.Y * sense));
        }
    }
}
