using System.Numerics;

namespace Busway.Engine;

/// <summary>One body of the physics library with the colliders that shape it; static when it has no <see cref="RigidBody"/>.</summary>
internal sealed class PhysicsBody
{
    public readonly Jitter2.Dynamics.RigidBody jb;
    public readonly RigidBody? rigidBody;
    public readonly Transform transform;
    public readonly List<Collider> colliders = new();

    /// <summary>Where the library's body origin (the centre of mass) sits in the transform's space.</summary>
    public Vector3 com;
    public int syncedVersion = -1;
    public Vector3 syncedScale;
    public float appliedMass = -1f;
    public bool appliedKinematic;
    public bool shapesDirty;

    /// <summary>A static body: the world it is in (null once it has left), the next static placed by the same transform, and whether a move of it waits for the next step.</summary>
    public PhysicsWorld? world;
    public PhysicsBody? nextOnTransform;
    public bool moved;

    /// <summary>Where a static body sits in the world's list of statics, so it leaves it at once.</summary>
    public int staticIndex = -1;

    /// <summary>Velocity going into the last step, before contacts changed it: the speed of an impact.</summary>
    public Vector3 approachVelocity;

    public PhysicsBody(Jitter2.Dynamics.RigidBody jb, RigidBody? rigidBody, Transform transform)
    {
        this.jb = jb;
        this.rigidBody = rigidBody;
        this.transform = transform;
        jb.Tag = this;
    }

    public bool IsStatic => rigidBody == null;

    /// <summary>A body kept aside while its owner was off comes back as a new one would start.</summary>
    public void Unpark()
    {
        colliders.Clear();
        com = Vector3.Zero;
        syncedVersion = -1;
        appliedMass = -1f;
        appliedKinematic = false;
        shapesDirty = false;
        moved = false;
        nextOnTransform = null;
        staticIndex = -1;
        approachVelocity = Vector3.Zero;
    }

    /// <summary>Places the library's body where the transform is.</summary>
    public void PullFromTransform()
    {
        var rot = transform.Rotation;
        jb.Orientation = PhysicsMath.J(rot);
        jb.Position = transform.Position + Vector3.Transform(com, rot);
        syncedVersion = transform.Version;
        syncedScale = transform.LossyScale;
    }

    /// <summary>Writes the library's pose into the transform.</summary>
    public void PushToTransform()
    {
        var rot = Quaternion.Normalize(PhysicsMath.N(jb.Orientation));
        Vector3 p = jb.Position;
        transform.SetPositionAndRotation(p - Vector3.Transform(com, rot), rot);
        syncedVersion = transform.Version;
    }
}
