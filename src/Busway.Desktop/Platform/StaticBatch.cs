using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// Merged static scenery of one material look in one grid cell: world-space triangles with the
/// material colour baked into the vertex colours.
/// </summary>
public sealed class StaticBatch(StaticBatchKey key)
{
    public readonly StaticBatchKey Key = key;
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Color> Colors = new();
    public readonly List<int> Indices = new();
    public Vector3 BoundsMin = new(float.MaxValue), BoundsMax = new(float.MinValue);
    /// <summary>How many renderers were merged in.</summary>
    public int Sources;
}
