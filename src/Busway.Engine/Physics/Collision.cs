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
    /// <summary>This object's velocity less the other's, as they came together.</summary>
    public Vector3 relativeVelocity;
    public Vector3 point;
    /// <summary>The contact's unit normal, pointing from the other object towards this one.</summary>
    public Vector3 normal;
}
