/*
 * Checks the timing of the cross-promotion button and the coin reward of the video button. The
 * promotion is followed through the log network's list of calls, stepping a 0.1 s clock around the
 * moment of showing. The reward is read from the shared coin count, with and without an open shop.
 */
using Busway.Game.Tests.Shop;
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Ads;

public class CrosspromoAndRewardTests
{
    [Fact]
    public void A_press_fetches_then_shows_about_three_real_seconds_later_even_while_paused()
    {
        using var h = new Harness(0.1f);
        QorvHZCrosspromo? button = null;
        h.Load("s", _ => button = new SceneObject("Promo").AddComponent<QorvHZCrosspromo>(p =>
            p.qorvCrosspromoShowObject = new Template("PromoShow", o => o.AddComponent<QorvHZCrosspromoShow>())));
        // The desktop shows its card over what the network logs.
        var network = (LogAdNetwork)((PromoCardAdNetwork)AppServices.AdNetwork).Inner;
        // Game time stands still from here, so the delay must run on real time.
        GameTime.TimeScale = 0f;

        button!.ShowCrosspromo();
        Assert.True(h.Logged("ShowCrosspromo"));
        h.Step();
        Assert.Equal(["fetch interstitial 'crosspromo'"], network.Calls);
        // This makes 29 steps since the press, or 2.9 s, just short of the show; the next three
        // bring it to 3.2 s.
        h.Step(28);
        Assert.Single(network.Calls);
        h.Step(3);
        Assert.Equal(["fetch interstitial 'crosspromo'", "show interstitial 'crosspromo'"], network.Calls);
        Assert.Null(h.World.Find("PromoShow"));
        // More steps must not show the advert a second time.
        h.Step(5);
        Assert.Equal(2, network.Calls.Count);
    }

    [Fact]
    public void The_reward_button_grants_once_until_EndLoading()
    {
        using var h = new Harness();
        var shop = ShopFixture.Open(h);
        var caption = UiBuilder.Text(UiBuilder.Canvas("C"), "Caption", "Loading...", 20, r => r.Stretch());
        var button = new SceneObject("Reward").AddComponent<QorvHZbtnReward>();
        button.text = caption;

        button.ShowRewardedVideo();
        // The second press falls while the first is loading, so only one reward of 50 is added,
        // which takes 1000 to 1050.
        button.ShowRewardedVideo();
        Assert.Equal(1050, MagazinController.countMoney);
        Assert.Equal("银行   1050", shop.textMoney!.text);

        button.EndLoading();
        Assert.Equal("赚取 50 金币", caption.text);
        button.ShowRewardedVideo();
        Assert.Equal(1100, MagazinController.countMoney);
    }

    [Fact]
    public void The_reward_button_outside_the_shop_skips_with_a_log_line()
    {
        using var h = new Harness();
        QorvHZbtnReward? button = null;
        h.Load("s", _ => button = new SceneObject("Reward").AddComponent<QorvHZbtnReward>());
        button!.ShowRewardedVideo();
        Assert.Equal(0, MagazinController.countMoney);
        // The button must not be left loading, as that would block later presses.
        Assert.False(button.loading);
        Assert.True(h.Logged("no shop in this scene"));
    }
}
