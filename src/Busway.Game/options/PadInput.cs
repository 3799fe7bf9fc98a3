namespace Busway.Game.Options;

/// <summary>A gamepad input a driving action can be bound to: a button, a trigger or a side of the left stick.</summary>
public enum PadInput
{
    None,
    South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftTrigger, RightTrigger, StickLeft, StickRight,
}
