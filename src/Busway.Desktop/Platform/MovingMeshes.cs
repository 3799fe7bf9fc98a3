using System.Numerics;
using System.Runtime.InteropServices;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;
using Material = Busway.Engine.Material;
using Mesh = Busway.Engine.Mesh;

namespace Busway.Desktop.Platform;

/// <summary>
/// The untextured moving meshes of one view (cars, walkers, bus parts, trees), written each frame
/// already in the world and lit into one vertex stream in the layout of untextured scenery, so
/// they draw with the scenery's shader in a few draws instead of one lit draw and a matrix upload
/// each. The arrays are made at their full size and reused: a steady frame allocates nothing.
/// </summary>
public sealed unsafe class MovingMeshes : IDisposable
{
    /// <summary>Corners one stream can index with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue;
    /// <summary>Bytes a corner takes: position and packed lit colour, as untextured scenery.</summary>
    public static readonly int Stride = SceneryMesh.Stride(textured: false);

    const int GlFloat = 0x1406, GlUnsignedShort = 0x1403;
    const uint PositionSlot = 0, ColorSlot = 3;

    /// <summary>
    /// Room made at first: all a stream can index, so play never grows the arrays (growing from a busy
    /// view's size allocated hundreds of kilobytes the first time a busier one came into sight).
    /// </summary>
    const int FirstVertices = MaxVertices, FirstIndices = 3 * FirstVertices;

    byte[] vertices = new byte[FirstVertices * Stride];
    ushort[] indices = new ushort[FirstIndices];
    uint vao, vbo, ebo;
    int vboBytes, eboBytes;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;

    /// <summary>The CPU side of the stream, for checks.</summary>
    public ReadOnlySpan<byte> Vertices => vertices.AsSpan(0, VertexCount * Stride);
    public ReadOnlySpan<ushort> Indices => indices.AsSpan(0, IndexCount);

    public void Clear() => VertexCount = IndexCount = 0;

    /// <summary>
    /// Writes a mesh moved by <paramref name="model"/>, lit by the scene's sun with its material's
    /// colour and emission baked in, its positions given from <paramref name="origin"/> (the
    /// camera: small numbers keep the depth of surfaces near the eye apart); false (and nothing
    /// written) when it does not fit.
    /// </summary>
    public bool Append(Mesh mesh, Material material, in Matrix4x4 model, in SunLight sun, Vector3 origin)
    {
        int n = mesh.Vertices.Length;
        if (VertexCount + n > MaxVertices) return false;
        Grow(ref vertices, (VertexCount + n) * Stride);
        Grow(ref indices, IndexCount + mesh.Indices.Length);
        // Normals go by the inverse transpose, which keeps them right under any scale.
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var e = material.Emissive;
        var emission = new Vector3(e.r, e.g, e.b) * e.a;
        var tint = material.Color;
        bool unlit = material.Unlit;
        var moved = model;
        moved.Translation -= origin;
        var dst = vertices.AsSpan(VertexCount * Stride, n * Stride);
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        for (int i = 0; i < n; i++)
        {
            var v = dst.Slice(i * Stride, Stride);
            MemoryMarshal.Write(v, Vector3.Transform(src[i], moved));
            var light = unlit ? Vector3.One : sun.Light(i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY);
            var c = i < colours.Length ? tint * colours[i] : tint;
            var packed = BakedLight.Pack(c, light, emission);
            MemoryMarshal.Write(v[12..], packed.R); MemoryMarshal.Write(v[14..], packed.G);
            MemoryMarshal.Write(v[16..], packed.B); MemoryMarshal.Write(v[18..], packed.A);
        }
        // Corner order 0, 2, 1: the view's Z flip reverses the screen winding (see ViewMath).
        var idx = mesh.Indices;
        int at = IndexCount, baseVertex = VertexCount;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            indices[at++] = (ushort)(baseVertex + idx[t]);
            indices[at++] = (ushort)(baseVertex + idx[t + 2]);
            indices[at++] = (ushort)(baseVertex + idx[t + 1]);
        }
        VertexCount += n;
        IndexCount = at;
        return true;
    }

    static void Grow<T>(ref T[] array, int needed)
    {
        if (array.Length >= needed) return;
        Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    /// <summary>Hands this frame's stream to the GPU; the buffers grow with the arrays.</summary>
    public void Upload()
    {
        if (VertexCount == 0) return;
        if (vao == 0 || vboBytes < vertices.Length * sizeof(byte) || eboBytes < indices.Length * sizeof(ushort)) Create();
        fixed (byte* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, VertexCount * Stride, 0);
        Rlgl.EnableVertexArray(vao);
        fixed (ushort* p = indices) Rlgl.UpdateVertexBufferElements(ebo, p, IndexCount * sizeof(ushort), 0);
        Rlgl.DisableVertexArray();
    }

    void Create()
    {
        Unload();
        vboBytes = vertices.Length;
        eboBytes = indices.Length * sizeof(ushort);
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vboBytes, true);
        Rlgl.SetVertexAttribute(PositionSlot, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionSlot);
        Rlgl.SetVertexAttribute(ColorSlot, 4, GlUnsignedShort, true, Stride, 12);
        Rlgl.EnableVertexAttribute(ColorSlot);
        ebo = Rlgl.LoadVertexBufferElement(null, eboBytes, true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> with the bound scenery shader.</summary>
    public void Draw(int first, int count)
    {
        if (count <= 0 || !Rlgl.EnableVertexArray(vao)) return;
        Rlgl.DrawVertexArrayElements(first, count, null);
    }

    void Unload()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
        vao = vbo = ebo = 0;
    }

    public void Dispose() => Unload();
}
