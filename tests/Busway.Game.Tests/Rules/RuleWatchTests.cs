using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Rules;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Rules;

/// <summary>The rules' own triggers, frame by frame: one case per event, with their grace margins.</summary>
public class RuleWatchTests
{
    const float Dt = 0.1f;

    /// <summary>Runs a watch over (value, seconds) stretches and counts the cases.</summary>
    static int Cases(Func<float, bool> tick, params (float value, float seconds)[] stretches)
    {
        int n = 0;
        foreach (var (value, seconds) in stretches)
            for (float t = 0f; t < seconds - 1e-4f; t += Dt)
                if (tick(value)) n++;
        return n;
    }

    [Theory]
    // Within the grace margin, or over it for less than the grace time: no case.
    [InlineData(0, 35f, 30f)]
    [InlineData(0, 36f, 1.2f)]
    // Over it long enough: one case, however long it lasts.
    [InlineData(1, 40f, 1.6f)]
    [InlineData(1, 45f, 30f)]
    public void Speeding_is_one_case_after_the_grace_margin_and_time(int expected, float kmh, float seconds)
    {
        var w = new SpeedingWatch();
        Assert.Equal(expected, Cases(v => w.Tick(v, 30f, Dt), (kmh, seconds)));
    }

    [Fact]
    public void Speeding_again_needs_the_driver_down_to_the_limit_first()
    {
        var w = new SpeedingWatch();
        // Over, just under the margin (still over the limit), over again: the same case.
        Assert.Equal(1, Cases(v => w.Tick(v, 30f, Dt), (45f, 2f), (33f, 3f), (45f, 2f)));
        // Down to the limit, then over again: a new case.
        Assert.Equal(1, Cases(v => w.Tick(v, 30f, Dt), (29f, 1f), (45f, 2f)));
    }

    [Fact]
    public void The_pavement_is_a_case_for_driven_front_wheels_only_and_once_a_visit()
    {
        var w = new PavementWatch();
        bool Tick(int wheels, bool driven, float speed) => w.Tick(wheels, driven, speed, Dt);
        Assert.Equal(0, Cases(v => Tick(1, true, v), (5f, 5f)));        // one wheel: a kerb clipped
        Assert.Equal(0, Cases(v => Tick(2, false, v), (5f, 5f)));       // shoved up, or the tail swung over
        Assert.Equal(0, Cases(v => Tick(2, true, v), (0.2f, 5f)));      // standing on it
        Assert.Equal(0, Cases(v => Tick(2, true, v), (5f, 0.4f)));      // a moment up
        Assert.Equal(1, Cases(v => Tick(2, true, v), (5f, 10f)));       // driven along it
        Assert.Equal(0, Cases(v => Tick(0, false, v), (5f, 1f)));       // down for a second ...
        Assert.Equal(0, Cases(v => Tick(2, true, v), (5f, 2f)));        // ... is the same visit
        Assert.Equal(0, Cases(v => Tick(0, false, v), (5f, 2.5f)));     // down for long enough ...
        Assert.Equal(1, Cases(v => Tick(2, true, v), (5f, 2f)));        // ... and up again is a new one
    }

    [Fact]
    public void A_crash_is_fined_once_for_the_same_car_however_often_they_touch()
    {
        using var h = new Harness();
        SceneObject? a = null, b = null;
        h.Load("impacts", _ => { a = new SceneObject("car a"); b = new SceneObject("car b"); });
        var m = new ImpactMemory();
        Assert.True(m.IsNew(a!, 10.0));
        Assert.False(m.IsNew(a!, 10.5));
        Assert.True(m.IsNew(b!, 10.5));
        Assert.False(m.IsNew(a!, 10.0 + RuleBook.ImpactRepeatSeconds - 0.1));
        Assert.True(m.IsNew(a!, 10.0 + RuleBook.ImpactRepeatSeconds + 0.1));
    }

    [Theory]
    [InlineData(1f, RuleBook.CarFineMinimum, 74)]
    [InlineData(5f, 36, 132)]
    [InlineData(10f, 72, 204)]
    public void Crash_fines_grow_with_the_impact_speed_and_a_walker_costs_more(float impact, int car, int walker)
    {
        Assert.Equal(car, RuleBook.CarFineFor(impact));
        Assert.Equal(walker, RuleBook.WalkerFineFor(impact));
    }

