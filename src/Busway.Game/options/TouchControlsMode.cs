namespace Busway.Game.Options;

/// <summary>When the on-screen driving controls show; the number is what the settings keep.</summary>
public enum TouchControlsMode
{
    /// <summary>While the mouse or a finger was used last, not while the keys or a gamepad drive.</summary>
    Automatic = 0,
    On = 1,
    Off = 2,
}
