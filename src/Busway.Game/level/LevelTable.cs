namespace Busway.Game.Level;

/// <summary>
/// The levels of the level menu and how a run is scored. Later levels run longer courses through
/// more gates on less time per metre. The clock gives most of the score: a clean, brisk run (about
/// 30 km/h on average) finishes with 300-330 points and three stars; a run with a few knocks or a
/// slower one scores two, and one that scrapes in at the end one.
/// </summary>
public static class LevelTable
{
    /// <summary>Points for every gate passed, the finish included.</summary>
    public const int GatePoints = 10;
    /// <summary>Points for every whole second left on the clock at the finish.</summary>
    public const int SecondPoints = 5;
    /// <summary>Points lost for every knock into something solid.</summary>
    public const int KnockPenalty = 30;
    /// <summary>
    /// Impact speeds, metres per second, across the surface hit (the closing speed along the contact's
    /// normal): from the first a hit costs points, from the second the level is lost.
    /// </summary>
    public const float KnockSpeed = 3f, WreckSpeed = 11f;

    public static IReadOnlyList<LevelPlan> Levels { get; } =
    [
        new(1, 0, 380f, 5, 100f),
        new(2, 0, 560f, 6, 115f),
        new(3, 1, 650f, 7, 120f),
        new(4, 1, 860f, 8, 140f),
        new(5, 2, 1000f, 9, 152f),
        new(6, 3, 1200f, 10, 172f),
    ];

    /// <summary>The plan of a level number; a number off the table takes the nearest level on it.</summary>
    public static LevelPlan For(int level) => Levels[Math.Clamp(level, 1, Levels.Count) - 1];
}
