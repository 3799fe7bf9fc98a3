using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Sky;

/// <summary>
/// The time of day and the weather a driving scene starts with: the stored options, unless the
/// command line asked for others for this run (they are not stored).
/// </summary>
public static class SkySettings
{
    /// <summary>Set from the command line; null keeps the stored choice.</summary>
    public static TimeOfDay? TimeOverride;
    public static WeatherKind? WeatherOverride;

    public static TimeOfDay Time => TimeOverride ?? Parse(SettingsStore.GetInt(ProgressKeys.TimeOfDay, (int)TimeOfDay.AlwaysDay), TimeOfDay.AlwaysDay);

    public static WeatherKind Weather => WeatherOverride ?? Parse(SettingsStore.GetInt(ProgressKeys.Weather, (int)WeatherKind.Dry), WeatherKind.Dry);

    /// <summary>A stored number outside the choices (an old or edited file) counts as the default.</summary>
    /// <remarks>No boxing: the sky reads these every frame (the enums are int-sized).</remarks>
    static T Parse<T>(int stored, T fallback) where T : struct, Enum
    {
        var value = System.Runtime.CompilerServices.Unsafe.As<int, T>(ref stored);
        return Enum.IsDefined(value) ? value : fallback;
    }
}
