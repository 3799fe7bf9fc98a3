namespace Busway.Engine;

/// <summary>Two colliders touching, kept in a stable order by their numbers.</summary>
internal readonly record struct ColliderPair(Collider a, Collider b)
{
    public long Key => ((long)a.id << 32) | (uint)b.id;
}

/// <summary>Orders pairs by the numbers of their colliders, so reports come in the same order every run.</summary>
internal sealed class ColliderPairOrder : IComparer<ColliderPair>
{
    public static readonly ColliderPairOrder Instance = new();
    public int Compare(ColliderPair x, ColliderPair y) => x.Key.CompareTo(y.Key);
}
