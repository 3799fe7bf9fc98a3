/*
 * Follows passengers through boarding, being turned away, getting off and being reused from the
 * pool. Most tests start with AtFirstStop, which fills the first stop and puts the bus door beside
 * it; ArriveAt then makes the bus call there, SelectDoor toggles the door, and stepping the
 * harness lets people move. The asserts read passenger states, the rider count, the money and the
 * run statistics. Filling a stop is random, so the helpers try seeds until the wanted passengers
 * are there.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Route;

namespace Busway.Game.Tests.Route;

public class PassengerTests
{
    /// <summary>Prepares the first stop with every place filled and brings the bus's door next to it.</summary>
    static RouteFixture AtFirstStop(Harness h, int capacity = 20, int places = 3)
    {
        var f = RouteFixture.Load(h, stops: 3, places: places, capacity: capacity);
        // Whether a place gets a passenger is left to chance, so seeds 0, 1, 2 and so on are tried
        // until all places are taken. With places = 0 the condition fails at once and the stop
        // stays empty.
        for (int seed = 0; f.Stops[0].listPeople.Count < places; seed++)
        {
            // Passengers of a failed try are destroyed at once and the list is emptied; otherwise
            // they would stand in the scene and count towards the next try.
            foreach (var p in f.Stops[0].listPeople) SceneObject.DestroyNow(p.SceneObject);
            f.Stops[0].listPeople.Clear();
            RandomSource.Reseed(seed);
            f.Stops[0].Initializate();
        }
        f.PutDoorAt(f.Stops[0].Transform.Position + new Vector3(1, 0, 6));
        return f;
    }

    [Fact]
    public void Called_passengers_walk_only_to_an_open_door_of_a_slow_bus_and_pay_ten_each()
    {
        using var h = new Harness(1f / 60f);
        var f = AtFirstStop(h);
        f.ArriveAt(0);
        var start = f.Stops[0].listPeople.Select(p => p.Transform.Position).ToList();
        h.Step(30);
        // Half a second after arrival nobody has moved, because the door is still closed.
        Assert.Equal(start, f.Stops[0].listPeople.Select(p => p.Transform.Position));

        f.Door.SelectDoor();
        // The door is open now, but 3.5 m/s is still too fast for anyone to set off; at 2 m/s,
        // below, they do.
        f.StepMoving(h, new Vector3(0, 0, 3.5f), 30);
        Assert.Equal(start, f.Stops[0].listPeople.Select(p => p.Transform.Position));

        f.StepMoving(h, new Vector3(0, 0, 2f), 10);
        Assert.NotEqual(start, f.Stops[0].listPeople.Select(p => p.Transform.Position));
        Assert.True(h.StepUntil(() => f.Bus.currPeoples == 3, 600));
        Assert.Empty(f.Stops[0].listPeople);
        Assert.Equal(30, f.Game.currLavelMoney);
        Assert.Equal("乘客 3/20", f.Seats.text);
        Assert.Equal(3, RunStats.Get(RouteStats.Boarded));
    }

    [Fact]
    public void A_full_bus_sends_the_called_passengers_back()
    {
        using var h = new Harness(1f / 60f);
        // Three passengers for two seats: two board and pay 20 in all, and exactly one stays on
        // the stop's list.
        var f = AtFirstStop(h, capacity: 2);
        f.ArriveAt(0);
        f.Door.SelectDoor();
        Assert.True(h.StepUntil(() => f.Bus.isFull, 600));
        Assert.Equal(2, f.Bus.currPeoples);
        var last = Assert.Single(f.Stops[0].listPeople);
        // Turned away at the door, it loses patience and walks back to its place.
        Assert.True(h.StepUntil(() => last.state == PeopleState.goBack, 4 * 60));
        Assert.True(h.StepUntil(() => last.Transform.Position == last.startPos, 5 * 60));
        Assert.Equal(20, f.Game.currLavelMoney);
    }

    [Fact]
    public void A_passenger_halfway_when_the_door_closes_waits_then_walks_back_to_its_place()
    {
        using var h = new Harness(1f / 60f);
        var f = AtFirstStop(h, places: 1);
        var p = f.Stops[0].listPeople[0];
        f.ArriveAt(0);
        f.Door.SelectDoor();
        // Two thirds of a second: long enough to leave the place, too short to reach the door.
        h.Step(40);
        Assert.NotEqual(p.startPos, p.Transform.Position);
        f.Door.SelectDoor();
        var stopped = p.Transform.Position;
        // After 2.5 seconds it still stands where the door closed on it, in the run state. The
        // next check allows one more second, so its patience must end between 2.5 and 3.5 seconds.
        h.StepSeconds(2.5f);
        Assert.Equal(stopped, p.Transform.Position);
        Assert.Equal(PeopleState.run, p.state);
        Assert.True(h.StepUntil(() => p.state == PeopleState.goBack, 60));
        Assert.True(h.StepUntil(() => p.Transform.Position == p.startPos, 5 * 60));
        // Once back it returns to the run state, not to wait, with its first position and rotation
        // restored exactly.
        Assert.Equal(PeopleState.run, p.state);
        Assert.Equal(p.startRotate, p.Transform.Rotation);
    }

    [Fact]
    public void Riders_get_off_one_every_half_second_then_the_stop_is_called()
    {
        using var h = new Harness(0.05f);
        // With no one waiting, the rider count can only fall, so each change seen below is someone
        // getting off.
        var f = AtFirstStop(h, places: 0);
        f.Bus.currPeoples = 10;
        // Seeded just before arriving, so the number of riders who want to get off is the same on
        // each run.
        RandomSource.Reseed(1);
        f.ArriveAt(0);
        Assert.Equal(1, f.Bus.state);
        // At least one rider gets off, even when countOut is 0.
        int leaving = Math.Max(1, f.Bus.countOut);
        f.Door.SelectDoor();
        var times = new List<double>();
        int seen = 10;
        for (int i = 0; i < 400 && f.Bus.state == 1; i++)
        {
            h.Step();
            if (f.Bus.currPeoples != seen) { seen = f.Bus.currPeoples; times.Add(GameTime.Time); }
        }
        Assert.Equal(2, f.Bus.state);
        Assert.Equal(10 - leaving, f.Bus.currPeoples);
        Assert.Equal(leaving, times.Count);
        // The gap is 0.55 and not 0.5 because time moves in steps of 0.05: a rider leaves on the
        // eleventh step after the one before.
        for (int i = 1; i < times.Count; i++) Assert.Equal(0.55, times[i] - times[i - 1], 3);
        Assert.True(h.Logged("Stop0 GetPiples()"));
        Assert.Equal(leaving, RunStats.Get(RouteStats.Alighted));
        var riders = RouteFixture.Passengers(h).Where(p => p.isGoExit).ToList();
        Assert.All(riders, r => Assert.Equal(PeopleState.goExit, r.state));
    }

    /// <summary>
    /// The limit lies between 0.9 and 1.5 m/s, and sideways motion counts as much as forward
    /// motion.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.9f, true)]
    [InlineData(0f, 1.5f, false)]
    [InlineData(1.5f, 0f, false)]
    public void Riders_leave_only_while_the_bus_stands(float vx, float vz, bool leaves)
    {
        using var h = new Harness(0.05f);
        var f = AtFirstStop(h, places: 0);
        f.Bus.currPeoples = 4;
        f.ArriveAt(0);
        f.Door.SelectDoor();
        // 40 steps of 0.05 are two seconds, enough for several riders to leave if they may.
        f.StepMoving(h, new Vector3(vx, 0, vz), 40);
        Assert.Equal(leaves, f.Bus.currPeoples < 4);
    }

    [Fact]
    public void Riders_stay_on_while_the_door_is_closed()
    {
        using var h = new Harness(0.05f);
        var f = AtFirstStop(h, places: 0);
        f.Bus.currPeoples = 4;
        f.ArriveAt(0);
        h.StepSeconds(3f);
        Assert.Equal(4, f.Bus.currPeoples);
        Assert.Equal(1, f.Bus.state);
    }

    [Fact]
    public void A_rider_that_cannot_reach_its_exit_disappears_after_five_seconds()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h);
        h.Step();
        var far = new SceneObject("Far", null);
        // 500 m away, far beyond what a walker covers in five seconds, so only the time limit can
        // end its walk.
        far.Transform.Position = new Vector3(0, 0, 500);
        var rider = RouteFixture.PassengerTemplate.Spawn(h.World, Vector3.Zero, Quaternion.Identity).GetComponent<PeopleBihaviour>()!;
        rider.GoToExit(far.Transform);
        // 4.8 seconds and then 5.3 in total, one check on either side of the five-second limit.
        h.StepSeconds(4.8f);
        Assert.False(rider.IsDestroyed);
        h.StepSeconds(0.5f);
        Assert.True(rider.IsDestroyed);
        Assert.True(rider.Transform.Position.Z > 0);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_waiting_passenger_touched_by_the_bus_boards_at_once_if_the_door_is_open(bool doorOpen, int seated)
    {
        using var h = new Harness(1f / 60f);
        RandomSource.Reseed(2);
        var f = RouteFixture.Load(h, stops: 3, places: 1, solid: true);
        for (int seed = 0; f.Stops[0].listPeople.Count == 0; seed++) { RandomSource.Reseed(seed); f.Stops[0].Initializate(); }
        var p = f.Stops[0].listPeople[0];
        Assert.Equal(PeopleState.wait, p.state);
        // ArriveAt is not called here, so the passenger is still waiting and only the touch can
        // bring it aboard.
        if (doorOpen) f.Door.SelectDoor();
        // The bus's front face just overlapping the passenger standing at (0, 0, 2).
        f.Bus.Transform.Position = new Vector3(-0.5f, 1f, 0.8f);
        h.Step(10);
        Assert.Equal(seated, f.Bus.currPeoples);
        Assert.Equal(10 * seated, f.Game.currLavelMoney);
        h.Step();
        Assert.Equal(doorOpen, !p.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Passengers_freeze_while_the_shift_is_paused()
    {
        using var h = new Harness(1f / 60f);
        var f = AtFirstStop(h, places: 1);
        var p = f.Stops[0].listPeople[0];
        f.ArriveAt(0);
        f.Door.SelectDoor();
        h.Step(10);
        // Paused in the middle of the walk, so standing still for the next 60 steps can only come
        // from the pause; the walk goes on after Resume.
        f.Game.Pause();
        var at = p.Transform.Position;
        h.Step(60);
        Assert.Equal(at, p.Transform.Position);
        f.Game.Resume();
        h.Step(10);
        Assert.NotEqual(at, p.Transform.Position);
    }

    [Fact]
    public void A_passenger_replaces_its_placeholder_by_a_body_with_the_animator()
    {
        using var h = new Harness(0.1f);
        var f = AtFirstStop(h, places: 2);
        var p = f.Stops[0].listPeople[0];
        Assert.StartsWith("Bot ", p.SceneObject.Name);
        Assert.Equal(1, p.Transform.ChildCount);
        Assert.Equal("Body", p.Transform.GetChild(0).SceneObject.Name);
        Assert.NotNull(p.anim);
        Assert.InRange(p.anim!.GetInteger("state"), 0, 2);
        Assert.NotEqual(p.SceneObject.Name, f.Stops[0].listPeople[1].SceneObject.Name);
    }

    [Fact]
    public void A_passenger_who_boarded_comes_back_from_the_pool_as_a_new_one_at_the_next_stop()
    {
        using var h = new Harness(1f / 60f);
        var f = AtFirstStop(h, places: 1, capacity: 5);
        var p = f.Stops[0].listPeople[0];
        string oldName = p.SceneObject.Name;
        f.ArriveAt(0);
        f.Door.SelectDoor();
        Assert.True(h.StepUntil(() => f.Bus.currPeoples == 1, 600));
                // The boarded passenger is switched off, not destroyed, which is what lets the
                // pool hand it out again.
                h.Step();
        Assert.False(p.SceneObject.ActiveSelf);

        var next = f.Stops[1];
        for (int seed = 0; next.listPeople.Count == 0; seed++)
        {
            RandomSource.Reseed(seed);
            next.Initializate();
        }
        var q = next.listPeople[0];
        // It is the same object, so whatever its first trip left behind has to be reset: state,
        // target, waiting time, place and name. A leftover target, for example, would send it
        // towards the bus before being called.
        Assert.Same(p, q);
        Assert.True(q.SceneObject.ActiveInHierarchy);
        Assert.Same(next, q.haltParent);
        Assert.Equal(PeopleState.wait, q.state);
        Assert.False(q.isGoExit);
        Assert.Null(q.playerTarget);
        Assert.Null(q.playerRigidit);
        Assert.Equal(0f, q.pauseWait);
        Assert.Equal(next.posPeoples[0].Position, q.Transform.Position);
        Assert.Equal(q.Transform.Position, q.startPos);
        Assert.NotEqual(oldName, q.SceneObject.Name);
        Assert.StartsWith("Bot ", q.SceneObject.Name);
        // Still a single child: reuse must not leave the old body beside a new one.
        Assert.Equal(1, q.Transform.ChildCount);
        Assert.InRange(q.anim!.GetInteger("state"), 0, 2);

        // And it boards again, paying its fare once.
        int money = f.Game.currLavelMoney;
        f.PutDoorAt(next.Transform.Position + new Vector3(1, 0, 6));
        f.ArriveAt(1);
        // The door is still open from the first stop, so the first toggle closes it and the second
        // opens it again.
        f.Door.SelectDoor();
        f.Door.SelectDoor();
        Assert.True(h.StepUntil(() => f.Bus.state == 2, 600));
        Assert.True(h.StepUntil(() => next.listPeople.Count == 0, 900));
        // One more fare of 10; a passenger paying again for its first trip would make it 20.
        Assert.Equal(money + 10, f.Game.currLavelMoney);
    }
}
