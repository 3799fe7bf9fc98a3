using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Level;

namespace Busway.Game.Tests.Level;

public class LevelProgressTests
{
    /// <summary>"1:0 2:-1" → levelStars1 = 0, levelStars2 = -1; "" → nothing stored.</summary>
    static void Store(string state)
    {
        foreach (var pair in state.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = pair.Split(':');
            SettingsStore.SetInt(ProgressKeys.LevelStars(int.Parse(p[0])), int.Parse(p[1]));
        }
    }

    static string Stored(int upTo) => string.Join(" ", Enumerable.Range(1, upTo)
        .Where(i => SettingsStore.HasKey(ProgressKeys.LevelStars(i)))
        .Select(i => i + ":" + SettingsStore.GetInt(ProgressKeys.LevelStars(i))));

    [Theory]
    [InlineData(-50, 1)]
    [InlineData(0, 1)]
    [InlineData(199, 1)]
    [InlineData(200, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    [InlineData(5000, 3)]
    public void A_win_earns_stars_by_its_score(int score, int stars) => Assert.Equal(stars, LevelProgress.StarsFor(score));

    [Theory]
    // A fresh install: only the first level is open.
    [InlineData(6, "1:0", "1:0 2:-1 3:-1 4:-1 5:-1 6:-1")]
    // A star on level 1 opens level 2, and only level 2.
    [InlineData(6, "1:1 2:-1 3:-1", "1:1 2:0 3:-1 4:-1 5:-1 6:-1")]
    // Stars are never touched; an open level without stars opens nothing.
    [InlineData(4, "1:3 2:2 3:0 4:-1", "1:3 2:2 3:0 4:-1")]
    // A missing next key is left for its own turn of the pass, which locks it.
    [InlineData(3, "1:2", "1:2 2:-1 3:-1")]
    // The last level's stars open nothing beyond it.
    [InlineData(2, "1:1 2:3", "1:1 2:3")]
    // More levels in a later build start locked; behind a won level the first of them opens next time.
    [InlineData(5, "1:3 2:3 3:1", "1:3 2:3 3:1 4:-1 5:-1")]
    public void The_unlock_pass_opens_a_level_behind_a_won_one(int levelMax, string before, string after)
    {
        using var h = new Harness();
        Store(before);
        LevelProgress.UnlockPass(levelMax);
        Assert.Equal(after, Stored(levelMax + 1));
    }

    [Fact]
    public void A_new_level_behind_a_won_one_opens_at_the_second_pass()
    {
        using var h = new Harness();
        Store("1:3 2:3 3:1");
        LevelProgress.UnlockPass(5);
        LevelProgress.UnlockPass(5);
        Assert.Equal("1:3 2:3 3:1 4:0 5:-1", Stored(6));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(2, 2, 2)]
    public void Stars_are_kept_at_their_best(int stored, int won, int kept)
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.LevelStars(4), stored);
        LevelProgress.KeepBest(4, won);
        Assert.Equal(kept, SettingsStore.GetInt(ProgressKeys.LevelStars(4)));
    }
}
