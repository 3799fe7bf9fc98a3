namespace Busway.Game.Core;

/// <summary>How the program was started, as far as the game cares.</summary>
public static class GameOptions
{
    /// <summary>Demo mode: scenes that can drive themselves do.</summary>
    public static bool Autopilot;
}
