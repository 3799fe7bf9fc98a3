using Busway.Engine;

namespace Busway.Game.Controls;

/// <summary>
/// The press judgement the pedals, the gear lever and the press button share. States are the values
/// of their own nested ButtonState enumerations, which are all alike.
/// </summary>
static class PressJudge
{
    public const int Down = 1, Stay = 2, Up = 3;

    /// <summary>The state after this frame's refresh: the scene's pointer state wins, else the owned touches decide.</summary>
    public static int Step(Control.MouseState mouseState, List<Touch> touches, bool enableMultiTouch, int current) => mouseState switch
    {
        Control.MouseState.Down => Down,
        Control.MouseState.Stay => Stay,
        Control.MouseState.Up => Up,
        Control.MouseState.Out or Control.MouseState.Hover => Judge(touches, enableMultiTouch),
        _ => current,
    };

    /// <summary>No owned touch: up. Otherwise down in a touch's began frame, else held; with multi-touch the last record decides.</summary>
    public static int Judge(List<Touch> touches, bool enableMultiTouch)
    {
        if (touches.Count == 0) return Up;
        var decider = enableMultiTouch ? touches[^1] : touches[0];
        return decider.phase == TouchPhase.Began ? Down : Stay;
    }
}
