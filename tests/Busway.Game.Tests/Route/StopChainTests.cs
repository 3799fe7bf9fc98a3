/*
 * Drives the chain of stops through arrivals and door presses and checks which stop is the target,
 * which comes next and which has been served. The marks show this as green, yellow and blue, and
 * gray for a stop further on. Arriving at the green stop sends its people running; opening the
 * door there moves green and yellow one stop along and turns the arrow to the new target. The stop
 * left behind is cleared only on arrival at the next one. SelectDoor is a toggle, so the tests
 * call it in pairs to open and close.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;
using Busway.Game.Route;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Route;

public class StopChainTests
{
    /// <summary>
    /// Reads the mark afresh at each call, so it can be compared before and after a step; the stop
    /// must have its sprite mark set.
    /// </summary>
    static Color Mark(HaltBihaviour s) => s.spriteMark!.Color;

    [Fact]
    public void A_lap_hands_the_target_on_and_clears_the_stop_before()
    {
        using var h = new Harness(0.1f);
        // A fixed seed makes the random choices repeat from run to run.
        RandomSource.Reseed(3);
        var f = RouteFixture.Load(h, stops: 4, places: 6);
        Assert.Equal(HaltBihaviour.Green, Mark(f.Stops[0]));
        Assert.Equal(HaltBihaviour.Yellow, Mark(f.Stops[1]));
        Assert.Equal(Color.Gray, Mark(f.Stops[2]));
        Assert.Same(f.Stops[0].Transform, f.Arrow.tTarget);
        Assert.All(f.Stops[0].listPeople, p => Assert.Same(f.Stops[0], p.haltParent));

        f.ArriveAt(0);
        Assert.Equal("Alpha", f.Line1.text);
        Assert.True(h.Logged("Stop0 GetPiples()"));
        Assert.All(f.Stops[0].listPeople, p => Assert.Equal(PeopleState.run, p.state));

        // Opening the door, not arriving, is what hands the target on.
        f.Door.SelectDoor();
        Assert.Equal(HaltBihaviour.Blue, Mark(f.Stops[0]));
        Assert.Equal(HaltBihaviour.Green, Mark(f.Stops[1]));
        Assert.Equal(HaltBihaviour.Yellow, Mark(f.Stops[2]));
        Assert.Equal("下一站: Bravo", f.Line1.text);
        Assert.Same(f.Stops[1].Transform, f.Arrow.tTarget);
        f.Door.SelectDoor();

        // Copied first, because arriving at the next stop empties the list itself.
        var leftBehind = f.Stops[0].listPeople.ToList();
        f.ArriveAt(1);
        h.Step();
        Assert.Empty(f.Stops[0].listPeople);
        // Gone from the scene: back in the pool, switched off, to wait at a later stop.
        Assert.All(leftBehind, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        Assert.False(f.Stops[0].isInitialization);
        Assert.Equal(HaltBihaviour.Blue, Mark(f.Stops[0]));
        Assert.Equal("Bravo", f.Line1.text);
    }

    [Fact]
    public void Arriving_at_a_stop_that_is_not_prepared_does_nothing()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h, stops: 3);
        f.ArriveAt(1); // driving through the yellow stop
        Assert.Null(f.Bus.haltBih);
        Assert.Equal("", f.Line1.text);
        // The first stop is still prepared, so the target has not been skipped.
        Assert.True(f.Stops[0].isInitialization);
    }

    [Fact]
    public void A_chain_of_two_stops_alternates_green_and_yellow()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h, stops: 2, places: 0);
        for (int visit = 0; visit < 4; visit++)
        {
            // With two stops, the stop after the next one is the one just served: from stop 0 the
            // target is 1 and the one after it is 0 again. Yellow therefore has to replace the
            // blue of a served stop.
            int here = visit % 2, next = 1 - here;
            f.ArriveAt(here);
            f.Door.SelectDoor();
            // Served, then marked again as the stop after the new target.
            Assert.Equal(HaltBihaviour.Yellow, Mark(f.Stops[here]));
            Assert.Equal(HaltBihaviour.Green, Mark(f.Stops[next]));
            f.Door.SelectDoor();
            // The next pass starts by arriving at this same stop again, so a repeated arrival must
            // not disturb the chain.
            f.ArriveAt(next);
            // Clearing keeps the yellow of the stop after the target.
            Assert.Equal(HaltBihaviour.Yellow, Mark(f.Stops[here]));
        }
    }

    [Fact]
    public void The_last_stop_pays_the_round_once_per_visit()
    {
        using var h = new Harness(0.1f);
        // Making the first stop the last one brings the round bonus at the first door opening,
        // without driving a whole lap.
        var f = RouteFixture.Load(h, stops: 3, places: 0, lastStop: 0);
        f.ArriveAt(0);
        // Three openings during one visit pay 20 x 1 once and raise the round from 1 to 2; paying
        // each time would give 20 + 40 + 60 = 120.
        for (int i = 0; i < 3; i++) { f.Door.SelectDoor(); f.Door.SelectDoor(); }
        Assert.Equal(20, f.Game.currLavelMoney);
        Assert.Equal(2, f.Game.roundNumber);
        Assert.True(f.Stops[1].isInitialization);
        Assert.True(h.Logged("QorvHZshow"));
    }

    [Fact]
    public void Opening_the_door_before_any_stop_runs_the_door_side_only()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h, stops: 3);
        // A known drag is set before opening, so that closing can be checked to restore this very
        // value.
        f.Rig.drag = 0.1f;
        f.Door.SelectDoor();
        Assert.True(DoorBihaviour.isOpen);
        Assert.False(f.SteerPanel.ActiveSelf);
        Assert.False(f.Controller.Enabled);
        Assert.Equal(DoorBihaviour.OpenDoorDrag, f.Rig.drag);
        Assert.Equal(HaltBihaviour.Green, Mark(f.Stops[0]));
        // No stop has been reached, so the chain must not move on: the first stop stays green and
        // the second stays unprepared.
        Assert.False(f.Stops[1].isInitialization);
        f.Door.SelectDoor();
        Assert.False(DoorBihaviour.isOpen);
        Assert.True(f.SteerPanel.ActiveSelf);
        Assert.True(f.Controller.Enabled);
        // Closing gives the bus its own drag back, so it does not crawl for the rest of the shift.
        Assert.Equal(0.1f, f.Rig.drag);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Arrow_floats_above_the_bus_and_points_at_its_target_on_the_ground()
    {
        using var h = new Harness(0.1f);
        var f = RouteFixture.Load(h, stops: 3, places: 0);
        f.Bus.Transform.Position = new Vector3(0, 1, -50);
        f.Arrow.tTarget = f.Stops[2].Transform; // at (200, 0, 0)
        h.Step(2);
        // Three units above the bus at height 1, with the same X and Z.
        Assert.Equal(new Vector3(0, 4, -50), f.Arrow.Transform.Position);
        // The arrow's local y axis (its tip) points along the ground towards the target.
        var tip = f.Arrow.Transform.Up;
        // Target minus bus with the height left out: (200, 0, 0) - (0, 1, -50) gives (200, 0, 50),
        // or about (0.97, 0, 0.24) at unit length. A dot product above 0.999 allows an error of
        // roughly 2.5 degrees.
        var want = Vector3.Normalize(new Vector3(200, 0, 50));
        Assert.True(Vector3.Dot(tip, want) > 0.999f, $"tip {tip}");
    }
}
