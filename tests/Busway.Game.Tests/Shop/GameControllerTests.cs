/*
 * Checks how money earned during a stay at the station reaches the bank. Each test opens a bare
 * scene with one GameController, earns or loses money with AddMoney and banks it with SaveMoney.
 * There, currLavelMoney is the total of the stay, while MagazinController.countMoney and the
 * stored "money" key are the bank.
 */
using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Shop;

public class GameControllerTests
{
    static GameController Open(Harness h, int startMoney = 1000)
    {
        h.Load("station", _ =>
        {
            var label = UiBuilder.Text(UiBuilder.Canvas("Canvas"), "Money", "x", 20, r => r.Stretch());
            new SceneObject("Counter").AddComponent<GameController>(g => { g.textMoney = label; g.startMoney = startMoney; });
        });
        return GameController.instance!;
    }

    [Fact]
    public void Money_of_the_stay_never_goes_below_zero_and_shows_as_a_bare_number()
    {
        using var h = new Harness();
        var gc = Open(h);
        Assert.Equal("0", gc.textMoney!.text);
        gc.AddMoney(30);
        gc.AddMoney(-100);
        Assert.Equal(0, gc.currLavelMoney);
        gc.AddMoney(60);
        Assert.Equal("60", gc.textMoney.text);
    }

    [Theory]
    [InlineData(true, 500, 590)]   // saved balance: loaded before the first write
    [InlineData(false, 0, 1090)]   // a new player starts with the starting money
    public void Level_ends_pay_each_coin_once_into_a_loaded_bank(bool saved, int stored, int expected)
    {
        using var h = new Harness();
        if (saved) SettingsStore.SetInt("money", stored);
        var gc = Open(h);

        // With 500 stored, 60 and then 30 are paid in, which makes 590; a second save that paid
        // the whole total of 90 again would make 650.
        gc.AddMoney(60);
        gc.SaveMoney();
        gc.AddMoney(30);
        gc.SaveMoney();

        Assert.Equal(expected, MagazinController.countMoney);
        Assert.Equal(expected, SettingsStore.GetInt("money"));
        Assert.Equal(90, gc.currLavelMoney);
    }

    [Fact]
    public void Road_fines_in_the_station_mode_take_only_money_not_yet_in_the_bank()
    {
        using var h = new Harness();
        SettingsStore.SetInt("money", 500);
        var gc = Open(h);
        gc.AddMoney(60);
        gc.SaveMoney();
        gc.AddMoney(30);
        // Of the 90 earned, 60 is already banked, so a fine of 50 can take only the other 30, and
        // the next fine finds nothing.
        Assert.Equal(30, gc.TakeFine(50));
        Assert.Equal(60, gc.currLavelMoney);
        Assert.Equal(0, gc.TakeFine(20));
        gc.SaveMoney();
        Assert.Equal(560, MagazinController.countMoney);
        Assert.Equal(560, SettingsStore.GetInt("money"));
    }
}
