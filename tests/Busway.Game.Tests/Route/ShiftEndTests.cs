/*
 * Plays shifts in the real route scene and checks how they start, how arrivals, departures and
 * comfort are booked, and how the money reaches the bank. Start stores the bank and a shift plan
 * before loading, because the scene takes its plan from the settings. Buttons and keys then work
 * the panels, while the bus is placed or given a velocity directly, except in the demo test, where
 * the autopilot drives. Results are read from the ledger, the run statistics, the stored money and
 * the labels.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Route;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The shift's length, timetable, comfort and end in the real route scene, headless.</summary>
public class ShiftEndTests
{
    const int Bank = 500;

    /// <summary>
    /// The plan is stored before the load so that the scene opens with it, Endless when the test
    /// gives none. Autopilot is written on each call, so a demo test does not leave it on for the
    /// next.
    /// </summary>
    static Harness Start(bool autopilot = false, ShiftPlan? plan = null, int seed = 5)
    {
        var h = new Harness(1f / 60f);
        GameOptions.Autopilot = autopilot;
        SettingsStore.SetInt(ProgressKeys.Money, Bank);
        (plan ?? ShiftPlan.Endless).Store();
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(seed);
        h.Load(SceneNames.Route);
        h.Step(2);
        return h;
    }

    static GameBihaviour Shift => GameBihaviour.instance!;
    static ShiftRun Run => ShiftRun.instance!;
    static Timetable Table => Timetable.instance!;
    static PlayerPeopleController Bus => PlayerPeopleController.instance!;
    static RigidBody Rig => PlayerCar.instance!.rig!;

    /// <summary>
    /// Gives the fixed words of a text before its first placeholder, for notices whose figures the
    /// test does not know. A text without a placeholder gives a negative range end and throws.
    /// </summary>
    static string Opening(TextKey key) => Strings.Get(key)[..Strings.Get(key).IndexOf('{')].TrimEnd();

    /// <summary>
    /// Only lines switched on count as shown. The query is lazy and reads the labels when the
    /// assertion runs over it.
    /// </summary>
    static IEnumerable<string> Notices(Harness h) =>
        h.World.FindComponent<RuleNotices>()!.lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.text);

    /// <summary>
    /// Returns as soon as the bus names the stop, at most 120 frames later, without time to settle
    /// on the wheels.
    /// </summary>
    static void ArriveAt(Harness h, HaltBihaviour stop)
    {
        var trigger = h.World.Track<HaltCarTrigger>().First(t => t.haltBih == stop);
        Rig.velocity = Vector3.Zero;
        Rig.angularVelocity = Vector3.Zero;
        Rig.Transform.SetPositionAndRotation(trigger.Transform.Position + new Vector3(0, 0.3f, 0), trigger.Transform.Rotation);
        Assert.True(h.StepUntil(() => Bus.haltBih == stop, 120), $"the bus did not arrive at {stop.SceneObject.Name}");
    }

    /// <summary>
    /// Writes a forward speed of 5 m/s before each of 20 frames, a third of a second and about 1.7
    /// m, so neither keys nor drag decide the motion.
    /// </summary>
    static void DriveOff(Harness h)
    {
        for (int i = 0; i < 20; i++) { Rig.velocity = Rig.Transform.Forward * 5f; h.Step(); }
    }

    [Fact]
    public void A_demo_shift_of_one_round_ends_in_its_summary_and_banks_fares_and_bonuses_less_fines_once()
    {
        // A plan's first number is rounds and its second minutes; 0 leaves that limit out.
        using var h = Start(autopilot: true, plan: new ShiftPlan(1, 0));
        Assert.True(h.StepUntil(() => Run.Over, 400 * 60), "the demo shift did not end");
        var summary = h.World.FindComponent<ShiftSummary>()!;
        Assert.True(summary.IsOpen);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(2, Shift.roundNumber);

        var book = Shift.ledger;
        Assert.True(book[ShiftEntry.Fare] > 0 && book[ShiftEntry.RoundBonus] == 20);
        Assert.Equal(book[ShiftEntry.RuleFine], (int)RunStats.Get(RulesStats.Fines));
        // With fares of 90, bonuses of 40 and deductions of 15 the bank goes from 500 to 615.
        // Comparing the ledger's sum with the shift's own total shows that no amount escaped the
        // book.
        int banked = Bank + book[ShiftEntry.Fare] + book.Bonuses - book.Deductions;
        Assert.Equal(banked, Bank + Shift.currLavelMoney);
        Assert.Equal(banked, SettingsStore.GetInt(ProgressKeys.Money));
        Assert.Equal(banked, MagazinController.countMoney);
        Assert.Equal($"{Bank}  →  {banked}", summary.bank!.text);
        Assert.Equal(book.Count(ShiftEntry.Fare).ToString(), summary.riders!.text);
        Assert.Equal(1, RunStats.Get(ShiftStats.Over));

        // The pause panel does not open under the summary nor set the time running.
        var pause = h.World.FindComponent<PauseMenu>()!;
        h.Click("Pause");
        pause.Toggle();
        h.Step();
        Assert.False(pause.panel!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // Leaving from the summary banks nothing more.
        Assert.True(h.Click("SummaryMenu"));
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(banked, SettingsStore.GetInt(ProgressKeys.Money));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_shift_of_minutes_starts_with_its_button_and_ends_when_its_time_is_up()
    {
        using var h = Start();
        Assert.True(Run.planPanel!.ActiveSelf);
        Assert.True(h.Click("ShiftLength3"));
        Assert.Equal(new ShiftPlan(0, 10), Run.plan);
        // A length in minutes is stored as a negative number, -10 for ten minutes.
        Assert.Equal(-10, SettingsStore.GetInt(ProgressKeys.ShiftLength));
        h.StepSeconds(5f);
        Assert.False(Run.Started);
        Assert.True(h.Click("ShiftStart"));
        Assert.True(Run.Started);
        Assert.False(Run.planPanel!.ActiveSelf);
        h.Step();
        // One frame has passed, yet the label must still read 10:00, so it must not simply cut
        // part seconds off.
        Assert.Equal(Strings.Format(TextKey.ShiftTimeLeft, "10:00"), Run.progress!.text);
        Shift.AddMoney(70);
        // About two seconds are left after this, and the three that follow go past the end, so the
        // checks stand close on both sides of the limit.
        h.StepSeconds(10 * 60 - 2f);
        Assert.False(Run.Over);
        h.StepSeconds(3f);
        Assert.True(Run.Over);
        Assert.Equal(Bank + 70, SettingsStore.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void The_shift_lengths_and_the_summary_answer_the_arrows_and_enter()
    {
        using var h = Start();
        // Holds the key for one frame and steps once more, so that the next call counts as a new
        // press.
        void Press(Key k) { h.HoldKey(k, 1); h.Step(); }
        // Standing, the arrows steer nothing away: the first focuses "1 round", the next "2 rounds".
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Enter);
        Assert.Equal(new ShiftPlan(2, 0), Run.plan);
        Assert.False(Run.Started);

        h.World.FindComponent<ShiftSummary>()!.Open();
        h.Step();
        // "New shift", then "Menu" beside it.
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Enter);
        h.Step(2);
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
    }

    [Fact]
    public void Driving_off_starts_the_shift_and_the_chosen_length_is_kept_for_the_next()
    {
        using var h = Start(plan: new ShiftPlan(2, 0));
        Assert.Equal(new ShiftPlan(2, 0), Run.plan);
        Assert.False(Run.Started);
        DriveOff(h);
        Assert.True(Run.Started);
        Assert.Equal(Strings.Format(TextKey.ShiftRoundOf, 1, 2), Run.progress!.text);
    }

    [Fact]
    public void The_timetable_pays_an_on_time_arrival_and_charges_leaving_early_and_arriving_late()
    {
        using var h = Start();
        h.Click("ShiftStart");
        h.Step();
        var first = Table.NextStop!;
        Assert.True(Table.Due > GameTime.Time);
        // Due is a point in game time while the board counts from the shift's start, so StartedAt
        // comes off: due at 95 with a start at 5 shows the text for 90.
        Assert.Equal(Strings.Format(TextKey.NextStopDue, ShiftClock.Text(Table.Due - Run.StartedAt)), Table.dueLine!.text);
        // On time: a few seconds before it is due.
        h.StepSeconds(MathF.Max(0f, Table.Due - (float)GameTime.Time - 5f));
        ArriveAt(h, first);
        Assert.Equal(1, RunStats.Get(TimetableStats.OnTime));
        Assert.Equal(Timetable.OnTimeBonus, Shift.ledger[ShiftEntry.OnTimeBonus]);
        Assert.Contains(Strings.Format(TextKey.ArrivedOnTime, Timetable.OnTimeBonus), Notices(h));
        Assert.StartsWith(Opening(TextKey.WaitToDepart), Table.deviationLine!.text);

        // Served and left at once, well before the stop's time.
        h.Click("Door");
        h.Step(5);
        h.Click("Door");
        // The shift gets money before the fine falls, so that there is something to take it from.
        Shift.AddMoney(100);
        DriveOff(h);
        Assert.Equal(1, RunStats.Get(TimetableStats.LeftEarly));
        Assert.Equal(Timetable.LeftEarlyFine, Shift.ledger[ShiftEntry.TimetableFine]);
        // The notice ends with the typographic minus sign, not a hyphen, so the expected text must
        // use the same character.
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.DepartedEarly)) && n.EndsWith("−" + Timetable.LeftEarlyFine));

        // Late at the next stop.
        var next = Table.NextStop!;
        Assert.Same(first.nextHalt, next);
        h.StepSeconds(Table.Due - (float)GameTime.Time + Timetable.LateMargin + 2f);
        ArriveAt(h, next);
        Assert.Equal(1, RunStats.Get(TimetableStats.Late));
        // Both fines collect in one ledger entry, the late arrival added to the early departure.
        Assert.Equal(Timetable.LeftEarlyFine + Timetable.LateFine, Shift.ledger[ShiftEntry.TimetableFine]);
        Assert.Equal(2, Table.Reached);
        Assert.Equal(1, Table.OnTime);
    }

    [Fact]
    public void Rolling_through_a_stop_is_no_arrival_and_standing_in_it_later_is_judged_once()
    {
        using var h = Start();
        h.Click("ShiftStart");
        h.Step();
        var first = Table.NextStop!;
        var heading = first.Transform.Forward;
        // Starts 30 m behind the stop and holds 8 m/s for 360 frames, which is six seconds and 48
        // m, so the bus rolls through and ends about 18 m past it.
        Rig.Transform.SetPositionAndRotation(first.Transform.Position - heading * 30f + new Vector3(0, 0.3f, 0), first.Transform.Rotation);
        for (int i = 0; i < 6 * 60; i++) { Rig.velocity = heading * 8f; h.Step(); }
        // The stop did notice the bus, as haltBih shows; the timetable counts an arrival only when
        // the bus stands.
        Assert.Same(first, Bus.haltBih);
        Assert.Equal(0, Table.Reached);
        Assert.Equal(Strings.Format(TextKey.NextStopDue, ShiftClock.Text(Table.Due - Run.StartedAt)), Table.dueLine!.text);
        ArriveAt(h, first);
        h.StepSeconds(1f);
        Assert.Equal(1, Table.Reached);
        Assert.Equal(Strings.Format(TextKey.DepartsAt, ShiftClock.Text(Table.Departs - Run.StartedAt)), Table.dueLine!.text);
    }

    /// <summary>
    /// The expected values follow two straight lines that meet at 75, where a rider adds nothing.
    /// Above it 25 points are worth 3, so 87.5 gives 1.5; below it 75 points are worth 3, so 37.5
    /// gives -1.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 3f)]
    [InlineData(87.5f, 1.5f)]
    [InlineData(75f, 0f)]
    [InlineData(37.5f, -1.5f)]
    [InlineData(0f, -3f)]
    public void What_a_rider_getting_off_adds_or_takes_back_follows_the_comfort(float comfort, float perRider)
    {
        Assert.Equal(perRider, RideComfort.PerRider(comfort), 3);
    }

    [Fact]
    public void Hard_braking_lowers_the_riders_comfort_and_their_leaving_books_it_apart_from_the_fares()
    {
        using var h = Start();
        var comfort = h.World.FindComponent<RideComfort>()!;
        var first = HaltsBihaviour.instance!.halts[MagazinController.iterMap];
        ArriveAt(h, first);
        h.Click("Door");
        Assert.True(h.StepUntil(() => first.listPeople.Count == 0, 30 * 60));
        h.Click("Door");
        int riders = Bus.currPeoples;
        Assert.True(riders > 1);
        var label = comfort.label!;
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(100f, comfort.comfort);

        // Three emergency stops from 40 km/h.
        for (int stop = 0; stop < 3; stop++)
        {
            for (int i = 0; i < 60; i++) { Rig.velocity = Rig.Transform.Forward * 11f; h.Step(); }
            // Speed drops 0.2 m/s a frame, or 12 m/s², and reaches zero after 55 frames; Max holds
            // it there, where it would otherwise turn into reversing.
            for (int i = 0; i < 60; i++) { Rig.velocity = Rig.Transform.Forward * MathF.Max(0f, 11f - i * 0.2f); h.Step(); }
        }
        Assert.InRange(comfort.comfort, 0f, 70f);
        Assert.Equal(Strings.Format(TextKey.ComfortFigure, (int)MathF.Round(comfort.comfort)), label.text);

        // The driving broke rules too; money in the shift lets the deduction show.
        Shift.AddBonus(ShiftEntry.OnTimeBonus, 200);
        var next = first.nextHalt!;
        ArriveAt(h, next);
        h.Click("Door");
        Assert.True(h.StepUntil(() => Bus.state == 2, 30 * 60));
        h.Step();
        int off = riders - Bus.currPeoples;
        Assert.True(off > 0);
        // The fares stay the written ten a boarding; the ride's comfort is booked beside them.
        Assert.Equal(PlayerPeopleController.FarePerPassenger * Shift.ledger.Count(ShiftEntry.Fare), Shift.ledger[ShiftEntry.Fare]);
        // PerRider is negative after a rough ride and the ledger holds deductions as positive
        // amounts, hence the sign. The total is rounded once, not rider by rider: an average of 60
        // takes 0.6 from each, so three riders make 1.8, booked as 2.
        Assert.Equal((int)MathF.Round(-RideComfort.PerRider(comfort.AverageAtAlighting) * off), Shift.ledger[ShiftEntry.ComfortDeduction]);
        Assert.Equal(0, Shift.ledger[ShiftEntry.ComfortBonus]);
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.RoughRide)));
        Assert.InRange(comfort.AverageAtAlighting, 0f, 70f);
    }

    [Fact]
    public void Restart_asks_first_and_says_how_much_is_lost_and_no_leaves_the_shift_as_it_was()
    {
        using var h = Start();
        // Kept to tell a scene that goes on from a new one: the same object while the question is
        // open, another after Yes.
        var world = h.World;
        Shift.AddMoney(130);
        var confirm = world.Track<RestartConfirm>().Single();
        Assert.True(h.Click("Restart"));
        h.Step();
        Assert.True(confirm.IsOpen);
        Assert.Same(world, h.World);
        Assert.Equal(Strings.Format(TextKey.RestartLosesShift, 130), confirm.warning!.text);
        Assert.True(h.Click("RestartNo"));
        Assert.False(confirm.IsOpen);
        Assert.Equal(130, Shift.currLavelMoney);

        Assert.True(h.Click("Restart"));
        Assert.True(h.Click("RestartYes"));
        h.Step();
        Assert.NotSame(world, h.World);
        Assert.Equal(SceneNames.Route, Scenes.ActiveName);
        Assert.Equal(Bank, MagazinController.countMoney);
    }

    [Fact]
    public void Quit_from_the_pause_panel_asks_then_banks_the_shift_and_quits()
    {
        using var h = Start();
        Shift.AddMoney(90);
        Assert.True(h.Click("Pause"));
        Assert.True(h.Click("PauseQuit"));
        var confirm = h.World.Track<ConfirmDialog>().Single();
        Assert.True(confirm.IsOpen);
        Assert.Equal(Strings.Format(TextKey.QuitBanksShift, 90), confirm.detail!.text);
        // Escape says no: back on the pause panel, still paused.
        h.HoldKey(Key.Escape, 1);
        h.Step();
        Assert.False(confirm.IsOpen);
        Assert.Equal(GameState.pause, GameBihaviour.gameState);
        Assert.False(AppServices.Application.QuitRequested);
        Assert.True(h.Click("PauseQuit"));
        Assert.True(h.Click("ConfirmQuitYes"));
        Assert.True(AppServices.Application.QuitRequested);
        // Banked by the answer itself; the closing step that follows must find nothing left to
        // add.
        Assert.Equal(Bank + 90, SettingsStore.GetInt(ProgressKeys.Money));
        // The desktop's closing step after it banks nothing twice.
        EngineLoop.ApplicationQuitting();
        Assert.Equal(Bank + 90, SettingsStore.GetInt(ProgressKeys.Money));
    }

    [Fact]
    public void Closing_the_window_during_a_shift_banks_what_it_earned()
    {
        using var h = Start();
        Shift.AddMoney(40);
        // The money must be banked within this call, since no frame runs after it.
        EngineLoop.ApplicationQuitting();
        Assert.Equal(Bank + 40, SettingsStore.GetInt(ProgressKeys.Money));
        Assert.Equal(Bank + 40, MagazinController.countMoney);
    }

    [Fact]
    public void A_change_of_language_in_a_shift_writes_its_board_notices_question_and_summary_again()
    {
        using var h = Start();
        h.Click("ShiftStart");
        h.Step();
        // Stops five seconds short of the due time; Max gives no wait at all if less than that is
        // left.
        h.StepSeconds(MathF.Max(0f, Table.Due - (float)GameTime.Time - 5f));
        ArriveAt(h, Table.NextStop!);
        Shift.AddMoney(40);
        Assert.True(h.Click("Restart"));
        var confirm = h.World.Track<RestartConfirm>().Single();

        // No frame runs between the switch and the checks, so Use itself must have the visible
        // texts written again.
        Strings.Use(Language.English);
        Assert.Contains($"On time  +{Timetable.OnTimeBonus}", Notices(h));
        Assert.StartsWith("Departs ", Table.dueLine!.text);
        // The stop may still be holding the bus or be ready to let it go, so either wording
        // passes.
        Assert.Matches(@"^(Wait \d+ s|Ready to go)$", Table.deviationLine!.text);
        // The figure is read from the shift because the on-time bonus has been added to the 40.
        Assert.Equal($"The {Shift.currLavelMoney} earned in this shift will be lost.", confirm.warning!.text);
        Assert.Equal("1 round", Run.choiceCaptions[0].text);

        Assert.True(h.Click("RestartNo"));
        var summary = h.World.FindComponent<ShiftSummary>()!;
        summary.Open();
        Assert.Null(h.World.Ui.FindButton("Pause"));
        // Going to Chinese and back checks the open summary both ways, as a text written only at
        // opening would keep its first language.
        Strings.Use(Language.Chinese);
        Assert.Equal("乘客", h.World.Find("SummaryRidersCaption")!.GetComponent<TextLabel>()!.text);
        Assert.StartsWith("圈 ", summary.bonusParts!.text);
        Strings.Use(Language.English);
        Assert.Equal("Riders", h.World.Find("SummaryRidersCaption")!.GetComponent<TextLabel>()!.text);
        Assert.StartsWith("rounds ", summary.bonusParts!.text);
        Assert.Equal("1 of 1 stops on time", summary.punctuality!.text);
    }
}
