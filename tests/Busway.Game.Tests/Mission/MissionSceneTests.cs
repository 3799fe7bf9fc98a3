/*
 * Plays the mission scene through Harness: a test loads it, steps frames, clicks buttons by name
 * or holds keys, then reads gGame.instance, the settings store and the game clock. The scene is
 * loaded either by name after GameScenes.RegisterAll, which the tests that go on to another
 * registered scene rely on, or with MissionSceneBuilder.Build handed in directly. The game starts
 * paused under a tutorial panel, so TutorialOk1 has to be clicked before anything can be driven.
 * Values a run should start from are stored before the load, and gGame.instance is read again
 * after a scene change because the new scene has its own game.
 */
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;
using Busway.Game.Vehicle;
using System.Numerics;

namespace Busway.Game.Tests.Mission;

public class MissionSceneTests
{
    /// <summary>The mission scene, with <paramref name="saved"/> stored first, past its first tutorial panel.</summary>
    static Harness PastTutorial(Action? saved = null)
    {
        var h = new Harness();
        GameScenes.RegisterAll();
        // Stored values have to be in place before the load, because the mission takes its level
        // and money from them as it starts. The caller owns the returned harness and disposes it.
        saved?.Invoke();
        h.Load(SceneNames.Mission);
        h.Step();
        Assert.True(h.Click("TutorialOk1"));
        return h;
    }

    [Fact]
    public void The_demo_driver_picks_up_and_delivers_in_the_built_scene()
    {
        using var h = new Harness();
        // The autopilot and the seed are set before the load, so the run starts with both, and the
        // fixed seed makes its random draws begin from the same point each time.
        GameOptions.Autopilot = true;
        RandomSource.Reseed(2);
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        var game = gGame.instance!;
        // 60 * 300 is 18,000 steps, or 300 seconds at 60 steps a second. StepUntil returns as soon
        // as the win screen shows, so the full wait is only spent on a failing run, and the
        // message then tells how far the bus got.
        Assert.True(h.StepUntil(() => game.screenWin!.ActiveSelf, 60 * 300), $"no win; {game.deliveries} deliveries");
        Assert.Equal(game.p_ScoreNeed, game.deliveries);
        Assert.Equal(10 * game.deliveries, game.p_Cash);
        // The stars come from the closest call of the run's trips, as the level table rates it.
        Assert.InRange(game.closestCall, 0f, 200f);
        // No level was stored, so level 1 is played. The stars are worked out again from the run's
        // own closest call, which keeps the check valid when the driving changes.
        Assert.Equal(MissionLevels.StarsFor(1, game.closestCall), game.p_levelStars);
        Assert.Equal(game.p_levelStars, SettingsStore.GetInt(ProgressKeys.MissionStars(1)));
        Assert.Equal(0, h.Exceptions);
        Assert.Equal(game.deliveries, RunStats.Get("mission.deliveries"));
        // The cash is the mission mode's money: kept at once, apart from the shared bank, and shown on the level list.
        Assert.Equal(game.p_Cash, SettingsStore.GetInt(ProgressKeys.MissionMoney));
        Assert.False(SettingsStore.HasKey(ProgressKeys.Money));
        h.Load(SceneNames.Levels, LevelsSceneBuilder.Build);
        h.Step();
        // The cash comes from the finished run's game object, still held here after its scene is
        // gone, while the label can only know it from the store.
        Assert.Equal("$" + game.p_Cash, h.World.Find("Canvas/CashBox/Cash")!.GetComponent<TextLabel>()!.text);
    }

    [Fact]
    public void The_restart_question_says_the_score_goes_and_the_cash_stays_and_so_it_is()
    {
        // The 40 stored here and one DeliveryCash of 10 make the 50 expected at the end, while the
        // score must be back at 0.
        using var h = PastTutorial(() => SettingsStore.SetInt(ProgressKeys.MissionMoney, 40));
        gGame.instance!.AddCash(gGame.DeliveryCash);
        // Escape opens the pause screen, which is where RestartBtn is found.
        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.True(h.Click("RestartBtn"));
        var confirm = h.World.Track<RestartConfirm>().Single();
        Assert.True(confirm.IsOpen);
        Assert.Equal(Strings.Get(TextKey.MissionRestartWarning), confirm.warning!.text);
        Assert.True(h.Click("RestartYes"));
        // The scene change asked for by the click happens during these steps, so the
        // gGame.instance read below belongs to the new run.
        h.Step(2);
        Assert.Equal(SceneNames.Mission, Scenes.ActiveName);
        Assert.Equal(0, gGame.instance!.p_Score);
        Assert.Equal(50, SettingsStore.GetInt(ProgressKeys.MissionMoney));
    }

