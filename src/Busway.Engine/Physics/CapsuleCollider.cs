using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>A capsule along local y; <see cref="height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;

    internal override Vector4 ShapeSize => new(radius, height, 0f, 0f);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        float r = PhysicsMath.Positive(radius);
        into.Add(Place(new CapsuleShape(r, MathF.Max(0f, height - 2f * r)), center, toBody));
    }
}
