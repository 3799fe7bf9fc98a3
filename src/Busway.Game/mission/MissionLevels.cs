namespace Busway.Game;

/// <summary>
/// The ten mission levels: the score that wins each one, and how a win turns into stars.
/// A delivery scores a point, a crop or a worked soil patch on the farm one more.
/// </summary>
public static class MissionLevels
{
    public const int Count = 10;

    /// <summary>Score that wins level n at index n − 1: a short first level, then one more each level.</summary>
    public static readonly int[] ScoreTargets = [2, 3, 4, 5, 6, 7, 8, 9, 10, 12];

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
