namespace Busway.Game.Mission;

/// <summary>
/// The ten mission levels: the score that wins each one, and how a win turns into stars.
/// A delivery scores a point, a crop or a worked soil patch on the farm one more.
/// </summary>
public static class MissionLevels
{
    public const int Count = 10;

    /// <summary>Score that wins level n at index n − 1: a short first level, then steeper, so the late levels need the farm.</summary>
    public static readonly int[] ScoreTargets = [2, 3, 4, 6, 8, 10, 12, 15, 18, 22];

    /// <summary>The hint on the level title card, level n at index n − 1.</summary>
    public static readonly string[] Hints =
    [
        "Pick up the four passengers and bring them to the marked stop before the time runs out.",
        "Every delivery scores a point towards the level.",
        "On the farm east of town each soil patch scores once; the crops pay nothing on this level.",
        "Drive through the crops on the farm: each one scores.",
        "Park under the silo chute and catch the falling grain on the roof.",
        "Mind the pond by the farm: it ends the run unless you revive.",
        "Plan your trips: the clock only grants what the distance is worth.",
        "Every second left at the end counts for the stars.",
        "Mix deliveries and farm work to reach the target in time.",
        "The last level. Good luck, driver!",
    ];

    /// <summary>Mission seconds left at the win for three and for two stars; any win earns one.</summary>
    public const float ThreeStarSeconds = 60f, TwoStarSeconds = 25f;

    /// <summary>The level chosen in the level list, within 1 … <see cref="Count"/>; level 1 when none was chosen.</summary>
    public static int Chosen(int stored) => Math.Clamp(stored, 1, Count);

    /// <summary>Score target of a level; levels past the table keep the last target.</summary>
    public static int TargetFor(int level, int[] targets)
    {
        if (targets.Length == 0) return 1;
        return targets[Math.Clamp(level, 1, targets.Length) - 1];
    }

    /// <summary>Stars for a win with this much mission time left.</summary>
    public static int StarsFor(float secondsLeft) => secondsLeft >= ThreeStarSeconds ? 3 : secondsLeft >= TwoStarSeconds ? 2 : 1;
}
