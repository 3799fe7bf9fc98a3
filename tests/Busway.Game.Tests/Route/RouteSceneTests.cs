/*
 * Checks the real route scene from the choice of bus to the money banked, by stepping a headless
 * harness and pressing buttons by name. Each run fills the selection and registers the scenes
 * before it loads, since the world is built from them. The static properties reach into the loaded
 * scene, so they need a load to have run first. Tests of the stops drop the bus into a trigger,
 * click the door and step until a condition holds, while the last one leaves the driving to the
 * autopilot.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

/// <summary>The real city scene, headless: the bus is put into stop triggers and the door pressed as a player would.</summary>
public class RouteSceneTests
{
    /// <summary>
    /// Stores a bank of 500, which later money checks count from, and steps two frames so that the
    /// scene has set itself up. The caller owns the harness and disposes it.
    /// </summary>
    static Harness Start(int seed = 5)
    {
        var h = new Harness(1f / 60f);
        SettingsStore.SetInt("money", 500);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(seed);
        h.Load(SceneNames.Route);
        h.Step(2);
        return h;
    }

    /// <summary>
    /// The entry stop of the selected map: halts is indexed by iterMap, and the stops after it are
    /// reached through nextHalt.
    /// </summary>
    static HaltBihaviour FirstStop => HaltsBihaviour.instance!.halts[MagazinController.iterMap];
    static PlayerPeopleController Bus => PlayerPeopleController.instance!;
    static GameBihaviour Shift => GameBihaviour.instance!;

    /// <summary>Puts the standing bus into a stop's trigger volume and waits until the stop notices it.</summary>
    static void ArriveAt(Harness h, HaltBihaviour stop)
    {
        // A trigger volume knows its stop through haltBih, so the search runs from stop to
        // trigger; First throws if there is none.
        var trigger = h.World.Track<HaltCarTrigger>().First(t => t.haltBih == stop);
        var rig = PlayerCar.instance!.rig!;
        // Speeds are cleared before the move, or the bus would carry its old motion out of the
        // volume. It is set down 0.3 m above the trigger's origin and drops onto its wheels.
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        rig.Transform.SetPositionAndRotation(trigger.Transform.Position + new Vector3(0, 0.3f, 0), trigger.Transform.Rotation);
        Assert.True(h.StepUntil(() => Bus.haltBih == stop, 120), $"the bus did not arrive at {stop.SceneObject.Name}");
        h.StepSeconds(1f); // settle on the wheels
    }

    /// <summary>
    /// Compares the bus in the scene with its catalogue entry, then drives it. The choice is
    /// written after PrimeSelection and before Load, because the scene takes its bus from iterBus
    /// while it is built.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bus_chosen_in_the_garage_is_the_one_built_and_driven(int chosen)
    {
        var h = new Harness(1f / 60f);
        SettingsStore.SetInt("money", 500);
        GameStart.PrimeSelection();
        MagazinController.iterBus = chosen;
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        using (h)
        {
            h.Step(30);
            var offer = Busway.Game.Content.Catalogue.GameCatalogue.Buses[chosen];
            var model = PlayerCar.instance!.GetComponent<VehicleModel>()!;
            Assert.Same(offer.Tuning, model.tuning);
            Assert.Equal(2 * offer.Body.AxleZ.Length, model.wheels.Length);
            Assert.Equal(offer.Tuning.bodySize, PlayerCar.instance.GetComponent<BoxCollider>()!.size);
            Assert.Contains(offer.Body.Name, PlayerCar.instance.meshRenderer!.Mesh.Name);
            // The door point lies midway along the first door: one that starts at 2.0 and is 1.2
            // long gives 2.6.
            Assert.Equal(offer.Body.Doors[0].From + offer.Body.Doors[0].Length / 2, Bus.tDoorPos!.LocalPosition.Z, 3);
            Assert.All(model.wheels, w => Assert.True(w.isGrounded));

            // It drives off and keeps to the road under it.
            var start = model.Transform.Position;
            h.Key(Key.W, true);
            h.StepSeconds(3f);
            h.Key(Key.W, false);
            // The dot product counts only the way made along the bus's own forward, so sliding
            // sideways does not pass as driving.
            Assert.True(Vector3.Dot(model.Transform.Position - start, model.Transform.Forward) > 2f, "did not drive off");
            Assert.True(model.Transform.Up.Y > 0.99f);
            Assert.Equal(0, h.Exceptions);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)] // the double-decker
    public void The_arrow_floats_over_the_roof_of_every_garage_bus(int bus)
    {
        using var h = new Harness(1f / 60f);
        SettingsStore.SetInt("money", 500);
        GameStart.PrimeSelection();
        MagazinController.iterBus = bus;
        GameScenes.RegisterAll();
        h.Load(SceneNames.Route);
        h.Step(2);
        var box = PlayerCar.instance!.SceneObject.GetComponent<BoxCollider>()!;
        var arrow = ArrowRealBihaviour.instance!;
        h.Step();
        var mesh = arrow.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        // The arrow lies pointing ahead: its lowest point, and the roof, over the bus's origin.
        float lowest = float.MaxValue;
        // Each vertex goes through the transform because the arrow is turned: the lowest point of
        // the mesh itself need not be the lowest in the world.
        foreach (var v in mesh.Vertices) lowest = MathF.Min(lowest, arrow.Transform.TransformPoint(v).Y);
        float roof = box.Transform.TransformPoint(box.center + new Vector3(0, box.size.Y / 2, 0)).Y;
        Assert.True(lowest > roof + 0.1f, $"bus {bus}: the arrow's foot {lowest:0.00} m is not over the roof at {roof:0.00} m");
        // The standard bus and the smaller ones keep the arrow where it always was.
        if (box.center.Y + box.size.Y / 2 <= ArrowRealBihaviour.StandardRoof)
            Assert.Equal(ArrowRealBihaviour.HeightAboveBus, arrow.Transform.Position.Y - PlayerCar.instance.Transform.Position.Y, 3);
    }

    [Fact]
    public void Called_passengers_walk_to_the_door_and_pay_ten_each()
    {
        using var h = Start();
        var stop = FirstStop;
        int waiting = stop.listPeople.Count;
        Assert.True(waiting > 0);
        ArriveAt(h, stop);
        // The bus comes empty, so nobody has to get off and it goes straight to state 2, in which
        // the stop's passengers are called.
        Assert.Equal(2, Bus.state);
        Assert.All(stop.listPeople, p => Assert.Equal(PeopleState.run, p.state));
        Assert.True(h.Click("Door"));
        var door = DoorBihaviour.instance!;
        Assert.True(DoorBihaviour.isOpen);
        Assert.False(door.objSteerPanel!.ActiveSelf);
        Assert.Same(door.imButtonClose, door.myImage!.sprite);
        Assert.True(h.StepUntil(() => stop.listPeople.Count == 0, 30 * 60), $"{stop.listPeople.Count} of {waiting} still waiting");
        Assert.Equal(waiting, Bus.currPeoples);
        Assert.Equal(10 * waiting, Shift.currLavelMoney);
        Assert.Equal($"乘客 {waiting}/20", Bus.textPeoples!.text);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void At_the_next_stop_riders_get_off_every_half_second_and_the_stop_before_is_cleared()
    {
        using var h = Start();
        var first = FirstStop;
        ArriveAt(h, first);
        h.Click("Door");
        Assert.True(h.StepUntil(() => first.listPeople.Count == 0, 30 * 60));
        h.Click("Door");
        int riders = Bus.currPeoples;
        Assert.True(riders > 1);

        var next = first.nextHalt!;
        var nextWaiting = next.listPeople.ToList();
        Assert.True(next.isInitialization);
        ArriveAt(h, next);
        Assert.False(first.isInitialization);
        // With riders aboard the bus enters state 1 for getting off, and moves to state 2 when
        // that is done.
        Assert.Equal(1, Bus.state);
        // At least one rider leaves even if countOut is 0. It is read before the door opens, so
        // that the getting off cannot change it.
        int leaving = Math.Max(1, Bus.countOut);
        h.Click("Door");
        var times = new List<double>();
        int seen = riders;
        // The condition also samples: as frames go by it notes the time whenever the rider count
        // changes, and it ends the wait at state 2.
        Assert.True(h.StepUntil(() =>
        {
            if (Bus.currPeoples != seen) { seen = Bus.currPeoples; times.Add(GameTime.Time); }
            return Bus.state == 2;
        }, 20 * 60));
        Assert.Equal(riders - leaving, Bus.currPeoples);
        Assert.Equal(leaving, times.Count);
        // Half a second is 30 frames; a timer that trips one frame late gives 31, or 0.517 s, and
        // the range admits both.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.49, 0.53);
        // Then the stop's own passengers are called.
        Assert.All(nextWaiting.Where(p => !p.IsDestroyed), p => Assert.NotEqual(PeopleState.wait, p.state));
        Assert.True(RouteSceneRiders(h).Any());
    }

    static IEnumerable<PeopleBihaviour> RouteSceneRiders(Harness h) => h.World.Track<PeopleBihaviour>().Where(p => p.isGoExit);

    [Fact]
    public void Opening_the_door_at_the_last_stop_pays_twenty_times_the_round_once()
    {
        using var h = Start();
        var stop = FirstStop;
        // Serve every stop up to the last one, opening and closing the door at each.
        while (true)
        {
            // The loop ends with the bus in the last stop and the door still shut, so the next
            // press is the one that pays. It relies on the nextHalt chain reaching a stop marked
            // isLastHalt.
            ArriveAt(h, stop);
            if (stop.isLastHalt) break;
            h.Click("Door");
            // Two presses with no frame between them open and shut the door, so nobody gets time
            // to board.
            h.Click("Door");
            stop = stop.nextHalt!;
        }
        int before = Shift.currLavelMoney;
        h.Click("Door");
        Assert.Equal(before + 20, Shift.currLavelMoney);
        Assert.Equal(2, Shift.roundNumber);
        Assert.Equal("绕行: 2", Shift.textRound!.text);
        // Shutting and opening again at the same stop must not pay a second time or count another
        // round.
        h.Click("Door");
        h.Click("Door");
        Assert.Equal(before + 20, Shift.currLavelMoney);
        Assert.Equal(1, RunStats.Get(RouteStats.Rounds));
    }

    [Theory]
    [InlineData("Menu", "menu", true)]
    [InlineData("Magazin", "magazin", true)]
    [InlineData("Restart", "game", false)]
    public void Leaving_by_menu_or_garage_banks_the_shift_and_restart_does_not(string button, string scene, bool banked)
    {
        using var h = Start();
        var stop = FirstStop;
        ArriveAt(h, stop);
        h.Click("Door");
        Assert.True(h.StepUntil(() => stop.listPeople.Count == 0, 30 * 60));
        int shift = Shift.currLavelMoney;
        Assert.True(shift > 0);
        // Kept to prove that the button led to a newly loaded world; for Restart the scene's name
        // alone would not show it.
        var world = h.World;
        Assert.True(h.Click(button));
        // A restart that would lose money asks first.
        if (!banked) Assert.True(h.Click("RestartYes"));
        h.Step();
        Assert.Equal(scene, Scenes.ActiveName);
        Assert.NotSame(world, h.World);
        // A shift of 40 leaves 540 after Menu or Magazin and 500 after Restart.
        int bank = banked ? 500 + shift : 500;
        Assert.Equal(bank, MagazinController.countMoney);
        Assert.Equal(bank, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Menu_and_garage_pressed_in_one_frame_bank_the_shift_once_and_the_first_press_wins()
    {
        using var h = Start();
        // Banking on both presses would give 640 in place of 570.
        Shift.AddMoney(70);
        // Both presses land before the frame runs, as two fingers or two script clicks do.
        Assert.True(h.Click("Menu"));
        Assert.True(h.Click("Magazin"));
        h.Step();
        Assert.Equal(SceneNames.MainMenu, Scenes.ActiveName);
        Assert.Equal(570, MagazinController.countMoney);
        Assert.Equal(570, SettingsStore.GetInt("money"));
        Assert.Equal(0, h.Exceptions);
    }

    [Theory]
    [InlineData(5)] // two cars held for the bus used to pin it from 90 s on, for good
    [InlineData(7)] // it used to wedge crosswise in a junction among cars from about 210 s
    public void The_demo_bus_keeps_going_round_through_the_traffic(int seed)
    {
        // The step of the command line's --fixed-dt 0.0166667, as the runs that showed the traps.
        using var h = new Harness(0.0166667f);
        GameOptions.Autopilot = true;
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(seed);
        h.Load(SceneNames.Route);
        h.Step();
        var rig = PlayerCar.instance!.rig!;
        // Standing is measured from an anchor that moves only when the bus is over 3 m away from
        // it, so rocking or creeping within that distance still counts as standing.
        var stoodAt = rig.Transform.Position;
        double stoodSince = GameTime.Time, longest = 0;
        while (GameTime.Time < 8 * 60)
        {
            h.Step();
            var p = rig.Transform.Position;
            if (Vector3.Distance(p, stoodAt) > 3f) { stoodAt = p; stoodSince = GameTime.Time; }
            longest = Math.Max(longest, GameTime.Time - stoodSince);
        }
        // At a stop the door stays open ten seconds at most; nothing else keeps the bus standing.
        Assert.True(longest < 30, $"the bus stood {longest:0} s in one place");
        Assert.True(RunStats.Get(RouteStats.Rounds) >= 3, $"{RunStats.Get(RouteStats.Rounds)} rounds in eight minutes");
        Assert.Equal(0, h.Exceptions);
    }
}
