using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// A first contact between two objects, reported to both. The physics fills one for each report and
/// reuses it for the next, so it holds only during the call: keep the values, not the report.
/// </summary>
public sealed class Collision
{
    public Collider collider = null!;
    public SceneObject sceneObject => collider.SceneObject;
    public string tag => collider.SceneObject.Tag;
    public Vector3 relativeVelocity;
    public Vector3 point;
}
