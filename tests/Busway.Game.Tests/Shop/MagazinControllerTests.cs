/*
 * Checks the shop's rules on the small fixture shop: browsing, buying, ownership, unlocking by
 * advert, the reward and the wipe of progress. The tests call the controller's methods directly
 * and then compare its labels and panels, the static selection and bank on MagazinController, and
 * the keys in SettingsStore. Play and Back move between the bus page, the map page and the
 * neighbouring scenes, and Next, Prev and Bought act on the page that is open. The static fields
 * outlive a reopened shop, so a restart is imitated by calling ResetSelection before opening it
 * again.
 */
using Busway.Engine;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Shop;

public class MagazinControllerTests
{
    [Fact]
    public void Fresh_install_shows_start_money_and_writes_only_the_keys_owned_in_the_scene()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);

        Assert.Equal("银行   1000", shop.textMoney!.text);
        Assert.Equal(1000, MagazinController.countMoney);
        // The start money is in the bank but not in the store: just the two offers marked as
        // bought in the scene have written their keys.
        Assert.Equal(new Dictionary<string, int> { ["ABought"] = 1, ["map1Bought"] = 1 }, SettingsStore.All);
        Assert.False(shop.panelBuy!.ActiveSelf);
        Assert.True(shop.btnPlay!.ActiveSelf);
        Assert.Equal("20", shop.textCapacity!.text);
        Assert.Equal("paintA", shop.meshRenderer!.Material.Name);
    }

    [Fact]
    public void Buying_a_bus_pays_saves_the_bank_and_the_key_and_requests_an_advert()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        shop.Next();
        Assert.True(shop.panelBuy!.ActiveSelf);
        Assert.False(shop.btnPlay!.ActiveSelf);
        Assert.Equal("300", shop.textPrice!.text);

        shop.Bought();

        Assert.Equal("银行   700", shop.textMoney!.text); // the caption stays after a purchase
        Assert.Equal(700, SettingsStore.GetInt("money"));
        Assert.Equal(1, SettingsStore.GetInt("BBought"));
        Assert.False(SettingsStore.HasKey("CBought"));
        Assert.False(shop.panelBuy.ActiveSelf);
        Assert.True(shop.btnPlay.ActiveSelf);
        Assert.True(h.Logged("interstitial requested"));
    }

    [Fact]
    public void Buying_a_map_pays_without_an_advert()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        // Play on the owned first bus turns to the map page, so the next two calls browse to map 2
        // and buy it: 1000 - 200 = 800.
        shop.Play();
        shop.Next();
        shop.Bought();
        Assert.Equal(800, SettingsStore.GetInt("money"));
        Assert.Equal(1, SettingsStore.GetInt("map2Bought"));
        Assert.False(h.Logged("interstitial requested"));
    }

    [Fact]
    public void Too_little_money_shows_the_toast_and_changes_nothing()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        // One step back from the first bus wraps round to the last, whose price is above the 1000
        // in the bank.
        shop.Prev(); // bus C, 5000
        // Copied before the attempt, so that a key written by Bought could not turn up on both
        // sides of the comparison.
        var before = new Dictionary<string, int>(SettingsStore.All);

        shop.Bought();

        Assert.Contains(ShopFixture.Host.Reports, r => r is { Kind: "toast", Name: "金币不足!" });
        Assert.NotNull(h.World.Find("Toast"));
        Assert.Equal(before, SettingsStore.All);
        Assert.Equal(1000, MagazinController.countMoney);
        Assert.Equal("银行   1000", shop.textMoney!.text);
        Assert.Equal(2, MagazinController.iterBus);
        Assert.True(shop.panelBuy!.ActiveSelf);
        // The toast goes away by itself, and 2.1 seconds must be enough for that.
        h.StepSeconds(2.1f);
        Assert.Null(h.World.Find("Toast"));
    }

    /// <summary>
    /// Each row lists the index after each click. Going back through three buses from 0 gives 2, 1,
    /// 0, 2; with two maps both directions give 1, 0, 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, new[] { 1, 2, 0, 1 })]
    [InlineData(false, -1, new[] { 2, 1, 0, 2 })]
    [InlineData(true, 1, new[] { 1, 0, 1 })]
    [InlineData(true, -1, new[] { 1, 0, 1 })]
    public void Browsing_wraps_around_at_both_ends(bool mapPage, int direction, int[] expected)
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        if (mapPage) shop.Play();
        foreach (var index in expected)
        {
            if (direction > 0) shop.Next(); else shop.Prev();
            Assert.Equal(index, mapPage ? MagazinController.iterMap : MagazinController.iterBus);
        }
        // The index of the page not browsed must still be 0, which shows that the two pages keep
        // separate selections.
        Assert.Equal(0, mapPage ? MagazinController.iterBus : MagazinController.iterMap);
    }

    /// <summary>
    /// A stored 1 means owned, while a stored 2 leaves bus C for sale.
    /// </summary>
    [Theory]
    [InlineData("CBought", 1, true)]
    [InlineData("CBought", 2, false)]
    [InlineData("ABought", 0, true)] // owned in the scene: its key is written again at creation
    public void Stored_ownership_is_read_at_creation(string key, int stored, bool owned)
    {
        using var h = new Harness();
        SettingsStore.SetInt(key, stored);
        var shop = ShopFixture.Open(h);
        // The first letter of the key is the name of the bus type, so "CBought" gives TypeBas.C.
        var type = Enum.Parse<TypeBas>(key[..1]);
        Assert.Equal(owned, shop.busMas.Single(b => b.myType == type).bought);
    }

    [Fact]
    public void A_map_owned_in_the_scene_rewrites_its_key_at_every_creation_and_leaves_the_others_alone()
    {
        using var h = new Harness();
        SettingsStore.SetInt("map1Bought", 0);
        var shop = ShopFixture.Open(h);
        // The stored 0 loses to the ownership set in the scene and is overwritten with 1, while
        // map 2, not owned there, gets no key.
        Assert.Equal(1, SettingsStore.GetInt("map1Bought"));
        Assert.False(SettingsStore.HasKey("map2Bought"));
        Assert.True(shop.mapMas[0].bought);
        Assert.False(shop.mapMas[1].bought);
    }

    [Fact]
    public void The_bank_in_memory_is_the_reference_once_loaded()
    {
        using var h = new Harness();
        SettingsStore.SetInt("money", 400);
        ShopFixture.Open(h);
        Assert.Equal(400, MagazinController.countMoney);
        // The second opening finds 400 still in the static field, so the 9999 put in the store
        // meanwhile is not taken over.
        SettingsStore.SetInt("money", 9999);
        ShopFixture.Open(h);
        Assert.Equal(400, MagazinController.countMoney);
    }

    [Fact]
    public void Pages_switch_with_their_reports_and_play_on_a_map_takes_the_bus_seats_into_the_route()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);

        shop.Play();
        Assert.Equal(MagazinController.TypePurchase.map, shop.typePurchase);
        Assert.False(shop.objCarVisual!.ActiveSelf);
        Assert.True(shop.objMaps!.ActiveSelf);
        Assert.True(shop.objTextMap!.ActiveSelf);
        Assert.False(shop.objTextCar!.ActiveSelf);
        Assert.False(shop.unlockcar!.SceneObject.ActiveSelf);
        Assert.True(shop.unlockmap!.SceneObject.ActiveSelf);
        Assert.Equal("1234.5 米", shop.textMapLength!.text);
        Assert.Equal("6", shop.textMapHaltCount!.text);
        Assert.Equal("map1", shop.imageMap!.sprite!.Name);

        shop.Back();
        Assert.Equal(MagazinController.TypePurchase.car, shop.typePurchase);
        Assert.True(shop.objCarVisual.ActiveSelf);
        Assert.True(shop.unlockcar.SceneObject.ActiveSelf);
        Assert.False(shop.unlockmap.SceneObject.ActiveSelf);

        // The first Play turns to the map page, the second accepts the owned map 1 and leaves for
        // the route.
        shop.Play();
        shop.Play();
        Assert.Equal(20, MagazinController.capacity);
        Assert.True(shop.objTextLoad!.ActiveSelf);
        h.Step();
        Assert.Equal(SceneNames.Route, Scenes.ActiveName);
        // One report for each of the four presses, in order: to the maps, back to the buses, to
        // the maps again, into the game.
        Assert.Equal(["CarToMapBtn", "MapToCarBtn", "CarToMapBtn", "GameBtn"],
            ShopFixture.Host.Reports.Where(r => r.Kind == "button").Select(r => r.Name));
    }

    [Fact]
    public void Back_on_the_bus_page_reports_and_returns_to_the_menu()
    {
        using var h = new Harness();
        ShopFixture.Open(h).Back();
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Contains(ShopFixture.Host.Reports, r => r is { Kind: "button", Name: "MainMenuBtn" });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Unlock_all_owns_every_offer_after_the_advert_and_across_a_restart(bool maps)
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        if (maps) { shop.Play(); shop.UnlockAllMap(); } else shop.UnlockAllCar();

        Assert.Contains(ShopFixture.Host.Reports, r => r is { Kind: "rewarded" } && r.Name == (maps ? "UnlockAllMap" : "UnlockAllCar"));
        Assert.False(h.Click("AdClose")); // not before the countdown ends
        // After 5.1 seconds the advert's close button answers a click; ownership is looked at only
        // after that click.
        h.StepSeconds(5.1f);
        Assert.True(h.Click("AdClose"));
        // Unlocking one page must leave the other alone: with the maps unlocked bus A is still the
        // one owned bus, and with the buses unlocked map 1 is the one owned map.
        Assert.All(shop.busMas, b => Assert.Equal(!maps || b.myType == TypeBas.A, b.bought));
        Assert.All(shop.mapMas, m => Assert.Equal(maps || m.number == 1, m.bought));
        shop.Next();
        Assert.True(shop.btnPlay!.ActiveSelf);

        MagazinController.ResetSelection(); // a new run of the application
        shop = ShopFixture.Open(h);
        // The selection was reset and the shop built anew, so the full counts of two maps or three
        // buses must come from the stored keys.
        Assert.Equal(maps ? 2 : 3, maps ? shop.mapMas.Count(m => m.bought) : shop.busMas.Count(b => b.bought));
        Assert.Equal(1000, MagazinController.countMoney);
    }

    [Fact]
    public void A_reward_shows_at_once_and_survives_a_restart()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        shop.Reward(50);
        Assert.Equal("银行   1050", shop.textMoney!.text);
        // With the bank in memory dropped, the next opening has to load it, so 1050 can only
        // appear if the reward was also stored.
        MagazinController.ResetSelection();
        ShopFixture.Open(h);
        Assert.Equal(1050, MagazinController.countMoney);
    }

    [Fact]
    public void Deleting_all_keys_forgets_the_bank_and_reopens_the_shop_as_for_a_new_player()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        shop.Next();
        shop.Bought();
        shop.DeleteAllKeys();
        // The store is looked at before the step, because the reopened shop writes the keys of its
        // scene-owned offers again.
        Assert.Empty(SettingsStore.All);
        h.Step();

        // The wipe opens the shop afresh, so the controller has to be fetched again; the old
        // variable still points to the one before the wipe.
        shop = MagazinController.instance!;
        Assert.Equal("银行   1000", shop.textMoney!.text);
        Assert.False(shop.busMas[1].bought);
        Assert.Equal(new Dictionary<string, int> { ["ABought"] = 1, ["map1Bought"] = 1 }, SettingsStore.All);
    }
}
