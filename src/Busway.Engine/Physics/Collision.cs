using System.Numerics;

namespace Busway.Engine;

/// <summary>A first contact between two objects, reported to both.</summary>
public sealed class Collision
{
    public required Collider collider;
    public SceneObject sceneObject => collider.SceneObject;
    public string tag => collider.SceneObject.Tag;
    public Vector3 relativeVelocity;
    public Vector3 point;
}
