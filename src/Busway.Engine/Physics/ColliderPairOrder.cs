namespace Busway.Engine;

/// <summary>Orders pairs by the numbers of their colliders, so reports come in the same order every run.</summary>
internal sealed class ColliderPairOrder : IComparer<ColliderPair>
{
    public static readonly ColliderPairOrder Instance = new();
    public int Compare(ColliderPair x, ColliderPair y) => x.Key.CompareTo(y.Key);
}
