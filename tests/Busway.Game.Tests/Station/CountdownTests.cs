/*
 * Checks the station countdown: how it drains, what happens at zero, and how a revive or a new
 * station restarts it. Playing starts level 0 on a harness with a fixed frame length, and the
 * tests then set the timer and step time forward. GameTime.TimeScale is shared by the whole game,
 * so the tests both set it to pause play and read it to see whether a loss has stopped play.
 */
using Busway.Engine;

namespace Busway.Game.Tests.Station;

public class CountdownTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Hands the harness over undisposed. The caller takes ownership with its using line, since a
    /// deconstructed tuple cannot itself be declared with using.
    /// </summary>
    static (Harness h, StationFixture f) Playing()
    {
        var h = new Harness(Frame);
        var f = StationFixture.Load(h);
        f.Start(h, 0);
        return (h, f);
    }

    [Fact]
    public void The_image_drains_with_unpaused_play_only_and_the_loss_screen_comes_once_at_zero()
    {
        var (h, f) = Playing();
        using var _ = h;
        f.Timer.SetTimer(30f);
        Assert.Equal(1f, f.TimeImage.fillAmount);
        Assert.Equal("0:30", f.TimeText.text);

        GameTime.TimeScale = 0f;          // level panel or pause screen: the countdown stands
        h.Step(600);
        Assert.Equal(30f, f.Timer.currTime);
        GameTime.TimeScale = 1f;

        h.StepSeconds(15f);
        Assert.Equal(0.5f, f.TimeImage.fillAmount, 2);
        Assert.False(f.Lose1.ActiveSelf);

        // Together with the first 15 seconds this makes 30.1, a tenth past the end, so rounding in
        // the summed frames cannot leave the clock just above zero.
        h.StepSeconds(15.1f);
        Assert.True(f.Lose1.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.False(f.Timer.timerWork);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal("0:00", f.TimeText.text);
        Assert.True(h.Logged("QorvHZshow"));
    }

    [Fact]
    public void A_revive_gives_a_quarter_back_and_a_second_expiry_shows_the_loss_again()
    {
        var (h, f) = Playing();
        using var _ = h;
        f.Timer.SetTimer(40f);
        h.StepSeconds(40.1f);
        Assert.True(f.Lose1.ActiveSelf);

        f.Game.Resurrection();
        Assert.False(f.Lose1.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
        // A quarter of 40 is 10. The full length stays 40, which is why the image shows 10 / 40 =
        // 0.25 and not a full ring.
        Assert.Equal(10f, f.Timer.currTime);
        Assert.Equal(0.25f, f.TimeImage.fillAmount);
        Assert.Equal("0:10", f.TimeText.text);

        // The two steps bracket the end of the 10 seconds: 9.9 is still in play and 10.1 is past
        // it.
        h.StepSeconds(9.9f);
        Assert.False(f.Lose1.ActiveSelf);
        h.StepSeconds(0.2f);
        Assert.True(f.Lose1.ActiveSelf);
    }

    [Theory]
    [InlineData(25f, 25f)]   // a station with its own time restarts the countdown at full length
    [InlineData(0f, 30f)]    // a station without leaves the running countdown alone
    public void A_station_becoming_active_restarts_the_countdown_with_its_own_length(float stationTime, float expectedStart)
    {
        var (h, f) = Playing();
        using var _ = h;
        f.Timer.SetTimer(30f);
        h.StepSeconds(10f);
        var next = f.Stations[0][1];
        next.timerTime = stationTime;
        next.ReactionOn();
        Assert.Equal(expectedStart, f.Timer.startTime);
        // With a station time of 0, the ten seconds already played stay spent: 30 - 10 = 20. With
        // 25, nothing of the old countdown is left.
        Assert.Equal(stationTime != 0f ? stationTime : 20f, f.Timer.currTime, 1);
        Assert.True(f.Timer.timerWork);
    }

    [Theory]
    [InlineData(2)]   // the next station's countdown starts at its full length
    [InlineData(1)]   // the level ends with the curtain closing
    public void A_boarding_in_the_frame_the_clock_runs_out_reaches_the_station_in_time(int stations)
    {
        // First run: how many frames the standing bus takes to board its first passenger.
        int frames = 0;
        using (var h = new Harness(Frame))
        {
            var f = StationFixture.Load(h, stations);
            RandomSource.Reseed(3);
            f.Start(h, 0);
            f.StandAt(h, f.Stations[0][0], 0);
            // The limit of 600 ends the loop if nobody boards, and the assertion after it then
            // reports that.
            while (!f.Stations[0][0].complite && frames < 600) { h.Step(); frames++; }
            Assert.True(f.Stations[0][0].complite);
        }
        // Second run, the same: the clock is left with half a frame as that boarding comes.
        using (var h = new Harness(Frame))
        {
            var f = StationFixture.Load(h, stations);
            // The same seed as in the first run gives the same passengers and the same walk, so
            // the frame count measured there holds here.
            RandomSource.Reseed(3);
            f.Start(h, 0);
            var first = f.Stations[0][0];
            f.StandAt(h, first, 0);
            // Stops one frame short of the boarding, so the next single Step contains both the
            // boarding and the end of the clock.
            h.Step(frames - 1);
            Assert.False(first.complite);
            // Half a frame is less than the next step takes, so the clock must run out in it
            // unless the boarding counts first.
            f.Timer.currTime = Frame / 2;
            h.Step();

            Assert.True(first.complite);
            Assert.False(f.Lose1.ActiveSelf);
            if (stations > 1)
            {
                Assert.True(f.Timer.timerWork);
                Assert.Equal(StationFixture.TimerSeconds, f.Timer.currTime);
                Assert.Equal(1f, GameTime.TimeScale);
            }
            else
            {
                Assert.False(f.Timer.timerWork);
                Assert.Equal(1, f.Points.state);
            }
            // Catches a loss that would show only some frames later.
            h.Step(40);
            Assert.False(f.Lose1.ActiveSelf);
        }
    }
}
