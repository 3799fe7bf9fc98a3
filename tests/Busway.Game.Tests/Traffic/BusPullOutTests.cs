using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class BusPullOutTests
{
    const float LaneWidth = 3.5f, BusZ = 70f, BusHalfLength = 6f;

    /// <summary>Keeps the bus where it stands while its body reports a speed, so only the speed differs between cases.</summary>
    sealed class Creeping : Component
    {
        public float speed;
        protected override void FixedUpdate()
        {
            Transform.Position = new Vector3(LaneWidth, 0f, BusZ);
            GetComponent<RigidBody>()!.velocity = new Vector3(0f, 0f, speed);
        }
    }

    /// <summary>
    /// A lane along +Z with a traffic car at its start, and a bus standing at the kerb to the
    /// right of the lane ahead; with <paramref name="stop"/> a stop is marked where it stands.
    /// </summary>
    static (Harness h, Car car, TurnSignals bus) Scene(TurnSignal signal, bool stop, float speed = 0f)
    {
        var h = new Harness();
        Car? car = null;
        TurnSignals? bus = null;
        var site = new StopSite { LanePoint = new Vector3(LaneWidth, 0f, BusZ), Facing = Quaternion.Identity, TriggerSize = new Vector3(3f, 3f, 14f) };
        BusPullOut.SetStops(stop ? [site] : [], LaneWidth);
        h.Load($"pull out {signal} {stop} {speed}", _ =>
        {
            var lane = Straight(10, 20f);
            var o = new SceneObject("bus") { Tag = TrafficTags.Player };
            o.Transform.Position = new Vector3(LaneWidth, 0f, BusZ);
            o.AddComponent<RigidBody>(b => { b.isKinematic = speed == 0f; b.useGravity = false; });
            if (speed > 0f) o.AddComponent<Creeping>(c => c.speed = speed);
            o.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 1.5f, 0f); c.size = new Vector3(2.5f, 3f, 2 * BusHalfLength); });
            bus = o.AddComponent<TurnSignals>(t => t.HalfLength = BusHalfLength);
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        h.Step();
        if (signal != TurnSignal.Off) bus!.Toggle(signal);
        return (h, car!, bus!);
    }

    [Theory]
    [InlineData(TurnSignal.Left, true, 0f, true)]
    [InlineData(TurnSignal.Left, true, 2f, true)] // creeping out
    [InlineData(TurnSignal.Off, true, 0f, false)]
    [InlineData(TurnSignal.Right, true, 0f, false)]
    [InlineData(TurnSignal.Left, false, 0f, false)] // signalling at the kerb, but not at a stop
    [InlineData(TurnSignal.Left, true, 8f, false)] // already under way
    public void A_car_waits_behind_a_bus_that_signals_left_at_a_stop_and_only_then(TurnSignal signal, bool stop, float busSpeed, bool waits)
    {
        var (h, car, _) = Scene(signal, stop, busSpeed);
        using (h)
        {
            h.StepSeconds(6f);
            float nose = car.Transform.Position.Z + 2.1f;
            if (waits)
            {
                Assert.True(car.IsHeld, $"nose at {nose:0.0}");
                Assert.InRange(nose, BusZ - BusHalfLength - BusPullOut.YieldReach - 1f, BusZ - BusHalfLength);
            }
            else Assert.True(nose > BusZ + BusHalfLength, $"nose at {nose:0.0}");
        }
    }

    [Fact]
    public void The_waiting_car_drives_on_once_the_signal_is_out()
    {
        var (h, car, bus) = Scene(TurnSignal.Left, stop: true);
        using (h)
        {
            h.StepSeconds(6f);
            Assert.True(car.IsHeld);
            bus.Toggle(TurnSignal.Left);
            Assert.Equal(TurnSignal.Off, bus.State);
            Assert.True(h.StepUntil(() => car.Transform.Position.Z > BusZ + BusHalfLength, 10 * 60));
        }
    }
}
