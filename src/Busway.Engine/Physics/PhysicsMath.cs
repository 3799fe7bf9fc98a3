using System.Numerics;
using Jitter2.LinearMath;

namespace Busway.Engine;

/// <summary>Conversions between our vectors and the physics library's, and small guards.</summary>
internal static class PhysicsMath
{
    /// <summary>Smallest size a shape may have; zero sizes would be rejected by the library.</summary>
    public const float MinExtent = 1e-3f;

    public static float Positive(float v) => MathF.Max(MathF.Abs(v), MinExtent);

    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion N(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Angular velocity (rad/s) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (d.W < 0) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * (angle / dt);
    }
}
