/*
 * Plays the registered station scene through a headless harness, mostly by clicking named buttons
 * and holding keys, and checks what the player would see and what reaches the saved money. Start
 * sets the options, the bank and the random seed and then loads the scene. A test usually clicks a
 * level, steps until the level controller's state is 0, and goes on from there. Fares collect in
 * GameController and are banked when a level is finished or left, so many tests compare its count
 * with the stored "money". Some tests set timers or call station methods directly to reach an
 * ending without driving there.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.Options;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Station;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Station;

/// <summary>The real station scene, headless, played through its buttons.</summary>
public class StationSceneTests
{
    /// <summary>
    /// The autopilot flag, the stored money and the seed are set before the load, so that
    /// components which read them while the scene starts get these values. A fixed seed keeps a
    /// demo drive repeatable. The step is 1/60 s, so 60 steps are one second.
    /// </summary>
    static Harness Start(bool autopilot, int bank = 400, int seed = 7)
    {
        var h = new Harness(1f / 60f);
        GameOptions.Autopilot = autopilot;
        SettingsStore.SetInt("money", bank);
        GameScenes.RegisterAll();
        RandomSource.Reseed(seed);
        h.Load(SceneNames.Station);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// A name that is not found counts as inactive, so false does not prove that the object exists.
    /// </summary>
    static bool Active(string name) => SceneObject.Find(name)?.ActiveInHierarchy ?? false;

    [Fact]
    public void The_throttle_with_the_door_open_says_to_close_the_door()
    {
        using var h = Start(autopilot: false);
        var points = LavelPointsBihaviour.instance!;
        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => points.state == 0, 40));
        string hint = Strings.Format(TextKey.CloseDoorToDrive, [new BoundKey(DriveAction.Door)]);
        var notices = h.World.FindComponent<RuleNotices>()!;
        // Counts the matching lines rather than looking for one, so a hint shown twice at once
        // fails too.
        int Shown() => notices.lines.Count(l => l.SceneObject.ActiveSelf && l.text == hint);
        // First the same key with the door shut, to show that the throttle alone does not bring up
        // the hint.
        h.HoldKey(Key.W, 30);
        Assert.Equal(0, Shown());
        h.StepSeconds(3f);
        h.HoldKey(Key.Space, 1);
        h.Step(2);
        Assert.True(DoorBihaviour.isOpen);
        h.HoldKey(Key.W, 30);
        Assert.Equal(1, Shown());
    }

    [Fact]
    public void The_scene_opens_on_the_level_panel_and_the_buttons_lead_into_a_level_the_pause_and_back()
    {
        using var h = Start(autopilot: false);
        var points = LavelPointsBihaviour.instance!;
        Assert.True(GameScenes.IsBuilt(SceneNames.Station));
        Assert.True(Active("PanelLevels"));
        Assert.False(Active("Game"));
        // Click returns false for a button that cannot be pressed: level 2 is closed until level 1
        // is done.
        Assert.False(h.Click("Level2"));
        // The bus's keys do nothing behind the panel: the door stays shut and the bus undriveable.
        h.HoldKey(Key.Space, 1);
        h.Step();
        h.HoldKey(Key.Space, 1);
        h.Step();
        Assert.False(DoorBihaviour.isOpen);
        Assert.False(PlayerCar.instance!.carController!.Enabled);

        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => points.state == 0, 40));
        Assert.True(Active("Game"));
        Assert.True(LavelTimerBihaviur.instance!.timerWork);
        Assert.True(MarkersBihaviour.instance!.markers[0].SceneObject.ActiveSelf);
        // Matches the Chinese text, so it depends on the language the scene starts in. The number
        // of stations after the slash is left open.
        Assert.Contains("车站 1/", SceneObject.Find("LevelLine")!.GetComponent<TextLabel>()!.text);
        // The line sits on the backing of the HUD's other boxes, clear of the countdown's box above it.
        var lineBar = SceneObject.Find("LevelLineBar")!;
        Assert.Equal(MenuStyle.Bar, lineBar.GetComponent<Image>()!.color);
        var barRect = lineBar.GetComponent<UiRect>()!.ScreenRect;
        var lineRect = SceneObject.Find("LevelLine")!.GetComponent<UiRect>()!.ScreenRect;
        Assert.True(barRect.Contains(lineRect.position) && barRect.Contains(lineRect.center), $"the line {lineRect} off its bar {barRect}");
        Assert.False(barRect.Overlaps(SceneObject.Find("TimerPanel")!.GetComponent<UiRect>()!.ScreenRect));
        var bus = PlayerCar.instance!.Transform;
        Assert.True(Vector3.Distance(points.tPoints[0].Position, bus.Position) < 1f);

        // An advert pause after crashes holds the bus until the player goes on.
        Assert.False(h.Click("Continue"));
        // Called directly in place of real crashes. Continue could not be clicked before it, and
        // clicking it now switches the bus's controller back on.
        PlayerCar.instance!.OffCarScript();
        h.Step();
        Assert.True(h.Click("Continue"));
        Assert.True(PlayerCar.instance.carController!.Enabled);

        Assert.True(h.Click("Pause"));
        Assert.True(Active("ScreenPause"));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(h.Click("Resume"));
        Assert.Equal(1f, GameTime.TimeScale);
        h.HoldKey(Key.Escape, 1);
        Assert.True(Active("ScreenPause"));
        Assert.True(h.Click("PauseLevels"));
        Assert.True(Active("PanelLevels"));
        Assert.False(Active("ScreenPause"));
        // Going from the pause to the panel leaves the game clock stopped; it runs again once the
        // main menu is up.
        Assert.Equal(0f, GameTime.TimeScale);

        Assert.True(h.Click("Back"));
        // The new scene is looked for after a further frame, not straight after the click.
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Both rows end at the same confirmation, one from the pause screen and one from the lose
    /// screen after the time has run out.
    /// </summary>
    [Theory]
    [InlineData("PauseRestart")]
    [InlineData("LoseRestart")]
    public void Restart_starts_the_level_again_from_its_start_without_the_fares_not_banked(string button)
    {
        using var h = Start(autopilot: false, bank: 400);
        var points = LavelPointsBihaviour.instance!;
        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => points.state == 0, 40));
        var first = points.startStations[0];
        var bus = PlayerCar.instance!;
        bus.Transform.Position = first.Transform.Position;
        h.Step(5);
        first.RemovePiple(first.listPiple![0]);   // the first station done, the next one called
        GameController.instance!.AddMoney(2 * PiplBihaviour.Fare);
        // Kept to show later that the restart resets the scene in place: the load history must not
        // have grown.
        int loads = Scenes.History.Count;
        if (button == "PauseRestart") Assert.True(h.Click("Pause"));
        else
        {
            // Less than one frame of 1/60 s (about 0.017), so the countdown ends in the next step.
            LavelTimerBihaviur.instance!.currTime = 0.01f;
            h.Step(2);
        }
        Assert.True(h.Click(button));
        Assert.True(h.Click("RestartYes"));
        Assert.True(h.StepUntil(() => points.state == 0, 60));

        // The same level, from its start point, with its first station waiting again and its clock full.
        Assert.Equal(loads, Scenes.History.Count);
        Assert.Equal(0, points.iterator);
        Assert.False(Active("PanelLevels"));
        Assert.True(Active("Game"));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(bus.carController!.Enabled);
        Assert.True(Vector3.Distance(points.tPoints[0].Position, bus.Transform.Position) < 1f);
        Assert.True(first.flagOn && !first.complite);
        Assert.False(first.nextStation!.flagOn);
        Assert.Equal(first.timerTime, LavelTimerBihaviur.instance!.startTime);
        Assert.True(LavelTimerBihaviur.instance.timerWork);
        Assert.Equal(0, GameController.instance!.currLavelMoney);
        // Quitting banks whatever fares are still counted, so a bank that stays at 400 proves that
        // the restart dropped them.
        EngineLoop.ApplicationQuitting();
        Assert.Equal(400, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Escape_on_the_level_panel_goes_back_to_the_main_menu_and_banks_the_fares()
    {
        using var h = Start(autopilot: false, bank: 400);
        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => LavelPointsBihaviour.instance!.state == 0, 40));
        GameController.instance!.AddMoney(PiplBihaviour.Fare);
        Assert.True(h.Click("Pause"));
        Assert.True(h.Click("PauseLevels"));
        h.Step();
        // Reaching the panel must not leave the station scene by itself; the Escape below does
        // that.
        Assert.Equal(SceneNames.Station, Scenes.ActiveName);
        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // One fare is 30, so 400 becomes 430.
        Assert.Equal(430, SettingsStore.GetInt("money"));
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void The_demo_driver_finishes_level_one_banks_its_money_and_opens_level_two()
    {
        // On this seed riders still board at the last station while the curtain closes.
        using var h = Start(autopilot: true, bank: 400, seed: 1);
        // Finishing level 1 stores 1 under "Lavel1". The limit is 9000 steps, or 150 seconds of
        // game time.
        Assert.True(h.StepUntil(() => SettingsStore.GetInt("Lavel1", 0) == 1, 60 * 150), "level 1 was not finished");
        // Everything the counter shows is in the bank, the riders who boarded while the curtain
        // closed included: leaving now loses none of it.
        int banked = SettingsStore.GetInt("money") - 400;
        // The least accepted is two fares of 30.
        Assert.True(banked >= 60, $"banked {banked}");
        Assert.Equal(GameController.instance!.currLavelMoney, banked);
        // The shop's count in memory has to agree with the stored money.
        Assert.Equal(MagazinController.countMoney, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// A fare is 30, so the level pays 60. In the second row 90 is held beforehand and 90 is fined:
    /// 90 + 60 − 90 leaves 60, which is 30 less than at the start, and the panel shows 0 rather
    /// than −30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 60)]
    // Fines that took more than the level paid, out of fares from before it: it earned nothing.
    [InlineData(90, 90, 0)]
    public void The_level_panel_says_which_level_ended_and_what_it_earned_until_the_next_is_chosen(int before, int fined, int earned)
    {
        using var h = Start(autopilot: false, bank: 400);
        var points = LavelPointsBihaviour.instance!;
        // The same label carries both the general hint and the result of a level, so it is looked
        // up once and read throughout.
        var line = SceneObject.Find("PanelLevels")!.FindChild("Card/Hint")!.GetComponent<TextLabel>()!;
        Assert.Equal(Strings.Get(TextKey.StationLevelsHint), line.text);
        GameController.instance!.AddMoney(before);   // fares of a level left half-way, not banked
        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => points.state == 0, 40));
        GameController.instance!.AddMoney(2 * PiplBihaviour.Fare);   // the fares of the level
        GameController.instance!.TakeFine(fined);
        // Relies on level 1 having two stations: with a third, the one after the first would not
        // be the last and the level would not end here.
        var last = points.startStations[0].nextStation!;
        // Normally the station before calls this one when it is done. That station is skipped
        // here, so the passengers must be called by hand before one can be removed.
        last.ReactionOn();
        last.RemovePiple(last.listPiple![0]);   // the last station done: the level ends
        Assert.True(h.StepUntil(() => Active("PanelLevels"), 60));
        h.Step();
        Assert.Equal(Strings.Format(TextKey.StationLevelDone, 1, earned), line.text);
        // The expected text below is formatted after the switch, so the label passes only if it
        // has been written anew in English.
        Strings.Use(Language.English);
        h.Step();
        Assert.Equal(Strings.Format(TextKey.StationLevelDone, 1, earned), line.text);

        // Choosing a level and coming back to the panel from the pause shows the hint again.
        Assert.True(h.Click("Level2"));
        Assert.True(h.StepUntil(() => points.state == 0, 40));
        Assert.True(h.Click("Pause"));
        Assert.True(h.Click("PauseLevels"));
        h.Step();
        Assert.Equal(Strings.Get(TextKey.StationLevelsHint), line.text);
    }

    [Fact]
    public void Leaving_for_the_menu_part_way_through_a_level_banks_its_fares_once()
    {
        using var h = Start(autopilot: true, bank: 400, seed: 1);
        var counter = GameController.instance!;
        // The demo drives until the first fare is counted, for at most 120 seconds of game time.
        Assert.True(h.StepUntil(() => counter.currLavelMoney > 0, 60 * 120), "nobody boarded");
        // These two lines make sure that the level is still open and that the fare is counted but
        // not yet banked.
        Assert.Equal(0, SettingsStore.GetInt("Lavel1", 0));
        Assert.Equal(400, SettingsStore.GetInt("money"));
        // The amount depends on how many have boarded, so it is read before leaving and used for
        // the expected sums.
        int fares = counter.currLavelMoney;

        // Two fingers on Menu and the window closing, all in one frame: the fares go in once.
        Assert.True(h.Click("Pause"));
        Assert.True(h.Click("PauseMenu"));
        Assert.True(h.Click("PauseMenu"));
        EngineLoop.ApplicationQuitting();
        Assert.Equal(400 + fares, SettingsStore.GetInt("money"));
        Assert.Equal(400 + fares, MagazinController.countMoney);
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        // Checked again after the scene has changed, since the old scene's end must not bank the
        // fares a second time.
        Assert.Equal(400 + fares, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Has to be public because a public test method takes it as a parameter.
    /// </summary>
    public enum Way { LoseMenu, LevelsThenBack, WindowClose, Restart, LoseRestart }

    /// <summary>
    /// Two fares of 30 are on the counter: the ways that keep them end at 400 + 60 = 460, and the
    /// restarts stay at 400.
    /// </summary>
    [Theory]
    [InlineData(Way.LoseMenu, 460)]
    [InlineData(Way.LevelsThenBack, 460)]
    [InlineData(Way.WindowClose, 460)]
    // Restart asks first and says the run's money is lost.
    [InlineData(Way.Restart, 400)]
    [InlineData(Way.LoseRestart, 400)]
    public void Each_way_out_of_a_level_keeps_or_drops_the_fares_shown(Way way, int bankAfter)
    {
        using var h = Start(autopilot: false, bank: 400);
        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => LavelPointsBihaviour.instance!.state == 0, 40));
        GameController.instance!.AddMoney(PiplBihaviour.Fare);
        GameController.instance!.AddMoney(PiplBihaviour.Fare);
        switch (way)
        {
            case Way.LoseMenu:
                LavelTimerBihaviur.instance!.currTime = 0.01f;
                h.Step(2);
                Assert.True(h.Click("LoseMenu"));
                break;
            case Way.LevelsThenBack:
                Assert.True(h.Click("Pause"));
                Assert.True(h.Click("PauseLevels"));
                // Opening the panel banks nothing yet; the fares go in when Back leaves the scene.
                Assert.Equal(400, SettingsStore.GetInt("money"));
                Assert.True(h.Click("Back"));
                break;
            case Way.WindowClose:
                EngineLoop.ApplicationQuitting();
                break;
            case Way.Restart:
                Assert.True(h.Click("Pause"));
                Assert.True(h.Click("PauseRestart"));
                Assert.True(h.Click("RestartYes"));
                break;
            case Way.LoseRestart:
                LavelTimerBihaviur.instance!.currTime = 0.01f;
                h.Step(2);
                Assert.True(h.Click("LoseRestart"));
                // The button on the lose screen opens the question first, and the level restarts
                // on RestartYes.
                Assert.True(h.World.Track<RestartConfirm>().Single().IsOpen);
                Assert.True(h.Click("RestartYes"));
                break;
        }
        h.Step();
        // Quitting after each way out shows up fares left on the counter: banking the 60 twice
        // would give 520, and a restart that kept them would give 460.
        EngineLoop.ApplicationQuitting();
        Assert.Equal(bankAfter, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void After_the_last_level_the_demo_shows_the_win_then_drives_a_new_round_and_drives_a_level_chosen_again()
    {
        using var h = Start(autopilot: true, seed: 1);
        var points = LavelPointsBihaviour.instance!;
        var bus = SceneObject.Find("Bus")!.Transform;
        // Level 1 driven past its first station, then chosen again from the panel: the driver takes it afresh.
        var first = points.startStations[0]!;
        Assert.True(h.StepUntil(() => first.complite, 60 * 60));
        h.StepSeconds(10f);
        Assert.Equal(0, points.iterator);
        // Opens the panel without a click. The demo has to choose a level by itself within the
        // next three seconds, which closes the panel and resets the first station.
        points.PanelOn();
        h.StepSeconds(3f);
        Assert.False(points.objPanelLevels!.ActiveSelf);
        Assert.False(first.complite);
        Assert.True(h.StepUntil(() => first.complite, 60 * 60), $"the level chosen again is not driven: the bus is {Vector3.Distance(first.Transform.Position, bus.Position):0} m from its first station");

        // The last level won: the win shows, stays a while for the player to read, then a new round starts at level 1.
        points.iterator = LavelPointsBihaviour.LastLevel;
        points.NextPoint();
        var win = gGame.instance!.screenWin!;
        Assert.True(win.ActiveSelf);
        // Two bounds on the win screen: still there after 3 seconds, and gone within 10 more.
        h.StepSeconds(3f);
        Assert.True(win.ActiveSelf);
        Assert.True(h.StepUntil(() => !win.ActiveSelf, 60 * 10), "the win screen stays for ever");
        h.StepSeconds(3f);
        // The round starts over at index 0, and the first station must be open again before it can
        // be completed once more.
        Assert.Equal(0, points.iterator);
        Assert.False(first.complite);
        Assert.True(h.StepUntil(() => first.complite, 60 * 60), "the new round is not driven");
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_dashboard_and_the_small_map_show_only_while_driving()
    {
        using var h = Start(autopilot: false);
        // Single also fails if the scene holds no speedometer or more than one.
        var dashboard = h.World.Track<Speedometer>().Single();
        var miniMap = SceneObject.Find("MiniMapCamera")!.GetComponent<Camera>()!;
        Assert.False(dashboard.Shown);
        Assert.False(miniMap.Enabled);

        Assert.True(h.Click("Level1"));
        Assert.True(h.StepUntil(() => Active("Game") && dashboard.Shown, 60));
        Assert.True(miniMap.Enabled);

        Assert.True(h.Click("Pause"));
        h.Step();
        // Compared with the HUD's own state instead of a fixed value: whatever the pause does to
        // the HUD, the dashboard and the map must follow it.
        Assert.Equal(Active("Game"), dashboard.Shown);
        Assert.Equal(Active("Game"), miniMap.Enabled);
        Assert.True(h.Click("Resume"));
        h.Step();
        Assert.True(dashboard.Shown && miniMap.Enabled);
        Assert.Equal(0, h.Exceptions);
    }
}
