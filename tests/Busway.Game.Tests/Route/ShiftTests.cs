/*
 * Checks a route shift's money, round count, notices, pause and exits by calling its methods
 * directly and reading what the labels then show. Each test makes its own Harness with a fixed
 * time step and disposes it at the end; those about a shift let RouteFixture build the scene
 * first. Results are read from the fixture's labels and fields and from static state: RunStats,
 * SettingsStore, GameTime and the game state. A saved balance has to be stored before the fixture
 * loads, because the shift reads it while it is being created.
 */
using Busway.Engine;
using Busway.Desktop.Services;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

public class ShiftTests
{
    [Fact]
    public void Creation_writes_the_hud_and_reads_the_saved_bank()
    {
        using var h = new Harness(0.1f);
        SettingsStore.SetInt("money", 700);
        var f = RouteFixture.Load(h);
        Assert.Equal("工作日      0", f.Money.text);
        Assert.Equal("银行     700", f.Bank.text);
        Assert.Equal("绕行: 1", f.Round.text);
        Assert.Equal(700, RunStats.Get(RouteStats.StartBank));

        // The bank line keeps the balance the shift started with.
        f.Game.AddMoney(10);
        // The labels are compared as exact strings, so the run of spaces between caption and
        // figure counts too.
        Assert.Equal("工作日       10", f.Money.text);
        Assert.Equal("银行     700", f.Bank.text);
    }

