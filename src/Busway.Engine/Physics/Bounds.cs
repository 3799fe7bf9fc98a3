/*
 * Derives centre, size and containment from two corners; min must not exceed max on any axis.
 */
using System.Numerics;

namespace Busway.Engine;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 min, Vector3 max)
{
    public Vector3 center => (min + max) * 0.5f;
    public Vector3 size => max - min;

    /// <summary>
    /// Faces count as inside, so a zero-size box still contains its one point.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;
}
