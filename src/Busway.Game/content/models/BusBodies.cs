using System.Numerics;

namespace Busway.Game.Content.Models;

/// <summary>The five bus bodies of the garage, from the small town minibus to the long three-axle bus.</summary>
public static class BusBodies
{
    /// <summary>A 7.6 m minibus with a short bonnet and one door, behind the front wheels.</summary>
    public static readonly BusBody Minibus = new()
    {
        Name = "minibus",
        Length = 7.6f, Width = 2.25f, Height = 2.8f,
        WheelRadius = 0.37f, WheelX = 0.9f,
        AxleZ = [2.45f, -1.75f],
        Doors = [(0.75f, 1.05f)],
        Nose = 0.75f,
        WindowBottom = 1.25f, WindowTop = 2.4f,
        DriverEye = new(-0.5f, 1.85f, 2.3f),
        RoofUnit = false,
    };

    /// <summary>A 9.5 m midibus with two doors.</summary>
    public static readonly BusBody Midi = new()
    {
        Name = "midi",
        Length = 9.5f, Width = 2.4f, Height = 2.95f,
        WheelRadius = 0.45f, WheelX = 0.98f,
        AxleZ = [2.55f, -2.25f],
        Doors = [(3.35f, 1.15f), (-1.15f, 1.15f)],
        WindowBottom = 1.3f, WindowTop = 2.55f,
        DriverEye = new(-0.55f, 2.05f, 3.85f),
    };

    /// <summary>A 12 m low-floor city bus with two double doors.</summary>
    public static readonly BusBody Standard = new()
    {
        Name = "standard",
        Length = 12f, Width = 2.55f, Height = 3.05f,
        WheelRadius = 0.5f, WheelX = 1.05f,
        AxleZ = [3.3f, -2.6f],
        Doors = [(4.3f, 1.25f), (-0.1f, 1.25f)],
        WindowBottom = 1.35f, WindowTop = 2.65f,
        DriverEye = new(-0.6f, 2.1f, 5.0f),
    };

    /// <summary>An 11 m double-decker with a door at the front and one in the middle.</summary>
    public static readonly BusBody DoubleDecker = new()
    {
        Name = "double-decker",
        Length = 11.2f, Width = 2.55f, Height = 4.3f,
        Decks = 2,
        WheelRadius = 0.5f, WheelX = 1.05f,
        AxleZ = [3.1f, -2.8f],
        Doors = [(3.9f, 1.25f), (-0.4f, 1.25f)],
        WindowBottom = 1.3f, WindowTop = 2.3f,
        UpperWindowBottom = 2.75f, UpperWindowTop = 3.9f,
        DriverEye = new(-0.6f, 2.0f, 4.6f),
        RoofUnit = false,
    };

    /// <summary>A 15 m bus on three axles (the last one steers) with three doors.</summary>
    public static readonly BusBody ThreeAxle = new()
    {
        Name = "three-axle",
        Length = 15f, Width = 2.55f, Height = 3.2f,
        WheelRadius = 0.5f, WheelX = 1.05f,
        AxleZ = [4.8f, -2.1f, -3.55f],
        Doors = [(5.8f, 1.25f), (1.2f, 1.25f), (-5.45f, 1.1f)],
        WindowBottom = 1.4f, WindowTop = 2.75f,
        DriverEye = new(-0.6f, 2.15f, 6.5f),
    };
}