    [Theory]
    [InlineData("MenuBtn", SceneNames.MainMenu)]
    [InlineData("RestartBtn", SceneNames.Mission)]
    public void Leaving_during_the_death_camera_leaves_the_slow_physics_step_behind(string exit, string next)
    {
        using var h = PastTutorial();
        h.Step();
        // An empty object is enough for the ragdoll, since DeathCam takes only a transform to
        // watch.
        gGame.instance!.DeathCam(new SceneObject("ragdoll").Transform);
        h.Step();
        // Shows that the slow step really was in force; without this the last check would also
        // pass if the death camera had never changed it.
        Assert.Equal(MissionCamera.DeathFixedStep, GameTime.FixedDeltaTime);
        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.True(h.Click(exit));
        // Restarting asks for a confirmation first, while the menu button leaves at once.
        if (exit == "RestartBtn") Assert.True(h.Click("RestartYes"));
        h.Step(2);
        Assert.Equal(next, Scenes.ActiveName);
        // The physics step belongs to GameTime and not to a scene, so a slow value left there
        // would carry over into the scene that follows.
        Assert.Equal(GameTime.DefaultFixedDeltaTime, GameTime.FixedDeltaTime);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_small_map_shows_only_while_driving_not_over_the_panels_the_pause_or_a_result()
    {
        using var h = new Harness();
        GameScenes.RegisterAll();
        h.Load(SceneNames.Mission);
        h.Step();
        // Only the Camera component is switched on and off, so this one reference serves for all
        // the states below. A step follows each change before Enabled is read.
        var miniMap = SceneObject.Find("MiniMapCamera")!.GetComponent<Camera>()!;
        Assert.False(miniMap.Enabled);   // under the first tutorial panel
        Assert.True(h.Click("TutorialOk1"));
        h.Step();
        Assert.True(miniMap.Enabled);
        Assert.True(h.Click("PauseBtn"));
        h.Step();
        Assert.False(miniMap.Enabled);
        Assert.True(h.Click("ResumeBtn"));
        h.Step();
        Assert.True(miniMap.Enabled);
        // Ends the run directly, with no need to bring about a cause.
        gGame.instance!.Lose();
        h.Step();
        Assert.False(miniMap.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_gauges_read_the_throttle_and_the_brake_whichever_way_the_lever_drives(bool moveUp)
    {
        using var h = PastTutorial();
        h.Step(30);
        var game = gGame.instance!;
        // The direction is set by hand, so both cases go through the same checks: W has to read as
        // throttle and S as brake in either one.
        game._m_t!.moveUp = moveUp;
        var gauges = game.car1!.GetComponent<MissionCarGauges>()!;
        // Key leaves the key down until it is called again with false, unlike HoldKey, which is
        // given a number of steps.
        h.Key(Key.W, true);
        // A second and a half is enough for the throttle to climb to exactly 1. The change to the
        // brake below gets three steps only, so the throttle must drop and the brake must fill
        // almost at once.
        h.Step(90);
        Assert.Equal(1f, gauges.Throttle);
        Assert.Equal(0f, gauges.Brake);
        h.Key(Key.W, false);
        h.Key(Key.S, true);
        h.Step(3);
        Assert.Equal(0f, gauges.Throttle);
        Assert.Equal(1f, gauges.Brake);
        h.Key(Key.S, false);
    }

    public enum LossCause { Clock, RunOver, Overturned }

    [Theory]
    [InlineData(LossCause.Clock, TextKey.OutOfTime)]
    [InlineData(LossCause.RunOver, TextKey.RanOverPassenger)]
    [InlineData(LossCause.Overturned, TextKey.Overturned)]
    public void The_loss_screen_says_why_the_run_was_lost(LossCause cause, TextKey why)
    {
        using var h = PastTutorial();
        h.Step();
        var game = gGame.instance!;
        // Each case sets up only the condition and leaves the game to notice it: a clock with
        // 0.001 s left runs out within a frame of 1/60 s, and a roll of 90 degrees about Z lays
        // the bus on its side.
        switch (cause)
        {
            case LossCause.Clock: game.myTimer = 0.001f; break;
            case LossCause.RunOver: game.DeathCam(new SceneObject("ragdoll").Transform); break;
            case LossCause.Overturned: game.car1!.Transform.Rotation = Mathx.Euler(0, 0, 90); break;
        }
        // Up to 10 seconds of steps, because a run-over shows the loss screen only after the death
        // camera has had its slow-motion time.
        Assert.True(h.StepUntil(() => game.screenLose!.ActiveSelf, 600));
        var reason = game.screenLose!.FindChild("Reason")!.GetComponent<TextLabel>()!;
        Assert.Equal(Strings.Get(why), reason.text);
        // Another language writes it again in that one.
        var other = Strings.Current == Language.English ? Language.Chinese : Language.English;
        // No step follows, so the label already on screen has to be rewritten by the language
        // change itself.
        Strings.Use(other);
        Assert.Equal(Strings.Get(other, why), reason.text);
    }

    [Fact]
    public void The_keys_drive_the_bus_through_the_controllers_pedals_after_the_first_panel_is_closed()
    {
        using var h = new Harness();
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 3);
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        var game = gGame.instance!;
        Assert.Equal(3, game.p_currentLevel);
        // The table counts from 0, so level 3 has its target at index 2.
        Assert.Equal(MissionLevels.ScoreTargets[2], game.p_ScoreNeed);
        Assert.True(game.pause);
        Assert.True(h.Click("TutorialOk1"));
        Assert.False(game.pause);
        var bus = SceneObject.Find("car4")!;
        var start = bus.Transform.Position;
        // Three seconds of throttle have to move the bus more than 3 units, which is well beyond
        // any settling on its wheels.
        h.HoldKey(Key.W, 180);
        Assert.True(System.Numerics.Vector3.Distance(start, bus.Transform.Position) > 3f);
        Assert.True(h.Click("PauseBtn"));
        // Read straight after the click: pausing and resuming take effect in the click itself,
        // without waiting for a frame.
        Assert.True(game.pause);
        Assert.True(h.Click("ResumeBtn"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_stop_beam_fades_round_a_bus_standing_in_it_and_shows_in_full_from_afar()
    {
        using var h = PastTutorial();
        // Single throws unless exactly one matches, so this also checks that only one stop has its
        // beam showing at the start.
        var fade = h.World.Track<BeaconFade>().Single(f => f.IsActiveAndEnabled);
        var beam = fade.beam!;
        var body = SceneObject.Find("car4")!.GetComponent<RigidBody>()!;
        var axis = fade.Transform.Position;
        // Puts the bus at a given distance from the beam's axis along X, keeping its height, then
        // runs one frame and reads the beam's alpha. The velocity is cleared so that the bus is
        // still at that distance when the fade is worked out.
        float Alpha(float away)
        {
            body.Transform.Position = new Vector3(axis.X + away, body.Transform.Position.Y, axis.Z);
            body.velocity = Vector3.Zero;
            h.Step();
            return beam.Material.Color.a;
        }
        // The bus starts beside the first stop: far off, the beam is back at its built strength.
        float full = Alpha(BeaconFade.FarDistance + 20f);
        // A beam with no strength would make the near check compare zero with zero, so the full
        // value must first prove to be visible.
        Assert.True(full >= 0.2f, $"the beam from afar at alpha {full}");
        Assert.Equal(full * BeaconFade.NearShare, Alpha(0.5f), 2);
        // Halfway between the two distances the alpha must lie clearly between its near and full
        // values. The margin of 0.01 at both ends catches a beam that jumps from one to the other,
        // without prescribing the curve.
        float half = Alpha((BeaconFade.NearDistance + BeaconFade.FarDistance) / 2);
        Assert.InRange(half, full * BeaconFade.NearShare + 0.01f, full - 0.01f);
        // Each stop's beam has a material of its own: fading one leaves the others as they are.
        Assert.All(h.World.Track<BeaconFade>().Where(f => f != fade), f => Assert.NotSame(beam.Material, f.beam!.Material));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Turning_the_on_screen_wheel_with_the_mouse_steers_and_it_centres_when_let_go()
    {
        using var h = new Harness();
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        Assert.True(h.Click("TutorialOk1"));
        var game = gGame.instance!;
        var r = SceneObject.Find("wheelSteer")!.GetComponent<UiRect>()!.ScreenRect;
        // Screen y grows downwards, so r.y + 10 is a point ten pixels inside the wheel's upper
        // edge; the other point lies ten pixels inside its right edge.
        var top = new System.Numerics.Vector2(r.center.X, r.y + 10f);
        var right = new System.Numerics.Vector2(r.x + r.width - 10f, r.center.Y);
        // The press gets a frame of its own at the top, so the wheel is gripped there before the
        // pointer moves and the turn is counted from that point.
        GameInput.FeedMouse(top, true);
        h.Step();
        // A quarter turn clockwise, dragged over a few frames.
        for (int i = 1; i <= 6; i++)
        {
            // The pointer follows the straight line between the two points, a sixth further each
            // frame: halfway at i = 3 and exactly at the right edge at i = 6. The angle about the
            // centre still goes through the whole quarter.
            GameInput.FeedMouse(System.Numerics.Vector2.Lerp(top, right, i / 6f), true);
            h.Step();
        }
        Assert.True(game.m_wheel > 0.3f, $"wheel {game.m_wheel}");
        GameInput.FeedMouse(right, false);
        // Within one second of release the wheel must be at exactly 0, not merely close to it, or
        // the bus would keep a slight pull to one side.
        h.Step(60);
        Assert.Equal(0f, game.m_wheel);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_pond_stops_the_run_and_the_revive_puts_the_bus_back_on_the_farm_track()
    {
        using var h = new Harness();
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        Assert.True(h.Click("TutorialOk1"));
        var game = gGame.instance!;
        var bus = SceneObject.Find("car4")!;
        // Plenty of time on the clock, so that running out of it cannot be what ends the run.
        game.myTimer = 500f;
        bus.Transform.Position = MissionFarm.PondWorld + new System.Numerics.Vector3(0, 0.5f, 0);
        h.Step(3);
        Assert.True(game.screenLose1!.ActiveSelf);
        // Game time stands still here, yet the click and the steps below still work, as the revive
        // depends on them.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(h.Click("ReviveBtn"));
        h.Step(3);
        Assert.False(game.screenLose1.ActiveSelf);
        Assert.True(game.screenGame!.ActiveSelf);
        // Height is left out of the distance, since the bus may still be settling on the track.
        Assert.True(Mathx.HorizontalDistance(MissionFarm.ReviveSpot, bus.Transform.Position) < 1f);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Theory]
    [InlineData(1, "1 颗星", "1 star")]
    [InlineData(2, "2 颗星", "2 stars")]
    [InlineData(3, "3 颗星", "3 stars")]
    public void The_win_screen_lights_as_many_star_pictures_as_the_level_gave(int stars, string chinese, string english)
    {
        using var h = new Harness();
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        var hud = h.World.FindComponent<MissionHud>()!;
        var pictures = hud.winStarImages;
        Assert.Equal(MissionHud.MaxStars, pictures.Length);
        // The count is set without winning: the screen takes it from this field on the next frame.
        gGame.instance!.p_levelStars = stars;
        h.Step();
        // No language was chosen, so this also shows that the texts start in Chinese.
        Assert.Equal(chinese, hud.winStars!.text);
        // With 2 stars, pictures 0 and 1 are lit and picture 2 is the empty one.
        for (int i = 0; i < pictures.Length; i++)
            Assert.Same(i < stars ? MenuArt.Star : MenuArt.StarEmpty, pictures[i].sprite);
        Strings.Use(Language.English);
        h.Step();
        Assert.Equal(english, hud.winStars.text);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>The built scene with its first panel closed, a target out of reach and all the time in the world.</summary>
    static gGame OpenForFarmWork(Harness h)
    {
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        Assert.True(h.Click("TutorialOk1"));
        var game = gGame.instance!;
        game.myTimer = 1000f;
        game.p_ScoreNeed = 99;
        return game;
    }

    /// <summary>
    /// Puts the bus at a spot, unturned and at rest. Moving the transform leaves the body's own
    /// motion alone, so both velocities are cleared, or the bus would roll on from its new place.
    /// </summary>
    static void PutBus(SceneObject bus, System.Numerics.Vector3 at)
    {
        var body = bus.GetComponent<RigidBody>()!;
        bus.Transform.SetPositionAndRotation(at, System.Numerics.Quaternion.Identity);
        body.velocity = System.Numerics.Vector3.Zero;
        body.angularVelocity = System.Numerics.Vector3.Zero;
    }

    [Fact]
    public void The_farm_asks_the_players_own_bus_whether_it_is_driven_not_the_last_bot_to_start()
    {
        using var h = new Harness();
        var game = OpenForFarmWork(h);
        var bus = SceneObject.Find("car4")!;
        Assert.Same(bus, game.player);
        // Copied to an array before any crop is hit, so that destroyed crops can still be counted
        // at the end.
        var all = h.World.Track<gFarmUroz>().ToArray();
        var crops = all.Take(2).ToArray();

        // Reversing into a crop while the bots drive forward: not driving, nothing scores.
        h.Key(Key.S, true);
        h.Step(10);
        // The key stays down during the move, so the bus counts as reversing although PutBus has
        // taken away its speed. The extra 0.3 in height keeps it from starting inside the ground.
        PutBus(bus, crops[0].Transform.Position + new System.Numerics.Vector3(0, 0.3f, 0));
        h.Step(3);
        h.Key(Key.S, false);
        Assert.Equal(0, game.p_Score);
        Assert.False(crops[0].SceneObject.IsDestroyed);

        h.Key(Key.W, true);
        h.Step(10);
        PutBus(bus, crops[1].Transform.Position + new System.Numerics.Vector3(0, 0.3f, 0));
        h.Step(3);
        h.Key(Key.W, false);
        // The bus is longer than the gap between rows: each crop under it scores once.
        Assert.True(crops[1].SceneObject.IsDestroyed);
        // The number of crops under the bus is not assumed: if three are destroyed, the score must
        // be 3.
        Assert.Equal(all.Count(c => c.SceneObject.IsDestroyed), game.p_Score);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Grain_from_the_silo_lands_on_the_roof_catcher_and_scores()
    {
        using var h = new Harness();
        var game = OpenForFarmWork(h);
        var bus = SceneObject.Find("car4")!;
        PutBus(bus, MissionFarm.ChuteWorld + new System.Numerics.Vector3(0, 0.3f, 0));
        h.StepSeconds(8f);
        Assert.True(game.p_Score >= 2, $"score {game.p_Score}");
        // Each point has to come with one "add!" line, so a score of 3 needs three of them; points
        // from any other source would break the match.
        Assert.Equal(game.p_Score, h.Lines.Count(l => l.Text == "add!"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_win_opens_the_next_level_which_next_level_plays_and_the_list_then_offers()
    {
        using var h = PastTutorial(() => SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 3));
        var game = gGame.instance!;
        Assert.Equal(3, game.p_currentLevel);
        // The whole target in one call wins the level inside that call, which is why the screen
        // and the stored level are checked without a step.
        game.AddScore(game.p_ScoreNeed);
        Assert.True(game.screenWin!.ActiveSelf);
        Assert.Equal(3, SettingsStore.GetInt(ProgressKeys.MissionEndedLevel));

        Assert.True(h.Click("NextBtn"));
        h.Step(2);
        Assert.Equal(4, gGame.instance!.p_currentLevel);
        // Index 3 holds the target of level 4.
        Assert.Equal(MissionLevels.ScoreTargets[3], gGame.instance.p_ScoreNeed);

        // The list shows level 4 open, as the win left it, and keeps 5 and 6 locked.
        h.Load(SceneNames.Levels);
        h.Step();
        var list = h.World.FindComponent<gLevels>()!;
        // Ending level 3 opens the list through level 4, so 4 can be clicked and 5 still shows the
        // lock.
        Assert.Equal(4, list.OpenThrough);
        Assert.Same(MenuArt.MissionStars[gLevels.LockedStar], StarImage(list, 5));
        Assert.NotSame(MenuArt.MissionStars[gLevels.LockedStar], StarImage(list, 4));
        Assert.True(h.Click("Mission4"));
        h.Step(2);
        Assert.Equal(4, gGame.instance!.p_currentLevel);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_last_level_offers_no_next_level_and_a_locked_choice_plays_the_last_open_one()
    {
        using var h = new Harness();
        GameScenes.RegisterAll();
        // With the last level but one ended, the last one is open and can be chosen.
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, MissionLevels.Count - 1);
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, MissionLevels.Count);
        h.Load(SceneNames.Mission);
        h.Step();
        var game = gGame.instance!;
        Assert.Equal(MissionLevels.Count, game.p_currentLevel);
        Assert.True(h.Click("TutorialOk1"));
        game.AddScore(game.p_ScoreNeed);
        Assert.True(game.screenWin!.ActiveSelf);
        Assert.Null(h.World.Ui.FindButton("NextBtn"));
        // Finding the restart button shows that the win screen's buttons can be looked up, so the
        // missing NextBtn really is absent.
        Assert.NotNull(h.World.Ui.FindButton("RestartBtn"));

        // A choice stored beyond the open levels (an old save) plays the last one the list opens.
        SettingsStore.SetInt(ProgressKeys.MissionEndedLevel, 0);
        // Level 9 was never opened, and with no level ended only the free ones are, so the choice
        // falls back to FreeLevels.
        SettingsStore.SetInt(ProgressKeys.MissionCurrentLevel, 9);
        h.Load(SceneNames.Mission);
        h.Step();
        Assert.Equal(MissionLevels.FreeLevels, gGame.instance!.p_currentLevel);
    }

    /// <summary>
    /// Levels count from 1 and the buttons from 0, so level 5 is btn[4].
    /// </summary>
    static Sprite? StarImage(gLevels l, int level) => l.btn[level - 1]!.FindChild("Image")!.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_camera_cycles_chase_cab_and_side_view_and_the_cab_reads_the_mission_car()
    {
        using var h = new Harness();
        h.Load(SceneNames.Mission, MissionSceneBuilder.Build);
        h.Step();
        Assert.True(h.Click("TutorialOk1"));
        var bus = SceneObject.Find("car4")!.Transform;
        var cam = h.World.FindComponent<RouteCamera>()!;
        var cab = cam.cab!;
        // Two seconds of driving give the bus a real speed, so the cab's needle has something to
        // show.
        h.HoldKey(Key.W, 120);
        h.Step();
        Assert.Equal(RouteCamera.ChaseMode, cam.Mode);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, bus.Position), 8f, 25f);
        Assert.False(cab.ActiveSelf);

        Press(h, Key.C);
        Assert.True(cab.ActiveSelf);
        Assert.True(Vector3.Distance(cam.Transform.Position, cam.driverSeat!.Position) < 0.01f);
        var gauges = bus.SceneObject.GetComponent<MissionCarGauges>()!;
        Assert.True(gauges.SpeedKmh > 3f);
        var instruments = cab.GetComponent<CabInstruments>()!;
        float needle = instruments.speedNeedle!.LocalEulerAngles.Z;
        // The needle turns clockwise as speed rises, which is a negative angle about Z. For a
        // needle angle of 30, an Euler angle of 330 wraps to -30 and matches.
        Assert.Equal(-CabTextures.NeedleAngle(gauges.SpeedKmh, instruments.speedTop), Mathx.Wrap180(needle), 1);

        // The screen's view button does what C does: on to the side view.
        Assert.True(h.Click("ViewBtn"));
        // Half a second lets the camera reach the side before its place is measured.
        h.Step(30);
        Assert.False(cab.ActiveSelf);
        // The dot product with the bus's right gives the sideways distance alone, whichever way
        // the bus is heading.
        Assert.True(Vector3.Dot(cam.Transform.Position - bus.Position, bus.Right) > 3f);
        Press(h, Key.C);
        Assert.Equal(RouteCamera.ChaseMode, cam.Mode);

        // A run-over hands the camera to the death camera: the views stand down, the cab stays hidden.
        Press(h, Key.C);
        // The cab is brought back first, so that finding it hidden below is a real change made by
        // the death camera.
        Assert.True(cab.ActiveSelf);
        gGame.instance!.DeathCam(bus);
        h.Step();
        Assert.False(cam.Enabled);
        Assert.False(cab.ActiveSelf);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Taps a key for one step, then runs another step with it up, so that a second call counts as
    /// a new press.
    /// </summary>
    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }
}
