/*
 * Tests the mission controller over whole trips, from pick-up to delivery, win or loss, along with
 * its clock, stars, screens and pause. Most tests load MissionFixture, set curPP to 4 for a full
 * bus and jump the bus from stop to stop. A stop looks at the bus only every tenth frame, so each
 * such move is followed by about ten steps. A frame lasts 1/60 s, which is why expected clock
 * values are counted in frames. Fields such as myTimer and p_Score are written directly to reach
 * an edge without playing up to it.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Mission;

namespace Busway.Game.Tests.Mission;

public class MissionControllerTests
{
    /// <summary>
    /// The seconds are 100 plus the whole part of distance / 20: 250 / 20 = 12.5 gives 112, 19
    /// still gives 100, and exactly 20 gives 101.
    /// </summary>
    [Theory]
    [InlineData(250f, 112)]
    [InlineData(19f, 100)]
    [InlineData(20f, 101)]
    [InlineData(0f, 100)]
    public void Mission_time_is_100_seconds_plus_one_per_full_20_units(float distance, int seconds) =>
        Assert.Equal(seconds, gGame.MissionSeconds(distance));

    [Fact]
    public void A_full_pick_up_starts_a_mission_to_another_stop_with_time_for_its_distance()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 250f, 500f]);
        h.Step(5);
        // The clock starts at 10 s and has run for five frames.
        Assert.Equal(10f - 5f / 60f, f.Game.myTimer, 3);
        f.Game.curPP = 4;
        h.Step(5); // the pick-up stop's tenth-frame check

        var dest = f.Game.pppoint!;
        Assert.NotSame(f.Stops[0].Transform, dest);
        // The pick-up stop lies at x = 0, so the destination's x is the distance: 112 s for the
        // stop at 250, 125 s for the one at 500.
        int granted = gGame.MissionSeconds(dest.Position.X);
        // The time granted is added to what was left of the first 10 s, so both parts are in the
        // sum.
        Assert.Equal(10f - 10f / 60f + granted, f.Game.myTimer, 3);
        Assert.False(f.Stops[0].SceneObject.FindChild("mod")!.ActiveSelf);
        Assert.False(f.Stops[0].isStart);
        var destStop = dest.SceneObject.GetComponent<Sto>()!;
        Assert.True(destStop.isEnd);
        Assert.True(dest.SceneObject.FindChild("mod")!.ActiveSelf);
        Assert.Same(dest, f.Arrow.tar);
        // Started once: the full load keeps standing at the old stop without adding time again.
        float t = f.Game.myTimer;
        // Twenty frames contain two more checks by the stop, enough to show a second start if
        // there were one.
        h.Step(20);
        Assert.Equal(t - 20f / 60f, f.Game.myTimer, 3);
    }

    [Fact]
    public void The_stops_a_run_asks_for_come_from_its_seed_whatever_else_draws_meanwhile()
    {
        // The pick-up and destination stops of six trips, with some other draws from the shared stream before each.
        static string Stops(int seed, int otherDraws)
        {
            using var h = new Harness();
            // The seed is set before the scene loads, so the controller's whole run falls under
            // it.
            RandomSource.Reseed(seed);
            // Level 6 needs 10 points, so the six deliveries below don't win and stop the run. Six
            // stops give the draws enough choice for routes to differ.
            var f = MissionFixture.Load(h, [0f, 100f, 200f, 300f, 400f, 500f], level: 6);
            h.Step();
            var seen = new System.Text.StringBuilder();
            for (int trip = 0; trip < 6; trip++)
            {
                // These draws shift the shared stream. If the controller took its stops from that
                // stream, 37 of them per trip would change the route.
                for (int i = 0; i < otherDraws; i++) RandomSource.Range(0, 100);
                f.Game.curPP = 4;
                h.Step(10);
                var dest = f.Game.pppoint!;
                f.Bus.Transform.Position = dest.Position;
                h.Step(10);
                seen.Append(dest.SceneObject.Name).Append(' ').Append(f.Arrow.tar!.SceneObject.Name).Append(' ');
                // Puts the bus at the new pick-up stop, where the next turn of the loop fills it
                // again.
                f.Bus.Transform.Position = f.Arrow.tar!.Position;
            }
            return seen.ToString();
        }

        string run = Stops(5, 0);
        Assert.Equal(run, Stops(5, 37));
        // This holds because seeds 5 and 6 happen to give different routes; after a change to how
        // stops are drawn, two seeds may coincide and need replacing.
        Assert.NotEqual(run, Stops(6, 0));
    }

    /// <summary>
    /// The cases bracket both limits: the reach of the stop lies between 2.9 and 3.5 units, and the
    /// speed that still counts as standing between 1.4 and 2. Both conditions must hold for the
    /// mission to close.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]     // standing at the stop
    [InlineData(2.9f, 1.4f, true)] // creeping, just inside
    [InlineData(3.5f, 0f, false)]  // standing too far
    [InlineData(0f, 2f, false)]    // driving past
    public void The_destination_closes_the_mission_only_for_a_standing_bus_at_it(float offset, float speed, bool closes)
    {
        using var h = new Harness();
        // With only two stops the destination has to be the second one, whatever is drawn.
        var f = MissionFixture.Load(h, [0f, 300f]);
        h.Step();
        f.Game.curPP = 4;
        h.Step(10);
        Assert.Same(f.Stops[1].Transform, f.Game.pppoint);
        // The fixture's bus is kinematic; it is made a moving body here so that the velocity set
        // below takes effect. At 1.4 units a second it drifts about 0.23 units along z in ten
        // frames, which turns a distance of 2.9 into only 2.91.
        f.BusBody.isKinematic = false;
        f.Bus.Transform.Position = new Vector3(300f + offset, 0, 0);
        f.BusBody.velocity = new Vector3(0, 0, speed);
        h.Step(9);
        // The speed is renewed before the last frame, so that a body slowed by the physics doesn't
        // pass for a standing one there.
        f.BusBody.velocity = new Vector3(0, 0, speed);
        h.Step(1);
        Assert.Equal(closes ? 10 : 0, f.Game.p_Cash);
        Assert.Equal(closes, h.Logged("mission closed"));
    }

    /// <summary>
    /// Follows one delivery through everything it changes: load, cash, score, label, riders and the
    /// next pick-up. Level 5 needs more than one point, so the game goes on afterwards.
    /// </summary>
    [Fact]
    public void A_delivery_pays_scores_leaves_the_riders_standing_and_fills_a_new_pick_up_stop()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f, 200f], level: 5);
        h.Step();
        f.Game.curPP = 4;
        h.Step(10);
        var dest = f.Game.pppoint!;
        f.Bus.Transform.Position = dest.Position;
        h.Step(10);

        Assert.Equal(0, f.Game.curPP);
        Assert.Equal(10, f.Game.p_Cash);
        Assert.Equal(1, f.Game.deliveries);
        Assert.Equal(1, f.Game.p_Score);
        Assert.Equal("车站：1/" + f.Game.p_ScoreNeed, f.Laps.text);
        var stay = Assert.Single(SceneObject.FindAllWithTag("delivered"));
        // The riders are left 1.5 units below the stop's own position, as one object from the
        // Stander template.
        Assert.Equal(dest.Position + new Vector3(0, -1.5f, 0), stay.Transform.Position);

        // The next pick-up: another stop, marked, four passengers at it, the arrow on it, time to get there.
        var next = f.Arrow.tar!;
        Assert.NotSame(dest, next);
        var nextStop = next.SceneObject.GetComponent<Sto>()!;
        Assert.True(nextStop.isStart);
        Assert.False(dest.SceneObject.GetComponent<Sto>()!.isEnd);
        Assert.Equal(4, MissionFixture.Count("waiting"));
        // None of the old time is in this value: a delivery sets the clock anew, whereas a pick-up
        // adds to it. One decimal of precision leaves room for a frame that has run since.
        Assert.Equal(gGame.MissionSeconds(Vector3.Distance(dest.Position, next.Position)), f.Game.myTimer, 1);
        Assert.False(f.Lose.ActiveSelf);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void Running_out_of_time_loses_once_and_shows_zero()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f]);
        // Half a second remains of the first 10 s, so the label already reads zero minutes while
        // the game is not yet lost.
        h.StepSeconds(9.5f);
        Assert.StartsWith("时间：0:", f.Time.text);
        Assert.False(f.Lose.ActiveSelf);
        h.StepSeconds(1f);
        Assert.True(f.Lose.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.True(f.Game.pause);
        Assert.Equal(0f, GameTime.TimeScale);
        // Resumed by hand, the clock stays at zero and does not lose again.
        f.Game.SetPause(false);
        h.Step(30);
        Assert.Equal("时间：0:00", f.Time.text);
        // The log covers the entire test, so a second loss after the resume would be counted here.
        Assert.Single(h.Lines, l => l.Text.Contains("losed level:1"));
    }

    [Fact]
    public void A_delivery_that_wins_in_the_clocks_last_frame_stays_a_win()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 300f]);
        h.Step();
        f.Game.curPP = 4;
        h.Step(10);
        // One point short of the target, so the coming delivery is the one that wins.
        f.Game.p_Score = f.Game.p_ScoreNeed - 1;
        f.Bus.Transform.Position = f.Game.pppoint!.Position;
        // 1 + 10 + 8 = 19 frames have run by now, so the stop's next look falls in the single step
        // further down. The check after this line confirms that it hasn't come early.
        h.Step(8);
        Assert.False(f.Win.ActiveSelf);
        // The stop's check comes in the frame the clock runs out: the delivery wins first.
        f.Game.myTimer = 0.5f / 60f;
        h.Step(1);
        Assert.True(f.Win.ActiveSelf);
        Assert.False(f.Lose.ActiveSelf);
        Assert.DoesNotContain(h.Lines, l => l.Text.Contains("losed level:"));
        Assert.Equal(1, SettingsStore.GetInt(ProgressKeys.MissionEndedLevel, 0));
    }

    [Theory]
    [InlineData(95.07f, "时间：1:35")]
    [InlineData(53.03f, "时间：0:53")]
    [InlineData(3.5f, "时间：0:03")]
    [InlineData(600.9f, "时间：10:00")]
    public void The_time_shows_minutes_and_seconds(float left, string shown)
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f]);
        h.Step();
        // One frame is added because the step takes 1/60 s off before the label is read. Seconds
        // are cut, not rounded: 3.5 shows 0:03 and 600.9 shows 10:00.
        f.Game.myTimer = left + 1f / 60f;
        h.Step();
        Assert.Equal(shown, f.Time.text);
    }

    /// <summary>
    /// Targets grow from 2 on level 1 to 10 on level 6. Level 25 lies beyond the table and keeps
    /// the last target, yet its win is still stored under its own key.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(4, 6)]
    [InlineData(6, 10)]
    [InlineData(25, 10)]
    public void The_score_target_rises_with_the_level_and_reaching_it_wins(int level, int need)
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f], level);
        h.Step();
        Assert.Equal(need, f.Game.p_ScoreNeed);
        f.Game.AddScore(need - 1);
        Assert.False(f.Win.ActiveSelf);
        Assert.Equal("车站：" + (need - 1) + "/" + need, f.Laps.text);
        f.Game.AddScore(1);
        Assert.True(f.Win.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(SettingsStore.HasKey("lvl" + level));
    }

    /// <summary>
    /// Stars follow the smallest time left at any counted stop. On level 1, a smallest value of 31
    /// gives three stars, 29 gives two and 14 gives one; on level 6, 26 is still enough for three.
    /// </summary>
    [Theory]
    [InlineData(1, 80f, 60f, 31f, 3)]
    [InlineData(1, 80f, 29f, 60f, 2)]  // one stop reached with under 30 s left
    [InlineData(1, 14f, 60f, 90f, 1)]  // a scrape-through on the first delivery
    [InlineData(6, 80f, 60f, 26f, 3)]  // the longer levels allow a little less
    [InlineData(6, 80f, 11f, 60f, 1)]
    public void A_win_earns_stars_by_the_closest_call_of_its_trips(int level, float firstDelivery, float secondPickUp, float secondDelivery, int stars)
    {
        using var h = new Harness();
        // A target of 2 on each level lets the second delivery win, so exactly three times count:
        // delivery, pick-up, delivery.
        var f = MissionFixture.Load(h, [0f, 100f, 200f], level, setup: g => g.scoreTargets = [2, 2, 2, 2, 2, 2]);
        h.Step();
        // The first pick-up, where the bus starts with its 10 s, is no trip and does not count.
        f.Game.curPP = 4;
        h.Step(10);
        // The clock is set just before arrival, so the time left at the stop is known. Up to ten
        // frames, about 0.17 s, may run off before the stop looks; the 0.25 tolerance below covers
        // that, and the cases keep at least a second away from the 30 s limit.
        void Deliver(float left)
        {
            f.Game.myTimer = left;
            f.Bus.Transform.Position = f.Game.pppoint!.Position;
            h.Step(10);
        }
        Deliver(firstDelivery);
        // At the new pick-up stop, which is never the next destination.
        f.Bus.Transform.Position = f.Arrow.tar!.Position;
        f.Game.myTimer = secondPickUp;
        f.Game.curPP = 4;
        h.Step(10);
        Deliver(secondDelivery);

        Assert.True(f.Win.ActiveSelf);
        Assert.Equal(MathF.Min(firstDelivery, MathF.Min(secondPickUp, secondDelivery)), f.Game.closestCall, 0.25f); // the stops look every tenth frame
        Assert.Equal(stars, f.Game.p_levelStars);
        Assert.Equal(stars, SettingsStore.GetInt("lvl" + level));
        Assert.Equal(stars, f.Game.GetLevelStar());
    }

    /// <summary>
    /// The table needs one row per button of the level list. In each row the three-star limit must
    /// lie above the two-star one, or no time left could earn exactly two stars.
    /// </summary>
    [Fact]
    public void Every_level_of_the_table_asks_more_for_three_stars_than_for_two()
    {
        Assert.Equal(gLevels.ButtonCount, MissionLevels.Levels.Length);
        Assert.All(MissionLevels.Levels, l => Assert.True(l.ThreeStarSeconds > l.TwoStarSeconds && l.TwoStarSeconds > 0f));
    }

    /// <summary>
    /// The higher of the stored and the new number is kept. A stored value of -1 is not written at
    /// all, so that case starts without a key.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3)]  // a better record stays
    [InlineData(-1, 2, 2)] // no record yet
    [InlineData(1, 2, 2)]  // a worse record is replaced
    public void Stars_are_kept_only_when_better(int stored, int stars, int kept)
    {
        using var h = new Harness();
        if (stored >= 0) SettingsStore.SetInt("lvl1", stored);
        var f = MissionFixture.Load(h, [0f, 100f]);
        h.Step();
        f.Game.SetLevelStar(stars);
        Assert.Equal(kept, SettingsStore.GetInt("lvl1"));
    }

    /// <summary>
    /// Lose1 and Resurrection are a pair: what the first hides, pauses and stops, the second
    /// restores, and it calls the onRevive hook once, which the fixture counts.
    /// </summary>
    [Fact]
    public void The_countdown_loss_pauses_and_the_revive_resumes_with_the_game_screen()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f]);
        h.Step();
        f.Game.Lose1();
        Assert.True(f.Lose1.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
        Assert.True(f.Game.isPaused());
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(h.Logged("interstitial requested"));

        f.Game.Resurrection();
        Assert.False(f.Lose1.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.False(f.Game.isPaused());
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, f.Revives);
    }

    /// <summary>
    /// The door is flipped, not set: the same argument, true, opens it on the first call and closes
    /// it on the second.
    /// </summary>
    [Fact]
    public void The_door_toggles_each_press()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f]);
        h.Step();
        f.Game.setdoorisopened(true);
        Assert.True(f.Game.doorisopened);
        f.Game.setdoorisopened(true);
        Assert.False(f.Game.doorisopened);
    }

    /// <summary>
    /// The controller gets only three screens here, with no stops, labels or runMission, and must
    /// run without a warning or an exception.
    /// </summary>
    [Fact]
    public void A_controller_without_stops_or_clock_holds_still_and_serves_its_result_screens()
    {
        using var h = new Harness();
        var hud = (SceneObject)null!; var win = (SceneObject)null!; var lose1 = (SceneObject)null!;
        h.Load("station", _ =>
        {
            var canvas = UiBuilder.Canvas("Canvas");
            hud = UiBuilder.Group(canvas, "Hud", r => r.Stretch());
            win = UiBuilder.Group(canvas, "Win", r => r.Stretch()); win.SetActive(false);
            lose1 = UiBuilder.Group(canvas, "Lose1", r => r.Stretch()); lose1.SetActive(false);
            new SceneObject("Camera").AddComponent<gGame>(g => { g.screenGame = hud; g.screenWin = win; g.screenLose1 = lose1; });
        });
        // Longer than the 10 s a mission clock starts with, so a clock that ran here would already
        // have lost the game and stopped the time.
        h.StepSeconds(15f);
        Assert.Equal(0, h.Exceptions);
        Assert.DoesNotContain(h.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(gGame.instance!.pause);

        gGame.instance.Lose1();
        Assert.True(lose1.ActiveSelf);
        gGame.instance.Resurrection();
        Assert.True(hud.ActiveSelf);
        gGame.instance.Win();
        Assert.True(win.ActiveSelf);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Scene_changes_resume_time()
    {
        using var h = new Harness();
        var f = MissionFixture.Load(h, [0f, 100f]);
        h.Step();
        f.Game.SetPause(true);
        Assert.Equal(0f, GameTime.TimeScale);
        // The time scale is static and would carry over into the next scene, so the reload has to
        // lift the pause itself. The load is still pending when the checks run, which shows that
        // time resumes before the scene changes.
        f.Game.ReloadLevel();
        Assert.False(f.Game.pause);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(Scenes.LoadPending);
    }
}
