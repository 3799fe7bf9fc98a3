namespace Busway.Engine;

/// <summary>
/// The order the engine's own components take in every step of a frame: lower runs first, equal
/// orders in the order the components were made. The game's orders sit round these.
/// </summary>
public static class StepOrder
{
    /// <summary>What feeds a vehicle controller or model its inputs for the coming physics step.</summary>
    public const int DriveLink = -10;
    /// <summary>The vehicle controller: after the drive links, before the vehicle model.</summary>
    public const int VehicleController = -5;
    /// <summary>Every component that names no order of its own.</summary>
    public const int Default = 0;
    /// <summary>The vehicle model: after every driver, before the wheels it sets torques and steering on.</summary>
    public const int VehicleModel = 50;
    /// <summary>The wheels: after the physics steps of drivers and vehicle models.</summary>
    public const int Wheels = 100;
}
