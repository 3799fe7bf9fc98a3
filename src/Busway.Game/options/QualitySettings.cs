using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Options;

/// <summary>
/// The quality preset the player chose (high as built), and what each asks for: how far the views
/// reach, how much traffic and how many pedestrians a city carries, blob shadows, and how often the
/// mirrors are drawn. Reach, shadows and mirrors apply at once; the city's numbers when a scene starts.
/// </summary>
public static class QualitySettings
{
    /// <summary>One preset's values: shares of the built draw distance, traffic and pedestrians, and of the mirrors' pictures a second.</summary>
    public readonly record struct Preset(float DrawDistance, float Traffic, float Pedestrians, bool Shadows, float MirrorRefresh);

    public static readonly Preset Low = new(0.55f, 0.45f, 0.4f, false, 0.25f);
    public static readonly Preset Medium = new(0.75f, 0.7f, 0.7f, true, 0.5f);
    public static readonly Preset High = new(1f, 1f, 1f, true, 1f);

    public static QualityLevel Level
    {
        get
        {
            if (runLevel is { } forRun) return forRun;
            int v = SettingsStore.GetInt(ProgressKeys.Quality, (int)QualityLevel.High);
            return Enum.IsDefined((QualityLevel)v) ? (QualityLevel)v : QualityLevel.High;
        }
        set
        {
            SettingsStore.SetInt(ProgressKeys.Quality, (int)value);
            runLevel = null;
            Apply();
        }
    }

    /// <summary>Traffic and pedestrians per block for this run over the preset's (1, 2 or 4; the command line's); not kept.</summary>
    public static float Density = 1f;

    public static Preset Current => Level switch { QualityLevel.Low => Low, QualityLevel.Medium => Medium, _ => High };

    // A preset the command line asked for, for this run only; the player's own stays kept.
    static QualityLevel? runLevel;

    /// <summary>Uses a preset for this run without keeping it (a benchmark's); the player's next choice replaces it.</summary>
    public static void ForRun(QualityLevel level)
    {
        runLevel = level;
        Apply();
    }

    /// <summary>Back to the player's preset and the renderer's full reach; used between tests.</summary>
    public static void Reset()
    {
        runLevel = null;
        RenderQuality.Reset();
    }

    /// <summary>A count of the city's built for the preset: at least one where there was any.</summary>
    public static int Scaled(int built, float share) => built <= 0 ? built : Math.Max(1, (int)MathF.Round(built * share));

    /// <summary>The renderer's part, at start and after every change.</summary>
    public static void Apply()
    {
        var p = Current;
        RenderQuality.Set(p.DrawDistance, p.Shadows, p.MirrorRefresh);
    }
}
