using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Shop;

/// <summary>A bus only looked at in the garage is not driven: the modes that take the garage's bus take one the player owns.</summary>
public class DrivenBusTests
{
    [Theory]
    // bought (bus indices beside the first), shown in the garage, driven
    [InlineData(new int[0], 0, 0)]
    [InlineData(new int[0], 1, 0)]
    [InlineData(new int[0], 4, 0)]
    [InlineData(new[] { 1 }, 1, 1)]
    [InlineData(new[] { 1 }, 3, 1)]
    [InlineData(new[] { 2 }, 1, 0)]
    [InlineData(new[] { 1, 2, 3 }, 4, 3)]
    public void The_driven_bus_is_the_shown_one_if_owned_else_the_nearest_owned_before_it(int[] bought, int shown, int driven)
    {
        foreach (var i in bought) SettingsStore.SetInt(ProgressKeys.BusBought(GameCatalogue.Buses[i].Type), 1);
        MagazinController.iterBus = shown;
        Assert.Equal(driven, GameCatalogue.DrivenBusIndex);
        // The garage itself still shows the bus the player browsed to.
        Assert.Equal(shown, GameCatalogue.ChosenBusIndex);
    }

    [Theory]
    [InlineData(SceneNames.Station)]
    [InlineData(SceneNames.LevelGame)]
    [InlineData(SceneNames.FreeDrive)]
    public void Browsing_to_a_bus_for_sale_and_leaving_does_not_hand_it_over(string scene)
    {
        using var h = new Harness();
        GameScenes.RegisterAll();
        h.Load(SceneNames.Magazin);
        h.Step();
        Assert.True(h.Click("Next"));
        Assert.True(h.Click("Next"));
        Assert.NotNull(h.World.Ui.FindButton("Buy"));
        Assert.True(h.Click("Back"));
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(2, MagazinController.iterBus);

        if (scene == SceneNames.FreeDrive)
        {
            Assert.True(h.Click("FreeDrive"));
            h.Step();
            Assert.True(h.Click("SeedDrive"));
            Assert.True(h.StepUntil(() => Scenes.ActiveName == SceneNames.FreeDrive, 10));
        }
        else h.Load(scene);
        h.Step(2);

        var owned = GameCatalogue.Buses[0];
        var bus = SceneObject.FindWithTag("Player")!;
        Assert.Same(owned.Tuning, bus.GetComponent<VehicleModel>()!.tuning);
        // In its own paint, not the paint of the bus looked at.
        var paints = bus.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Material).ToList();
        Assert.Contains(GameCatalogue.PaintMaterial(0), paints);
        Assert.DoesNotContain(GameCatalogue.PaintMaterial(2), paints);
        if (scene == SceneNames.FreeDrive) Assert.Equal(owned.Capacity, MagazinController.capacity);
        Assert.Equal(0, h.Exceptions);
    }
}
