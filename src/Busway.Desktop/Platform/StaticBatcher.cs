using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Engine;

namespace Busway.Desktop;

/// <summary>
/// Merges every active static mesh renderer of a scene into few large meshes: by material look
/// and layer, into cells of a square grid (so whole cells are culled), each within 16-bit indices.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Side of a grid cell in world units: big enough for few draws, small enough to cull well.</summary>
    public const float CellSize = 96f;

    /// <summary>Vertices one merged mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Whether a renderer belongs to the merged scenery now.</summary>
    public static bool Takes(MeshRenderer r) => r.IsStatic && r.IsActiveAndEnabled && r.Mesh.Vertices.Length > 0;

    /// <summary>
    /// A cheap fingerprint of the set of merged renderers and their looks: when it changes (an
    /// object shown, hidden, added or recoloured) the batches are rebuilt.
    /// </summary>
    public static long Signature(IReadOnlyList<MeshRenderer> renderers)
    {
        long sig = 17;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Takes(r)) continue;
            long h = RuntimeHelpers.GetHashCode(r) * 31L + RuntimeHelpers.GetHashCode(r.Material);
            h = h * 31 + r.Material.Color.GetHashCode();
            h = h * 31 + r.Material.Emissive.GetHashCode();
            h = h * 31 + r.Mesh.Version;
            sig += h * (i + 1);
        }
        return sig;
    }

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var open = new Dictionary<StaticBatchKey, StaticBatch>();
        var done = new List<StaticBatch>();
        foreach (var r in renderers)
        {
            if (!Takes(r)) continue;
            var m = r.Mesh;
            var world = r.SceneObject.Transform.LocalToWorld;
            Frustum.TransformBox(m.BoundsMin, m.BoundsMax, world, out var min, out var max);
            var center = (min + max) * 0.5f;
            var mat = r.Material;
            var key = new StaticBatchKey(mat.Texture, mat.Unlit, mat.Transparent, mat.Emissive, r.SceneObject.Layer,
                (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (open.TryGetValue(key, out var batch) && batch.Vertices.Count + m.Vertices.Length > MaxVertices)
            {
                open.Remove(key);
                batch = null;
            }
            if (batch == null)
            {
                batch = new StaticBatch(key);
                open[key] = batch;
                done.Add(batch);
            }
            Append(batch, m, world, mat.Color);
            batch.BoundsMin = Vector3.Min(batch.BoundsMin, min);
            batch.BoundsMax = Vector3.Max(batch.BoundsMax, max);
            batch.Sources++;
        }
        return done;
    }

    static void Append(StaticBatch b, Mesh m, Matrix4x4 world, Color tint)
    {
        int start = b.Vertices.Count;
        // Normals need the inverse transpose when the scale is not uniform.
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < m.Vertices.Length; i++)
        {
            b.Vertices.Add(Vector3.Transform(m.Vertices[i], world));
            var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
            b.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
            b.Uvs.Add(i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero);
            b.Colors.Add((i < m.Colors.Length ? m.Colors[i] : Color.White) * tint);
        }
        foreach (var i in m.Indices) b.Indices.Add(start + i);
    }
}
