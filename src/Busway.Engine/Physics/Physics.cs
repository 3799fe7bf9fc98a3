using System.Numerics;

namespace Busway.Engine;

/// <summary>Physics queries on the current scene. Layer masks hold one bit per <see cref="SceneObject.Layer"/>.</summary>
public static class Physics
{
    static PhysicsWorld? World => SceneWorld.Current?.Physics;

    /// <summary>The first collider a ray meets within <paramref name="maxDistance"/>; triggers only if asked.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        return World?.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers) ?? false;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders (triggers included) within a sphere, in creation order; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0)
    {
        results.Clear();
        return World?.OverlapSphere(center, radius, results, layerMask) ?? 0;
    }

    /// <summary>The colliders within a sphere as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask);
        return list.ToArray();
    }
}
