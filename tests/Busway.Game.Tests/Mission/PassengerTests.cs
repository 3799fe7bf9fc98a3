/*
 * Checks what a passenger at a stop does about the bus: walks to an open door, boards and is
 * counted, or is run over. Scene loads a MissionFixture and, in its setup callback, adds a door
 * point fixed to the bus and one passenger placed relative to it. The tests then set the door, the
 * boarding count and the bus's speed by hand and step frames.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;

namespace Busway.Game.Tests.Mission;

public class PassengerTests
{
    static readonly Template Doll = new("Doll", r => r.Tag = "doll");

    /// <summary>The mission fixture with a door point on the bus and one passenger at a distance from it.</summary>
    static (MissionFixture f, peoples p) Scene(Harness h, float distance)
    {
        // Filled in by the setup callback, which runs inside Load, so it is set by the time the
        // pair is returned.
        peoples p = null!;
        var f = MissionFixture.Load(h, [0f, 100f], setup: g =>
        {
            var door = new SceneObject("ppoint", SceneObject.Find("car4"));
            door.Transform.LocalPosition = new Vector3(2, 0, 4);
            var o = new SceneObject("Passenger") { Tag = "piple" };
            // The door point sits at (2, 0, 4) while the bus is at the origin, so the passenger
            // starts exactly the given distance from it along X.
            o.Transform.Position = new Vector3(2 + distance, 0, 4);
            o.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.75f; c.center = new Vector3(0, 0.9f, 0); });
            p = o.AddComponent<peoples>(x => x.doll = Doll);
        });
        return (f, p);
    }

    [Theory]
    [InlineData(false, 0f, 5f, false)] // door closed
    [InlineData(true, 1.2f, 5f, false)] // bus still rolling
    [InlineData(true, 0f, 8.5f, false)] // too far
    [InlineData(true, 0.5f, 5f, true)]
    public void A_passenger_walks_to_the_door_only_of_a_waiting_bus_with_the_door_open(bool open, float busSpeed, float distance, bool walks)
    {
        using var h = new Harness();
        var (f, p) = Scene(h, distance);
        f.BusBody.isKinematic = false;
        h.Step();
        f.Game.doorisopened = open;
        var start = p.Transform.Position;
        for (int i = 0; i < 30; i++)
        {
            f.BusBody.velocity = new Vector3(0, 0, busSpeed);
            // The bus is put back each frame, so it has a speed but the distance to the door stays
            // the same.
            f.Bus.Transform.Position = Vector3.Zero;
            h.Step();
        }
        float moved = Vector3.Distance(start, p.Transform.Position);
        // Thirty steps are half a second, and at 2 units a second that makes 1 unit.
        if (walks) Assert.Equal(2f * 30 / 60f, moved, 2);
        else Assert.Equal(0f, moved, 3);
    }

    [Fact]
    public void Four_boardings_start_the_mission_at_the_pick_up_stops_next_check()
    {
        using var h = new Harness();
        var (f, p) = Scene(h, 5f);
        h.Step();
        f.Game.doorisopened = true;
        // Three are counted as aboard already, so this passenger is the fourth.
        f.Game.curPP = 3;
        // Boarded: gone from the stop, back in the pick-ups' pool.
        Assert.True(h.StepUntil(() => !p.SceneObject.ActiveInHierarchy, 120));
        Assert.Equal(4, f.Game.curPP);
        Assert.True(h.StepUntil(() => f.Game.pppoint != null, 11));
        Assert.Same(f.Stops[1].Transform, f.Game.pppoint);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(3f, false)]
    public void A_hard_hit_by_the_bus_turns_the_passenger_into_a_ragdoll_and_starts_the_death_camera(float busSpeed, bool runOver)
    {
        using var h = new Harness();
        var (f, p) = Scene(h, 6f);
        f.BusBody.isKinematic = false;
        h.Step();
        // The bus starts 3 units short of the passenger, turned to face along X. Its speed is set
        // again every frame, so contact cannot slow it.
        f.Bus.Transform.Position = new Vector3(2 + 6f - 3f, 0, 4f);
        f.Bus.Transform.Rotation = Mathx.Euler(0, 90f, 0);
        for (int i = 0; i < 20; i++)
        {
            f.BusBody.velocity = new Vector3(busSpeed, 0, 0);
            h.Step();
        }
        Assert.Equal(runOver, !p.SceneObject.ActiveInHierarchy);
        Assert.Equal(runOver ? 1 : 0, MissionFixture.Count("doll"));
        Assert.Equal(runOver, f.Game.deathCam);
        Assert.Equal(0, h.Exceptions);
    }
}
