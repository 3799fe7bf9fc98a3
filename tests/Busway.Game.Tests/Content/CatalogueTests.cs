/*
 * Checks the rules that the fixed game data must keep: the order, prices and ownership of buses
 * and maps, the pace of the first purchases, the shared paint materials and the stop names. The
 * tests read GameCatalogue, StopNames and Strings directly and need no running scene, so a change
 * to a price or a name is judged here by itself.
 */
using Busway.Game.Content.Catalogue;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Content;

public class CatalogueTests
{
    [Fact]
    public void Five_buses_A_to_E_with_more_seats_for_more_money_and_only_A_owned()
    {
        var buses = GameCatalogue.Buses;
        Assert.Equal([TypeBas.A, TypeBas.B, TypeBas.C, TypeBas.D, TypeBas.E], buses.Select(b => b.Type));
        for (int i = 1; i < buses.Count; i++)
        {
            Assert.True(buses[i].Capacity > buses[i - 1].Capacity);
            Assert.True(buses[i].Price > buses[i - 1].Price);
        }
        Assert.Equal([true, false, false, false, false], buses.Select(b => b.OwnedFromStart));
        Assert.Equal(buses.Count, buses.Select(b => b.Paint).Distinct().Count());
    }

    [Fact]
    public void Four_maps_numbered_one_to_four_with_only_the_first_owned()
    {
        var maps = GameCatalogue.Maps;
        Assert.Equal([1, 2, 3, 4], maps.Select(m => m.Number));
        Assert.Equal([true, false, false, false], maps.Select(m => m.OwnedFromStart));
        // OrderBy keeps equal keys in their order, so two maps may share a price; only a map
        // cheaper than the one before it fails.
        Assert.Equal(maps.OrderBy(m => m.Price), maps);
    }

    [Fact]
    public void The_second_bus_is_affordable_at_once_and_the_next_purchase_takes_a_round_or_two()
    {
        // A round of the first map: about 15 riders at 10 each, and 20 × the round number.
        const int quietRound = 15 * 10;
        int left = GameCatalogue.StartMoney - GameCatalogue.Buses[1].Price;
        Assert.True(left >= 0, "a new player cannot buy the second bus");
        // The next goal is whichever costs less, the third bus or the cheapest map not yet owned.
        int next = Math.Min(GameCatalogue.Buses[2].Price, GameCatalogue.Maps.Where(m => !m.OwnedFromStart).Min(m => m.Price));
        Assert.True(left < next, "the purchase after it needs no driving");
        // Two rounds bring 2 × 150 for riders plus 20 and 40 for the round numbers, so the player
        // may be at most 360 short after buying the second bus.
        Assert.True(left + 2 * quietRound + 20 + 40 >= next, "it takes more than two rounds");
    }

    [Fact]
    public void Paint_is_one_shared_material_per_bus()
    {
        for (int i = 0; i < GameCatalogue.Buses.Count; i++)
        {
            Assert.Same(GameCatalogue.PaintMaterial(i), GameCatalogue.PaintMaterial(i));
            Assert.Equal(GameCatalogue.Buses[i].Paint, GameCatalogue.PaintMaterial(i).Color);
        }
        // With five buses the valid indices are 0 to 4, so 5 and -1 are the nearest values outside
        // on either side.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameCatalogue.PaintMaterial(5));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameCatalogue.PaintMaterial(-1));
    }

    [Fact]
    public void Stop_names_are_distinct_place_names_in_both_languages()
    {
        foreach (var language in Strings.All)
        {
            // Distinct keys are not enough, as two of them could carry the same text in one
            // language; the texts are therefore compared per language.
            var names = StopNames.All.Select(k => Strings.Get(language, k)).ToList();
            Assert.Equal(names.Count, names.Distinct().Count());
        }
        Assert.All(StopNames.All.Select(k => Strings.Get(Language.Chinese, k)), n =>
        {
            Assert.InRange(n.Length, 2, 6);
            // This range is the basic block of Chinese characters, so a Latin letter, digit, space
            // or punctuation mark in a name fails.
            Assert.All(n, ch => Assert.InRange(ch, '\u4e00', '\u9fff'));
        });
    }
}
