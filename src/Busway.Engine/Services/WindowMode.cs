namespace Busway.Engine;

/// <summary>How the game's window sits on the screen; the number is what the settings keep.</summary>
public enum WindowMode
{
    Windowed = 0,
    /// <summary>The whole screen, at the chosen resolution.</summary>
    FullScreen = 1,
    /// <summary>A window without a frame that covers the screen at the screen's own resolution.</summary>
    Borderless = 2,
}
