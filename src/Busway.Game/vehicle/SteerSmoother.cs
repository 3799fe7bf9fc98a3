using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Steering from the keys and the stick for the keyboards: a held key turns the wheel steadily
/// towards full lock, the stick sets it directly, and once both are let go it returns to the centre,
/// after which the keyboard steers no more (so the screen's own steering takes over again).
/// </summary>
public sealed class SteerSmoother
{
    /// <summary>The steering value, -1 full left to 1 full right.</summary>
    public float Value { get; private set; }
    /// <summary>The keys or the stick are steering, or the wheel is still on its way back.</summary>
    public bool Active { get; private set; }

    /// <summary>-1, 0 or 1 from the held steering keys (A/D and the arrows).</summary>
    public static float KeyAxis() =>
        (GameInput.GetKey(Key.D) || GameInput.GetKey(Key.Right) ? 1f : 0f)
        - (GameInput.GetKey(Key.A) || GameInput.GetKey(Key.Left) ? 1f : 0f);

    /// <summary>
    /// One frame: keys (-1, 0 or 1) win over the stick, which counts beyond deadZone; steerRate and
    /// returnRate are the change per second while a key is held and on the way back to the centre.
    /// </summary>
    public void Step(float keys, float stick, float dt, float steerRate, float returnRate, float deadZone)
    {
        if (keys != 0f)
        {
            Value = Mathx.MoveTowards(Value, keys, steerRate * dt);
            Active = true;
        }
        else if (MathF.Abs(stick) > deadZone)
        {
            Value = stick;
            Active = true;
        }
        else if (Active)
        {
            Value = Mathx.MoveTowards(Value, 0f, returnRate * dt);
            Active = Value != 0f;
        }
    }
}