    /// <summary>One stop line at the origin facing +Z, its signal held on the colour given.</summary>
    static StopLines OneLine(Harness h, SignalColour shown)
    {
        SignalStop? stop = null;
        h.Load("signal", _ =>
        {
            var cycle = new SceneObject("cycle").AddComponent<TrafficLightCycle>(c => { c.greenSeconds = 1000f; c.amberSeconds = 1000f; c.clearSeconds = 1000f; });
            var line = new SceneObject("line");
            stop = line.AddComponent<SignalStop>(s => { s.signal = cycle; s.phase = shown == SignalColour.Green ? 0 : 1; });
        });
        h.Step();
        return new StopLines([stop!]);
    }

    [Theory]
    [InlineData(SignalColour.Red, 0f, 1f, true)]
    [InlineData(SignalColour.Green, 0f, 1f, false)]
    [InlineData(SignalColour.Red, 0f, -1f, false)]   // driving away over it, the other way
    [InlineData(SignalColour.Red, 4f, 1f, false)]    // beside it, in the next lane
    public void A_red_light_is_crossing_its_line_the_way_it_faces(SignalColour shown, float across, float heading, bool red)
    {
        using var h = new Harness();
        var lines = OneLine(h, shown);
        var before = new Vector3(across, 0f, -0.3f * heading);
        var after = new Vector3(across, 0f, 0.3f * heading);
        Assert.Equal(red, lines.CrossedRed(before, after, new Vector3(0f, 0f, heading)));
        // Standing at the line, or moving on past it, crosses nothing.
        Assert.False(lines.CrossedRed(after, after + new Vector3(0, 0, heading), new Vector3(0f, 0f, heading)));
        bool seen = lines.Ahead(new Vector3(across, 0f, -20f * heading), new Vector3(0, 0, heading), 30f, out float d, out var colour);
        Assert.Equal(across == 0f && heading > 0f, seen);
        if (seen) { Assert.Equal(20f, d, 3); Assert.Equal(shown, colour); }
        // Along a way that comes in from the side and turns onto the line's lane: found where the way
        // crosses it, though a look straight ahead from the way's start would pass it by.
        Vector3[] way = [new(across + 15f, 0f, -15f * heading), new(across, 0f, -5f * heading), new(across, 0f, 5f * heading)];
        float[] arcs = [0f, Vector3.Distance(way[0], way[1]), Vector3.Distance(way[0], way[1]) + 10f];
        bool onWay = lines.OnWay(way, arcs, 40f, out float along, out var shownOnWay);
        Assert.Equal(seen, onWay);
        if (onWay) { Assert.Equal(arcs[1] + 5f, along, 3); Assert.Equal(shown, shownOnWay); }
        Assert.False(lines.OnWay(way, arcs, arcs[1] + 4f, out _, out _));  // beyond the reach
    }

    [Fact]
    public void Streets_are_slow_at_stops_and_at_crossings_without_lights()
    {
        var city = CityLayout.Default;
        var maps = RouteMaps.For(city);
        var stops = maps.SelectMany(m => m.Stops).Select(s => (s.LanePoint, Vector3.Transform(Vector3.UnitZ, s.Facing))).ToList();
        var limits = new SpeedLimits(city, stops);
        Assert.All(stops, s => Assert.Equal(SpeedLimits.SlowKmh, limits.LimitAt(s.LanePoint)));
        var plain = city.Intersections.First(i => !i.IsMain && i.Column > 0 && i.Row > 0);
        var signalled = city.Intersections.First(i => i.IsMain);
        Assert.Equal(SpeedLimits.SlowKmh, limits.LimitAt(plain.Position));
        Assert.Equal(SpeedLimits.TownKmh, limits.LimitAt(signalled.Position));
        // Half way between two crossings on a street without a stop: the town's limit.
        var next = city.IntersectionAt(signalled.Column + 1, signalled.Row);
        var stopFree = Enumerable.Range(0, 3).Select(k => (signalled.Position + next.Position) / 2 + new Vector3(0, 0, 74f * k))
            .First(p => stops.All(s => Vector3.Distance(s.LanePoint, p) > 40f));
        Assert.Equal(SpeedLimits.TownKmh, limits.LimitAt(stopFree));
    }
}
