/*
 * Fills a scene with a repeatable physics load: flat ground, one wheeled bus, navigating cars,
 * kinematic walkers, box houses and trigger zones. Build lays it all out once on a 40-unit grid,
 * and after that the small components below do the moving and counting from the engine's
 * fixed-step and trigger callbacks. The movers share no state with each other; only the trigger
 * counts are static, summed over the zones.
 */
using Busway.Game.Vehicle;
using System.Numerics;
using Busway.Engine;

namespace Busway.Bench;

/// <summary>A city's worth of physics: a bus on wheels, traffic on agents, walkers, buildings and triggers.</summary>
internal static class CityLoad
{
    public const int Buildings = 400, Cars = 30, Walkers = 60, Triggers = 20;

    /// <summary>Blocks sit on a grid of this pitch; roads run along its lines.</summary>
    const float Block = 40f;

    /// <summary>No building within this distance of the centre, where the bus drives its circles.</summary>
    const float PlazaRadius = 70f;

    const float CarRoadLength = 300f, WalkLength = 30f;

    /// <summary>Ten north-south roads for the traffic, two blocks clear of the plaza on either side.</summary>
    static float CarRoadX(int k) => ((k % 10) - 5) * Block + (k % 10 >= 5 ? 2 * Block : -Block);

    public static void Build(SceneWorld world)
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(2000, 1, 2000));

        // The fixed seed gives the same house heights, 8 up to 38, on every run, so results stay
        // comparable.
        var rng = new Random(7);
        int built = 0;
        // The grid has 576 cells and the plaza takes 12, so the house limit ends the loops first.
        // Filling goes column by column from negative x, and the last four houses stand at x = 220
        // with the rest of that side empty.
        for (int i = -12; i < 12 && built < Buildings; i++)
            for (int j = -12; j < 12 && built < Buildings; j++)
            {
                var at = new Vector3(i * Block + Block / 2, 0, j * Block + Block / 2);
                if (at.Length() < PlazaRadius) continue;
                float height = 8f + (float)rng.NextDouble() * 30f;
                var house = new SceneObject("house" + built);
                house.Transform.Position = at + new Vector3(0, height / 2, 0);
                house.AddComponent<BoxCollider>(c => c.size = new Vector3(16, height, 16));
                built++;
            }

        var bus = new SceneObject("bus") { Tag = "Player" };
        bus.Transform.Position = new Vector3(0, 0.1f, -25);
        VehicleModel.Build(bus, VehicleTunings.Standard);
        bus.AddComponent<CircleDriver>();

        for (int k = 0; k < Cars; k++)
        {
            // Roads lie at x = -240 to -80 and 80 to 240: k = 4 gives -40 - 40 = -80 and k = 5
            // gives 0 + 80 = 80. Thirty cars make three per road, at z = -80, 0 and 80.
            float x = CarRoadX(k);
            float z = (k / 10 - 1) * 80f;
            var car = new SceneObject("car" + k) { Tag = "car" };
            car.Transform.Position = new Vector3(x, 0, z);
            car.AddComponent<BoxCollider>(c => { c.size = new Vector3(1.8f, 1.4f, 4.3f); c.center = new Vector3(0, 0.7f, 0); });
            car.AddComponent<RigidBody>(r => r.isKinematic = true);
            car.AddComponent<NavAgent>(n => { n.speed = 15f; n.acceleration = 6f; n.angularSpeed = 90f; n.radius = 1f; });
            car.AddComponent<PingPong>(p => { p.a = new Vector3(x, 0, -CarRoadLength); p.b = new Vector3(x, 0, CarRoadLength); });
        }

        for (int k = 0; k < Walkers; k++)
        {
            // Ten units off a road line keeps walkers clear of the houses, whose near walls are 12
            // units from it.
            float x = ((k % 12) - 6) * Block + 10f;
            float z = (k / 12 - 2) * 50f;
            var walker = new SceneObject("walker" + k) { Tag = "piple" };
            walker.Transform.Position = new Vector3(x, 0, z);
            walker.AddComponent<CapsuleCollider>(c => { c.radius = 0.3f; c.height = 1.8f; c.center = new Vector3(0, 0.9f, 0); });
            walker.AddComponent<RigidBody>(r => r.isKinematic = true);
            walker.AddComponent<Walker>(w => w.length = WalkLength);
        }

        for (int k = 0; k < Triggers; k++)
        {
            float x = CarRoadX(k);
            var zone = new SceneObject("zone" + k);
            // Uses the cars' road lines, with two zones on each at z = -60 and 60, between the
            // ends the cars drive to.
            zone.Transform.Position = new Vector3(x, 1, (k / 10) * 120f - 60f);
            zone.AddComponent<BoxCollider>(c => { c.size = new Vector3(8, 2, 8); c.isTrigger = true; });
            zone.AddComponent<TriggerCounter>();
        }
    }
}

/// <summary>Drives the bus round in circles.</summary>
internal sealed class CircleDriver : Component
{
    const float Steering = 0.6f, Throttle = 0.5f;
    /// <summary>
    /// Needs a VehicleModel on the same object, or this throws, so the bus is built before the
    /// driver is added.
    /// </summary>
    protected override void FixedUpdate() => GetComponent<VehicleModel>()!.Move(Steering, Throttle, 0f, 0f);
}

/// <summary>Sends its agent back and forth between two points.</summary>
internal sealed class PingPong : Component
{
    public Vector3 a, b;
    bool toB = true;
    NavAgent? agent;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        agent!.SetDestination(b);
    }

    protected override void FixedUpdate()
    {
        // The distance is read only when no path is pending, so one arrival within 2 units does
        // not turn the car round twice.
        if (agent!.pathPending || agent.remainingDistance > 2f) return;
        toB = !toB;
        agent.SetDestination(toB ? b : a);
    }
}

/// <summary>A pedestrian walking to and fro along a line on a kinematic body.</summary>
internal sealed class Walker : Component
{
    public float length;
    const float Speed = 1.4f;
    float travelled;
    int direction = 1;
    RigidBody? body;

    protected override void Start() => body = GetComponent<RigidBody>();

    protected override void FixedUpdate()
    {
        float step = Speed * GameTime.FixedDeltaTime;
        travelled += step;
        // The turning step already moves the new way and is not counted, so later legs are one
        // step longer than the first, without drift. A length left at 0 would turn the walker at
        // every step.
        if (travelled > length) { travelled = 0f; direction = -direction; }
        body!.MovePosition(Transform.Position + new Vector3(0, 0, step * direction));
    }
}

/// <summary>Counts what passes through a trigger.</summary>
internal sealed class TriggerCounter : Component
{
    /// <summary>
    /// Nothing here resets these, so counts carry over from one built scene to the next.
    /// </summary>
    public static int Entered, Stayed, Left;
    protected override void OnTriggerEnter(Collider other) => Entered++;
    protected override void OnTriggerStay(Collider other) => Stayed++;
    protected override void OnTriggerExit(Collider other) => Left++;
}
