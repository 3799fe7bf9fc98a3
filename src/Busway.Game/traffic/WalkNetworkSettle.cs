using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>
/// Once the walking nodes below have linked themselves (before the first frame), their colliders
/// have done their work: this switches them off after that frame so the physics does not keep
/// checking thousands of idle trigger volumes.
/// </summary>
public sealed class WalkNetworkSettle : Component
{
    protected override void LateUpdate()
    {
        var colliders = SceneObject.GetComponentsInChildren<Collider>();
        foreach (var c in colliders)
            if (c.GetComponent<Waypoint>() != null) c.Enabled = false;
        Enabled = false;
    }
}
