/*
 * Pins the exact strings under which progress is stored. Values are looked up by these strings, so
 * changing one would leave progress saved under the old key unread.
 */
using Busway.Game.Core;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Menus;

public class ProgressKeysTests
{
    [Theory]
    [InlineData(TypeBas.A, "ABought")]
    [InlineData(TypeBas.B, "BBought")]
    [InlineData(TypeBas.C, "CBought")]
    [InlineData(TypeBas.D, "DBought")]
    [InlineData(TypeBas.E, "EBought")]
    public void Bus_keys_are_the_type_name_and_Bought(TypeBas type, string key) =>
        Assert.Equal(key, ProgressKeys.BusBought(type));

    [Fact]
    public void Composed_keys_carry_plain_decimal_numbers()
    {
        // The number goes in without padding or separators, and a two-digit one is written in
        // full: 10 gives map10Bought.
        Assert.Equal("map2Bought", ProgressKeys.MapBought(2));
        Assert.Equal("map10Bought", ProgressKeys.MapBought(10));
        Assert.Equal("levelStars1", ProgressKeys.LevelStars(1));
        Assert.Equal("levelStars0", ProgressKeys.LevelStars(0));
        Assert.Equal("Lavel9", ProgressKeys.Lavel(9));
        Assert.Equal("lvl3", ProgressKeys.MissionStars(3));
    }

    [Fact]
    public void Fixed_keys_have_their_exact_names()
    {
        // The lists are compared position by position, so a new key has to go at the same place in
        // both.
        Assert.Equal(
            ["money", "levelMax", "levelCurrent", "scores", "sound", "pclevel", "pelevel", "pscore", "pmoney"],
            [ProgressKeys.Money, ProgressKeys.LevelMax, ProgressKeys.LevelCurrent, ProgressKeys.Scores, ProgressKeys.Sound,
             ProgressKeys.MissionCurrentLevel, ProgressKeys.MissionEndedLevel, ProgressKeys.MissionScore, ProgressKeys.MissionMoney]);
    }
}
