/*
 * Puts cars, a bus and walkers on meeting paths in small hand-built scenes and checks who yields:
 * the walker to a bus, the car to a walker on or at a crossing, and nobody where there is no
 * crossing, so that the walker is knocked down. The scene tests create their objects in the Load
 * callback and then wait for one event after another, each within a budget of frames, so the order
 * of the StepUntil calls is the order of events under test. Path links the nodes that Manual
 * makes, and Walker puts a pedestrian on them. The last test checks segment distances with plain
 * numbers.
 */
using Busway.Game.Vehicle;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Traffic;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Traffic;

public class GiveWayTests
{
    sealed class RecordingAudio : IAudioDevice
    {
        public readonly List<string> played = new();
        /// <summary>
        /// The voice number is the count of clips so far, so the first is 1 and no two plays share
        /// one.
        /// </summary>
        public int Play(AudioClip clip, float volume, float pitch, bool loop) { played.Add(clip.Name); return played.Count; }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public float MasterVolume { set { } }
    }

    /// <summary>Holds the throttle of a vehicle model down every physics step.</summary>
    sealed class Throttle : Component
    {
        /// <summary>
        /// While this is null the physics step does nothing, so the component may exist before its
        /// model is assigned.
        /// </summary>
        public VehicleModel? model;
        public float accel = 1f;
        protected override void FixedUpdate() => model?.Move(0f, accel, 0f, 0f);
    }

    /// <summary>
    /// The distance covered while braking evenly from v to a stand, v² / 2a: a speed of 10 and a
    /// braking of 5 would give 100 / 10 = 10 units.
    /// </summary>
    static readonly float CruiseStoppingDistance = Car.CruiseSpeed * Car.CruiseSpeed / (2f * TrafficCars.Acceleration);

    static Waypoint Manual(string name, Vector3 p, bool crossingEnd = false) =>
        WalkNode(name, p, 0, setup: w => { w.manual = true; w.roadCrossing = crossingEnd; });

    /// <summary>A walker whose body hangs from it as the city's do, so a fall shows on the body.</summary>
    static AI Walker(Vector3 at, float speed = AI.ResumeSpeed)
    {
        var ai = Pedestrian(at, p => p.speed = speed);
        var body = new SceneObject("Figure", ai.SceneObject);
        ai.figure = body.Transform;
        return ai;
    }

    /// <summary>Walking nodes in a row, each leading to the next (the last back to the one before).</summary>
    static void Path(params Waypoint[] nodes)
    {
        // Nodes a, b, c become a to b, b to c and c back to b. The last node takes its
        // predecessor, so at least two nodes are needed: a single one would read index -1 and
        // throw.
        for (int i = 0; i < nodes.Length; i++)
            nodes[i].possibleNodes = [i + 1 < nodes.Length ? nodes[i + 1].SceneObject : nodes[i - 1].SceneObject];
    }

    [Fact]
    public void A_walker_at_a_crossing_waits_for_an_approaching_bus_and_crosses_after_it_has_passed()
    {
        using var h = new Harness();
        AI? ai = null;
        VehicleModel? bus = null;
        h.Load("s", _ =>
        {
            var ground = new SceneObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            // One unit high and centred at y = -0.5, the box has its top at y = 0, the height of
            // the walking nodes.
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(400f, 1f, 400f));
            // A road along X between the kerbs at z = 0 and z = 10; the bus keeps to the lane at z = 5.
            Path(Manual("sidewalk", new Vector3(0f, 0f, -3f)), Manual("kerb", Vector3.Zero, true),
                Manual("far kerb", new Vector3(0f, 0f, 10f), true), Manual("beyond", new Vector3(0f, 0f, 14f)));
            var o = new SceneObject("bus") { Tag = TrafficTags.Player };
            // The quarter turn points the bus along +X, the direction of the velocity it gets
            // below. At a steady 10 units a second it is 4.5 seconds from the crossing at x = 0.
            o.Transform.SetPositionAndRotation(new Vector3(-45f, 0.2f, 5f), Mathx.Euler(0f, 90f, 0f));
            bus = VehicleModel.Build(o, VehicleTunings.Standard);
            o.AddComponent<Throttle>(t => t.model = bus);
            ai = Walker(new Vector3(0f, 0f, -3f));
        });
        h.Step();
        bus!.GetComponent<RigidBody>()!.velocity = new Vector3(10f, 0f, 0f);

