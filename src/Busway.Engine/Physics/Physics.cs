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

    /// <summary>
    /// The first collider (triggers never) that a sphere of <paramref name="radius"/> meets when swept
    /// from <paramref name="origin"/> along <paramref name="direction"/>; the hit's distance is how far
    /// the sphere's centre got. The colliders of <paramref name="ignore"/> are passed through (a camera
    /// casting out of its own vehicle). A sphere that starts touching something hits at distance 0.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~0, RigidBody? ignore = null)
    {
        hit = default;
        return World?.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, ignore) ?? false;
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
