using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>A box collider; <see cref="size"/> is its full extent in local units.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    /// <summary>From the body's frame into the box's own frame (centred, unscaled), for exact ray tests.</summary>
    internal Matrix4x4 bodyToBox = Matrix4x4.Identity;
    internal Matrix4x4 boxToBody = Matrix4x4.Identity;
    internal Vector3 halfSize;

    internal override Vector4 ShapeSize => new(size, 0f);

    internal override void BuildShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        var s = new Vector3(PhysicsMath.Positive(size.X), PhysicsMath.Positive(size.Y), PhysicsMath.Positive(size.Z));
        halfSize = s * 0.5f;
        boxToBody = Matrix4x4.CreateTranslation(center) * toBody;
        Matrix4x4.Invert(boxToBody, out bodyToBox);
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), center, toBody));
    }

    /// <summary>Slab test of a world ray against the box; the library's general ray test is several times slower.</summary>
    internal bool RayCastBox(Vector3 origin, Vector3 direction, Vector3 bodyPosition, Quaternion bodyRotation, out float lambda, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(bodyRotation);
        var o = Vector3.Transform(Vector3.Transform(origin - bodyPosition, inv), bodyToBox);
        var d = Vector3.TransformNormal(Vector3.Transform(direction, inv), bodyToBox);
        float enter = 0f, exit = float.MaxValue;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], h = halfSize[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -h || oi > h) { lambda = 0; normal = default; return false; }
                continue;
            }
            float t1 = (-h - oi) / di, t2 = (h - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > enter) { enter = t1; axis = i; sign = s; }
            if (t2 < exit) exit = t2;
            if (enter > exit) { lambda = 0; normal = default; return false; }
        }
        lambda = enter;
        if (axis < 0) { normal = Vector3.Zero; return true; } // the ray starts inside
        var local = Vector3.Zero;
        local[axis] = sign;
        // Normals go through the inverse transpose, so scaled boxes get true face normals.
        var n = Vector3.TransformNormal(local, Matrix4x4.Transpose(bodyToBox));
        normal = Vector3.Normalize(Vector3.Transform(n, bodyRotation));
        return true;
    }
}