        Assert.True(h.StepUntil(() => ai!.IsWaiting, 120));
        Assert.True(ai!.OnCrossing);
        float waitedAt = ai.Transform.Position.Z;
        Assert.InRange(waitedAt, -1.6f, 1f); // at the kerb, not out on the road
        Assert.True(h.StepUntil(() => ai.Transform.Position.Z > waitedAt + 0.5f, 10 * 60));
        // It set off only once the bus's tail was past the crossing.
        float tail = bus.Transform.Position.X - VehicleTunings.Standard.bodySize.Z / 2;
        // The tail was read in the frame in which the walker had gone half a unit beyond its
        // waiting place. The bus drives towards +X, so half its length behind the centre is its
        // rearmost point, and a positive value means that the whole bus is past x = 0.
        Assert.True(tail > 0f, $"bus tail at {tail}");
        Assert.True(h.StepUntil(() => ai.preNode?.Name == "far kerb", 10 * 60));
        Assert.False(ai.IsDown);
        Assert.Equal(0, RunStats.Get(TrafficStats.Knocks));
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_knocked_walker_falls_with_a_thud_lies_a_while_gets_up_and_walks_on()
    {
        using var h = new Harness();
        var audio = new RecordingAudio();
        // The device is set on the listener type, not on an object of the scene, and before
        // loading, so that sounds from the first step on reach the list.
        AudioListener.Device = audio;
        AI? ai = null;
        Car? car = null;
        h.Load("s", _ =>
        {
            var lane = Straight(6, 20f);
            // Not a crossing: the walker strolls over the lane where cars do not expect it.
            var from = Manual("a", new Vector3(-0.6f, 0f, 40f));
            var to = Manual("b", new Vector3(6f, 0f, 40f));
            Path(from, to);
            // At 0.3 units a second the walker needs five seconds from x = -0.6 to x = 0.9, the
            // car's half width, so it is still in the car's way when the car reaches z = 40.
            ai = Walker(new Vector3(-0.6f, 0f, 40f), speed: 0.3f);
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        Assert.True(h.StepUntil(() => ai!.IsDown, 8 * 60));
        var body = ai!.figure!;
        // An up vector with a Y below 0.2 is tilted more than 78 degrees from upright.
        Assert.True(MathF.Abs(body.Up.Y) < 0.2f, $"body up {body.Up}"); // lying
        // The walker's centre has to be outside the car's half width of 0.9 by at least its own
        // radius, or the two would still overlap.
        Assert.True(MathF.Abs(ai.Transform.Position.X) >= 0.9f + VehicleWatch.WalkerRadius, "thrown clear of the car");
        Assert.Equal(1, RunStats.Get(TrafficStats.Knocks));
        Assert.Contains("crash1", audio.played);
        var lying = ai.Transform.Position;

        // Stops 0.2 seconds short of the lying time, to show that the walker neither rises early
        // nor slides. The wait that follows then has to see it get up within 60 frames.
        h.StepSeconds(AI.LieSeconds - 0.2f);
        Assert.True(ai.IsDown);
        Assert.Equal(lying, ai.Transform.Position);
        Assert.True(h.StepUntil(() => !ai.IsDown, 60));
        Assert.True(body.Up.Y > 0.99f);
        Assert.True(h.StepUntil(() => ai.preNode?.Name == "b", 60 * 60)); // and on to where it was going
        Assert.Equal(1, RunStats.Get(TrafficStats.Knocks)); // the car went on: it stops for walkers on crossings only
        Assert.True(car!.Transform.Position.Z > 60f);
    }

    [Fact]
    public void A_car_stops_for_a_walker_on_a_crossing_and_goes_on_once_it_is_over()
    {
        using var h = new Harness();
        AI? ai = null;
        Car? car = null;
        h.Load("s", _ =>
        {
            var lane = Straight(6, 20f);
            // A slow walker setting out over the lane on a crossing at z = 50.
            Path(Manual("kerb", new Vector3(-1.5f, 0f, 50f), true), Manual("far kerb", new Vector3(8f, 0f, 50f), true),
                Manual("beyond", new Vector3(12f, 0f, 50f)));
            // The start is 0.3 from the kerb node, near enough to count as arrived, so the walker
            // sets out over the lane at once. From x = -1.2 to x = 1.7 it needs nearly ten
            // seconds, which keeps it in the car's way long after the car has come up.
            ai = Walker(new Vector3(-1.2f, 0f, 50f), speed: 0.3f);
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        Assert.True(h.StepUntil(() => ai!.OnCrossing, 60));
        Assert.True(h.StepUntil(() => car!.IsHeld, 8 * 60));
        h.StepSeconds(1f);
        float nose = car!.Transform.Position.Z + 2.1f;
        // The nose may not reach the walker, who takes up 0.3 on the near side of z = 50. It may
        // not be further back than the look-ahead plus one braking distance either, or the car
        // would have stopped for no reason.
        Assert.True(nose > 50f - 0.3f - VehicleWatch.CrossingLookAhead - CruiseStoppingDistance && nose < 50f - 0.3f, $"nose at {nose}, walker at {ai!.Transform.Position}, held {car.IsHeld}");
        Assert.True(h.StepUntil(() => car.Transform.Position.Z > 60f, 20 * 60));
        Assert.True(ai!.Transform.Position.X > 1.7f, "the car waited until the walker was clear of it");
        Assert.False(ai.IsDown);
        Assert.Equal(0, RunStats.Get(TrafficStats.Knocks));
    }

    [Fact]
    public void A_car_stops_for_a_walker_waiting_for_it_at_the_kerb_so_neither_waits_for_the_other()
    {
        using var h = new Harness();
        AI? ai = null;
        Car? car = null;
        h.Load("s", _ =>
        {
            var lane = Straight(6, 20f);
            Path(Manual("kerb", new Vector3(-4f, 0f, 50f), true), Manual("far kerb", new Vector3(5f, 0f, 50f), true),
                Manual("beyond", new Vector3(9f, 0f, 50f)));
            ai = Walker(new Vector3(-4.3f, 0f, 50f));
            car = SpawnCar(CarTemplate(), lane[0]);
        });
        // The waits below follow the way out of a deadlock: the walker waits for the moving car,
        // the car stops for the waiting walker, the walker crosses, and then the car drives on.
        Assert.True(h.StepUntil(() => ai!.IsWaiting, 4 * 60));
        Assert.True(ai!.Transform.Position.X < -2f, "waits at the kerb");
        Assert.True(h.StepUntil(() => car!.IsHeld, 4 * 60));
        Assert.True(car!.Transform.Position.Z + 2.1f < 50f, "the car stands short of the crossing");
        Assert.True(h.StepUntil(() => ai.Transform.Position.X > 0.9f + VehicleWatch.SideClearance, 10 * 60));
        // Read in the same frame in which the walker got clear of the car's far side, so the car
        // cannot have gone first.
        Assert.True(car.Transform.Position.Z + 2.1f < 50f, "the walker crossed the lane in front of the standing car");
        Assert.True(h.StepUntil(() => car.Transform.Position.Z > 60f, 10 * 60));
        Assert.Equal(0, RunStats.Get(TrafficStats.Knocks));
    }

    /// <summary>
    /// The first four numbers are one segment, the next four the other, and the last is the squared
    /// distance. In line, the ends (4, 0) and (6, 0) are 2 apart, which gives 4; the points (0, 0)
    /// and (3, 4) give 9 + 16 = 25, with both segments of length zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 0f, 2f, -1f, 2f, 1f, 0f)]     // crossing
    [InlineData(0f, 0f, 4f, 0f, 0f, 2f, 4f, 2f, 4f)]      // parallel, 2 apart
    [InlineData(0f, 0f, 4f, 0f, 6f, 0f, 9f, 0f, 4f)]      // in line, ends 2 apart
    [InlineData(0f, 0f, 4f, 0f, 2f, 3f, 2f, 1f, 1f)]      // end close to the middle
    [InlineData(0f, 0f, 0f, 0f, 3f, 4f, 3f, 4f, 25f)]     // two points
    public void Segment_distances(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, float squared)
    {
        Assert.Equal(squared, Geometry.SegmentDistanceSquared(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)), 4);
        // The same pair the other way round, since the distance may not depend on which segment
        // comes first.
        Assert.Equal(squared, Geometry.SegmentDistanceSquared(new(cx, cy), new(dx, dy), new(ax, ay), new(bx, by)), 4);
    }
}
