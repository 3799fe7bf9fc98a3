using Busway.Game.Texts;

namespace Busway.Game.Mission;

/// <summary>
/// The six mission levels, one per button of the level list: the score that wins each one, and how
/// a win turns into stars. A delivery scores a point, a crop or a worked soil patch on the farm one
/// more. The first three levels are open from the start; a win opens the level after it.
/// </summary>
public static class MissionLevels
{
    public static int Count => Levels.Length;
    /// <summary>Levels open before any is won.</summary>
    public const int FreeLevels = 3;

    /// <summary>
    /// Level n at index n − 1. Targets: a short first level, then steeper, so the late levels need the
    /// farm. Stars: a run that reached every stop with time to spare earns three, one that nearly ran
    /// out somewhere earns one. The demo driver reaches its stops with 30 to 80 s left, but on a long
    /// trip round the loop with 20 to 30 s; the longer levels, with more trips, allow a little less.
    /// </summary>
    public static readonly MissionLevel[] Levels =
    [
        new(2, TextKey.MissionHint1, 30f, 15f),
        new(3, TextKey.MissionHint2, 30f, 15f),
        new(4, TextKey.MissionHint3, 30f, 15f),
        new(6, TextKey.MissionHint4, 25f, 12f),
        new(8, TextKey.MissionHint5, 25f, 12f),
        new(10, TextKey.MissionHint6, 25f, 12f),
    ];

    /// <summary>Score that wins level n at index n − 1.</summary>
    public static readonly int[] ScoreTargets = [.. Levels.Select(l => l.ScoreTarget)];

    /// <summary>The hint on the level title card, level n at index n − 1.</summary>
    public static readonly TextKey[] Hints = [.. Levels.Select(l => l.Hint)];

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

    /// <summary>Stars for a win of a level whose closest call left this many mission seconds; any win earns one.</summary>
    public static int StarsFor(int level, float closestCall)
    {
        var row = Levels[Math.Clamp(level, 1, Count) - 1];
        return closestCall >= row.ThreeStarSeconds ? 3 : closestCall >= row.TwoStarSeconds ? 2 : 1;
    }
}
