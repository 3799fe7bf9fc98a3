/*
 * Gathers many small meshes in CPU arrays so that one GPU mesh draws them all. The constructor
 * allocates fixed-size GPU buffers once; a round is then Fits and Add for each object, followed by
 * Upload, which overwrites the front of those buffers and sets both counts back to zero. Positions
 * and normals are transformed here on the CPU, so the returned mesh needs no world matrix of its
 * own.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Mesh = Busway.Engine.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Busway.Desktop;

/// <summary>
/// A GPU mesh refilled every frame with small moving objects already moved into world space, so
/// many cars, figures and markers of one look cost a single draw. Vertex order follows
/// <see cref="GpuMesh"/> (triangle corners swapped for the view's Z flip).
/// </summary>
public sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Vertices one refill may hold.</summary>
    public const int VertexCapacity = 16384;
    /// <summary>Indices one refill may hold.</summary>
    public const int IndexCapacity = VertexCapacity * 3;

    readonly float[] positions = new float[VertexCapacity * 3];
    readonly float[] normals = new float[VertexCapacity * 3];
    readonly float[] uvs = new float[VertexCapacity * 2];
    readonly byte[] colors = new byte[VertexCapacity * 4];
    /// <summary>
    /// Sixteen bits are enough while VertexCapacity stays at or below 65536; beyond that the casts
    /// in Add would wrap.
    /// </summary>
    readonly ushort[] indices = new ushort[IndexCapacity];
    RMesh gpu;
    int vertexCount, indexCount;

    public DynamicBatch()
    {
        gpu = new RMesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        gpu.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(VertexCapacity * 3 * sizeof(float)));
        gpu.Normals = (float*)NativeMemory.AllocZeroed((nuint)(VertexCapacity * 3 * sizeof(float)));
        gpu.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(VertexCapacity * 2 * sizeof(float)));
        gpu.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(VertexCapacity * 4));
        gpu.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(IndexCapacity * sizeof(ushort)));
        Raylib.UploadMesh(ref gpu, true);
        // UploadMesh has sized the GPU buffers from these zeroed blocks, so they can go; null
        // keeps a later unload from freeing them again. Indices stays set because raylib's
        // DrawMesh makes an indexed draw only when that pointer is not null.
        NativeMemory.Free(gpu.Vertices); gpu.Vertices = null;
        NativeMemory.Free(gpu.Normals); gpu.Normals = null;
        NativeMemory.Free(gpu.TexCoords); gpu.TexCoords = null;
        NativeMemory.Free(gpu.Colors); gpu.Colors = null;
    }

    public bool IsEmpty => indexCount == 0;

    /// <summary>
    /// Must hold before Add, which does not check the room left and would index past the arrays.
    /// </summary>
    public bool Fits(Mesh m) => vertexCount + m.Vertices.Length <= VertexCapacity && indexCount + m.Indices.Length <= IndexCapacity;

    /// <summary>Adds a mesh moved by its world matrix, its colours multiplied by a tint.</summary>
    public void Add(Mesh m, in Matrix4x4 world, Color tint)
    {
        // The inverse transpose keeps normals perpendicular under uneven scale: with scale (2, 1,
        // 1), normal (1, 1, 0) becomes (0.5, 1, 0) before it is brought back to unit length.
        Matrix4x4.Invert(world, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        int start = vertexCount;
        var mv = m.Vertices; var mn = m.Normals; var mu = m.Uvs; var mc = m.Colors;
        for (int i = 0; i < mv.Length; i++)
        {
            int k = vertexCount++;
            var p = Vector3.Transform(mv[i], world);
            positions[k * 3] = p.X; positions[k * 3 + 1] = p.Y; positions[k * 3 + 2] = p.Z;
            var n = i < mn.Length ? Vector3.TransformNormal(mn[i], normalMatrix) : Vector3.UnitY;
            float len = n.Length();
            if (len > 0) n /= len;
            normals[k * 3] = n.X; normals[k * 3 + 1] = n.Y; normals[k * 3 + 2] = n.Z;
            var t = i < mu.Length ? mu[i] : Vector2.Zero;
            uvs[k * 2] = t.X; uvs[k * 2 + 1] = t.Y;
            var c = (i < mc.Length ? mc[i] : Color.White) * tint;
            colors[k * 4] = SceneRenderer.ToByte(c.r); colors[k * 4 + 1] = SceneRenderer.ToByte(c.g);
            colors[k * 4 + 2] = SceneRenderer.ToByte(c.b); colors[k * 4 + 3] = SceneRenderer.ToByte(c.a);
        }
        var mi = m.Indices;
        for (int i = 0; i + 2 < mi.Length; i += 3)
        {
            // Rebased onto this mesh's first vertex, with the last two corners swapped: at start
            // 100, corners 0, 1, 2 become 100, 102, 101.
            indices[indexCount++] = (ushort)(start + mi[i]);
            indices[indexCount++] = (ushort)(start + mi[i + 2]);
            indices[indexCount++] = (ushort)(start + mi[i + 1]);
        }
    }

    /// <summary>Sends what was added to the GPU and returns the mesh to draw; the batch is then empty.</summary>
    public RMesh Upload()
    {
        fixed (float* p = positions) Raylib.UpdateMeshBuffer(gpu, RMesh.VboIdIndexVertices, p, vertexCount * 3 * sizeof(float), 0);
        fixed (float* p = uvs) Raylib.UpdateMeshBuffer(gpu, RMesh.VboIdIndexTexCoords, p, vertexCount * 2 * sizeof(float), 0);
        fixed (float* p = normals) Raylib.UpdateMeshBuffer(gpu, RMesh.VboIdIndexNormals, p, vertexCount * 3 * sizeof(float), 0);
        fixed (byte* p = colors) Raylib.UpdateMeshBuffer(gpu, RMesh.VboIdIndexColors, p, vertexCount * 4, 0);
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(gpu.VboId[RMesh.VboIdIndexIndices], p, indexCount * sizeof(ushort), 0);
        var draw = gpu;
        // The copy shares gpu's buffers, so draw it before the next Upload overwrites them. The
        // triangle count keeps the draw from reaching indices left by a fuller round.
        draw.TriangleCount = indexCount / 3;
        vertexCount = indexCount = 0;
        return draw;
    }

    public void Dispose() => GpuMesh.Unload(gpu);
}
