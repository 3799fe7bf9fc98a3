namespace Busway.Engine;

/// <summary>Two colliders touching, kept in a stable order by their numbers.</summary>
internal readonly record struct ColliderPair(Collider a, Collider b)
{
    public long Key => ((long)a.id << 32) | (uint)b.id;
}
