using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Makes an object move under physics: gravity, forces, contacts. Kinematic bodies move only where
/// game code puts them (<see cref="MovePosition"/>, or by setting the transform) and push dynamic ones.
/// Colliders on the object and its children make up its shape.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Kilograms.</summary>
    public float mass = 1f;

    /// <summary>Share of the velocity removed per second: v *= 1 / (1 + drag·dt) each step.</summary>
    public float drag;

    /// <summary>Share of the spin removed per second, as <see cref="drag"/>.</summary>
    public float angularDrag = 0.05f;

    public bool isKinematic;
    public bool useGravity = true;

    /// <summary>
    /// A kinematic body that yields to dynamic ones: they meet it with its <see cref="mass"/>, and
    /// the push it takes stays with it as a slide (on top of where game code moves it) until
    /// <see cref="pushGrip"/> has taken it out. It still meets nothing but dynamic bodies.
    /// </summary>
    public bool pushable;

    /// <summary>How fast a pushable body's slide dies away, m/s² (its tyres' or feet's grip).</summary>
    public float pushGrip = 7f;

    /// <summary>Off: the body passes through everything and triggers ignore it.</summary>
    public bool detectCollisions = true;

    /// <summary>
    /// Set aside until woken: the physics library leaves the body out of its steps, an agent on it
    /// stands, its colliders look for nothing and keep the trigger pairs they had without reporting
    /// them, and it costs a step next to nothing. For a kinematic body far from everything that
    /// moves and from every view, such as a parked car out of sight.
    /// </summary>
    public bool sleeping;

    internal PhysicsBody? body;
    /// <summary>The library body while this one is off: shapeless and asleep, taken again when it comes back.</summary>
    internal PhysicsBody? parkedBody;
    /// <summary>Set while the body waits in the physics' list of changes, so it joins it once.</summary>
    internal bool changeQueued;
    internal Vector3 pendingVelocity, pendingAngularVelocity;
    internal Vector3 forceSum, torqueSum;
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool explicitCenterOfMass;
    /// <summary>A pushable body's slide and spin (about the vertical) taken from pushes, and the velocity it was given this step.</summary>
    internal Vector3 push, pushSpin, givenVelocity, givenSpin;
    internal Vector3 centerOfMassValue;

    /// <summary>World-space velocity in metres per second.</summary>
    public Vector3 velocity
    {
        get => body != null ? (Vector3)body.jb.Velocity : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null && !isKinematic) body.jb.Velocity = value;
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? (Vector3)body.jb.AngularVelocity : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (body != null && !isKinematic) body.jb.AngularVelocity = value;
        }
    }

    /// <summary>Centre of mass in the object's local space; by default the centre of its solid colliders.</summary>
    public Vector3 centerOfMass
    {
        get => body != null ? body.com : centerOfMassValue;
        set
        {
            explicitCenterOfMass = true;
            centerOfMassValue = value;
            if (body != null) SceneObject.World.Physics.BodyChanged(this);
        }
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => body != null ? (Vector3)body.jb.Position : Transform.TransformPoint(centerOfMass);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: forceSum += force; break;
            case ForceMode.Acceleration: forceSum += force * mass; break;
            case ForceMode.Impulse: velocity += force / MathF.Max(mass, 1e-6f); break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: torqueSum += torque; break;
            case ForceMode.Acceleration: torqueSum += torque * mass; break;
            case ForceMode.Impulse: angularVelocity += InverseInertiaTimes(torque); break;
            case ForceMode.VelocityChange: angularVelocity += torque; break;
        }
    }

    /// <summary>Change of spin an angular impulse gives, through the body's inertia.</summary>
    Vector3 InverseInertiaTimes(Vector3 worldImpulse) =>
        body == null ? worldImpulse / MathF.Max(mass, 1e-6f) : PhysicsWorld.InverseInertiaWorld(body.jb, worldImpulse);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        var arm = position - worldCenterOfMass;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of a world point fixed to the body, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a world position during the coming step (kinematic bodies sweep there and push what is in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        hasMovePosition = true;
        movePosition = position;
    }

    /// <summary>Turns the body to a world rotation during the coming step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(rotation);
    }

    /// <summary>Taken again from a pool: at rest, with no force or push left from its last use.</summary>
    protected internal override void OnReused()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        forceSum = torqueSum = Vector3.Zero;
        push = pushSpin = givenVelocity = givenSpin = Vector3.Zero;
        hasMovePosition = hasMoveRotation = false;
    }

    protected internal override void OnEnabled() => SceneObject.World.Physics.BodyChanged(this);
    protected internal override void OnDisabled() => SceneObject.World.Physics.BodyChanged(this);
    protected internal override void OnDestroyed() => SceneObject.World.Physics.BodyDestroyed(this);
}
