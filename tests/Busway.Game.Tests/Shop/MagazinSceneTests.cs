/*
 * Runs the shop as the game itself builds it, with the full catalogue, and works it mostly by
 * clicking buttons by name. Open registers the game's scenes, loads the shop and steps once before
 * it returns the controller. The expected figures are read from GameCatalogue and the city's
 * routes, so a changed price or capacity needs no edit here, while a shop that differs from the
 * catalogue fails.
 */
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
        using var h = new Harness();
        var shop = Open(h);
        var routes = RouteMaps.For(CityLayout.Default);

        // The sequences are compared in order, so two swapped offers fail just as a wrong price
        // does.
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
        using var h = new Harness();
        Open(h);
        // For an owned offer the search for Buy must come back empty; a button that is there but
        // ignores clicks would not do.
        Assert.Null(h.World.Ui.FindButton("Buy")); // the first bus is owned
        Assert.True(h.Click("Play"));
        Assert.NotNull(h.World.Ui.FindButton("UnlockAllMap"));
        Assert.Null(h.World.Ui.FindButton("UnlockAllCar"));
        Assert.True(h.Click("Next"));
        Assert.NotNull(h.World.Ui.FindButton("Buy")); // map 2 is for sale
        // Map 1 is owned, so going back to it is needed before Play can lead to the route; an
        // offer for sale hides Play.
        Assert.True(h.Click("Prev"));
        Assert.True(h.Click("Play"));
        h.Step();
        Assert.Equal(SceneNames.Route, Scenes.ActiveName);
        Assert.Equal(GameCatalogue.Buses[0].Capacity, MagazinController.capacity);
    }

    [Fact]
    public void Browsing_the_buses_shows_each_on_the_stand_in_its_paint_with_its_figures()
    {
        using var h = new Harness();
        var shop = Open(h);
        var preview = shop.GetComponent<BusPreview>()!;
        var shown = new HashSet<string>();
        for (int i = 0; i < GameCatalogue.Buses.Count; i++)
        {
            var offer = GameCatalogue.Buses[i];
            // The active models are reduced to their indices, so a second visible bus fails as
            // well as a wrong one.
            Assert.Equal(i, MagazinController.iterBus);
            // Only the chosen bus stands on the turntable, painted as its offer.
            Assert.Equal([i], preview.models.Select((m, k) => (m, k)).Where(p => p.m.ActiveSelf).Select(p => p.k));
            Assert.Same(shop.busMas[i].material, preview.bodies[i].Material);
            // The renderer held by the shop must change with the selection; one left over from the
            // previous bus would fail here.
            Assert.Same(preview.bodies[i], shop.meshRenderer);
            Assert.Contains(offer.Body.Name, preview.bodies[i].Mesh.Name);
            Assert.Equal(offer.Capacity.ToString(), shop.textCapacity!.text);
            string speed = Label(h, "TopSpeed"), power = Label(h, "Power");
            Assert.StartsWith(offer.Tuning.topSpeedKmh.ToString("0"), speed);
            Assert.EndsWith(" 千瓦", power);
            Assert.EndsWith(" 公里/时", speed);
            // Speed and power are joined into one entry, so two buses count as alike only if both
            // figures match.
            shown.Add(speed + power);
            Assert.True(h.Click("Next"));
            h.Step();
        }
        // Next was clicked once for each bus, so the selection has wrapped round to the first.
        Assert.Equal(0, MagazinController.iterBus);
        Assert.True(shown.Count >= 4, "the buses' figures hardly differ");
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Single throws when no label or more than one matches, and the parent's name limits the
    /// search to labels directly under CarCharacters.
    /// </summary>
    static string Label(Harness h, string name) =>
        h.World.Track<TextLabel>().Single(l => l.SceneObject.Name == name && l.SceneObject.Parent?.Name == "CarCharacters").text;

    [Fact]
    public void The_reward_button_is_out_of_use_once_it_has_paid()
    {
        using var h = new Harness();
        Open(h);
        int bank = MagazinController.countMoney;
        Assert.True(h.Click("Reward"));
        Assert.Equal(bank + 50, MagazinController.countMoney);
        // Greyed, not a press that does nothing; the bank is as it was.
        Assert.False(h.World.Find("Reward")!.GetComponent<Button>()!.interactable);
        Assert.False(h.Click("Reward"));
        Assert.Equal(bank + 50, MagazinController.countMoney);
    }

    [Fact]
    public void Reset_progress_waits_for_the_confirmation()
    {
        using var h = new Harness();
        Open(h);
        // The 5 shows which answer did the wiping: it must survive DeleteNo and be gone after
        // DeleteYes.
        SettingsStore.SetInt("money", 5);
        Assert.True(h.Click("DeleteAll"));
        Assert.True(h.Click("DeleteNo"));
        Assert.Equal(5, SettingsStore.GetInt("money"));
        Assert.True(h.Click("DeleteAll"));
        Assert.True(h.Click("DeleteYes"));
        h.Step();
        // After the wipe the start money is back in memory, but its key stays absent from the
        // store.
        Assert.False(SettingsStore.HasKey("money"));
        Assert.Equal(GameCatalogue.StartMoney, MagazinController.countMoney);
    }
}
