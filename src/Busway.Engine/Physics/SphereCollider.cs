/*
 * Supplies a collider's sphere as one Jitter shape, placed by the inherited center and the toBody
 * matrix.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override Vector4 ShapeSize => new(radius, 0f, 0f, 0f);

    /// <summary>
    /// Only the built shape's radius passes through PhysicsMath.Positive; ShapeSize reports the raw
    /// field.
    /// </summary>
    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(PhysicsMath.Positive(radius)), center, toBody));
}
