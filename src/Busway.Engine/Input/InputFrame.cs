using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Everything the platform fed for one frame, after its own mapping: held keys, the mouse, the wheel,
/// real touch points (top-left origin), the gamepad and the screen size. A recording keeps one per
/// frame; a replay feeds them back in place of the devices.
/// </summary>
public sealed class InputFrame
{
    public readonly bool[] keys = new bool[(int)Key.Count];
    public readonly bool[] mouse = new bool[3];
    public readonly bool[] pad = new bool[(int)GamepadButton.Count];
    /// <summary>Fed touches as the platform gave them: position and delta with the top-left origin.</summary>
    public readonly List<Touch> touches = new();
    public Vector2 mousePosition;
    public float wheel;
    public bool gamepadConnected;
    public Vector2 stick;
    public float leftTrigger, rightTrigger;
    public int screenWidth, screenHeight;

    public void CopyFrom(InputFrame other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Array.Copy(other.mouse, mouse, mouse.Length);
        Array.Copy(other.pad, pad, pad.Length);
        touches.Clear();
        touches.AddRange(other.touches);
        mousePosition = other.mousePosition;
        wheel = other.wheel;
        gamepadConnected = other.gamepadConnected;
        stick = other.stick;
        leftTrigger = other.leftTrigger;
        rightTrigger = other.rightTrigger;
        screenWidth = other.screenWidth;
        screenHeight = other.screenHeight;
    }

    public bool SameAs(InputFrame other)
    {
        if (mousePosition != other.mousePosition || wheel != other.wheel || gamepadConnected != other.gamepadConnected ||
            stick != other.stick || leftTrigger != other.leftTrigger || rightTrigger != other.rightTrigger ||
            screenWidth != other.screenWidth || screenHeight != other.screenHeight || touches.Count != other.touches.Count)
            return false;
        if (!keys.AsSpan().SequenceEqual(other.keys) || !mouse.AsSpan().SequenceEqual(other.mouse) || !pad.AsSpan().SequenceEqual(other.pad))
            return false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch a = touches[i], b = other.touches[i];
            if (a.fingerId != b.fingerId || a.position != b.position || a.deltaPosition != b.deltaPosition || a.phase != b.phase) return false;
        }
        return true;
    }
}
