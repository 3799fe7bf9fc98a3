using Busway.Engine;
using Busway.Game.Core;

namespace Busway.Game.Level;

/// <summary>The level menu's saved progress rules: which levels are open and how a win's stars are kept.</summary>
public static class LevelProgress
{
    /// <summary>Score from which a win earns three stars.</summary>
    public const int ThreeStarScore = 300;
    /// <summary>Score from which a win earns two stars; any win earns at least one.</summary>
    public const int TwoStarScore = 200;

    public static int StarsFor(int score) => score >= ThreeStarScore ? 3 : score >= TwoStarScore ? 2 : 1;

    /// <summary>
    /// For levels 1 to <paramref name="levelMax"/> in order: a missing level becomes locked (-1); a
    /// level holding stars that is not the last opens the next one (-1 to 0). So a level opens at the
    /// menu start after the level before it is won.
    /// </summary>
    public static void UnlockPass(int levelMax)
    {
        for (int i = 1; i <= levelMax; i++)
        {
            var key = ProgressKeys.LevelStars(i);
            if (!SettingsStore.HasKey(key)) { SettingsStore.SetInt(key, -1); continue; }
            if (SettingsStore.GetInt(key) > 0 && i != levelMax)
            {
                var next = ProgressKeys.LevelStars(i + 1);
                if (SettingsStore.GetInt(next) == -1) SettingsStore.SetInt(next, 0);
            }
        }
    }

    /// <summary>Raises the stored stars of a level to <paramref name="stars"/>, never lowers them.</summary>
    public static void KeepBest(int level, int stars)
    {
        var key = ProgressKeys.LevelStars(level);
        if (SettingsStore.GetInt(key) < stars) SettingsStore.SetInt(key, stars);
    }
}
