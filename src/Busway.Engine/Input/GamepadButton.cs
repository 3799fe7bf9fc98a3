namespace Busway.Engine;

/// <summary>Gamepad buttons by position (south = the bottom face button).</summary>
public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight, Count }
