/*
 * Supplies one convex cylinder shape, which the base class places in the body's frame.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>A cylinder along local y.</summary>
public sealed class CylinderCollider : Collider
{
    public float radius = 0.5f;
    public float height = 1f;

    /// <summary>
    /// Compared with the last build's value before spare shapes are reused, so both dimensions must
    /// appear here.
    /// </summary>
    internal override Vector4 ShapeSize => new(radius, height, 0f, 0f);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new CylinderShape(PhysicsMath.Positive(height), PhysicsMath.Positive(radius)), center, toBody));
}
