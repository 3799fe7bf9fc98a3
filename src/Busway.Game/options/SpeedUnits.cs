namespace Busway.Game.Options;

/// <summary>The unit speeds are shown in; the number is what the settings keep.</summary>
public enum SpeedUnits
{
    KilometresPerHour = 0,
    MilesPerHour = 1,
}
