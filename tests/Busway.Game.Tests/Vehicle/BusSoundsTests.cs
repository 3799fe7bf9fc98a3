/*
 * Plays the route scene frame by frame and checks which voices sound, how loud and at what pitch.
 * Every test begins with Start, which puts a VoiceLog in place of the audio device, then feeds
 * keys or moves the camera, steps the harness and reads the log. A voice taken from the log stays
 * live, so its Volume and Pitch can be read again after later steps. The harness runs at 60 frames
 * a second, so 60 steps are one second of play.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The bus's and the city's sounds in the real route scene, headless, heard through a voice log.</summary>
public class BusSoundsTests
{
    /// <summary>
    /// The order matters: scenes are registered before one is loaded by name, and the log is the
    /// listener's device before the load, so voices that start with the scene are caught. The fixed
    /// seed makes runs repeatable. The caller owns the harness and disposes it.
    /// </summary>
    static (Harness h, VoiceLog audio) Start()
    {
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(5);
        var audio = new VoiceLog();
        AudioListener.Device = audio;
        h.Load(SceneNames.Route);
        h.Step(2);
        return (h, audio);
    }

    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }

    [Fact]
    public void The_horn_sounds_while_H_or_the_gamepads_east_button_is_held()
    {
        var (h, audio) = Start();
        using (h)
        {
            Assert.Empty(audio.Sounding("horn"));
            h.Key(Key.H, true);
            h.Step(20);
            // Assert.Single also proves that 20 held frames keep one looping voice and do not
            // stack a new one per frame.
            var horn = Assert.Single(audio.Sounding("horn"));
            Assert.True(horn.Loop && horn.Volume > 0.3f);
            h.Key(Key.H, false);
            h.Step(2);
            Assert.Empty(audio.Sounding("horn"));

            GameInput.FeedGamepadButton(GamepadButton.East, true);
            h.Step(5);
            Assert.Single(audio.Sounding("horn"));
            GameInput.FeedGamepadButton(GamepadButton.East, false);
            h.Step(2);
            Assert.Empty(audio.Sounding("horn"));
            // Played counts starts, including voices that have since stopped: one for the key and
            // one for the gamepad button.
            Assert.Equal(2, audio.Played("horn"));
        }
    }

    [Fact]
    public void The_beeper_sounds_while_reversing_and_stops_in_drive()
    {
        var (h, audio) = Start();
        using (h)
        {
            h.HoldKey(Key.W, 60);
            h.Step(30);
            Assert.Empty(audio.Sounding("beeper"));
            Press(h, Key.G);
            // The beeper is due as soon as the gear changes, before the throttle has moved the bus
            // backwards.
            Assert.Single(audio.Sounding("beeper"));
            h.HoldKey(Key.W, 240);
            var bus = PlayerCar.instance!;
            // The dot product with Forward is the signed speed along the bus, so below -0.5 means
            // really rolling backwards at over half a metre per second.
            Assert.True(Vector3.Dot(bus.rig!.velocity, bus.Transform.Forward) < -0.5f, "the bus backs up");
            Assert.Single(audio.Sounding("beeper"));
            Press(h, Key.G);
            h.Step(120);
            Assert.Empty(audio.Sounding("beeper"));
        }
    }

    [Fact]
    public void The_engine_layers_follow_the_revolutions_and_the_load_roars_under_throttle()
    {
        var (h, audio) = Start();
        using (h)
        {
            var gauges = h.World.Track<BusGauges>().Single();
            // All five voices already play at this point, however quiet, so they are fetched once
            // and the same objects are watched to the end.
            var idle = audio.Sounding("engine").Single();
            var mid = audio.Sounding("engine-mid").Single();
            var high = audio.Sounding("engine-high").Single();
            var load = audio.Sounding("engine-load").Single();
            var road = audio.Sounding("road").Single();
            h.Step(30);
            Assert.InRange(gauges.RevShare, 0f, 0.05f);
            Assert.True(idle.Volume > 0.2f && mid.Volume < 0.05f && high.Volume < 0.01f, $"{idle.Volume} {mid.Volume} {high.Volume}");
            // A layer's pitch is the current revolutions over the revolutions that layer stands
            // for, so it plays at 1 when the two agree.
            Assert.Equal(gauges.Rpm / BusSounds.LayerRpm(0, gauges.IdleRpm, gauges.MaxRpm), idle.Pitch, 2);
            Assert.True(load.Volume < 0.01f && road.Volume < 0.01f);

            // Pulling away the revolutions climb through the layers; the load roars and the tyres roll.
            float topMid = 0f, topHigh = 0f, topLoad = 0f;
            h.Key(Key.W, true);
            // Ten seconds of throttle. The layers can peak at different moments, so the loudest
            // value of each is kept instead of the last one.
            for (int i = 0; i < 600; i++)
            {
                h.Step();
                topMid = MathF.Max(topMid, mid.Volume);
                topHigh = MathF.Max(topHigh, high.Volume);
                topLoad = MathF.Max(topLoad, load.Volume);
                // Load scales the volume between two ends: at load 0 the factor is 1 - LoadAdds,
                // at load 1 it is exactly 1. The layer's weight then takes its share of that.
                float expected = BusSounds.EngineVolume * (1f - BusSounds.LoadAdds + BusSounds.LoadAdds * gauges.Load);
                Assert.Equal(expected * BusSounds.LayerWeight(1, gauges.RevShare), mid.Volume, 3);
                // Unlike the idle check above, this one needs the clamp, because the revolutions
                // run far from the mid layer's own during the climb.
                Assert.Equal(Math.Clamp(gauges.Rpm / BusSounds.LayerRpm(1, gauges.IdleRpm, gauges.MaxRpm), BusSounds.MinPitch, BusSounds.MaxPitch), mid.Pitch, 3);
            }
            Assert.True(topMid > 0.25f && topHigh > 0.15f && topLoad > 0.1f, $"mid {topMid}, high {topHigh}, load {topLoad}");
            Assert.True(road.Volume > 0.15f, $"road {road.Volume} at {gauges.SpeedKmh:0} km/h");
            // Off the pedal (which eases back over a second) the engine no longer works.
            h.Key(Key.W, false);
            // 90 frames are 1.5 seconds, longer than the pedal takes to ease back.
            h.Step(90);
            Assert.True(load.Volume < 0.02f, $"load {load.Volume} off the throttle");

            // Paused, the bus is silent.
            GameTime.TimeScale = 0f;
            h.Step(2);
            // The voices are silenced to exactly zero, not just faded low.
            Assert.All(new[] { idle, mid, high, load, road }, v => Assert.Equal(0f, v.Volume));
        }
    }

    [Fact]
    public void The_air_brake_hisses_when_a_held_brake_lets_go_and_the_tyres_squeal_in_a_hard_turn()
    {
        var (h, audio) = Start();
        using (h)
        {
            h.HoldKey(Key.W, 300);
            // A dab of 5 frames must not count as a held brake; the 60 frames further down must,
            // and give exactly one hiss.
            h.HoldKey(Key.S, 5);
            h.Step(30);
            Assert.Equal(0, audio.Played("airbrake"));
            h.HoldKey(Key.S, 60);
            h.Step(30);
            Assert.Equal(1, audio.Played("airbrake"));

            var squeal = audio.Sounding("squeal").Single();
            var gauges = h.World.Track<BusGauges>().Single();
            float loudest = 0f, hardest = 0f;
            h.Key(Key.W, true);
            h.Step(400);
            // The squeal voice is already playing, so silence on the straight shows as volume 0
            // and not as a missing voice.
            Assert.Equal(0f, squeal.Volume);
            h.Key(Key.D, true);
            for (int i = 0; i < 120; i++)
            {
                h.Step();
                loudest = MathF.Max(loudest, squeal.Volume);
                hardest = MathF.Max(hardest, gauges.Cornering);
            }
            // Checked before the volume, so a failure tells a turn that was too gentle from a
            // squeal that did not answer.
            Assert.True(hardest > BusSounds.SquealFrom, $"the turn reached only {hardest:0.0} m/s²");
            Assert.True(loudest > 0.1f, $"squeal {loudest}");
        }
    }

    [Fact]
    public void The_city_bed_rises_near_busy_streets_and_birds_sing_by_the_park()
    {
        var (h, audio) = Start();
        using (h)
        {
            var camera = h.World.FindComponent<RouteCamera>()!;
            // With the camera's own script off, the positions set below stay put, and StreetSounds
            // on the same object listens from there.
            camera.Enabled = false;
            var ambience = camera.SceneObject.GetComponent<StreetSounds>()!;
            var bed = audio.Sounding("traffic").Single();
            var birds = audio.Sounding("birds").Single();
            h.Step(120);

            // Where the most cars drive (followed as they go), and far out where none do.
            Vector3 Busiest()
            {
                // Each car is scored by the cars within half the hearing radius, itself included.
                // MaxBy throws on an empty array of positions, so at least one car must be active.
                var cars = h.World.Track<Car>().Where(c => c.IsActiveAndEnabled).Select(c => c.Transform.Position).ToArray();
                return cars.MaxBy(p => cars.Count(q => Vector3.Distance(p, q) < StreetSounds.HearRadius / 2));
            }
            var city = CityLayout.Default;
            var empty = new Vector3(city.Max.X + 400f, 10f, city.Max.Z + 400f);

            camera.Transform.Position = empty;
            // Four seconds for the volumes to settle before they are read.
            h.Step(240);
            float quiet = bed.Volume;
            Assert.True(ambience.Busy < 0.05f);
            Assert.True(quiet < StreetSounds.TrafficVolume * 0.05f, $"bed {quiet} where no car drives");
            Assert.True(birds.Volume < 0.01f);

            // Four seconds again, but in 24 hops of 10 frames, because the cars drive on and the
            // busiest spot moves with them.
            for (int i = 0; i < 24; i++)
            {
                camera.Transform.Position = Busiest() + new Vector3(0, 3f, 0);
                h.Step(10);
            }
            Assert.True(ambience.Busy > 0.5f, $"busy {ambience.Busy}");
            Assert.True(bed.Volume > StreetSounds.TrafficVolume * 0.4f, $"bed {bed.Volume} against {quiet} far out");

            var park = city.CityBlocks.First(b => b.Kind == BlockKind.Park);
            camera.Transform.Position = (park.PlotMin + park.PlotMax) / 2f + new Vector3(0, 3f, 0);
            h.Step(240);
            Assert.True(birds.Volume > StreetSounds.BirdsVolume * 0.9f, $"birds {birds.Volume}");
        }
    }
}
