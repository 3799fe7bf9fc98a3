using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>A box collider; <see cref="size"/> is its full extent in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into) =>
        into.Add(Place(new BoxShape(PhysicsMath.Positive(size.X), PhysicsMath.Positive(size.Y), PhysicsMath.Positive(size.Z)), center, toBody));
}
