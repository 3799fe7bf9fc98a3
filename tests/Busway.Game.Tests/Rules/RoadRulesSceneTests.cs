using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Options;
using Busway.Game.Route;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Rules;

/// <summary>
/// Each road rule in the real route scene, headless: the bus is put where the rule applies and
/// moved as a driver would move it, and the case shows as a notice, a count and a fine.
/// </summary>
public class RoadRulesSceneTests
{
    static Harness Start()
    {
        var h = new Harness(1f / 60f);
        SettingsStore.SetInt("money", 500);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(3);
        h.Load(SceneNames.Route);
        h.Step(2);
        return h;
    }

    static DrivingRules Rules(Harness h) => h.World.FindComponent<DrivingRules>()!;
    static RigidBody Rig => PlayerCar.instance!.rig!;
    static GameBihaviour Shift => GameBihaviour.instance!;

    /// <summary>What a notice starts with, before its first figure, in the language in use.</summary>
    static string Opening(TextKey key) => Strings.Get(key)[..Strings.Get(key).IndexOf('{')].TrimEnd();

    static IEnumerable<string> Notices(Harness h) =>
        h.World.FindComponent<RuleNotices>()!.lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.text);

    /// <summary>Puts the bus with its front bumper at <paramref name="front"/>, heading <paramref name="heading"/>, standing.</summary>
    static void PutFront(Harness h, Vector3 front, Vector3 heading)
    {
        var rules = Rules(h);
        float offset = Vector3.Distance(rules.Front with { Y = 0 }, rules.Transform.Position with { Y = 0 });
        Rig.velocity = Vector3.Zero;
        Rig.angularVelocity = Vector3.Zero;
        Rig.Transform.SetPositionAndRotation(front - heading * offset + new Vector3(0, 0.3f, 0), Mathx.LookRotation(heading));
        h.Step();
    }

    /// <summary>Drives the bus straight on at a speed, held there against its drag.</summary>
    static void Drive(Harness h, float speed, float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            var f = Rig.Transform.Forward;
            Rig.velocity = new Vector3(f.X, 0, f.Z) * speed;
            Rig.angularVelocity = Vector3.Zero;
            h.Step();
        }
    }

    [Fact]
    public void Crossing_a_red_stop_line_is_fined_once_but_never_below_an_empty_shift()
    {
        using var h = Start();
        var line = h.World.Track<SignalStop>().First();
        // Just after the crossing road turned green this approach has a long red ahead.
        Assert.True(h.StepUntil(() => line.signal!.IsGreen(1 - line.phase), 60 * 60));
        var along = Vector3.Normalize(line.Transform.Forward with { Y = 0 });
        PutFront(h, line.Transform.Position - along * 3f, along);
        Drive(h, 5f, 1.5f);
        Assert.Equal(1, RunStats.Get(RulesStats.RedLight));
        // Nothing was earned yet: the fine takes nothing, leaves the shift at zero and says so.
        Assert.Contains(Strings.Format(TextKey.FineRedLight, 0), Notices(h));
        Assert.Equal(0, Shift.currLavelMoney);
        Assert.Equal(0, RunStats.Get(RulesStats.Fines));
        Assert.Equal(500, MagazinController.countMoney);
        // Driven on over the next stretch, the same crossing is not fined again.
        Drive(h, 5f, 1f);
        Assert.Equal(1, RunStats.Get(RulesStats.RedLight));
    }

    [Fact]
    public void Speeding_in_a_slow_zone_is_fined_from_the_shift_once()
    {
        using var h = Start();
        Shift.AddMoney(200);
        var stop = RouteMaps.For(CityLayout.Default)[MagazinController.iterMap].Stops[0];
        var heading = Vector3.Transform(Vector3.UnitZ, stop.Facing);
        PutFront(h, stop.LanePoint - heading * 20f, heading);
        Assert.Equal(SpeedLimits.SlowKmh, Rules(h).Limit);
        var sign = h.World.FindComponent<SpeedLimitSign>()!;
        Assert.Equal("30", sign.label!.text);
        // In the dashboard's other unit the sign says the same limit in miles an hour.
        SettingsStore.SetInt(ProgressKeys.Units, (int)SpeedUnits.MilesPerHour);
        h.Step();
        Assert.Equal("19", sign.label.text);
        SettingsStore.SetInt(ProgressKeys.Units, (int)SpeedUnits.KilometresPerHour);
        Drive(h, 8f, 1f);       // 29 km/h: within the limit
        Assert.Equal(0, RunStats.Get(RulesStats.Speeding));
        Drive(h, 14f, 2.5f);    // 50 km/h: a case after the grace time
        Assert.Equal(1, RunStats.Get(RulesStats.Speeding));
        int fine = (int)RunStats.Get(RulesStats.Fines);
        Assert.True(fine >= RuleBook.SpeedingFine);
        Assert.Equal(fine, Shift.ledger[ShiftEntry.RuleFine]);
        var book = Shift.ledger;
        Assert.Equal(book[ShiftEntry.Fare] + book.Bonuses - book.Deductions, Shift.currLavelMoney);
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FineSpeeding)));
    }

    /// <summary>A traffic car taken off its network, to stand (or be moved) where the test puts it.</summary>
    static Car StillCar(Harness h, int skip)
    {
        var car = h.World.Track<Car>().Where(c => c.IsActiveAndEnabled).Skip(skip).First();
        car.Enabled = false;
        car.GetComponent<NavAgent>()!.Enabled = false;
        return car;
    }

    [Fact]
    public void Running_into_a_car_is_fined_by_impact_and_being_run_into_is_not()
    {
        using var h = Start();
        Shift.AddMoney(300);
        var stop = RouteMaps.For(CityLayout.Default)[MagazinController.iterMap].Stops[0];
        var heading = Vector3.Transform(Vector3.UnitZ, stop.Facing);
        PutFront(h, stop.LanePoint - heading * 10f, heading);
        // A car rams the standing bus from behind.
        var rammer = StillCar(h, 0);
        var body = rammer.GetComponent<RigidBody>()!;
        var standing = Rules(h).Transform.Position;
        var at = standing - heading * 12f;
        rammer.Transform.SetPositionAndRotation(at, Mathx.LookRotation(heading));
        for (int i = 0; i < 90; i++)
        {
            at += heading * (6f / 60f);
            body.MovePosition(at);
            Rig.velocity = Vector3.Zero;
            h.Step();
        }
        // The bus held the car up (or was shoved by it): they met.
        Assert.True(Vector3.Distance(rammer.Transform.Position, at) > 3f || Vector3.Dot(Rules(h).Transform.Position - standing, heading) > 1f, "the car never reached the bus");
        Assert.Equal(0, RunStats.Get(RulesStats.Collision));
        rammer.SceneObject.SetActive(false);

        // The bus runs into a standing car.
        var car = StillCar(h, 1);
        var ahead = Vector3.Normalize(car.Transform.Forward with { Y = 0 });
        PutFront(h, car.Transform.Position - ahead * 6.5f, ahead);
        Drive(h, 6f, 1.5f);
        Assert.Equal(1, RunStats.Get(RulesStats.Collision));
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FineHitCar)));
        Assert.True(RunStats.Get(RulesStats.Fines) >= RuleBook.CarFineMinimum);
        // Pushing on against it is the same crash.
        Drive(h, 6f, 1f);
        Assert.Equal(1, RunStats.Get(RulesStats.Collision));
    }

    [Fact]
    public void Knocking_down_a_walker_with_the_front_is_fined_and_one_walking_into_the_side_is_not()
    {
        using var h = Start();
        var rules = Rules(h);
        var walkers = h.World.Track<AI>().Where(a => a.IsActiveAndEnabled && !a.IsDown).Take(2).ToList();
        var stop = RouteMaps.For(CityLayout.Default)[MagazinController.iterMap].Stops[0];
        var heading = Vector3.Transform(Vector3.UnitZ, stop.Facing);
        var right = Vector3.Cross(Vector3.UnitY, heading);
        PutFront(h, stop.LanePoint - heading * 20f, heading);
        // Beside the middle of the bus, touching its side.
        walkers[0].Transform.Position = rules.Transform.Position + right * 1.4f + Vector3.UnitY;
        Drive(h, 3f, 0.2f);
        Assert.True(walkers[0].IsDown);
        Assert.Equal(0, RunStats.Get(RulesStats.Collision));
        // Just ahead of the bumper.
        walkers[1].Transform.Position = rules.Front + heading * 0.2f + Vector3.UnitY;
        Drive(h, 3f, 0.3f);
        Assert.True(walkers[1].IsDown);
        Assert.Equal(1, RunStats.Get(RulesStats.Collision));
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FineHitWalker)));
    }

    [Fact]
    public void Driving_along_the_pavement_is_fined_once()
    {
        using var h = Start();
        var city = CityLayout.Default;
        var stop = RouteMaps.For(city)[MagazinController.iterMap].Stops[0];
        var heading = Vector3.Transform(Vector3.UnitZ, stop.Facing);
        var right = Vector3.Cross(Vector3.UnitY, heading);
        // Two wheels up on the kerb side, well clear of the stop's shelter.
        var front = stop.LanePoint - heading * 12f + right * (city.RoadWidth / 2 - city.LaneOffset + 0.4f);
        PutFront(h, front, heading);
        Drive(h, 3f, 2f);
        Assert.Equal(1, RunStats.Get(RulesStats.Pavement));
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FinePavement)));
    }

    [Fact]
    public void Opening_the_door_above_walking_pace_is_fined_and_at_a_standstill_is_not()
    {
        using var h = Start();
        Assert.True(h.Click("Door"));
        Assert.True(h.Click("Door"));
        h.Step();
        Assert.Equal(0, RunStats.Get(RulesStats.DoorMoving));
        for (int i = 0; i < 30; i++) { Rig.velocity = Rig.Transform.Forward * 5f; h.Step(); }
        Assert.True(h.Click("Door"));
        h.Step();
        Assert.Equal(1, RunStats.Get(RulesStats.DoorMoving));
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FineDoorMoving)));
    }

    [Fact]
    public void Driving_off_while_passengers_walk_to_the_door_is_fined_and_after_they_boarded_is_not()
    {
        using var h = Start();
        var bus = PlayerPeopleController.instance!;
        var first = HaltsBihaviour.instance!.halts[MagazinController.iterMap];
        var trigger = h.World.Track<HaltCarTrigger>().First(t => t.haltBih == first);
        Rig.Transform.SetPositionAndRotation(trigger.Transform.Position + new Vector3(0, 0.3f, 0), trigger.Transform.Rotation);
        Assert.True(h.StepUntil(() => bus.haltBih == first, 120));
        h.StepSeconds(1f);
        Assert.True(first.listPeople.Count > 0);
        h.Click("Door");
        h.Step(10);
        Assert.True(StopService.StillBoarding(bus));
        h.Click("Door");
        Drive(h, 4f, 0.5f);
        Assert.Equal(1, RunStats.Get(RulesStats.EarlyDeparture));
        Assert.Contains(Notices(h), n => n.StartsWith(Opening(TextKey.FineEarlyDeparture)));

        // Back at the stop and done properly: the door stays open until everyone walking is on.
        Rig.velocity = Vector3.Zero;
        Rig.Transform.SetPositionAndRotation(trigger.Transform.Position + new Vector3(0, 0.3f, 0), trigger.Transform.Rotation);
        h.StepSeconds(1f);
        h.Click("Door");
        Assert.True(h.StepUntil(() => !StopService.StillBoarding(bus), 30 * 60));
        h.Click("Door");
        Drive(h, 4f, 0.5f);
        Assert.Equal(1, RunStats.Get(RulesStats.EarlyDeparture));
    }
}
