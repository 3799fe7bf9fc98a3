using Busway.Game.Content.City;
using Busway.Game.FreeDrive;

namespace Busway.Game.Tests.FreeDrive;

/// <summary>The cities the free drive grows from the player's seeds.</summary>
public class FreeDriveSeedTests
{
    /// <summary>How many of a city's first buildings are compared.</summary>
    const int Compared = 40;

    static CityLayout Grow(int seed)
    {
        FreeDriveSeed.Chosen = seed;
        FreeDriveSeed.ChosenSize = 1;
        return FreeDriveSeed.City;
    }

    static string Parks(CityLayout c) =>
        string.Join(";", c.CityBlocks.Where(b => b.Kind == BlockKind.Park).Select(b => (b.Column, b.Row)));

    static string Stops(CityLayout c) => string.Join(";", RouteMaps.FreeLoop(c).Stops.Select(s => s.LanePoint));

    /// <summary>
    /// A seed one up used to draw the same stream one draw on, so its buildings came out with the
    /// heights of its neighbour's, one field along, and its parks from the same coordinates.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(100)]
    [InlineData(4096)]
    [InlineData(999_999_998)]
    public void Neighbouring_seeds_grow_unrelated_cities(int n)
    {
        FreeDriveSeed.Reset();
        var a = Grow(n);
        var b = Grow(n + 1);
        Assert.NotSame(a, b);
        Assert.NotEqual(Parks(a), Parks(b));
        Assert.NotEqual(Stops(a), Stops(b));
        var heights = a.Buildings.Take(Compared).Select(x => x.Size.Y).ToHashSet();
        var shared = b.Buildings.Take(Compared).Where(x => heights.Contains(x.Size.Y)).Select(x => x.Size.Y).ToList();
        Assert.True(shared.Count == 0, $"seeds {n} and {n + 1} share building heights {string.Join(", ", shared)}");
    }

    [Fact]
    public void The_same_seed_grows_the_same_city_and_the_player_keeps_their_seed()
    {
        FreeDriveSeed.Reset();
        var first = Grow(41);
        Assert.Same(first, FreeDriveSeed.City);
        Assert.Equal(41, FreeDriveSeed.Current);
        Grow(42);
        var again = Grow(41);
        Assert.NotSame(first, again);
        Assert.Equal(first.Seed, again.Seed);
        Assert.Equal(Parks(first), Parks(again));
        Assert.Equal(Stops(first), Stops(again));
        Assert.Equal(first.Buildings.Select(x => x.Size), again.Buildings.Select(x => x.Size));
        Assert.Equal(41, FreeDriveSeed.Chosen);
    }
}
