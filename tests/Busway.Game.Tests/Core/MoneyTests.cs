/*
 * Pushes money past the ends of the 32-bit range, first in Money itself and then through the
 * route, shop, station and mission code that adds it. A test puts a sum just below the top,
 * triggers a payment larger than the gap and expects int.MaxValue. The bank exists twice, as the
 * static MagazinController.countMoney and under the "money" setting, so where a scene banks, the
 * stored value is checked as well.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Shop;
using Busway.Game.Tests.Mission;
using Busway.Game.Tests.Route;
using Busway.Game.Tests.Shop;

namespace Busway.Game.Tests.Core;

/// <summary>Every place money is added stops at the top of the 32-bit range instead of wrapping into debt.</summary>
public class MoneyTests
{
    /// <summary>
    /// Five below the top, so any payment above 5 reaches the limit; plain addition of 10 would
    /// wrap to int.MinValue + 4.
    /// </summary>
    const int NearTop = int.MaxValue - 5;

    [Theory]
    [InlineData(NearTop, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    [InlineData(100, -30, 70)]
    public void Sums_stop_at_the_ends_of_the_range(int amount, int more, int sum)
    {
        Assert.Equal(sum, Money.Add(amount, more));
        // Taking away the negated amount must give the same sum, so each row tests the limits of
        // both methods.
        Assert.Equal(sum, Money.Subtract(amount, -more));
    }

    [Fact]
    public void Fares_and_round_bonuses_stop_at_the_top_of_the_shift_and_the_bank_keeps_it()
    {
        using var h = new Harness(0.1f);
        MagazinController.countMoney = NearTop;
        var f = RouteFixture.Load(h);
        f.Game.currLavelMoney = NearTop;
        f.Game.AddMoney(10);
        Assert.Equal(int.MaxValue, f.Game.currLavelMoney);
        f.Game.NextRound();
        Assert.Equal(int.MaxValue, f.Game.currLavelMoney);
        Assert.Equal("工作日       2147483647", f.Money.text);

        // Leaving for the menu adds the full shift to a bank that is itself near the top, so this
        // sum has to be capped too.
        f.Game.Menu();
        Assert.Equal(int.MaxValue, MagazinController.countMoney);
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void A_reward_on_a_full_bank_leaves_it_full()
    {
        using var h = new Harness();
        SettingsStore.SetInt("money", NearTop);
        var shop = ShopFixture.Open(h);
        shop.Reward(50);
        Assert.Equal(int.MaxValue, MagazinController.countMoney);
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Station_fares_and_level_banking_stop_at_the_top()
    {
        using var h = new Harness();
        SettingsStore.SetInt("money", NearTop);
        h.Load("station", _ => new SceneObject("Counter").AddComponent<GameController>());
        var counter = GameController.instance!;
        counter.AddMoney(60);
        counter.SaveMoney();
        Assert.Equal(int.MaxValue, SettingsStore.GetInt("money"));

        // The level's own sum is a separate total from the bank, so it is set near the top and
        // checked without saving.
        counter.currLavelMoney = NearTop;
        counter.AddMoney(30);
        Assert.Equal(int.MaxValue, counter.currLavelMoney);
    }

    [Fact]
    public void Mission_deliveries_and_cash_stop_at_the_top()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f, 200f]);
        h.Step();
        f.Game.curPP = 4;
        h.Step(10);
        f.Game.p_Cash = NearTop;
        // Standing the bus on the current point completes a delivery within the next steps. Its
        // pay has to exceed 5 for the cash to reach the top.
        f.Bus.Transform.Position = f.Game.pppoint!.Position;
        h.Step(10);
        Assert.Equal(1, f.Game.deliveries);
        Assert.Equal(int.MaxValue, f.Game.p_Cash);

        // Lowered again, since adding to cash already at the top would not test the step across
        // it.
        f.Game.p_Cash = NearTop;
        f.Game.AddCash(10);
        Assert.Equal(int.MaxValue, f.Game.p_Cash);
    }
}
