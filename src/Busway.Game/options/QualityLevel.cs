namespace Busway.Game.Options;

/// <summary>The quality presets; the number is what the settings keep.</summary>
public enum QualityLevel
{
    Low = 0,
    Medium = 1,
    High = 2,
}
