namespace Busway.Engine;

/// <summary>What the input keeps from one frame to the next besides the last frame's state: the smoothed key axes and whether the mouse finger is down.</summary>
public readonly record struct InputCarry(float Horizontal, float Vertical, bool MouseTouchDown);
