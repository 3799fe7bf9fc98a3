using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Hud;
using Busway.Game.Rules;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The player's bus as every driving scene on the bus physics builds it: the driven half (body,
/// wheels, physics controller fed by the input mapper, the gauges the dashboard reads, the bus's
/// sounds) and, where the bus carries passengers, the passenger half (crash and door sounds, the
/// passenger controller, the bus rules, the door button and the steering buttons' reset rule).
/// </summary>
public static class PlayerBusBuilder
{
    const float CrashVolume = 1f, DoorVolume = 0.8f, RelayVolume = 0.5f;

    /// <summary>Input mapper: throttle and brake values while held, and their smoothing rate per second.</summary>
    const float HeldThrottle = 1f, HeldBrake = 2f, PedalLerp = 3f;
    /// <summary>Highest camera mode: the views are numbered 0 … 2.</summary>
    const int CameraModes = 2;

    /// <summary>The input mapper every driving screen feeds, on the bus.</summary>
    public static CarInput AddInput(SceneObject bus) =>
        bus.AddComponent<CarInput>(c => { c.maxCamMode = CameraModes; c.Acc = HeldThrottle; c.Brk = HeldBrake; c.speedLerp = PedalLerp; });

    /// <summary>What the driven half is made of.</summary>
    public readonly record struct Driven(BusParts Parts, VehicleController Controller, RigidBody Rig, BusSounds Sounds, BusGauges Gauges);

    /// <summary>
    /// The bus chosen in the shop: its body in its paint, wheels under its arches, the physics
    /// controller driven only through <paramref name="carInput"/> (enabled or not), the gauges,
    /// the bus's sounds, the indicators and the tyres' grip on a wet road.
    /// </summary>
    public static Driven BuildDriven(SceneObject bus, CarInput carInput, bool controllerEnabled = true)
    {
        int chosen = GameCatalogue.ChosenBusIndex;
        var offer = GameCatalogue.Buses[chosen];
        var model = VehicleModel.Build(bus, offer.Tuning);
        var parts = BusModel.Build(new SceneObject("Model", bus), offer.Body, GameCatalogue.PaintMaterial(chosen));
        bus.AddComponent<BusWheelSync>(w => { w.wheels = model.wheels; w.visuals = parts.WheelVisuals; });
        bus.AddComponent<WetTyres>(w => w.model = model);
        HeadlightBeam.Build(bus, parts.Size);

        var rig = bus.GetComponent<RigidBody>()!;
        var controller = bus.AddComponent<VehicleController>(c => { c.readKeyboard = false; c.Enabled = controllerEnabled; });
        bus.AddComponent<CarDriveLink>(l => l.carInput = carInput);
        var gauges = bus.AddComponent<BusGauges>(g => { g.model = model; g.carInput = carInput; });
        var sounds = BusSounds.Attach(bus, gauges);
        sounds.pitchRoad = true;
        var relay = new SceneObject("Relay", bus).AddComponent<AudioSource>(a => { a.clip = GameSounds.Indicator; a.volume = RelayVolume; a.group = AudioGroup.Effects; });
        bus.AddComponent<TurnSignals>(t => { t.leftLamps = parts.IndicatorLeft; t.rightLamps = parts.IndicatorRight; t.carInput = carInput; t.relay = relay; t.HalfLength = offer.Body.Length / 2; });
        return new Driven(parts, controller, rig, sounds, gauges);
    }

    /// <summary>The passenger half on a driven bus, wired to the scene's door button and steering buttons.</summary>
    public static void AddPassengerSide(SceneObject bus, Driven driven, DoorBihaviour door, TextLabel? seats,
        (VehiclePressControl left, VehiclePressControl right) steerButtons)
    {
        var crash = bus.AddComponent<AudioSource>(a => a.volume = CrashVolume);
        var doorSound = new SceneObject("Sounddoor", bus).AddComponent<AudioSource>(a => { a.clip = GameSounds.Door; a.volume = DoorVolume; });

        bus.AddComponent<PlayerPeopleController>(p => { p.textPeoples = seats; p.tDoorPos = driven.Parts.DoorPoint; });
        bus.AddComponent<PlayerCar>(c =>
        {
            c.meshRenderer = driven.Parts.Body;
            // The bus's running sound that follows its speed: the tyres' roll (the engine's layers follow its revolutions).
            c.audioEngine = driven.Sounds.road;
            c.audioCrash = crash;
            c.crashClips = [GameSounds.Crash1, GameSounds.Crash2, GameSounds.Crash3];
        });

        driven.Sounds.pitchRoad = false;
        door.rccScript = driven.Controller;
        door.rigidit = driven.Rig;
        door.doorSound = doorSound;
        var (left, right) = steerButtons;
        driven.Controller.pressControls = [left, right];
        new SceneObject("ResetRule").AddComponent<ResetRule>(r => { r.left = left; r.right = right; });
    }

    /// <summary>The road rules on a driven bus: fines from <paramref name="purse"/>, notices and the limit sign on the HUD.</summary>
    public static DrivingRules AddRules(SceneObject bus, Driven driven, CityLayout city, SpeedLimits limits, IFinePurse purse,
        RuleNotices notices, SpeedLimitSign sign)
    {
        var rules = bus.AddComponent<DrivingRules>(r =>
        {
            r.rig = driven.Rig;
            r.model = bus.GetComponent<VehicleModel>();
            r.city = city;
            r.limits = limits;
            r.purse = purse;
            r.notices = notices;
        });
        sign.limit = () => rules.Limit;
        return rules;
    }
}
