using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Options;

/// <summary>The quality preset the player chose, as the settings keep it; high as built.</summary>
public static class QualitySettings
{
    public static QualityLevel Level
    {
        get
        {
            int v = SettingsStore.GetInt(ProgressKeys.Quality, (int)QualityLevel.High);
            return Enum.IsDefined((QualityLevel)v) ? (QualityLevel)v : QualityLevel.High;
        }
        set => SettingsStore.SetInt(ProgressKeys.Quality, (int)value);
    }
}
