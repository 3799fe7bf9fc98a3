using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>
/// A shape that collides, or, as a trigger, reports what enters, stays in and leaves it. On an
/// object with a <see cref="RigidBody"/> (or under one) it is part of that body; otherwise it is
/// static scenery. The transform's scale applies to its size.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 center;

    /// <summary>
    /// A moving collider looks for the triggers it overlaps (a moving trigger, for what it holds) once
    /// every this many physics steps and keeps what it found in between: an object far from the
    /// player, simulated coarsely, costs the scans a share of its full price. 1: every step.
    /// </summary>
    public int scanStride = 1;

    /// <summary>
    /// A trigger that reports only the colliders of moving bodies (never the ground, buildings or
    /// static zones), and so searches among those alone: a vehicle's sensor for what it may meet.
    /// </summary>
    public bool movingOnly;

    /// <summary>Stable number in creation order, used to order reports.</summary>
    internal int id;

    /// <summary>Set while this step's trigger scan passes the collider by (see <see cref="scanStride"/>).</summary>
    internal bool scanSkipped;

    /// <summary>Set while the collider waits in the physics' list of changes, so it joins it once.</summary>
    internal bool changeQueued;
    internal PhysicsBody? body;
    internal readonly List<RigidBodyShape> shapes = new();

    /// <summary>The body this collider belongs to, or null for a static collider.</summary>
    public RigidBody? attachedRigidbody
    {
        get
        {
            if (body != null) return body.rigidBody;
            for (var o = SceneObject; o != null; o = o.Parent)
                foreach (var c in o.components)
                    if (c is RigidBody rb && !rb.IsDestroyed && rb.Enabled) return rb;
            return null;
        }
    }

    /// <summary>World-space box around the collider (its shapes once the physics has them).</summary>
    public Bounds bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in shapes)
            {
                var b = s.WorldBoundingBox;
                min = Vector3.Min(min, b.Min);
                max = Vector3.Max(max, b.Max);
            }
            return new Bounds(min, max);
        }
    }

    /// <summary>Makes the physics shapes for this collider, placed by <paramref name="toBody"/> (collider local → body space).</summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into);

    /// <summary>Whether the shape can be carried by a moving body.</summary>
    internal virtual bool CanMove => true;

    protected internal override void OnEnabled() => SceneObject.World.Physics.ColliderChanged(this);
    protected internal override void OnDisabled() => SceneObject.World.Physics.ColliderChanged(this);

    /// <summary>A convex primitive placed by a matrix that may rotate, scale and move it.</summary>
    internal static RigidBodyShape Place(RigidBodyShape primitive, Vector3 localCenter, in Matrix4x4 toBody)
    {
        var t = Vector3.Transform(localCenter, toBody);
        var m = new Jitter2.LinearMath.JMatrix(
            toBody.M11, toBody.M21, toBody.M31,
            toBody.M12, toBody.M22, toBody.M32,
            toBody.M13, toBody.M23, toBody.M33);
        Jitter2.LinearMath.JVector jt = t;
        return new TransformedShape(primitive, jt, m);
    }
}
