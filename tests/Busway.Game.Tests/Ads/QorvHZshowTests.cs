/*
 * Checks the advert gateway component and the ads controller inside a Harness, which loads scenes
 * built by a callback, steps them and collects log lines. Each test loads a scene first, then
 * takes the gateway from Instance or from the callback that placed it. Time scale and volume are
 * static engine values that the pause tests set and read around PauseOn and PauseOff. Show
 * requests are seen only through the log and the gateway's countdown field t.
 */
using Busway.Engine;
using Busway.Game.Ads;

namespace Busway.Game.Tests.Ads;

public class QorvHZshowTests
{
    /// <summary>
    /// Counts over the whole log so far, so the result is a running total across scene loads and
    /// not the requests of the latest scene.
    /// </summary>
    static int Requests(Harness h) => h.Lines.Count(l => l.Text.Contains("interstitial requested", StringComparison.Ordinal));

    [Fact]
    public void Instance_creates_one_gateway_object_and_returns_it_again()
    {
        using var h = new Harness();
        h.Load("s", _ => { });
        var first = QorvHZshow.Instance;
        Assert.Same(first, QorvHZshow.Instance);
        Assert.Single(h.World.Objects, o => o.Name == "QorvHZshow");
        Assert.Equal("QorvHZshow", first.SceneObject.Name);

        h.Load("t", _ => { });
        Assert.NotSame(first, QorvHZshow.Instance); // each scene finds or makes its own
    }

    [Fact]
    public void Instance_finds_the_gateway_the_scene_already_holds()
    {
        using var h = new Harness();
        QorvHZshow? placed = null;
        h.Load("s", _ => placed = new SceneObject("Ads").AddComponent<QorvHZshow>());
        Assert.Same(placed, QorvHZshow.Instance);
    }

    /// <summary>
    /// The 0 case is a game that already stood still when the advert opened: PauseOff has to leave
    /// it at 0 and not force it to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void An_advert_pause_gives_back_the_time_scale_and_volume_from_before(float scaleBefore, float scaleAfter)
    {
        using var h = new Harness();
        h.Load("s", _ => { });
        var gate = QorvHZshow.Instance;
        GameTime.TimeScale = scaleBefore;

        gate.PauseOn();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        gate.PauseOn(); // a second open must not make the game look paused before the advert
        gate.PauseOff();

        Assert.Equal(scaleAfter, GameTime.TimeScale);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Resume_keeps_the_players_volume_and_does_nothing_without_an_advert()
    {
        using var h = new Harness();
        h.Load("s", _ => { });
        var gate = QorvHZshow.Instance;
        GameTime.TimeScale = 0f; // the game's own pause menu
        gate.PauseOff();
        Assert.Equal(0f, GameTime.TimeScale);

        GameTime.TimeScale = 1f;
        AudioListener.Volume = 0.4f;
        gate.PauseOn();
        gate.PauseOff();
        Assert.Equal(0.4f, AudioListener.Volume);
    }

    [Fact]
    public void Countdown_runs_in_real_time_from_enabling_and_show_respects_flagOff()
    {
        using var h = new Harness(0.1f);
        QorvHZshow? gate = null;
        // showOnEnable is cleared in the set-up callback because a show on enabling would put t at
        // 1, and the starting 120 could not be seen.
        h.Load("s", _ => gate = new SceneObject("Ads").AddComponent<QorvHZshow>(g => g.showOnEnable = false));
        Assert.Equal(120f, gate!.t);
        GameTime.TimeScale = 0f;
        h.Step(10);
        // Ten steps of 0.1 s take one second off 120, although the time scale is 0.
        Assert.InRange(gate.t, 118.9f, 119.1f);

        gate.Show();
        Assert.Equal(1f, gate.t);
        Assert.True(h.Logged("Show ADS"));

        gate.flagOff = true;
        // Show would overwrite 5 with 1, and three running steps would take 0.3 off it, so an
        // exact 5 afterwards proves that flagOff stops both.
        gate.t = 5f;
        // The earlier Show already logged its line, so only lines added from here on are searched.
        int lines = h.Lines.Count;
        gate.Show();
        h.Step(3);
        Assert.Equal(5f, gate.t);
        Assert.DoesNotContain(h.Lines.Skip(lines), l => l.Text == "Show ADS");
    }

    [Fact]
    public void Enabling_with_showOnEnable_requests_a_show()
    {
        using var h = new Harness();
        QorvHZshow? gate = null;
        h.Load("s", _ => gate = new SceneObject("Ads").AddComponent<QorvHZshow>());
        Assert.True(h.Logged("Show ADS"));
        Assert.Equal(1f, gate!.t);
    }

    [Fact]
    public void Every_fourth_start_of_an_ads_controller_requests_one_interstitial()
    {
        using var h = new Harness();
        // Running totals after each load: the fourth and the eighth start add one request each.
        // The counter is static and must end on exactly 8, so it has to stand at 0 when the first
        // scene loads.
        int[] expected = [0, 0, 0, 1, 1, 1, 1, 2];
        foreach (var total in expected)
        {
            h.Load("s", _ => new SceneObject("Ads").AddComponent<MyAdsController>());
            h.Step();
            Assert.Equal(total, Requests(h));
        }
        Assert.Equal(8, MyAdsController.startCounter);
    }
}
