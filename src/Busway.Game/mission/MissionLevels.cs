namespace Busway.Game.Mission;

/// <summary>
/// The six mission levels, one per button of the level list: the score that wins each one, and how
/// a win turns into stars. A delivery scores a point, a crop or a worked soil patch on the farm one
/// more. The first three levels are open from the start; a win opens the level after it.
/// </summary>
public static class MissionLevels
{
    public const int Count = 6;
    /// <summary>Levels open before any is won.</summary>
    public const int FreeLevels = 3;

    /// <summary>Score that wins level n at index n − 1: a short first level, then steeper, so the late levels need the farm.</summary>
    public static readonly int[] ScoreTargets = [2, 3, 4, 6, 8, 10];

    /// <summary>The hint on the level title card, level n at index n − 1.</summary>
    public static readonly string[] Hints =
    [
        "Pick up the four passengers and bring them to the marked stop before the time runs out.",
        "Every delivery scores a point towards the level.",
        "On the farm east of town each soil patch scores once; the crops pay nothing on this level.",
        "Drive through the crops on the farm: each one scores.",
        "Park under the silo chute and catch the falling grain on the roof.",
        "The last level: mix deliveries and farm work, and mind the pond, which ends the run unless you revive.",
    ];

    /// <summary>Mission seconds left at the win for three and for two stars; any win earns one.</summary>
    public const float ThreeStarSeconds = 60f, TwoStarSeconds = 25f;

    /// <summary>The last level that may be played after <paramref name="ended"/> levels were won: the one after them, at least the free ones.</summary>
    public static int OpenThrough(int ended) => Math.Clamp(Math.Max(ended, FreeLevels - 1) + 1, 1, Count);

    /// <summary>The level chosen in the level list, within the open ones; level 1 when none was chosen.</summary>
    public static int Chosen(int stored, int ended) => Math.Clamp(stored, 1, OpenThrough(ended));

    /// <summary>Score target of a level; levels past the table keep the last target.</summary>
    public static int TargetFor(int level, int[] targets)
    {
        if (targets.Length == 0) return 1;
        return targets[Math.Clamp(level, 1, targets.Length) - 1];
    }

    /// <summary>Stars for a win with this much mission time left.</summary>
    public static int StarsFor(float secondsLeft) => secondsLeft >= ThreeStarSeconds ? 3 : secondsLeft >= TwoStarSeconds ? 2 : 1;
}
