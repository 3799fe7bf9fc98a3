using System.Numerics;
using System.Runtime.CompilerServices;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// Merges every active static mesh renderer of a scene into few large meshes: by material look
/// and layer, into cells of a square grid (so whole cells are culled), each within 16-bit indices.
/// Meshes larger than a cell are cut up by triangle into the cells they cover; there the small
/// triangles of plain lit surfaces (sills, frames, kerb corners, props) go into detail batches of
/// their own, which far views leave out (see <see cref="DetailDistance"/>).
/// </summary>
public static class StaticBatcher
{
    /// <summary>Side of a grid cell in world units: big enough for few draws, small enough to cull well.</summary>
    public const float CellSize = 48f;

    /// <summary>A triangle whose longest side is no longer than this (world units) is a detail.</summary>
    public const float DetailEdge = 1.5f;

    /// <summary>
    /// Detail batches are not drawn beyond this distance from a perspective camera: a detail there
    /// covers a few pixels (1.5 m is about 6 pixels high at 720 lines), as small moving objects
    /// are left out past <see cref="SceneRenderer.SmallCullDistance"/>.
    /// </summary>
    public const float DetailDistance = 160f;

    /// <summary>Vertices one merged mesh may hold (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Whether a renderer belongs to the merged scenery now.</summary>
    public static bool Takes(MeshRenderer r) => r.IsStatic && r.IsActiveAndEnabled && r.Mesh.Vertices.Length > 0;

