/*
 * Assembles the mission's two kinds of vehicle, the player's bus and the bot cars, as trees of
 * scene objects under a root that carries the body box, the rigid body and the car controller.
 * BuildBus and BuildBot take the same path: choose a tuning, place the root, add body and model,
 * hang four wheel colliders, then hand those wheels to the controller. The parts that take wheels
 * or lamps come late because they need the finished lists. Body, Wheel, WetGrip and RearLamps
 * serve both builders, so a change in one alters bus and bots alike.
 */
using Busway.Game.Vehicle;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.Models;
using Busway.Game.Core;
using Busway.Game.Traffic;

namespace Busway.Game.Mission;

/// <summary>
/// Builds the vehicles of the mission scene on the mission car controller: the player's bus "car4"
/// with its door point, cabin wheel and grain catcher, and the bot cars that follow the route points.
/// </summary>
public static class MissionCars
{
    // The player's bus: wheel physics sized for a 12 t bus.
    /// <summary>Motor torque per rear wheel at full throttle, N·m, and the base brake torque.</summary>
    const float BusMotorTorque = 4500f, BusBrakeTorque = 9500f;
    /// <summary>Reference speed, units per second (about 65 km/h).</summary>
    const float BusReferenceSpeed = 18f;
    /// <summary>
    /// MissionCarGauges divides the front wheel's steer angle by this limit, so an angle of 15
    /// reads as 0.5 of full lock.
    /// </summary>
    const float BusMaxSteer = 30f;
    /// <summary>Where the cabin wheel sits ahead of the driver's eye.</summary>
    static readonly Vector3 CabinWheelOffset = new(0, -0.45f, 0.55f);
    const float CabinWheelRadius = 0.25f;
    /// <summary>The roof catcher for grain: size of its trigger on the roof.</summary>
    static readonly Vector3 CatcherSize = new(2.2f, 0.6f, 9f);
    /// <summary>The door's sound volume.</summary>
    const float DoorVolume = 0.8f;

    // Bot cars.
    const float BotMotorTorque = 700f, BotBrakeTorque = 3200f, BotReferenceSpeed = 8f, BotMaxSteer = 30f;
    /// <summary>The front sensor: a trigger box ahead of the car's nose.</summary>
    static readonly Vector3 SensorSize = new(1.6f, 1.2f, 5f);
    /// <summary>
    /// This box is not made a trigger, so it adds a solid shape to the car besides the body box.
    /// </summary>
    static readonly Vector3 BotNameSize = new(1f, 0.6f, 1f);

    /// <summary>
    /// Handles to the parts of a built bus. The fields start as null and are filled together at the
    /// end of BuildBus, so an instance made elsewhere must set them itself.
    /// </summary>
    public sealed class Bus
    {
        public SceneObject Root = null!;
        public CarController Controller = null!;
        public RigidBody Body = null!;
        public BusParts Parts = null!;
        public Transform Door = null!;
        /// <summary>The tuning its body and wheel mounts are built from.</summary>
        public VehicleTuning Tuning = null!;
    }

