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

    /// <summary>
    /// The shapes of the last build, kept while the collider is off (a pooled object waiting) or its
    /// body rebuilds, with what they were made from: an unchanged collider takes them back rather
    /// than making new ones.
    /// </summary>
    internal readonly List<RigidBodyShape> spareShapes = new();
    Matrix4x4 builtFrame;
    Vector3 builtCom, builtCenter;
    Vector4 builtSize;
    bool built;

    /// <summary>A static collider's library body while the collider is off: shapeless, so it meets nothing, and taken again when it comes back.</summary>
    internal PhysicsBody? parkedBody;

    /// <summary>The mass and mass-weighted centre of the solid shapes in the body's frame as last worked out, and what for.</summary>
    internal Vector3 massSum;
    internal float massTotal;
    Matrix4x4 massFrame;
    Vector3 massCenter;
    Vector4 massSize;
    bool massKnown;

    /// <summary>The sizes the shapes are made from; NaN for a collider whose shapes are always made anew.</summary>
    internal abstract Vector4 ShapeSize { get; }

    /// <summary>
    /// Whether the spare shapes were made for this place in the body (<paramref name="frame"/>: collider
    /// → body frame, before the centre of mass) and centre of mass. The frame is worked out from world
    /// transforms, so the same place differs in its last bits from one spot of the world to another:
    /// within <see cref="FrameTolerance"/> it is the same.
    /// </summary>
    internal bool SpareFits(in Matrix4x4 frame, Vector3 com) =>
        built && spareShapes.Count > 0 && Near(builtFrame, frame) && builtCom == com && builtCenter == center && builtSize == ShapeSize;

    /// <summary>Largest difference of a frame's entries (a scale, a turn, a local offset in units) that is only rounding.</summary>
    const float FrameTolerance = 1e-4f;

    static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M14) <= FrameTolerance
            && MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23) + MathF.Abs(d.M24) <= FrameTolerance
            && MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M34) <= FrameTolerance
            && MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) + MathF.Abs(d.M44) <= FrameTolerance;
    }

    internal void NoteBuilt(in Matrix4x4 frame, Vector3 com)
    {
        builtFrame = frame; builtCom = com; builtCenter = center; builtSize = ShapeSize;
        built = true;
    }

    /// <summary>Keeps the shapes (already off their body) as spares.</summary>
    internal void SpareShapes()
    {
        if (shapes.Count == 0) return;
        spareShapes.Clear();
        spareShapes.AddRange(shapes);
        shapes.Clear();
    }

    internal bool MassFits(in Matrix4x4 frame) => massKnown && Near(massFrame, frame) && massCenter == center && massSize == ShapeSize;

    internal void NoteMass(in Matrix4x4 frame, Vector3 sum, float total)
    {
        massFrame = frame; massCenter = center; massSize = ShapeSize;
        massSum = sum; massTotal = total;
        massKnown = true;
    }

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
    protected internal override void OnDestroyed() => SceneObject.World.Physics.ColliderDestroyed(this);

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
