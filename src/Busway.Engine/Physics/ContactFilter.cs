using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Busway.Engine;

/// <summary>
/// Lets the physics library test a pair of shapes only when both are solid, at least one body is
/// dynamic and both detect collisions; triggers are found by the world's own scan instead.
/// Reads only, so it is safe on the library's worker threads.
/// </summary>
internal sealed class ContactFilter(Dictionary<ulong, Collider> shapeOwners) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return false;
        if (!shapeOwners.TryGetValue(sa.ShapeId, out var a) || !shapeOwners.TryGetValue(sb.ShapeId, out var b)) return false;
        if (a.isTrigger || b.isTrigger) return false;
        var ra = a.body?.rigidBody;
        var rb = b.body?.rigidBody;
        bool aMoves = ra != null && !ra.isKinematic, bMoves = rb != null && !rb.isKinematic;
        if (!aMoves && !bMoves) return false;
        return (ra == null || ra.detectCollisions) && (rb == null || rb.detectCollisions);
    }
}
