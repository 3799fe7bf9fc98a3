/*
 * Checks the chain of stations in a level, from passengers appearing to the money reaching the
 * bank. ReactionOn fills a station with passengers, who walk to the bus once it stands there and
 * pay as they board. The first boarding, or passengers giving up, completes the station and
 * switches on the next, and the last station banks the money and ends the level. Passengers are
 * pooled, so the later tests check that a reused one carries nothing over. Random draws are seeded
 * where a test needs a known crowd.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Shop;
using Busway.Game.Station;

namespace Busway.Game.Tests.Station;

public class StationChainTests
{
    static (Harness h, StationFixture f) Open(int stations = 2, int spots = 3, int bank = 0, Action<StationFixture>? tune = null)
    {
        var h = new Harness();
        // The bank is a static value shared between scenes, so it is set for each test before the
        // fixture loads.
        MagazinController.countMoney = bank;
        var f = StationFixture.Load(h, stations, spots, tune);
        return (h, f);
    }

    [Fact]
    public void Every_activation_puts_one_to_all_spots_under_passengers_and_at_least_one()
    {
        var (h, f) = Open(spots: 3);
        using var _ = h;
        var station = f.Stations[0][0];
        var counts = new HashSet<int>();
        // With four chances in ten a spot, three spots all stay empty in 0.6 * 0.6 * 0.6 = 0.216
        // of draws. Some 13 of the 60 seeds should therefore need the rule that places one
        // passenger anyway.
        for (int seed = 0; seed < 60; seed++)
        {
            RandomSource.Reseed(seed);
            station.ReactionOn();
            h.Step();
            var alive = StationFixture.Alive(station);
            counts.Add(alive.Count);
            var at = alive.Select(p => p.Transform.Position).ToList();
            Assert.All(at, p => Assert.Contains(station.poss, s => Vector3.Distance(s.Position, p) < 1e-3f));
            // No two passengers may share a spot, so removing duplicate positions must not shorten
            // the list.
            Assert.Equal(at.Count, at.Distinct().Count());
            Assert.All(alive, p => Assert.Same(station, p.sttn));
        }
        // Four chances in ten a spot: an unlucky draw still leaves exactly one, and nothing goes past three.
        Assert.Contains(1, counts);
        Assert.True(counts.Max() <= 3);
        Assert.DoesNotContain(0, counts);
    }

    [Fact]
    public void Passengers_walk_to_the_door_of_the_standing_bus_pay_thirty_each_and_the_first_completes_the_station()
    {
        var (h, f) = Open(spots: 4);
        using var _ = h;
        // Seeded before Start, because starting the level activates the first station and draws
        // its passengers.
        RandomSource.Reseed(3);
        f.Start(h, 0);
        var first = f.Stations[0][0];
        var second = f.Stations[0][1];
        int waiting = StationFixture.Alive(first).Count;
        Assert.True(waiting >= 2, "the seed should give the station several passengers");
        Assert.False(second.flagOn);

        f.StandAt(h, first);
        Assert.All(StationFixture.Alive(first), p => Assert.Equal(PiplBihaviour.State.goBus, p.myState));
        Assert.True(h.StepUntil(() => first.complite, 300));
        // Copied as soon as the first boarding has filled the second station. If a later boarding
        // completed the first station again, the second would be refilled and the comparison below
        // would fail.
        var secondsPassengers = second.listPiple!.ToList();
        Assert.True(second.flagOn);
        Assert.True(first.markStationBih!.flagComplite);
        Assert.True(h.StepUntil(() => StationFixture.Alive(first).Count == 0, 600));

        // The fare is 30 a head, so three waiting passengers would bring 90.
        Assert.Equal(30 * waiting, f.Counter.currLavelMoney);
        Assert.Equal((30 * waiting).ToString(), f.Counter.textMoney!.text);
        // Later boardings pay but do not complete the station again: the next station keeps its passengers.
        Assert.Equal(secondsPassengers, second.listPiple);
        Assert.All(secondsPassengers, p => Assert.False(p.IsDestroyed));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_bus_driving_about_in_the_station_makes_the_passengers_give_up_after_twenty_seconds_without_pay()
    {
        var (h, f) = Open();
        using var _ = h;
        f.Start(h, 0);
        var first = f.Stations[0][0];
        f.StandAt(h, first);
        var sideways = new Vector3(0, 0, 2.5f);   // stays inside the volume's width for a few frames only, so hold it in place
        // The limit is 20 seconds: 19 * 60 frames must not complete the station, and up to 120
        // more, to second 21, must.
        for (int i = 0; i < 19 * 60; i++)
        {
            // Speed and position are both rewritten each frame. The bus then counts as moving, so
            // nobody boards, yet it never leaves the volume.
            f.Rig.velocity = sideways;
            f.Bus.Transform.Position = first.Transform.Position - new Vector3(StationFixture.DoorLocal.Z, 0, 0);
            h.Step();
        }
        Assert.False(first.complite);
        for (int i = 0; i < 2 * 60 && !first.complite; i++)
        {
            f.Rig.velocity = sideways;
            f.Bus.Transform.Position = first.Transform.Position - new Vector3(StationFixture.DoorLocal.Z, 0, 0);
            h.Step();
        }
        Assert.True(first.complite);
        Assert.True(f.Stations[0][1].flagOn);
        // Giving up completes the station and moves the chain on, but only a boarding pays.
        Assert.Equal(0, f.Counter.currLavelMoney);
    }

    [Fact]
    public void Leaving_the_volume_sends_the_waiting_passengers_back_to_their_spots_and_coming_again_calls_them_again()
    {
        var (h, f) = Open(spots: 4);
        using var _ = h;
        RandomSource.Reseed(3);
        f.Start(h, 0);
        var first = f.Stations[0][0];
        // Spots and rotations are recorded before anyone is disturbed, as the measure for their
        // return.
        var starts = StationFixture.Alive(first).ToDictionary(p => p, p => (p.Transform.Position, p.Transform.Rotation));
        // Called while the bus moves: they stand, one is knocked over, then the bus leaves.
        f.StandAt(h, first, 1);
        f.StepMoving(h, new Vector3(0.01f, 0, 3f), 1);
        // Tipped by 80 degrees, so the rotation check below fails unless going back also stands
        // the passenger upright.
        starts.Keys.First().Transform.Rotation = Mathx.Euler(80f, 30f, 0f);
        f.Leave(h);
        foreach (var (p, (at, turned)) in starts)
        {
            Assert.Equal(PiplBihaviour.State.goBack, p.myState);
            // A kinematic body is not moved by forces or collisions, so the bus cannot push a
            // returned passenger off its spot.
            Assert.True(p.rig!.isKinematic);
            Assert.True(Vector3.Distance(at, p.Transform.Position) < 1e-3f);
            Assert.True(Mathx.Angle(turned, p.Transform.Rotation) < 0.1f);
        }
        f.StandAt(h, first);
        Assert.All(StationFixture.Alive(first), p => Assert.Equal(PiplBihaviour.State.goBus, p.myState));
    }

    [Fact]
    public void The_last_station_banks_the_money_with_its_own_first_fare_hides_the_trail_and_ends_the_level()
    {
        var (h, f) = Open(stations: 1, bank: 200);
        using var _ = h;
        // The bank already holds 200 and the 1000 must not replace it. The total is then 200 + 60
        // earned before + 30 for this fare = 290.
        MagazinController.EnsureBankLoaded(1000);
        f.Start(h, 0);
        f.Counter.AddMoney(60);   // earned earlier in the stay
        var only = f.Stations[0][0];
        f.StandAt(h, only);
        Assert.True(h.StepUntil(() => only.complite, 300));

        Assert.True(h.Logged("Next Lavel"));
        Assert.Equal(290, MagazinController.countMoney);
        // The stored value must match the one in memory, or the money would be lost with the next
        // run.
        Assert.Equal(290, SettingsStore.GetInt("money"));
        Assert.Equal(1, f.Points.state);
        Assert.False(f.Timer.timerWork);
        for (int k = 0; k < f.Groups[0].ChildCount; k++) Assert.False(f.Groups[0].GetChild(k).SceneObject.ActiveSelf);
        // Long enough for the closing curtain to finish, which is when the next level's mark is
        // saved.
        h.Step(30);
        Assert.Equal(1, SettingsStore.GetInt("Lavel1"));
    }

    [Fact]
    public void A_station_that_ends_the_game_and_the_level_shows_the_win_and_still_banks()
    {
        var (h, f) = Open(stations: 1, tune: x => x.Stations[0][0].end = true);
        using var _ = h;
        // Here the bank starts at 0, so the 1000 does count, unlike the 200 kept in the test
        // before.
        MagazinController.EnsureBankLoaded(1000);
        f.Start(h, 0);
        var only = f.Stations[0][0];
        f.StandAt(h, only);
        Assert.True(h.StepUntil(() => only.complite, 300));
        Assert.True(f.Win.ActiveSelf);
        Assert.True(h.Logged("Next Lavel"));
        // Whoever boarded, before the win or after it in the same frame, is in the bank.
        Assert.True(f.Counter.currLavelMoney >= 30);
        Assert.Equal(1000 + f.Counter.currLavelMoney, SettingsStore.GetInt("money"));
    }

    [Fact]
    public void Replaying_a_level_replaces_the_passengers_left_from_the_last_play()
    {
        var (h, f) = Open(spots: 4);
        using var _ = h;
        RandomSource.Reseed(3);
        f.Start(h, 0);
        // Taken before the replay, so the first play's passengers can still be checked once they
        // are out of play.
        var old = StationFixture.Alive(f.Stations[0][0]);
        f.Points.PanelOn();
        f.Start(h, 0);
        // Gone from play: back in the pool, switched off.
        Assert.All(old, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        var fresh = StationFixture.Alive(f.Stations[0][0]);
        Assert.NotEmpty(fresh);
        // Compares the objects themselves: none of those just put away may turn up again at once
        // in the new crowd.
        Assert.Empty(fresh.Intersect(old));
    }

    [Fact]
    public void A_passenger_taken_again_from_the_pool_stands_still_at_its_new_spot_with_nothing_left_of_its_walk()
    {
        var (h, f) = Open(spots: 3);
        using var _ = h;
        // With a single look to draw from, a new passenger can match one waiting in the pool, so
        // reuse comes about soon.
        Busway.Game.Core.StorageBihaviour.instance!.looks = [0];
        var station = f.Stations[0][0];
        RandomSource.Reseed(1);
        station.ReactionOn();
        h.Step();
        var first = StationFixture.Alive(station);
        Assert.NotEmpty(first);
        // Leaves traces of a walk on each passenger: the goBus state, a speed and a waiting time.
        // The checks after reuse look for these.
        foreach (var p in first)
        {
            p.GoBus();
            p.rig!.velocity = new Vector3(3, 0, 0);
            p.timeWake = 7f;
        }
        h.Step(3);
        station.ReactionOff();
        h.Step();
        Assert.All(first, p => Assert.False(p.SceneObject.ActiveInHierarchy));

        // Chance decides how many passengers are drawn, so new seeds are tried until one of the
        // first group is back in play.
        for (int seed = 2; !StationFixture.Alive(station).Intersect(first).Any(); seed++)
        {
            RandomSource.Reseed(seed);
            station.ReactionOn();
            h.Step();
        }
        foreach (var p in StationFixture.Alive(station).Intersect(first))
        {
            Assert.True(p.SceneObject.ActiveInHierarchy);
            Assert.Same(station, p.sttn);
            Assert.Equal(PiplBihaviour.State.wake, p.myState);
            Assert.Equal(0f, p.timeWake);
            Assert.True(p.rig!.isKinematic);
            Assert.Equal(Vector3.Zero, p.rig.velocity);
            Assert.Contains(station.poss, s => Vector3.Distance(s.Position, p.Transform.Position) < 1e-3f);
            // posStart is the place a passenger returns to when the bus leaves, so a value kept
            // from the last use would send it to the wrong spot.
            Assert.Equal(p.Transform.Position, p.posStart);
            Assert.InRange(p.anim!.GetInteger(PiplBihaviour.AnimParameter), 0, 2);
        }
        // Standing there, it walks to the bus and pays as a new one does.
        f.StandAt(h, station, 240);
        // How many board in 240 frames depends on the seed that ended the loop, so one fare is
        // enough.
        Assert.True(f.Counter.currLavelMoney >= PiplBihaviour.Fare);
    }
}
