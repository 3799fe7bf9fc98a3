using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Shop;

public class MagazinSceneTests
{
    static MagazinController Open(Harness h)
    {
        GameScenes.RegisterAll();
        h.Load(SceneNames.Magazin);
        h.Step();
        return MagazinController.instance!;
    }

    [Fact]
    public void The_shop_lists_the_catalogue_in_its_order_with_the_route_figures()
    {
        MagazinController.ResetSelection();
        using var h = new Harness();
        var shop = Open(h);
        var routes = RouteMaps.For(CityLayout.Default);

        Assert.Equal(GameCatalogue.Buses.Select(b => (b.Type, b.Price, b.Capacity)), shop.busMas.Select(b => (b.myType, b.price, b.capacity)));
        Assert.Equal(GameCatalogue.Maps.Select(m => (m.Number, m.Price)), shop.mapMas.Select(m => (m.number, m.price)));
        Assert.Equal(routes.Select(r => r.Stops.Count), shop.mapMas.Select(m => m.haltCount));
        Assert.All(shop.mapMas, m => Assert.NotNull(m.sprite));
        Assert.Equal(GameCatalogue.StartMoney, MagazinController.countMoney);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Clicking_through_both_pages_into_the_route()
    {
        MagazinController.ResetSelection();
        using var h = new Harness();
        Open(h);
        Assert.Null(h.World.Ui.FindButton("Buy")); // the first bus is owned
        Assert.True(h.Click("Play"));
        Assert.NotNull(h.World.Ui.FindButton("UnlockAllMap"));
        Assert.Null(h.World.Ui.FindButton("UnlockAllCar"));
        Assert.True(h.Click("Next"));
        Assert.NotNull(h.World.Ui.FindButton("Buy")); // map 2 is for sale
        Assert.True(h.Click("Prev"));
        Assert.True(h.Click("Play"));
        h.Step();
        Assert.Equal(SceneNames.Route, Scenes.ActiveName);
        Assert.Equal(GameCatalogue.Buses[0].Capacity, MagazinController.capacity);
    }

    [Fact]
    public void Reset_progress_waits_for_the_confirmation()
    {
        MagazinController.ResetSelection();
        using var h = new Harness();
        Open(h);
        SettingsStore.SetInt("money", 5);
        Assert.True(h.Click("DeleteAll"));
        Assert.True(h.Click("DeleteNo"));
        Assert.Equal(5, SettingsStore.GetInt("money"));
        Assert.True(h.Click("DeleteAll"));
        Assert.True(h.Click("DeleteYes"));
        h.Step();
        Assert.False(SettingsStore.HasKey("money"));
        Assert.Equal(GameCatalogue.StartMoney, MagazinController.countMoney);
    }
}
