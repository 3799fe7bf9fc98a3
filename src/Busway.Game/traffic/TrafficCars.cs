using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Puts the driving parts on a traffic car's root: body, collider, agent and car.</summary>
public static class TrafficCars
{
    /// <summary>
    /// How fast the agent speeds up, brakes and turns: from cruising speed it stands within 6 m,
    /// for a vehicle that swings in close; what it sees farther off it brakes for gently (<see cref="Car.LookBraking"/>).
    /// </summary>
    public const float Acceleration = 20f, AngularSpeed = 240f;

    /// <summary>
    /// The body's box starts this far above the ground (the wheels' clearance), so a car's body
    /// never rests on the ground and kerbs and costs the physics no contact with them.
    /// </summary>
    public const float GroundClearance = 0.3f;

    /// <summary>A traffic car's mass, kg: what a bus that hits it has to shove.</summary>
    public const float Mass = 1300f;

    /// <summary>Kept between a red stop line and the car's nose.</summary>
    public const float StopLineMargin = 0.5f;

    /// <summary>
    /// Makes <paramref name="root"/> a traffic car of the given size (width, height, length, origin
    /// at the ground under its centre): tagged "Bot", a kinematic body the bus hits and shoves, the agent
    /// that moves it and its <see cref="Car"/>, which looks out along its way itself.
    /// </summary>
    public static Car Assemble(SceneObject root, Vector3 size)
    {
        root.Tag = TrafficTags.Bot;
        // Kinematic, but a heavy body that hits it shoves it aside with the car's own mass.
        root.AddComponent<RigidBody>(b => { b.isKinematic = true; b.pushable = true; b.useGravity = false; b.mass = Mass; });
        root.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, (size.Y + GroundClearance) * 0.5f, 0f);
            c.size = new Vector3(size.X, size.Y - GroundClearance, size.Z);
        });
        root.AddComponent<NavAgent>(a =>
        {
            a.speed = Car.CruiseSpeed;
            a.acceleration = Acceleration;
            a.angularSpeed = AngularSpeed;
            a.stoppingDistance = 0f;
            a.radius = size.X * 0.5f;
            // A car keeps to its lanes, whose nodes lie on the road: no looks for ground or walls.
            a.probesGround = false;
            a.probesWalls = false;
        });
        var car = root.AddComponent<Car>(c => c.stopLineGap = size.Z * 0.5f + StopLineMargin);
        root.AddComponent<WetRoadCaution>(w => { w.car = car; w.agent = root.GetComponent<NavAgent>(); w.dryAcceleration = Acceleration; });
        return car;
    }
}