    /// <summary>
    /// A cheap fingerprint of the set of merged renderers and their looks: when it changes (an
    /// object shown, hidden, added, recoloured or given another picture) the batches are rebuilt.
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
            h = h * 31 + RuntimeHelpers.GetHashCode(r.Material.Texture) * 2 + (r.Material.Unlit ? 1 : 0);
            h = h * 31 + r.Mesh.Version;
            sig += h * (i + 1);
        }
        return sig;
    }

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers)
    {
        var open = new Dictionary<StaticBatchKey, StaticBatch>();
        var done = new List<StaticBatch>();
        var cut = new MeshCut();
        foreach (var r in renderers)
        {
            if (!Takes(r)) continue;
            var m = r.Mesh;
            var world = r.SceneObject.Transform.LocalToWorld;
            Frustum.TransformBox(m.BoundsMin, m.BoundsMax, world, out var min, out var max);
            var mat = r.Material;
            var look = new StaticBatchKey(mat.Texture, mat.Unlit, mat.Transparent, mat.Emissive, r.SceneObject.Layer, 0, 0);
            Matrix4x4.Invert(world, out var inv);
            var normals = Matrix4x4.Transpose(inv); // the inverse transpose keeps normals right under any scale
            if (max.X - min.X <= CellSize && max.Z - min.Z <= CellSize)
            {
                // A small mesh goes whole into the cell of its centre.
                var batch = Open(open, done, look, (min + max) * 0.5f, m.Vertices.Length);
                AppendWhole(batch, m, world, normals, mat.Color);
                batch.Sources++;
                continue;
            }
            // A large merged mesh (a district's roads, say) is cut up by triangle, so cells cull well.
            // Glowing, unlit and see-through surfaces keep their small triangles: lit windows show far.
            bool details = !mat.Unlit && !mat.Transparent && (mat.Emissive.r + mat.Emissive.g + mat.Emissive.b) * mat.Emissive.a <= 0f;
            cut.Split(m, world);
            for (int c = 0; c < cut.CellCount; c++)
            {
                for (int pass = 0; pass < (details ? 2 : 1); pass++)
                {
                    StaticBatch? batch = null;
                    foreach (int t in cut.Triangles(c))
                    {
                        if (details && cut.IsDetail(t) != (pass == 1)) continue;
                        if (batch == null || batch.Vertices.Count + 3 > MaxVertices)
                        {
                            batch = Open(open, done, look with { Detail = pass == 1 }, cut.Centre(t), 3);
                            batch.Sources++;
                            cut.NewBatch();
                        }
                        for (int k = 0; k < 3; k++)
                        {
                            int i = m.Indices[t * 3 + k];
                            batch.Indices.Add(cut.Corner(i) is { } known ? known : cut.Remember(i, AddVertex(batch, m, i, world, normals, mat.Color)));
                        }
                    }
                }
            }
        }
        return done;
    }

    /// <summary>
    /// A large mesh's triangles grouped by the grid cell of their centres, cells in the order
    /// their first triangle comes and triangles in mesh order within a cell; and which of the
    /// mesh's corners the batch being filled already holds.
    /// </summary>
    sealed class MeshCut
    {
        readonly List<(int X, int Z)> cells = new();
        readonly Dictionary<(int X, int Z), int> cellIndex = new();
        int[] cellOf = [], start = [], order = [];
        Vector3[] centres = [];
        bool[] detail = [];
        int[] corner = [], stamp = [];
        int generation;

        public int CellCount => cells.Count;

        public void Split(Mesh m, in Matrix4x4 world)
        {
            int tris = m.Indices.Length / 3;
            cells.Clear();
            cellIndex.Clear();
            if (cellOf.Length < tris) { cellOf = new int[tris]; order = new int[tris]; centres = new Vector3[tris]; detail = new bool[tris]; }
            var idx = m.Indices;
            for (int t = 0; t < tris; t++)
            {
                var a = Vector3.Transform(m.Vertices[idx[3 * t]], world);
                var b = Vector3.Transform(m.Vertices[idx[3 * t + 1]], world);
                var c0 = Vector3.Transform(m.Vertices[idx[3 * t + 2]], world);
                var centre = (a + b + c0) / 3f;
                centres[t] = centre;
                float longest = MathF.Max(Vector3.DistanceSquared(a, b), MathF.Max(Vector3.DistanceSquared(b, c0), Vector3.DistanceSquared(c0, a)));
                detail[t] = longest <= DetailEdge * DetailEdge;
                var key = ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
                if (!cellIndex.TryGetValue(key, out int c)) { c = cells.Count; cellIndex.Add(key, c); cells.Add(key); }
                cellOf[t] = c;
            }
            // Counting sort by cell, keeping mesh order within each.
            if (start.Length < cells.Count + 1) start = new int[cells.Count + 1];
            Array.Clear(start, 0, cells.Count + 1);
            for (int t = 0; t < tris; t++) start[cellOf[t] + 1]++;
            for (int c = 0; c < cells.Count; c++) start[c + 1] += start[c];
            var fill = new int[cells.Count];
            for (int t = 0; t < tris; t++) order[start[cellOf[t]] + fill[cellOf[t]]++] = t;
            if (corner.Length < m.Vertices.Length) { corner = new int[m.Vertices.Length]; stamp = new int[m.Vertices.Length]; generation = 0; }
        }

        public ReadOnlySpan<int> Triangles(int cell) => order.AsSpan(start[cell], start[cell + 1] - start[cell]);

        public Vector3 Centre(int triangle) => centres[triangle];

        public bool IsDetail(int triangle) => detail[triangle];

        /// <summary>A new batch is being filled: no corner is in it yet.</summary>
        public void NewBatch() => generation++;

        public int? Corner(int vertex) => stamp[vertex] == generation ? corner[vertex] : null;

        public int Remember(int vertex, int at)
        {
            stamp[vertex] = generation;
            corner[vertex] = at;
            return at;
        }
    }

    /// <summary>The batch of a look in the cell of a point, with room for more vertices; a new one when full.</summary>
    static StaticBatch Open(Dictionary<StaticBatchKey, StaticBatch> open, List<StaticBatch> done, StaticBatchKey look, Vector3 at, int vertices)
    {
        var key = look with { CellX = (int)MathF.Floor(at.X / CellSize), CellZ = (int)MathF.Floor(at.Z / CellSize) };
        if (open.TryGetValue(key, out var batch) && batch.Vertices.Count + vertices <= MaxVertices) return batch;
        batch = new StaticBatch(key);
        open[key] = batch;
        done.Add(batch);
        return batch;
    }

    static int AddVertex(StaticBatch b, Mesh m, int i, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint)
    {
        var p = Vector3.Transform(m.Vertices[i], world);
        b.Vertices.Add(p);
        var n = i < m.Normals.Length ? Vector3.TransformNormal(m.Normals[i], normalMatrix) : Vector3.UnitY;
        b.Normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY);
        b.Uvs.Add(i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero);
        b.Colors.Add((i < m.Colors.Length ? m.Colors[i] : Color.White) * tint);
        b.BoundsMin = Vector3.Min(b.BoundsMin, p);
        b.BoundsMax = Vector3.Max(b.BoundsMax, p);
        return b.Vertices.Count - 1;
    }

    static void AppendWhole(StaticBatch b, Mesh m, in Matrix4x4 world, in Matrix4x4 normalMatrix, Color tint)
    {
        int start = b.Vertices.Count;
        for (int i = 0; i < m.Vertices.Length; i++) AddVertex(b, m, i, world, normalMatrix, tint);
        foreach (var i in m.Indices) b.Indices.Add(start + i);
    }
}
