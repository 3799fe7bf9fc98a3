namespace Busway.Game.Options;

/// <summary>What the player does at the wheel, each bound to two keys and a gamepad input.</summary>
public enum DriveAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Door,
    Camera,
    Gear,
    Pause,
    Horn,
    SignalLeft,
    SignalRight,
    Hazard,
}
