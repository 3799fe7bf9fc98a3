namespace Busway.Game.Replay;

/// <summary>Every text the replay screen shows, in one place for the string tables.</summary>
public static class ReplayTexts
{
    public const string Paused = "Paused";
    /// <summary>The speed, from its factor ("×2", "×0.25").</summary>
    public const string SpeedFormat = "×{0}";
    /// <summary>Played and total time, minutes and seconds.</summary>
    public const string TimeFormat = "{0}:{1:00} / {2}:{3:00}";
    public const string Keys = "Space pause · Up/Down speed · Right 10 s on · Left 10 s back";
    public const string Cut = "The recording ends here: it was cut short.";
}
