/*
 * Builds a drivable car scene for tests: Load registers a scene whose builder makes the ground,
 * the mission controller and the car, then hands back the car's controller. The builder lambda
 * fills the local that Load returns, so the scene has to be built by the time h.Load comes back.
 * The car controller is added last because it takes the wheels and the aim object as fields.
 */
using Busway.Game.Vehicle;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Mission;

/// <summary>A mission controller on "Camera" and one car on a ground slab: four wheel colliders, front steered, rear driven.</summary>
static class CarFixture
{
    /// <summary>
    /// Goes up by one per load and is not reset, so the names run cars0, cars1 and on across the
    /// tests of one process.
    /// </summary>
    static int loads;

    public const float MaxAccel = 600f, MaxBrake = 3000f, VelSpeed = 8f;

    public static CarController Load(Harness h, bool bot = false, Action<SceneObject>? more = null, bool kinematic = false)
    {
        CarController car = null!;
        // A scene name of its own per load: a name already registered keeps its first builder.
        h.Load("cars" + loads++, _ =>
        {
            new SceneObject("Ground").AddComponent<BoxCollider>(c => { c.size = new Vector3(400, 1, 400); c.center = new Vector3(0, -0.5f, 0); });
            new SceneObject("Camera").AddComponent<gGame>();
            var t = VehicleTunings.Car;
            var root = new SceneObject("car") { Tag = bot ? "Bot" : "Player" };
            root.Transform.Position = new Vector3(0, 0.1f, 0);
            root.AddComponent<BoxCollider>(c => { c.size = t.bodySize; c.center = t.bodyCenter; });
            root.AddComponent<RigidBody>(r => { r.mass = t.mass; r.centerOfMass = t.centerOfMass; r.isKinematic = kinematic; });
            var wheels = new WheelCollider[4];
            for (int i = 0; i < 4; i++)
            {
                var w = new SceneObject("W" + i, root);
                // Wheels 0 and 1 belong to axle 0, wheels 2 and 3 to axle 1; even ones sit on the
                // negative x side. Wheel 3 gets axles[1] at x = +0.5 * track. The controller's
                // front and back lists below rely on this order.
                var axle = t.axles[i / 2];
                w.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -0.5f : 0.5f) * axle.track, t.mountHeight, axle.z);
                wheels[i] = w.AddComponent<WheelCollider>(c => { c.radius = t.wheelRadius; c.suspensionDistance = t.suspensionDistance; c.spring = t.spring; c.damper = t.damper; });
            }
            var aim = new SceneObject("ff", root);
            // The caller's extra parts go on before the controller, so they are already on the
            // root when it is added.
            more?.Invoke(root);
            car = root.AddComponent<CarController>(c =>
            {
                c.isBot = bot;
                c.ff = aim;
                c.WColForward = [wheels[0], wheels[1]];
                c.WColBack = [wheels[2], wheels[3]];
                c.maxAccel = MaxAccel; c.maxBrake = MaxBrake; c.velSpeed = VelSpeed;
            });
        });
        return car;
    }

    public static gGame Controller => gGame.instance!;
}