    [Fact]
    public void Boardings_within_the_window_show_one_growing_sum()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h);
        var shown = new List<string>();
        // Each value is the wait in seconds before a boarding. The third boarding comes 4 s after
        // the first and still adds up to +30, so a boarding restarts the window; a 4 s wait after
        // the third lets it run out, and the sum starts again at +10.
        foreach (float gap in new[] { 0f, 2f, 2f, 4f })
        {
            h.StepSeconds(gap);
            f.Game.AddMoney(10);
            shown.Add(f.Line2.text);
        }
        Assert.Equal(["+10", "+20", "+30", "+10"], shown);
        Assert.Equal(40, f.Game.currLavelMoney);
        Assert.Equal(40, RunStats.Get(RouteStats.ShiftMoney));
    }

    [Fact]
    public void Rounds_pay_twenty_times_their_number_under_the_same_caption()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h);
        f.Game.AddMoney(10);
        f.Game.NextRound();
        // 10 from the boarding plus 20 x 1 for the first round.
        Assert.Equal(30, f.Game.currLavelMoney);
        Assert.Equal("本圈奖励：20", f.Line2.text);
        Assert.Equal("绕行: 2", f.Round.text);
        // The addition window is left alone by the bonus.
        Assert.Equal(10, f.Game.currAddition);
        f.Game.NextRound();
        f.Game.NextRound();
        Assert.Equal(30 + 40 + 60, f.Game.currLavelMoney);
        Assert.Equal("绕行: 4", f.Round.text);
        Assert.Equal(3, RunStats.Get(RouteStats.Rounds));
    }

    [Fact]
    public void Pause_freezes_the_window_and_the_fade_until_resumed()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h);
        f.Game.AddMoney(10);
        h.StepSeconds(3f);
        f.Game.Pause();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(GameState.pause, GameBihaviour.gameState);
        float window = f.Game.pauseReset, fade = f.Text.k2;
        // Far longer than the window, so the +20 after resuming is possible only if paused time
        // does not count.
        h.StepSeconds(10f);
        Assert.Equal(window, f.Game.pauseReset);
        Assert.Equal(fade, f.Text.k2);
        f.Game.Resume();
        Assert.Equal(1f, GameTime.TimeScale);
        f.Game.AddMoney(10);
        Assert.Equal("+20", f.Line2.text);
        Assert.Contains(AppServicesReports(), r => r == "PauseBtn");
        Assert.Contains(AppServicesReports(), r => r == "ResumeBtn");
    }

    [Fact]
    public void Notice_stays_three_seconds_then_fades_out_over_the_fourth()
    {
        using var h = new Harness(0.05f);
        var f = RouteFixture.Load(h);
        Assert.Equal(0f, f.Line1.color.a);
        Assert.Equal(0f, f.Line2.color.a);
        f.Text.SetText1("Alpha");
        Assert.Equal(RouteFixture.Line1Colour, f.Line1.color);
        f.Text.SetText2("+10");
        // The checks fall at about 2.9, 3.5 and 4.5 s after the notice was set: still opaque,
        // about half faded, and gone. The wide alpha range leaves room for the 0.05 s steps.
        h.StepSeconds(2.9f);
        Assert.Equal(RouteFixture.Line2Colour, f.Line2.color);
        h.StepSeconds(0.6f);
        Assert.InRange(f.Line2.color.a, 0.3f, 0.7f);
        // Only alpha may change in the fade; the colour itself stays.
        Assert.Equal(RouteFixture.Line2Colour.g, f.Line2.color.g, 3);
        h.StepSeconds(1f);
        Assert.Equal(0f, f.Line2.color.a);
        Assert.Equal(0, f.Text.state2);
        // The first line has no timeout: more than nine seconds after it was set it still has its
        // full colour.
        h.StepSeconds(5f);
        Assert.Equal(RouteFixture.Line1Colour, f.Line1.color);
    }

    [Theory]
    [InlineData("Menu", "menu", 630, null)]
    [InlineData("Magazin", "magazin", 630, "StoreBtn")]
    [InlineData("Restart", "route-fixture", 500, "RestartBtn")]
    public void Leaving_banks_the_shift_except_on_restart(string handler, string scene, int bank, string? report)
    {
        using var h = new Harness(0.1f);
        SettingsStore.SetInt("money", 500);
        // Empty scenes are enough here, since only the name of the active scene is checked.
        Scenes.Register("menu", _ => { });
        Scenes.Register("magazin", _ => { });
        var f = RouteFixture.Load(h);
        // 13 x 10 = 130 earned, so leaving gives 500 + 130 = 630, while a restart drops the
        // earnings and stays at 500.
        for (int i = 0; i < 13; i++) f.Game.AddMoney(10);
        f.Game.Pause();
        // The handler is found by name, so it must stay public and take no arguments; renaming it
        // breaks this test at run time, not at compile time.
        typeof(GameBihaviour).GetMethod(handler)!.Invoke(f.Game, null);
        h.Step();
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.Equal(bank, MagazinController.countMoney);
        Assert.Equal(bank, SettingsStore.GetInt("money", 500));
        if (report != null) Assert.Contains(report, AppServicesReports());
        Assert.DoesNotContain("MainMenuBtn", AppServicesReports());
        // Every way out of the pause panel leaves time running and the shift unpaused.
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(GameState.normal, GameBihaviour.gameState);
    }

    [Fact]
    public void Indicator_shows_for_ten_seconds()
    {
        using var h = new Harness(0.1f);
        TextLabel label = null!;
        IndicatorBihaviour indicator = null!;
        h.Load("indicator", w =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            label = UiBuilder.Text(canvas, "Indicator", "!", 20, r => r.Stretch());
            // Starts hidden, so that seeing it enabled later proves IndicatorOn switched it on.
            label.Enabled = false;
            indicator = new SceneObject("Ind").AddComponent<IndicatorBihaviour>(i => i.text = label);
        });
        indicator.IndicatorOn();
        // Checked at about 9.8 s and 10.3 s, on either side of the ten seconds, with room for the
        // 0.1 s steps.
        h.StepSeconds(9.8f);
        Assert.True(label.Enabled);
        h.StepSeconds(0.5f);
        Assert.False(label.Enabled);
        Assert.False(indicator.flagOn);
    }

    /// <summary>
    /// Names of the reports the host bridge has collected, copied into a new list at each call. The
    /// cast throws if the bridge in use is not the desktop one.
    /// </summary>
    static List<string> AppServicesReports() => ((DesktopHostBridge)AppServices.HostBridge).Reports.Select(r => r.Name).ToList();
}
