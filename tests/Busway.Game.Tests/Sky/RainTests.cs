/*
 * Checks what the weather and the time of day do to vehicles: grip, stopping distance, the gap a
 * traffic car leaves, and the glow of the rear lamps. Most tests load a bare scene where a
 * SkyClock with a given weather or time is added before the vehicles, then step it and read the
 * result; the test of the player's tail lamps loads the route scene instead. The driving tests run
 * the same scene once dry and once in rain and compare the two, so retuning a vehicle need not
 * break them as long as rain still makes a clear difference.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Mission;
using Busway.Game.Content.Models;
using Busway.Game.Sky;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;
using static Busway.Game.Tests.Traffic.TrafficFixture;

namespace Busway.Game.Tests.Sky;

public class RainTests
{
    /// <summary>Holds the foot brake fully down every physics step.</summary>
    sealed class FullBrake : Component
    {
        public VehicleModel? model;
        protected override void FixedUpdate() => model?.Move(0f, 0f, -1f, 0f);
    }

    /// <summary>Metres a garage bus takes to stop from 50 km/h on a full brake, on a dry or a wet road.</summary>
    static float StoppingDistance(VehicleTuning tuning, WeatherKind weather)
    {
        using var h = new Harness();
        VehicleModel model = null!;
        h.Load("road " + weather, _ =>
        {
            new SceneObject("Sky").AddComponent<SkyClock>(c => c.weather = weather);
            var ground = new SceneObject("ground");
            // The box is 1 m thick, so a centre at -0.5 puts the road surface at height 0. It
            // reaches from z = -500 to 500, which leaves the bus, starting at -400, about 900 m of
            // road.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>(c => c.size = new Vector3(40, 1, 1000));
            var bus = new SceneObject("bus");
            bus.Transform.Position = new Vector3(0, 0.3f, -400);
            model = VehicleModel.Build(bus, tuning);
            bus.AddComponent<WetTyres>(w => w.model = model);
        });
        h.StepSeconds(1f); // settle on the springs
        var rig = model.GetComponent<RigidBody>()!;
        // 50 km/h is about 13.9 m/s. The speed is set directly, so that each bus starts braking
        // equally fast whatever its engine can do.
        rig.velocity = new Vector3(0, 0, 50f / 3.6f);
        float from = rig.Transform.Position.Z;
        // The brake is added only after the bus has settled and got its speed, so the distance
        // measured is braking alone.
        model.SceneObject.AddComponent<FullBrake>(b => b.model = model);
        // A bus still moving after 1200 steps fails the test here, so an unfinished stop never
        // counts as a distance.
        Assert.True(h.StepUntil(() => rig.velocity.Length() < 0.1f, 60 * 20));
        return rig.Transform.Position.Z - from;
    }

    public static TheoryData<int> GarageBuses() => new(Enumerable.Range(0, GameCatalogue.Buses.Count));

    [Theory]
    [MemberData(nameof(GarageBuses))]
    public void Every_garage_bus_needs_a_longer_way_to_stop_in_the_rain(int bus)
    {
        var tuning = GameCatalogue.Buses[bus].Tuning;
        float dry = StoppingDistance(tuning, WeatherKind.Dry), wet = StoppingDistance(tuning, WeatherKind.Rain);
        // A stop within 5 m would mean that the bus had hardly rolled, and the ratio checked next
        // would say little.
        Assert.True(dry > 5f, $"dry {dry:0.0} m");
        // The wet way must be over a tenth longer: for 20 m on a dry road, more than 22 m.
        Assert.True(wet > dry * 1.1f, $"dry {dry:0.0} m, wet {wet:0.0} m");
    }

    [Fact]
    public void A_traffic_car_stops_farther_behind_a_standing_bus_on_a_wet_road()
    {
        float Gap(WeatherKind weather)
        {
            using var h = new Harness();
            Car? car = null;
            h.Load("lane " + weather, _ =>
            {
                new SceneObject("Sky").AddComponent<SkyClock>(c => c.weather = weather);
                var lane = Straight(8, 20f);
                var bus = new SceneObject("bus") { Tag = TrafficTags.Player };
                bus.Transform.Position = new Vector3(0f, 0f, 70f);
                // Kinematic and without gravity, the bus stays at z = 70 even if the car touches
                // it.
                bus.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
                bus.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 1.5f, 0f); c.size = new Vector3(2.5f, 3f, 11f); });
                car = SpawnCar(CarTemplate(), lane[0]);
            });
            h.StepSeconds(8f);
            // Makes sure that the car is held up by now and not still on its way, as the gap would
            // otherwise mean nothing.
            Assert.True(car!.IsHeld);
            // The bus is 11 m long, so its rear is at 70 - 5.5 = 64.5, and the car's front is
            // taken as 2.1 m ahead of its position. A car at z = 58 would leave 64.5 - 60.1 = 4.4
            // m.
            return 70f - 5.5f - (car.Transform.Position.Z + 2.1f);
        }
        float dry = Gap(WeatherKind.Dry), wet = Gap(WeatherKind.Rain);
        // A gap below zero would mean that the car had run into the bus.
        Assert.InRange(dry, 0f, Car.StandingGap + Car.SideMargin + 0.9f + 0.5f);
        Assert.True(wet > dry + 1f, $"dry gap {dry:0.0} m, wet gap {wet:0.0} m");
    }

    /// <summary>
    /// The share is the factor on the tuning's tyre grip: the whole of it when dry,
    /// WetTyres.WetGrip in rain.
    /// </summary>
    [Theory]
    [InlineData(WeatherKind.Dry, 1f)]
    [InlineData(WeatherKind.Rain, WetTyres.WetGrip)]
    public void The_mission_bus_and_bots_grip_as_little_in_the_rain_as_every_other_vehicle(WeatherKind weather, float share)
    {
        using var h = new Harness();
        MissionCars.Bus bus = null!;
        CarController bot = null!;
        h.Load("mission road " + weather, _ =>
        {
            new SceneObject("Sky").AddComponent<SkyClock>(c => c.weather = weather);
            bus = MissionCars.BuildBus(new Vector3(0, 0.3f, 0), Quaternion.Identity);
            bot = MissionCars.BuildBot("bot1", CarKind.Saloon, Color.White, new Vector3(10, 0.3f, 0), Quaternion.Identity, 0);
        });
        h.Step();
        // Each vehicle is measured against its own tuning, on front and back wheels alike, so a
        // wheel left out of the wet grip is found.
        foreach (var (car, tuning) in new[] { (bus.Controller, VehicleTunings.Standard), (bot, VehicleTunings.Car) })
            foreach (var w in car.WColForward.Concat(car.WColBack))
            {
                // The 4 is the number of decimal places compared, which leaves room for float
                // rounding.
                Assert.Equal(tuning.tyreGrip * share, w.forwardGrip, 4);
                Assert.Equal(tuning.tyreGrip * share, w.sidewaysGrip, 4);
            }
    }

    [Theory]
    [InlineData(TimeOfDay.AlwaysDay, false)]
    [InlineData(TimeOfDay.Night, true)]
    public void A_traffic_cars_rear_lamps_glow_at_night_and_brighter_while_it_brakes(TimeOfDay time, bool night)
    {
        using var h = new Harness();
        Car car = null!;
        SceneObject bus = null!;
        h.Load("lane " + time, _ =>
        {
            new SceneObject("Sky").AddComponent<SkyClock>(c => c.time = time);
            var lane = Straight(8, 20f);
            car = SpawnCar(new Template("saloon", root =>
            {
                // The lamps built with the model are handed to the car, so the test reads the very
                // lamps that the car lights.
                var parts = CarModels.Build(root, CarKind.Saloon, Color.White);
                TrafficCars.Assemble(root, parts.Size).brakeLamps = parts.BrakeLights;
            }), lane[0]);
            // A bus standing far up the lane, which the car comes up behind.
            bus = new SceneObject("bus") { Tag = TrafficTags.Player };
            bus.Transform.Position = new Vector3(0f, 0f, 120f);
            bus.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
            bus.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 1.5f, 0f); c.size = new Vector3(2.5f, 3f, 11f); });
        });
        var lamps = car.brakeLamps;
        Assert.NotEmpty(lamps);
        // After one second the car is still on open road, so the lamps show their state without
        // braking: the tail glow at night, no glow by day.
        h.StepSeconds(1f);
        Assert.False(car.IsHeld);
        foreach (var l in lamps) Assert.Equal(night ? Car.TailGlow : Color.Clear, l.Material.Emissive);
        Assert.True(h.StepUntil(() => car.IsHeld, 60 * 30), "the car never came up behind the bus");
        // The brake glow is the same by day and by night, so the expected colour does not depend
        // on the time here.
        foreach (var l in lamps) Assert.Equal(Car.BrakeGlow, l.Material.Emissive);
    }
    [Theory]
    [InlineData(TimeOfDay.AlwaysDay, false)]
    [InlineData(TimeOfDay.Night, true)]
    public void The_players_bus_shows_its_tail_lamps_at_night(TimeOfDay time, bool night)
    {
        using var h = new Harness();
        // The route scene is not given a SkyClock by the test, so the time is forced through the
        // settings, and before the scene is loaded.
        SkySettings.TimeOverride = time;
        Busway.Game.Core.GameStart.PrimeSelection();
        Busway.Game.SceneBuilders.GameScenes.RegisterAll();
        h.Load(Busway.Game.SceneBuilders.SceneNames.Route);
        h.Step(5);
        var lamps = h.World.FindWithTag(TrafficTags.Player)!.GetComponent<light>()!.tailLamps;
        Assert.NotEmpty(lamps);
        foreach (var l in lamps) Assert.Equal(night ? Car.TailGlow : Color.Clear, l.Emissive);
    }
    [Theory]
    [InlineData(TimeOfDay.AlwaysDay, false)]
    [InlineData(TimeOfDay.Night, true)]
    public void A_mission_cars_rear_lamps_glow_at_night_and_brighter_while_it_holds_its_brake(TimeOfDay time, bool night)
    {
        using var h = new Harness();
        CarController bot = null!;
        MissionCars.Bus bus = null!;
        h.Load("bot " + time, _ =>
        {
            new SceneObject("Sky").AddComponent<SkyClock>(c => c.time = time);
            bot = MissionCars.BuildBot("bot1", CarKind.Saloon, Color.White, new Vector3(10, 0.3f, 0), Quaternion.Identity, 0);
            bus = MissionCars.BuildBus(new Vector3(-10, 0.3f, 0), Quaternion.Identity);
        });
        var lamps = bot.SceneObject.GetComponent<MissionRearLamps>()!.lamps;
        Assert.NotEmpty(lamps);
        h.Step();
        // A newly built bot may still be holding its brake, which would light the lamps, so the
        // unbraked glow is read only once BrakeHold has reached 0.
        Assert.True(h.StepUntil(() => bot.BrakeHold == 0, 600), "the bot never let go of its brake");
        foreach (var l in lamps) Assert.Equal(night ? Car.TailGlow : Color.Clear, l.Emissive);
        bot.Brake();
        // The step gives the lamps a chance to follow the brake before they are read.
        h.Step();
        foreach (var l in lamps) Assert.Equal(Car.BrakeGlow, l.Emissive);
        // The player's bus, standing with no pedal pressed, holds its brake and shows it.
        var busLamps = bus.Root.GetComponent<MissionRearLamps>()!.lamps;
        Assert.NotEmpty(busLamps);
        Assert.True(bus.Controller.BrakeHold > 0);
        foreach (var l in busLamps) Assert.Equal(Car.BrakeGlow, l.Emissive);
    }
}
