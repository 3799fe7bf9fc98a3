/*
 * Stores a ray's hit; object and body are read through the collider on each access.
 */
using System.Numerics;

namespace Busway.Engine;

/// <summary>The first thing a ray met.</summary>
public struct RaycastHit
{
    public Collider collider;
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    /// <summary>
    /// Needs a collider set; throws on a default hit.
    /// </summary>
    public readonly SceneObject sceneObject => collider.SceneObject;
    public readonly RigidBody? rigidbody => collider.attachedRigidbody;
}
