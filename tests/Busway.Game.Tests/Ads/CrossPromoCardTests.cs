/*
 * Opens the built main menu and checks the cross-promotion card through button clicks, labels and
 * hit tests, as a player would meet it. The card appears only some seconds after its button is
 * pressed, so the test steps past that wait before reading it. Other adverts are followed through
 * the card's network into the log network that it wraps.
 */
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Tests.Menus;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Ads;

/// <summary>The desktop's cross-promotion: the menu's button brings up a card of our studio's games.</summary>
public class CrossPromoCardTests
{
    static Harness Menu() => MainMenuStart.Open();

    static string Label(Harness h, string path) => MainMenuStart.Label(h, path);

    [Fact]
    public void Try_our_games_shows_the_studios_games_in_the_language_in_use_and_closes()
    {
        using var h = Menu();
        Assert.True(h.Click("Crosspromo"));
        // Long enough to cover the delay of about three seconds between the press and the card.
        h.StepSeconds(3.5f);
        var games = StoreLinkTable.StudioGames;
        for (int i = 0; i < games.Length; i++)
        {
            // Rows and their buttons are numbered from 1, while the table is indexed from 0.
            string row = $"CrossPromo/CrossPromoShade/CrossPromoCard/CrossPromoGame{i + 1}/";
            Assert.Equal((Strings.Get(games[i].Name), Strings.Get(games[i].Pitch)), (Label(h, row + "Name"), Label(h, row + "Pitch")));
            Assert.NotNull(h.World.Ui.FindButton("CrossPromoLook" + (i + 1)));
        }
        Assert.Equal("我们的游戏", Label(h, "CrossPromo/CrossPromoShade/CrossPromoCard/CrossPromoTitle"));
        Strings.Use(Language.English);
        // The open card takes up the new language with the next step, without being reopened.
        h.Step();
        Assert.Equal("Our games", Label(h, "CrossPromo/CrossPromoShade/CrossPromoCard/CrossPromoTitle"));

        // The card covers the menu: a second press cannot reach the button beneath, and Escape closes the card alone.
        var route = h.World.Ui.FindButton("RouteMode")!;
        var at = h.World.Ui.Elements.First(e => e.Button == route).Rect.center;
        // The hit is taken at the centre of the menu button, where the card must answer instead.
        Assert.NotEqual(route.SceneObject, h.World.Ui.HitTest(at));
        h.HoldKey(Key.Escape, 1);
        h.Step(2);
        Assert.Null(h.World.Find("CrossPromo"));
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.True(h.Click("Crosspromo"));
        h.StepSeconds(3.5f);
        Assert.True(h.Click("CrosspromoClose"));
        h.Step();
        Assert.Null(h.World.Find("CrossPromo"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Other_adverts_pass_on_and_show_no_card()
    {
        using var h = Menu();
        // The cast reaches the inner network, which records each call passed on to it.
        var log = (LogAdNetwork)((PromoCardAdNetwork)AppServices.AdNetwork).Inner;
        AppServices.AdNetwork.ShowInterstitial("level");
        h.Step();
        Assert.Equal(["show interstitial 'level'"], log.Calls);
        Assert.Null(h.World.Find("CrossPromo"));
    }
}
