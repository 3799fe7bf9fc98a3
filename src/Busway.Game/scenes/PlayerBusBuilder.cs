using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.Models;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The player's bus as every driving scene on the bus physics builds it: the driven half (body,
/// wheels, physics controller fed by the input mapper, the gauges the dashboard reads, engine hum) and, where the bus
/// carries passengers, the passenger half (crash and door sounds, the passenger controller, the bus
/// rules, the door button and the steering buttons' reset rule).
/// </summary>
public static class PlayerBusBuilder
{
    const float EngineVolume = 0.55f, CrashVolume = 1f, DoorVolume = 0.8f, RelayVolume = 0.5f;
    /// <summary>Lengths of the named sounds, seconds (the desktop synthesises them).</summary>
    const float EngineLoopSeconds = 2f, DoorSeconds = 1.2f, CrashSeconds = 1f, RelaySeconds = 0.04f;

    /// <summary>Input mapper: throttle and brake values while held, and their smoothing rate per second.</summary>
    const float HeldThrottle = 1f, HeldBrake = 2f, PedalLerp = 3f;
    /// <summary>Highest camera mode: the views are numbered 0 … 2.</summary>
    const int CameraModes = 2;

    /// <summary>The input mapper every driving screen feeds, on the bus.</summary>
    public static CarInput AddInput(SceneObject bus) =>
        bus.AddComponent<CarInput>(c => { c.maxCamMode = CameraModes; c.Acc = HeldThrottle; c.Brk = HeldBrake; c.speedLerp = PedalLerp; });

    /// <summary>What the driven half is made of.</summary>
    public readonly record struct Driven(BusParts Parts, VehicleController Controller, RigidBody Rig, AudioSource Engine, BusGauges Gauges);

    /// <summary>
    /// The bus chosen in the shop: its body in its paint, wheels under its arches, the physics
    /// controller driven only through <paramref name="carInput"/> (enabled or not), the gauges,
    /// the engine hum, the indicators and the tyres' grip on a wet road.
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
        var engine = bus.AddComponent<AudioSource>(a => { a.clip = new AudioClip("engine", EngineLoopSeconds); a.loop = true; a.playOnAwake = true; a.volume = EngineVolume; a.pitch = PlayerCar.PitchAtRest; a.group = AudioGroup.Engine; });
        var relay = new SceneObject("Relay", bus).AddComponent<AudioSource>(a => { a.clip = new AudioClip("indicator", RelaySeconds); a.volume = RelayVolume; a.group = AudioGroup.Effects; });
        bus.AddComponent<TurnSignals>(t => { t.leftLamps = parts.IndicatorLeft; t.rightLamps = parts.IndicatorRight; t.carInput = carInput; t.relay = relay; t.HalfLength = offer.Body.Length / 2; });
        return new Driven(parts, controller, rig, engine, gauges);
    }

    /// <summary>The passenger half on a driven bus, wired to the scene's door button and steering buttons.</summary>
    public static void AddPassengerSide(SceneObject bus, Driven driven, DoorBihaviour door, TextLabel? seats,
        (VehiclePressControl left, VehiclePressControl right) steerButtons)
    {
        var crash = bus.AddComponent<AudioSource>(a => a.volume = CrashVolume);
        var doorSound = new SceneObject("Sounddoor", bus).AddComponent<AudioSource>(a => { a.clip = new AudioClip("door", DoorSeconds); a.volume = DoorVolume; });

        bus.AddComponent<PlayerPeopleController>(p => { p.textPeoples = seats; p.tDoorPos = driven.Parts.DoorPoint; });
        bus.AddComponent<PlayerCar>(c =>
        {
            c.meshRenderer = driven.Parts.Body;
            c.audioEngine = driven.Engine;
            c.audioCrash = crash;
            c.crashClips = [new AudioClip("crash1", CrashSeconds), new AudioClip("crash2", CrashSeconds), new AudioClip("crash3", CrashSeconds)];
        });

        door.rccScript = driven.Controller;
        door.rigidit = driven.Rig;
        door.doorSound = doorSound;
        var (left, right) = steerButtons;
        driven.Controller.pressControls = [left, right];
        new SceneObject("ResetRule").AddComponent<ResetRule>(r => { r.left = left; r.right = right; });
    }
}