    public static Bus BuildBus(Vector3 position, Quaternion rotation)
    {
        // The body and wheels of the standard city bus.
        var t = VehicleTunings.Standard;
        // The Player tag sits on the object that holds the rigid body, which is where
        // FarmRules.Owner looks when a collider has one.
        var root = new SceneObject("car4") { Tag = "Player" };
        root.Transform.SetPositionAndRotation(position, rotation);
        var body = Body(root, t);
        var visual = new SceneObject("Model", root);
        var parts = BusModel.Build(visual, BusBodies.Standard, GameCatalogue.PaintMaterial(0));
        var front = new List<WheelCollider>();
        var back = new List<WheelCollider>();
        for (int i = 0; i < 4; i++)
        {
            // Sideways and lengthwise the wheel follows the model, but its height comes from the
            // tuning's mount height. Wheels 0 and 1 go to the front list, 2 and 3 to the back.
            var at = parts.WheelLocalPositions[i];
            var w = Wheel(root, "Wheel" + i, new Vector3(at.X, t.mountHeight, at.Z), t);
            (i < 2 ? front : back).Add(w);
        }

        var door = new SceneObject("ppoint", root);
        door.Transform.LocalPosition = parts.DoorPoint.LocalPosition;
        new SceneObject("Sounddoor", root).AddComponent<AudioSource>(a => { a.clip = GameSounds.Door; a.volume = DoorVolume; });
        var steerWheel = new SceneObject("wheelSteer2", root);
        // The seat's local position is reused under the root, which relies on the model object
        // keeping its default place there.
        steerWheel.Transform.LocalPosition = parts.DriverSeat.Transform.LocalPosition + CabinWheelOffset;
        steerWheel.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new MeshBuilder().Cylinder(Vector3.Zero, CabinWheelRadius, 0.05f, 14, new Color(0.12f, 0.12f, 0.13f)).ToMesh("cabin wheel");
            r.Material = ContentMaterials.VertexColour;
            r.CastShadow = false;
        });
        var catcher = new SceneObject("GrainCatcher", root) { Tag = "ZernoM" };
        // Raised by half the catcher's height, 0.3, so that its underside lies level with the top
        // of the model's size.
        catcher.Transform.LocalPosition = new Vector3(0, parts.Size.Y + CatcherSize.Y / 2, 0);
        catcher.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = CatcherSize; });

        var com = new SceneObject("COM", root);
        com.Transform.LocalPosition = t.centerOfMass;
        root.AddComponent<AirDrag>(a => a.dragArea = t.dragArea);
        WetGrip(root, [.. front, .. back], t);
        var controller = root.AddComponent<CarController>(c =>
        {
            // Colliders and visuals are both listed in wheel order 0 to 3, split after the second,
            // so equal indexes stay paired; reorder one and the other must follow.
            c.WColForward = front.ToArray();
            c.WColBack = back.ToArray();
            c.wheelsF = [parts.WheelVisuals[0].Transform, parts.WheelVisuals[1].Transform];
            c.wheelsB = [parts.WheelVisuals[2].Transform, parts.WheelVisuals[3].Transform];
            c.wheelRadius = parts.WheelRadius;
            c.maxSteer = BusMaxSteer;
            c.maxAccel = BusMotorTorque;
            c.maxBrake = BusBrakeTorque;
            c.velSpeed = BusReferenceSpeed;
            c.COM = com.Transform;
        });
        RearLamps(root, controller, parts.BrakeLights);
        return new Bus { Root = root, Controller = controller, Body = body, Parts = parts, Door = door.Transform, Tuning = t };
    }

    static void RearLamps(SceneObject root, CarController car, MeshRenderer[] lamps) =>
        root.AddComponent<MissionRearLamps>(l => { l.car = car; l.lamps = [.. lamps.Select(r => r.Material)]; });

    /// <summary>A bot car heading for route point <paramref name="firstPoint"/>.</summary>
    public static CarController BuildBot(string name, CarKind kind, Color paint, Vector3 position, Quaternion rotation, int firstPoint)
    {
        var t = VehicleTunings.Car;
        var root = new SceneObject(name) { Tag = "Bot" };
        root.Transform.SetPositionAndRotation(position, rotation);
        Body(root, t);
        var parts = CarModels.Build(new SceneObject("Model", root), kind, paint);
        var front = new List<WheelCollider>();
        var back = new List<WheelCollider>();
        for (int i = 0; i < 4; i++)
        {
            // Integer division gives wheels 0 and 1 the first axle and 2 and 3 the second, so the
            // tuning needs at least two. Even wheels take minus half the track, odd ones plus
            // half: wheel 3 sits at +0.5 track on axle 1.
            var axle = t.axles[i / 2];
            var at = new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * axle.track, t.mountHeight, axle.z);
            (i < 2 ? front : back).Add(Wheel(root, "Wheel" + i, at, t));
        }
        var tag = new SceneObject("BotName", root) { Tag = "Bot" };
        tag.Transform.LocalPosition = new Vector3(0, t.bodyCenter.Y, 0);
        tag.AddComponent<BoxCollider>(c => c.size = BotNameSize);
        tag.AddComponent<BotName>();
        var sensor = new SceneObject("Sensor", root);
        // Half the car's length plus half the sensor's puts the box's rear face at the nose. For a
        // car 4 long the centre is at 4.5 and the box spans 2 to 7.
        sensor.Transform.LocalPosition = new Vector3(0, t.bodyCenter.Y, parts.Size.Z / 2 + SensorSize.Z / 2);
        sensor.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = SensorSize; });
        sensor.AddComponent<BotStopper>();
        var aim = new SceneObject("ff", root);
        var com = new SceneObject("COM", root);
        // The same tuning value is set on the rigid body in Body, so marker and physics agree;
        // change both together.
        com.Transform.LocalPosition = t.centerOfMass;
        WetGrip(root, [.. front, .. back], t);
        var controller = root.AddComponent<CarController>(c =>
        {
            c.isBot = true;
            c.botPoint = firstPoint;
            c.ff = aim;
            c.WColForward = front.ToArray();
            c.WColBack = back.ToArray();
            c.maxSteer = BotMaxSteer;
            c.maxAccel = BotMotorTorque;
            c.maxBrake = BotBrakeTorque;
            c.velSpeed = BotReferenceSpeed;
            c.COM = com.Transform;
        });
        RearLamps(root, controller, parts.BrakeLights);
        return controller;
    }

    /// <summary>In rain the tyres grip as little as every other vehicle's do.</summary>
    static void WetGrip(SceneObject root, WheelCollider[] wheels, VehicleTuning t) =>
        root.AddComponent<WetTyres>(w => { w.wheels = wheels; w.dryGrip = t.tyreGrip; });

    /// <summary>
    /// Gives the root one solid box and a rigid body, both from the tuning. The rigid body is
    /// returned for callers that keep it, as BuildBus does.
    /// </summary>
    static RigidBody Body(SceneObject root, VehicleTuning t)
    {
        root.AddComponent<BoxCollider>(c => { c.size = t.bodySize; c.center = t.bodyCenter; });
        return root.AddComponent<RigidBody>(r =>
        {
            r.mass = t.mass;
            r.angularDrag = t.angularDrag;
            r.centerOfMass = t.centerOfMass;
        });
    }

    /// <summary>
    /// Hangs a wheel collider on its own child object, with the position in the root's frame. Both
    /// grips start at the tuning's tyre grip, the value WetGrip passes on as the dry grip, so the
    /// two must stay equal.
    /// </summary>
    static WheelCollider Wheel(SceneObject root, string name, Vector3 at, VehicleTuning t)
    {
        var w = new SceneObject(name, root);
        w.Transform.LocalPosition = at;
        return w.AddComponent<WheelCollider>(c =>
        {
            c.radius = t.wheelRadius;
            c.suspensionDistance = t.suspensionDistance;
            c.spring = t.spring;
            c.damper = t.damper;
            c.forwardGrip = t.tyreGrip;
            c.sidewaysGrip = t.tyreGrip;
            c.rollingResistance = t.rollingResistance;
        });
    }
}
