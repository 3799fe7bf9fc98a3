using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Options;

/// <summary>How the bus answers and reads: steering sensitivity, the on-screen controls and the speed unit, as kept in the settings.</summary>
public static class ControlSettings
{
    /// <summary>Steering sensitivity in percent: as built at 100, its range and one step of the options' buttons.</summary>
    public const int SteeringBuilt = 100, SteeringMin = 50, SteeringMax = 200, SteeringStep = 10;
    /// <summary>Miles per hour in one kilometre per hour.</summary>
    public const float MphPerKmh = 0.621371f;

    public static int SteeringPercent
    {
        get => Math.Clamp(SettingsStore.GetInt(ProgressKeys.SteerSensitivity, SteeringBuilt), SteeringMin, SteeringMax);
        set => SettingsStore.SetInt(ProgressKeys.SteerSensitivity, Math.Clamp(value, SteeringMin, SteeringMax));
    }

    /// <summary>What the keys' and the stick's steering is multiplied by.</summary>
    public static float SteeringScale => SteeringPercent / (float)SteeringBuilt;

    public static TouchControlsMode TouchControls
    {
        get => Known(SettingsStore.GetInt(ProgressKeys.TouchControls), TouchControlsMode.Automatic);
        set => SettingsStore.SetInt(ProgressKeys.TouchControls, (int)value);
    }

    public static SpeedUnits Units
    {
        get => Known(SettingsStore.GetInt(ProgressKeys.Units), SpeedUnits.KilometresPerHour);
        set => SettingsStore.SetInt(ProgressKeys.Units, (int)value);
    }

    /// <summary>A speed in km/h in the chosen unit.</summary>
    public static float ShownSpeed(float kmh) => Units == SpeedUnits.MilesPerHour ? kmh * MphPerKmh : kmh;

    /// <summary>A stored value as the enum, or the fallback where it names none; no boxing, as it is read every frame (the enums are int-sized).</summary>
    static T Known<T>(int stored, T fallback) where T : struct, Enum
    {
        var value = System.Runtime.CompilerServices.Unsafe.As<int, T>(ref stored);
        return Enum.IsDefined(value) ? value : fallback;
    }
}
