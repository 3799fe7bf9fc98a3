/*
 * Runs the full main menu scene and checks what its buttons do to the active scene, the saved
 * settings and the reports sent to the host. Start sets up the store and the scene list, loads the
 * menu and steps once; tests then click buttons by name and step again so that scene changes take
 * effect. Results are read from static state such as Scenes, SettingsStore and AudioListener as
 * well as from labels found by their path.
 */
using Busway.Game.Tests.Shop;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;
using Busway.Game.Menus;
using Busway.Game.SceneBuilders;

namespace Busway.Game.Tests.Menus;

public class MenuSceneTests
{
    static Harness Start(int? savedMoney = null)
    {
        var h = new Harness();
        // The amount has to be stored before the menu loads, because the bank label is filled from
        // it. With null the key stays missing and the menu shows the catalogue's start money.
        if (savedMoney is int m) SettingsStore.SetInt("money", m);
        GameScenes.RegisterAll();
        h.Load(SceneNames.MainMenu);
        h.Step();
        return h;
    }

    static IEnumerable<(string, string)> Reports => ShopFixture.Host.Reports.Select(r => (r.Kind, r.Name));

    [Fact]
    public void The_menu_reports_itself_shows_the_bank_and_offers_every_way_out()
    {
        using var h = Start();
        Assert.Contains(("scene", "menu"), Reports);
        Assert.Equal("银行   " + GameCatalogue.StartMoney, h.World.Find("Canvas/Bank/Money")!.GetComponent<TextLabel>()!.text);
        foreach (var name in new[] { "RouteMode", "StationMode", "Missions", "Levels", "Quit", "Rate", "MoreGames", "Channel", "Crosspromo", "Music" })
            Assert.NotNull(h.World.Ui.FindButton(name));
        // Opening the menu must save nothing, not even the start money it shows.
        Assert.Empty(SettingsStore.All);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Route_mode_reports_the_start_and_opens_the_shop()
    {
        using var h = Start();
        Assert.True(h.Click("RouteMode"));
        h.Step();
        Assert.Equal(SceneNames.Magazin, Scenes.ActiveName);
        Assert.Contains(("button", "StartGameBtn"), Reports);
    }

    [Theory]
    [InlineData("StationMode", SceneNames.Station)]
    [InlineData("Levels", SceneNames.Loading)]
    [InlineData("Missions", SceneNames.Levels)]
    public void Other_modes_open_when_built_and_say_coming_soon_otherwise(string button, string scene)
    {
        using var h = Start();
        Assert.True(h.Click(button));
        h.Step();
        // The expected result follows IsBuilt, so the test holds whether or not a scene has been
        // built: either it opens, or the menu stays and shows the notice.
        bool built = GameScenes.IsBuilt(scene);
        Assert.Equal(built ? scene : SceneNames.MainMenu, Scenes.ActiveName);
        if (!built) Assert.True(h.World.Find("Canvas/ComingSoon")!.ActiveSelf);
    }

    [Fact]
    public void Quit_asks_the_application_to_end()
    {
        using var h = Start();
        Assert.True(h.Click("Quit"));
        Assert.True(AppServices.Application.QuitRequested);
    }

    [Fact]
    public void Buying_the_second_bus_from_the_menu_and_coming_back()
    {
        int price = GameCatalogue.Buses[1].Price;
        // The purchase has to leave 120, so a price taken twice or not at all would show.
        int saved = price + 120; // a player back from a round or two
        using var h = Start(saved);
        Assert.True(h.Click("RouteMode"));
        h.Step(3);
        Assert.True(h.Click("Next"));
        Assert.True(h.Click("Buy"));
        Assert.True(h.Click("Back"));
        h.Step(2);

        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // The first bus is stored as owned too, though only the second was bought here.
        Assert.Equal(1, SettingsStore.GetInt("ABought"));
        Assert.Equal(1, SettingsStore.GetInt("BBought"));
        Assert.Equal(saved - price, SettingsStore.GetInt("money"));
        // Scene reports are filtered out. Of the clicks made, only the start and the way back
        // report a button, in that order.
        Assert.Equal([("button", "StartGameBtn"), ("button", "MainMenuBtn")], Reports.Where(r => r.Item1 == "button"));
        Assert.Equal("银行   " + (saved - price), h.World.Find("Canvas/Bank/Money")!.GetComponent<TextLabel>()!.text);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_volume_set_on_the_slider_is_kept_for_the_next_start_beside_the_sound_key()
    {
        using var h = Start();
        Assert.True(h.Click("Music"));
        h.Step(30); // the panel slides down into view
        // The mouse positions below are worked out from this rectangle, so it is read only after
        // the panel has stopped moving.
        var track = h.World.Find("Canvas/MusicBox/Volume")!.GetComponent<UiRect>()!.ScreenRect;
        var at = new System.Numerics.Vector2(track.x + track.width * 0.3f, track.center.Y);
        GameInput.FeedMouse(at, true);
        h.Step();
        GameInput.FeedMouse(at with { X = track.x + track.width * 0.4f }, true);
        h.Step();
        Assert.False(SettingsStore.HasKey(ProgressKeys.Volume)); // not at every step of a drag
        // Letting go of the button is what saves the level, as a whole percentage: 0.4 of the
        // track becomes 40.
        GameInput.FeedMouse(at with { X = track.x + track.width * 0.4f }, false);
        h.Step();
        Assert.Equal(40, SettingsStore.GetInt(ProgressKeys.Volume));
        Assert.Equal(0.4f, AudioListener.Volume, 0.01f);
        // Volume and sound on or off are separate keys; moving the slider must not write the
        // second.
        Assert.False(SettingsStore.HasKey(ProgressKeys.Sound));

        // The next start reads the kept level: the slider shows it and the game plays at it.
        SoundSettings.Reset();
        // With the volume put back to 1, the 0.4 seen after the load can only come from the saved
        // 40.
        AudioListener.Volume = 1f;
        h.Load(SceneNames.MainMenu);
        h.Step();
        Assert.Equal(0.4f, AudioListener.Volume, 0.01f);
        Assert.Equal(0.4f, h.World.Find("Canvas/MusicBox/Volume/VolumeFill")!.GetComponent<Image>()!.fillAmount, 0.01f);
        Assert.Equal("40%", h.World.Find("Canvas/MusicBox/VolumeText")!.GetComponent<TextLabel>()!.text);
    }
}
